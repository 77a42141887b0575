/*
 * Builds a circle in the carrying body's space from a radius and the inherited offset; a new
 * radius only marks a live shape, which the physics world remakes before its next step.
 */
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Coilbreak.Engine.Physics;

/// <summary>A circle; with a non-uniform scale it takes the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private const float _minimumRadius = 1e-4f;

    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A radius is a finite number of at least 0.");
            _radius = value;
            ShapeChanged();
        }
    }

    internal override Shape CreateShape(in Matrix toBody)
    {
        var scales = AxisScales(toBody);
        // Radius 0.5 with axis scales (2, 3) gives 1.5; the floor keeps the result above zero when
        // the radius or both scales are 0.
        var r = MathF.Max(_radius * MathF.Max(scales.X, scales.Y), _minimumRadius);
        return new CircleShape(r, 1f) { Position = ToBody(offset, toBody) };
    }
}
