using System.Diagnostics;

namespace Coilbreak.Tests.Desktop;

/// <summary>
/// The real executable in a window on an Xvfb server of its own, driven with real X input events through
/// xdotool. No window manager runs: the window is mapped where the game puts it and xdotool focuses it.
/// </summary>
internal sealed class DrivenWindow : IDisposable
{
    private const string NEEDS = "The window tests need Xvfb and xdotool: sudo apt-get install xvfb xauth xdotool (bash .ci/run installs them).";

    private readonly Process _server;
    private readonly Process _game;
    private readonly Task<string> _log;

    /// <summary>The X display, such as ":3".</summary>
    public string display { get; }

    /// <summary>The game window's X id, as xdotool prints it.</summary>
    public string window { get; private set; } = "";

    /// <summary>The game's process id, for a test that signals it.</summary>
    public int processId => _game.Id;

    private DrivenWindow(Process server, string display, Process game, Task<string> log)
    {
        _server = server;
        this.display = display;
        _game = game;
        _log = log;
    }

    /// <summary>Starts a server and the game with <paramref name="args"/>, and waits for its window to be mapped.</summary>
    public static async Task<DrivenWindow> StartAsync(string dataFolder, params string[] args)
    {
        if (!File.Exists("/usr/bin/Xvfb") || !File.Exists("/usr/bin/xdotool")) throw new InvalidOperationException(NEEDS);
        // Xvfb picks a free display itself and tells its number on the descriptor given.
        var server = Process.Start(new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            ArgumentList = { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        _ = server.StandardError.ReadToEndAsync();
        var number = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
        var display = ":" + number!.Trim();

        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "coilbreak.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment["COILBREAK_DATA_DIR"] = dataFolder;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        var run = new DrivenWindow(server, display, game, Task.WhenAll(stdout, stderr).ContinueWith(t => stdout.Result + stderr.Result));
        try
        {
            var (code, text) = run.Run(TimeSpan.FromSeconds(60), "search", "--sync", "--onlyvisible", "--name", "Coilbreak");
            run.window = text.Split('\n')[0].Trim();
            if (code != 0 || run.window.Length == 0)
            {
                run.StopGame();
                throw new InvalidOperationException("The game window did not appear (xdotool " + code + "): " + await run._log);
            }
        }
        catch
        {
            run.Dispose();
            throw;
        }
        return run;
    }

    /// <summary>Runs one xdotool command on this display; a failing command fails the test.</summary>
    public void Xdotool(params string[] args)
    {
        var (code, text) = Run(TimeSpan.FromSeconds(20), args);
        if (code != 0) throw new InvalidOperationException("xdotool " + string.Join(' ', args) + " exited " + code + ": " + text);
    }

    /// <summary>Waits for the game to close by itself after its frames, and returns its exit code and output.</summary>
    public async Task<(int exitCode, string log)> WaitForExitAsync()
    {
        if (!_game.WaitForExit(60_000))
        {
            StopGame();
            throw new TimeoutException("The window did not close within a minute: " + await _log);
        }
        return (_game.ExitCode, await _log);
    }

    /// <summary>Stops the game and returns what it printed, for a test that gave up waiting on it.</summary>
    public async Task<string> StopAndReadAsync()
    {
        StopGame();
        return await _log.WaitAsync(TimeSpan.FromSeconds(10));
    }

    public void Dispose()
    {
        StopGame();
        try { _server.Kill(); } catch (InvalidOperationException) { }
        _server.WaitForExit(10_000);
        _server.Dispose();
        _game.Dispose();
    }

    private void StopGame()
    {
        try { _game.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        // Gone before the test goes on: a relaunch on the same folder would find it still holding the folder's lock.
        try { _game.WaitForExit(10_000); } catch (InvalidOperationException) { }
    }

    private (int code, string output) Run(TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill();
            p.WaitForExit();
            return (-1, "timed out after " + timeout.TotalSeconds + " s; " + stderr.Result);
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
