/*
 * Sets up the stress scenario without a window, steps until StressPlay reports ready, then checks
 * the crowd at once and again after a minute of game time. Both checks go through AssertCrowd, so
 * the state at the end is held to the same rule as at the start.
 */
using Coilbreak.Game.Content;
using Coilbreak.Game.Content.Development;
using Coilbreak.Game.Core;
using Coilbreak.Game.Snakes;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Engine.Diagnostics;

/// <summary>The stress measure must measure the crowd it promises for as long as a measure lasts.</summary>
public class StressScenarioTests
{
    [Fact]
    public void Once_ready_ten_snakes_of_fifty_balls_fly_with_the_bar_firing_and_a_minute_later_they_still_do_on_a_sliding_field()
    {
        using var world = new TestWorld();
        ScreenArt.Install();
        Assert.True(BenchScenarios.Setup(BenchScenarios.stress, world.runtime, world.input));
        var play = world.runtime.scene.FindObjectOfType<StressPlay>()!;
        // Bounds the wait to 3600 steps, so a crowd that never forms fails the test instead of
        // hanging it.
        var frames = 0;
        while (!play.ready && frames++ < 60 * 60) world.runtime.Step();
        Assert.True(play.ready, "the crowd never got flying");
        world.runtime.Step();

        void AssertCrowd()
        {
            var controller = GameController.Instance!;
            Assert.Equal(GameController.State.Playing, controller.state);
            var snakes = SnakeManager.Instance!.snakes;
            // The expected sizes come from the scenario itself, so they follow when its counts are
            // changed.
            Assert.Equal(play.snakeCount, snakes.Count);
            Assert.All(snakes, s => Assert.Equal(play.ballsPerSnake, s.totalCount));
            Assert.True(controller.bar!.fighterMode);
        }
        AssertCrowd();
        // Taken before the minute starts; the field moves towards smaller y, so the difference
        // below is negated by order.
        var rows = GameController.Instance!.stageObjectHolder!.y;

        world.runtime.StepSeconds(60f);
        AssertCrowd();
        // The field fell a row every few seconds all along: a measure sees it slide.
        Assert.InRange(GameController.Instance!.stageObjectHolder!.y - rows, 8, 16);
        Assert.Empty(world.errors);
    }
}
