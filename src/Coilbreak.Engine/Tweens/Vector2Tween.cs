/*
 * Begin reads the start through the getter and fixes both ends; ApplyValue then blends between
 * them and passes the result to the setter, so Begin has to run first.
 */
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Tweens;

/// <summary>Animates a Vector2 through a getter and a setter, each component on its own.</summary>
internal sealed class Vector2Tween : Tween
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly Vector2 _endValue;
    private Vector2 _from;
    private Vector2 _to;

    internal Vector2Tween(TweenManager manager, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        : base(manager, duration)
    {
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
    }

    private protected override void Begin()
    {
        _from = _getter();
        // A relative end value is a distance from the start: (10, 5) with (3, 0) ends at (13, 5).
        _to = _relative ? _from + _endValue : _endValue;
    }

    private protected override void ApplyValue(float eased) =>
        _setter(new Vector2(Lerp(_from.X, _to.X, eased), Lerp(_from.Y, _to.Y, eased)));
}
