/*
 * Checks what a snake's head and balls do from one physics step to the next. `Steps` runs frames
 * of 0.02 s with one physics step each, so the tests can count changes step by step. `velocity`
 * holds a direction of length 1 or zero, `speed` the length, and the rigid body moves with their
 * product. The state decides what a step does: `Active` flies, `Hold` waits, `Breaking` locks the
 * head until its target block is gone, and `Freeze` stops everything.
 */
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Stage.Blocks;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using static Coilbreak.Tests.Snakes.SnakeKit;

namespace Coilbreak.Tests.Snakes;

/// <summary>Direction, speed, the states that hold the head still, fever colours and the sideways guard.</summary>
public class SnakeMotionTests
{
    /// <summary>
    /// (3, 4) has length 5, so the direction is (0.6, 0.8) and the body gets (6, 8) at speed 10.
    /// Even -0.001 counts as a full direction, while zero and NaN both give no direction at all, so
    /// NaN never gets into the body.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 10f, 0.6f, 0.8f)]
    [InlineData(0f, 0f, 10f, 0f, 0f)]
    [InlineData(-0.001f, 0f, 12f, -1f, 0f)]
    [InlineData(0f, 250f, 5f, 0f, 1f)]
    [InlineData(float.NaN, 1f, 10f, 0f, 0f)]
    public void Velocity_takes_the_direction_and_the_snake_gives_it_its_speed(float x, float y, float speed, float ux, float uy)
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var snake = NewSnake(Vector2.Zero, speed);

        snake.velocity = new Vector2(x, y);

