using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Framework.Managers;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// What an error nobody caught leaves behind. An exception out of the game loop, on any other thread or in a task
/// nobody waited for writes <c>crash-TIME.log</c> in the data folder (the build, the command line, the exception
/// and the last lines of the log), saves the player's record if it still can, and ends the program with
/// <see cref="exitCode"/> and one line on stderr that names the report. The player has no terminal to read a
/// stack trace in, and a log that simply stops says nothing.
/// <para>
/// The report is written once, by whichever failure comes first; a second one while it is being written waits
/// for it. The game loop's own catch works in any process; the watch over other threads and tasks only in the
/// executable's (<see cref="WatchProcess"/>). It is a new file each time, written and flushed to disk before the program ends.
/// </para>
/// </summary>
internal static class CrashReport
{
    /// <summary>The exit code of a run that ended on an error nobody caught.</summary>
    public const int exitCode = 70;

    private static readonly object _gate = new();
    private static string[] _args = [];
    private static bool _installed;
    private static string? _written;

    /// <summary>
    /// Watches every thread and task of the process. Only the executable's own process does (from the program's
    /// entry): a run inside another program, such as a test host, must not end that program over its own errors.
    /// </summary>
    public static void WatchProcess()
    {
        if (_installed) return;
        _installed = true;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        TaskScheduler.UnobservedTaskException += OnUnobserved;
    }

    /// <summary>The command line the report quotes.</summary>
    public static void Begin(string[] args) => _args = args;

    /// <summary>Writes the report for an exception the game loop let out, and returns the exit code to end with.</summary>
    public static int FromGameLoop(Exception error)
    {
        Write(error, "the game loop");
        return exitCode;
    }

    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        Write(e.ExceptionObject as Exception ?? new InvalidOperationException("A non-exception was thrown: " + e.ExceptionObject), "a thread of its own");
        End();
    }

    private static void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        Write(e.Exception, "a task nobody waited for");
        e.SetObserved();
        End();
    }

    /// <summary>Ends the process from another thread than the loop's, which may be in the middle of a frame.</summary>
    private static void End()
    {
        Log.CloseFile();
        Environment.Exit(exitCode);
    }

    private static void Write(Exception error, string where)
    {
        lock (_gate)
        {
            if (_written != null) return;
            var now = DateTime.Now;
            var folder = Application.persistentDataPath;
            var path = Path.Combine(folder, "crash-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".log");
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, "crash-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + n + ".log");
            _written = path;

            // The record first: it is what the player would lose. Then the log's last lines, the save's among them.
            var record = SaveRecord();
            var console = Log.writeToConsole;
            Log.writeToConsole = false;
            Log.Error("[CrashReport] " + error.GetType().FullName + " in " + where + ": " + error.Message + "; report at " + path);
            Log.writeToConsole = console;

            var text = new StringBuilder();
            text.Append("Coilbreak stopped on an error nobody caught.\n\n");
            text.Append("time: ").Append(now.ToString("yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture)).Append('\n');
            text.Append("version: ").Append(Application.version).Append(Application.isDebugBuild ? " (debug build)" : "").Append('\n');
            text.Append("runtime: ").Append(RuntimeInformation.FrameworkDescription).Append(", ").Append(RuntimeInformation.OSDescription).Append('\n');
            text.Append("options: ").Append(_args.Length == 0 ? "(none)" : string.Join(' ', _args)).Append('\n');
            text.Append("where: ").Append(where).Append('\n');
            text.Append("record: ").Append(record).Append("\n\n");
            text.Append("exception:\n").Append(error).Append("\n\n");
            text.Append("last log lines:\n");
            foreach (var line in Log.RecentLines()) text.Append(line).Append('\n');

            var written = false;
            try
            {
                Directory.CreateDirectory(folder);
                using (var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
                {
                    stream.Write(Encoding.UTF8.GetBytes(text.ToString()));
                    stream.Flush(flushToDisk: true);
                }
                FolderSync.Flush(folder);
                written = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("coilbreak: stopped on an error (" + error.GetType().Name + ": " + error.Message + "); the crash report could not be written to " + path + ": " + e.Message);
            }
            if (written) Console.Error.WriteLine("coilbreak: stopped on an error (" + error.GetType().Name + "); the crash report is " + path);
        }
    }

    /// <summary>Saves the record the game holds and waits for it to be on disk; says how that went.</summary>
    private static string SaveRecord()
    {
        try
        {
            if (PlayerDataManager.Instance is not { } data) return "none loaded, nothing to save";
            data.SavePlayerData();
            data.FinishSaves();
            if (Preferences.isOpen) Preferences.store.WaitForBackgroundSaves();
            return data.saveProblem == null ? "saved" : "not saved: " + data.saveProblem;
        }
        catch (Exception e)
        {
            return "not saved: " + e.GetType().Name + ": " + e.Message;
        }
    }
}
