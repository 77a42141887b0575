using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Physics;

/// <summary>
/// A copy of one begin or end of touching, taken inside the engine's step (its contact objects are reused,
/// so nothing of them is kept) and delivered after it.
/// </summary>
internal struct ContactEvent
{
    public ContactEventKind kind;
    public Collider2D a;
    public Collider2D b;

    /// <summary>From a toward b.</summary>
    public Vector2 normal;
    public Vector2 point0;
    public Vector2 point1;
    public int pointCount;
    public Vector2 velocityA;
    public Vector2 velocityB;
}
