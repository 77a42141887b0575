using System.Globalization;
using System.Text;
using Coilbreak.Desktop.Hosting.Commands;
using Coilbreak.Engine;
using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Diagnostics;
using Coilbreak.Engine.Input;
using Coilbreak.Engine.Rendering;
using Coilbreak.Game.Development;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// <c>--bench scale</c>: the stress play measured headless over a range of crowds and field lengths, each point in
/// a runtime of its own, one after the other in one process: the field at 90, 300, 1,000 and 3,000 rows with ten
/// snakes of fifty balls, then 40 and 100 snakes of fifty balls and ten snakes of ten and of a hundred balls on the
/// 90-row field. Every point measures <c>--frames</c> frames (300 unless told) once the crowd flies and the
/// warm-up has run, headless and then with the world's drawing gathered, after a warm pass of the code
/// (<see cref="StressBench.Warm"/>). The line gives each figure as an array in
/// the order of the points, and the 3,000-row field over the 90-row one headless and gathered.
/// </summary>
public static class ScaleBench
{
    private static readonly (int snakes, int balls, int rows)[] _points =
    [
        (10, 50, 90), (10, 50, 300), (10, 50, 1000), (10, 50, 3000),
        (40, 50, 90), (100, 50, 90),
        (10, 10, 90), (10, 100, 90),
    ];

    private sealed class Point
    {
        public required FrameMeasurer headless;
        public required FrameMeasurer gathered;
        public double oursBytes;
        public double libraryBytes;
        public int renderers;
        public int rendererWalk;
        public int updateWalk;
    }

    public static int Run(BenchOptions options)
    {
        var frames = options.launch.frames ?? 300;
        var results = new List<Point>();
        // The code compiled as the game settles on it before the first point, so that every point times the same code.
        StressBench.Warm();
        foreach (var (snakes, balls, rows) in _points)
        {
            var point = Measure(snakes, balls, rows, frames, options.warmup);
            if (point == null)
            {
                Console.Error.WriteLine("coilbreak: the scale point of " + snakes + " snakes of " + balls + " balls on " + rows
                    + " rows did not get its snakes flying within " + StressBench.readyLimit + " frames.");
                return 1;
            }
            results.Add(point);
        }

        var text = new StringBuilder();
        text.Append("{\"scenario\":\"").Append(BenchScenarios.scale).Append('"');
        text.Append(",\"frames\":").Append(frames.ToString(CultureInfo.InvariantCulture));
        Series(text, "snakes", _points.Select(p => (double)p.snakes));
        Series(text, "balls", _points.Select(p => (double)p.balls));
        Series(text, "rows", _points.Select(p => (double)p.rows));
        Series(text, "ms_median", results.Select(p => p.headless.Median()));
        Series(text, "ms_median_gathered", results.Select(p => p.gathered.Median()));
        Series(text, "ms_worst", results.Select(p => p.headless.Percentile(1.0)));
        Series(text, "bytes_per_frame_ours", results.Select(p => p.oursBytes));
        Series(text, "bytes_per_frame_library", results.Select(p => p.libraryBytes));
        Series(text, "draw_commands", results.Select(p => (double)p.renderers));
        Series(text, "renderers_walked", results.Select(p => (double)p.rendererWalk));
        Series(text, "updates_walked", results.Select(p => (double)p.updateWalk));
        Number(text, "rows_3000_over_90", results[3].headless.Median() / results[0].headless.Median());
        Number(text, "rows_3000_over_90_gathered", results[3].gathered.Median() / results[0].gathered.Median());
        Console.Out.WriteLine(text.Append('}').ToString());
        return 0;
    }

    private static Point? Measure(int snakes, int balls, int rows, int frames, int warmup)
    {
        // What the points before left behind is collected now, not inside this one's measure.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var runtime = new Runtime(new ScriptedInput(), new NullAudioBackend());
        var play = BenchScenarios.SetupStress(runtime, snakes, balls, rows);
        for (var i = 0; !play.ready; i++)
        {
            if (i == StressBench.readyLimit) return null;
            Frame(runtime);
        }
        for (var i = 0; i < warmup; i++) Frame(runtime);

        var physics = runtime.physics;
        var headless = new FrameMeasurer(frames);
        var library = physics.engineAllocatedBytes;
        for (var i = 0; i < frames; i++)
        {
            headless.BeginFrame();
            Frame(runtime);
            headless.EndFrame();
        }
        library = physics.engineAllocatedBytes - library;

        runtime.world = new WorldDrawList();
        var gathered = new FrameMeasurer(frames);
        for (var i = 0; i < frames; i++)
        {
            gathered.BeginFrame();
            Frame(runtime);
            gathered.EndFrame();
        }
        var point = new Point
        {
            headless = headless,
            gathered = gathered,
            libraryBytes = library / (double)frames,
            oursBytes = (headless.totalBytes - library) / (double)frames,
            renderers = runtime.world.count,
            rendererWalk = runtime.scene.rendererWalkCount,
            updateWalk = runtime.scene.updateWalkCount,
        };
        runtime.world = null;
        return point;
    }

    private static void Frame(Runtime runtime)
    {
        runtime.Frame(HeadlessHost.frameTime);
        runtime.Draw();
    }

    private static void Series(StringBuilder text, string key, IEnumerable<double> values)
    {
        text.Append(",\"").Append(key).Append("\":[");
        var first = true;
        foreach (var value in values)
        {
            if (!first) text.Append(',');
            first = false;
            text.Append(Math.Round(value, 4).ToString("0.####", CultureInfo.InvariantCulture));
        }
        text.Append(']');
    }

    private static void Number(StringBuilder text, string key, double value) =>
        text.Append(",\"").Append(key).Append("\":").Append(Math.Round(value, 4).ToString("0.####", CultureInfo.InvariantCulture));
}
