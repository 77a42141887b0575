/*
 * Checks the pupils, glances, blinks and timed behaviour of a square block's eyes. A glance runs
 * as lookTween and shifts blackEyeX, where −1 is left, 0 ahead and 1 right; a blink scales the
 * eyes' own transform in Y. The tests of single movements start from MakeEyes, which silences the
 * random behaviour, while the last test builds its block itself because that behaviour is what it
 * measures.
 */
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Stage.Blocks;

public class BlockEyesTests
{
    private static BlockEyes MakeEyes(TestWorld world)
    {
        world.Step();
        var eyes = TestBlocks.Make<SquareBlock>(StageObjectPrototypes.squareBlock).blockEyes!;
        // Let the first random behaviour (at most 0.8 s) play out, then cancel the next one, due 2 s or
        // more after the start, so each test drives the eyes alone.
        world.StepSeconds(1f);
        DelayedCaller.KillOf(eyes);
        // Guards the resting pose the tests measure from: pupils centred, eyes fully open.
        Assert.Equal(0f, eyes.blackEyeX);
        Assert.Equal(1f, eyes.transform.localScale.Y);
        return eyes;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void BlackEyeX_moves_both_pupils_by_0_0035_local_units_per_unit(float value)
    {
        using var world = new TestWorld().LoadMainScene();
        var eyes = MakeEyes(world);

        eyes.blackEyeX = value;

        Assert.Equal(value * 0.0035f, eyes.leftEyeBall!.black!.transform.localPosition.X, 6);
        Assert.Equal(value * 0.0035f, eyes.rightEyeBall!.black!.transform.localPosition.X, 6);
        // The getter has to undo the scaling: 0.5 puts the pupil at 0.00175 and reads back as 0.5.
        Assert.Equal(value, eyes.blackEyeX, 4);
        Assert.Equal(value, eyes.rightEyeBall.blackEyeX, 4);
    }

    [Fact]
    public void The_eyes_read_the_left_pupil()
    {
        using var world = new TestWorld().LoadMainScene();
        var eyes = MakeEyes(world);
        // Two different values tell the sources apart: an average would read 0.25 and the right
        // pupil 0.75.
        eyes.leftEyeBall!.blackEyeX = -0.25f;
        eyes.rightEyeBall!.blackEyeX = 0.75f;

        Assert.Equal(-0.25f, eyes.blackEyeX, 4);
    }

    [Theory]
    [InlineData(true, -1f)]
    [InlineData(false, 1f)]
    public void A_glance_reaches_its_side_in_0_3_s_and_is_back_ahead_at_0_6_s(bool left, float side)
    {
        using var world = new TestWorld().LoadMainScene();
        var eyes = MakeEyes(world);

        if (left) eyes.LookLeft();
        else eyes.LookRight();
        Assert.NotNull(eyes.lookTween);
        world.StepSeconds(0.3f);
        Assert.Equal(side, eyes.blackEyeX, 2);
        // 0.3 + 0.32 s ends 0.02 s after the glance should be over, which leaves a step to spare.
        world.StepSeconds(0.32f);

        Assert.Equal(0f, eyes.blackEyeX, 4);
        Assert.False(eyes.lookTween!.isActive);
    }

    [Theory]
    [InlineData(false, 0.4f)]
    [InlineData(true, 0.8f)]
    public void A_blink_shuts_the_eyes_in_0_2_s_and_opens_them_again(bool twice, float length)
    {
        using var world = new TestWorld().LoadMainScene();
        var eyes = MakeEyes(world);

        if (twice) eyes.BlinkTwice();
        else eyes.Blink();
        world.StepSeconds(0.2f);
        Assert.Equal(0f, eyes.transform.localScale.Y, 2);
        // Stops 0.05 s before the end, at 0.35 s for one blink or 0.75 s for two, with the eyes
        // still opening; the next 0.07 s goes 0.02 s past the end.
        world.StepSeconds(length - 0.2f - 0.05f);
        Assert.True(eyes.transform.localScale.Y < 1f);
        world.StepSeconds(0.07f);

        Assert.Equal(1f, eyes.transform.localScale.Y, 4);
        Assert.Equal(1f, eyes.transform.localScale.X);
    }

    [Fact]
    public void The_eyes_keep_doing_something_every_2_to_4_seconds()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var eyes = TestBlocks.Make<SquareBlock>(StageObjectPrototypes.squareBlock).blockEyes!;
        world.Step(); // Start behaves once and schedules the next

        var owned = DelayedCaller.tweens.Where(e => ReferenceEquals(e.refer, eyes)).ToList();
        var first = Assert.Single(owned);
        Assert.InRange(first.tween.duration, 2f, 4f);

        world.StepSeconds(first.tween.duration + 0.05f);
        // The call that just fired may still be listed, so the last entry is taken as the newest
        // and compared with the first. With at least 2 s to run, it must still be active.
        var next = DelayedCaller.tweens.Where(e => ReferenceEquals(e.refer, eyes)).Select(e => e.tween).Last();
        Assert.NotSame(first.tween, next);
        Assert.True(next.isActive);
        Assert.InRange(next.duration, 2f, 4f);
    }
}
