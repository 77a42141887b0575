/*
 * Checks when tweens and delayed calls start, loop, pause and finish, and which value they write
 * at each moment. Each test creates animations on its own manager, feeds chosen steps to
 * Update(scaled, unscaled) and compares the written value with one worked out by hand. Most boxes
 * run from 0 to 10 over 1 s, so a value of 2.5 means a quarter of the play. Values in mid-play may
 * be compared to a few decimals, but end values are compared exactly, since a tween must land on
 * its end value without rounding error.
 */
using Coilbreak.Engine.Tweens;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Engine.Tweens;

public class TweenTimingTests
{
    private readonly TweenManager _manager = new();

    /// <summary>
    /// The expected update is the first whose summed steps reach 1 s: 0.3 needs four (1.2), 0.4
    /// needs three (1.2), and 0.25 reaches it exactly on the fourth, so the end counts as reached.
    /// A step of 5 still completes once.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 4)]
    [InlineData(0.25f, 4)]
    [InlineData(0.4f, 3)]
    [InlineData(0.5f, 2)]
    [InlineData(1f, 1)]
    [InlineData(5f, 1)]
    public void Tween_CompletesInTheUpdateThatReachesItsDuration(float step, int expectedUpdate)
    {
        var box = new Box(0.1f);
        int completions = 0;
        // NaN equals no end value, so the check below fails if OnComplete never sets it.
        float valueAtComplete = float.NaN;
        var tween = box.To(_manager, 0.7f, 1f).OnComplete(() => { completions++; valueAtComplete = box.value; });

        int updates = 0;
        // The cap keeps a tween that never ends from hanging the test run.
        while (tween.isActive && updates < 100)
        {
            _manager.Update(step, step);
            updates++;
            if (tween.isActive) Assert.True(box.value < 0.7f);
        }

        Assert.Equal(expectedUpdate, updates);
        Assert.Equal(1, completions);
        // Read inside the callback, which proves that the end value is written before OnComplete
        // fires. Start and end are fractions binary floats can't hold, so an interpolated end
        // could miss 0.7 by a rounding error.
        Assert.Equal(0.7f, valueAtComplete);
        _manager.Update(step, step);
        Assert.Equal(1, completions);
        Assert.Equal(0, _manager.activeCount);
    }

    [Fact]
    public void Tween_FollowsItsEase_FromTheValueReadWhenItStarts()
    {
        var box = new Box(2f);
        var tween = box.To(_manager, 10f, 2f).SetEase(Ease.OutSine).SetDelay(0.5f);
        // Changed after the tween is created but before its delay is over; the start value must be
        // this 4 and not the 2 from creation.
        box.value = 4f;

        _manager.Update(0.25f, 0.25f);
        Assert.Equal(4f, box.value);
        Assert.Equal(0, box.sets);
        // Elapsed time leaves the delay out, so it stays 0 while waiting.
        Assert.Equal(0f, tween.elapsed);

        // 0.5 s past the delay into a 2 s play: the delay's leftover is not lost.
        _manager.Update(0.75f, 0.75f);
        // Progress is 0.5 / 2 = 0.25, and OutSine maps it to sin(0.25 * pi / 2), about 0.383. Over
        // the distance of 6 from the start at 4 this gives about 6.3.
        Assert.Equal(4f + 6f * MathF.Sin(0.25f * MathF.PI / 2f), box.value, 4);
        Assert.Equal(0.5f, tween.elapsed, 5);
    }

    /// <summary>
    /// A single step lands in the middle of some play. Yoyo at 1.25 s is a quarter into its second
    /// play, which runs back from 10, hence 7.5; at 2.25 s the third play runs forward again and
    /// gives 2.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 5f)]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 0.5f, 5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.25f, 2.5f)]
    public void Loops_PlayForwardOrBackAccordingToTheirType(LoopType type, float time, float expected)
    {
        var box = new Box();
        box.To(_manager, 10f, 1f).SetLoops(3, type);

        _manager.Update(time, time);

        Assert.Equal(expected, box.value, 4);
    }

