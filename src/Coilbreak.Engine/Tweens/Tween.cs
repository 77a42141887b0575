namespace Coilbreak.Engine.Tweens;

/// <summary>
/// Handle of one animation or delayed call, created by a <see cref="TweenManager"/>.
/// <para>
/// Timing: a tween waits its delay, then plays its duration once per loop. Time is carried across
/// every boundary: what an Update has left over after the delay goes into the first play, and what
/// runs past the end of a play goes into the next one, so one long Update may finish several plays
/// (each fires its step callbacks in order). A play of zero length finishes at the next Update
/// whatever its delta time; a finite tween then finishes all its plays at once, an endless one
/// finishes one play per Update.
/// </para>
/// <para>
/// Callbacks: OnUpdate after the values were set in an Update; OnStepComplete at the end of every
/// play (a delayed call runs its callback just before it); OnComplete once, after the setter got
/// the exact final value; OnKill once, when the tween stops for good (killed or completed).
/// </para>
/// </summary>
public class Tween
{
    internal enum SlotState : byte
    {
        NotReached,
        Active,
        Passed,
    }

    internal readonly TweenManager _manager;

    // Timing.
    internal float _duration;
    internal float _delay;
    internal float _delayLeft;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal bool _ignoreTimeScale;

    // Progress.
    internal bool _active = true;
    internal bool _paused;
    internal bool _started;
    internal int _completedLoops;
    internal float _playTime;

    private Ease _ease = Ease.Linear;
    private float _easeParameter = EaseFunctions.DefaultOvershoot;
    private float _easePeriod = EaseFunctions.DefaultPeriod;
    internal bool _relative;
    internal object? _target;

    internal Action? _playCallback;
    private bool _inPlayCallback;
    private Action? _onComplete;
    internal Action? _onUpdate;
    private Action? _onKill;
    private Action? _onStepComplete;

    // Place inside the sequence that owns this tween (null while the manager runs it on its own).
    internal Sequence? _owner;

    // In the manager's list of tweens (from Add to the compaction that drops it), and its place in that list's order.
    internal bool _listed;
    internal long _addOrder;

    // Put aside by its manager while it only waits (see TweenManager): the frames it sleeps through are replayed
    // onto it, in order, when it wakes, which anything that reads or changes it does first.
    internal bool _asleep;
    internal long _sleepFrom;
    internal int _sleeps;
    internal float _slotStart;
    internal SlotState _slotState;
    internal bool _isSequenceCallback;

    // A recycled tween is reached only through a TweenHandle: the version a handle was made with no longer
    // matches once the tween has gone back to its manager's pool, so a kept handle controls nothing.
    internal bool _recycled;
    internal int _version;

    internal Tween(TweenManager manager, float duration)
    {
        _manager = manager;
        _duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    /// <summary>False once the tween was killed or has completed.</summary>
    public bool isActive => _active;

    /// <summary>Active and not paused.</summary>
    public bool isPlaying => _active && !_paused;

    /// <summary>Seconds played since the first play began (the delay does not count), over all plays.</summary>
    public float elapsed
    {
        get
        {
            WakeUp();
            return _completedLoops * _duration + _playTime;
        }
    }

    /// <summary>Length of one play in seconds.</summary>
    public float duration => _duration;

    /// <summary>Wait before the first play, in seconds.</summary>
    public float delay => _delay;

    /// <summary>Number of plays; -1 is endless.</summary>
    public int loops => _loops;

    /// <summary>Plays finished so far.</summary>
    public int completedLoops
    {
        get
        {
            WakeUp();
            return _completedLoops;
        }
    }

    /// <summary>
    /// Told once when the tween stops for good (killed or completed), before OnKill: for the code that keeps
    /// track of a tween it made, so its own list drops the tween at once. One watcher per tween.
    /// </summary>
    public ITweenWatcher? watcher { get; set; }

    /// <summary>The object this tween belongs to, for <see cref="TweenManager.Kill"/> and IsTweening.</summary>
    public object? target => _target;

    /// <summary>Length of the whole tween inside a sequence: delay plus all plays.</summary>
    internal float slotLength => _delay + _duration * slotPlays;

    internal int slotPlays => _loops < 0 ? 1 : _loops;

    public Tween SetEase(Ease ease) => SetEase(ease, EaseFunctions.DefaultParameter(ease), EaseFunctions.DefaultPeriod);

    /// <summary>Sets the ease with the overshoot of InBack/OutBack or the amplitude of OutElastic.</summary>
    public Tween SetEase(Ease ease, float overshootOrAmplitude) => SetEase(ease, overshootOrAmplitude, EaseFunctions.DefaultPeriod);

    public Tween SetEase(Ease ease, float amplitude, float period)
    {
        _ease = ease;
        _easeParameter = amplitude;
        _easePeriod = period;
        return this;
    }

    /// <summary>
    /// Number of plays (0 counts as 1, any negative number is endless). A tween inside a sequence
    /// takes its loops before it is added.
    /// </summary>
    public virtual Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        WakeUp();
        EnsureNotOwned();
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = type;
        return this;
    }

