/*
 * Checks sequences: timelines built from tweens, callbacks and pauses that TweenManager plays as
 * one unit. A tween added to a sequence is no longer run by the manager itself; Update moves the
 * sequence, which moves its parts. Each test therefore builds the whole timeline first and only
 * then calls Update, whose two arguments are game time and real time. Box supplies the animated
 * value and counts the writes to it, so a test can also see that a tween has not been touched yet.
 */
using Coilbreak.Engine.Tweens;

namespace Coilbreak.Tests.Engine.Tweens;

public class SequenceTests
{
    private readonly TweenManager _manager = new();

    [Fact]
    public void AppendJoinInsert_PlaceTweensOnTheTimeline()
    {
        // The timeline in seconds: a runs 0 to 1, b 1 to 2, c starts with b and runs 1 to 1.5, and
        // d runs 0.25 to 0.75. The last end, 2, is the duration.
        Box a = new(), b = new(), c = new(), d = new();
        var sequence = _manager.Sequence()
            .Append(a.To(_manager, 10f, 1f))
            .Append(b.To(_manager, 10f, 1f))
            .Join(c.To(_manager, 10f, 0.5f))
            .Insert(0.25f, d.To(_manager, 10f, 0.5f));
        Assert.Equal(2f, sequence.duration);

        _manager.Update(0.5f, 0.5f);
        // At 0.5 s, d is 0.25 s into its 0.5 s, so it is halfway like a.
        Assert.Equal((5f, 0f, 0f, 5f), (a.value, b.value, c.value, d.value));
        // Values alone cannot show this: a tween whose turn has not come must not write at all,
        // not even its start value.
        Assert.Equal(0, b.sets + c.sets);

        _manager.Update(0.5f, 0.5f);
        Assert.Equal((10f, 0f, 0f, 10f), (a.value, b.value, c.value, d.value));

        _manager.Update(0.5f, 0.5f);
        Assert.Equal((10f, 5f, 10f, 10f), (a.value, b.value, c.value, d.value));

        _manager.Update(0.5f, 0.5f);
        Assert.Equal((10f, 10f, 10f, 10f), (a.value, b.value, c.value, d.value));
        Assert.False(sequence.isActive);
    }

    [Fact]
    public void LaterTweenOfTheSameValue_StartsFromWhereTheEarlierOneEnded()
    {
        // The second tween reads its start when its turn comes, so it runs from 10 to 0 and stands
        // at 5 at 1.5 s. Had it read the start while being built, it would run from 2 and stand at
        // 1.
        var box = new Box(2f);
        _manager.Sequence()
            .Append(box.To(_manager, 10f, 1f))
            .Append(box.To(_manager, 0f, 1f));

        _manager.Update(0.5f, 0.5f);
        Assert.Equal(6f, box.value);
        _manager.Update(1f, 1f);
        Assert.Equal(5f, box.value);
        _manager.Update(0.5f, 0.5f);
        Assert.Equal(0f, box.value);
    }

    /// <summary>
    /// A step of 10 s covers both plays in one Update and must give the same log as steps of 0.1 s.
    /// On the timeline start is at 0, quarter at 0.25, mid at 1 and end at 1.5; a yoyo's second
    /// play passes them in reverse.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.1f, "start quarter mid end step start quarter mid end step done")]
    [InlineData(LoopType.Restart, 10f, "start quarter mid end step start quarter mid end step done")]
    [InlineData(LoopType.Yoyo, 0.1f, "start quarter mid end step end mid quarter start step done")]
    [InlineData(LoopType.Yoyo, 10f, "start quarter mid end step end mid quarter start step done")]
    public void Callbacks_FireOncePerPlay_InTheOrderTheyArePassed(LoopType type, float step, string expected)
    {
        var log = new List<string>();
        var box = new Box();
        var sequence = _manager.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(box.To(_manager, 10f, 1f))
            .AppendCallback(() => log.Add("mid"))
            .AppendInterval(0.5f)
            .InsertCallback(0.25f, () => log.Add("quarter"))
            .AppendCallback(() => log.Add("end"))
            .SetLoops(2, type)
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("done"));

