using System.Diagnostics;

namespace Coilbreak.Tests.Desktop;

/// <summary>
/// The real executable in a window on an Xvfb server of its own, driven with real X input events through
/// xdotool. Unless asked for one, no window manager runs: the window is mapped where the game puts it and xdotool
/// focuses it. With one, openbox manages the window as a desktop's window manager would.
/// </summary>
internal sealed class DrivenWindow : IDisposable
{
    private const string NEEDS = "The window tests need Xvfb, xauth and xdotool: sudo apt-get install xvfb xauth xdotool (bash .ci/run installs them).";

    private const string NEEDS_WM = "The window tests with a window manager need openbox and xprop: sudo apt-get install openbox x11-utils (bash .ci/run installs them).";

    // How long one xdotool or xprop command may take: far beyond what it needs, even with every core busy.
    private static readonly TimeSpan _patience = TimeSpan.FromMinutes(2);

    private readonly XServer _server;
    private Process? _windowManager;
    private readonly Process _game;
    private readonly Task<string> _log;

    /// <summary>The X display, such as ":3".</summary>
    public string display => _server.display;

    /// <summary>The game window's X id, as xdotool prints it.</summary>
    public string window { get; private set; } = "";

    /// <summary>The game's process id, for a test that signals it.</summary>
    public int processId => _game.Id;

    private DrivenWindow(XServer server, Process game, Task<string> log)
    {
        _server = server;
        _game = game;
        _log = log;
    }

    /// <summary>Starts a server and the game with <paramref name="args"/>, and waits for its window to be mapped.</summary>
    public static Task<DrivenWindow> StartAsync(string dataFolder, params string[] args) => StartAsync(dataFolder, false, args);

    /// <summary>As <see cref="StartAsync(string, string[])"/>, with openbox managing the window when <paramref name="windowManager"/> is true.</summary>
    public static async Task<DrivenWindow> StartAsync(string dataFolder, bool windowManager, params string[] args)
    {
        if (!File.Exists("/usr/bin/Xvfb") || !File.Exists("/usr/bin/xauth") || !File.Exists("/usr/bin/xdotool")) throw new InvalidOperationException(NEEDS);
        if (windowManager && (!File.Exists("/usr/bin/openbox") || !File.Exists("/usr/bin/xprop"))) throw new InvalidOperationException(NEEDS_WM);
        var server = XServer.Start();
        Process? manager;
        try
        {
            manager = windowManager ? await StartWindowManagerAsync(server) : null;
        }
        catch
        {
            server.Dispose();
            throw;
        }

        var start = GameProcess.GameStartInfo(args);
        server.Apply(start);
        start.Environment["COILBREAK_DATA_DIR"] = dataFolder;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        var run = new DrivenWindow(server, game, Task.WhenAll(stdout, stderr).ContinueWith(t => stdout.Result + stderr.Result)) { _windowManager = manager };
        try
        {
            var (code, text) = run.Run(TimeSpan.FromMinutes(3), "search", "--sync", "--onlyvisible", "--name", "Coilbreak");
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

    /// <summary>
    /// Runs one xdotool command (or a chain of them) on this display and returns what it printed; a failing command
    /// fails the test.
    /// </summary>
    public string Xdotool(params string[] args)
    {
        var (code, text) = Run(_patience, args);
        if (code != 0) throw new InvalidOperationException("xdotool " + string.Join(' ', args) + " exited " + code + ": " + text);
        return text;
    }

    /// <summary>The windows xdotool finds on this display with a search of <paramref name="args"/>; none when it finds none.</summary>
    public IReadOnlyList<string> Search(params string[] args)
    {
        var (code, text) = Run(_patience, ["search", .. args]);
        // Window ids only: what xdotool says besides them (a warning) is no window.
        return code == 0 ? text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => l.All(char.IsDigit)).ToList() : [];
    }

    /// <summary>Waits for the game to close by itself after its frames, and returns its exit code and output.</summary>
    public async Task<(int exitCode, string log)> WaitForExitAsync()
    {
        if (!_game.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            StopGame();
            throw new TimeoutException("The window did not close within three minutes: " + await _log);
        }
        return (_game.ExitCode, await _log);
    }

    /// <summary>Stops the game and returns what it printed, for a test that gave up waiting on it.</summary>
    public async Task<string> StopAndReadAsync()
    {
        StopGame();
        return await _log.WaitAsync(TimeSpan.FromSeconds(10));
    }

    /// <summary>What xprop says of the window's properties <paramref name="args"/>; a failing xprop fails the test.</summary>
    public string Xprop(params string[] args)
    {
        var start = new ProcessStartInfo("xprop") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("-id");
        start.ArgumentList.Add(window);
        foreach (var a in args) start.ArgumentList.Add(a);
        _server.Apply(start);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(_patience)) p.Kill();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("xprop " + string.Join(' ', args) + " exited " + p.ExitCode + ": " + stderr.Result);
        return stdout.Result;
    }

