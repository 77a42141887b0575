using System.Text;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Development;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Progression;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Core;

/// <summary>
/// The "run" bench scenario as the bench plays it: a real launch into the first stage, the snake bouncing
/// between the untouched bar and the blocks, hitting, shaking and breaking them, lighting progress stars whose
/// bonus sprays coins that fly to the counter and are paid into it. Once it is past the count-in and the first
/// hits, no frame of that play may allocate in our code. The physics library's own step is measured apart and
/// left out, as the bench line does; it is not ours to change.
/// <para>
/// Two kinds of frame are left out, each named in the message: the frame an achievement is announced (its banner
/// text and log line are made then, once per achievement ever, so it is not steady play), and the frame of the
/// first star lit in the process, where steps the runtime caches on first use (a handler's inner delegate, say)
/// are made once. Every later star and every payment is checked, and the test asks that some were.
/// </para>
/// </summary>
[Collection("ProcessWide")]
public class SteadyPlayAllocationTests
{
    // The count-in ends near frame 250; by 400 the snake has been hitting blocks for a while.
    private const int warmupFrames = 400;

    // Up to just before the snake, untouched, falls past the bar (near frame 1000 of this seed).
    private const int measuredFrames = 560;

    [Fact]
    public void Steady_frames_of_the_run_scenario_allocate_nothing_in_our_code()
    {
        using var world = new TestWorld();
        ScreenArt.Install();
        Assert.True(BenchScenarios.Setup("run", world.runtime, world.input));
        world.Step(warmupFrames);
        var controller = GameController.Instance!;
        var physics = world.runtime.physics;
        var stars = 0;
        var announced = false;
        Messenger.AddListener<ReceivedStar>(OnStarReceived.ON_STAR_RECEIVED, _ => stars++);
        Messenger.AddListener<string>(AchievementTracker.ON_ACHIEVEMENT_EARNED, _ => announced = true);
        var offenders = new List<(int frame, long bytes)>();
        var leftOut = new List<int>();
        var checkedStars = 0;
        var checkedPayments = 0;
        var brokenBefore = controller.stageObjectHolder!.destroyedBlockCount;
        for (var i = 0; i < measuredFrames; i++)
        {
            var frame = warmupFrames + i;
            var starsBefore = stars;
            var coinBefore = controller.coin;
            var library = physics.engineAllocatedBytes;
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.runtime.Frame(1f / 60f);
            world.runtime.Draw();
            var ours = GC.GetAllocatedBytesForCurrentThread() - before - (physics.engineAllocatedBytes - library);
            var firstStar = starsBefore == 0 && stars > 0;
            if (announced || firstStar)
            {
                announced = false;
                leftOut.Add(frame);
                continue;
            }
            if (stars > starsBefore) checkedStars++;
            if (controller.coin > coinBefore) checkedPayments++;
            if (ours != 0) offenders.Add((frame, ours));
        }

        // The measure saw play, not a count-in or a result screen: the snake flew, blocks broke throughout, and stars
        // lit and paid in frames that were checked.
        Assert.Equal(GameController.State.Playing, controller.state);
        Assert.True(controller.stageObjectHolder.destroyedBlockCount - brokenBefore >= 5);
        Assert.True(checkedStars >= 1, "no star lit in a checked frame");
        Assert.True(checkedPayments >= 1, "no coins were paid in a checked frame");
        Assert.InRange(leftOut.Count, 0, 3);
        Assert.True(offenders.Count == 0, Describe(offenders, leftOut));
    }

    private static string Describe(List<(int frame, long bytes)> offenders, List<int> leftOut)
    {
        var text = new StringBuilder().Append(offenders.Count).Append(" steady frames allocated in our code:");
        foreach (var (frame, bytes) in offenders.Take(20)) text.Append(" frame ").Append(frame).Append(": ").Append(bytes).Append(" B;");
        text.Append(" (left out: the first star and the announcements, at ").Append(string.Join(", ", leftOut)).Append(')');
        return text.ToString();
    }
}
