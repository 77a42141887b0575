using System.Diagnostics;

namespace Coilbreak.Tests.Desktop;

/// <summary>
/// The real executable as a child process with a data folder of its own and no audio device, its output
/// collected. Dispose stops it if it still runs and removes the folder.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;

    private GameProcess(string dataFolder, Process process)
    {
        this.dataFolder = dataFolder;
        _process = process;
        _stdout = process.StandardOutput.ReadToEndAsync();
        _stderr = process.StandardError.ReadToEndAsync();
    }

    public string dataFolder { get; }

    public int processId => _process.Id;

    public string logPath => Path.Combine(dataFolder, "coilbreak.log");

    /// <summary>
    /// How a test starts the game's executable with <paramref name="args"/>, its output read by the caller. It goes
    /// through <c>env --default-signal</c>: a test run started in the background or under nohup hands its children
    /// SIGINT and SIGHUP ignored, and the runtime keeps an ignored signal ignored, so the game would never hear them.
    /// <c>env</c> replaces itself with the game, so the process id is the game's.
    /// </summary>
    public static ProcessStartInfo GameStartInfo(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("env")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("--default-signal=INT,HUP");
        start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "coilbreak.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Starts the game with <paramref name="args"/>; each of <paramref name="environment"/> is set in its environment, or taken out when null.</summary>
    public static GameProcess Start(string[] args, params (string name, string? value)[] environment)
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-process-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var start = GameStartInfo(args);
        start.Environment["COILBREAK_DATA_DIR"] = folder;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (name, value) in environment)
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return new GameProcess(folder, Process.Start(start)!);
    }

    /// <summary>Sends a signal by name ("TERM", "INT", "HUP") with kill(1), as a person or a service manager would.</summary>
    public static void Signal(int processId, string signal)
    {
        var start = new ProcessStartInfo("kill") { UseShellExecute = false, RedirectStandardError = true };
        start.ArgumentList.Add("-" + signal);
        start.ArgumentList.Add(processId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var kill = Process.Start(start)!;
        var error = kill.StandardError.ReadToEnd();
        kill.WaitForExit();
        if (kill.ExitCode != 0) throw new InvalidOperationException("kill -" + signal + " " + processId + " exited " + kill.ExitCode + ": " + error);
    }

    /// <summary>Waits until the log file in <paramref name="dataFolder"/> has a line containing <paramref name="text"/>; false when it did not come in time.</summary>
    public static bool WaitForLog(string dataFolder, string text, TimeSpan timeout, Func<bool>? gaveUp = null)
    {
        var path = Path.Combine(dataFolder, "coilbreak.log");
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (File.Exists(path) && ReadShared(path).Contains(text, StringComparison.Ordinal)) return true;
            if (gaveUp?.Invoke() == true) return false;
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>The log file as it stands, read while the game may still write it.</summary>
    public static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public bool hasExited => _process.HasExited;

    /// <summary>Waits for the process to end; null when it still runs after <paramref name="timeout"/> (it is then stopped).</summary>
    public (int exitCode, string stdout, string stderr)? WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            Stop();
            return null;
        }
        return (_process.ExitCode, _stdout.Result, _stderr.Result);
    }

    /// <summary>What the process printed so far, for a message after a failure (the process is stopped first).</summary>
    public string StopAndRead()
    {
        Stop();
        _process.WaitForExit(10_000);
        return _stdout.Result + _stderr.Result;
    }

    public void Dispose()
    {
        Stop();
        _process.WaitForExit(10_000);
        _process.Dispose();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Stop()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
    }
}
