using System.Globalization;
using Coilbreak.Desktop.Hosting.Commands;
using Coilbreak.Engine;
using Coilbreak.Engine.Diagnostics;
using Coilbreak.Engine.Logging;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Development;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// <c>--bench soak</c>: the game plays itself from a new player's first launch for two hours of game time
/// (or <c>--frames</c>), headless, and one JSON line tells what the hours left behind: the usual frame
/// figures and the worst frame against the median; the live heap after a full collection at the start and
/// at the end; the errors logged; the runs played, so a soak that stood still on one screen shows as such;
/// and, for every ten minutes of play, the median and worst frame and the live heap at its end, so a slow
/// growth shows as a slope, and the worst frame of every minute.
/// <para>
/// So that a failed verdict can be read, the worst frames are told apart: those of plain play (nothing logged,
/// no collection), those that logged (a screen shown, a stage built, a save asked for) and those a collection
/// ran in; and, after the first ten minutes (whose first runs compile the code as it is first used), by the
/// processor time the game's thread spent in them, which leaves out the waits for a busy machine. The five
/// worst frames and what they did go to the error stream.
/// </para>
/// <para>
/// A soak passes with a flat heap (the end within <see cref="heapAllowance"/> of the start), no error, no frame
/// after the first minute (whose first runs compile the code) that took the game's thread more than
/// <see cref="cpuAllowedMs"/> of processor time, and the 99.9th percentile of all frames by the wall clock under
/// <see cref="p999AllowedMs"/>; the line's verdict says "pass" and the exit code is 0, else it names what failed
/// and the exit code is 1. (A worst frame against a median of some microseconds says little: the ratio is
/// printed, not judged.) The heap is measured between frames, so the
/// full collections it forces are never timed as frames.
/// </para>
/// </summary>
public static class SoakBench
{
    /// <summary>Frames of one stretch of the figures: ten minutes of play.</summary>
    public const int window = 10 * 60 * 60;

    /// <summary>Frames of a minute of play, for the worst frame of every minute.</summary>
    public const int minute = 60 * 60;

    /// <summary>How much more live heap the end may hold than the start: about what one stage's field and screens differ by.</summary>
    public const long heapAllowance = 1 << 20;

    /// <summary>The most processor time of the game's thread a frame after the first minute may take.</summary>
    public const double cpuAllowedMs = 4.0;

    /// <summary>The 99.9th percentile of the frames, by the wall clock, must be under this.</summary>
    public const double p999AllowedMs = 1.0;

