/*
 * Exercises TweenManager with ordinary tweens, delayed calls and sequences: killing by target,
 * completing, changes made from inside callbacks, growth past the set capacity, and allocation per
 * frame. Each test gets its own manager and advances it with Update, passing the same step as
 * scaled and unscaled time, so expected values follow from simple fractions of a duration. Box
 * holds an animated float and counts setter calls, which tells a tween that never ran from one
 * that wrote its start value. The last test instead goes through the static shortcuts and must put
 * their manager back.
 */
using Coilbreak.Engine.Tweens;
using Microsoft.Xna.Framework;
using TweenShortcuts = Coilbreak.Engine.Tweens.Tweens;

namespace Coilbreak.Tests.Engine.Tweens;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so the static manager swapped in the
/// shortcuts test cannot be seen by other tests of this collection meanwhile.
/// </summary>
[Collection("ProcessWide")]
public class TweenManagerTests
{
    /// <summary>
    /// A record compares by value, so two tags with the same name are equal yet separate objects.
    /// That lets a test tell a reference comparison from an Equals call.
    /// </summary>
    private sealed record Tag(string name);

    private readonly TweenManager _manager = new();

    [Fact]
    public void KillByTarget_MatchesTheVeryObject_NotAnEqualOne()
    {
        var mine = new Tag("ship");
        var other = new Tag("ship");
        Assert.Equal(mine, other);
        Box a = new(), b = new(), c = new(), d = new();
        var own = a.To(_manager, 10f, 1f).SetTarget(mine);
        var delayed = _manager.DelayedCall(5f, () => { }).SetTarget(mine);
        var foreign = b.To(_manager, 10f, 1f).SetTarget(other);
        var sequence = _manager.Sequence().Append(c.To(_manager, 10f, 1f)).SetTarget(mine);
        // Here the target sits on a tween nested in a sequence that has none itself, the reverse
        // of the sequence above.
        var inner = d.To(_manager, 10f, 1f).SetTarget(mine);
        var host = _manager.Sequence().Append(inner).AppendInterval(1f);
        _manager.Update(0.5f, 0.5f);
        Assert.True(_manager.IsTweening(mine));

        // The four are own, delayed, sequence and the nested inner. The tween of c has no target
        // and is not counted, though it stops with its sequence.
        Assert.Equal(4, _manager.Kill(mine));

        Assert.False(own.isActive || delayed.isActive || sequence.isActive || inner.isActive);
        Assert.True(foreign.isActive && host.isActive);
        Assert.False(_manager.IsTweening(mine));
        Assert.True(_manager.IsTweening(other));
        Assert.Equal(0, _manager.Kill(mine));
        _manager.Update(0.25f, 0.25f);
        // At the kill all four boxes stood at 5; only b, with the equal but different tag, moves
        // on for another quarter second to 7.5.
        Assert.Equal((5f, 7.5f, 5f, 5f), (a.value, b.value, c.value, d.value));
        // Only foreign and host are left; host plays on although the tween inside it was killed.
        Assert.Equal(2, _manager.activeCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillByTarget_CompletesFirstOnlyWhenAsked(bool complete)
    {
        var target = new object();
        Box a = new(), b = new();
        int completions = 0, kills = 0, calls = 0, sequenceCalls = 0;
        a.To(_manager, 10f, 1f).SetTarget(target).OnComplete(() => completions++).OnKill(() => kills++);
        _manager.DelayedCall(1f, () => calls++).SetTarget(target);
        _manager.Sequence()
            .Append(b.To(_manager, 10f, 1f))
            .AppendCallback(() => sequenceCalls++)
            .SetTarget(target)
            .OnComplete(() => completions++);
        _manager.Update(0.25f, 0.25f);

        // The count is 3 with or without completing: the tween, the delayed call and the sequence,
        // not the tween inside it.
        Assert.Equal(3, _manager.Kill(target, complete));

        if (complete)
        {
            Assert.Equal((10f, 10f), (a.value, b.value));
            // Two completions come from the tween and the sequence. Completing also runs the
            // delayed call and the sequence's callback, which were still ahead at 0.25 s.
            Assert.Equal((2, 1, 1), (completions, calls, sequenceCalls));
        }
        else
        {
            Assert.Equal((2.5f, 2.5f), (a.value, b.value));
            Assert.Equal((0, 0, 0), (completions, calls, sequenceCalls));
        }
        Assert.Equal(1, kills);
        // This takes the clock to 1.25 s, past the 1 s call, so a call that survived the kill
        // would fire now, and one already completed would fire twice.
        _manager.Update(1f, 1f);
        Assert.Equal(0, _manager.activeCount);
        Assert.Equal(complete ? 1 : 0, calls);
    }

    /// <summary>
    /// At 2.5 s the third play is running, forward in both loop types, so it ends at 10. At 1.5 s a
    /// yoyo is in its second play, running backward, so it ends at 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 1.5f, 0f)]
    public void CompletingAnEndlessLoop_JumpsToTheEndOfTheCurrentPlay(LoopType type, float time, float expected)
    {
        var target = new object();
        var box = new Box();
        int completions = 0;
        box.To(_manager, 10f, 1f).SetLoops(-1, type).SetTarget(target).OnComplete(() => completions++);
        _manager.Update(time, time);

        _manager.Kill(target, complete: true);

        Assert.Equal(expected, box.value);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Creation order matters: the expected values rely on tweens being updated in the order they
    /// were made, with ahead before the reaper and behind after it.
    /// </summary>
    [Fact]
    public void KillingFromInsideCallbacks_IsSafe()
    {
        var marked = new object();
        Box self = new(), ahead = new(), behind = new(), finished = new(), bystander = new();
        // Declared before being assigned, because the callback must refer to the very tween that
        // it is attached to.
        Tween? selfKiller = null;
        selfKiller = self.To(_manager, 10f, 1f).OnUpdate(() => selfKiller!.Kill());
        var aheadTween = ahead.To(_manager, 10f, 1f);
        int reaperCalls = 0;
        Tween? reaper = null;
        Tween? behindTween = null;
        reaper = _manager.DelayedCall(0.1f, () =>
        {
            reaperCalls++;
            aheadTween.Kill();
            behindTween!.Kill();
            _manager.Kill(marked, complete: true);
            reaper!.Kill();
        }).SetLoops(-1);
        behindTween = behind.To(_manager, 10f, 1f);
        finished.To(_manager, 10f, 1f).SetTarget(marked);
        bystander.To(_manager, 10f, 1f);

        // A 0.25 s step covers two 0.1 s waits of the endless reaper, so a single call shows that
        // killing itself also stops the repeats left in the same frame.
        _manager.Update(0.25f, 0.25f);
        _manager.Update(0.25f, 0.25f);

        Assert.Equal(2.5f, self.value);
        // The tween ahead had its turn before the reaper killed it and keeps 2.5; the one behind
        // was killed before its turn, so its setter never ran.
        Assert.Equal(2.5f, ahead.value);
        Assert.Equal(0, behind.sets);
        Assert.Equal(10f, finished.value);
        // The bystander gets both steps, 0.5 s in all, and is the one tween left active.
        Assert.Equal(5f, bystander.value);
        Assert.Equal(1, reaperCalls);
        Assert.Equal(1, _manager.activeCount);
    }

    [Fact]
    public void KillAllFromASequenceCallback_StopsEverything()
    {
        Box a = new(), b = new(), c = new();
        a.To(_manager, 10f, 1f);
        var sequence = _manager.Sequence()
            .Append(b.To(_manager, 10f, 0.5f))
            .AppendCallback(() => _manager.KillAll())
            .Append(b.To(_manager, 0f, 0.5f));
        var after = _manager.Sequence().Append(c.To(_manager, 10f, 1f));

        // The step runs past the callback at 0.5 s. By then a has had its whole 0.75 s, b stays at
        // 10 because the part back to 0 never starts, and c is never set.
        _manager.Update(0.75f, 0.75f);
        _manager.Update(0.5f, 0.5f);

        Assert.False(sequence.isActive || after.isActive);
        Assert.Equal(7.5f, a.value, 4);
        Assert.Equal(10f, b.value);
        Assert.Equal(0, c.sets);
        Assert.Equal(0, _manager.activeCount);
    }

    [Fact]
    public void CompletingFromItsOwnCallback_DoesNotRunTheCallbackAgain()
    {
        int calls = 0, completions = 0;
        Tween? call = null;
        // Completing an endless call from its own callback must neither run the callback again,
        // which would recurse, nor let the second 0.1 s wait in the step fire.
        call = _manager.DelayedCall(0.1f, () => { calls++; call!.Complete(); }).SetLoops(-1).OnComplete(() => completions++);
        var box = new Box();
        int sequenceCalls = 0;
        Sequence? sequence = null;
        sequence = _manager.Sequence()
            .AppendCallback(() => sequence!.Complete())
            .Append(box.To(_manager, 10f, 1f))
            .AppendCallback(() => sequenceCalls++);

        _manager.Update(0.25f, 0.25f);

        Assert.Equal((1, 1), (calls, completions));
        Assert.Equal(10f, box.value);
        Assert.Equal(1, sequenceCalls);
        Assert.False(call.isActive || sequence.isActive);
    }

    [Fact]
    public void Update_CannotBeCalledFromACallback()
    {
        _manager.DelayedCall(0f, () => _manager.Update(0.1f, 0.1f));

        // The inner call's exception leaves through the callback and the outer Update, so whatever
        // marks an update as running has to be cleared on that way out too, or the updates below
        // would throw.
        Assert.Throws<InvalidOperationException>(() => _manager.Update(0.1f, 0.1f));
        // The failed frame leaves the manager usable.
        var box = new Box();
        box.To(_manager, 10f, 1f);
        _manager.Update(0.5f, 0.5f);
        _manager.Update(0.5f, 0.5f);
        Assert.Equal(10f, box.value);
    }

    [Fact]
    public void ExceedingTheCapacity_GrowsAndKeepsWorking()
    {
        // Far below what follows, so the manager has to grow while tweens are being added.
        _manager.SetCapacity(4, 1);
        var boxes = new List<Box>();
        int calls = 0, sequenceCalls = 0;
        for (int i = 0; i < 40; i++)
        {
            var box = new Box();
            boxes.Add(box);
            box.To(_manager, i, 0.5f + i * 0.01f);
        }
        var sequenceBoxes = new List<Box>();
        for (int i = 0; i < 6; i++)
        {
            Box first = new(), second = new();
            sequenceBoxes.Add(first);
            sequenceBoxes.Add(second);
            _manager.Sequence()
                .Append(first.To(_manager, 1f, 0.25f))
                .Append(second.To(_manager, 2f, 0.25f))
                .AppendCallback(() => sequenceCalls++);
        }
        for (int i = 0; i < 20; i++) _manager.DelayedCall(0.1f * i, () => calls++);
        // 40 tweens, 6 sequences and 20 delayed calls; the 12 tweens inside the sequences are not
        // counted.
        Assert.Equal(66, _manager.activeCount);

        // 150 frames are 2.5 s, past the last delayed call at 1.9 s and the longest tween at 0.89
        // s.
        for (int i = 0; i < 150; i++) _manager.Update(1f / 60f, 1f / 60f);

        for (int i = 0; i < boxes.Count; i++) Assert.Equal(i, boxes[i].value);
        // Boxes were added in pairs, so even indexes end at 1 and odd ones at 2.
        for (int i = 0; i < sequenceBoxes.Count; i++) Assert.Equal(i % 2 + 1, sequenceBoxes[i].value);
        Assert.Equal((20, 6), (calls, sequenceCalls));
        Assert.Equal(0, _manager.activeCount);
    }

    [Fact]
    public void Update_AllocatesNothing_WithAHundredRunningTweens()
    {
        // The test creates 125 tweens and delayed calls, 30 of them inside its 10 sequences, so
        // growth should not fall into the measured frames.
        _manager.SetCapacity(128, 16);
        int calls = 0;
        for (int i = 0; i < 55; i++)
        {
            var box = new Box();
            box.To(_manager, 10f, 0.3f + i * 0.02f)
                .SetLoops(-1, i % 2 == 0 ? LoopType.Restart : LoopType.Yoyo)
                .SetEase((Ease)(i % 8))
                .OnUpdate(() => calls++);
        }
        for (int i = 0; i < 10; i++)
        {
            var position = Vector2.Zero;
            var tint = Color.Black;
            _manager.To(() => position, v => position = v, new Vector2(5f, 3f), 0.7f).SetLoops(-1, LoopType.Yoyo);
            _manager.To(() => tint, v => tint = v, Color.White, 0.9f).SetLoops(-1).SetUpdate(true);
        }
        for (int i = 0; i < 5; i++)
        {
            // These finish while the allocations are measured.
            var box = new Box();
            // At 60 frames a second, 4 s is about frame 240: after the 200 warm-up frames and
            // inside the 300 measured ones, so finishing and removal are measured too.
            box.To(_manager, 1f, 4f).OnComplete(() => calls++);
        }
        for (int i = 0; i < 15; i++) _manager.DelayedCall(0.05f + i * 0.01f, () => calls++).SetLoops(-1);
        for (int i = 0; i < 10; i++)
        {
            Box a = new(), b = new();
            _manager.Sequence()
                .Append(a.To(_manager, 3f, 0.2f).SetEase(Ease.OutBack))
                .Join(b.To(_manager, -3f, 0.3f))
                .AppendCallback(() => calls++)
                .AppendInterval(0.1f)
                .InsertCallback(0.05f, () => calls++)
                .Append(_manager.DelayedCall(0.1f, () => calls++))
                .SetLoops(-1, i % 2 == 0 ? LoopType.Restart : LoopType.Yoyo);
        }
        // 55 floats, 20 vectors and colours, 5 finite tweens, 15 delayed calls and 10 sequences.
        Assert.Equal(105, _manager.activeCount);

        // The warm-up lasts about 3.3 s, longer than the longest loop of 1.38 s, so each looping
        // tween has wrapped at least once before measuring.
        for (int i = 0; i < 200; i++) _manager.Update(1f / 60f, 1f / 60f);
        int callsBefore = calls;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) _manager.Update(1f / 60f, 1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The 55 update callbacks alone give 300 * 55 calls; the strict comparison also needs
        // calls from elsewhere, and rules out a zero that came from nothing running.
        Assert.True(calls > callsBefore + 300 * 55, "the tweens kept running while measured");
        Assert.Equal(100, _manager.activeCount);
    }

    [Fact]
    public void Shortcuts_ForwardToTheCurrentManager()
    {
        // The shortcuts share one static manager, so the previous one is restored in the finally
        // block even when an assertion fails.
        var previous = TweenShortcuts.manager;
        try
        {
            TweenShortcuts.manager = _manager;
            var target = new object();
            var box = new Box();
            int calls = 0;
            TweenShortcuts.SetCapacity(8, 2);
            TweenShortcuts.To(() => box.value, v => box.value = v, 10f, 1f).SetTarget(target);
            TweenShortcuts.Sequence().AppendInterval(1f);
            TweenShortcuts.DelayedCall(0.5f, () => calls++);
            Assert.Equal(3, _manager.activeCount);
            Assert.True(TweenShortcuts.IsTweening(target));

            _manager.Update(0.5f, 0.5f);
            Assert.Equal((5f, 1), (box.value, calls));
            Assert.Equal(1, TweenShortcuts.Kill(target, complete: true));
            Assert.Equal(10f, box.value);
            // The tween was just completed and the call has fired, so only the sequence with its 1
            // s interval remains.
            Assert.Equal(1, TweenShortcuts.KillAll());
            Assert.Equal(0, _manager.activeCount);
            Assert.Throws<ArgumentNullException>(() => TweenShortcuts.manager = null!);
        }
        finally
        {
            TweenShortcuts.manager = previous;
        }
    }
}