    /// <summary>The window's size and place on the screen, as the X server has them.</summary>
    public (int x, int y, int width, int height) Geometry()
    {
        var (code, text) = Run(_patience, "getwindowgeometry", "--shell", window);
        if (code != 0) throw new InvalidOperationException("xdotool getwindowgeometry exited " + code + ": " + text);
        var values = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Where the pointer stands on the screen, as the X server has it (after any acceleration of its moves).</summary>
    public (int x, int y) Pointer()
    {
        var (code, text) = Run(_patience, "getmouselocation", "--shell");
        if (code != 0) throw new InvalidOperationException("xdotool getmouselocation exited " + code + ": " + text);
        var values = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
        return (int.Parse(values["X"], System.Globalization.CultureInfo.InvariantCulture), int.Parse(values["Y"], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Starts openbox on the display and waits until it has named itself on the root window.</summary>
    private static async Task<Process> StartWindowManagerAsync(XServer server)
    {
        var start = new ProcessStartInfo("openbox") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        server.Apply(start);
        // Each openbox keeps its log and session files beside its own server, not in the one cache every parallel test
        // shares (where each start truncates the others' log), and joins no desktop session of the machine's.
        var cache = Directory.CreateDirectory(Path.Combine(Path.GetDirectoryName(server.authority)!, "cache")).FullName;
        start.Environment["XDG_CACHE_HOME"] = cache;
        start.Environment.Remove("SESSION_MANAGER");
        var manager = Process.Start(start)!;
        var said = Task.WhenAll(manager.StandardOutput.ReadToEndAsync(), manager.StandardError.ReadToEndAsync());
        var until = DateTime.UtcNow.AddMinutes(3);
        while (DateTime.UtcNow < until)
        {
            var probe = new ProcessStartInfo("xprop") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, ArgumentList = { "-root", "_NET_SUPPORTING_WM_CHECK" } };
            server.Apply(probe);
            using var p = Process.Start(probe)!;
            // Both streams drained, so a probe that says much on stderr never waits on a full pipe.
            var errors = p.StandardError.ReadToEndAsync();
            var text = await p.StandardOutput.ReadToEndAsync();
            await errors;
            await p.WaitForExitAsync();
            if (text.Contains("window id", StringComparison.Ordinal)) return manager;
            // Asks again unless the window manager has ended meanwhile; the three minutes above bound the wait.
            if (manager.WaitForExit(100)) break;
        }
        var ended = manager.HasExited ? "it ended with code " + manager.ExitCode : "it still ran";
        try { manager.Kill(); } catch (InvalidOperationException) { }
        manager.WaitForExit(10_000);
        var output = said.IsCompleted ? string.Concat(said.Result) : "";
        var logged = Path.Combine(cache, "openbox", "openbox.log");
        if (File.Exists(logged)) output += "\nIts log:\n" + File.ReadAllText(logged);
        throw new InvalidOperationException("openbox did not come up on " + server.display + " (" + ended + "): " + output);
    }

    public void Dispose()
    {
        StopGame();
        if (_windowManager != null)
        {
            try { _windowManager.Kill(); } catch (InvalidOperationException) { }
            _windowManager.WaitForExit(10_000);
            _windowManager.Dispose();
        }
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
        _server.Apply(start);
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
