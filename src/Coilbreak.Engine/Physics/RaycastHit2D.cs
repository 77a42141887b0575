using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Physics;

/// <summary>The result of a ray cast: the nearest collider hit, or none (<see cref="hit"/> false).</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.fraction = fraction;
    }

    /// <summary>The collider hit; null when the ray hit nothing.</summary>
    public Collider2D? collider { get; }

    public bool hit => collider != null;

    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    public Transform? transform => collider?.transform;

    /// <summary>Where the ray met the surface.</summary>
    public Vector2 point { get; }

    /// <summary>The surface normal at the point (pointing out of the collider hit).</summary>
    public Vector2 normal { get; }

    /// <summary>Distance from the ray's origin to the point.</summary>
    public float distance { get; }

    /// <summary>The point's place along the cast, from 0 (origin) to 1 (origin + direction × distance).</summary>
    public float fraction { get; }

    public override string ToString() => hit ? "hit " + collider + " at " + point : "no hit";
}
