using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Development;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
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

    [Fact]
    public void The_bare_world_the_stress_is_weighed_against_keeps_every_head_the_game_keeps_and_slides_its_field_with_the_game()
    {
        using var world = new TestWorld();
        ScreenArt.Install();
        Assert.True(BenchScenarios.Setup(BenchScenarios.stress, world.runtime, world.input));
        var play = world.runtime.scene.FindObjectOfType<StressPlay>()!;
        for (var i = 0; !play.ready && i < 60 * 60; i++) world.runtime.Step();
        Assert.True(play.ready, "the crowd never got flying");
        world.runtime.Step(30);

        var physics = world.runtime.physics;
        var baseline = new StressBaseline(physics, GameController.Instance!.bar!);
        var holder = GameController.Instance!.stageObjectHolder!;
        var rows = holder.y;
        var slidFrames = 0;
        // Twelve seconds: more than two slides of the field, and every head has come down to the bar many times.
        for (var frame = 0; frame < 12 * 60; frame++)
        {
            var steps = physics.stepCount;
            world.runtime.Step();
            baseline.Follow();
            if (baseline.fieldMoved) slidFrames++;
            baseline.Run(physics.stepCount - steps);
            var game = baseline.gameLiveHeads;
            // The bar turns back one snake at a time: two coming down together can both be under its line for a
            // few frames until they are lost and replaced, never more of the crowd.
            Assert.True(game >= play.snakeCount - 2, "frame " + frame + ": the game has only " + game + " heads in play");
            Assert.True(baseline.liveHeads >= game, "frame " + frame + ": the bare world has " + baseline.liveHeads + " heads in play, the game " + game);
        }
        Assert.True(holder.y - rows >= 2, "the field did not slide within the measure");
        Assert.True(slidFrames >= 2 * (int)(StageObjectHolder.SCROLL_DURATION * 60) - 4, "the bare field moved on only " + slidFrames + " frames");
        // Where the game's blocks are, their twins are: the field slid exactly as far.
        foreach (var body in physics.engineBodies)
        {
            if (body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) continue;
            Assert.Equal(body.Position, baseline.mirror.TwinOf(body)!.Position);
        }
        Assert.Empty(world.errors);
    }
}
