using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Framework.Scheduling;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Snakes;

/// <summary>
/// The little snake on the screens: its eye blinks twice, at once and then every 3 s. The blinks go on
/// through every change of situation: cancelling all delayed calls does not stop them.
/// </summary>
public sealed class SnakeBar : Component
{
    public const float BLINK_INTERVAL = 3f;

    /// <summary>One closing (or opening) of the eye.</summary>
    public const float BLINK_DURATION = 0.1f;

    /// <summary>The second blink starts this long after the first.</summary>
    public const float SECOND_BLINK_DELAY = 0.2f;

    /// <summary>Scene setting: the eye picture's object; a blink squeezes its height to nothing and back.</summary>
    public Transform? eye;

    private Tween? _timer;

    // The blink's steps, made once; they follow the eye the scene set.
    private Func<float>? _getEyeY;
    private Action<float>? _setEyeY;

    /// <summary>Two quick blinks.</summary>
    public void Blink()
    {
        if (eye == null) return;
        _getEyeY ??= () => eye?.localScale.Y ?? 1f;
        _setEyeY ??= y =>
        {
            if (eye != null) SetScaleY(eye, y);
        };
        BlinkOnce(eye, 0f);
        BlinkOnce(eye, SECOND_BLINK_DELAY);
    }

    protected override void Start()
    {
        Blink();
        _timer = DelayedCaller.DelayedCall(this, BLINK_INTERVAL, Blink, isLoop: true, dontKill: true);
    }

    protected override void OnDestroy()
    {
        // An untracked call: nothing else would ever stop it.
        _timer?.Kill();
        _timer = null;
        if (eye != null) Tweens.Kill(eye);
    }

    private void BlinkOnce(Transform eye, float delay)
    {
        var tween = Tweens.ToRecycled(_getEyeY!, _setEyeY!, 0f, BLINK_DURATION)
            .SetEase(Ease.InSine)
            .SetLoops(2, LoopType.Yoyo)
            .SetTarget(eye);
        if (delay > 0f) tween.SetDelay(delay);
    }

    private static void SetScaleY(Transform eye, float y)
    {
        var s = eye.localScale;
        eye.localScale = new Vector3(s.X, y, s.Z);
    }
}
