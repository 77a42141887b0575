using System.Diagnostics;
using System.Globalization;
using System.Text;
using Coilbreak.Engine;
using Coilbreak.Engine.Logging;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Core;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// <c>--bench startup</c>: the game started as a player starts it, timed from the process's start (as the
/// operating system records it) to the end of the first frame and to the moment the home screen is shown,
/// with the moment the sounds were ready beside them. The window runs in real time; headless runs its fixed
/// frames as fast as they go, so its home figure is mostly the work of the start-up, not its waits.
/// <para>
/// From the home screen the autoplayer plays on through the first run of stage 1, and every frame after the first
/// is timed by the processor time the game's thread spent on it (its update and its drawing), so that a frame
/// that stalls on first-use compiling or a collection shows however busy the machine is. The frames above
/// <see cref="HITCH_MS"/> are listed with the screen and state they showed and the compiling and collections
/// they held.
/// </para>
/// </summary>
public sealed class StartupBench : IDisposable
{
    public const string name = "startup";

    /// <summary>The run gives up when the home screen has not come up by then.</summary>
    public const double TIMEOUT_MS = 30000;

    /// <summary>The run gives up when the first run of stage 1 has not ended by then.</summary>
    public const double RUN_TIMEOUT_MS = 600000;

    /// <summary>A frame that takes the game's thread longer than this on the processor is a hitch.</summary>
    public const double HITCH_MS = 8;

    /// <summary>The hitches listed in the line, the worst first; the count covers them all.</summary>
    public const int LISTED_HITCHES = 12;

    public const string homeShownLine = "[UIComponent] HomeUI shown.";

    private const string shownPrefix = "[UIComponent] ";
    private const string shownSuffix = " shown.";

    /// <summary>The log line that ends the measure: the autoplayer's line for the first run of stage 1 that ends.</summary>
    public static readonly string firstRunEndPrefix = RunLinePrefix();

    private readonly Action<string, Log.Kind> _hook;
    private readonly DateTime _processStart;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _atClockStart;
    private readonly List<Frame> _hitches = [];
    private string _screen = "";
    private int _frames;
    private double _cpuAtStart;
    private double _jitAtStart;
    private long _methodsAtStart;
    private int _collectionsAtStart;
    private double _worst;
    private int _worstFrame;
    private int _over;
    private double _sum;

    /// <summary>One hitch: the frame's number (0 is the first), its processor time and what was going on.</summary>
    private readonly record struct Frame(int index, double cpuMs, double jitMs, long methods, int collections, string scene, string screen, string state);

    public StartupBench()
    {
        using var self = Process.GetCurrentProcess();
        _processStart = self.StartTime.ToUniversalTime();
        _atClockStart = (DateTime.UtcNow - _processStart).TotalMilliseconds;
        _hook = (line, _) =>
        {
            if (homeMs == null && line == homeShownLine)
            {
                homeMs = Now();
                using var process = Process.GetCurrentProcess();
                homeCpuMs = process.TotalProcessorTime.TotalMilliseconds;
            }
            else if (soundsMs == null && line.StartsWith(Coilbreak.Game.Framework.Managers.Sound.SoundLoader.readyLinePrefix, StringComparison.Ordinal)) soundsMs = Now();
            if (line.StartsWith(shownPrefix, StringComparison.Ordinal) && line.EndsWith(shownSuffix, StringComparison.Ordinal))
                _screen = line[shownPrefix.Length..^shownSuffix.Length];
            if (runEndMs == null && line.StartsWith(firstRunEndPrefix, StringComparison.Ordinal))
            {
                runEndMs = Now();
                runOutcome = line[firstRunEndPrefix.Length..].Split(',')[0];
            }
        };
        Log.LineWritten += _hook;
    }

    public double? firstFrameMs { get; private set; }

    public double? homeMs { get; private set; }

    public double? soundsMs { get; private set; }

    /// <summary>The processor time of the whole process (every thread) from its start to the home screen.</summary>
    public double? homeCpuMs { get; private set; }

    /// <summary>When the first run of stage 1 ended, and how ("cleared", "failed", "continued").</summary>
    public double? runEndMs { get; private set; }

    public string? runOutcome { get; private set; }

    /// <summary>Whether the thread's processor time can be read here; without it the frames are not timed.</summary>
    public static bool timed => ThreadClock.available;

    public bool done => runEndMs != null || (homeMs == null ? Now() > TIMEOUT_MS : Now() > RUN_TIMEOUT_MS);

