using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Coilbreak.Engine.Physics;

/// <summary>
/// A shape of the physics world. It belongs to the nearest enabled <see cref="Rigidbody2D"/> on its object
/// or above it (placed where its object sits relative to that body's object); without one it gets a static
/// body of its own, which follows its object's transform when the game moves it. The shape is made when the
/// collider is enabled, from the object's world scale, and made again when its size settings change, its
/// object's world scale changes or <see cref="Refresh"/> is called; remaking it ends and begins its contacts
/// again. Its layer is its object's <c>layer</c> (read each step). Where a collider on a child object sits on
/// its parent's body is taken when it is made: after moving the child within its parent, or putting it under
/// another body, call <see cref="Refresh"/>.
/// <para>
/// Snake balls share a negative <see cref="collisionGroup"/> so they never collide with each other. The
/// engine keeps a skin of 0.01 around polygon shapes (boxes included): contacts begin that far out.
/// </para>
/// </summary>
public abstract class Collider2D : Component
{
    private const float _defaultFriction = 0.2f;

    private bool _isTrigger;
    private float _friction = _defaultFriction;
    private float _restitution;
    private PhysicsMaterial2D? _sharedMaterial;
    private Vector2 _offset;
    private short _collisionGroup;
    private bool _dormant;

    /// <summary>The world this collider is in; null while it has no shape there.</summary>
    internal PhysicsWorld? world;
    internal Fixture? fixture;

    /// <summary>The body of its own when no rigidbody carries it.</summary>
    internal Body? staticBody;
    internal int worldIndex = -1;
    internal Vector3 builtScale;
    internal int builtLayer;
    internal bool shapeDirty;

    /// <summary>The static body's pose as last synchronised with the transform.</summary>
    internal Vector2 lastPosition;
    internal float lastRotation;

    /// <summary>The body carrying this collider; null when it has a static body of its own (or none yet).</summary>
    public Rigidbody2D? attachedRigidbody { get; internal set; }

    /// <summary>A trigger reports overlaps (OnTriggerEnter2D) and never pushes anything.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (fixture != null) fixture.IsSensor = value;
        }
    }

    /// <summary>Friction; the engine combines two as the square root of their product (0 with anything is 0).</summary>
    public float friction
    {
        get => _friction;
        set
        {
            _friction = value;
            ApplySurface();
        }
    }

    /// <summary>Restitution from 0 to 1; the engine takes the larger of two.</summary>
    public float restitution
    {
        get => _restitution;
        set
        {
            _restitution = value;
            ApplySurface();
        }
    }

    /// <summary>When set, its friction and bounciness replace this collider's own.</summary>
    public PhysicsMaterial2D? sharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            ApplySurface();
        }
    }

    /// <summary>Where the shape's centre sits in the object's local space (scaled with it).</summary>
    public Vector2 offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Colliders sharing a negative group never collide; sharing a positive one always do, whatever the
    /// layers; 0 leaves it to the layers.
    /// </summary>
    public short collisionGroup
    {
        get => _collisionGroup;
        set
        {
            _collisionGroup = value;
            if (fixture != null) fixture.CollisionGroup = value;
        }
    }

    /// <summary>
    /// A dormant collider keeps its shape out of the physics world while staying enabled: nothing touches it,
    /// and nothing is spent on it when its object moves. Waking it makes the shape again where the object is
    /// then. For shapes far from any play, such as the rows of a field high above the view.
    /// </summary>
    public bool dormant
    {
        get => _dormant;
        set
        {
            if (_dormant == value) return;
            _dormant = value;
            if (value) world?.DetachCollider(this);
            else if (isActiveAndEnabled) PhysicsWorld.current.AttachCollider(this);
        }
    }

    internal float effectiveFriction => _sharedMaterial?.friction ?? _friction;

    internal float effectiveRestitution => _sharedMaterial?.bounciness ?? _restitution;

    /// <summary>Makes the shape again from the current settings and transforms.</summary>
    public void Refresh()
    {
        if (world != null) world.RebuildCollider(this);
    }

    /// <summary>Whether a world point lies inside the shape as the engine has it now.</summary>
    public bool OverlapPoint(Vector2 point) => fixture != null && fixture.TestPoint(ref point);

    protected internal override void OnEnable()
    {
        if (!_dormant) PhysicsWorld.current.AttachCollider(this);
    }

    protected internal override void OnDisable() => world?.DetachCollider(this);

    /// <summary>
    /// The engine shape for this collider, in the body's space: <paramref name="toBody"/> takes a point of
    /// the collider's object space to the body's.
    /// </summary>
    internal abstract Shape CreateShape(in Matrix toBody);

    /// <summary>Size settings changed: the shape is made again before the next step.</summary>
    protected void ShapeChanged()
    {
        if (fixture != null) shapeDirty = true;
    }

    /// <summary>The length a unit of the object's x and y axes has in the body's space.</summary>
    internal static Vector2 AxisScales(in Matrix toBody) =>
        new(MathF.Sqrt(toBody.M11 * toBody.M11 + toBody.M12 * toBody.M12), MathF.Sqrt(toBody.M21 * toBody.M21 + toBody.M22 * toBody.M22));

    internal static Vector2 ToBody(Vector2 point, in Matrix toBody) => Vector2.Transform(point, toBody);

    private void ApplySurface()
    {
        if (fixture == null) return;
        fixture.Friction = effectiveFriction;
        fixture.Restitution = effectiveRestitution;
    }
}