    /// <summary>
    /// Yoyo ends where it started when the number of plays is even, and at the end value when it is
    /// odd; Restart ends at the end value whatever the count.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1, false)]
    [InlineData(LoopType.Restart, 3, false)]
    [InlineData(LoopType.Yoyo, 2, true)]
    [InlineData(LoopType.Yoyo, 3, false)]
    [InlineData(LoopType.Yoyo, 4, true)]
    public void Loops_EndOnTheLastPlaysExactValue_WithAStepPerPlay(LoopType type, int loops, bool endsAtStart)
    {
        var box = new Box(0.3f);
        int steps = 0, completions = 0;
        float valueAtComplete = float.NaN;
        var tween = box.To(_manager, 10f, 0.6f).SetLoops(loops, type).SetEase(Ease.InOutSine)
            .OnStepComplete(() => steps++)
            .OnComplete(() => { completions++; valueAtComplete = box.value; });

        // The longest case lasts 4 * 0.6 = 2.4 s, about 35 updates. 0.07 doesn't divide 0.6
        // evenly, so plays end in the middle of a step.
        for (int i = 0; i < 100 && tween.isActive; i++) _manager.Update(0.07f, 0.07f);

        float expected = endsAtStart ? 0.3f : 10f;
        Assert.Equal(expected, valueAtComplete);
        Assert.Equal(expected, box.value);
        // The last play reports its step as well, besides firing OnComplete.
        Assert.Equal(loops, steps);
        Assert.Equal(1, completions);
        Assert.Equal(loops, tween.completedLoops);
    }

    [Fact]
    public void EndlessLoop_NeverCompletes_AndStaysInRange()
    {
        var box = new Box();
        bool completed = false;
        var tween = box.To(_manager, 10f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);

        for (int i = 0; i < 1000; i++)
        {
            // The step doesn't divide the 0.5 s play, so the samples fall at shifting points,
            // including close to the turns where an overshoot would leave the range.
            _manager.Update(0.113f, 0.113f);
            Assert.InRange(box.value, 0f, 10f);
        }

        Assert.True(tween.isActive);
        Assert.False(completed);
        // 1000 * 0.113 is 113 s, about 226 plays of 0.5 s.
        Assert.True(tween.completedLoops > 200);
    }

    [Fact]
    public void LoopingDelayedCall_CarriesOvershootIntoTheNextPlay()
    {
        int calls = 0;
        _manager.DelayedCall(0.1f, () => calls++).SetLoops(-1);

        // One update can run the call several times: here at 0.1, 0.2 and 0.3 s.
        _manager.Update(0.35f, 0.35f);
        Assert.Equal(3, calls);

        // 0.05 s were carried over; without them 0.06 s would not reach the next call.
        _manager.Update(0.06f, 0.06f);
        Assert.Equal(4, calls);
    }

