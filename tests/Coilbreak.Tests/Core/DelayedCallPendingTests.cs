/*
 * Checks `DelayedCaller.tweens`, the static list of tracked calls, as calls run, loop, complete or
 * are killed. Each test empties that list with `KillEvery` in a fresh `TestWorld`, books calls,
 * steps the runtime and compares the entries left with the tweens it was handed.
 */
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Core;

/// <summary>The delayed-call list holds exactly the calls still waiting, whichever way the others stopped.</summary>
public class DelayedCallPendingTests
{
    /// <summary>
    /// Each name selects a case of the switch in the theory below. A name without a case would
    /// leave the call waiting, and the comparison of the list would fail.
    /// </summary>
    public static TheoryData<string> stops => new() { "runs", "tween killed", "tween completed", "owner killed", "callback killed" };

    [Theory]
    [MemberData(nameof(stops))]
    public void A_call_that_stops_leaves_the_list_at_once_and_the_waiting_ones_keep_their_order(string stop)
    {
        using var world = new TestWorld();
        // The list is static, so entries from elsewhere would spoil the count of 4 below.
        DelayedCaller.KillEvery();
        var owner = new object();
        var other = new object();
        var ran = 0;
        Action callBack = () => ran++;
        // Calls booked on both sides of the one that stops show whether its removal disturbs the
        // order. Their 10 s is far beyond the 0.1 s stepped.
        var before = DelayedCaller.DelayedCall(other, 10f, () => { });
        // Only "runs" may reach its time: 0.05 s falls within the 0.1 s stepped, while 5 s leaves
        // the stopping to the switch.
        var call = DelayedCaller.DelayedCall(owner, stop == "runs" ? 0.05f : 5f, callBack);
        var after = DelayedCaller.DelayedCall(other, 10f, () => { });
        var shared = DelayedCaller.DelayedCall(10f, () => { });
        Assert.Equal(4, DelayedCaller.tweens.Count);

        switch (stop)
        {
            case "runs":
                world.runtime.StepSeconds(0.1f);
                Assert.Equal(1, ran);
                break;
            case "tween killed":
                call.Kill();
                break;
            case "tween completed":
                call.Complete();
                // Completing runs the callback at once, with no step of the world in between.
                Assert.Equal(1, ran);
                break;
            case "owner killed":
                DelayedCaller.KillOf(owner);
                break;
            case "callback killed":
                // The kill goes by the delegate, and the other three calls each hold a lambda of
                // their own, so just this one matches.
                DelayedCaller.Kill(callBack);
                break;
        }

        Assert.Equal([before, after, shared], DelayedCaller.tweens.Select(e => e.tween));
        Assert.DoesNotContain(DelayedCaller.tweens, e => ReferenceEquals(e.refer, owner));
        Assert.All(DelayedCaller.tweens, e => Assert.True(e.tween.isActive));
    }

    [Fact]
    public void Calls_run_every_frame_for_minutes_never_pile_up_and_a_kill_of_one_owner_leaves_the_rest()
    {
        using var world = new TestWorld();
        DelayedCaller.KillEvery();
        // Many owners each waiting on a long call, as standing blocks do, while short calls are booked and run
        // every frame; then one owner goes.
        var owners = Enumerable.Range(0, 50).Select(_ => new object()).ToList();
        // 3600 s is well past the two minutes played (7200 frames of 1/60 s), so a waiting call
        // that runs is a failure.
        var waiting = owners.Select(o => DelayedCaller.DelayedCall(o, 3600f, () => Assert.Fail("a waiting call ran"))).ToList();
        var ran = 0;
        for (var frame = 0; frame < 2 * 60 * 60; frame++)
        {
            // The short calls go round the 50 owners, so each owner has held both kinds by the
            // end.
            DelayedCaller.DelayedCall(owners[frame % owners.Count], 0.02f, () => ran++);
            world.runtime.Step();
            // Booked this frame and last: a 0.02 s call waits two frames of 1/60 s at most.
            Assert.InRange(DelayedCaller.tweens.Count, owners.Count, owners.Count + 2);
        }
        // One call is booked per frame, 7200 in all, and the last two may still be waiting when
        // the loop ends.
        Assert.InRange(ran, 7198, 7200);

        // The last short call of owner 7 was booked at frame 7157 and has long since run, so the
        // kill meets only its long one.
        DelayedCaller.KillOf(owners[7]);
        Assert.False(waiting[7].isActive);
        // The duration filter drops short calls that are still listed, leaving the 49 long ones to
        // compare in booking order.
        Assert.Equal(waiting.Where((_, i) => i != 7), DelayedCaller.tweens.Where(e => e.tween.duration > 1000f).Select(e => e.tween));
        Assert.All(waiting.Where((_, i) => i != 7), t => Assert.True(t.isActive));
    }

    [Fact]
    public void A_looping_call_stays_listed_while_it_repeats_and_a_call_booked_during_a_kill_survives_it()
    {
        using var world = new TestWorld();
        DelayedCaller.KillEvery();
        var owner = new object();
        var count = 0;
        var loop = DelayedCaller.DelayedCall(owner, 0.1f, () => count++, isLoop: true);
        // Ten intervals of 0.1 s fit in 1.05 s. The extra half interval keeps rounding from
        // deciding whether the tenth is counted.
        world.runtime.StepSeconds(1.05f);
        Assert.Equal(10, count);
        Assert.Same(loop, Assert.Single(DelayedCaller.tweens).tween);

        // A call that stops with an action of its own books the owner's next call while the kill goes on.
        Tween? rebooked = null;
        // The hook books for the very owner being killed, so a kill that went over the list again
        // until the owner was gone would take the new call too.
        loop.OnKill(() => rebooked = DelayedCaller.DelayedCall(owner, 1f, () => { }));
        DelayedCaller.KillOf(owner);
        Assert.NotNull(rebooked);
        Assert.Same(rebooked, Assert.Single(DelayedCaller.tweens).tween);
        // The new call has no kill hook, so this second kill books nothing and the list ends
        // empty.
        DelayedCaller.KillOf(owner);
        Assert.Empty(DelayedCaller.tweens);
        Assert.False(rebooked.isActive);
    }
}