        // The limit stops a sequence that never ends from hanging the test; 100 steps of 0.1 s are
        // 10 s, well over the 3 s needed.
        for (int i = 0; i < 100 && sequence.isActive; i++) _manager.Update(step, step);

        Assert.Equal(expected, string.Join(' ', log));
    }

    [Fact]
    public void RestartLoop_PutsEveryTweenBackAtItsStart()
    {
        Box a = new(1f), b = new(1f);
        _manager.Sequence()
            .Append(a.To(_manager, 10f, 1f))
            .Append(b.To(_manager, 10f, 1f))
            .SetLoops(2);

        // One play lasts 2 s, so this lands 0.25 s into the second.
        _manager.Update(2.25f, 2.25f);

        Assert.Equal(1f + 9f * 0.25f, a.value, 4);
        // b reached 10 in the first play and its turn has not come in the second, so the restart
        // itself must have put it back.
        Assert.Equal(1f, b.value);
    }

    [Fact]
    public void YoyoLoop_RunsTheTimelineBack_ToTheExactStartValues()
    {
        // 0.3 and 0.7 have no exact float form, so a start value recomputed from the end could
        // come out slightly off and fail the exact comparisons below.
        Box a = new(0.3f), b = new(0.7f);
        var sequence = _manager.Sequence()
            .Append(a.To(_manager, 10f, 1f))
            .Append(b.To(_manager, 10f, 1f).SetEase(Ease.OutBounce))
            .SetLoops(2, LoopType.Yoyo);

        // The forward play takes 2 s, so 2.5 s is 0.5 s into the way back, at 1.5 s on the
        // timeline: a is still at its end and b is halfway.
        _manager.Update(2.5f, 2.5f);
        Assert.Equal(10f, a.value);
        Assert.Equal(0.7f + 9.3f * EaseFunctions.Evaluate(Ease.OutBounce, 0.5f), b.value, 4);

        // Now at 0.5 s on the timeline: b has been passed backwards and must hold its exact start,
        // while a is halfway.
        _manager.Update(1f, 1f);
        Assert.Equal(0.7f, b.value);
        Assert.Equal(0.3f + 9.7f * 0.5f, a.value, 4);

        // 0.7 s in small steps where 0.5 s remain, so the end is crossed in the middle of a step.
        for (int i = 0; i < 7; i++) _manager.Update(0.1f, 0.1f);
        Assert.False(sequence.isActive);
        Assert.Equal(0.3f, a.value);
        Assert.Equal(0.7f, b.value);
    }

    [Fact]
    public void OwnedTween_IsRunOnlyByItsSequence_AndItsOwnDelayCountsInside()
    {
        var box = new Box();
        bool called = false;
        var sequence = _manager.Sequence()
            .Append(box.To(_manager, 10f, 1f).SetDelay(0.5f))
            .AppendCallback(() => called = true)
            .SetDelay(1f);
        // The tween's own 0.5 s delay is part of the length, but the sequence's 1 s delay is not.
        Assert.Equal(1.5f, sequence.duration);
        // The manager counts the sequence alone, as the tween inside now belongs to it.
        Assert.Equal(1, _manager.activeCount);

        _manager.Update(1f, 1f);
        Assert.Equal(0, box.sets);

        // At 2 s in all, 1 s of sequence delay and 0.5 s of tween delay are used up, which leaves
        // 0.5 s of the tween: halfway.
        _manager.Update(1f, 1f);
        Assert.Equal(5f, box.value, 4);
        Assert.False(called);

        _manager.Update(0.5f, 0.5f);
        Assert.Equal(10f, box.value);
        Assert.True(called);
        Assert.False(sequence.isActive);
    }

    [Fact]
    public void TweensInsideASequence_KeepTheirOwnCallbacks()
    {
        var box = new Box();
        int steps = 0, completions = 0, kills = 0, delayedCalls = 0;
        // Two loops of 0.5 s fill the first second of the timeline, and the delayed call ends at
        // 1.5 s.
        var inner = box.To(_manager, 10f, 0.5f).SetLoops(2)
            .OnStepComplete(() => steps++)
            .OnComplete(() => completions++)
            .OnKill(() => kills++);
        _manager.Sequence()
            .Append(inner)
            .Append(_manager.DelayedCall(0.5f, () => delayedCalls++));

        _manager.Update(0.75f, 0.75f);
        Assert.Equal((1, 0), (steps, completions));

        _manager.Update(0.5f, 0.5f);
        Assert.Equal((2, 1, 0), (steps, completions, delayedCalls));
        Assert.Equal(10f, box.value);
        // A finished tween stays alive while its sequence still plays; it is killed, with its
        // OnKill, when the sequence ends.
        Assert.True(inner.isActive);

        _manager.Update(0.5f, 0.5f);
        Assert.Equal(1, delayedCalls);
        Assert.Equal(1, kills);
        Assert.False(inner.isActive);
    }

    [Fact]
    public void Complete_DuringAForwardPlayOfAnEvenYoyo_EndsAtTheStartValues()
    {
        Box a = new(1f), b = new(2f);
        int lateCalls = 0, completions = 0;
        var sequence = _manager.Sequence()
            .Append(a.To(_manager, 10f, 1f))
            .Append(b.To(_manager, 10f, 1f))
            .AppendCallback(() => lateCalls++)
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => completions++);
        _manager.Update(0.5f, 0.5f);

        sequence.Complete();

        // An even number of yoyo plays ends where it began, so completing has to go back to the
        // start values even though the play under way was heading for 10.
        Assert.Equal((1f, 2f), (a.value, b.value));
        // Completing runs the callback at the end of the timeline once, where playing both loops
        // out would pass it twice.
        Assert.Equal(1, lateCalls);
        Assert.Equal(1, completions);
        Assert.False(sequence.isActive);
    }

    [Fact]
    public void UnscaledSequence_PlaysWhileTheGameIsFrozen()
    {
        var box = new Box();
        _manager.Sequence().Append(box.To(_manager, 10f, 1f)).SetUpdate(true);

        // Game time stands still and real time moves. The tween inside follows the clock of its
        // sequence and needs no setting of its own.
        _manager.Update(0f, 0.5f);

        Assert.Equal(5f, box.value, 4);
    }

    [Fact]
    public void Adding_RejectsTweensThatCannotBelongToTheSequence()
    {
        var box = new Box();
        var killed = box.To(_manager, 1f, 1f);
        killed.Kill();
        var owned = box.To(_manager, 1f, 1f);
        _manager.Sequence().Append(owned);
        var started = box.To(_manager, 1f, 1f);
        // Starts the free tween, which makes it too late to add. The sequence under test is
        // created after this, so it has not started and each refusal is due to the tween.
        _manager.Update(0.1f, 0.1f);
        var sequence = _manager.Sequence();

        Assert.Throws<ArgumentException>(() => sequence.Append(killed));
        Assert.Throws<ArgumentException>(() => sequence.Append(owned));
        Assert.Throws<ArgumentException>(() => sequence.Append(started));
        // An endless tween has no end, so nothing could be placed after it.
        Assert.Throws<ArgumentException>(() => sequence.Append(box.To(_manager, 1f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => sequence.Append(_manager.Sequence()));
        // A tween from another manager is refused, even though its value is the same box.
        Assert.Throws<ArgumentException>(() => sequence.Append(box.To(new TweenManager(), 1f, 1f)));
        // Once a tween is in a sequence its length is part of the timeline, so its loops can no
        // longer change. The call is wrong for the tween's state, hence the other exception type.
        Assert.Throws<InvalidOperationException>(() => owned.SetLoops(3));

        var running = _manager.Sequence().AppendInterval(1f);
        _manager.Update(0.1f, 0.1f);
        // The tween is a valid one this time; it is the sequence, already playing, that can take
        // no more.
        Assert.Throws<InvalidOperationException>(() => running.Append(box.To(_manager, 1f, 1f)));
    }
}
