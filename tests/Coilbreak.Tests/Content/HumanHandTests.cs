using Coilbreak.Game.Automation;

namespace Coilbreak.Tests.Content;

/// <summary>The model of a person's eye and hand: what it sees late, how it drags, when it looks away.</summary>
public class HumanHandTests
{
    private const float DT = 1f / 60f;

    [Fact]
    public void The_hand_steers_for_what_it_saw_a_reaction_ago_and_looks_away_now_and_then_for_a_moment()
    {
        var hand = new HumanHand();
        hand.Restart(0.0, 0f);
        var away = 0.0;
        for (var frame = 1; frame <= 600 * 60; frame++)
        {
            var now = frame * (double)DT;
            // The snake's landing spot jumps from 0 to 10 at one second in.
            var seen = hand.Track(now, DT, now < 1.0 ? 0f : 10f);
            if (seen == null)
            {
                away += DT;
                continue;
            }
            if (now > 1.0 && now < 1.0 + HumanHand.REACTION_TIME - DT) Assert.True(seen < 5f, "seen the jump too early at " + now);
            if (now > 1.0 + HumanHand.REACTION_TIME + DT && now < 2.0) Assert.True(seen > 5f, "not seen the jump at " + now);
        }
        // Ten minutes of play at one lapse in twenty seconds: some tens of them, each a short look away (two may follow
        // each other at once, so it is their time in all that is bounded).
        Assert.InRange(hand.lapseCount, 10, 60);
        Assert.InRange(away, hand.lapseCount * (HumanHand.LAPSE_MIN - DT), hand.lapseCount * (HumanHand.LAPSE_MAX + DT));
    }

    [Theory]
    [InlineData(5f, 1.8f)]
    [InlineData(-2f, 1.8f)]
    [InlineData(0.3f, 3.3f)]
    public void A_drag_never_jumps_never_overshoots_and_arrives_in_about_the_time_fitts_s_law_gives(float distance, float barSize)
    {
        var left = distance;
        var time = 0f;
        while (MathF.Abs(left) > 0.05f && time < 5f)
        {
            var step = HumanHand.Step(left, barSize, DT);
            Assert.True(MathF.Abs(step) <= HumanHand.MAX_SPEED * DT + 1e-5f);
            Assert.True(MathF.Sign(step) == MathF.Sign(left) && MathF.Abs(step) <= MathF.Abs(left));
            left -= step;
            time += DT;
        }
        // Within a small tolerance (0.05 units) in a few of Fitts's movement times; a hand, not a teleport.
        var movementTime = HumanHand.FITTS_A + HumanHand.FITTS_B * MathF.Log2(MathF.Abs(distance) / barSize + 1f);
        Assert.InRange(time, movementTime, 6f * movementTime);
        Assert.Equal(0f, HumanHand.Step(0f, barSize, DT));
    }
}
