/*
 * Turns a size, an angle and the inherited offset into a four-cornered polygon in the space of the
 * body that carries it. Setters only mark a live shape as stale; the physics world then calls
 * CreateShape again before its next step.
 */
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Coilbreak.Engine.Physics;

/// <summary>A rectangle of <see cref="size"/> centred on the offset, turned by <see cref="angle"/> degrees.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private const float _minimumExtent = 1e-3f;

    private Vector2 _size = Vector2.One;
    private float _angle;

    public Vector2 size
    {
        get => _size;
        set
        {
            // The negated comparisons also reject NaN, which a plain "less than 0" test would let
            // through.
            if (!(value.X >= 0f) || !(value.Y >= 0f) || float.IsInfinity(value.X) || float.IsInfinity(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A size is two finite numbers of at least 0.");
            }
            _size = value;
            ShapeChanged();
        }
    }

    /// <summary>The box's turn within its object, in degrees counter-clockwise.</summary>
    public float angle
    {
        get => _angle;
        set
        {
            _angle = value;
            ShapeChanged();
        }
    }

    internal override Shape CreateShape(in Matrix toBody)
    {
        var turn = Matrix.CreateRotationZ(MathHelper.ToRadians(_angle));
        var halfX = _size.X * 0.5f;
        var halfY = _size.Y * 0.5f;
        var vertices = new Vertices(4);
        // Corners run counter-clockwise from the bottom left: size (2, 1) gives (-1, -0.5), (1,
        // -0.5), (1, 0.5), (-1, 0.5) before the turn.
        vertices.Add(Corner(-halfX, -halfY, turn, toBody));
        vertices.Add(Corner(halfX, -halfY, turn, toBody));
        vertices.Add(Corner(halfX, halfY, turn, toBody));
        vertices.Add(Corner(-halfX, halfY, turn, toBody));
        return PolygonCollider2D.CreatePolygon(vertices, _minimumExtent);
    }

    /// <summary>
    /// Turning before adding the offset spins the box about its own centre; the other order would
    /// swing it around the object's origin.
    /// </summary>
    private Vector2 Corner(float x, float y, in Matrix turn, in Matrix toBody) => ToBody(offset + Vector2.Transform(new Vector2(x, y), turn), toBody);
}
