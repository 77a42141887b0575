using Coilbreak.Engine.Tweens;

namespace Coilbreak.Game.Core;

/// <summary>
/// One tracked delayed call: its owner, the tween that waits, and the callback it will run. It watches its
/// tween and takes itself off the caller's lists the moment the tween stops (run, killed or completed).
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

    public object refer { get; }

    public Tween tween { get; }

    public Action callBack { get; }

    void ITweenWatcher.OnTweenStopped(Tween stopped) => DelayedCaller.Remove(this);
}
