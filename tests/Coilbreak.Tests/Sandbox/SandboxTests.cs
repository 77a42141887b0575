/*
 * Drives the sandbox play scene through whole game steps and checks aiming, hitting, losing a
 * snake and clearing a stage. Each test builds its own world with Load, reaches the running game
 * through GameController.Instance, and launches by pressing Space. Time moves only when the world
 * is stepped, so an assertion with no step before it checks an effect that must be immediate.
 */
using Coilbreak.Engine.Physics;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Development;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Sandbox;

/// <summary>The play scene as the sandbox builds it: a stage, the bar, a snake waiting, a launch.</summary>
public class SandboxTests
{
    private static TestWorld Load(int balls)
    {
        var world = new TestWorld();
        SandboxScene.Load(world.runtime, balls);
        world.Step(2);
        return world;
    }

    /// <summary>
    /// Holds the key for exactly one step. The release is set without stepping, so the game sees it
    /// on whatever step the test runs next.
    /// </summary>
    private static void Press(TestWorld world, Keys key)
    {
        world.input.SetKey(key, true);
        world.Step();
        world.input.SetKey(key, false);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(-3.1f)]
    [InlineData(4.5f)]
    public void The_snake_leaves_along_the_first_segment_of_the_aim_guide(float barX)
    {
        using var world = Load(10);
        var bar = GameController.Instance!.bar!;
        bar.x = barX;
        // The guide has to be read before the launch, while the bar still holds the snake; its
        // first two points give the direction.
        var guide = bar.barGuide!.points;
        var aim = Vector2.Normalize(guide[1] - guide[0]);
        var snake = bar.holdingSnake!;
        var start = snake.position;

        Press(world, Keys.Space);
        Assert.Null(bar.holdingSnake);
        Assert.Equal(Snake.State.Active, snake.state);
        // The aim has length 1, so this holds only if snake.velocity is a unit direction too. The
        // actual speed is read from the rigid body in the next test.
        Assert.True(Vector2.Distance(aim, snake.velocity) < 1e-3f, "aim " + aim + ", flight " + snake.velocity);
        // It really flies that way, and the expected angle: one unit of bar turns the aim 10 degrees.
        world.Step(3); // a few steps, before any wall
        var flown = Vector2.Normalize(snake.position - start);
        Assert.True(Vector2.Distance(aim, flown) < 0.02f, "aim " + aim + ", flown " + flown);
        // At bar x 2 the aim leans 20 degrees from vertical, about (0.342, 0.940); at 0 it is (0,
        // 1), and a negative x leans left.
        var expected = new Vector2(MathF.Sin(MathHelper.ToRadians(10f * barX)), MathF.Cos(MathHelper.ToRadians(10f * barX)));
        Assert.True(Vector2.Distance(expected, aim) < 1e-3f, "expected " + expected + ", aim " + aim);
    }

    [Fact]
    public void A_launched_snake_hits_blocks_at_its_speed_and_every_hit_is_reported()
    {
        using var world = Load(10);
        var hits = new List<StageObject>();
        Messenger.AddListener<StageObject, IStageObjectHitter, Vector2, Vector2>(StageObject.ON_STAGEOBJECT_HIT_BY_SNAKE, (o, _, _, _) => hits.Add(o));
        var snake = GameController.Instance!.bar!.holdingSnake!;
        Press(world, Keys.Space);
        var speeds = new List<float>();
        for (var i = 0; i < 300; i++)
        {
            world.Step();
            // Stops before the component of a destroyed snake would be read.
            if (snake.gameObject.isDestroyed) break;
            if (snake.state == Snake.State.Active) speeds.Add(snake.GetComponent<Rigidbody2D>()!.velocity.Length());
        }
        Assert.NotEmpty(hits);
        Assert.All(hits, h => Assert.Equal(StageObjectType.Block, h.stageObjectType));
        // One percent either way leaves room for rounding in the physics while still catching a
        // bounce that gains or loses speed.
        Assert.All(speeds, s => Assert.InRange(s, snake.speed * 0.99f, snake.speed * 1.01f));
        Assert.Empty(world.errors);
    }

    [Fact]
    public void The_field_steps_down_while_playing_and_a_lost_snake_is_replaced_on_the_bar()
    {
        using var world = Load(3);
        var controller = GameController.Instance!;
        var holder = controller.stageObjectHolder!;
        Assert.Equal(0, holder.y);
        // The extra 0.2 s carries the clock past one fall interval, so the row offset goes from 0
        // to 1.
        world.StepSeconds(controller.stageData!.blockFallSpeedInSeconds + 0.2f);
        Assert.Equal(1, holder.y);

        var bar = controller.bar!;
        var first = bar.holdingSnake!;
        Press(world, Keys.Space);
        first.Die();
        world.Step(3);
        Assert.NotNull(bar.holdingSnake);
        Assert.NotSame(first, bar.holdingSnake);
    }

    [Fact]
    public void A_cleared_stage_is_followed_by_a_fresh_one_with_a_snake_on_the_bar()
    {
        using var world = Load(3);
        var controller = GameController.Instance!;
        var holder = controller.stageObjectHolder!;
        // Loops over a copy, so the holder's own list may change while lives are being set to 0.
        foreach (var o in holder.stageObjects.ToList())
        {
            if (!o.disposed) o.life = 0;
        }
        // No step has run since the last life was set, so clearing must be noticed inside the life
        // change itself.
        Assert.Equal(GameController.State.Cleared, controller.state);
        world.StepSeconds(2f);
        Assert.Equal(GameController.State.Playing, controller.state);
        Assert.True(holder.totalBlockCount > 0 && holder.destroyedBlockCount == 0);
        Assert.NotNull(controller.bar!.holdingSnake);
    }
}
