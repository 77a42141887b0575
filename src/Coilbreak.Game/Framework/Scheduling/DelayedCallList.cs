/*
 * Chains the waiting calls into a doubly linked list whose links live in the entries themselves,
 * so adding and removing take constant time and need no nodes. An entry can therefore be on one
 * such list at a time, and its listed flag records whether it is. Walks follow the same live
 * links, so an entry added behind the current one is still reached.
 */
using System.Collections;

namespace Coilbreak.Game.Framework.Scheduling;

/// <summary>
/// The delayed calls still waiting, in the order they were booked. Only <see cref="DelayedCaller"/> changes
/// it; walking it allocates nothing.
/// </summary>
public sealed class DelayedCallList : IReadOnlyCollection<DelayedCallerTween>
{
    private DelayedCallerTween? _first;
    private DelayedCallerTween? _last;

    internal DelayedCallList()
    {
    }

    public int Count { get; private set; }

    public Enumerator GetEnumerator() => new(_first);

    /// <summary>
    /// Through the interface the struct enumerator is boxed; only a foreach over the concrete type
    /// avoids that allocation.
    /// </summary>
    IEnumerator<DelayedCallerTween> IEnumerable<DelayedCallerTween>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal DelayedCallerTween? first => _first;

    internal DelayedCallerTween? last => _last;

    /// <summary>
    /// The entry must be off the list: its links are overwritten and Count rises without a check.
    /// </summary>
    internal void Add(DelayedCallerTween entry)
    {
        entry.previous = _last;
        entry.next = null;
        if (_last != null) _last.next = entry;
        else _first = entry;
        _last = entry;
        entry.listed = true;
        Count++;
    }

    internal void Remove(DelayedCallerTween entry)
    {
        // A second removal would find both links null and so empty _first and _last, losing every
        // other entry.
        if (!entry.listed) return;
        if (entry.previous != null) entry.previous.next = entry.next;
        else _first = entry.next;
        if (entry.next != null) entry.next.previous = entry.previous;
        else _last = entry.previous;
        entry.previous = null;
        entry.next = null;
        entry.listed = false;
        Count--;
    }

    /// <summary>Walks the calls from the first; an entry taken off the list while it is current ends the walk.</summary>
    public struct Enumerator : IEnumerator<DelayedCallerTween>
    {
        private readonly DelayedCallerTween? _first;
        private DelayedCallerTween? _current;
        /// <summary>
        /// Tells a walk not yet begun from a finished one, as _current is null in both.
        /// </summary>
        private bool _started;

        internal Enumerator(DelayedCallerTween? first)
        {
            _first = first;
            _current = null;
            _started = false;
        }

        public readonly DelayedCallerTween Current => _current!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            _current = _started ? _current?.next : _first;
            _started = true;
            return _current != null;
        }

        public void Reset()
        {
            _current = null;
            _started = false;
        }

        public readonly void Dispose()
        {
        }
    }
}
