using Coilbreak.Engine.Tweens;

namespace Coilbreak.Game.Core;

/// <summary>
/// Every timed step of the game goes through here, in game time. A call belongs to an owner (cancelled
/// by <see cref="KillOf"/>) or to nobody (the shared list stands as its owner); <see cref="KillEvery"/>
/// cancels them all at every change of situation. Calls made with dontKill are never tracked and no kill
/// reaches them. Entries stay in the list after their call ran; only the kill operations shrink it.
/// </summary>
public static class DelayedCaller
{
    public const string ON_DELAYEDCALLER_KILLEVERY = "OnDelayedcallerKillevery";

    public static readonly List<DelayedCallerTween> tweens = new();

    public static Tween DelayedCall(object refer, float time, Action callBack, bool isLoop = false, bool dontKill = false, bool ignoreTimeScale = false)
    {
        var tween = Tweens.DelayedCall(Math.Max(time, 0f), callBack, ignoreTimeScale);
        if (isLoop) tween.SetLoops(-1);
        if (!dontKill) tweens.Add(new DelayedCallerTween(refer, tween, callBack));
        return tween;
    }

    public static Tween DelayedCall(float time, Action callBack, bool isLoop = false, bool dontKill = false) =>
        DelayedCall(tweens, time, callBack, isLoop, dontKill, ignoreTimeScale: false);

    /// <summary>Cancels every call owned by this very object; the other entries keep their order.</summary>
    public static void KillOf(object refer)
    {
        for (var i = tweens.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(tweens[i].refer, refer)) continue;
            tweens[i].tween.Kill();
            tweens.RemoveAt(i);
        }
    }

    /// <summary>Announces the kill, then cancels every tracked call, owned or not, without running it.</summary>
    public static void KillEvery()
    {
        Messenger.Broadcast(ON_DELAYEDCALLER_KILLEVERY);
        foreach (var entry in tweens) entry.tween.Kill();
        tweens.Clear();
    }

    /// <summary>Cancels every tracked call that would run this callback.</summary>
    public static void Kill(Action callBack)
    {
        for (var i = tweens.Count - 1; i >= 0; i--)
        {
            if (tweens[i].callBack != callBack) continue;
            tweens[i].tween.Kill();
            tweens.RemoveAt(i);
        }
    }

    /// <summary>
    /// Cancels every tracked call without announcing it, for a new main scene: the tweens outlive a scene in the
    /// same runtime, and a call of the old scene must not act on the new one.
    /// </summary>
    internal static void Clear()
    {
        foreach (var entry in tweens) entry.tween.Kill();
        tweens.Clear();
    }
}
