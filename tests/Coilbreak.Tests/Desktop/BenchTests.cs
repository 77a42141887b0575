/*
 * Checks the frame measurer, the JSON report made from its figures, and that the idle game
 * allocates nothing per frame. A measurer is built for a fixed number of frames, and each frame is
 * enclosed by BeginFrame and EndFrame before the totals are read. The class shares the ProcessWide
 * collection, whose tests xUnit does not run in parallel with one another.
 */
using System.Text.Json;
using Coilbreak.Desktop.Hosting;
using Coilbreak.Engine.Diagnostics;
using Coilbreak.Game.Development;

namespace Coilbreak.Tests.Desktop;

[Collection("ProcessWide")]
public class BenchTests
{
    /// <summary>
    /// A static field keeps the test array reachable, so its allocation cannot be optimised away as
    /// unused.
    /// </summary>
    private static object? _sink;

    [Fact]
    public void The_measurer_sees_a_frame_that_allocates_and_reports_no_bytes_for_frames_that_do_not()
    {
        // The first frame ever measured pays for loading and compiling the timer and the measurer (the bench
        // has its warm-up frames for that), so one throwaway frame comes first.
        var warmUp = new FrameMeasurer(1);
        warmUp.BeginFrame();
        warmUp.EndFrame();
        var quiet = new FrameMeasurer(10);
        var sum = 0;
        for (var f = 0; f < 10; f++)
        {
            quiet.BeginFrame();
            for (var i = 0; i < 1000; i++) sum += i;
            quiet.EndFrame();
        }
        Assert.Equal(0, quiet.bytesPerFrame);

        var busy = new FrameMeasurer(10);
        for (var f = 0; f < 10; f++)
        {
            busy.BeginFrame();
            // One frame in ten allocates. The array is 10,000 bytes plus a small header, hence a
            // range rather than an exact figure, and the mean over ten frames comes to a little
            // over 1,000.
            if (f == 4) _sink = new byte[10_000];
            busy.EndFrame();
        }
        Assert.InRange(busy.totalBytes, 10_000, 11_000);
        Assert.Equal(busy.totalBytes / 10.0, busy.bytesPerFrame);
        // Reading both results gives the loop and the array a use.
        Assert.True(sum > 0 && _sink != null);
    }

    [Fact]
    public void The_report_is_one_json_object_with_the_figures()
    {
        var measurer = new FrameMeasurer(4);
        for (var f = 0; f < 4; f++)
        {
            measurer.BeginFrame();
            measurer.EndFrame();
        }
        using var report = JsonDocument.Parse(BenchReport.Format("idle", measurer, drawCalls: 3, baselineMedian: 2.0));
        var root = report.RootElement;
        Assert.Equal("idle", root.GetProperty("scenario").GetString());
        Assert.Equal(4, root.GetProperty("frames").GetInt32());
        Assert.Equal(3, root.GetProperty("draw_calls").GetInt32());
        Assert.Equal(0, root.GetProperty("bytes_per_frame").GetDouble());
        // The times differ from run to run, so only the presence of these keys is checked.
        foreach (var key in new[] { "ms_median", "ms_p99", "baseline_ms_median", "ratio" }) Assert.True(root.TryGetProperty(key, out _), key);
    }

    [Fact]
    public void The_idle_game_allocates_nothing_per_frame()
    {
        using var world = new Support.TestWorld();
        BenchScenarios.Setup("idle", world.runtime);
        world.Step(240); // past the launch and into steady idle
        var measurer = new FrameMeasurer(300);
        for (var i = 0; i < 300; i++)
        {
            // Update and drawing are both inside the measured span, so an allocation in either
            // makes the mean differ from zero.
            measurer.BeginFrame();
            world.runtime.Frame(1f / 60f);
            world.runtime.Draw();
            measurer.EndFrame();
        }
        Assert.Equal(0, measurer.bytesPerFrame);
    }
}
