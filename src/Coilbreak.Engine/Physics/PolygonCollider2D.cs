using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Coilbreak.Engine.Physics;

/// <summary>
/// A convex polygon of 3 to 8 points in the object's local space (moved by the offset). Points that do not
/// make a convex outline are replaced by their convex hull.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    public const int maximumPoints = 8;

    private const float _minimumExtent = 1e-3f;

    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)];

    /// <summary>A copy of the points; setting takes a copy too.</summary>
    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length is < 3 or > maximumPoints)
            {
                throw new ArgumentException("A polygon has 3 to " + maximumPoints + " points, not " + value.Length + ".", nameof(value));
            }
            foreach (var p in value)
            {
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException("A polygon's points must be finite.", nameof(value));
            }
            _points = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    internal override Shape CreateShape(in Matrix toBody)
    {
        var vertices = new Vertices(_points.Length);
        foreach (var p in _points) vertices.Add(ToBody(p + offset, toBody));
        return CreatePolygon(vertices, _minimumExtent);
    }

    /// <summary>
    /// A polygon shape of the vertices; one too thin for the engine (a zero scale, collinear points) becomes
    /// a tiny square at their centre, so a collider being scaled up from nothing still has a shape.
    /// </summary>
    internal static Shape CreatePolygon(Vertices vertices, float minimumExtent)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        var area = MathF.Abs(vertices.GetSignedArea());
        var extent = max - min;
        if (area < minimumExtent * minimumExtent || extent.X < minimumExtent || extent.Y < minimumExtent)
        {
            var centre = (min + max) * 0.5f;
            var h = minimumExtent * 0.5f;
            vertices = new Vertices(4) { centre + new Vector2(-h, -h), centre + new Vector2(h, -h), centre + new Vector2(h, h), centre + new Vector2(-h, h) };
        }
        return new PolygonShape(vertices, 1f);
    }
}