    /// <summary>Wait before the first play; ignored once the tween has started.</summary>
    public virtual Tween SetDelay(float seconds)
    {
        WakeUp();
        EnsureNotOwned();
        if (_started) return this;
        _delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        _delayLeft = _delay;
        return this;
    }

    public virtual Tween SetTarget(object? target)
    {
        var old = _target;
        _target = target;
        if (_listed && !ReferenceEquals(old, target)) _manager.Retarget(this, old, target);
        return this;
    }

    /// <summary>True: advance by the unscaled delta time, so the tween runs while the game is frozen.</summary>
    public virtual Tween SetUpdate(bool ignoreTimeScale)
    {
        WakeUp();
        _ignoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>The end value given at creation is added to the start value read when the tween starts.</summary>
    public virtual Tween SetRelative()
    {
        WakeUp();
        _relative = true;
        return this;
    }

    public virtual Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    public virtual Tween OnUpdate(Action? callback)
    {
        WakeUp();
        _onUpdate = callback;
        return this;
    }

    public virtual Tween OnKill(Action? callback)
    {
        _onKill = callback;
        return this;
    }

    public virtual Tween OnStepComplete(Action? callback)
    {
        _onStepComplete = callback;
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to the end of its last play
    /// (of the current play when endless) and fires the completion callbacks.
    /// </summary>
    public void Kill(bool complete = false)
    {
        WakeUp();
        if (complete) CompleteNow();
        else KillNow();
    }

    /// <summary>Jumps to the end and fires the completion callbacks; same as Kill(true).</summary>
    public void Complete()
    {
        WakeUp();
        CompleteNow();
    }

    /// <summary>Stops advancing until <see cref="Play"/>. Has no effect on a tween owned by a sequence.</summary>
    public void Pause()
    {
        WakeUp();
        _paused = true;
    }

    public void Play()
    {
        WakeUp();
        _paused = false;
    }

    /// <summary>Brings a sleeping tween up to the present before anything reads or changes it.</summary>
    internal void WakeUp()
    {
        if (_asleep) _manager.Wake(this);
    }

    /// <summary>The pool of its manager this kind of tween goes back to: 0 for a delayed call.</summary>
    internal virtual int poolKind => 0;

    /// <summary>Back to the state of a new tween of <paramref name="duration"/>, for its next use out of the pool.</summary>
    internal void Renew(float duration)
    {
        _duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        _delay = 0f;
        _delayLeft = 0f;
        _loops = 1;
        _loopType = LoopType.Restart;
        _ignoreTimeScale = false;
        _active = true;
        _paused = false;
        _started = false;
        _completedLoops = 0;
        _playTime = 0f;
        _ease = Ease.Linear;
        _easeParameter = EaseFunctions.DefaultOvershoot;
        _easePeriod = EaseFunctions.DefaultPeriod;
        _relative = false;
        _asleep = false;
        _target = null;
        _playCallback = null;
        _inPlayCallback = false;
        _onComplete = null;
        _onUpdate = null;
        _onKill = null;
        _onStepComplete = null;
        watcher = null;
    }

    /// <summary>Taken back by the pool: the callbacks and targets it held are let go, and every handle to it goes stale.</summary>
    internal virtual void Retire()
    {
        _version++;
        _target = null;
        _playCallback = null;
        _onComplete = null;
        _onUpdate = null;
        _onKill = null;
        _onStepComplete = null;
        watcher = null;
    }

    /// <summary>Called once when the first play begins: value tweens read their start value here.</summary>
    private protected virtual void Begin()
    {
    }

    /// <summary>Sets the animated value for an eased progress (0 = start value, 1 = end value).</summary>
    private protected virtual void ApplyValue(float eased)
    {
    }

    /// <summary>Called when a play begins, before any of its time is rendered.</summary>
    internal virtual void BeginPlay(int play)
    {
    }

    /// <summary>Shows the state <paramref name="playTime"/> seconds into play number <paramref name="play"/>.</summary>
    internal virtual void Render(int play, float playTime)
    {
        ApplyFraction(play, _duration > 0f ? playTime / _duration : 1f);
    }

    /// <summary>Puts the tween at the end of <paramref name="finalPlay"/> while it is in <paramref name="currentPlay"/>.</summary>
    internal virtual void RenderFinal(int currentPlay, int finalPlay)
    {
        ApplyFraction(finalPlay, 1f);
    }

    /// <summary>Called once when the tween stops for good, before its OnKill.</summary>
    private protected virtual void OnStopped()
    {
    }

    internal bool IsBackward(int play) => _loopType == LoopType.Yoyo && (play & 1) == 1;

    /// <summary>Sets the value for <paramref name="fraction"/> of play <paramref name="play"/> (0 = its beginning).</summary>
    internal void ApplyFraction(int play, float fraction)
    {
        if (IsBackward(play)) fraction = 1f - fraction;
        ApplyValue(EaseFunctions.Evaluate(_ease, fraction, _easeParameter, _easePeriod));
    }

    /// <summary>Moves a tween run by the manager forward by <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        if (!_started)
        {
            Start();
            if (!_active) return;
        }

        bool zeroLength = !(_duration > 0f);
        bool playedZeroLength = false;
        _playTime += dt;
        while (_playTime >= _duration)
        {
            if (zeroLength && _loops < 0 && playedZeroLength) break;
            playedZeroLength = true;

            float carry = zeroLength ? 0f : _playTime - _duration;
            _playTime = _duration;
            Render(_completedLoops, _duration);
            if (!_active) return;
            if (_loops >= 0 && _completedLoops + 1 >= _loops)
            {
                Finish(_completedLoops);
                return;
            }
            _completedLoops++;
            _playTime = carry;
            if (!FirePlayEnd()) return;
            BeginPlay(_completedLoops);
            // A pause from a callback keeps the carried time for when the tween plays again.
            if (!_active || _paused) return;
        }

        Render(_completedLoops, _playTime);
        if (!_active) return;
        _onUpdate?.Invoke();
    }

    internal void CompleteNow()
    {
        if (!_active) return;
        if (!_started)
        {
            Start();
            if (!_active) return;
        }
        _delayLeft = 0f;
        int finalPlay = _loops < 0 ? _completedLoops : _loops - 1;
        RenderFinal(_completedLoops, finalPlay);
        if (!_active) return;
        Finish(finalPlay);
    }

    internal void KillNow()
    {
        if (!_active) return;
        _active = false;
        OnStopped();
        watcher?.OnTweenStopped(this);
        _onKill?.Invoke();
    }

    /// <summary>First render inside a sequence, or first Update on its own: the first play begins.</summary>
    private void Start()
    {
        _started = true;
        _delayLeft = 0f;
        Begin();
        BeginPlay(0);
    }

    /// <summary>The values already show the end of <paramref name="finalPlay"/>; the tween stops and reports it.</summary>
    private void Finish(int finalPlay)
    {
        // Inactive before any callback, so a Kill or Complete from inside one is a harmless no-op.
        _active = false;
        _completedLoops = finalPlay + 1;
        _playTime = 0f;
        _onUpdate?.Invoke();
        RunPlayCallback();
        _onStepComplete?.Invoke();
        _onComplete?.Invoke();
        OnStopped();
        watcher?.OnTweenStopped(this);
        _onKill?.Invoke();
    }

    /// <summary>End of a play that is not the last one. Returns whether the tween is still active.</summary>
    private bool FirePlayEnd()
    {
        RunPlayCallback();
        if (!_active) return false;
        _onStepComplete?.Invoke();
        return _active;
    }

    private void RunPlayCallback()
    {
        // A delayed call that completes itself from its own callback must not call it a second time.
        if (_playCallback is null || _inPlayCallback) return;
        _inPlayCallback = true;
        try
        {
            _playCallback();
        }
        finally
        {
            _inPlayCallback = false;
        }
    }

    private void EnsureNotOwned()
    {
        if (_owner is not null)
            throw new InvalidOperationException("The timing of a tween inside a sequence is fixed once it is added.");
    }

    /// <summary>
    /// Renders this tween inside a sequence play that runs forward, <paramref name="x"/> seconds after
    /// its slot start (its own delay included). Step callbacks and OnComplete fire as they are passed.
    /// </summary>
    internal void SeekForward(float x, bool reachedEnd)
    {
        if (!(_duration > 0f) && x >= _delay) reachedEnd = true;
        _slotState = reachedEnd ? SlotState.Passed : SlotState.Active;
        if (!reachedEnd && x < _delay) return;
        if (!_started)
        {
            Start();
            if (!_active) return;
        }

        int last = slotPlays - 1;
        int play;
        float fraction;
        if (reachedEnd)
        {
            play = last;
            fraction = 1f;
        }
        else
        {
            float t = x - _delay;
            play = Math.Min((int)(t / _duration), last);
            float inPlay = t - play * _duration;
            fraction = inPlay >= _duration ? 1f : inPlay / _duration;
        }

        while (_completedLoops < play)
        {
            ApplyFraction(_completedLoops, 1f);
            _completedLoops++;
            _playTime = 0f;
            if (!FirePlayEnd()) return;
        }
        ApplyFraction(play, fraction);
        _playTime = fraction * _duration;
        _onUpdate?.Invoke();
        if (!_active || !reachedEnd) return;

        _completedLoops = play + 1;
        _playTime = 0f;
        if (!FirePlayEnd()) return;
        _onComplete?.Invoke();
    }

    /// <summary>
    /// Renders this tween inside a sequence play that runs backward, <paramref name="x"/> seconds after
    /// its slot start. Only OnUpdate fires on the way back.
    /// </summary>
    internal void SeekBackward(float x, bool reachedStart)
    {
        _slotState = reachedStart ? SlotState.Passed : SlotState.Active;
        if (!_started) return;

        if (reachedStart || x < _delay)
        {
            ApplyFraction(0, 0f);
        }
        else if (x >= slotLength)
        {
            ApplyFraction(slotPlays - 1, 1f);
        }
        else
        {
            float t = x - _delay;
            int play = Math.Min((int)(t / _duration), slotPlays - 1);
            float inPlay = t - play * _duration;
            ApplyFraction(play, inPlay >= _duration ? 1f : inPlay / _duration);
        }
        _onUpdate?.Invoke();
    }

    /// <summary>Back to the state before a sequence play: at the start value, no play finished.</summary>
    internal void RewindInSequence(bool render)
    {
        if (render && _started && !_isSequenceCallback) ApplyFraction(0, 0f);
        _slotState = SlotState.NotReached;
        _completedLoops = 0;
        _playTime = 0f;
    }

    /// <summary>Shows the end (or start) of the whole tween without any callback.</summary>
    internal void SnapInSequence(bool toEnd)
    {
        if (_isSequenceCallback) return;
        if (toEnd)
        {
            if (!_started)
            {
                Start();
                if (!_active) return;
            }
            ApplyFraction(slotPlays - 1, 1f);
        }
        else if (_started)
        {
            ApplyFraction(0, 0f);
        }
    }
}
