using System.Globalization;
using System.Runtime.InteropServices;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// A quit that always ends. Once a quit is under way (a signal came, the window is closing), the process has
/// <see cref="grace"/> to finish it; a quit still going by then is stuck on something (a save that a disk or a
/// named pipe holds, a log line a full pipe holds), and waiting longer would leave a game that only SIGKILL ends.
/// The log is then told what the quit was doing, and the process ends at once with <see cref="exitCode"/>,
/// without the handlers that would wait on the same stuck thing. Nothing on the disk is harmed: every save
/// writes a temporary file and renames it, so the record there is the last one saved whole.
/// <para>
/// Only the executable's own process arms it (<see cref="Enable"/> from the program's entry): a run inside
/// another program, such as a test host, is never ended by it.
/// </para>
/// </summary>
public sealed class QuitDeadline
{
    /// <summary>The exit code of a quit that had to be cut short.</summary>
    public const int exitCode = 6;

    /// <summary>How long a quit may take before it is cut short; the process is gone within a second after.</summary>
    public static readonly TimeSpan defaultGrace = TimeSpan.FromSeconds(4);

    // How long the last word may wait for the log's own lock before it is written to the file directly.
    private static readonly TimeSpan _logPatience = TimeSpan.FromMilliseconds(300);

    private static QuitDeadline? _process;

    private readonly Action<int> _exit;
    private readonly Func<string?> _logPath;
    private int _armed;
    private volatile string _step = "the game loop's frame (it had not yet come to the quit)";

    public QuitDeadline(TimeSpan grace, Action<int> exit, Func<string?> logPath)
    {
        this.grace = grace;
        _exit = exit;
        _logPath = logPath;
    }

    public TimeSpan grace { get; }

    /// <summary>True once a quit has started the clock.</summary>
    public bool armed => Volatile.Read(ref _armed) != 0;

    /// <summary>The deadline of this process, or none while the program runs inside another one.</summary>
    public static QuitDeadline? current => Volatile.Read(ref _process);

    /// <summary>Called by the program's entry: quits of this process are bounded from now on.</summary>
    public static void Enable() =>
        Volatile.Write(ref _process, new QuitDeadline(defaultGrace, ExitNow, () => Path.Combine(Application.persistentDataPath, Launcher.logFileName)));

    /// <summary>Starts the clock of the process's deadline, if it has one; later calls change nothing.</summary>
    public static void Start(string why) => current?.Arm(why);

    /// <summary>Says what the quit of the process does now, for the log should it stick there.</summary>
    public static void Step(string what) => current?.Doing(what);

    /// <summary>Says what the quit does now.</summary>
    public void Doing(string what) => _step = what;

    /// <summary>Starts the clock (once): when the process is still here after <see cref="grace"/>, it is ended.</summary>
    public void Arm(string why)
    {
        if (Interlocked.Exchange(ref _armed, 1) != 0) return;
        var started = DateTime.UtcNow;
        var thread = new Thread(() =>
        {
            Thread.Sleep(grace);
            Expire(why, DateTime.UtcNow - started);
        })
        {
            IsBackground = true,
            Name = "quit deadline",
        };
        thread.Start();
    }

    /// <summary>Records what the quit was stuck on and ends the process.</summary>
    private void Expire(string why, TimeSpan waited)
    {
        var line = "[QuitDeadline] The quit (" + why + ") had not ended after " + waited.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)
            + " s: it was stuck in " + _step + ". The process ends now; the record on disk is the last one saved whole.";
        // The log itself may be what is stuck (its lock held by a line that cannot be written): the line is then
        // appended to the log file directly, past the stuck writer.
        var logged = Task.Run(() => Log.Error(line)).Wait(_logPatience);
        if (!logged) AppendDirectly(line + " The log was stuck as well: a line of it had not been written after " + _logPatience.TotalMilliseconds + " ms.");
        _exit(exitCode);
    }

    private void AppendDirectly(string line)
    {
        var path = _logPath();
        if (path == null) return;
        var write = Task.Run(() =>
        {
            using var file = RegularFile.OpenAppend(path);
            var bytes = System.Text.Encoding.UTF8.GetBytes("E " + line + "\n");
            file.Write(bytes, 0, bytes.Length);
        });
        try
        {
            write.Wait(_logPatience);
        }
        catch (AggregateException)
        {
            // The file cannot take it either; the exit code still tells.
        }
    }

    private static void ExitNow(int code)
    {
        // _exit skips the runtime's exit handlers, which would wait for the very save that is stuck.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) ExitProcess(code);
        Environment.Exit(code);
    }

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void ExitProcess(int status);
}
