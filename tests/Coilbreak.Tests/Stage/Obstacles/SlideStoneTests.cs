/*
 * Steps a whole play field and reads the slide stone's position, velocity and direction to check
 * how it moves, turns and meets the snake. Each test describes its field as tuples of column, row,
 * kind, whole number and float; for a stone the whole number is the direction (1 right, 0 left)
 * and the float its speed in units a second. The harness builds the pieces, and a test then
 * fetches its stone by cell and steps the world by frames, by seconds or until a condition holds.
 * The later tests also launch the snake at the stone and compare the length of its body's velocity
 * with its set speed.
 */
using Coilbreak.Engine.Physics;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using static Coilbreak.Tests.Stage.Obstacles.ObstacleField;

namespace Coilbreak.Tests.Stage.Obstacles;

/// <summary>Slide stones on the shipped field: real walls, blocks and snakes.</summary>
public class SlideStoneTests
{
    [Fact]
    public void A_stone_set_right_at_2_slides_right_at_2_units_a_second_on_its_row()
    {
        using var play = PlayHarness.Start(Field((2, 3, "SlideStone", 1, 2f), keeper), balls: 3);
        var stone = (SlideStone)play.At(2, 3);
        var start = Flat(stone.transform.position);
        play.StepSeconds(1f);
        var moved = Flat(stone.transform.position) - start;
        // The slide is compared to one decimal, which absorbs a small frame error over the second,
        // while the row is held to three decimals so that even a slight drift up or down fails.
        Assert.Equal(2f, moved.X, 1);
        Assert.Equal(0f, moved.Y, 3);
        Assert.Equal(SlideStone.Direction.Right, stone.direction);
        // Its grid cell is where it was placed; only the picture and the shape slide.
        Assert.Equal(2, stone.x);
    }

    [Fact]
    public void A_stone_stands_still_while_edited_and_takes_up_its_slide_again_whatever_moved_its_body()
    {
        using var play = PlayHarness.Start(Field((2, 3, "SlideStone", 1, 2f), keeper), balls: 3);
        var stone = (SlideStone)play.At(2, 3);
        var body = stone.body!;

        play.controller.state = GameController.State.Editing;
        // One frame runs in the new state before the resting place is read, so any movement within
        // that frame does not count against the stone.
        play.world.Step();
        var held = Flat(stone.transform.position);
        play.StepSeconds(0.5f);
        Assert.Equal(Vector2.Zero, body.velocity);
        Assert.Equal(held.X, stone.transform.position.X, 3);

        play.controller.state = GameController.State.Playing;
        play.world.Step();
        Assert.Equal(new Vector2(2f, 0f), body.velocity);

        // Something other than the stone stops its body: by the next frame it slides at its own speed again.
        body.velocity = Vector2.Zero;
        play.world.Step();
        Assert.Equal(new Vector2(2f, 0f), body.velocity);
        // The start is read only after the speed is back, so the frame in which the body stood
        // still does not shorten the measured second.
        var start = Flat(stone.transform.position);
        play.StepSeconds(1f);
        Assert.Equal(2f, Flat(stone.transform.position).X - start.X, 1);
    }

    /// <summary>
    /// Each row points the stone at its target: direction 1 sends it right, 0 left. An otherColumn
    /// of -1 means that no second piece is placed and the stone runs to the wall.
    /// </summary>
    [Theory]
    [InlineData(5, 1, "the right wall", -1, "")]
    [InlineData(1, 0, "the left wall", -1, "")]
    [InlineData(2, 1, "a block", 4, "Block")]
    [InlineData(4, 0, "an obstacle", 1, "Obstacle")]
    [InlineData(2, 1, "another stone", 4, "SlideStone")]
    public void A_stone_turns_at_whatever_it_meets_and_slides_back(int column, int direction, string what, int otherColumn, string other)
    {
        var pieces = new List<(int, int, string, int, float)> { (column, 3, "SlideStone", direction, 3f), keeper };
        // The other stone slides toward the first.
        if (otherColumn >= 0) pieces.Add((otherColumn, 3, other, other == "SlideStone" ? 0 : 50, 3f));
        using var play = PlayHarness.Start(Field([.. pieces]), balls: 3);
        var stone = (SlideStone)play.At(column, 3);
        var first = stone.direction;
        // Two seconds at 3 units a second allow up to 6 units of travel before the turn counts as
        // missing.
        Assert.True(play.StepUntil(() => stone.direction != first, 2f), "the stone never turned at " + what);
        var turnedAt = stone.transform.position.X;
        play.StepSeconds(0.3f);
        // The sign makes movement away from the obstacle positive whichever way the stone first
        // went. After a turn from right to left, 0.3 s at 3 units a second gives about -0.9, times
        // -1 is 0.9, which clears the 0.5 limit.
        var sign = first == SlideStone.Direction.Right ? -1f : 1f;
        Assert.True((stone.transform.position.X - turnedAt) * sign > 0.5f, "after turning at " + what + " it should slide back");
        if (otherColumn >= 0) Assert.False(play.At(otherColumn, 3).disposed);
        // The wall stays where it was: a stone that passed through it would be out of the field.
        Assert.InRange(stone.transform.position.X, -5.4f, 5.4f);
    }

