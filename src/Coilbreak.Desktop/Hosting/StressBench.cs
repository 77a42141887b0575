using System.Diagnostics;
using Coilbreak.Desktop.Hosting.Commands;
using Coilbreak.Engine;
using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Diagnostics;
using Coilbreak.Engine.Input;
using Coilbreak.Engine.Rendering;
using Coilbreak.Game.Core;
using Coilbreak.Game.Development;
using Microsoft.Xna.Framework;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// <c>--bench stress --headless</c>: the heaviest play, measured three ways in one run so the figures can be
/// compared as ratios on a busy machine. First <c>--frames</c> frames of the game headless (the usual
/// figures, the worst frame, the bytes allocated split into ours and the physics library's, and the physics
/// step timed apart, with the field still and while it slides), each followed at once by a frame of a bare
/// engine world holding the same bodies and driven as the game drives its own (<see cref="StressBaseline"/>:
/// the field's blocks moved when and as far as the game moved them, the heads kept in play at the bar's line
/// with the bar's rule, as many steps as the game took): <c>baseline_ms_median</c>, <c>ratio</c> and
/// <c>physics_over_baseline_still</c> / <c>_sliding</c> are medians over those pairs and say what our code
/// costs above the engine; <c>baseline_heads_short</c> is how many heads the bare world ever had fewer in
/// play than the game (0 when it moves like the game). Then as many frames with the world's drawing gathered
/// as a window would (no GPU).
/// <para>The measure starts after a warm pass of the code (<see cref="Warm"/>), once the crowd of a fresh run is
/// flying (<see cref="StressPlay.ready"/>) and the warm-up frames have run.</para>
/// </summary>
public static class StressBench
{
    /// <summary>Frames a launch may take to get the crowd flying before the bench gives up.</summary>
    public const int readyLimit = 60 * 60;

    /// <summary>Whether a measure of <paramref name="scenario"/> may start: for the stress, once the crowd flies.</summary>
    public static bool IsReady(string scenario, Runtime runtime) =>
        scenario != BenchScenarios.stress || runtime.scene.FindObjectOfType<StressPlay>() is { ready: true };

    /// <summary>
    /// Wall-clock seconds the code of the stress play runs, in a throwaway runtime, before a measure: the tiered
    /// compiler replaces the first quick compilation of a method only after it has been called for a while, and a
    /// measure of a few hundred frames would otherwise time mostly that first code (four times slower here).
    /// </summary>
    public const double warmSeconds = 3.0;

    /// <summary>
    /// Plays the stress, headless and gathered in turn and beside its bare world, for <see cref="warmSeconds"/> in a
    /// runtime of its own, so that what a measure then times is the compiled code the game settles on.
    /// </summary>
    public static void Warm(double seconds = warmSeconds)
    {
        var clock = Stopwatch.StartNew();
        var runtime = new Runtime(new ScriptedInput(), new NullAudioBackend());
        var play = BenchScenarios.SetupStress(runtime, snakes: 10, balls: 50, rows: BenchScenarios.fieldRows);
        for (var i = 0; !play.ready && i < readyLimit; i++) Frame(runtime);
        if (GameController.Instance?.bar is not { } bar) return;
        var baseline = new StressBaseline(runtime.physics, bar);
        var list = new WorldDrawList();
        for (var i = 0; clock.Elapsed.TotalSeconds < seconds; i++)
        {
            runtime.world = i % 2 == 0 ? null : list;
            var steps = runtime.physics.stepCount;
            Frame(runtime);
            baseline.Follow();
            baseline.Run(runtime.physics.stepCount - steps);
            _ = baseline.liveHeads + baseline.gameLiveHeads;
        }
    }

