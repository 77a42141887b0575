using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Tweens;

/// <summary>
/// Runs every tween, sequence and delayed call it created; the frame loop calls <see cref="Update"/>
/// once per frame. Creating a tween allocates; Update itself allocates nothing as long as the lists
/// stay within their capacity (see <see cref="SetCapacity"/>; beyond it they simply grow).
/// <para>
/// The recycled tweens (<see cref="ToRecycled(Func{float}, Action{float}, float, float)"/>,
/// <see cref="DelayedCallRecycled"/>) go back to a pool of this manager once they have stopped and have left
/// the list, and the next one of their kind is made from there: what plays many times a second in steady play
/// (hit effects, shakes, blinks, the bar's spring) allocates nothing once the pool holds as many as ever play
/// at once. Their caller holds a <see cref="TweenHandle"/>, never the tween.
/// </para>
/// <para>
/// A tween created during an Update (from a callback) starts advancing at the next Update. Any
/// tween may be killed or completed from inside any callback: it is marked inactive at once and
/// dropped from the lists when the Update (or the Kill) that is running has finished.
/// </para>
/// </summary>
public sealed class TweenManager
{
    private const int DefaultTweenCapacity = 64;
    private const int DefaultSequenceCapacity = 16;
    private const int TargetListCapacity = 4;

    // The tweens in the order they were added. A slot whose stamp is not its tween's own is left over from a kill
    // that gave the tween back to its pool at once (the tween may be playing again further on): it is skipped.
    private readonly List<Slot> _tweens = new(DefaultTweenCapacity);
    private readonly List<Sequence> _sequences = new(DefaultSequenceCapacity);

    // The stopped recycled tweens by kind (see Tween.poolKind): delayed calls, then one per kind of value.
    private readonly Stack<Tween>[] _pools = [new(), new(), new(), new(), new()];
    private bool _updating;

    // The listed tweens by target, so that killing or asking about one target costs what that target has, not what
    // every block of a long field has booked; and the order stamp that keeps a kill in the list's order.
    private readonly Dictionary<object, List<Tween>> _byTarget = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<List<Tween>> _spareTargetLists = new();
    private readonly List<Tween> _killScratch = new();
    private long _nextAddOrder;

    // Tweens that only wait (a delayed call far from its time: nothing to show, nothing to call each frame) sleep
    // out of the list, so a long field's thousands of booked shakes cost nothing per frame. Each frame's times are
    // logged; a sleeper wakes a little before it can be due, or whenever anything touches it, has the frames it
    // slept through added to it one by one exactly as its updates would have added them, and takes its place in
    // the list again by its order.
    private const float SleepLead = 0.25f;
    private const float WakeMargin = 0.05f;
    private const int SleeperCapacity = 1024;
    private const int WokenCapacity = 256;
    private readonly DeltaLog _scaledLog = new();
    private readonly DeltaLog _unscaledLog = new();
    // The comparers are made with the manager, not at their first use in play.
    private static readonly Comparison<Slot> ByStamp = static (a, b) => a.stamp.CompareTo(b.stamp);
    private static readonly Comparison<Tween> ByAddOrder = static (a, b) => a._addOrder.CompareTo(b._addOrder);
    private readonly PriorityQueue<(Tween tween, int sleep), double> _scaledSleepers = new(SleeperCapacity, Comparer<double>.Default);
    private readonly PriorityQueue<(Tween tween, int sleep), double> _unscaledSleepers = new(SleeperCapacity, Comparer<double>.Default);
    private readonly List<Tween> _woken = new(WokenCapacity);
    private readonly List<Slot> _mergeScratch = new(WokenCapacity);
    private double _scaledClock;
    private double _unscaledClock;
    private int _killDepth;
    private int _killedSinceCompact;

    // Loops over the lists that are running right now; the lists are compacted only outside all of them.
    private int _iterating;

