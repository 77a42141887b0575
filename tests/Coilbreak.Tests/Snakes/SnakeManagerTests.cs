/*
 * Checks how the snake manager makes, clones, configures, removes and resets snakes, and how the
 * game controller passes its settings on to it. The tests run in the main scene without its play
 * field, so the manager's list starts empty and holds what the test makes. The manager property
 * and NewSnake come from SnakeKit through the static using; NewSnake goes through GetSnake, so its
 * snakes join the list in the order they are made. That order matters to CloneSnake, which copies
 * the first. Tests that destroy objects step the world before looking at the result.
 */
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Snakes;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using static Coilbreak.Tests.Snakes.SnakeKit;

namespace Coilbreak.Tests.Snakes;

public class SnakeManagerTests
{
    [Fact]
    public void The_main_scene_s_manager_makes_snakes_from_the_head_prototype_with_the_run_s_look()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var m = manager;
        Assert.Same(SnakePrototypes.snake, m.snakePrototype);
        Assert.Equal(10f, m.speed);
        Assert.Empty(m.snakes);
        var look = Assert.Single(m.snakeDatas);

        var first = m.GetSnake(look);
        // A null look is accepted: the snake is made and listed like the other one, and its
        // snakeData stays null.
        var second = m.GetSnake(null);

        Assert.Equal([first, second], m.snakes);
        Assert.Equal(2, m.snakeCount);
        Assert.Same(look, first.snakeData);
        Assert.Null(second.snakeData);
        Assert.NotSame(first.gameObject, second.gameObject);
        Assert.Equal("Snake", first.gameObject.name);
        Assert.Equal("Snake", first.tag);
        Assert.Equal(PhysicsLayers.snake, first.gameObject.layer);
        // The caller sets the speed: a new snake has its own.
        Assert.Equal(5f, first.speed);
    }

    [Fact]
    public void A_clone_copies_the_first_snake_s_look_length_extra_balls_speed_and_fever_and_flies_at_once()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        world.Step();
        var first = NewSnake(new Vector2(2f, -6f), speed: 14f, count: 12);
        first.extraCount = 2;
        first.feverMode = true;
        // A newer snake with other values shows which one is copied: a clone of the latest would
        // have count 3 and speed 20.
        NewSnake(Vector2.Zero, speed: 20f, count: 3);

        var clone = manager.CloneSnake()!;

        Assert.Same(clone, manager.snakes[^1]);
        Assert.Equal(3, manager.snakeCount);
        Assert.Equal(Snake.State.Active, clone.state);
        Assert.Same(first.snakeData, clone.snakeData);
        Assert.Equal((12, 2, 14f, true), (clone.count, clone.extraCount, clone.speed, clone.feverMode));
        // The balls are count plus extraCount less the head: 12 + 2 - 1 = 13. The first 11 belong
        // to count and the last 2 are the white extras, which begin at scale 0 and have grown to 1
        // by the end of the test.
        Assert.Equal(13, clone.snakeBodies.Count);
        Assert.All(clone.snakeBodies.Take(11), b => Assert.False(b.white));
        Assert.All(clone.snakeBodies.Skip(11), b => Assert.True(b.white && b.scale == 0f));
        // It stands where the prototype puts it until the caller moves it.
        Assert.Equal(Vector2.Zero, clone.position);

        var before = clone.color;
        world.Steps(1);
        // A colour that moves within one step shows that the copied fever mode is at work and not
        // merely set.
        Assert.NotEqual(before, clone.color);
        // The test gave the clone no direction, so only the length of its velocity is compared
        // with the copied speed.
        Assert.Equal(14f, clone.Body().velocity.Length(), 0.001f);
        world.StepSeconds(0.5f);
        Assert.All(clone.snakeBodies, b => Assert.Equal(1f, b.scale));
    }

    [Fact]
    public void Without_a_snake_in_play_there_is_nothing_to_clone()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        // Inactive snakes are counted as well, so one that was made and then left inactive would
        // be noticed.
        var count = Scene.current!.CountObjectsOfType<Snake>(includeInactive: true);

        Assert.Null(manager.CloneSnake());
        Assert.Empty(manager.snakes);
        Assert.Equal(count, Scene.current!.CountObjectsOfType<Snake>(includeInactive: true));
    }

    [Fact]
    public void Settings_written_to_the_manager_reach_every_snake_and_never_shorten_one()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var a = NewSnake(Vector2.Zero, count: 12);
        var b = NewSnake(Vector2.Zero, count: 12);

        manager.count = 15;
        Assert.Equal(15, manager.count);
        // Going from 12 to 15 adds three balls to the 11 each snake had, giving 14, which is again
        // count less the head.
        Assert.All(new[] { a, b }, s => Assert.Equal((15, 14), (s.count, s.snakeBodies.Count)));

        manager.count = 10;
        // Lowering count to 10 changes the number only. Nine balls would be enough for it, but the
        // 14 stay.
        Assert.All(new[] { a, b }, s => Assert.Equal((10, 14), (s.count, s.snakeBodies.Count)));

        manager.extraLevel = 2;
        Assert.Equal(2, manager.extraLevel);
        // The two extra balls are added to the 14 already there, not to the nine that count 10
        // needs, so the total is 16 with a white ball at the tail.
        Assert.All(new[] { a, b }, s => Assert.Equal((2, 16), (s.extraCount, s.snakeBodies.Count)));
        Assert.All(new[] { a, b }, s => Assert.True(s.snakeBodies[^1].white));

        manager.speed = 17f;
        Assert.Equal(17f, manager.speed);
        Assert.All(new[] { a, b }, s => Assert.Equal(17f, s.speed));
    }

    [Fact]
    public void RemoveSnake_takes_a_snake_off_the_list_and_ignores_one_that_is_not_on_it()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var a = NewSnake(Vector2.Zero);
        var b = NewSnake(Vector2.Zero);

        manager.RemoveSnake(a);
        // The second call finds nothing to remove; it must neither throw nor take b off the list.
        manager.RemoveSnake(a);

        Assert.Equal([b], manager.snakes);
        // Removal affects the list alone: the snake's object stays alive, unlike after Reset.
        Assert.False(a.gameObject.isDestroyed);
    }

    [Fact]
    public void Reset_disposes_the_snakes_still_in_the_scene_skips_removed_ones_and_empties_the_list()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var gone = NewSnake(Vector2.Zero, count: 3);
        var kept = NewSnake(Vector2.Zero, count: 3);
        // Counts death messages to show that snakes disposed of by Reset are not reported as
        // having died.
        var died = 0;
        Messenger.AddListener<Snake>(Snake.ON_SNAKE_DIED, _ => died++);
        // The editor removes a snake's object on its own.
        GameObject.Destroy(gone.gameObject);
        // Lets the destruction take effect, so that Reset meets a snake whose object is already
        // gone.
        world.Step();
        // Held for the comparison below: Reset gives the manager a new list, so a reference taken
        // earlier no longer shows the manager's snakes.
        var old = manager.snakes;

        manager.Reset();
        world.Step();

        Assert.Empty(manager.snakes);
        Assert.NotSame(old, manager.snakes);
        Assert.True(kept.gameObject.isDestroyed);
        Assert.All(kept.snakeBodies, b => Assert.True(b.gameObject.isDestroyed));
        // The first snake's balls were not the manager's to remove.
        Assert.All(gone.snakeBodies, b => Assert.False(b.gameObject.isDestroyed));
        Assert.Equal(0, died);
        Assert.Empty(world.errors);
    }

    [Fact]
    public void The_controller_writes_count_extra_level_and_speed_through_to_the_manager()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        world.Step();
        var controller = GameController.Instance!;
        var snake = NewSnake(Vector2.Zero, count: 10);

        controller.snakeCount = 13;
        controller.snakeExtraLevel = 2;
        controller.snakeSpeed = 16f;

        // The count goes to two places, the player data and the manager.
        Assert.Equal(13, (int)controller.playerData.snakeCount);
        Assert.Equal((13, 2, 16f), (manager.count, manager.extraLevel, manager.speed));
        Assert.Equal((13, 2, 16f), (snake.count, snake.extraCount, snake.speed));
        // With count 13 and extra level 2 the snake has 13 + 2 - 1 = 14 balls.
        Assert.Equal(14, snake.snakeBodies.Count);
        Assert.Equal(16f, controller.snakeSpeed);

        // A new run's reset brings the level back to 0; the balls of the snake in play stay.
        controller.Reset();
        Assert.Equal(0, manager.extraLevel);
        Assert.Equal(0, snake.extraCount);
        Assert.Equal(14, snake.snakeBodies.Count);
    }

    [Fact]
    public void Without_a_snake_manager_the_controller_keeps_its_own_values_and_has_no_speed_to_give()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        world.Step();
        var controller = GameController.Instance!;
        GameObject.Destroy(manager.gameObject);
        // Instance is checked for null only after this step, so the controller is then used with
        // no manager at all.
        world.Step();
        Assert.Null(SnakeManager.Instance);

        controller.snakeExtraLevel = 3;
        controller.snakeCount = 12;

        Assert.Equal(3, controller.snakeExtraLevel);
        Assert.Equal(12, controller.snakeCount);
        // The speed lives in the manager alone, so reading and writing both throw without one,
        // while the count and the extra level above are kept by the controller.
        Assert.Throws<InvalidOperationException>(() => controller.snakeSpeed);
        Assert.Throws<InvalidOperationException>(() => controller.snakeSpeed = 12f);
    }
}
