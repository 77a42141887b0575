using System.Text;
using Coilbreak.Game.Content;
using Coilbreak.Game.Content.Development;
using Coilbreak.Game.Core;
using Coilbreak.Game.Progression;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Core;

/// <summary>
/// The "run" bench scenario as the bench plays it: a real launch into the first stage, the snake bouncing
/// between the untouched bar and the blocks, hitting, shaking and breaking them. Once it is past the count-in
/// and the first hits, no frame of that play may allocate in our code. The physics library's own step is
/// measured apart and left out, as the bench line does; it is not ours to change.
/// <para>
/// A star lit, with its bonus, its coins and the achievement it may earn, still allocates (a few kilobytes per
/// star): the two seconds from such a milestone are left out of the check and listed in its message.
/// </para>
/// </summary>
public class SteadyPlayAllocationTests
{
    // The count-in ends near frame 250; by 400 the snake has been hitting blocks for a while.
    private const int warmupFrames = 400;

    // Up to just before the snake, untouched, falls past the bar (near frame 1000 of this seed).
    private const int measuredFrames = 560;

    private const int milestoneFrames = 120;

    [Fact]
    public void Steady_frames_of_the_run_scenario_allocate_nothing_in_our_code()
    {
        using var world = new TestWorld();
        ScreenArt.Install();
        Assert.True(BenchScenarios.Setup("run", world.runtime, world.input));
        world.Step(warmupFrames);
        var controller = GameController.Instance!;
        var physics = world.runtime.physics;
        var milestone = false;
        Messenger.AddListener<IProgressStar>(OnStarReceived.ON_STAR_RECEIVED, _ => milestone = true);
        Messenger.AddListener<string>(AchievementTracker.ON_ACHIEVEMENT_EARNED, _ => milestone = true);
        var offenders = new List<(int frame, long bytes)>();
        var milestones = new List<int>();
        var quietUntil = -1;
        var checkedFrames = 0;
        var brokenBefore = controller.stageObjectHolder!.destroyedBlockCount;
        for (var i = 0; i < measuredFrames; i++)
        {
            var frame = warmupFrames + i;
            var library = physics.engineAllocatedBytes;
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.runtime.Frame(1f / 60f);
            world.runtime.Draw();
            var ours = GC.GetAllocatedBytesForCurrentThread() - before - (physics.engineAllocatedBytes - library);
            if (milestone)
            {
                milestone = false;
                milestones.Add(frame);
                quietUntil = frame + milestoneFrames;
            }
            if (frame <= quietUntil) continue;
            checkedFrames++;
            if (ours != 0) offenders.Add((frame, ours));
        }

        // The measure saw play, not a count-in or a result screen: the snake flew and blocks broke throughout, and
        // most frames were checked.
        Assert.Equal(GameController.State.Playing, controller.state);
        Assert.True(controller.stageObjectHolder.destroyedBlockCount - brokenBefore >= 5);
        Assert.InRange(checkedFrames, measuredFrames / 2, measuredFrames);
        Assert.True(offenders.Count == 0, Describe(offenders, milestones));
    }

    private static string Describe(List<(int frame, long bytes)> offenders, List<int> milestones)
    {
        var text = new StringBuilder().Append(offenders.Count).Append(" steady frames allocated in our code:");
        foreach (var (frame, bytes) in offenders.Take(20)) text.Append(" frame ").Append(frame).Append(": ").Append(bytes).Append(" B;");
        text.Append(" (left out: ").Append(milestoneFrames).Append(" frames from each milestone at ").Append(string.Join(", ", milestones)).Append(')');
        return text.ToString();
    }
}
