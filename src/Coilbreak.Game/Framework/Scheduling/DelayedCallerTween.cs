using Coilbreak.Engine.Tweens;

namespace Coilbreak.Game.Framework.Scheduling;

/// <summary>
/// One tracked delayed call: its owner, the tween that waits, and the callback it will run. It watches its
/// tween and takes itself off the caller's lists the moment the tween stops (run, killed or completed).
/// The entry of a recycled call (<see cref="DelayedCaller.Schedule"/>) then goes back to the caller for the
/// next one: it is what it says only while it is in <see cref="DelayedCaller.tweens"/>.
/// </summary>
public sealed class DelayedCallerTween : ITweenWatcher
{
    // Place in the caller's list of every call, in booking order.
    internal DelayedCallerTween? previous;
    internal DelayedCallerTween? next;
    internal bool listed;

    // Place in the list of its owner's calls (null once it has left it).
    internal List<DelayedCallerTween>? ownerCalls;
    internal int ownerIndex;

    public DelayedCallerTween(object refer, Tween tween, Action callBack)
    {
        this.refer = refer;
        this.tween = tween;
        this.callBack = callBack;
    }

    public object refer { get; private set; }

    public Tween tween { get; private set; }

    public Action callBack { get; private set; }

    /// <summary>Made by <see cref="DelayedCaller.Schedule"/>: given back once its call has stopped.</summary>
    internal bool recycled;

    // An entry of a recycled call before its first use.
    internal DelayedCallerTween()
    {
        refer = this;
        tween = null!;
        callBack = static () => { };
    }

    /// <summary>Takes up another recycled call; its tween came with <see cref="ITweenWatcher.OnTweenWatched"/>.</summary>
    internal void Reuse(object refer, Action callBack)
    {
        this.refer = refer;
        this.callBack = callBack;
    }

    void ITweenWatcher.OnTweenWatched(Tween watched) => tween = watched;

    void ITweenWatcher.OnTweenStopped(Tween stopped)
    {
        DelayedCaller.Remove(this);
        if (recycled) DelayedCaller.GiveBack(this);
    }
}
