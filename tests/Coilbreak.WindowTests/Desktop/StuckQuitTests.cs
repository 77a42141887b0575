using System.Diagnostics;
using System.Runtime.InteropServices;
using Coilbreak.Desktop.Hosting;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Storage;
using Coilbreak.Tests.Desktop;
using Coilbreak.Tests.Engine.Storage;
using Coilbreak.Tests.Support;
using Xunit.Abstractions;

namespace Coilbreak.WindowTests.Desktop;

/// <summary>
/// A quit that always ends: a save held by its disk, or a log line held by a full pipe, keeps the quit from
/// finishing; a few seconds after it began the process ends all the same, the log saying what was stuck, and the
/// record on disk is the last whole one (the record in memory goes out with the next save that goes through).
/// </summary>
public class StuckQuitTests
{
    private readonly ITestOutputHelper _output;

    public StuckQuitTests(ITestOutputHelper output) => _output = output;

    /// <summary>A write that waits until it is let go, then fails as a disk that came back broken would.</summary>
    private sealed class StuckStream : MemoryStream
    {
        public readonly ManualResetEventSlim entered = new();
        public readonly ManualResetEventSlim release = new();

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            entered.Set();
            release.Wait();
            throw new IOException("Input/output error");
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
    }

    [Fact]
    public async Task A_save_stuck_in_its_write_is_named_when_the_deadline_ends_the_quit_and_the_next_good_save_keeps_the_record()
    {
        using var folder = new TempFolder();
        var log = folder.File("coilbreak.log");
        var store = new PreferenceStore(folder.path);
        store.SetInt("coin", 77_215);
        Assert.True(store.Save());
        var writer = store.openForWrite;
        var stuck = new StuckStream();
        store.openForWrite = _ => stuck;

        var ended = new TaskCompletionSource<int>();
        var deadline = new QuitDeadline(TimeSpan.FromSeconds(1), code => ended.TrySetResult(code), () => log);
        var heard = new List<string>();
        void Hear(string line, Log.Kind kind)
        {
            lock (heard) heard.Add(line);
        }
        Log.LineWritten += Hear;
        Task waiting;
        try
        {
            store.SaveInBackground("coin", "90000");
            Assert.True(stuck.entered.Wait(SpecialFiles.patience), "the background save never reached its write");
            // What the launcher does at a quit: say so, start the clock, wait for the saves.
            deadline.Arm("SIGTERM received");
            deadline.Doing("waiting for the record's saves in the background");
            Assert.True(deadline.armed);
            waiting = Task.Run(store.WaitForBackgroundSaves);
            Assert.Equal(QuitDeadline.exitCode, await ended.Task.WaitAsync(SpecialFiles.patience));
            Assert.False(waiting.IsCompleted);
        }
        finally
        {
            Log.LineWritten -= Hear;
            stuck.release.Set();
        }
        lock (heard)
        {
            var said = Assert.Single(heard, l => l.StartsWith("[QuitDeadline] ", StringComparison.Ordinal));
            Assert.StartsWith("[QuitDeadline] The quit (SIGTERM received) had not ended after ", said);
            Assert.Contains("it was stuck in waiting for the record's saves in the background.", said);
        }

        // The stuck write comes back failed; the next save that goes through writes the record as it is in memory.
        await waiting.WaitAsync(SpecialFiles.patience);
        store.CollectBackgroundSave();
        store.openForWrite = writer;
        Assert.True(store.Save());
        Assert.Equal(90_000, new PreferenceStore(folder.path).GetInt("coin"));
    }

    private const int F_GETPIPE_SZ = 1032;

    [DllImport("libc", SetLastError = true)]
    private static extern int fcntl(IntPtr fd, int command);

    [Fact]
    public void A_game_whose_log_is_held_by_a_full_pipe_still_ends_after_a_SIGTERM_within_seconds_and_says_why()
    {
        using var folder = new TempFolder();
        var data = Directory.CreateDirectory(folder.File("data")).FullName;
        var pipe = folder.File("stderr");
        SpecialFiles.MakeFifo(pipe);
        // Held open both ways (which never blocks) and filled to the brim: the game's first line to stderr waits for ever.
        using var filler = new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite);
        var size = fcntl(filler.SafeFileHandle.DangerousGetHandle(), F_GETPIPE_SZ);
        Assert.True(size > 0, "the pipe's size is unknown");
        filler.Write(new byte[size]);
        filler.Flush();

