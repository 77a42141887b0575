using Coilbreak.Engine.Tweens;

namespace Coilbreak.Game.Core;

/// <summary>One tracked delayed call: its owner, the tween that waits, and the callback it will run.</summary>
public sealed class DelayedCallerTween
{
    public DelayedCallerTween(object refer, Tween tween, Action callBack)
    {
        this.refer = refer;
        this.tween = tween;
        this.callBack = callBack;
    }

    public object refer { get; }

    public Tween tween { get; }

    public Action callBack { get; }
}
