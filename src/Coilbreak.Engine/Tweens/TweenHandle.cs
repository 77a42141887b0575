namespace Coilbreak.Engine.Tweens;

/// <summary>
/// The caller's hold on a recycled tween (<see cref="TweenManager.ToRecycled(Func{float}, Action{float}, float, float)"/>,
/// <see cref="TweenManager.DelayedCallRecycled"/>). The tween goes back to its manager's pool once it has stopped,
/// and a handle kept past that point controls nothing: every setting and every kill through it is ignored, and
/// it reads as inactive, even while the same tween plays again for someone else. The default handle holds no
/// tween at all and behaves the same way.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _version;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _version = tween._version;
    }

    /// <summary>False once the tween was killed or has completed (and for a handle that holds none).</summary>
    public bool isActive => live is { isActive: true };

    public bool isPlaying => live is { isPlaying: true };

    private Tween? live => _tween != null && _tween._version == _version ? _tween : null;

    public TweenHandle SetEase(Ease ease)
    {
        live?.SetEase(ease);
        return this;
    }

    public TweenHandle SetEase(Ease ease, float overshootOrAmplitude)
    {
        live?.SetEase(ease, overshootOrAmplitude);
        return this;
    }

    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        live?.SetLoops(loops, type);
        return this;
    }

    public TweenHandle SetDelay(float seconds)
    {
        live?.SetDelay(seconds);
        return this;
    }

    public TweenHandle SetTarget(object? target)
    {
        live?.SetTarget(target);
        return this;
    }

    public TweenHandle SetUpdate(bool ignoreTimeScale)
    {
        live?.SetUpdate(ignoreTimeScale);
        return this;
    }

    public TweenHandle SetRelative()
    {
        live?.SetRelative();
        return this;
    }

    public TweenHandle OnComplete(Action? callback)
    {
        live?.OnComplete(callback);
        return this;
    }

    public TweenHandle OnKill(Action? callback)
    {
        live?.OnKill(callback);
        return this;
    }

    /// <summary>
    /// See <see cref="Tween.watcher"/>. The watcher is told of the tween itself at once
    /// (<see cref="ITweenWatcher.OnTweenWatched"/>) and again when it stops; it must let go of it then.
    /// </summary>
    public TweenHandle SetWatcher(ITweenWatcher? watcher)
    {
        if (live is not { } tween) return this;
        tween.watcher = watcher;
        watcher?.OnTweenWatched(tween);
        return this;
    }

    /// <summary>Stops the tween (after jumping to its end with <paramref name="complete"/>), if this handle still holds it.</summary>
    public void Kill(bool complete = false) => live?.Kill(complete);

    public void Pause() => live?.Pause();

    public void Play() => live?.Play();
}
