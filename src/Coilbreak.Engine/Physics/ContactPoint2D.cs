using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Physics;

/// <summary>One point of a contact: where, and the surface normal pointing from the other body toward this one.</summary>
public readonly struct ContactPoint2D
{
    public ContactPoint2D(Vector2 point, Vector2 normal)
    {
        this.point = point;
        this.normal = normal;
    }

    public Vector2 point { get; }

    public Vector2 normal { get; }

    public override string ToString() => "point " + point + ", normal " + normal;
}
