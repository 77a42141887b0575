/*
 * Checks the two ways a snake leaves, Die and Dispose, by what remains afterwards. Die sends
 * ON_SNAKE_DIED, plays one effect, destroys the head and throws the balls out as falling bodies;
 * Dispose takes head and balls together and announces nothing. Each test steps a fresh world once,
 * makes its snake with NewSnake, and steps again before expecting anything to be destroyed. A
 * snake of count n has n − 1 balls, plus extraCount.
 */
using Coilbreak.Engine.Physics;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Snakes;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using static Coilbreak.Tests.Snakes.SnakeKit;

namespace Coilbreak.Tests.Snakes;

/// <summary>How a snake leaves: dying with its balls popping out, or quietly disposed.</summary>
public class SnakeRemovalTests
{
    [Fact]
    public void Die_announces_the_snake_bursts_where_the_head_was_and_removes_the_head()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        world.Step();
        var snake = NewSnake(new Vector2(1f, 2f), count: 4);
        var heard = new List<(Snake snake, bool stillListed, bool headThere)>();
        // Both flags are read inside the listener because they describe the moment of the
        // announcement: off the manager's list, head not yet destroyed. Read after the next step,
        // they would say nothing about the order.
        Messenger.AddListener<Snake>(Snake.ON_SNAKE_DIED, s => heard.Add((s, manager.snakes.Contains(s), !s.gameObject.isDestroyed)));

        snake.Die();

        // The manager listens from the start, so it has dropped the snake before a later listener hears it.
        Assert.Equal([(snake, false, true)], heard);
        Assert.Equal([new Vector2(1f, 2f)], ActiveEffects(Effects.dieEffect));
        world.Step();
        Assert.True(snake.gameObject.isDestroyed);
        Assert.All(snake.snakeBodies, b => Assert.False(b.gameObject.isDestroyed));
        Assert.DoesNotContain(snake, manager.snakes);
        Assert.Empty(world.errors);
    }

    [Fact]
    public void The_balls_pop_out_white_jump_up_fall_at_three_times_gravity_and_go_two_seconds_later_whatever_is_cancelled()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        world.Step();
        var snake = NewSnake(new Vector2(0f, 0f), count: 6);
        // Fever and red are set so that the white asserted below has to come from dying.
        snake.feverMode = true;
        snake.color = new Color(255, 0, 0, 255);
        var balls = snake.snakeBodies.ToList();

        snake.Die();

        var starts = new List<float>();
        foreach (var ball in balls)
        {
            var body = ball.GetComponent<Rigidbody2D>()!;
            Assert.Equal(RigidbodyType2D.Dynamic, body.bodyType);
            Assert.Equal(3f, body.gravityScale);
            Assert.Equal(0f, body.angularDrag);
            Assert.InRange(body.velocity.X, -2.5f, 2.5f);
            Assert.InRange(body.velocity.Y, 5f, 8f);
            Assert.Equal(Color.White, ball.color);
            starts.Add(body.velocity.Y);
        }
        // The throws differ from ball to ball.
        Assert.True(starts.Distinct().Count() > 1);

        // With every delayed call cancelled, the removal at two seconds cannot depend on
        // DelayedCaller.
        DelayedCaller.KillEvery();
        world.Steps(25);
        for (var i = 0; i < balls.Count; i++)
        {
            // 25 steps of 0.02 s are half a second, so each ball loses 3 × 9.81 × 0.5 = 14.715 of
            // upward speed: one thrown at 6 now falls at 8.715.
            Assert.Equal(starts[i] - 3f * 9.81f * 0.5f, balls[i].GetComponent<Rigidbody2D>()!.velocity.Y, 0.05f);
        }
        // 25 + 70 steps make 1.9 s, just short of the removal; six more reach 2.02 s, just past
        // it.
        world.Steps(70);
        Assert.All(balls, b => Assert.False(b.gameObject.isDestroyed));
        Assert.All(balls, b => Assert.True(b.position.Y < 0f));
        world.Steps(6);
        Assert.All(balls, b => Assert.True(b.gameObject.isDestroyed));
        Assert.Empty(world.errors);
    }

    [Fact]
    public void Dispose_removes_head_and_balls_with_no_announcement_and_no_effect()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        world.Step();
        var snake = NewSnake(new Vector2(1f, 2f), count: 4);
        // A count of 4 gives three balls and extraCount adds the fourth, so the four bodies below
        // include an extra one.
        snake.extraCount = 1;
        var heard = 0;
        Messenger.AddListener<Snake>(Snake.ON_SNAKE_DIED, _ => heard++);

        snake.Dispose();
        world.Step();

        Assert.Equal(0, heard);
        Assert.Empty(ActiveEffects(Effects.dieEffect));
        Assert.True(snake.gameObject.isDestroyed);
        Assert.Equal(4, snake.snakeBodies.Count);
        Assert.All(snake.snakeBodies, b => Assert.True(b.gameObject.isDestroyed));
        // Disposing is not dying: the list is the manager's to empty.
        Assert.Contains(snake, manager.snakes);
        Assert.Empty(world.errors);
    }

    [Fact]
    public void A_snake_removed_once_is_not_removed_again()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        world.Step();
        var snake = NewSnake(Vector2.Zero, count: 2);
        var heard = 0;
        Messenger.AddListener<Snake>(Snake.ON_SNAKE_DIED, _ => heard++);

        snake.Die();
        snake.Die();
        // On a living snake Dispose destroys the balls; after Die it must leave them alone, which
        // the last assertion checks on the only ball.
        snake.Dispose();
        world.Step();

        Assert.Equal(1, heard);
        Assert.Single(ActiveEffects(Effects.dieEffect));
        // The popped balls stay for their fall.
        Assert.False(snake.snakeBodies[0].gameObject.isDestroyed);
    }
}
