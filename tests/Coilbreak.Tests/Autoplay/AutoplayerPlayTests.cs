/*
 * Runs the autoplayer on small hand-made stages and checks what it does to the bar, the snake and
 * the log. Each test loads a world through AutoplayField, starts a stage, adds the autoplayer and
 * then advances frames with StepUntil until the game reaches a state or time runs out. Two tests
 * first play the same stage with no autoplayer, so that the result is measured against an idle
 * bar. The controller and bar are read through GameController.Instance, so a world must be loaded
 * before either is used.
 */
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Core;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Autoplay;

/// <summary>The autoplayer playing runs on the main scene as shipped, through the test world's pointer.</summary>
[Collection("ProcessWide")]
public class AutoplayerPlayTests
{
    private static GameController controller => GameController.Instance!;

    private static Bar bar => controller.bar!;

    /// <summary>Steps frames until <paramref name="done"/> holds or <paramref name="seconds"/> have gone by; the seconds it took.</summary>
    private static float StepUntil(TestWorld world, Func<bool> done, float seconds)
    {
        // Time is counted in frames at 60 a second, so 6 seconds allow at most 360 steps. The
        // condition is checked before each step: one that already holds returns 0 without
        // stepping. Running out of time returns normally too, so callers assert the state
        // afterwards.
        var frames = 0;
        while (!done() && frames < seconds * 60f)
        {
            world.Step();
            frames++;
        }
        return frames / 60f;
    }

    private static bool playing => controller.state == GameController.State.Playing;

    [Fact]
    public void The_count_in_drags_the_bar_to_a_launch_into_the_block_an_idle_bar_misses()
    {
        var stage = AutoplayField.Stage((5, 0, 1));
        using (var idle = AutoplayField.Load())
        {
            AutoplayField.Start(idle, stage);
            StepUntil(idle, () => playing, 6f);
            Assert.Equal(0f, bar.x);
            // Straight up, to the top wall and back: two seconds pass without the block being touched.
            idle.StepSeconds(2f);
            Assert.Equal(GameController.State.Playing, controller.state);
        }

        using var world = AutoplayField.Load();
        AutoplayField.Start(world, AutoplayField.Stage((5, 0, 1)));
        var autoplayer = Autoplayer.Add(world.runtime, world.input);
        var xs = new List<float>();
        // The condition doubles as a recorder: it runs before every step and once more when play
        // begins, so the last entry is the bar's position at the launch.
        StepUntil(world, () =>
        {
            xs.Add(bar.x);
            return playing;
        }, 6f);

        // It took hold through the pointer and dragged the bar during the count, about 20° of aim to the right.
        Assert.True(bar.barController!.isDowned);
        Assert.InRange(xs[^1], 1.1f, 1.7f);
        // Two samples strictly between the start at 0 and the final position rule out a single
        // jump.
        Assert.True(xs.Count(x => x > 0f && x < xs[^1]) >= 2, "the bar slid there, it did not jump");
        Assert.Equal(0, autoplayer.clickCount);
        // The launch itself breaks the only block: the stage is cleared within a second of flight.
        var flight = StepUntil(world, () => controller.state == GameController.State.Cleared, 2f);
        Assert.Equal(GameController.State.Cleared, controller.state);
        Assert.True(flight < 1.2f, "cleared after " + flight + " s");
    }

    [Fact]
    public void It_keeps_the_snake_in_play_far_longer_than_an_idle_bar()
    {
        // Blocks far too strong to break: the snake bounces among them until the bar misses it.
        var stage = AutoplayField.Stage((1, 2, 999), (3, 3, 999), (5, 2, 999), (2, 4, 999), (4, 4, 999), (6, 3, 999), (0, 3, 999));
        // Declared outside the using block because it is compared after the idle world has been
        // disposed.
        float idleLife;
        using (var idle = AutoplayField.Load())
        {
            AutoplayField.Start(idle, stage);
            StepUntil(idle, () => playing, 6f);
            idleLife = StepUntil(idle, () => controller.state == GameController.State.Died, 60f);
            Assert.Equal(GameController.State.Died, controller.state);
        }

        using var world = AutoplayField.Load();
        AutoplayField.Start(world, stage);
        Autoplayer.Add(world.runtime, world.input);
        StepUntil(world, () => playing, 6f);
        var snake = SnakeManager.Instance!.snakes[0];
        var bounces = 0;
        // Starts as true so that the launch, which already goes up, is not counted as a bounce.
        var wasRising = true;
        var life = StepUntil(world, () =>
        {
            var rising = snake.velocity.Y > 0f;
            // A bounce is a change from falling to rising below y = -5; turns higher up, among the
            // blocks, are left out.
            if (rising && !wasRising && snake.position.Y < -5f) bounces++;
            wasRising = rising;
            return controller.state != GameController.State.Playing;
        }, 90f);

        Assert.True(idleLife < 20f, "the idle bar lost the snake after " + idleLife + " s");
        Assert.Equal(GameController.State.Playing, controller.state);
        Assert.False(snake.gameObject.isDestroyed);
        // The wait ends early once the run leaves Playing, so only a full 5400 frames give 5400 /
        // 60 = 90 seconds.
        Assert.Equal(90f, life, 0.05f);
        Assert.True(bounces >= 20, "the bar sent the snake back up " + bounces + " times");
    }

    [Fact]
    public void It_clears_a_small_stage_and_logs_the_run_once()
    {
        using var world = AutoplayField.Load();
        // The index counts from zero, so 2 is logged as "Stage 3". Start passes only the stage's
        // data, so the number is set beforehand.
        controller.currentStage = 2;
        AutoplayField.Start(world, AutoplayField.Stage((0, 0, 2), (2, 1, 3), (4, 0, 1), (6, 2, 2), (3, 3, 1), (1, 4, 3)));
        Autoplayer.Add(world.runtime, world.input);

        StepUntil(world, () => controller.state == GameController.State.Cleared, 120f);

        Assert.Equal(GameController.State.Cleared, controller.state);
        Assert.True(controller.score > 0);
        var line = "[Autoplayer] Stage 3: cleared, 3 stars, score " + controller.score + ", coins " + controller.coinEarnedThisStage;
        // Two more seconds give a repeated line the chance to appear; the comparison below accepts
        // exactly one.
        world.StepSeconds(2f);
        Assert.Equal([line], world.messages.Where(m => m.StartsWith("[Autoplayer]", StringComparison.Ordinal)));
        // The stage is over: the pointer is let go.
        Assert.False(bar.barController!.isDowned);
    }

    [Fact]
    public void Following_the_snake_allocates_nothing_from_frame_to_frame()
    {
        using var world = AutoplayField.Load();
        AutoplayField.Start(world, AutoplayField.Stage((1, 2, 999), (3, 3, 999), (5, 2, 999)));
        var autoplayer = Autoplayer.Add(world.runtime, world.input);
        StepUntil(world, () => playing, 6f);
        world.StepSeconds(1f);
        Component component = autoplayer;
        // One call before measuring, after a second of play, keeps first-use allocations out of
        // the count.
        component.Update();

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The world is not stepped here, so the count covers the autoplayer's own Update and not
        // the rest of the frame.
        for (var i = 0; i < 200; i++) component.Update();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Still holding the bar shows that the measured calls were made during a drag.
        Assert.True(bar.barController!.isDowned);
        Assert.Equal(0, allocated);
    }
}
