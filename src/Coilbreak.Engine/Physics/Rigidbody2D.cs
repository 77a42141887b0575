using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;

namespace Coilbreak.Engine.Physics;

/// <summary>
/// A body of the physics world carrying the colliders on its object and below it. It is made when the
/// component is enabled and taken out when it is disabled or destroyed.
/// <para>
/// The body and the transform follow each other: after each step the body's position and rotation are
/// written to the transform; before each step a transform the game moved (itself or through a parent) moves
/// the body there, as a teleport. Angles are degrees, counter-clockwise, like the transform's.
/// </para>
/// <para>
/// The engine clamps a body's travel to 2 units per step, so nothing may go faster than
/// <see cref="PhysicsWorld.maximumSpeed"/> (100 units/s at 50 steps a second); a body clamped once stays
/// slowed. Run more steps to fast-forward, never longer ones.
/// </para>
/// </summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>
    /// The mass of a kinematic or static body standing in as a dynamic one (<see cref="detectsKinematic"/>):
    /// large, so what it meets bounces off it as off something that does not give.
    /// </summary>
    internal const float standInMass = 1e6f;

    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _gravityScale = 1f;
    private float _drag;
    private float _angularDrag;
    private bool _freezePositionX;
    private bool _freezePositionY;
    private bool _freezeRotation;
    private bool _isBullet;
    private bool _sleepingAllowed;
    private float _mass = 1f;
    private bool _simulated = true;
    private bool _detectsKinematic;

    internal PhysicsWorld? world;
    internal Body? body;
    internal int worldIndex = -1;
    internal readonly List<Collider2D> colliders = new(1);

    /// <summary>The body's pose as last matched with the transform, and the transform's (world, degrees).</summary>
    internal Vector2 lastBodyPosition;
    internal float lastBodyAngle;
    internal Vector2 lastTransformPosition;
    internal float lastTransformRotation;

    /// <summary>Taken just before the engine's step (zero for a static or unsimulated body).</summary>
    internal Vector2 prePosition;
    internal float preAngle;
    internal Vector2 preVelocity;

    private bool _bodyIsStandIn;
    private bool _warnedOfSpeed;
    private bool _moving;
    private Vector2 _moveTarget;
    private Vector2 _velocityBeforeMove;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            ApplySettings();
            if (value == RigidbodyType2D.Static)
            {
                _velocity = Vector2.Zero;
                _angularVelocity = 0f;
            }
        }
    }

    /// <summary>
    /// The engine reports nothing between two bodies neither of which is dynamic. A kinematic or static body
    /// with this set is simulated as a dynamic one that ignores gravity, never sleeps and is put back where
    /// its own velocity (or the game) takes it after every step, so it still moves like the kinematic body it
    /// is, while it reports contacts and trigger overlaps with kinematic and static bodies too: the dead zone
    /// that must see the blocks the field carries, a sliding stone that must feel walls and blocks. Meant for
    /// trigger colliders and for solid ones that move by velocity; what it meets bounces off it as off a
    /// body of very large mass.
    /// </summary>
    public bool detectsKinematic
    {
        get => _detectsKinematic;
        set
        {
            if (_detectsKinematic == value) return;
            _detectsKinematic = value;
            ApplySettings();
        }
    }

    /// <summary>
    /// Units per second. A static body has none. A speed above <see cref="PhysicsWorld.maximumSpeed"/> is
    /// logged once per body, as the engine would clamp it for good.
    /// </summary>
    public Vector2 velocity
    {
        get => body == null || isStandIn || _bodyType == RigidbodyType2D.Static ? _velocity : body.LinearVelocity;
        set
        {
            if (_bodyType == RigidbodyType2D.Static) return;
            if (!_warnedOfSpeed && value.LengthSquared() > PhysicsWorld.maximumSpeed * PhysicsWorld.maximumSpeed)
            {
                _warnedOfSpeed = true;
                Log.Error("[Physics] " + this + " was given a speed of " + value.Length() + "; the engine clamps anything above "
                    + PhysicsWorld.maximumSpeed + " units/s. Fast-forward by running more steps.");
            }
            _velocity = value;
            if (body != null && !isStandIn)
            {
                body.LinearVelocity = value;
                body.Awake = true;
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => body == null || isStandIn || _bodyType == RigidbodyType2D.Static ? _angularVelocity : MathHelper.ToDegrees(body.AngularVelocity);
        set
        {
            if (_bodyType == RigidbodyType2D.Static) return;
            _angularVelocity = value;
            if (body != null && !isStandIn)
            {
                body.AngularVelocity = MathHelper.ToRadians(value);
                body.Awake = true;
            }
        }
    }

    /// <summary>How much of the world's gravity acts on a dynamic body: 0 none, 1 all, any other factor too.</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            ApplySettings();
        }
    }

    /// <summary>Linear damping: the fraction of velocity lost per second, roughly.</summary>
    public float drag
    {
        get => _drag;
        set
        {
            _drag = value;
            ApplySettings();
        }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = value;
            ApplySettings();
        }
    }

    /// <summary>
    /// Holds the body's x where it was before each step (zeroing that part of the velocity). The engine has
    /// no axis lock: a contact may still push the body within a step, and it is put back after.
    /// </summary>
    public bool freezePositionX
    {
        get => _freezePositionX;
        set => _freezePositionX = value;
    }

    public bool freezePositionY
    {
        get => _freezePositionY;
        set => _freezePositionY = value;
    }

    public bool freezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            ApplySettings();
        }
    }

    /// <summary>Continuous collision against dynamic bodies too (against static and kinematic ones it is always on).</summary>
    public bool isBullet
    {
        get => _isBullet;
        set
        {
            _isBullet = value;
            ApplySettings();
        }
    }

    /// <summary>
    /// Off by default: a sleeping body is not woken by being moved and two sleeping bodies stop updating
    /// their contact, which would lose the game's contacts. Allow it only for bodies nothing depends on.
    /// </summary>
    public bool sleepingAllowed
    {
        get => _sleepingAllowed;
        set
        {
            _sleepingAllowed = value;
            ApplySettings();
        }
    }

    /// <summary>The mass of a dynamic body, whatever its colliders' sizes.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is a finite number above 0.");
            _mass = value;
            ApplySettings();
        }
    }

    /// <summary>While false the body stays in the world but takes no part in it (no motion, no contacts).</summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            _simulated = value;
            ApplySettings();
        }
    }

    /// <summary>
    /// For balls that must never lose speed: after every step in which the body touched something, a
    /// velocity the engine failed to turn back from a surface it was moving into (a grazing hit, which the
    /// engine treats as inelastic below 1 unit/s across the surface) is reflected from the velocity before the
    /// step, and the result is given the speed the body had before the step. Give such bodies restitution 1
    /// and friction 0 as well.
    /// </summary>
    public bool keepSpeedOnBounce { get; set; }

    /// <summary>
    /// World position of the body, where the last step (or teleport) put it: a transform moved since reaches
    /// the body at the next step. Setting it teleports the body (and its transform) and wakes it.
    /// </summary>
    public Vector2 position
    {
        get
        {
            if (body != null) return body.Position;
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (body == null)
            {
                transform.position = new Vector3(value, transform.position.Z);
                return;
            }
            body.SetTransformIgnoreContacts(ref value, body.Rotation);
            body.Awake = true;
            WriteTransform(force: true);
        }
    }

    /// <summary>World rotation in degrees. Setting it turns the body (and its transform) at once.</summary>
    public float rotation
    {
        get => body != null ? MathHelper.ToDegrees(body.Rotation) : transform.rotation;
        set
        {
            if (body == null)
            {
                transform.rotation = value;
                return;
            }
            var p = body.Position;
            body.SetTransformIgnoreContacts(ref p, MathHelper.ToRadians(value));
            body.Awake = true;
            WriteTransform(force: true);
        }
    }

    /// <summary>Whether the engine is simulating the body now (it is always, unless sleeping is allowed).</summary>
    public bool isAwake => body != null && body.Awake;

    public int attachedColliderCount => colliders.Count;

    /// <summary>
    /// Moves the body to <paramref name="target"/> through the next step, by velocity, so what lies on the
    /// way is pushed and reported; its own velocity is given back after that step. A static body is
    /// teleported instead. Meant for kinematic bodies moved by the game.
    /// </summary>
    public void MovePosition(Vector2 target)
    {
        if (body == null || _bodyType == RigidbodyType2D.Static)
        {
            position = target;
            return;
        }
        _moving = true;
        _moveTarget = target;
    }

    public void WakeUp()
    {
        if (body != null) body.Awake = true;
    }

    /// <summary>True for a kinematic or static body simulated as a dynamic one (<see cref="detectsKinematic"/>).</summary>
    internal bool isStandIn => _detectsKinematic && _bodyType != RigidbodyType2D.Dynamic;

    internal BodyType engineType => isStandIn ? BodyType.Dynamic : _bodyType switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    protected internal override void OnEnable() => PhysicsWorld.current.AttachRigidbody(this);

    protected internal override void OnDisable() => world?.DetachRigidbody(this);

    /// <summary>Gives a newly made body the component's velocity.</summary>
    internal void ApplyInitialVelocity()
    {
        _bodyIsStandIn = isStandIn;
        if (body == null || isStandIn || _bodyType == RigidbodyType2D.Static) return;
        body.LinearVelocity = _velocity;
        body.AngularVelocity = MathHelper.ToRadians(_angularVelocity);
    }

    /// <summary>Copies every setting onto the engine's body; mass again after the colliders changed.</summary>
    internal void ApplySettings()
    {
        var b = body;
        if (b == null) return;
        var standIn = isStandIn;
        var type = engineType;
        if (b.BodyType != type || standIn != _bodyIsStandIn)
        {
            // The engine forgets velocities when the type changes; the component keeps them across.
            if (!_bodyIsStandIn && b.BodyType != BodyType.Static)
            {
                _velocity = b.LinearVelocity;
                _angularVelocity = MathHelper.ToDegrees(b.AngularVelocity);
            }
            if (b.BodyType != type) b.BodyType = type;
            _bodyIsStandIn = standIn;
            if (type != BodyType.Static && !standIn && _bodyType != RigidbodyType2D.Static)
            {
                b.LinearVelocity = _velocity;
                b.AngularVelocity = MathHelper.ToRadians(_angularVelocity);
            }
            if (type != BodyType.Static) b.Awake = true;
        }
        if (b.Enabled != _simulated) b.Enabled = _simulated;
        var fixedRotation = _freezeRotation || standIn;
        if (b.FixedRotation != fixedRotation) b.FixedRotation = fixedRotation;
        b.IsBullet = _isBullet;
        b.SleepingAllowed = _sleepingAllowed && !standIn;
        b.LinearDamping = standIn ? 0f : _drag;
        b.AngularDamping = standIn ? 0f : _angularDrag;
        b.IgnoreGravity = standIn || _gravityScale != 1f;
        if (type == BodyType.Dynamic) b.Mass = standIn ? standInMass : _mass;
    }

    /// <summary>
    /// Before each step: a moved transform moves the body. A dynamic body is woken; a kinematic one is left
    /// as it is, since being carried needs no simulation and every awake body costs the engine an island (and
    /// a small allocation) each step: kinematic blocks that allow sleeping stay asleep while the field moves
    /// them, and still meet every awake ball.
    /// </summary>
    internal void SyncFromTransform(PhysicsWorld physics)
    {
        var b = body!;
        physics.ReadPose(transform, out var p, out var r);
        if (p == lastTransformPosition && r == lastTransformRotation) return;
        b.SetTransformIgnoreContacts(ref p, MathHelper.ToRadians(r));
        if (b.BodyType == BodyType.Dynamic) b.Awake = true;
        lastTransformPosition = p;
        lastTransformRotation = r;
        lastBodyPosition = b.Position;
        lastBodyAngle = b.Rotation;
    }

    /// <summary>Just before the engine's step: velocities of moves, stand-ins and locks; extra gravity.</summary>
    internal void BeforeStep(float dt, Vector2 gravity)
    {
        var b = body!;
        preVelocity = Vector2.Zero;
        if (!_simulated) return;
        if (isStandIn)
        {
            var v = _bodyType == RigidbodyType2D.Static ? Vector2.Zero : _velocity;
            if (_moving) v = (_moveTarget - b.Position) / dt;
            b.LinearVelocity = v;
            b.AngularVelocity = 0f;
            prePosition = b.Position;
            preAngle = b.Rotation;
            preVelocity = v;
            return;
        }
        if (_bodyType == RigidbodyType2D.Static) return;
        if (_moving)
        {
            _velocityBeforeMove = b.LinearVelocity;
            b.LinearVelocity = (_moveTarget - b.Position) / dt;
        }
        if (_freezePositionX || _freezePositionY)
        {
            var v = b.LinearVelocity;
            if (_freezePositionX) v.X = 0f;
            if (_freezePositionY) v.Y = 0f;
            b.LinearVelocity = v;
        }
        if (_bodyType == RigidbodyType2D.Dynamic && _gravityScale != 0f && _gravityScale != 1f)
        {
            b.ApplyForce(gravity * (_gravityScale * b.Mass));
        }
        prePosition = b.Position;
        preAngle = b.Rotation;
        preVelocity = b.LinearVelocity;
    }

    /// <summary>Just after the engine's step: stand-ins and locked axes go back where they belong.</summary>
    internal void AfterStep(float dt)
    {
        var b = body!;
        if (!_simulated) return;
        if (isStandIn)
        {
            var angle = preAngle + (_bodyType == RigidbodyType2D.Static ? 0f : MathHelper.ToRadians(_angularVelocity) * dt);
            var p = prePosition + preVelocity * dt;
            b.SetTransformIgnoreContacts(ref p, angle);
            b.LinearVelocity = preVelocity;
            b.AngularVelocity = 0f;
            _moving = false;
            return;
        }
        if (_bodyType == RigidbodyType2D.Static) return;
        if (_moving)
        {
            _moving = false;
            b.LinearVelocity = _velocityBeforeMove;
        }
        if (_freezePositionX || _freezePositionY)
        {
            var p = b.Position;
            var v = b.LinearVelocity;
            if (_freezePositionX)
            {
                p.X = prePosition.X;
                v.X = 0f;
            }
            if (_freezePositionY)
            {
                p.Y = prePosition.Y;
                v.Y = 0f;
            }
            if (p != b.Position) b.SetTransformIgnoreContacts(ref p, b.Rotation);
            b.LinearVelocity = v;
        }
    }

    /// <summary>After each step: the body's pose goes to the transform when it changed.</summary>
    internal void WriteTransform(bool force = false)
    {
        var b = body!;
        var p = b.Position;
        var a = b.Rotation;
        var moved = p != lastBodyPosition;
        var turned = a != lastBodyAngle;
        if (!moved && !turned && !force) return;
        var t = transform;
        if (moved || force)
        {
            if (t.parent == null) t.localPosition = new Vector3(p, t.localPosition.Z);
            else t.position = new Vector3(p, t.position.Z);
        }
        if (turned || force) t.rotation = MathHelper.ToDegrees(a);
        lastBodyPosition = p;
        lastBodyAngle = a;
        // Read back what the transform holds (through a parent it may differ in the last bit), so the next
        // step does not take the rounding for a move by the game.
        PhysicsWorld.GetWorldPose(t, out lastTransformPosition, out lastTransformRotation);
    }
}