    [Fact]
    public void LoopingTween_CarriesOvershootIntoTheNextPlay()
    {
        var box = new Box();
        var tween = box.To(_manager, 10f, 1f).SetLoops(4);

        _manager.Update(2.5f, 2.5f);

        Assert.Equal(2, tween.completedLoops);
        Assert.Equal(5f, box.value, 4);
        // Elapsed time runs on over the plays instead of starting from 0 in each.
        Assert.Equal(2.5f, tween.elapsed, 4);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void DelayedCall_RunsOncePerPlay_ThenStops(int loops, int expectedCalls)
    {
        int calls = 0, completions = 0;
        var call = _manager.DelayedCall(0.5f, () => calls++).SetLoops(loops).OnComplete(() => completions++);

        _manager.Update(0.4f, 0.4f);
        Assert.Equal(0, calls);
        // 8 s more, far past the 1.5 s that three plays need, so an extra call would be counted.
        for (int i = 0; i < 20; i++) _manager.Update(0.4f, 0.4f);

        Assert.Equal(expectedCalls, calls);
        Assert.Equal(1, completions);
        Assert.False(call.isActive);
    }

    [Fact]
    public void DelayedCall_WithNegativeDelay_RunsAtTheNextUpdate()
    {
        int calls = 0;
        // The negative delay is clamped to 0, as the duration below shows, and creating the call
        // must not run it at once.
        var call = _manager.DelayedCall(-2f, () => calls++);
        Assert.Equal(0, calls);

        _manager.Update(0.016f, 0.016f);

        Assert.Equal(1, calls);
        Assert.False(call.isActive);
        Assert.Equal(0f, call.duration);
    }

    [Fact]
    public void ZeroTimeScale_HoldsScaledTweens_WhileUnscaledOnesGoOn()
    {
        var scaled = new Box();
        var unscaled = new Box();
        int scaledCalls = 0, unscaledCalls = 0;
        scaled.To(_manager, 10f, 1f);
        unscaled.To(_manager, 10f, 1f).SetUpdate(true);
        _manager.DelayedCall(0.2f, () => scaledCalls++);
        // The flag does for a delayed call what SetUpdate(true) does for a tween: it follows the
        // second argument of Update.
        _manager.DelayedCall(0.2f, () => unscaledCalls++, ignoreTimeScale: true);

        // A scaled step of 0 stands for a frozen game, while 0.5 s of real time passes over the
        // two updates.
        _manager.Update(0f, 0.25f);
        _manager.Update(0f, 0.25f);

        Assert.Equal(0f, scaled.value);
        Assert.Equal(5f, unscaled.value, 4);
        Assert.Equal(0, scaledCalls);
        Assert.Equal(1, unscaledCalls);

        // Scaled time starts from 0 here, so the 0.2 s call fires and the tween is a quarter
        // through; the held time is not made up.
        _manager.Update(0.25f, 0.25f);
        Assert.Equal(2.5f, scaled.value, 4);
        Assert.Equal(1, scaledCalls);
    }

    [Fact]
    public void Pause_HoldsATween_AndPlayResumesWhereItStopped()
    {
        var box = new Box();
        var tween = box.To(_manager, 10f, 1f);

        _manager.Update(0.25f, 0.25f);
        tween.Pause();
        // Time passing during the pause is dropped: the tween resumes at 0.25 s and ends at 0.75
        // s, not 1.25 s.
        _manager.Update(0.5f, 0.5f);
        Assert.Equal(2.5f, box.value, 4);
        Assert.False(tween.isPlaying);
        // A paused tween stays active, so isActive can't tell whether it is moving.
        Assert.True(tween.isActive);

        tween.Play();
        _manager.Update(0.5f, 0.5f);
        Assert.Equal(7.5f, box.value, 4);
    }

    [Fact]
    public void VectorAndColorTweens_InterpolateEachComponent_AndLandExactly()
    {
        var position = new Vector2(1f, -2f);
        var scale = new Vector3(0f, 1f, 2f);
        var tint = new Color(0, 100, 200, 255);
        var vector2 = _manager.To(() => position, v => position = v, new Vector2(3f, 2f), 1f);
        _manager.To(() => scale, v => scale = v, new Vector3(4f, -1f, 2f), 1f);
        _manager.To(() => tint, c => tint = c, new Color(255, 0, 100, 55), 1f);

        _manager.Update(0.5f, 0.5f);
        Assert.Equal(new Vector2(2f, 0f), position);
        Assert.Equal(new Vector3(2f, 0f, 2f), scale);
        // Red is halfway between 0 and 255, at 127.5, and must round to 128; cutting off the
        // fraction would give 127.
        Assert.Equal(new Color(128, 50, 150, 155), tint);

        _manager.Update(0.5f, 0.5f);
        Assert.False(vector2.isActive);
        Assert.Equal(new Vector2(3f, 2f), position);
        Assert.Equal(new Vector3(4f, -1f, 2f), scale);
        Assert.Equal(new Color(255, 0, 100, 55), tint);
    }

    [Fact]
    public void ColorTween_HoldsChannelsInRange_WhenTheEaseOvershoots()
    {
        var tint = new Color(0, 0, 0, 0);
        _manager.To(() => tint, c => tint = c, new Color(255, 255, 255, 255), 1f).SetEase(Ease.OutBack, 4f);

        // OutBack runs past its end before settling, and at 0.6 s progress is above 1. The
        // channels must stop at 255, since a larger number doesn't fit a byte and could wrap to a
        // dark value.
        _manager.Update(0.6f, 0.6f);

        Assert.Equal(new Color(255, 255, 255, 255), tint);
    }

    [Fact]
    public void Relative_AddsTheEndValueToTheStartValue()
    {
        var box = new Box(5f);
        var position = new Vector2(1f, 1f);
        box.To(_manager, 10f, 1f).SetRelative();
        _manager.To(() => position, v => position = v, new Vector2(2f, -1f), 1f).SetRelative();

        _manager.Update(1f, 1f);

        // With SetRelative the 10 is a distance, so the end is 5 + 10 = 15.
        Assert.Equal(15f, box.value);
        Assert.Equal(new Vector2(3f, 0f), position);
    }

    [Fact]
    public void TweenCreatedDuringAnUpdate_StartsAtTheNextUpdate()
    {
        var box = new Box();
        Tween? second = null;
        _manager.DelayedCall(0.1f, () => second = box.To(_manager, 10f, 1f));

        // The call fires at 0.1 s with 0.4 s of the step left, and none of that goes to the new
        // tween. Otherwise its start would depend on where in the update it was created.
        _manager.Update(0.5f, 0.5f);
        Assert.NotNull(second);
        Assert.Equal(0f, second.elapsed);
        Assert.Equal(0, box.sets);

        _manager.Update(0.5f, 0.5f);
        Assert.Equal(5f, box.value, 4);
    }

    [Fact]
    public void OnUpdate_FiresAfterTheValueIsSet_EveryUpdateUntilTheEnd()
    {
        var box = new Box();
        var seen = new List<float>();
        box.To(_manager, 10f, 1f).OnUpdate(() => seen.Add(box.value));

        for (int i = 0; i < 6; i++) _manager.Update(0.25f, 0.25f);

        // Four entries from six updates: the finishing update is reported with the end value and
        // the two after it are not. Quarter steps are exact in binary, so no tolerance is needed.
        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 10f }, seen);
    }
}