    [Fact]
    public void The_snake_bounces_off_a_sliding_stone_which_keeps_its_way_and_the_snake_its_speed()
    {
        using var play = PlayHarness.Start(Field((3, 2, "SlideStone", 1, 2f), keeper), balls: 5);
        var stone = (SlideStone)play.At(3, 2);
        var hits = 0;
        Messenger.AddListener<StageObject, IStageObjectHitter, Vector2, Vector2>(StageObject.ON_STAGEOBJECT_HIT_BY_SNAKE, (o, _, _, _) =>
        {
            // The message is raised with whichever object was hit, so only hits on this stone are
            // counted.
            if (o == stone) hits++;
        });
        Launch(play, Cell(play, 3, 0) + new Vector2(0.2f, 0f), Vector2.UnitY);
        Assert.True(play.StepUntil(() => hits > 0, 2f), "the snake never met the stone");
        Assert.Equal(SlideStone.Direction.Right, stone.direction);
        play.StepSeconds(0.1f);
        Assert.True(play.snake.velocity.Y < 0f);
        Assert.Equal(play.snake.speed, play.snake.GetComponent<Rigidbody2D>()!.velocity.Length(), 3);
        // The direction is checked at the hit and again 0.1 s later, so a turn that comes a few
        // frames late fails too.
        Assert.Equal(SlideStone.Direction.Right, stone.direction);
    }

    /// <summary>
    /// Both flights are tried at 10 and at 40 units a second. With climb 0 the snake starts level
    /// with the stone and flies left at it; with climb 1 it starts one unit lower and heads (-1,
    /// 8), drifting only 0.125 units left by the time it reaches the stone's row.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(40f, 0f)]
    [InlineData(10f, 1f)]
    [InlineData(40f, 1f)]
    public void A_snake_between_a_stone_and_the_wall_is_never_pinned_and_keeps_its_speed(float speed, float climb)
    {
        // The stone slides at the right wall with the snake in the gap, flying across it (climb 0) or up it.
        using var play = PlayHarness.Start(Field((5, 2, "SlideStone", 1, 3f), keeper), balls: 5);
        var stone = (SlideStone)play.At(5, 2);
        // The bar is no part of this: a snake that gets by it stays in play.
        play.controller.snakeDeadZone!.gameObject.SetActive(false);
        play.snake.speed = speed;
        var wallInside = Coilbreak.Game.Content.PlayField.FIELD_HALF_WIDTH;
        var row = Cell(play, 5, 2).Y;
        Launch(play, new Vector2(wallInside - 0.4f, row - climb), new Vector2(-1f, climb * 8f));
        var body = play.snake.GetComponent<Rigidbody2D>()!;
        var frames = 0;
        var turned = false;
        while (frames++ < 120)
        {
            FollowWithBar(play);
            play.world.Step();
            // The turn is remembered from frame to frame, because the stone may have turned back
            // to the right by the time the loop ends.
            turned |= stone.direction == SlideStone.Direction.Left;
            var head = play.snake.position;
            Assert.True(head.X < wallInside, "the snake went into the wall at " + head);
            var stoneRight = stone.transform.position.X + Coilbreak.Game.Content.ObstaclePrototypes.SLIDE_STONE_SIZE.X * 0.5f;
            var inRow = MathF.Abs(head.Y - stone.transform.position.Y) < 0.9f;
            // The snake starts to the right of the stone, so a head between the stone's centre and
            // its right edge, within 0.9 units of its height, means that the stone has slid over
            // it.
            Assert.False(inRow && head.X < stoneRight && head.X > stone.transform.position.X, "the stone ran over the snake at " + head);
            Assert.Equal(speed, body.velocity.Length(), 2);
        }
        Assert.True(turned, "the stone should have turned at the wall or the squeezed snake");
    }
}