    /// <summary>Tweens and sequences running on their own (a sequence counts once, with its tweens).</summary>
    public int activeCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _tweens.Count; i++)
            {
                if (!Live(_tweens[i], out var tween)) continue;
                if (tween._active && tween._owner is null) count++;
            }
            foreach (var (sleeper, sleep) in _scaledSleepers.UnorderedItems.Select(static e => e.Element)) count += Asleep(sleeper, sleep) ? 1 : 0;
            foreach (var (sleeper, sleep) in _unscaledSleepers.UnorderedItems.Select(static e => e.Element)) count += Asleep(sleeper, sleep) ? 1 : 0;
            foreach (var woken in _woken) count += woken._listed && woken._active && woken._owner is null ? 1 : 0;
            for (int i = 0; i < _sequences.Count; i++)
            {
                if (_sequences[i]._active) count++;
            }
            return count;
        }
    }

    /// <summary>Reserves room so that this many tweens and sequences run without the lists growing.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        _tweens.EnsureCapacity(tweens);
        _sequences.EnsureCapacity(sequences);
        // The sleepers come out of the list, and go back through the merge.
        _scaledSleepers.EnsureCapacity(tweens);
        _unscaledSleepers.EnsureCapacity(tweens);
        _woken.EnsureCapacity(tweens);
        _mergeScratch.EnsureCapacity(tweens);
    }

    /// <summary>
    /// Advances every playing tween: by <paramref name="deltaTime"/> (scaled game time), or by
    /// <paramref name="unscaledDeltaTime"/> for those set to ignore the time scale. Negative or
    /// non-finite times count as 0.
    /// </summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_updating) throw new InvalidOperationException("TweenManager.Update cannot be called from inside a tween callback.");
        float scaled = float.IsFinite(deltaTime) && deltaTime > 0f ? deltaTime : 0f;
        float unscaled = float.IsFinite(unscaledDeltaTime) && unscaledDeltaTime > 0f ? unscaledDeltaTime : 0f;

        WakeDue(_scaledSleepers, _scaledClock + scaled, _scaledLog);
        WakeDue(_unscaledSleepers, _unscaledClock + unscaled, _unscaledLog);
        _scaledLog.Append(scaled);
        _unscaledLog.Append(unscaled);
        _scaledClock += scaled;
        _unscaledClock += unscaled;
        MergeWoken();

        _updating = true;
        _iterating++;
        try
        {
            // Counted before anything runs: what callbacks create now waits for the next Update.
            int tweenCount = _tweens.Count;
            int sequenceCount = _sequences.Count;
            for (int i = 0; i < tweenCount; i++)
            {
                if (!Live(_tweens[i], out var tween)) continue;
                if (tween._active && !tween._paused && tween._owner is null)
                    tween.Advance(tween._ignoreTimeScale ? unscaled : scaled);
            }
            for (int i = 0; i < sequenceCount; i++)
            {
                var sequence = _sequences[i];
                if (sequence._active && !sequence._paused)
                    sequence.Advance(sequence._ignoreTimeScale ? unscaled : scaled);
            }
        }
        finally
        {
            _updating = false;
            EndIteration();
        }
    }

    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        ToValue<float, TweenMath.Float>(getter, setter, endValue, duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        ToValue<Vector2, TweenMath.Vector2s>(getter, setter, endValue, duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        ToValue<Vector3, TweenMath.Vector3s>(getter, setter, endValue, duration);

    /// <summary>Animates a colour channel by channel, alpha included.</summary>
    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        ToValue<Color, TweenMath.Colors>(getter, setter, endValue, duration);

    private Tween ToValue<T, TMath>(Func<T> getter, Action<T> setter, T endValue, float duration)
        where TMath : struct, ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new ValueTween<T, TMath>(this, getter, setter, endValue, duration));
    }

    /// <summary>As <see cref="To(Func{float}, Action{float}, float, float)"/>, from the pool: see <see cref="TweenHandle"/>.</summary>
    public TweenHandle ToRecycled(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Recycle<float, TweenMath.Float>(getter, setter, endValue, duration);

    public TweenHandle ToRecycled(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Recycle<Vector2, TweenMath.Vector2s>(getter, setter, endValue, duration);

    public TweenHandle ToRecycled(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Recycle<Vector3, TweenMath.Vector3s>(getter, setter, endValue, duration);

    public TweenHandle ToRecycled(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Recycle<Color, TweenMath.Colors>(getter, setter, endValue, duration);

    /// <summary>As <see cref="DelayedCall"/>, from the pool: see <see cref="TweenHandle"/>.</summary>
    public TweenHandle DelayedCallRecycled(float delay, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var pool = _pools[0];
        Tween tween;
        if (pool.Count > 0)
        {
            tween = pool.Pop();
            tween.Renew(delay);
        }
        else
        {
            tween = new Tween(this, delay) { _recycled = true };
        }
        tween._playCallback = callback;
        tween._ignoreTimeScale = ignoreTimeScale;
        return new TweenHandle(Add(tween));
    }

    /// <summary>
    /// Fills the pools up to <paramref name="perKind"/> recycled tweens of each kind (delayed calls and each kind of
    /// value), so a burst of effects in play takes them from there rather than making them.
    /// </summary>
    public void ReserveRecycled(int perKind)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(perKind);
        while (_pools[0].Count < perKind) _pools[0].Push(new Tween(this, 0f) { _recycled = true, _active = false });
        Reserve<float, TweenMath.Float>(perKind);
        Reserve<Vector2, TweenMath.Vector2s>(perKind);
        Reserve<Vector3, TweenMath.Vector3s>(perKind);
        Reserve<Color, TweenMath.Colors>(perKind);
        // And room in the index for as many targets, each with a few tweens.
        _byTarget.EnsureCapacity(_byTarget.Count + perKind);
        while (_spareTargetLists.Count < perKind) _spareTargetLists.Push(new List<Tween>(TargetListCapacity));
    }

    /// <summary>Recycled tweens waiting in the pools for their next use.</summary>
    public int pooledCount
    {
        get
        {
            int count = 0;
            foreach (var pool in _pools) count += pool.Count;
            return count;
        }
    }

    private void Reserve<T, TMath>(int count)
        where TMath : struct, ITweenMath<T>
    {
        var pool = _pools[TMath.poolKind];
        while (pool.Count < count)
        {
            // Its getter and setter come with its first use (Reuse); a pooled tween is never advanced.
            pool.Push(new ValueTween<T, TMath>(this, null!, null!, default!, 0f) { _recycled = true, _active = false });
        }
    }

    private TweenHandle Recycle<T, TMath>(Func<T> getter, Action<T> setter, T endValue, float duration)
        where TMath : struct, ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var pool = _pools[TMath.poolKind];
        ValueTween<T, TMath> tween;
        if (pool.Count > 0)
        {
            tween = (ValueTween<T, TMath>)pool.Pop();
            tween.Reuse(getter, setter, endValue, duration);
        }
        else
        {
            tween = new ValueTween<T, TMath>(this, getter, setter, endValue, duration) { _recycled = true };
        }
        return new TweenHandle(Add(tween));
    }

    /// <summary>An empty sequence, already running: fill it before the next Update.</summary>
    public Sequence Sequence()
    {
        var sequence = new Sequence(this);
        _sequences.Add(sequence);
        return sequence;
    }

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (a negative delay acts
    /// as 0: the call happens at the next Update). With SetLoops it is called once per play, so
    /// SetLoops(-1) repeats it forever at that interval.
    /// </summary>
    public Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var tween = new Tween(this, delay)
        {
            _playCallback = callback,
            _ignoreTimeScale = ignoreTimeScale,
        };
        return Add(tween);
    }

    /// <summary>
    /// Kills every tween and sequence whose target is <paramref name="target"/> itself (reference
    /// equality), tweens inside sequences included. With <paramref name="complete"/> each first jumps
    /// to its end and fires OnComplete. Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        if (target is null) return 0;
        int killed = 0;
        _iterating++;
        try
        {
            // The target's tweens as the list holds them now, in the list's order; those a callback makes wait. A
            // kill from a callback of this one takes a list of its own.
            var scratch = _killDepth++ == 0 ? _killScratch : new List<Tween>();
            scratch.Clear();
            if (_byTarget.TryGetValue(target, out var targeted)) scratch.AddRange(targeted);
            if (scratch.Count > 1) scratch.Sort(ByAddOrder);
            int tweenCount = scratch.Count;
            for (int i = 0; i < tweenCount; i++)
            {
                var tween = scratch[i];
                if (!tween._active || tween._owner is not null || !ReferenceEquals(tween._target, target)) continue;
                killed++;
                tween.Kill(complete);
                // Outside every walk of the lists a killed recycled tween goes back to its pool at once, as a
                // compaction would have sent it, without the walk: its slot is left behind, stale.
                if (_iterating == 1 && tween._recycled && !tween._active && tween._owner is null) Release(tween);
            }
            scratch.Clear();
            _killDepth--;
            int sequenceCount = _sequences.Count;
            for (int i = 0; i < sequenceCount; i++)
            {
                var sequence = _sequences[i];
                if (!sequence._active) continue;
                if (ReferenceEquals(sequence._target, target))
                {
                    killed++;
                    sequence.Kill(complete);
                }
                else
                {
                    killed += sequence.KillItems(target, complete);
                }
            }
        }
        finally
        {
            // The killed tweens leave the list at the next update, or here once enough have piled up: a kill costs
            // what its target has, not a walk of everything every block of a long field has booked.
            _killedSinceCompact += killed;
            EndIteration(compact: _killedSinceCompact > 64 + _tweens.Count / 8);
        }
        return killed;
    }

    /// <summary>Kills every tween and sequence; returns how many were running.</summary>
    public int KillAll(bool complete = false)
    {
        WakeAll();
        int killed = 0;
        _iterating++;
        try
        {
            int tweenCount = _tweens.Count;
            for (int i = 0; i < tweenCount; i++)
            {
                if (!Live(_tweens[i], out var tween)) continue;
                if (!tween._active || tween._owner is not null) continue;
                killed++;
                tween.Kill(complete);
            }
            // Woken from inside a walk, not yet back in the list.
            for (int i = 0; i < _woken.Count; i++)
            {
                var tween = _woken[i];
                if (!tween._listed || !tween._active || tween._owner is not null) continue;
                killed++;
                tween.Kill(complete);
            }
            int sequenceCount = _sequences.Count;
            for (int i = 0; i < sequenceCount; i++)
            {
                var sequence = _sequences[i];
                if (!sequence._active) continue;
                killed++;
                sequence.Kill(complete);
            }
        }
        finally
        {
            EndIteration();
        }
        return killed;
    }

    /// <summary>Whether a tween or sequence with that very target is still active (paused counts).</summary>
    public bool IsTweening(object target)
    {
        if (target is null) return false;
        if (_byTarget.TryGetValue(target, out var targeted))
        {
            foreach (var tween in targeted)
            {
                if (tween._active && tween._owner is null && ReferenceEquals(tween._target, target)) return true;
            }
        }
        for (int i = 0; i < _sequences.Count; i++)
        {
            var sequence = _sequences[i];
            if (!sequence._active) continue;
            if (ReferenceEquals(sequence._target, target) || sequence.HasItemWithTarget(target)) return true;
        }
        return false;
    }

    private Tween Add(Tween tween)
    {
        tween._listed = true;
        tween._addOrder = _nextAddOrder++;
        _tweens.Add(new Slot(tween, tween._addOrder));
        if (tween._target is not null) Index(tween, tween._target);
        return tween;
    }

    /// <summary>A listed tween changed its target: the index follows.</summary>
    internal void Retarget(Tween tween, object? old, object? target)
    {
        if (old is not null) Unindex(tween, old);
        if (target is not null) Index(tween, target);
    }

    private void Index(Tween tween, object target)
    {
        if (!_byTarget.TryGetValue(target, out var list))
        {
            list = _spareTargetLists.Count > 0 ? _spareTargetLists.Pop() : new List<Tween>(TargetListCapacity);
            _byTarget.Add(target, list);
        }
        list.Add(tween);
    }

    private void Unindex(Tween tween, object target)
    {
        if (!_byTarget.TryGetValue(target, out var list)) return;
        list.Remove(tween);
        if (list.Count > 0) return;
        _byTarget.Remove(target);
        _spareTargetLists.Push(list);
    }

    private void EndIteration(bool compact = true)
    {
        _iterating--;
        if (_iterating > 0 || !compact) return;
        _killedSinceCompact = 0;
        CompactTweens();
        Compact(_sequences, null);
    }

    private readonly record struct Slot(Tween tween, long stamp);

    /// <summary>
    /// A plain waiting tween (a delayed call, nothing shown, no per-frame callback) with a while to go before it is
    /// due: its updates until then would only add the frame's time to its play time.
    /// </summary>
    private static bool CanSleep(Tween tween) =>
        tween.GetType() == typeof(Tween) && tween._started && tween._active && !tween._paused && tween._owner is null
        && !tween._isSequenceCallback && tween._delayLeft == 0f && tween._onUpdate is null && tween._duration - tween._playTime > SleepLead;

    private void Sleep(Tween tween)
    {
        tween._asleep = true;
        var log = tween._ignoreTimeScale ? _unscaledLog : _scaledLog;
        tween._sleepFrom = log.end;
        var clock = tween._ignoreTimeScale ? _unscaledClock : _scaledClock;
        var wakeAt = clock + (tween._duration - tween._playTime) - WakeMargin;
        tween._sleeps++;
        (tween._ignoreTimeScale ? _unscaledSleepers : _scaledSleepers).Enqueue((tween, tween._sleeps), wakeAt);
        if (log.dueForTrim) Trim(tween._ignoreTimeScale);
    }

    /// <summary>Whether a queue entry is the one of the tween's present sleep (a tween woken and put to sleep again leaves a stale one behind).</summary>
    private static bool Asleep(Tween tween, int sleep) => tween._asleep && tween._listed && tween._sleeps == sleep;

    /// <summary>Wakes the sleepers that may be due within the frame about to run (its time taken into <paramref name="until"/>).</summary>
    private void WakeDue(PriorityQueue<(Tween tween, int sleep), double> sleepers, double until, DeltaLog log)
    {
        while (sleepers.TryPeek(out var entry, out var wakeAt) && wakeAt <= until)
        {
            sleepers.Dequeue();
            if (Asleep(entry.tween, entry.sleep)) Rouse(entry.tween, log);
        }
    }

    /// <summary>A sleeper touched from outside: up to the present now, back in the list at once or after the walk under way.</summary>
    internal void Wake(Tween tween)
    {
        if (!tween._asleep) return;
        Rouse(tween, tween._ignoreTimeScale ? _unscaledLog : _scaledLog);
        // Its entry stays in the queue, stale, until it comes up.
        if (_iterating == 0 && !_updating) MergeWoken();
    }

    private void WakeAll()
    {
        foreach (var (sleepers, log) in new[] { (_scaledSleepers, _scaledLog), (_unscaledSleepers, _unscaledLog) })
        {
            while (sleepers.TryDequeue(out var entry, out _))
            {
                if (Asleep(entry.tween, entry.sleep)) Rouse(entry.tween, log);
            }
        }
        if (_iterating == 0) MergeWoken();
    }

    /// <summary>The frames slept through, added one by one as its updates would have added them.</summary>
    private void Rouse(Tween tween, DeltaLog log)
    {
        tween._asleep = false;
        tween._playTime = log.Replay(tween._playTime, tween._sleepFrom);
        _woken.Add(tween);
    }

    /// <summary>Puts the woken tweens back into the list, each in its own place by order.</summary>
    private void MergeWoken()
    {
        if (_woken.Count == 0) return;
        _mergeScratch.Clear();
        foreach (var tween in _woken)
        {
            if (tween._listed && !tween._asleep) _mergeScratch.Add(new Slot(tween, tween._addOrder));
        }
        _woken.Clear();
        if (_mergeScratch.Count == 0) return;
        SortByStamp(_mergeScratch);
        int old = _tweens.Count, added = _mergeScratch.Count;
        for (int i = 0; i < added; i++) _tweens.Add(default);
        int a = old - 1, b = added - 1, to = old + added - 1;
        while (b >= 0)
        {
            if (a >= 0 && _tweens[a].stamp > _mergeScratch[b].stamp) _tweens[to--] = _tweens[a--];
            else _tweens[to--] = _mergeScratch[b--];
        }
        _mergeScratch.Clear();
    }

    /// <summary>
    /// In order of their stamps: a few woken a frame go by insertion, which allocates nothing even the first time
    /// (the library's sort makes its helpers at first use, in the middle of play).
    /// </summary>
    private static void SortByStamp(List<Slot> slots)
    {
        if (slots.Count > 64)
        {
            slots.Sort(ByStamp);
            return;
        }
        for (int i = 1; i < slots.Count; i++)
        {
            var slot = slots[i];
            int j = i - 1;
            for (; j >= 0 && slots[j].stamp > slot.stamp; j--) slots[j + 1] = slots[j];
            slots[j + 1] = slot;
        }
    }

    /// <summary>Drops the logged frames no sleeper of that clock still needs.</summary>
    private void Trim(bool unscaled)
    {
        var sleepers = unscaled ? _unscaledSleepers : _scaledSleepers;
        var log = unscaled ? _unscaledLog : _scaledLog;
        var oldest = log.end;
        foreach (var (element, _) in sleepers.UnorderedItems)
        {
            if (Asleep(element.tween, element.sleep)) oldest = Math.Min(oldest, element.tween._sleepFrom);
        }
        log.TrimBefore(oldest);
    }

    /// <summary>The time of every frame since the oldest sleeper fell asleep, runs of equal times kept as one.</summary>
    private sealed class DeltaLog
    {
        private const int trimEvery = 4096;

        // Room for the frames between two trims when every frame's time differs (a window's real frame times), so
        // logging allocates nothing in steady play.
        private readonly List<float> _values = new(2 * trimEvery);
        private readonly List<long> _starts = new(2 * trimEvery);
        private long _nextTrim = trimEvery;

        /// <summary>Whether enough frames have gone by since the last trim to look for frames to drop.</summary>
        public bool dueForTrim => end >= _nextTrim;

        /// <summary>Frames logged so far, counted from the first ever, and the first one still kept.</summary>
        public long end { get; private set; }
        public long start { get; private set; }

        public void Append(float value)
        {
            if (_values.Count == 0 || BitConverter.SingleToInt32Bits(_values[^1]) != BitConverter.SingleToInt32Bits(value))
            {
                _values.Add(value);
                _starts.Add(end);
                AddLadder(value);
            }
            end++;
        }

        /// <summary><paramref name="playTime"/> with every frame's time from frame <paramref name="from"/> on added, one at a time.</summary>
        public float Replay(float playTime, long from)
        {
            if (from >= end) return playTime;
            var run = RunOf(from);
            for (var frame = from; run < _values.Count; run++)
            {
                var runEnd = run + 1 < _starts.Count ? _starts[run + 1] : end;
                playTime = AddRepeated(playTime, _values[run], runEnd - frame);
                frame = runEnd;
            }
            return playTime;
        }

        // For the frame times seen, the play times that adding the time again and again from 0 gives: a tween that
        // has played whole frames of that time since 0 stands on this ladder, and its replay is a step up it, the
        // very value the additions one by one give.
        private const int ladderLength = 1 << 14;
        private const int maxLadders = 8;
        private readonly List<(int bits, float[] steps)> _ladders = new(maxLadders);
        private readonly List<int> _ladderBuilt = new(maxLadders);

        /// <summary>The run holding frame <paramref name="frame"/>: the last one starting at or before it.</summary>
        private int RunOf(long frame)
        {
            int low = 0, high = _starts.Count - 1;
            while (low < high)
            {
                var mid = (low + high + 1) >> 1;
                if (_starts[mid] <= frame) low = mid;
                else high = mid - 1;
            }
            return low;
        }

        /// <summary>Where <paramref name="value"/> stands on the ladder's first <paramref name="count"/> steps, or -1.</summary>
        private static int StepOf(float[] steps, int count, float value)
        {
            int low = 0, high = count - 1;
            while (low <= high)
            {
                var mid = (low + high) >> 1;
                if (steps[mid] < value) low = mid + 1;
                else if (steps[mid] > value) high = mid - 1;
                else return mid;
            }
            return -1;
        }

        /// <summary><paramref name="playTime"/> plus <paramref name="value"/>, <paramref name="count"/> times over, one addition at a time.</summary>
        private float AddRepeated(float playTime, float value, long count)
        {
            if (count <= 0 || value == 0f) return playTime;
            var ladder = LadderOf(value);
            if (ladder >= 0 && count < ladderLength)
            {
                var steps = _ladders[ladder].steps;
                var built = _ladderBuilt[ladder];
                var at = StepOf(steps, built, playTime);
                if (at >= 0 && BitConverter.SingleToInt32Bits(steps[at]) == BitConverter.SingleToInt32Bits(playTime) && at + count < ladderLength)
                {
                    var target = (int)(at + count);
                    for (; built <= target; built++) steps[built] = steps[built - 1] + value;
                    _ladderBuilt[ladder] = built;
                    return steps[target];
                }
            }
            for (var i = 0L; i < count; i++) playTime += value;
            return playTime;
        }

        private int LadderOf(float value)
        {
            var bits = BitConverter.SingleToInt32Bits(value);
            for (var i = 0; i < _ladders.Count; i++)
            {
                if (_ladders[i].bits == bits) return i;
            }
            return -1;
        }

        /// <summary>A ladder for a frame time seen for the first time, made as it is logged (not in the middle of play).</summary>
        private void AddLadder(float value)
        {
            if (!(value > 0f) || _ladders.Count == maxLadders || LadderOf(value) >= 0) return;
            var steps = new float[ladderLength];
            steps[0] = 0f;
            _ladders.Add((BitConverter.SingleToInt32Bits(value), steps));
            _ladderBuilt.Add(1);
        }

        public void TrimBefore(long frame)
        {
            _nextTrim = end + trimEvery;
            var run = RunOf(frame);
            if (run <= 0) return;
            _values.RemoveRange(0, run);
            _starts.RemoveRange(0, run);
            start = _starts[0];
        }
    }

    /// <summary>The slot's tween, unless the slot is stale (its tween left the list, and may have come back later on).</summary>
    private static bool Live(Slot slot, out Tween tween)
    {
        tween = slot.tween;
        return tween._listed && tween._addOrder == slot.stamp;
    }

    /// <summary>A killed recycled tween leaves the list and the index and goes back to its pool.</summary>
    private void Release(Tween tween)
    {
        tween._listed = false;
        if (tween._target is not null) Unindex(tween, tween._target);
        tween.Retire();
        _pools[tween.poolKind].Push(tween);
    }

    /// <summary>As <see cref="Compact"/> for the tweens, taking those that leave out of the index too.</summary>
    private void CompactTweens()
    {
        MergeWoken();
        int kept = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var slot = _tweens[i];
            if (!Live(slot, out var tween)) continue;
            if (!tween._active || tween._owner is not null)
            {
                tween._listed = false;
                if (tween._target is not null) Unindex(tween, tween._target);
                if (tween._recycled && !tween._active)
                {
                    tween.Retire();
                    _pools[tween.poolKind].Push(tween);
                }
                continue;
            }
            if (CanSleep(tween))
            {
                Sleep(tween);
                continue;
            }
            if (kept != i) _tweens[kept] = slot;
            kept++;
        }
        if (kept < count) _tweens.RemoveRange(kept, count - kept);
    }

    /// <summary>
    /// Drops finished tweens and tweens taken over by a sequence, keeping the order of the rest; a finished
    /// recycled tween goes back to its pool.
    /// </summary>
    private static void Compact<T>(List<T> list, Stack<Tween>[]? pools) where T : Tween
    {
        int kept = 0;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = list[i];
            if (!tween._active || tween._owner is not null)
            {
                if (pools != null && tween._recycled && !tween._active)
                {
                    tween.Retire();
                    pools[tween.poolKind].Push(tween);
                }
                continue;
            }
            if (kept != i) list[kept] = tween;
            kept++;
        }
        if (kept < count) list.RemoveRange(kept, count - kept);
    }
}
