namespace Coilbreak.Engine.Tweens;

/// <summary>
/// A timeline of tweens and callbacks that plays as one tween. A tween added to a sequence belongs to
/// it: the manager stops running it on its own, and its own delay and loops count inside its slot.
/// The sequence is built before it starts; its timing (loops, delay, update mode) works like a tween's,
/// its ease is not used.
/// <para>
/// Each play of the sequence passes every item once: callbacks fire when their time is passed (on a
/// Yoyo play running back, when it is passed going back), and a tween fires its step callbacks and
/// OnComplete when a forward play passes them. A Restart play begins by putting every tween back at
/// its start value. Sequences cannot be nested.
/// </para>
/// </summary>
public sealed class Sequence : Tween
{
    // Kept sorted by slot start (stable), so a forward play renders later tweens of a property last.
    private readonly List<Tween> _items = new(8);
    private float _lastAppendStart;

    internal Sequence(TweenManager manager) : base(manager, 0f)
    {
    }

    /// <summary>Adds <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween)
    {
        float at = _duration;
        Adopt(tween, at);
        _lastAppendStart = at;
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> to start together with the last appended tween.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween, _lastAppendStart);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atPosition"/> seconds into the sequence.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        Adopt(tween, ClampTime(atPosition));
        return this;
    }

    /// <summary>Adds an empty stretch of time at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        _duration += ClampTime(seconds);
        return this;
    }

    /// <summary>Adds a callback at the current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    /// <summary>Adds a callback that fires once per play when the sequence passes <paramref name="atPosition"/>.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        var item = new Tween(_manager, 0f)
        {
            _playCallback = callback,
            _isSequenceCallback = true,
            _owner = this,
        };
        Place(item, ClampTime(atPosition));
        return this;
    }

    public override Sequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        base.SetLoops(loops, type);
        return this;
    }

    public override Sequence SetDelay(float seconds)
    {
        base.SetDelay(seconds);
        return this;
    }

    public override Sequence SetTarget(object? target)
    {
        base.SetTarget(target);
        return this;
    }

    public override Sequence SetUpdate(bool ignoreTimeScale)
    {
        base.SetUpdate(ignoreTimeScale);
        return this;
    }

    /// <summary>Not used by a sequence; its tweens take their own.</summary>
    public override Sequence SetRelative() => this;

    public override Sequence OnComplete(Action? callback)
    {
        base.OnComplete(callback);
        return this;
    }

    public override Sequence OnUpdate(Action? callback)
    {
        base.OnUpdate(callback);
        return this;
    }

    public override Sequence OnKill(Action? callback)
    {
        base.OnKill(callback);
        return this;
    }

    public override Sequence OnStepComplete(Action? callback)
    {
        base.OnStepComplete(callback);
        return this;
    }

    /// <summary>Kills the sequence's tweens whose target is <paramref name="target"/>; the sequence goes on.</summary>
    internal int KillItems(object target, bool complete)
    {
        int killed = 0;
        int count = _items.Count;
        for (int i = 0; i < count && i < _items.Count; i++)
        {
            var item = _items[i];
            if (!item._active || item._isSequenceCallback || !ReferenceEquals(item._target, target)) continue;
            killed++;
            item.Kill(complete);
        }
        return killed;
    }

    internal bool HasItemWithTarget(object target)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item._active && !item._isSequenceCallback && ReferenceEquals(item._target, target)) return true;
        }
        return false;
    }

    internal override void BeginPlay(int play)
    {
        // A Restart play puts the values back at their starts, earliest tween last so it wins.
        bool rewind = play > 0 && _loopType == LoopType.Restart;
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item._active) item.RewindInSequence(rewind && item._slotState != SlotState.NotReached);
        }
    }

    internal override void Render(int play, float playTime)
    {
        bool backward = IsBackward(play);
        bool atEnd = playTime >= _duration;
        int count = _items.Count;
        for (int j = 0; j < count; j++)
        {
            // Running back, the later tweens are undone first so the earlier ones have the last word.
            var item = _items[backward ? count - 1 - j : j];
            if (!item._active || item._slotState == SlotState.Passed) continue;

            float length = item.slotLength;
            float local = backward ? _duration - playTime : playTime;
            float x = local - item._slotStart;
            if (backward)
            {
                if (!atEnd && x > length) continue;
                bool reachedStart = atEnd || x <= 0f;
                if (item._isSequenceCallback) FireCallback(item);
                else item.SeekBackward(x, reachedStart);
            }
            else
            {
                if (!atEnd && x < 0f) continue;
                bool reachedEnd = atEnd || x >= length;
                if (item._isSequenceCallback) FireCallback(item);
                else item.SeekForward(x, reachedEnd);
            }
            if (!_active) return;
        }
    }

    internal override void RenderFinal(int currentPlay, int finalPlay)
    {
        // Run out the current play (its remaining callbacks are passed), then show where the last
        // play ends: the end values after a forward play, the start values after one running back.
        Render(currentPlay, _duration);
        if (!_active) return;
        bool finalBackward = IsBackward(finalPlay);
        if (finalBackward == IsBackward(currentPlay)) return;
        int count = _items.Count;
        for (int j = 0; j < count; j++)
        {
            var item = _items[finalBackward ? count - 1 - j : j];
            if (item._active) item.SnapInSequence(!finalBackward);
            if (!_active) return;
        }
    }

    private protected override void OnStopped()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item._active) item.KillNow();
        }
    }

    private static void FireCallback(Tween item)
    {
        // Marked first: a callback that completes the sequence must not reach itself again.
        item._slotState = SlotState.Passed;
        item._playCallback!();
    }

    private void Adopt(Tween tween, float at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (tween is Sequence) throw new ArgumentException("A sequence cannot be added to a sequence.", nameof(tween));
        if (!ReferenceEquals(tween._manager, _manager))
            throw new ArgumentException("The tween belongs to another tween manager.", nameof(tween));
        if (!tween._active) throw new ArgumentException("The tween was already killed or completed.", nameof(tween));
        if (tween._owner is not null) throw new ArgumentException("The tween is already in a sequence.", nameof(tween));
        if (tween._started) throw new ArgumentException("The tween has already started playing.", nameof(tween));
        if (tween._loops < 0) throw new ArgumentException("An endless tween cannot be part of a sequence.", nameof(tween));
        tween._owner = this;
        Place(tween, at);
    }

    private void Place(Tween item, float at)
    {
        item._slotStart = at;
        item._slotState = SlotState.NotReached;
        int index = _items.Count;
        while (index > 0 && _items[index - 1]._slotStart > at) index--;
        _items.Insert(index, item);
        _duration = Math.Max(_duration, at + item.slotLength);
    }

    private void EnsureEditable()
    {
        if (!_active) throw new InvalidOperationException("The sequence was already killed or completed.");
        if (_started) throw new InvalidOperationException("A sequence cannot change once it has started playing.");
    }

    private static float ClampTime(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
}
