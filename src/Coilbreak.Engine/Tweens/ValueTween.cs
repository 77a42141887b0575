namespace Coilbreak.Engine.Tweens;

/// <summary>
/// Animates a value through a getter and a setter. How the value adds (for relative tweens) and blends is
/// the job of <typeparamref name="TMath"/>, a struct resolved at compile time, so no call goes through an
/// interface and nothing is boxed per update.
/// </summary>
internal sealed class ValueTween<T, TMath> : Tween
    where TMath : struct, ITweenMath<T>
{
    private Func<T>? _getter;
    private Action<T>? _setter;
    private T _endValue;
    private T _from = default!;
    private T _to = default!;

    internal ValueTween(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(manager, duration)
    {
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
    }

    internal override int poolKind => TMath.poolKind;

    /// <summary>Takes up a new value to animate, when the tween comes out of the pool.</summary>
    internal void Reuse(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        Renew(duration);
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
    }

    internal override void Retire()
    {
        base.Retire();
        _getter = null;
        _setter = null;
    }

    private protected override void Begin()
    {
        _from = _getter!();
        _to = _relative ? TMath.Add(_from, _endValue) : _endValue;
    }

    private protected override void ApplyValue(float eased) => _setter!(TMath.Blend(_from, _to, eased));
}