        var start = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardOutput = true };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("exec \"$0\" \"$1\" --headless 2>\"$2\"");
        start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "coilbreak.dll"));
        start.ArgumentList.Add(pipe);
        start.Environment["COILBREAK_DATA_DIR"] = data;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.Environment.Remove("DISPLAY");
        using var game = Process.Start(start)!;
        // Its stdout is drained, so only the stderr pipe above holds the game up.
        _ = game.StandardOutput.ReadToEndAsync();
        var log = Path.Combine(data, Launcher.logFileName);
        try
        {
            // The log file is opened after the signals are taken: once the game holds it open, a SIGTERM is its own to answer.
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            while (!HoldsOpen(game.Id, log))
            {
                Assert.False(game.HasExited, "the game ended before it was up, with code " + (game.HasExited ? game.ExitCode : 0));
                Assert.True(DateTime.UtcNow < until, "the game never opened its log");
                // Waits on the game's exit between looks; the bound above ends the wait.
                game.WaitForExit(50);
            }
            Assert.Equal("", File.ReadAllText(log));

            var clock = Stopwatch.StartNew();
            GameProcess.Signal(game.Id, "TERM");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game was still running 30 s after SIGTERM");
            var took = clock.Elapsed;
            _output.WriteLine("ended " + took.TotalSeconds.ToString("0.00") + " s after SIGTERM, exit code " + game.ExitCode);
            Assert.Equal(QuitDeadline.exitCode, game.ExitCode);
            Assert.InRange(took, TimeSpan.Zero, TimeSpan.FromSeconds(10));
            var said = File.ReadAllText(log);
            Assert.StartsWith("E [QuitDeadline] The quit (SIGTERM received) had not ended after ", said);
            Assert.Contains("it was stuck in the game loop's frame", said);
            Assert.Contains("The log was stuck as well", said);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    private const int F_SETPIPE_SZ = 1031;
    private const int O_WRONLY = 1;
    private const int O_NONBLOCK = 0x800;

    [DllImport("libc", SetLastError = true)]
    private static extern int fcntl(IntPtr fd, int command, int argument);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    private static extern nint WriteFile(int fd, byte[] buffer, nint count);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int CloseFile(int fd);

    /// <summary>Writes into the pipe until it is full, without ever waiting: what the game writes next waits for ever.</summary>
    private static void FillToTheBrim(string pipe)
    {
        var fd = OpenFile(pipe, O_WRONLY | O_NONBLOCK);
        Assert.True(fd >= 0, "cannot open the pipe to fill it: errno " + Marshal.GetLastPInvokeError());
        try
        {
            var chunk = new byte[4096];
            while (true)
            {
                if (WriteFile(fd, chunk, chunk.Length) > 0) continue;
                // A full pipe takes no more: EAGAIN. A last partial page is taken one byte at a time.
                if (WriteFile(fd, chunk, 1) <= 0) break;
            }
        }
        finally
        {
            CloseFile(fd);
        }
    }

    [Fact]
    public void A_window_whose_log_sticks_before_its_quit_save_still_ends_and_says_it_was_stuck_in_the_save()
    {
        using var server = XServer.Start();
        using var folder = new TempFolder();
        var data = Directory.CreateDirectory(folder.File("data")).FullName;
        var pipe = folder.File("stderr");
        SpecialFiles.MakeFifo(pipe);
        // The pipe holds a megabyte, so the start-up's lines go in unread; it is filled up once the home screen is up.
        using var reader = new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite);
        Assert.True(fcntl(reader.SafeFileHandle.DangerousGetHandle(), F_SETPIPE_SZ, 1 << 20) > 0, "the pipe cannot be enlarged");

        var start = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-c", "exec \"$0\" \"$1\" --frames 900 --paced 2>\"$2\"" }) start.ArgumentList.Add(a);
        start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "coilbreak.dll"));
        start.ArgumentList.Add(pipe);
        server.Apply(start);
        start.Environment["COILBREAK_DATA_DIR"] = data;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var run = Process.Start(start)!;
        _ = run.StandardOutput.ReadToEndAsync();
        _ = run.StandardError.ReadToEndAsync();
        var log = Path.Combine(data, Launcher.logFileName);
        try
        {
            // Fifteen seconds of frames, paced: the home screen's entrance is over (its last line logged) long before
            // they end and the window closes.
            Assert.True(GameProcess.WaitForLog(data, "[UIComponent] HomeUI in place.", TimeSpan.FromMinutes(3), () => run.HasExited), "no home screen: " + (File.Exists(log) ? File.ReadAllText(log) : "no log"));
            // From here on every line the game logs waits for ever, so nothing may be logged before the quit. Left
            // alone for 30 s, the home screen starts its demo and logs it: on a busy machine the frames catch up on
            // their updates and pass those 30 s before the 900th frame is drawn, and the game would stick in that
            // line instead of in its quit. The pointer, brought into the window and nudged to and fro, keeps the
            // home screen in use until the window closes.
            Xdotool(server, "search", "--sync", "--onlyvisible", "--name", "Coilbreak", "mousemove", "--window", "%1", "270", "120");
            FillToTheBrim(pipe);
            var until = DateTime.UtcNow + TimeSpan.FromMinutes(5);
            for (var nudge = 0; !run.HasExited && DateTime.UtcNow < until; nudge++)
            {
                Xdotool(server, "mousemove_relative", "--", nudge % 2 == 0 ? "3" : "-3", "0");
                // Waits on the window's end between nudges; the five minutes above bound the whole wait.
                run.WaitForExit(500);
            }
            Assert.True(run.WaitForExit(TimeSpan.Zero), "the window was still open five minutes on");
            run.WaitForExit();
            Assert.Equal(QuitDeadline.exitCode, run.ExitCode);
            var said = GameProcess.ReadShared(log);
            Assert.Contains("E [QuitDeadline] The quit (the window closing) had not ended after ", said);
            Assert.Contains("it was stuck in the quit's save of the record in " + data + ".", said);
        }
        finally
        {
            if (!run.HasExited) run.Kill(entireProcessTree: true);
        }
    }

    /// <summary>Runs an xdotool command on <paramref name="server"/>; a failing one fails the test.</summary>
    private static void Xdotool(XServer server, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        server.Apply(start);
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), "xdotool " + string.Join(' ', args) + " did not end");
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "xdotool " + string.Join(' ', args) + " exited " + p.ExitCode + ": " + stdout.Result + stderr.Result);
    }

    /// <summary>True when the process has <paramref name="path"/> open, by its descriptors in /proc.</summary>
    private static bool HoldsOpen(int processId, string path)
    {
        try
        {
            foreach (var fd in Directory.EnumerateFileSystemEntries("/proc/" + processId + "/fd"))
            {
                if (File.ResolveLinkTarget(fd, false)?.FullName == path) return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return false;
    }
}