    public static int Run(Runtime runtime, BenchOptions options)
    {
        var errors = 0;
        string? firstError = null;
        var runs = 0;
        var cleared = 0;
        string? frameLine = null;
        void Count(string line, Log.Kind kind)
        {
            frameLine ??= line;
            if (kind == Log.Kind.Error)
            {
                errors++;
                firstError ??= line;
            }
            else if (line.StartsWith("[Autoplayer] Stage ", StringComparison.Ordinal))
            {
                runs++;
                if (line.Contains(": " + Autoplayer.CLEARED + ",", StringComparison.Ordinal)) cleared++;
            }
        }
        Log.LineWritten += Count;
        try
        {
            var frames = options.launch.frames ?? BenchScenarios.soakFrames;
            for (var i = 0; i < options.warmup; i++) Frame(runtime);
            var measurer = new FrameMeasurer(frames);
            var heaps = new List<double>(frames / window + 1);
            // What each frame did besides playing: the first line it logged (a screen, a stage, a save) and
            // whether a collection ran in it.
            var lines = new string?[frames];
            var collected = new bool[frames];
            var cpu = new double[frames];
            var heapStart = LiveHeap();
            for (var i = 0; i < frames; i++)
            {
                frameLine = null;
                var collections = GC.CollectionCount(0);
                var cpuStart = ThreadClock.Milliseconds();
                measurer.BeginFrame();
                Frame(runtime);
                measurer.EndFrame();
                cpu[i] = ThreadClock.Milliseconds() - cpuStart;
                lines[i] = frameLine;
                collected[i] = GC.CollectionCount(0) != collections;
                if ((i + 1) % window == 0 && i + 1 < frames) heaps.Add(LiveHeap());
            }
            var heapEnd = LiveHeap();
            heaps.Add(heapEnd);

            var medians = new List<double>();
            var worsts = new List<double>();
            for (var first = 0; first < frames; first += window)
            {
                medians.Add(measurer.Percentile(0.5, first, window));
                worsts.Add(measurer.Percentile(1.0, first, window));
            }
            var minuteWorsts = new List<double>();
            for (var first = 0; first < frames; first += minute) minuteWorsts.Add(measurer.Percentile(1.0, first, minute));
            var median = measurer.Median();
            var worst = measurer.Percentile(1.0);
            // The worst of the frames of plain play (nothing logged, no collection), of those that logged (a
            // screen shown, a stage built, a save), and of those a collection ran in.
            double worstSteady = 0, worstEvent = 0, worstCollected = 0;
            // And by the processor time the game's thread spent, after the first stretch (whose first runs
            // compile the code as it is first used): a frame long by the wall clock but short on the processor
            // waited for the machine, which the game cannot help.
            double cpuPlay = 0, cpuLogged = 0;
            var warm = Math.Min(window, frames / 2);
            var cpuAfterMinute = 0.0;
            for (var i = Math.Min(minute, frames / 2); i < frames; i++) cpuAfterMinute = Math.Max(cpuAfterMinute, cpu[i]);
            var p999 = measurer.Percentile(0.999);
            var worstFrames = new List<(double ms, int frame)>();
            for (var i = 0; i < frames; i++)
            {
                var ms = measurer.Milliseconds(i);
                if (collected[i]) worstCollected = Math.Max(worstCollected, ms);
                else if (lines[i] != null) worstEvent = Math.Max(worstEvent, ms);
                else worstSteady = Math.Max(worstSteady, ms);
                worstFrames.Add((ms, i));
                if (i < warm) continue;
                if (lines[i] == null) cpuPlay = Math.Max(cpuPlay, cpu[i]);
                else cpuLogged = Math.Max(cpuLogged, cpu[i]);
            }
            worstFrames.Sort((a, b) => b.ms.CompareTo(a.ms));
            var ratio = median > 0 ? worst / median : 0;
            var failed = new List<string>();
            if (heapEnd - heapStart > heapAllowance) failed.Add("heap");
            if (errors > 0) failed.Add("errors");
            if (cpuAfterMinute > cpuAllowedMs) failed.Add("processor time");
            if (p999 >= p999AllowedMs) failed.Add("p99.9");
            var figures = new List<(string, double)>
            {
                ("game_hours", frames * (double)HeadlessHost.frameTime / 3600.0),
                ("ms_p999", p999),
                ("cpu_ms_worst_after_first_minute", ThreadClock.available ? cpuAfterMinute : -1),
                ("ms_worst", worst),
                ("worst_over_median", ratio),
                ("ms_worst_play", worstSteady),
                ("play_worst_over_median", median > 0 ? worstSteady / median : 0),
                ("ms_worst_logged", worstEvent),
                ("ms_worst_collecting", worstCollected),
                ("cpu_from_frame", ThreadClock.available ? warm : -1),
                ("cpu_ms_worst_play", cpuPlay),
                ("cpu_play_worst_over_median", median > 0 ? cpuPlay / median : 0),
                ("cpu_ms_worst_logged", cpuLogged),
                ("heap_start_bytes", heapStart),
                ("heap_end_bytes", heapEnd),
                ("errors", errors),
                ("runs", runs),
                ("cleared", cleared),
            };
            var series = new List<(string, IReadOnlyList<double>)>
            {
                ("ms_median_per_10min", medians),
                ("ms_worst_per_10min", worsts),
                ("ms_worst_per_minute", minuteWorsts),
                ("heap_bytes_per_10min", heaps),
            };
            var verdict = failed.Count == 0 ? "pass" : "fail: " + string.Join(", ", failed);
            Console.Out.WriteLine(BenchReport.Format(BenchScenarios.soak, measurer, extra: figures, series: series, verdict: verdict));
            // The worst frames and what they did, for whoever reads the verdict.
            foreach (var (ms, frame) in worstFrames.Take(5))
            {
                Console.Error.WriteLine("coilbreak: soak frame " + frame.ToString(CultureInfo.InvariantCulture) + ": "
                    + ms.ToString("0.###", CultureInfo.InvariantCulture) + " ms (on the processor "
                    + cpu[frame].ToString("0.###", CultureInfo.InvariantCulture) + " ms)" + (collected[frame] ? ", a collection ran" : "")
                    + (lines[frame] != null ? ", first line: " + lines[frame] : ""));
            }
            if (firstError != null)
            {
                Console.Error.WriteLine("coilbreak: the soak logged " + errors.ToString(CultureInfo.InvariantCulture) + " errors; the first: " + firstError);
            }
            return failed.Count == 0 ? 0 : 1;
        }
        finally
        {
            Log.LineWritten -= Count;
        }
    }

    private static void Frame(Runtime runtime)
    {
        runtime.Frame(HeadlessHost.frameTime);
        runtime.Draw();
    }

    /// <summary>Bytes still reachable after a full, compacting collection.</summary>
    private static long LiveHeap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
