using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Physics;

/// <summary>
/// What a component learns about a contact in <see cref="Component.OnCollisionEnter2D"/> and
/// <see cref="Component.OnCollisionExit2D"/>, seen from its own side: <see cref="collider"/> is the other
/// one, <see cref="otherCollider"/> its own. The physics world reuses one instance for every delivery, so a
/// handler must copy what it needs and not keep the object.
/// </summary>
public sealed class Collision2D
{
    private ContactPoint2D _point0;
    private ContactPoint2D _point1;

    internal Collision2D()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider2D collider { get; private set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider2D otherCollider { get; private set; } = null!;

    /// <summary>The other collider's object (its tag says what was hit).</summary>
    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>The other collider's body; null for a collider without one (a static shape).</summary>
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;

    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;

    /// <summary>
    /// The other body's velocity minus this body's, when the contact began (before the engine resolved it).
    /// </summary>
    public Vector2 relativeVelocity { get; private set; }

    /// <summary>Number of contact points: 1 or 2 when a contact begins, 0 when it ends.</summary>
    public int contactCount { get; private set; }

    /// <summary>A point of the contact; its normal points from the other collider toward this one.</summary>
    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index), index, "The contact has " + contactCount + " points.");
        return index == 0 ? _point0 : _point1;
    }

    internal void Set(Collider2D other, Collider2D self, Vector2 relative, int count, ContactPoint2D point0, ContactPoint2D point1)
    {
        collider = other;
        otherCollider = self;
        relativeVelocity = relative;
        contactCount = count;
        _point0 = point0;
        _point1 = point1;
    }

    public override string ToString() => otherCollider + " touching " + collider;
}
