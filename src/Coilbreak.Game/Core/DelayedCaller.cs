using Coilbreak.Engine.Tweens;

namespace Coilbreak.Game.Core;

/// <summary>
/// Every timed step of the game goes through here, in game time. A call belongs to an owner (cancelled
/// by <see cref="KillOf"/>) or to nobody (the shared list stands as its owner); <see cref="KillEvery"/>
/// cancels them all at every change of situation. Calls made with dontKill are never tracked and no kill
/// reaches them.
/// <para>
/// A call leaves <see cref="tweens"/> the moment its tween stops (it ran, or was killed or completed any
/// way), so the list holds exactly the calls still waiting, however long a situation lasts: the blocks book
/// a new shake and a new look of their eyes every few seconds for as long as they stand. Each owner's calls
/// are also kept apart, so <see cref="KillOf"/> costs what that owner has booked, not what everyone has;
/// the 49 owners of a snake's balls going at once used to walk a list of tens of thousands each.
/// </para>
/// </summary>
public static class DelayedCaller
{
    public const string ON_DELAYEDCALLER_KILLEVERY = "OnDelayedcallerKillevery";

    /// <summary>The tracked calls still waiting, in booking order.</summary>
    public static readonly DelayedCallList tweens = new();

    private static readonly Dictionary<object, List<DelayedCallerTween>> _byOwner = new(ReferenceEqualityComparer.Instance);

    // Owner lists given back when their owner had nothing left waiting, for the next owner.
    private static readonly Stack<List<DelayedCallerTween>> _spareLists = new();

    public static Tween DelayedCall(object refer, float time, Action callBack, bool isLoop = false, bool dontKill = false, bool ignoreTimeScale = false)
    {
        var tween = Tweens.DelayedCall(Math.Max(time, 0f), callBack, ignoreTimeScale);
        if (isLoop) tween.SetLoops(-1);
        if (!dontKill)
        {
            var entry = new DelayedCallerTween(refer, tween, callBack);
            tweens.Add(entry);
            if (!_byOwner.TryGetValue(refer, out var calls))
            {
                calls = _spareLists.Count > 0 ? _spareLists.Pop() : new List<DelayedCallerTween>();
                _byOwner.Add(refer, calls);
            }
            entry.ownerCalls = calls;
            entry.ownerIndex = calls.Count;
            calls.Add(entry);
            tween.watcher = entry;
        }
        return tween;
    }

    public static Tween DelayedCall(float time, Action callBack, bool isLoop = false, bool dontKill = false) =>
        DelayedCall(tweens, time, callBack, isLoop, dontKill, ignoreTimeScale: false);

    /// <summary>Cancels every call owned by this very object; the other entries keep their order.</summary>
    public static void KillOf(object refer)
    {
        if (!_byOwner.Remove(refer, out var calls)) return;
        // The owner's list is off the table first: a call booked for the owner while these die starts a new one.
        for (var i = 0; i < calls.Count; i++) calls[i].ownerCalls = null;
        for (var i = 0; i < calls.Count; i++)
        {
            var entry = calls[i];
            tweens.Remove(entry);
            entry.tween.Kill();
        }
        calls.Clear();
        _spareLists.Push(calls);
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
        var entry = tweens.first;
        while (entry != null)
        {
            var next = entry.next;
            if (entry.callBack == callBack)
            {
                Remove(entry);
                entry.tween.Kill();
            }
            entry = next;
        }
    }

    /// <summary>
    /// Cancels every tracked call without announcing it, for a new main scene: the tweens outlive a scene in the
    /// same runtime, and a call of the old scene must not act on the new one.
    /// </summary>
    internal static void Clear()
    {
        // A call booked by a callback of these kills is a call of the new situation: it stays.
        var entry = tweens.first;
        var last = tweens.last;
        while (entry != null)
        {
            var next = entry.next;
            var stop = entry == last;
            Remove(entry);
            entry.tween.Kill();
            if (stop) break;
            entry = next;
        }
    }

    /// <summary>Takes a call off both lists (nothing if it has left them already).</summary>
    internal static void Remove(DelayedCallerTween entry)
    {
        tweens.Remove(entry);
        var calls = entry.ownerCalls;
        if (calls == null) return;
        entry.ownerCalls = null;
        // The owner's last call takes the leaving one's place: the order within an owner's calls does not matter.
        var lastIndex = calls.Count - 1;
        var moved = calls[lastIndex];
        calls[entry.ownerIndex] = moved;
        moved.ownerIndex = entry.ownerIndex;
        calls.RemoveAt(lastIndex);
        if (calls.Count == 0 && _byOwner.Remove(entry.refer)) _spareLists.Push(calls);
    }
}
