using Coilbreak.Engine.Tweens;

namespace Coilbreak.Game.Core;

/// <summary>
/// Every timed step of the game goes through here, in game time. A call belongs to an owner (cancelled
/// by <see cref="KillOf"/>) or to nobody (the shared list stands as its owner); <see cref="KillEvery"/>
/// cancels them all at every change of situation. Calls made with dontKill are never tracked and no kill
/// reaches them.
/// <para>
/// An entry whose call has run (or was killed another way) is dropped at the next sweep: a new call
/// sweeps the list once it has doubled since the last sweep. A sweep walks the list once and moves the
/// live entries up in place, so each call pays for about one step of it and nothing is allocated; the
/// list never holds much more than twice the calls still waiting, however long a situation lasts (the
/// blocks book a new shake and a new look of their eyes every few seconds for as long as they stand).
/// </para>
/// </summary>
public static class DelayedCaller
{
    public const string ON_DELAYEDCALLER_KILLEVERY = "OnDelayedcallerKillevery";

    /// <summary>The list is not swept below this many entries: a sweep of a short list saves nothing.</summary>
    private const int SWEEP_FLOOR = 64;

    public static readonly List<DelayedCallerTween> tweens = new();

    private static int _sweepAt = SWEEP_FLOOR;

    // A kill in progress walks the list by index; a call booked from a callback it fires must not sweep under it.
    private static int _killing;

    public static Tween DelayedCall(object refer, float time, Action callBack, bool isLoop = false, bool dontKill = false, bool ignoreTimeScale = false)
    {
        var tween = Tweens.DelayedCall(Math.Max(time, 0f), callBack, ignoreTimeScale);
        if (isLoop) tween.SetLoops(-1);
        if (!dontKill)
        {
            if (tweens.Count >= _sweepAt && _killing == 0) SweepFinished();
            tweens.Add(new DelayedCallerTween(refer, tween, callBack));
        }
        return tween;
    }

    public static Tween DelayedCall(float time, Action callBack, bool isLoop = false, bool dontKill = false) =>
        DelayedCall(tweens, time, callBack, isLoop, dontKill, ignoreTimeScale: false);

    /// <summary>Cancels every call owned by this very object; the other entries keep their order.</summary>
    public static void KillOf(object refer)
    {
        _killing++;
        try
        {
            for (var i = tweens.Count - 1; i >= 0; i--)
            {
                if (!ReferenceEquals(tweens[i].refer, refer)) continue;
                tweens[i].tween.Kill();
                tweens.RemoveAt(i);
            }
        }
        finally
        {
            _killing--;
        }
    }

    /// <summary>Announces the kill, then cancels every tracked call, owned or not, without running it.</summary>
    public static void KillEvery()
    {
        Messenger.Broadcast(ON_DELAYEDCALLER_KILLEVERY);
        Clear();
    }

    /// <summary>Cancels every tracked call that would run this callback.</summary>
    public static void Kill(Action callBack)
    {
        _killing++;
        try
        {
            for (var i = tweens.Count - 1; i >= 0; i--)
            {
                if (tweens[i].callBack != callBack) continue;
                tweens[i].tween.Kill();
                tweens.RemoveAt(i);
            }
        }
        finally
        {
            _killing--;
        }
    }

    /// <summary>
    /// Cancels every tracked call without announcing it, for a new main scene: the tweens outlive a scene in the
    /// same runtime, and a call of the old scene must not act on the new one.
    /// </summary>
    internal static void Clear()
    {
        _killing++;
        try
        {
            foreach (var entry in tweens) entry.tween.Kill();
        }
        finally
        {
            _killing--;
        }
        tweens.Clear();
        _sweepAt = SWEEP_FLOOR;
    }

    /// <summary>Drops the entries whose tween is no longer active, keeping the order of the rest.</summary>
    private static void SweepFinished()
    {
        var kept = 0;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = tweens[i];
            if (!entry.tween.isActive) continue;
            if (kept != i) tweens[kept] = entry;
            kept++;
        }
        if (kept < count) tweens.RemoveRange(kept, count - kept);
        _sweepAt = Math.Max(SWEEP_FLOOR, 2 * kept);
    }
}