    /// <summary>Whether the run reached all its marks: the home screen, then the end of the first run.</summary>
    public bool complete => homeMs != null && runEndMs != null;

    /// <summary>Milliseconds since the process started.</summary>
    public double Now() => _atClockStart + _clock.Elapsed.TotalMilliseconds;

    /// <summary>Called as a frame begins, on the game's thread.</summary>
    public void BeginFrame()
    {
        _cpuAtStart = ThreadClock.Milliseconds();
        _jitAtStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
        _methodsAtStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _collectionsAtStart = GC.CollectionCount(0);
    }

    /// <summary>Called as a frame's drawing ends, on the thread that began it.</summary>
    public void FrameDrawn(Runtime runtime)
    {
        firstFrameMs ??= Now();
        var index = _frames++;
        // The first frame opens the window and the loading screen; what follows is what a player sees stutter.
        if (index == 0 || !timed) return;
        var cpu = ThreadClock.Milliseconds() - _cpuAtStart;
        _sum += cpu;
        if (cpu > _worst) (_worst, _worstFrame) = (cpu, index);
        if (cpu <= HITCH_MS) return;
        _over++;
        var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds - _jitAtStart;
        var methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - _methodsAtStart;
        var state = GameController.Instance is { } controller ? controller.state.ToString() : "";
        _hitches.Add(new Frame(index, cpu, jit, methods, GC.CollectionCount(0) - _collectionsAtStart, runtime.scene.name, _screen, state));
    }

    public string Report(bool window)
    {
        var text = new StringBuilder("{\"scenario\":\"startup\",\"window\":").Append(window ? "true" : "false");
        Number(text, "ms_to_first_frame", firstFrameMs);
        Number(text, "ms_to_home", homeMs);
        Number(text, "cpu_ms_to_home", homeCpuMs);
        Number(text, "ms_to_sounds", soundsMs);
        Number(text, "ms_to_first_run_end", runEndMs);
        // The loading screen's warm pass, on its worker: done before the report or still going.
        var warm = Coilbreak.Game.Content.CodeWarmUp.current is { IsCompleted: true } ? Coilbreak.Game.Content.CodeWarmUp.last : ((int methods, double ms)?)null;
        text.Append(",\"warm_methods\":").Append(warm?.methods.ToString(CultureInfo.InvariantCulture) ?? "null");
        Number(text, "warm_ms", warm?.ms);
        text.Append(",\"first_run\":").Append(runOutcome == null ? "null" : "\"" + runOutcome + "\"");
        var measured = timed && _frames > 1;
        text.Append(",\"frames\":").Append(_frames);
        Number(text, "cpu_ms_worst", measured ? _worst : null);
        text.Append(",\"cpu_worst_frame\":").Append(measured ? _worstFrame.ToString(CultureInfo.InvariantCulture) : "null");
        Number(text, "cpu_ms_mean", measured ? _sum / (_frames - 1) : null, digits: 3);
        text.Append(",\"cpu_frames_over_8ms\":").Append(measured ? _over.ToString(CultureInfo.InvariantCulture) : "null");
        text.Append(",\"hitches\":[");
        var listed = _hitches.OrderByDescending(static h => h.cpuMs).Take(LISTED_HITCHES).OrderBy(static h => h.index).ToList();
        for (var i = 0; i < listed.Count; i++)
        {
            var h = listed[i];
            if (i > 0) text.Append(',');
            text.Append("{\"frame\":").Append(h.index);
            Number(text, "cpu_ms", h.cpuMs);
            Number(text, "jit_ms", h.jitMs);
            text.Append(",\"jit_methods\":").Append(h.methods).Append(",\"collections\":").Append(h.collections);
            text.Append(",\"scene\":\"").Append(h.scene).Append("\",\"screen\":\"").Append(h.screen).Append("\",\"state\":\"").Append(h.state).Append("\"}");
        }
        return text.Append("]}").ToString();
    }

    public void Dispose() => Log.LineWritten -= _hook;

    private static string RunLinePrefix()
    {
        var line = Autoplayer.RunLine(1, "-", 0, 0, 0);
        return line[..(line.IndexOf(": -", StringComparison.Ordinal) + 2)];
    }

    private static void Number(StringBuilder text, string key, double? value, int digits = 1)
    {
        text.Append(",\"").Append(key).Append("\":");
        text.Append(value == null ? "null" : Math.Round(value.Value, digits).ToString(digits == 1 ? "0.#" : "0.###", CultureInfo.InvariantCulture));
    }
}
