/*
 * Captures its start and end in Begin, then ApplyValue writes the blend of the two through the
 * setter without reading the getter again.
 */
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Tweens;

/// <summary>Animates a Vector3 through a getter and a setter, each component on its own.</summary>
internal sealed class Vector3Tween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _endValue;
    private Vector3 _from;
    private Vector3 _to;

    internal Vector3Tween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        : base(manager, duration)
    {
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
    }

    private protected override void Begin()
    {
        // Read here and not in the constructor, so changes made to the value before the tween
        // begins count.
        _from = _getter();
        _to = _relative ? _from + _endValue : _endValue;
    }

    /// <summary>
    /// The setter receives a whole vector, so a component that is not moving is rewritten too.
    /// </summary>
    private protected override void ApplyValue(float eased) =>
        _setter(new Vector3(Lerp(_from.X, _to.X, eased), Lerp(_from.Y, _to.Y, eased), Lerp(_from.Z, _to.Z, eased)));
}
