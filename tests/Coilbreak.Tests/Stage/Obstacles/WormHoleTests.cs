/*
 * Sends a real snake through wormholes and checks their timing, their pairing and the heading and
 * speed the snake comes out with. A hole's state leaves Waiting when the snake enters and returns
 * to it when the pair is ready again, and its passCount tells how often it was the entry; the
 * tests step the world until one of these changes. Several tests switch the dead zone off so that
 * a snake that gets past the bar stays in play, and place the snake directly instead of releasing
 * it from the bar.
 */
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Core;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using static Coilbreak.Tests.Stage.Obstacles.ObstacleField;

namespace Coilbreak.Tests.Stage.Obstacles;

/// <summary>Wormholes on the shipped field, entered by a real snake.</summary>
public class WormHoleTests
{
    /// <summary>
    /// The tolerance for measured times is one frame at 60 frames a second plus a millisecond for
    /// rounding, about 0.0177 s.
    /// </summary>
    private const float Frame = 1f / 60f + 0.001f;

    [Fact]
    public void A_ten_ball_snake_at_10_comes_out_of_the_partner_a_tenth_later_heading_on_and_both_wait_again_after_053()
    {
        using var play = PlayHarness.Start(Field((3, 0, "WormHole", 0, 0f), (1, 4, "WormHole", 0, 0f), keeper), balls: 10);
        var entry = (WormHole)play.At(3, 0);
        var exit = (WormHole)play.At(1, 4);
        // The count and the speed are checked first because the times measured below are meant for
        // this snake.
        Assert.Equal(10, play.snake.totalCount);
        Assert.Equal(10f, play.snake.speed);
        play.Aim(0f);
        play.Release();
        Assert.True(play.StepUntil(() => entry.state != WormHole.State.Waiting, 3f), "the snake never reached the wormhole");
        var enteredAt = Time.time;
        var heading = play.snake.velocity;
        Assert.Equal((WormHole.State.Entering, WormHole.State.Exiting), (entry.state, exit.state));
        // Two holes change state, but the passage plays a single sound.
        Assert.Equal(1, play.world.audio.CountPlays(WormHole.WORM_HOLE_SOUND));

        // The result is not asserted here: if the snake never arrives, the wait runs to about 0.3
        // s and the range check below fails, since it ends near 0.118 s.
        play.StepUntil(() => Vector2.Distance(play.snake.position, Cell(play, 1, 4)) < 0.5f, 0.3f);
        var movedAfter = Time.time - enteredAt;
        // Within a frame of 0.1 s: the entry is seen at the end of the frame whose physics step made it.
        Assert.InRange(movedAfter, 0.1f - Frame, 0.1f + Frame);
        Assert.Equal(heading.X, play.snake.velocity.X, 3);
        Assert.Equal(heading.Y, play.snake.velocity.Y, 3);
        Assert.Equal(10f, play.snake.GetComponent<Rigidbody2D>()!.velocity.Length(), 3);

        play.StepUntil(() => entry.state == WormHole.State.Waiting, 1f);
        // The 0.53 s run from the entry, not from the moment the snake comes out.
        Assert.InRange(Time.time - enteredAt, 0.53f - Frame, 0.53f + Frame);
        Assert.Equal(WormHole.State.Waiting, exit.state);
        Assert.Equal(1, entry.passCount);
        Assert.Equal(0, exit.passCount);
    }

    [Fact]
    public void Of_three_in_a_row_the_middle_pairs_with_the_first_listed_outer_one_and_both_outer_ones_with_the_middle()
    {
        // The holes stand in columns 5, 3 and 1. The middle one is two columns from both others,
        // so the order of the list decides; each outer one is two columns from the middle and four
        // from the far end. Pairing need not be mutual: the last points to the middle, which
        // points to the first.
        using var play = PlayHarness.Start(Field((5, 3, "WormHole", 0, 0f), (3, 3, "WormHole", 0, 0f), (1, 3, "WormHole", 0, 0f), keeper), balls: 3);
        var first = (WormHole)play.At(5, 3);
        var middle = (WormHole)play.At(3, 3);
        var last = (WormHole)play.At(1, 3);
        Assert.Same(first, middle.nearestWormhole);
        Assert.Same(middle, first.nearestWormhole);
        Assert.Same(middle, last.nearestWormhole);
        // A partner that is gone no longer counts.
        first.Dispose();
        Assert.Same(last, middle.nearestWormhole);
    }

    [Fact]
    public void A_wormhole_without_a_partner_goes_at_the_first_frame_of_play_and_not_before()
    {
        using var play = PlayHarness.Start(Field(keeper), balls: 3);
        // The state changes before the hole is placed, so the hole is built and then lives through
        // half a second in which play has not begun.
        play.controller.state = GameController.State.Counting;
        play.holder.SetStage(Field((3, 3, "WormHole", 0, 0f), keeper));
        var alone = (WormHole)play.At(3, 3);
        play.StepSeconds(0.5f);
        Assert.False(alone.disposed);

        play.controller.state = GameController.State.Playing;
        play.world.Step();
        Assert.True(alone.disposed);
        Assert.False(alone.gameObject.activeSelf);
    }