    /// <summary>The bench: a warm pass (<see cref="Warm"/>), then the stress scenario built afresh and measured.</summary>
    public static int Run(BenchOptions options)
    {
        Warm();
        var runtime = new Runtime(new ScriptedInput(), new NullAudioBackend());
        BenchScenarios.Setup(BenchScenarios.stress, runtime);
        var frames = options.launch.frames ?? 600;
        for (var i = 0; !IsReady(BenchScenarios.stress, runtime); i++)
        {
            if (i == readyLimit)
            {
                Console.Error.WriteLine("coilbreak: the stress run did not get its snakes flying within " + readyLimit + " frames.");
                return 1;
            }
            Frame(runtime);
        }
        for (var i = 0; i < options.warmup; i++) Frame(runtime);

        var physics = runtime.physics;
        var bar = GameController.Instance?.bar ?? throw new InvalidOperationException("The stress run has no bar.");
        var baseline = new StressBaseline(physics, bar);

        // The game headless, each frame paired with a frame of the bare world driven alike, measured in turn.
        var measurer = new FrameMeasurer(frames);
        var bare = new FrameMeasurer(frames);
        var steps = new int[frames];
        var stepMs = new double[frames];
        var sliding = new bool[frames];
        long libraryBytes = 0;
        var fewestHeads = int.MaxValue;
        for (var i = 0; i < frames; i++)
        {
            var stepCount = physics.stepCount;
            var stepTicks = physics.stepTicks;
            var engineBytes = physics.engineAllocatedBytes;
            measurer.BeginFrame();
            Frame(runtime);
            measurer.EndFrame();
            libraryBytes += physics.engineAllocatedBytes - engineBytes;
            steps[i] = physics.stepCount - stepCount;
            stepMs[i] = steps[i] == 0 ? 0 : (physics.stepTicks - stepTicks) * 1000.0 / Stopwatch.Frequency / steps[i];

            baseline.Follow();
            sliding[i] = baseline.fieldMoved;
            bare.BeginFrame();
            baseline.Run(steps[i]);
            bare.EndFrame();
            fewestHeads = Math.Min(fewestHeads, baseline.liveHeads - baseline.gameLiveHeads);
        }
        var bodies = baseline.mirror.world.BodyList.Count;

        // The same play with the world's drawing gathered.
        runtime.world = new WorldDrawList();
        var gathered = new FrameMeasurer(frames);
        var renderers = 0;
        for (var i = 0; i < frames; i++)
        {
            gathered.BeginFrame();
            Frame(runtime);
            gathered.EndFrame();
            renderers = runtime.world.count;
        }
        runtime.world = null;

        var pairs = Pairs(measurer, bare, steps, stepMs, sliding);
        var ours = (measurer.totalBytes - libraryBytes) / (double)Math.Max(1, measurer.frames);
        var still = StepMedian(stepMs, steps, sliding, slidingWanted: false);
        var slide = StepMedian(stepMs, steps, sliding, slidingWanted: true);
        var figures = new List<(string, double)>
        {
            ("baseline_ms_median", pairs.baseline),
            ("ratio", pairs.ratio),
            ("physics_over_baseline_still", pairs.still),
            ("physics_over_baseline_sliding", pairs.sliding),
            ("ms_worst", measurer.Percentile(1.0)),
            ("bytes_per_frame_ours", ours),
            ("bytes_per_frame_library", libraryBytes / (double)Math.Max(1, measurer.frames)),
            ("ms_median_gathered", gathered.Median()),
            ("gathered_over_headless", measurer.Median() > 0 ? gathered.Median() / measurer.Median() : 0),
            ("bytes_per_frame_gathered", gathered.bytesPerFrame),
            ("draw_commands", renderers),
            ("physics_step_ms_still", still),
            ("physics_step_ms_sliding", slide),
            ("sliding_over_still", still > 0 ? slide / still : 0),
            ("bodies", bodies),
            ("baseline_heads_short", Math.Max(0, -fewestHeads)),
        };
        Console.Out.WriteLine(BenchReport.Format(BenchScenarios.stress, measurer, extra: figures));
        return 0;
    }

    /// <summary>
    /// The medians over the frames that stepped (a frame without a step has no bare counterpart to weigh it
    /// against) of: the bare frame, the game's frame over the bare one, and the game's physics step over the bare
    /// step with the field still and with it sliding.
    /// </summary>
    internal static (double baseline, double ratio, double still, double sliding) Pairs(FrameMeasurer game, FrameMeasurer bare,
        int[] steps, double[] stepMs, bool[] sliding)
    {
        var baseline = new List<double>();
        var ratio = new List<double>();
        var still = new List<double>();
        var slide = new List<double>();
        for (var i = 0; i < steps.Length; i++)
        {
            var b = bare.Milliseconds(i);
            if (steps[i] == 0 || !(b > 0)) continue;
            baseline.Add(b);
            ratio.Add(game.Milliseconds(i) / b);
            (sliding[i] ? slide : still).Add(stepMs[i] / (b / steps[i]));
        }
        return (Median(baseline), Median(ratio), Median(still), Median(slide));
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        return values[(values.Count - 1) / 2];
    }

    private static void Frame(Runtime runtime)
    {
        runtime.Frame(HeadlessHost.frameTime);
        runtime.Draw();
    }

    /// <summary>The median time of one physics step over the frames that stepped with the field still (or sliding).</summary>
    private static double StepMedian(double[] stepMs, int[] steps, bool[] sliding, bool slidingWanted)
    {
        var picked = new List<double>();
        for (var i = 0; i < stepMs.Length; i++)
        {
            if (steps[i] > 0 && sliding[i] == slidingWanted) picked.Add(stepMs[i]);
        }
        if (picked.Count == 0) return 0;
        picked.Sort();
        return picked[(picked.Count - 1) / 2];
    }
}
