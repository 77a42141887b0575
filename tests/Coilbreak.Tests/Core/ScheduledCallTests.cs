using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Core;

/// <summary>
/// Scheduled delayed calls: tracked like any other, with their tween and entry reused once they have stopped,
/// so a handle kept past its call must not reach the next one.
/// </summary>
[Collection("ProcessWide")]
public class ScheduledCallTests
{
    [Theory]
    [InlineData("runs")]
    [InlineData("kill of its owner")]
    [InlineData("kill of every call")]
    public void A_scheduled_call_leaves_the_list_when_it_stops_and_its_handle_then_reaches_nothing(string stop)
    {
        using var world = new TestWorld();
        DelayedCaller.KillEvery();
        var owner = new object();
        var ran = new List<string>();
        var first = DelayedCaller.Schedule(owner, 0.1f, () => ran.Add("first"));
        Assert.Same(owner, Assert.Single(DelayedCaller.tweens).refer);
        switch (stop)
        {
            case "runs":
                world.StepSeconds(0.2f);
                break;
            case "kill of its owner":
                DelayedCaller.KillOf(owner);
                break;
            default:
                DelayedCaller.KillEvery();
                break;
        }
        Assert.Empty(DelayedCaller.tweens);
        Assert.False(first.isActive);
        world.Step();

        // The next call takes up the same tween and entry; the old handle must not cancel it.
        var second = DelayedCaller.Schedule(owner, 0.1f, () => ran.Add("second"));
        first.Kill();
        Assert.True(second.isActive);
        world.StepSeconds(0.2f);
        Assert.Equal(stop == "runs" ? ["first", "second"] : new[] { "second" }, ran);
        Assert.Empty(DelayedCaller.tweens);
    }

    [Fact]
    public void A_call_that_books_itself_again_allocates_nothing_once_warm()
    {
        using var world = new TestWorld();
        DelayedCaller.KillEvery();
        var owner = new object();
        var runs = 0;
        Action again = null!;
        again = () =>
        {
            runs++;
            DelayedCaller.Schedule(owner, 0.05f, again);
        };
        Tweens.ReserveRecycled(4);
        DelayedCaller.ReserveRecycled(4);
        DelayedCaller.Schedule(owner, 0.05f, again);
        world.StepSeconds(0.5f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) world.runtime.tweens.Update(1f / 60f, 1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(runs > 90);
        Assert.Same(owner, Assert.Single(DelayedCaller.tweens).refer);
        DelayedCaller.KillOf(owner);
    }
}
