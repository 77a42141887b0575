/*
 * Fixes both ends of a float animation in Begin, then hands the setter a value blended between
 * them for each eased progress.
 */
namespace Coilbreak.Engine.Tweens;

/// <summary>Animates a float through a getter and a setter.</summary>
internal sealed class FloatTween : Tween
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;
    private readonly float _endValue;
    private float _from;
    private float _to;

    internal FloatTween(TweenManager manager, Func<float> getter, Action<float> setter, float endValue, float duration)
        : base(manager, duration)
    {
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
    }

    private protected override void Begin()
    {
        _from = _getter();
        // A relative end counts from the value just read: from 2 with an end value of 3, the tween
        // goes to 5.
        _to = _relative ? _from + _endValue : _endValue;
    }

    private protected override void ApplyValue(float eased) => _setter(Lerp(_from, _to, eased));
}
