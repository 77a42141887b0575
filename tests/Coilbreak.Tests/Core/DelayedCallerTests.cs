/*
 * Covers how `DelayedCaller` books, runs and cancels calls while the main scene is loaded.
 * Callbacks write to a local list or counter, the world is stepped past their delays, and what was
 * written shows which calls survived. Tests that count the static `tweens` list step the scene
 * once and call `KillEvery` first, so that only their own calls are in it; the others read just
 * what ran.
 */
using Coilbreak.Engine.Timing;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Core;

public class DelayedCallerTests
{
    [Fact]
    public void KillEvery_announces_itself_then_cancels_every_tracked_call_but_not_the_untracked_ones()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var ran = new List<string>();
        var announced = 0;
        // The listener is added before the first kill, so the two kills of this test bring the
        // count to 1 and then 2.
        Messenger.AddListener(DelayedCaller.ON_DELAYEDCALLER_KILLEVERY, () => announced++);
        DelayedCaller.KillEvery();
        Assert.Equal(1, announced);

        var owner = new object();
        for (var i = 0; i < 4; i++)
        {
            // A lambda captures the loop variable itself, not its value at the time. Without this
            // copy, each name would read "shared 4".
            var n = i;
            DelayedCaller.DelayedCall(0.1f * (i + 1), () => ran.Add("shared " + n));
        }
        DelayedCaller.DelayedCall(owner, 0.2f, () => ran.Add("owned"));
        DelayedCaller.DelayedCall(0.2f, () => ran.Add("survivor"), dontKill: true);
        // Four shared calls and the owned one make 5; the `dontKill` call is not listed, which is
        // why the next kill passes it by.
        Assert.Equal(5, DelayedCaller.tweens.Count);

        DelayedCaller.KillEvery();
        // One second is past the longest delay booked, 0.4 s, so a call that escaped the kill
        // would have added its name.
        world.StepSeconds(1f);
        Assert.Equal(2, announced);
        Assert.Empty(DelayedCaller.tweens);
        Assert.Equal(["survivor"], ran);
    }

    [Fact]
    public void KillOf_removes_every_entry_of_its_owner_and_keeps_the_rest_in_order()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        DelayedCaller.KillEvery();
        var a = new object();
        var b = new object();
        var ran = new List<string>();
        // The order b, a, a, b puts two entries of the killed owner side by side, where a removal
        // that moves forward by index would skip the second.
        DelayedCaller.DelayedCall(b, 0.1f, () => ran.Add("b1"));
        DelayedCaller.DelayedCall(a, 0.1f, () => ran.Add("a1"));
        DelayedCaller.DelayedCall(a, 0.1f, () => ran.Add("a2"));
        DelayedCaller.DelayedCall(b, 0.1f, () => ran.Add("b2"));
        DelayedCaller.KillOf(a);
        Assert.Equal(2, DelayedCaller.tweens.Count);
        Assert.All(DelayedCaller.tweens, e => Assert.Same(b, e.refer));
        world.StepSeconds(0.3f);
        // Equal delays run in booking order, so this also shows that the kill did not reorder the
        // calls.
        Assert.Equal(["b1", "b2"], ran);
        // Having run, they have left the list.
        Assert.Empty(DelayedCaller.tweens);
    }

    [Fact]
    public void Finished_calls_are_swept_while_a_situation_lasts_and_the_waiting_ones_stay_in_order()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        DelayedCaller.KillEvery();
        // Calls that wait all along, as a screen's, among calls booked and run every frame, as the blocks book
        // their shakes and looks: two minutes with no kill in between.
        var owner = new object();
        var waiting = new List<Tween>();
        for (var i = 0; i < 100; i++) waiting.Add(DelayedCaller.DelayedCall(owner, 3600f, () => Assert.Fail("a waiting call ran")));
        var ran = 0;
        var longest = 0;
        // 7200 frames of 1/60 s are 120 s of game time, far short of the 3600 s the waiting calls
        // need.
        for (var frame = 0; frame < 7200; frame++)
        {
            // A 0.05 s call lives for about three frames, so only a handful are live at once
            // beside the 100 waiting ones.
            DelayedCaller.DelayedCall(0.05f, () => ran++);
            world.Step();
            longest = Math.Max(longest, DelayedCaller.tweens.Count);
        }
        // Calls booked in the last few frames may not have run yet, hence a lower bound slightly
        // under 7200.
        Assert.InRange(ran, 7190, 7200);
        // Never more than about twice the live calls; before, all 7,300 entries stayed until a kill.
        Assert.InRange(longest, 100, 2 * 104 + 1);
        // The short calls have no owner, so filtering by owner leaves the 100 waiting tweens in
        // the order they were booked.
        Assert.Equal(waiting, DelayedCaller.tweens.Where(e => ReferenceEquals(e.refer, owner)).Select(e => e.tween));
        DelayedCaller.KillOf(owner);
        Assert.All(waiting, t => Assert.False(t.isActive));
    }

    [Fact]
    public void Kill_by_callback_cancels_only_the_calls_that_would_run_it()
    {
        using var world = new TestWorld().LoadMainScene();
        var ran = new List<string>();
        // One delegate is kept in a variable because the kill matches by delegate; a second lambda
        // with the same text would not be equal to it.
        Action target = () => ran.Add("target");
        DelayedCaller.DelayedCall(0.1f, target);
        DelayedCaller.DelayedCall(0.1f, () => ran.Add("other"));
        // This call has an owner and the first has none, yet both must go: the callback alone
        // decides.
        DelayedCaller.DelayedCall(new object(), 0.1f, target);
        DelayedCaller.Kill(target);
        world.StepSeconds(0.3f);
        Assert.Equal(["other"], ran);
    }

    [Fact]
    public void Calls_wait_in_game_time_and_a_negative_time_runs_at_the_next_update()
    {
        using var world = new TestWorld().LoadMainScene();
        var ran = new List<string>();
        DelayedCaller.DelayedCall(-1f, () => ran.Add("negative"));
        world.Step();
        Assert.Equal(["negative"], ran);

        DelayedCaller.DelayedCall(0.5f, () => ran.Add("half"));
        Time.timeScale = 0f;
        var controller = GameController.Instance!;
        controller.Pause();
        // Two seconds are four times the delay, so a call that went on counting through the pause
        // would have run by now.
        world.StepSeconds(2f);
        Assert.Equal(["negative"], ran);
        controller.Resume();
        // No step came between booking and pausing, so the whole 0.5 s is still to wait and 0.6 s
        // covers it.
        world.StepSeconds(0.6f);
        Assert.Equal(["negative", "half"], ran);
    }

    [Fact]
    public void A_looping_call_repeats_at_its_interval_until_killed()
    {
        using var world = new TestWorld().LoadMainScene();
        var count = 0;
        var owner = new object();
        DelayedCaller.DelayedCall(owner, 0.25f, () => count++, isLoop: true);
        // Repeats fall at 0.25, 0.5, 0.75 and 1.0 s. The extra 0.01 s takes in the fourth, and the
        // fifth is not due until 1.25 s.
        world.StepSeconds(1.01f);
        Assert.Equal(4, count);
        DelayedCaller.KillOf(owner);
        // Another second would bring about four more repeats if the loop had outlived the kill.
        world.StepSeconds(1f);
        Assert.Equal(4, count);
    }
}
