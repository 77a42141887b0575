using Coilbreak.Engine;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Framework.Events;

namespace Coilbreak.Game.Framework.Scheduling;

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
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public static readonly BusEvent ON_DELAYEDCALLER_KILLEVERY = new("OnDelayedcallerKillevery");

    /// <summary>The tracked calls still waiting, in booking order.</summary>
    public static DelayedCallList tweens => own.tweens;

    public static Tween DelayedCall(object refer, float time, Action callBack, bool isLoop = false, bool dontKill = false, bool ignoreTimeScale = false)
    {
        var tween = Tweens.DelayedCall(Math.Max(time, 0f), callBack, ignoreTimeScale);
        if (isLoop) tween.SetLoops(-1);
        if (!dontKill)
        {
            var entry = new DelayedCallerTween(refer, tween, callBack);
            Track(refer, entry);
            tween.watcher = entry;
        }
        return tween;
    }

    /// <summary>
    /// As <see cref="DelayedCall(object, float, Action, bool, bool, bool)"/>, for the calls booked again and again in
    /// steady play (a block's next shake, an effect's sound): the tween and the entry are recycled once the call has
    /// stopped, so booking allocates nothing when <paramref name="callBack"/> is a delegate made once. The handle
    /// controls the call while it waits and nothing after.
    /// </summary>
    public static TweenHandle Schedule(object refer, float time, Action callBack, bool isLoop = false)
    {
        var handle = Tweens.DelayedCallRecycled(Math.Max(time, 0f), callBack);
        if (isLoop) handle.SetLoops(-1);
        var entry = own._spareEntries.Count > 0 ? own._spareEntries.Pop() : new DelayedCallerTween { recycled = true };
        // The watcher learns its tween here, before the entry goes on the lists.
        handle.SetWatcher(entry);
        entry.Reuse(refer, callBack);
        Track(refer, entry);
        return handle;
    }

    /// <summary>Makes entries for <paramref name="count"/> recycled calls ahead, for the bursts of play.</summary>
    public static void ReserveRecycled(int count)
    {
        while (own._spareEntries.Count < count) own._spareEntries.Push(new DelayedCallerTween { recycled = true });
    }

    /// <summary>As <see cref="Schedule(object, float, Action, bool)"/>, owned by nobody.</summary>
    public static TweenHandle Schedule(float time, Action callBack) => Schedule(own.tweens, time, callBack);

    public static Tween DelayedCall(float time, Action callBack, bool isLoop = false, bool dontKill = false) =>
        DelayedCall(own.tweens, time, callBack, isLoop, dontKill, ignoreTimeScale: false);

    /// <summary>Cancels every call owned by this very object; the other entries keep their order.</summary>
    public static void KillOf(object refer)
    {
        if (!own._byOwner.Remove(refer, out var calls)) return;
        // The owner's list is off the table first: a call booked for the owner while these die starts a new one.
        for (var i = 0; i < calls.Count; i++) calls[i].ownerCalls = null;
        for (var i = 0; i < calls.Count; i++)
        {
            var entry = calls[i];
            own.tweens.Remove(entry);
            entry.tween.Kill();
        }
        calls.Clear();
        own._spareLists.Push(calls);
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
        var entry = own.tweens.first;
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
        var entry = own.tweens.first;
        var last = own.tweens.last;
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

    /// <summary>Takes a recycled call's entry back once its call has stopped and left both lists.</summary>
    internal static void GiveBack(DelayedCallerTween entry)
    {
        // What the call held is let go while the entry waits.
        entry.Reuse(entry, static () => { });
        own._spareEntries.Push(entry);
    }

    private static void Track(object refer, DelayedCallerTween entry)
    {
        own.tweens.Add(entry);
        if (!own._byOwner.TryGetValue(refer, out var calls))
        {
            calls = own._spareLists.Count > 0 ? own._spareLists.Pop() : new List<DelayedCallerTween>();
            own._byOwner.Add(refer, calls);
        }
        entry.ownerCalls = calls;
        entry.ownerIndex = calls.Count;
        calls.Add(entry);
    }

    /// <summary>Takes a call off both lists (nothing if it has left them already).</summary>
    internal static void Remove(DelayedCallerTween entry)
    {
        own.tweens.Remove(entry);
        var calls = entry.ownerCalls;
        if (calls == null) return;
        entry.ownerCalls = null;
        // The owner's last call takes the leaving one's place: the order within an owner's calls does not matter.
        var lastIndex = calls.Count - 1;
        var moved = calls[lastIndex];
        calls[entry.ownerIndex] = moved;
        moved.ownerIndex = entry.ownerIndex;
        calls.RemoveAt(lastIndex);
        if (calls.Count == 0 && own._byOwner.Remove(entry.refer)) own._spareLists.Push(calls);
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public readonly DelayedCallList tweens = new();

        public readonly Dictionary<object, List<DelayedCallerTween>> _byOwner = new(ReferenceEqualityComparer.Instance);

        // Owner lists given back when their owner had nothing left waiting, for the next owner.
        public readonly Stack<List<DelayedCallerTween>> _spareLists = new();

        // Entries of recycled calls that have stopped, for the next one.
        public readonly Stack<DelayedCallerTween> _spareEntries = new();
    }
}
