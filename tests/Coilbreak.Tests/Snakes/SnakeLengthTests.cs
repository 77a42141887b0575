/*
 * Checks how a snake's ball list follows its two length settings, `count` for base balls and
 * `extraCount` for white ones. A test takes a waiting snake from `SnakeKit.NewSnake`, writes a
 * setting and reads back `snakeBodies`, `totalCount`, sprites, sorting orders or scales. The head
 * counts in `totalCount` but is not in `snakeBodies`, so `count` 10 means nine balls. The list
 * grows inside the setter, while the growing animation and the attach effect need world steps
 * before they can be seen.
 */
using Coilbreak.Game.Content;
using Coilbreak.Game.Content.Art;
using Coilbreak.Game.Core;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using static Coilbreak.Tests.Snakes.SnakeKit;

namespace Coilbreak.Tests.Snakes;

/// <summary>Base balls and extra balls: how many, in which order they are drawn, how extra ones appear.</summary>
public class SnakeLengthTests
{
    /// <summary>
    /// `NewSnake` has already written a count of 1, so { 1, 4, 7 } adds none, then three, then
    /// three more: six balls. A count of 0 asks for fewer than none and leaves the list empty.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10 }, 9)]
    [InlineData(new[] { 10, 5 }, 9)] // never taken away
    [InlineData(new[] { 3, 3 }, 2)]
    [InlineData(new[] { 0 }, 0)]
    [InlineData(new[] { 1, 4, 7 }, 6)]
    public void Count_adds_the_balls_it_lacks_and_never_takes_any_away(int[] writes, int balls)
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var snake = NewSnake(Vector2.Zero);
        Assert.Equal(1, snake.count);
        Assert.Equal(1, snake.totalCount);

        foreach (var n in writes) snake.count = n;

        // `count` reads back the last write even when the snake is longer: after 10 and then 5 it
        // is 5, with nine balls and a `totalCount` of 10.
        Assert.Equal(writes[^1], snake.count);
        Assert.Equal(balls, snake.snakeBodies.Count);
        Assert.Equal(balls + 1, snake.totalCount);
        Assert.Equal(balls, snake.snakeBodies.Distinct().Count());
        Assert.All(snake.snakeBodies, b => Assert.False(b.white));
        Assert.All(snake.snakeBodies, b => Assert.Equal(GameArt.snakeBody, b.spriteRenderer!.sprite));
    }

    [Fact]
    public void Base_balls_are_drawn_one_order_lower_each_counting_on_from_the_old_count()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var snake = NewSnake(Vector2.Zero);
        var head = snake.sortingOrder;
        Assert.Equal(SnakePrototypes.HEAD_SORTING_ORDER, head);

        snake.count = 4;
        // The second write must go on from the three balls already there, at head - 4 and head -
        // 5. Starting again at head - 1 would give two balls the same order.
        snake.count = 6;

        Assert.Equal([head - 1, head - 2, head - 3, head - 4, head - 5], snake.snakeBodies.Select(b => b.sortingOrder));
    }

    [Fact]
    public void Extra_balls_are_white_come_after_the_base_balls_and_are_drawn_below_the_whole_snake()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var snake = NewSnake(Vector2.Zero, count: 10);
        var head = snake.sortingOrder;

        snake.extraCount = 2;

        Assert.Equal(2, snake.extraCount);
        Assert.Equal(11, snake.snakeBodies.Count);
        Assert.Equal(12, snake.totalCount);
        Assert.All(snake.snakeBodies.Take(9), b => Assert.False(b.white));
        Assert.All(snake.snakeBodies.Skip(9), b =>
        {
            Assert.True(b.white);
            Assert.Equal(GameArt.snakeBodyWhite, b.spriteRenderer!.sprite);
        });
        // The nine base balls hold head - 1 to head - 9, so the white ones take the next two
        // orders.
        Assert.Equal([head - 10, head - 11], snake.snakeBodies.Skip(9).Select(b => b.sortingOrder));

        snake.extraCount = 1;
        Assert.Equal(1, snake.extraCount);
        Assert.Equal(11, snake.snakeBodies.Count);
        // Growth is measured from the last value written, not from the white balls present: 3 - 1
        // adds two, so 11 balls become 13, four of them white.
        snake.extraCount = 3;
        Assert.Equal(13, snake.snakeBodies.Count);
    }

    [Fact]
    public void An_extra_ball_grows_from_nothing_past_its_size_and_settles_at_one_within_half_a_second()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var snake = NewSnake(Vector2.Zero, count: 3);

        snake.extraCount = 1;
        var ball = snake.snakeBodies[^1];
        Assert.Equal(0f, ball.scale);
        var largest = 0f;
        for (var frame = 0; frame < 30; frame++)
        {
            world.Step();
            // The peak is gathered frame by frame because the final scale says nothing about the
            // overshoot.
            largest = MathF.Max(largest, ball.scale);
        }

        // Out-back with an overshoot of 2 swings to about 1.13 (the usual overshoot would give 1.10).
        Assert.InRange(largest, 1.12f, 1.14f);
        // Compared exactly: the animation has to end on 1 itself, not merely close to it.
        Assert.Equal(1f, ball.scale);
        Assert.Equal(new Vector3(1f, 1f, 1f), ball.transform.localScale);
        Assert.All(snake.snakeBodies.Take(2), b => Assert.Equal(1f, b.scale));
    }

    [Theory]
    [InlineData(GameController.State.Playing, 2)]
    [InlineData(GameController.State.Home, 0)]
    [InlineData(GameController.State.Counting, 0)]
    public void Extra_balls_announce_themselves_with_the_attach_effect_only_while_playing(GameController.State state, int effects)
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        world.Step();
        var snake = NewSnake(new Vector2(1f, -3f), count: 2);
        GameController.Instance!.state = state;

        snake.extraCount = 2;
        Assert.Empty(ActiveEffects(Effects.snakeAttachEffect));
        // The setter plays no effect by itself; the effects appear with the next frame, one for
        // each new ball.
        world.Step();

        var played = ActiveEffects(Effects.snakeAttachEffect);
        Assert.Equal(effects, played.Count);
        // The snake has not moved since its trail was filled with the start point, so both balls,
        // and their effects, stand on the head.
        Assert.All(played, p => Assert.Equal(new Vector2(1f, -3f), p));
        Assert.Empty(world.errors);
    }
}
