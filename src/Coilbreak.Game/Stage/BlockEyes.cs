using Coilbreak.Engine.Randomness;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Framework.Scheduling;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Stage;

/// <summary>
/// The eyes of a square block. Every few seconds they do one random thing: blink, blink twice, or glance
/// left or right and back.
/// </summary>
public sealed class BlockEyes : Component
{
    public const float BEHAVE_MIN_DELAY = 2f;
    public const float BEHAVE_MAX_DELAY = 4f;

    public BlockEyeBall? leftEyeBall;
    public BlockEyeBall? rightEyeBall;

    private Tween? _lookTween;
    private int _sortingOrder;

    /// <summary>The glance in progress, if any.</summary>
    public Tween? lookTween => _lookTween;

    /// <summary>Where both pupils look: read from the left one, written to both.</summary>
    public float blackEyeX
    {
        get => leftEyeBall?.blackEyeX ?? 0f;
        set
        {
            if (leftEyeBall != null) leftEyeBall.blackEyeX = value;
            if (rightEyeBall != null) rightEyeBall.blackEyeX = value;
        }
    }

    /// <summary>Both eye balls draw at the value.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            if (leftEyeBall != null) leftEyeBall.sortingOrder = value;
            if (rightEyeBall != null) rightEyeBall.sortingOrder = value;
        }
    }

    /// <summary>Does one random thing now and the next one after a random 2 to 4 seconds.</summary>
    public void BehaveSomething()
    {
        switch (GameRandom.Range(0, 4))
        {
            case 0:
                Blink();
                break;
            case 1:
                BlinkTwice();
                break;
            case 2:
                LookLeft();
                break;
            default:
                LookRight();
                break;
        }
        DelayedCaller.DelayedCall(this, GameRandom.Range(BEHAVE_MIN_DELAY, BEHAVE_MAX_DELAY), BehaveSomething);
    }

    /// <summary>Shut and open once.</summary>
    public void Blink() => Squint(2);

    /// <summary>Shut and open twice.</summary>
    public void BlinkTwice() => Squint(4);

    public void LookLeft() => Look(-1f);

    public void LookRight() => Look(1f);

    protected override void Start() => BehaveSomething();

    protected override void OnDestroy()
    {
        DelayedCaller.KillOf(this);
        Tweens.Kill(transform);
        _lookTween?.Kill();
        _lookTween = null;
    }

    private void Squint(int loops)
    {
        var eyes = transform;
        Tweens.To(() => eyes.localScale.Y, v => eyes.localScale = new Vector3(eyes.localScale.X, v, eyes.localScale.Z), 0f, 0.2f)
            .SetEase(Ease.InSine)
            .SetLoops(loops, LoopType.Yoyo)
            .SetTarget(eyes);
    }

    private void Look(float to)
    {
        _lookTween = Tweens.To(() => blackEyeX, v => blackEyeX = v, to, 0.3f)
            .SetEase(Ease.OutSine)
            .SetLoops(2, LoopType.Yoyo)
            .SetTarget(this);
    }
}