        Near(new Vector2(ux, uy) * speed, snake.Body().velocity);
        Near(new Vector2(ux, uy), snake.velocity);
        // What a block sees of the snake is its velocity at full speed.
        Near(new Vector2(ux, uy) * speed, ((IStageObjectHitter)snake).velocity);
    }

    [Fact]
    public void A_block_s_nudge_turns_the_snake_and_leaves_its_speed()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var snake = NewSnake(Vector2.Zero, 10f);
        snake.velocity = new Vector2(1f, 0f);
        IStageObjectHitter hitter = snake;

        // Read through the interface, the velocity is (10, 0), and the nudge makes it (10, 10).
        // The setter keeps only the direction, so the body ends at about (7.07, 7.07), again of
        // length 10.
        hitter.velocity = hitter.velocity + new Vector2(0f, 10f);

        Near(new Vector2(1f, 1f) / MathF.Sqrt(2f) * 10f, snake.Body().velocity);
    }

    [Fact]
    public void Every_step_brings_the_body_back_to_the_snake_s_speed_and_takes_up_a_new_speed()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var snake = Launch(Vector2.Zero, new Vector2(0f, 1f), 10f);
        world.Steps(2);

        // As if a collision response had slowed and turned it.
        snake.Body().velocity = new Vector2(1f, 1f);
        world.Steps(1);
        // The direction comes from the body as the collision left it, not from the upward launch;
        // only the length is put right, from about 1.41 to 10.
        Near(new Vector2(1f, 1f) / MathF.Sqrt(2f) * 10f, snake.Body().velocity);

        snake.speed = 15f;
        world.Steps(1);
        Assert.Equal(15f, snake.Body().velocity.Length(), 0.0001f);
        // Equal X and Y show that the new speed changed the length and left the 45 degree
        // direction alone.
        Assert.Equal(0f, snake.Body().velocity.X - snake.Body().velocity.Y, 0.0001f);
    }

    [Fact]
    public void A_new_snake_is_still_waiting_at_speed_5_with_base_length_1()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        // Taken straight from the manager, since `NewSnake` would overwrite the state, speed and
        // count this test wants to see.
        var snake = SnakeKit.manager.GetSnake(null);

        Assert.Equal(Snake.State.Hold, snake.state);
        Assert.Equal(5f, snake.speed);
        Assert.Equal(Vector2.Zero, snake.velocity);
        Assert.Equal((1, 0, 1), (snake.count, snake.extraCount, snake.totalCount));
        Assert.Equal(0f, snake.transform.localRotation);
        Assert.False(snake.feverMode);
        Assert.Null(snake.targetStageObject);
    }

    [Fact]
    public void A_flying_snake_without_a_direction_sets_off_straight_up()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var snake = Launch(Vector2.Zero, Vector2.Zero, 10f);

        world.Steps(1);

        Assert.Equal(Vector2.UnitY, snake.velocity);
        Assert.Equal(Vector2.UnitY, snake.lastVelocity);
        world.Steps(1);
        // A step at speed 10 covers 10 * 0.02 = 0.2, so a single moving step is enough to pass
        // 0.15.
        Assert.True(snake.position.Y > 0.15f);
    }

    [Theory]
    [InlineData(Snake.State.Hold, false)]
    [InlineData(Snake.State.Active, false)]
    [InlineData(Snake.State.Breaking, true)]
    [InlineData(Snake.State.Freeze, true)]
    public void Breaking_and_Freeze_lock_the_head_where_it_is(Snake.State state, bool locked)
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var snake = Launch(Vector2.Zero, new Vector2(1f, 1f), 10f);
        world.Steps(3);
        snake.state = Snake.State.Breaking;
        // Every case passes through `Breaking` first, so `Hold` and `Active` must take the lock
        // off again, not merely leave it unset.
        snake.state = state;
        var at = snake.position;

        // A push in a new direction: a locked head must not move at all, while an unlocked one
        // must leave its place.
        snake.Body().velocity = new Vector2(3f, -4f);
        world.Steps(5);

        Assert.Equal(state, snake.state);
        Assert.Equal(locked, snake.Body().freezePositionX);
        Assert.Equal(locked, snake.Body().freezePositionY);
        Assert.Equal(locked, snake.position == at);
    }

    [Fact]
    public void While_breaking_the_balls_run_up_into_the_head_and_spread_out_again_on_release()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var block = TestBlocks.Make(life: 3, x: 3, y: 9);
        var snake = Launch(new Vector2(0f, -6f), Vector2.UnitY, 10f, count: 5);
        // 30 steps of 0.2 carry the head about 6 units, from -6 to near 0, so there is a trail for
        // the four balls to spread along.
        world.Steps(30);
        // Kept from before the lock, to compare with the direction the snake takes on release.
        var direction = snake.lastVelocity;

        // The target is set before any breaking step runs, because those steps look at it to
        // decide whether to let the snake go.
        snake.targetStageObject = block;
        snake.state = Snake.State.Breaking;
        world.Steps(10);
        // Exact equality: after ten steps the balls have closed up completely and sit on the head.
        Assert.All(snake.snakeBodies, b => Assert.Equal(snake.position, b.position));
        Assert.Equal(Snake.State.Breaking, snake.state);

        // The block goes: the next step lets the snake fly on along its old direction.
        block.life = 0;
        // Taking the last life also hides the block, so both conditions for the release are met.
        Assert.False(block.gameObject.activeSelf);
        world.Steps(1);
        Assert.Equal(Snake.State.Active, snake.state);
        // Release clears the target as well, so a later break does not start with the old block.
        Assert.Null(snake.targetStageObject);
        Assert.Equal(direction, snake.velocity);
        Assert.False(snake.Body().freezePositionX || snake.Body().freezePositionY);
        world.Steps(5);
        Assert.NotEqual(snake.position, snake.snakeBodies[0].position);
    }

    /// <summary>
    /// A snake is let go once its target is both out of life and hidden. Each half of this test
    /// meets just one of the two conditions.
    /// </summary>
    [Fact]
    public void A_target_still_alive_or_still_shown_keeps_the_snake_breaking()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var alive = TestBlocks.Make(life: 3);
        var snake = Launch(Vector2.Zero, Vector2.UnitY, 10f);
        world.Steps(2);
        snake.targetStageObject = alive;
        snake.state = Snake.State.Breaking;

        // Hidden with life left.
        alive.gameObject.SetActive(false);
        world.Steps(2);
        Assert.Equal(Snake.State.Breaking, snake.state);
        // Life gone (which hides it) but shown again.
        alive.Damage(3, Vector2.Zero, Vector2.Zero);
        // The damage of 3 took all the life and hid the block; showing it again leaves only the
        // missing life.
        alive.gameObject.SetActive(true);
        world.Steps(2);
        Assert.Equal(Snake.State.Breaking, snake.state);
        Assert.Same(alive, snake.targetStageObject);
    }

    [Fact]
    public void Frozen_nothing_happens_at_all()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var snake = Launch(Vector2.Zero, Vector2.UnitY, 10f, count: 4);
        world.Steps(10);
        // With fever on, each step would change the colour, so an unchanged colour below proves
        // that the step did nothing.
        snake.feverMode = true;
        snake.state = Snake.State.Freeze;
        // The array is cloned because the snake writes into its own; without a copy the check
        // would compare the array with itself.
        var ring = (Vector2[])snake.positions.positions.Clone();
        var current = snake.positions.current;
        // `ToList` reads the positions now. A lazy query would read them after the steps and match
        // whatever happened.
        var balls = snake.snakeBodies.Select(b => b.position).ToList();
        var color = snake.color;

        world.Steps(10);

        Assert.Equal(current, snake.positions.current);
        Assert.Equal(ring, snake.positions.positions);
        Assert.Equal(balls, snake.snakeBodies.Select(b => b.position));
        Assert.Equal(color, snake.color);
    }

    [Fact]
    public void Fever_turns_the_colours_white_red_green_blue_step_by_step_on_head_and_balls()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var snake = Launch(Vector2.Zero, Vector2.UnitY, 10f, count: 3);
        // This step runs before fever starts, so the snake is still white when the cycle begins.
        world.Steps(1);

        snake.feverMode = true;
        var seen = new List<Color>();
        for (var i = 0; i < 5; i++)
        {
            world.Steps(1);
            seen.Add(snake.color);
            // The balls take the head's new colour within the same step, with no delay along the
            // snake.
            Assert.All(snake.snakeBodies, b => Assert.Equal(snake.color, b.color));
        }

        // The first fever step already leaves white for red. The fourth is white again and the
        // fifth red, so the cycle is four steps long.
        Assert.Equal([new Color(255, 0, 0, 255), new Color(0, 255, 0, 255), new Color(0, 0, 255, 255), Color.White, new Color(255, 0, 0, 255)], seen);
        snake.feverMode = false;
        // Switching fever off brings white back at once, from red and without a step.
        Assert.Equal(Color.White, snake.color);
        Assert.All(snake.snakeBodies, b => Assert.Equal(Color.White, b.color));
    }

    [Fact]
    public void Fever_leaves_a_colour_outside_its_cycle_alone()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var snake = Launch(Vector2.Zero, Vector2.UnitY, 10f, count: 2);
        snake.feverMode = true;
        // The next colour is chosen from the current one, and orange has no successor in the
        // cycle, so it stays.
        snake.color = Color.Orange;

        world.Steps(3);

        Assert.Equal(Color.Orange, snake.color);
        // The balls still copy the head, even though its colour is not one of the cycle's.
        Assert.Equal(Color.Orange, snake.snakeBodies[0].color);
    }

    /// <summary>
    /// The guard acts further out than the place it puts the head back to: 5.4 is left alone
    /// although it lies beyond 5, while -5.6 returns to -5. A waiting snake may stand at 6.
    /// </summary>
    [Theory]
    [InlineData(Snake.State.Active, 6f, 5f)]
    [InlineData(Snake.State.Active, -5.6f, -5f)]
    [InlineData(Snake.State.Active, 5.4f, 5.4f)]
    [InlineData(Snake.State.Hold, 6f, 6f)]
    public void A_flying_head_beyond_the_field_s_side_is_put_back(Snake.State state, float x, float expected)
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var snake = Launch(new Vector2(x, 0f), Vector2.UnitY, 10f);
        snake.state = state;
        // `Launch` gave the snake an upward direction, which is cleared here so that the held head
        // has none.
        if (state == Snake.State.Hold) snake.velocity = Vector2.Zero;

        world.Steps(1);

        // The flight is straight up, so a change in X can come only from the guard.
        Assert.Equal(expected, snake.position.X, 4);
    }
}