    [Fact]
    public void A_pair_used_a_hundred_times_from_either_side_sends_the_snake_through_each_time_and_never_holds_it()
    {
        using var play = PlayHarness.Start(Field((1, 2, "WormHole", 0, 0f), (5, 4, "WormHole", 0, 0f), keeper), balls: 6);
        var a = (WormHole)play.At(1, 2);
        var b = (WormHole)play.At(5, 4);
        play.controller.snakeDeadZone!.gameObject.SetActive(false);
        play.Release();
        var body = play.snake.GetComponent<Rigidbody2D>()!;
        for (var pass = 0; pass < 100; pass++)
        {
            // Even passes go from a to b and odd ones from b to a, which gives the 50 entries each
            // that the last check expects.
            var (into, outOf) = pass % 2 == 0 ? (a, b) : (b, a);
            // From below, from the side or from above, at a slant that changes with every pass.
            var angle = MathF.PI * 2f * (pass * 0.137f % 1f);
            // The heading has length 1. Pass 1 takes 0.137 of a turn, about 49 degrees; pass 8
            // gives 1.096, which wraps to 0.096, about 35 degrees.
            var heading = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // The snake starts 1.2 units back along its heading, so its straight path leads
            // through the centre of the hole.
            var start = Cell(play, into.x, into.y) - heading * 1.2f;
            play.snake.position = start;
            play.snake.FillPosition(start);
            play.snake.velocity = heading;
            // The counts add up over all the passes, so each pass is recognised by the rise from
            // this value.
            var before = into.passCount;
            Assert.True(play.StepUntil(() => into.passCount > before, 0.5f), "pass " + pass + " never entered");
            Assert.True(play.StepUntil(() => Vector2.Distance(play.snake.position, Cell(play, outOf.x, outOf.y)) < 0.6f, 0.3f), "pass " + pass + " never came out");
            // The next pass enters through the hole that was the exit here, so both must be
            // waiting again before the loop goes on.
            Assert.True(play.StepUntil(() => a.state == WormHole.State.Waiting && b.state == WormHole.State.Waiting, 1.5f), "pass " + pass + " left the pair busy");
            // Out and away at its own speed, not sent back.
            Assert.Equal(before + 1, into.passCount);
            Assert.True(Vector2.Distance(play.snake.position, Cell(play, outOf.x, outOf.y)) > 1f, "pass " + pass + ": the snake stays at the exit");
            Assert.Equal(play.snake.speed, body.velocity.Length(), 3);
        }
        Assert.Equal((50, 50), (a.passCount, b.passCount));
    }

    [Fact]
    public void A_snake_flying_straight_from_one_hole_into_its_partner_is_turned_aside_instead_of_looping_for_ever()
    {
        using var play = PlayHarness.Start(Field((1, 3, "WormHole", 0, 0f), (5, 3, "WormHole", 0, 0f), keeper), balls: 3);
        var left = (WormHole)play.At(1, 3);
        var right = (WormHole)play.At(5, 3);
        play.controller.snakeDeadZone!.gameObject.SetActive(false);
        // Between the two, leftward into the left hole: out of the right one, the row leads straight back in.
        Launch(play, Cell(play, 1, 3) + new Vector2(1.3f, 0f), -Vector2.UnitX);
        Assert.True(play.StepUntil(() => left.passCount == 1, 0.5f));
        Assert.True(play.StepUntil(() => Vector2.Distance(play.snake.position, Cell(play, 5, 3)) < 0.6f, 0.3f));
        // Turned aside on the way out, it misses the left hole, which it would reach again within 0.7 s.
        Assert.True(MathF.Abs(play.snake.velocity.Y) > 0.2f, "the snake still flies along the row: " + play.snake.velocity);
        Assert.True(play.snake.velocity.X < 0f, "it keeps its way along the row");
        play.StepSeconds(0.8f);
        // The 0.8 s wait is longer than the flight back to the left hole would take, so a count
        // still at 1 shows that the snake missed it.
        Assert.Equal((1, 0), (left.passCount, right.passCount));
    }

    [Theory]
    [InlineData(3, 9)] // two rows above the top wall, straight over the entry
    [InlineData(0, 7)] // the first row waiting above the wall, in a corner
    public void A_snake_fired_into_a_hole_whose_partner_waits_above_the_top_wall_stays_in_the_field(int partnerX, int partnerY)
    {
        using var play = PlayHarness.Start(Field((3, 2, "WormHole", 0, 0f), (partnerX, partnerY, "WormHole", 0, 0f), (6, 6, "Block", 999, 0f)), balls: 6);
        var entry = (WormHole)play.At(3, 2);
        var partner = (WormHole)play.At(partnerX, partnerY);
        // The pair is formed even though the partner lies above the wall, so it is at the entry
        // that the snake must be kept from going through.
        Assert.Same(partner, entry.nearestWormhole);
        Assert.True(Cell(play, partnerX, partnerY).Y > Game.Content.PlayField.FIELD_TOP, "the partner should wait above the top wall");
        play.controller.snakeDeadZone!.gameObject.SetActive(false);
        Launch(play, Cell(play, 3, 2) - new Vector2(0f, 2.5f), Vector2.UnitY);
        // This records that the head got past the hole. Without it, a snake that turned back early
        // would also leave the pass count at 0.
        var crossed = false;
        // The bounds are checked after each of about 120 frames, so even a single frame outside
        // the field fails.
        for (var t = 0f; t < 2f; t += 1f / 60f)
        {
            play.world.Step();
            var head = play.snake.position;
            crossed |= head.Y > Cell(play, 3, 2).Y;
            Assert.True(head.Y < Game.Content.PlayField.FIELD_TOP && MathF.Abs(head.X) < Game.Content.PlayField.FIELD_HALF_WIDTH,
                "the head left the field at " + head + " after " + t + " s");
        }
        // It flew on over the hole as over a closed one, and nothing was sent through.
        Assert.True(crossed, "the snake never reached the hole");
        Assert.Equal(0, entry.passCount);
        Assert.Equal(WormHole.State.Waiting, entry.state);
    }
}
