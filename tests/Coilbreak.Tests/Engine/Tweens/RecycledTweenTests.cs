/*
 * Checks that a TweenManager can reuse finished tween objects without a caller noticing. The tests
 * start tweens through ToRecycled and DelayedCallRecycled, move time by hand with Update, and read
 * pooledCount to see when an object goes back to the pool or leaves it. They animate the shared
 * _value through two delegates made once, and xUnit builds a new instance for each test, so pool
 * and value start fresh. Reused sets up the central case: an ended tween's handle beside the
 * handle of the tween that took its object.
 */
using Coilbreak.Engine.Tweens;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Engine.Tweens;

/// <summary>
/// Recycled tweens: the same tween object plays again and again, so a handle kept by a caller must never reach
/// the tween's next use, and a tween out of the pool must start as new.
/// </summary>
[Collection("ProcessWide")]
public class RecycledTweenTests
{
    private readonly TweenManager _manager = new();
    private float _value;
    private readonly Func<float> _get;
    private readonly Action<float> _set;

    public RecycledTweenTests()
    {
        _get = () => _value;
        _set = v => _value = v;
    }

    /// <summary>A first tween played out, and a second one that took its place out of the pool.</summary>
    private (TweenHandle stale, TweenHandle current) Reused(Action onFirstComplete)
    {
        // The 0.2 s step outlasts the 0.1 s tween, so it completes and goes back to the pool. The
        // count dropping from 1 to 0 afterwards proves that the second tween took that same
        // object.
        var first = _manager.ToRecycled(_get, _set, 1f, 0.1f).OnComplete(onFirstComplete);
        _manager.Update(0.2f, 0.2f);
        Assert.False(first.isActive);
        Assert.Equal(1, _manager.pooledCount);
        // The first tween left 1 here; without the reset the second would start from 1 and miss
        // the midpoint of 5 its test expects.
        _value = 0f;
        var second = _manager.ToRecycled(_get, _set, 10f, 1f);
        Assert.Equal(0, _manager.pooledCount);
        return (first, second);
    }

    [Theory]
    [InlineData("kill")]
    [InlineData("complete")]
    [InlineData("pause")]
    [InlineData("loops")]
    [InlineData("delay")]
    [InlineData("callbacks")]
    public void A_handle_kept_past_its_tween_controls_nothing_of_the_tween_that_reuses_it(string act)
    {
        var firstCompletions = 0;
        // The first tween has already completed inside Reused, so firstCompletions is 1 before any
        // act.
        var (stale, current) = Reused(() => firstCompletions++);
        var currentCompletions = 0;
        current.OnComplete(() => currentCompletions++);
        switch (act)
        {
            case "kill":
                stale.Kill();
                break;
            case "complete":
                stale.Kill(complete: true);
                break;
            case "pause":
                stale.Pause();
                break;
            case "loops":
                stale.SetLoops(3, LoopType.Yoyo);
                break;
            case "delay":
                stale.SetDelay(5f);
                break;
            case "callbacks":
                // Steps of 100 make a leaked callback stand out from the one genuine completion.
                stale.OnComplete(() => firstCompletions += 100).OnKill(() => firstCompletions += 100).SetEase(Ease.OutBack);
                break;
        }
        Assert.False(stale.isActive);
        Assert.True(current.isActive);
        // Halfway through a linear second from 0 to 10 gives 5. A leaked delay would hold the
        // value at 0, and a leaked pause or kill would keep it from moving on.
        _manager.Update(0.5f, 0.5f);
        Assert.Equal(5f, _value, 3);
        _manager.Update(0.5f, 0.5f);
        Assert.Equal(10f, _value);
        Assert.False(current.isActive);
        Assert.Equal((1, 1), (firstCompletions, currentCompletions));
    }

    [Fact]
    public void A_tween_out_of_the_pool_forgets_the_timing_ease_target_and_callbacks_of_its_last_use()
    {
        var target = new object();
        var kills = 0;
        _manager.ToRecycled(_get, _set, 1f, 0.1f)
            .SetDelay(0.5f).SetLoops(3, LoopType.Yoyo).SetEase(Ease.OutBack).SetRelative().SetTarget(target)
            .OnKill(() => kills++);
        // Killed before any Update, the tween never writes _value; only its settings could leak
        // into the next use.
        _manager.Kill(target);
        Assert.Equal(1, kills);
        Assert.Equal(1, _manager.pooledCount);

        _value = 2f;
        var again = _manager.ToRecycled(_get, _set, 4f, 1f);
        // A leftover 0.5 s delay would leave the value at 2, and a leftover relative mode would
        // aim for 6 and give 4 here.
        _manager.Update(0.5f, 0.5f);
        // No delay, linear, absolute: halfway from 2 to 4.
        Assert.Equal(3f, _value, 3);
        Assert.False(_manager.IsTweening(target));
        _manager.Update(0.5f, 0.5f);
        Assert.False(again.isActive);
        Assert.Equal(4f, _value);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void Killing_by_target_stops_recycled_tweens_and_gives_them_back()
    {
        var target = new object();
        var ran = 0;
        var tween = _manager.ToRecycled(_get, _set, 1f, 1f).SetTarget(target);
        var call = _manager.DelayedCallRecycled(1f, () => ran++).SetTarget(target);
        Assert.Equal(2, _manager.Kill(target));
        Assert.False(tween.isActive || call.isActive);
        Assert.Equal(2, _manager.pooledCount);
        // This step goes past both end times, so anything still scheduled would show in ran or
        // _value.
        _manager.Update(2f, 2f);
        Assert.Equal(0, ran);
        Assert.Equal(0f, _value);
    }

    [Fact]
    public void The_default_handle_holds_nothing_and_every_call_through_it_is_harmless()
    {
        TweenHandle none = default;
        none.SetEase(Ease.InSine).SetLoops(2).SetTarget(this).OnComplete(() => Assert.Fail("ran")).Kill(complete: true);
        Assert.False(none.isActive || none.isPlaying);
    }

    [Fact]
    public void Playing_recycled_tweens_and_delayed_calls_again_and_again_allocates_nothing_once_the_pool_holds_them()
    {
        var position = Vector3.Zero;
        Func<Vector3> getPosition = () => position;
        Action<Vector3> setPosition = p => position = p;
        var calls = 0;
        Action call = () => calls++;
        // A round starts three recycled objects, so four reserved ones cover it.
        _manager.ReserveRecycled(4);
        void Round()
        {
            _manager.ToRecycled(_get, _set, 1f, 0.05f).SetEase(Ease.OutSine);
            _manager.ToRecycled(getPosition, setPosition, Vector3.One, 0.05f).SetLoops(2, LoopType.Yoyo);
            _manager.DelayedCallRecycled(0.03f, call);
            // Eight frames are about 0.133 s, longer than the 0.1 s of the two yoyo plays, so
            // everything is back in the pool before the next round.
            for (var f = 0; f < 8; f++) _manager.Update(1f / 60f, 1f / 60f);
        }
        // An unmeasured first round keeps one-time allocations out of the count; it is also why
        // 201 calls are expected after 200 measured rounds.
        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(201, calls);
        // The second yoyo play runs back to the start, so each round ends at zero.
        Assert.Equal(Vector3.Zero, position);
    }
}
