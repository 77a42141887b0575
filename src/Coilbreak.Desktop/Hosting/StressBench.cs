using System.Diagnostics;
using Coilbreak.Engine;
using Coilbreak.Engine.Diagnostics;
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Rendering;
using Coilbreak.Game.Content.Development;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// <c>--bench stress --headless</c>: the heaviest play, measured three ways in one run so the figures can be
/// compared as ratios on a busy machine. First <c>--frames</c> frames of the game headless (the usual
/// figures, the worst frame, the bytes allocated split into ours and the physics library's, and the physics
/// step timed apart, with the field still and while it slides); then as many frames with the world's drawing
/// gathered as a window would (no GPU); then a bare engine world with a copy of the game's bodies, stepped
/// exactly as many times per frame as the game stepped, its balls kept at their speed as the game keeps its
/// own: <c>baseline_ms_median</c> and <c>ratio</c> say what our code costs above the engine.
/// <para>The measure starts once the crowd is flying (<see cref="StressPlay.ready"/>) and the warm-up has run.</para>
/// </summary>
public static class StressBench
{
    /// <summary>Frames a launch may take to get the crowd flying before the bench gives up.</summary>
    public const int readyLimit = 60 * 60;

    /// <summary>Whether a measure of <paramref name="scenario"/> may start: for the stress, once the crowd flies.</summary>
    public static bool IsReady(string scenario, Runtime runtime) =>
        scenario != BenchScenarios.stress || runtime.scene.FindObjectOfType<StressPlay>() is { ready: true };

    public static int Run(Runtime runtime, Options options)
    {
        var frames = options.frames ?? 600;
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
        var holder = runtime.scene.FindObjectOfType<StageObjectHolder>();
        var bare = physics.CopyBodies();
        var bareBodies = bare.BodyList.Count;

        // The game headless.
        var measurer = new FrameMeasurer(frames);
        var steps = new int[frames];
        var stepMs = new double[frames];
        var sliding = new bool[frames];
        long libraryBytes = 0;
        var lastFieldY = holder?.transform.localPosition.Y ?? 0f;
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
            var fieldY = holder?.transform.localPosition.Y ?? 0f;
            sliding[i] = fieldY != lastFieldY;
            lastFieldY = fieldY;
        }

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

        // The bare engine world, stepped as the game was.
        var baseline = new FrameMeasurer(frames);
        var speeds = new List<(Body body, float speed)>();
        foreach (var body in bare.BodyList)
        {
            if (body.BodyType == BodyType.Dynamic) speeds.Add((body, body.LinearVelocity.Length()));
        }
        for (var i = 0; i < frames; i++)
        {
            baseline.BeginFrame();
            for (var s = 0; s < steps[i]; s++)
            {
                bare.Step(Engine.Timing.Time.fixedDeltaTime);
                foreach (var (body, speed) in speeds) KeepSpeed(body, speed);
            }
            baseline.EndFrame();
        }

        var ours = (measurer.totalBytes - libraryBytes) / (double)Math.Max(1, measurer.frames);
        var still = StepMedian(stepMs, steps, sliding, slidingWanted: false);
        var slide = StepMedian(stepMs, steps, sliding, slidingWanted: true);
        var figures = new List<(string, double)>
        {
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
            ("bodies", bareBodies),
        };
        Console.Out.WriteLine(BenchReport.Format(BenchScenarios.stress, measurer, baselineMedian: baseline.Median(), extra: figures));
        return 0;
    }

    private static void Frame(Runtime runtime)
    {
        runtime.Frame(HeadlessHost.frameTime);
        runtime.Draw();
    }

    private static void KeepSpeed(Body body, float speed)
    {
        var v = body.LinearVelocity;
        var length = v.Length();
        if (length > 0f) body.LinearVelocity = v * (speed / length);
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
