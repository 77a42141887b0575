namespace Coilbreak.Engine.Tweens;

/// <summary>Shape of a tween's progress over one play. See <see cref="EaseFunctions"/> for the curves.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    OutBounce,
    OutElastic,
}
