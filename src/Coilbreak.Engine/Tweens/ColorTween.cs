using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Tweens;

/// <summary>
/// Animates a Color through a getter and a setter, each channel (alpha included) on its own and
/// rounded to the nearest byte; eases that swing past their ends are held at 0 and 255.
/// </summary>
internal sealed class ColorTween : Tween
{
    private readonly Func<Color> _getter;
    private readonly Action<Color> _setter;
    private readonly Color _endValue;
    private Color _from;
    private Color _to;

    internal ColorTween(TweenManager manager, Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        : base(manager, duration)
    {
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
    }

    private protected override void Begin()
    {
        _from = _getter();
        _to = _relative
            ? new Color(_from.R + _endValue.R, _from.G + _endValue.G, _from.B + _endValue.B, _from.A + _endValue.A)
            : _endValue;
    }

    private protected override void ApplyValue(float eased) =>
        _setter(new Color(
            Channel(_from.R, _to.R, eased),
            Channel(_from.G, _to.G, eased),
            Channel(_from.B, _to.B, eased),
            Channel(_from.A, _to.A, eased)));

    private static int Channel(byte from, byte to, float eased) =>
        Math.Clamp((int)MathF.Round(Lerp(from, to, eased)), 0, 255);
}
