using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Coilbreak.Engine.Physics;

/// <summary>
/// The physics of one runtime: <see cref="Runtime.physics"/> makes it on first use and from then on it
/// steps on <see cref="Runtime.PhysicsStep"/>, once per fixed step after every FixedUpdate. A new runtime
/// has a new world (gravity, collision matrix and all).
/// <para>
/// A step: transforms the game moved move their bodies (teleports), shapes whose size or scale changed are
/// made again, then the engine steps by <see cref="Time.fixedDeltaTime"/>, then stand-in and locked bodies are
/// put back, bouncing balls get their speed back (<see cref="Rigidbody2D.keepSpeedOnBounce"/>), bodies write
/// their poses to their transforms, and last the contacts of the step are delivered: each begin or end of
/// touching goes to every active component of both objects (and of the objects of their rigidbodies, when
/// those differ), as <see cref="Component.OnCollisionEnter2D"/>, <see cref="Component.OnCollisionExit2D"/>,
/// <see cref="Component.OnTriggerEnter2D"/> or <see cref="Component.OnTriggerExit2D"/>. Inside the engine's
/// step they are only written down, so handlers may create, move, enable, disable and destroy anything.
/// Contacts ended outside a step (a collider disabled or destroyed) are delivered after the next one, to
/// the side still enabled; one ended by a handler (disabling a collider acts at once) in the same pass.
/// </para>
/// <para>
/// The engine reports a pair only when at least one body is dynamic; see
/// <see cref="Rigidbody2D.detectsKinematic"/> for kinematic and static bodies that must see each other.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>The engine clamps travel to 2 units per step: the fastest a body can go at our step.</summary>
    public const float maximumSpeed = Settings.MaxTranslation / Time.fixedDeltaTime;

    /// <summary>The length of a ray cast given an infinite distance.</summary>
    public const float infiniteRayLength = 10000f;

    private readonly World _world;
    private readonly List<Rigidbody2D> _rigidbodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<ContactEvent> _events = new(64);
    private readonly List<Collider2D> _scratch = new();
    private readonly List<Collider2D> _rebuild = new();
    private readonly List<(Component component, bool attach)> _deferred = new();
    private readonly int[] _layerMasks = new int[PhysicsLayers.maxLayer + 1];
    private readonly Collision2D _collision = new();
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly QueryReportFixtureDelegate _queryCallback;
    private readonly List<Fixture> _queried = new();
    private int _rayMask;
    private Fixture? _rayFixture;
    private Vector2 _rayPoint;
    private Vector2 _rayNormal;
    private float _rayFraction;
    private bool _delivering;

    // The world matrix of the last parent read while synchronising: the blocks of a field share one.
    private Transform? _poseParent;
    private Matrix _poseParentMatrix;
    private float _poseParentRotation;
    private Vector3 _poseParentScale;

    internal PhysicsWorld(Runtime runtime)
    {
        _world = new World(new Vector2(0f, -9.81f));
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
        _rayCallback = OnRayHit;
        _queryCallback = OnQueried;
        Array.Fill(_layerMasks, PhysicsLayers.allLayers);
        runtime.PhysicsStep += Step;
    }

    /// <summary>The world of the running runtime.</summary>
    public static PhysicsWorld current => (Runtime.current ?? throw new InvalidOperationException("No runtime is running; create the runtime first.")).physics;

    public Vector2 gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Bodies in the engine now, static bodies of lone colliders included.</summary>
    public int bodyCount => _world.BodyList.Count;

    /// <summary>Engine contacts now (pairs whose boxes overlap, touching or not).</summary>
    public int contactCount => _world.ContactCount;

    public int stepCount { get; private set; }

    /// <summary>
    /// Bytes the engine's own steps allocated on this thread so far. It allocates about 32 bytes per island
    /// (each awake body not touching another dynamic one is an island) per step, and a small array per
    /// time-of-impact event; sleeping kinematic bodies and static ones cost nothing.
    /// </summary>
    public long engineAllocatedBytes { get; private set; }

    /// <summary>Times a body of a lone collider was moved to follow its transform, over all steps so far.</summary>
    public long staticBodyMoves { get; private set; }

    /// <summary>Stopwatch ticks spent in the steps so far, from the sync before the engine's step to the last contact delivered.</summary>
    public long stepTicks { get; private set; }

    /// <summary>The engine's bodies now, for a <see cref="PhysicsMirror"/> to follow; read them, never change them.</summary>
    public BodyCollection engineBodies => _world.BodyList;

    /// <summary>Makes two layers pass through each other (or meet again); it applies from the next step.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        PhysicsLayers.Validate(layerA);
        PhysicsLayers.Validate(layerB);
        SetBit(layerA, layerB, !ignore);
        SetBit(layerB, layerA, !ignore);
        foreach (var c in _colliders)
        {
            if (c.builtLayer == layerA || c.builtLayer == layerB) c.fixture!.CollidesWith = (Category)_layerMasks[c.builtLayer];
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        PhysicsLayers.Validate(layerA);
        PhysicsLayers.Validate(layerB);
        return (_layerMasks[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>The layers a layer collides with, as a mask.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        PhysicsLayers.Validate(layer);
        return _layerMasks[layer];
    }

    /// <summary>
    /// The nearest solid collider on the layers of <paramref name="layerMask"/> crossed by the ray from
    /// <paramref name="origin"/> along <paramref name="direction"/> (any length) within
    /// <paramref name="distance"/>. Triggers are passed over, and so is a shape the origin lies inside (the
    /// engine does not see it). Bodies are where the last step left them: call <see cref="SyncTransforms"/>
    /// first to cast against transforms moved since.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = PhysicsLayers.allLayers)
    {
        var length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !(distance > 0f) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return default;
        if (float.IsPositiveInfinity(distance)) distance = infiniteRayLength;
        var end = origin + direction / length * distance;
        _rayMask = layerMask;
        _rayFixture = null;
        _rayFraction = 1f;
        _world.RayCast(_rayCallback, origin, end);
        var fixture = _rayFixture;
        _rayFixture = null;
        if (fixture == null) return default;
        return new RaycastHit2D((Collider2D)fixture.Tag, _rayPoint, _rayNormal, _rayFraction * distance, _rayFraction);
    }

    /// <summary>
    /// Parallel rays, each as <see cref="Raycast"/> casts it, from every one of <paramref name="origins"/> along
    /// <paramref name="direction"/> within <paramref name="distance"/>: each ray's nearest hit goes to the same place
    /// in <paramref name="hits"/>. The engine's tree is searched once for the band they cross rather than once per
    /// ray, and every shape found there is tested against each ray exactly as a single cast tests it.
    /// </summary>
    public void RaycastParallel(ReadOnlySpan<Vector2> origins, Vector2 direction, float distance, Span<RaycastHit2D> hits,
        int layerMask = PhysicsLayers.allLayers)
    {
        if (hits.Length < origins.Length) throw new ArgumentException("One hit per origin is needed.", nameof(hits));
        var length = direction.Length();
        var valid = length > 0f && float.IsFinite(length) && distance > 0f;
        if (float.IsPositiveInfinity(distance)) distance = infiniteRayLength;
        valid &= float.IsFinite(distance);
        var along = valid ? direction / length * distance : Vector2.Zero;
        var lower = new Vector2(float.PositiveInfinity);
        var upper = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < origins.Length; i++)
        {
            hits[i] = default;
            var o = origins[i];
            if (!float.IsFinite(o.X) || !float.IsFinite(o.Y)) continue;
            lower = Vector2.Min(lower, Vector2.Min(o, o + along));
            upper = Vector2.Max(upper, Vector2.Max(o, o + along));
        }
        if (!valid || !(lower.X <= upper.X)) return;
        _rayMask = layerMask;
        _queried.Clear();
        var box = new AABB(lower, upper);
        _world.QueryAABB(_queryCallback, ref box);
        for (var i = 0; i < origins.Length; i++)
        {
            var o = origins[i];
            if (!float.IsFinite(o.X) || !float.IsFinite(o.Y)) continue;
            var input = new RayCastInput { Point1 = o, Point2 = o + along, MaxFraction = 1f };
            Fixture? nearest = null;
            var normal = Vector2.Zero;
            for (var f = 0; f < _queried.Count; f++)
            {
                var fixture = _queried[f];
                for (var child = 0; child < fixture.Shape.ChildCount; child++)
                {
                    // Only a strictly nearer hit replaces the one found, as the single cast keeps the first of equals.
                    if (!fixture.RayCast(out var output, ref input, child)) continue;
                    if (nearest != null && !(output.Fraction < input.MaxFraction)) continue;
                    nearest = fixture;
                    normal = output.Normal;
                    input.MaxFraction = output.Fraction;
                }
            }
            if (nearest == null) continue;
            var fraction = input.MaxFraction;
            hits[i] = new RaycastHit2D((Collider2D)nearest.Tag, o + along * fraction, normal, fraction * distance, fraction);
        }
        _queried.Clear();
    }

    /// <summary>Moves every body whose transform the game moved since the last step (done before each step).</summary>
    public void SyncTransforms()
    {
        // Nothing else runs during this pass, so a parent's world matrix read once holds for all its children.
        _poseParent = null;
        for (var i = 0; i < _rigidbodies.Count; i++) _rigidbodies[i].SyncFromTransform(this);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var layer = c.gameObject.layer;
            if (layer != c.builtLayer) ApplyFilter(c, layer);
            if (c.shapeDirty || !SameScale(ReadScale(c.transform), c.builtScale)) _rebuild.Add(c);
            else if (c.staticBody != null) SyncStaticBody(c);
        }
        _poseParent = null;
        if (_rebuild.Count == 0) return;
        for (var i = 0; i < _rebuild.Count; i++) RebuildCollider(_rebuild[i]);
        _rebuild.Clear();
    }

    /// <summary>One physics step; the runtime calls it through <see cref="Runtime.PhysicsStep"/>.</summary>
    internal void Step()
    {
        const float dt = Time.fixedDeltaTime;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        SyncTransforms();
        var g = _world.Gravity;
        for (var i = 0; i < _rigidbodies.Count; i++) _rigidbodies[i].BeforeStep(dt, g);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(dt);
        engineAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        RunDeferred();
        for (var i = 0; i < _rigidbodies.Count; i++) _rigidbodies[i].AfterStep(dt);
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            if (rb.keepSpeedOnBounce && rb.simulated && rb.body!.BodyType == BodyType.Dynamic && !rb.isStandIn) KeepSpeed(rb);
        }
        for (var i = 0; i < _rigidbodies.Count; i++)
        {
            var rb = _rigidbodies[i];
            if (rb.body!.BodyType != BodyType.Static) rb.WriteTransform();
        }
        stepCount++;
        Deliver();
        stepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    internal void AttachRigidbody(Rigidbody2D rb)
    {
        if (rb.body != null) return;
        if (_world.IsLocked)
        {
            _deferred.Add((rb, true));
            return;
        }
        GetWorldPose(rb.transform, out var p, out var r);
        var body = _world.CreateBody(p, MathHelper.ToRadians(r), rb.engineType);
        body.Tag = rb;
        rb.body = body;
        rb.world = this;
        rb.lastTransformPosition = p;
        rb.lastTransformRotation = r;
        rb.lastBodyPosition = body.Position;
        rb.lastBodyAngle = body.Rotation;
        rb.ApplyInitialVelocity();
        rb.ApplySettings();
        rb.worldIndex = _rigidbodies.Count;
        _rigidbodies.Add(rb);

        // Colliders already enabled below that are now nearest to this body move onto it.
        _scratch.Clear();
        rb.gameObject.GetComponentsInChildren(_scratch);
        foreach (var c in _scratch)
        {
            if (c.world == this && c.attachedRigidbody != rb && FindRigidbody(c) == rb) RebuildCollider(c);
        }
        _scratch.Clear();
    }

    internal void DetachRigidbody(Rigidbody2D rb)
    {
        if (rb.body == null) return;
        if (_world.IsLocked)
        {
            _deferred.Add((rb, false));
            return;
        }
        // Its colliders fall back to a rigidbody further up or bodies of their own, unless they are going too.
        var dying = IsBeingDestroyed(rb.gameObject);
        _scratch.Clear();
        for (var i = rb.colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.colliders[i];
            RemoveShape(c);
            if (!dying && c.isActiveAndEnabled) _scratch.Add(c);
        }
        _world.Remove(rb.body);
        rb.body = null;
        rb.world = null;
        RemoveAt(_rigidbodies, rb.worldIndex);
        rb.worldIndex = -1;
        for (var i = 0; i < _scratch.Count; i++) AttachCollider(_scratch[i]);
        _scratch.Clear();
    }

    internal void AttachCollider(Collider2D c)
    {
        if (c.world != null || c.dormant) return;
        if (_world.IsLocked)
        {
            _deferred.Add((c, true));
            return;
        }
        var rb = FindRigidbody(c);
        Body body;
        Matrix bodyPose;
        if (rb != null)
        {
            body = rb.body!;
            GetWorldPose(rb.transform, out var bp, out var br);
            bodyPose = RigidPose(bp, br);
        }
        else
        {
            GetWorldPose(c.transform, out var p, out var r);
            body = _world.CreateBody(p, MathHelper.ToRadians(r), BodyType.Static);
            body.Tag = c;
            c.staticBody = body;
            c.lastPosition = p;
            c.lastRotation = r;
            bodyPose = RigidPose(p, r);
        }
        var toBody = c.transform.localToWorldMatrix * Matrix.Invert(bodyPose);
        var fixture = body.CreateFixture(c.CreateShape(toBody));
        fixture.Tag = c;
        fixture.IsSensor = c.isTrigger;
        fixture.Friction = c.effectiveFriction;
        fixture.Restitution = c.effectiveRestitution;
        fixture.CollisionGroup = c.collisionGroup;
        c.fixture = fixture;
        c.world = this;
        c.attachedRigidbody = rb;
        c.builtScale = c.transform.lossyScale;
        c.shapeDirty = false;
        ApplyFilter(c, c.gameObject.layer);
        c.worldIndex = _colliders.Count;
        _colliders.Add(c);
        if (rb != null)
        {
            rb.colliders.Add(c);
            rb.ApplySettings();
        }
    }

    internal void DetachCollider(Collider2D c)
    {
        if (c.world == null) return;
        if (_world.IsLocked)
        {
            _deferred.Add((c, false));
            return;
        }
        RemoveShape(c);
    }

    /// <summary>Takes the shape out and makes it again where the collider now belongs.</summary>
    internal void RebuildCollider(Collider2D c)
    {
        if (_world.IsLocked)
        {
            c.shapeDirty = true;
            return;
        }
        RemoveShape(c);
        if (c.isActiveAndEnabled) AttachCollider(c);
    }

    /// <summary>World position (x, y) and rotation (degrees) of a transform.</summary>
    internal static void GetWorldPose(Transform t, out Vector2 position, out float rotation)
    {
        var parent = t.parent;
        if (parent == null)
        {
            var local = t.localPosition;
            position = new Vector2(local.X, local.Y);
            rotation = t.localRotation;
            return;
        }
        var world = Vector3.Transform(t.localPosition, parent.localToWorldMatrix);
        position = new Vector2(world.X, world.Y);
        rotation = t.rotation;
    }

    /// <summary><see cref="GetWorldPose"/> through the parent matrix cached for the current pass.</summary>
    internal void ReadPose(Transform t, out Vector2 position, out float rotation)
    {
        var parent = t.parent;
        if (parent == null)
        {
            var local = t.localPosition;
            position = new Vector2(local.X, local.Y);
            rotation = t.localRotation;
            return;
        }
        CacheParent(parent);
        var world = Vector3.Transform(t.localPosition, _poseParentMatrix);
        position = new Vector2(world.X, world.Y);
        rotation = t.localRotation + _poseParentRotation;
    }

    private Vector3 ReadScale(Transform t)
    {
        var parent = t.parent;
        if (parent == null) return t.localScale;
        CacheParent(parent);
        return t.localScale * _poseParentScale;
    }

    private void CacheParent(Transform parent)
    {
        if (parent == _poseParent) return;
        _poseParent = parent;
        _poseParentMatrix = parent.localToWorldMatrix;
        _poseParentRotation = parent.rotation;
        _poseParentScale = parent.lossyScale;
    }

    private void RemoveShape(Collider2D c)
    {
        var rb = c.attachedRigidbody;
        if (c.staticBody != null)
        {
            _world.Remove(c.staticBody);
            c.staticBody = null;
        }
        else if (rb?.body != null && c.fixture != null)
        {
            rb.body.Remove(c.fixture);
        }
        if (rb != null)
        {
            rb.colliders.Remove(c);
            rb.ApplySettings();
        }
        if (c.worldIndex >= 0) RemoveAt(_colliders, c.worldIndex);
        c.worldIndex = -1;
        c.fixture = null;
        c.world = null;
        c.attachedRigidbody = null;
        c.shapeDirty = false;
    }

    /// <summary>The nearest enabled rigidbody of this world on the collider's object or above it.</summary>
    private Rigidbody2D? FindRigidbody(Collider2D c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody2D>();
            if (rb != null && rb.world == this && rb.body != null) return rb;
        }
        return null;
    }

    private void SyncStaticBody(Collider2D c)
    {
        ReadPose(c.transform, out var p, out var r);
        if (p == c.lastPosition && r == c.lastRotation) return;
        var angle = MathHelper.ToRadians(r);
        c.staticBody!.SetTransformIgnoreContacts(ref p, angle);
        staticBodyMoves++;
        c.lastPosition = p;
        c.lastRotation = r;
    }

    private void ApplyFilter(Collider2D c, int layer)
    {
        if (layer is < 0 or > PhysicsLayers.maxLayer)
        {
            Log.Error("[Physics] " + c + " is on layer " + layer + ", which is not a layer; it is treated as layer 0.");
            layer = PhysicsLayers.defaultLayer;
            c.gameObject.layer = layer;
        }
        c.builtLayer = layer;
        c.fixture!.CollisionCategories = (Category)(1 << layer);
        c.fixture.CollidesWith = (Category)_layerMasks[layer];
    }

    private void SetBit(int layer, int other, bool collide)
    {
        if (collide) _layerMasks[layer] |= 1 << other;
        else _layerMasks[layer] &= ~(1 << other);
    }

    /// <summary>
    /// Gives a ball the speed it had before the step and, where the engine did not turn it back from a
    /// surface it was moving into (grazing hits are inelastic below the engine's velocity threshold),
    /// reflects the velocity it came with from every such surface instead.
    /// </summary>
    private static void KeepSpeed(Rigidbody2D rb)
    {
        var body = rb.body!;
        var before = rb.preVelocity;
        var speed = before.Length();
        if (!(speed > 1e-6f)) return;
        var after = body.LinearVelocity;
        var touched = false;
        var failed = false;
        var reflected = before;
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (!contact.IsTouching || !contact.Enabled || contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) continue;
            contact.GetWorldManifold(out var normal, out _);
            // The engine's normal points from A to B; make it point from the other body toward this one.
            if (contact.FixtureA.Body == body) normal = -normal;
            touched = true;
            // What the other body did before the step (a dynamic one has taken the ball's push since).
            var otherVelocity = edge.Other.Tag is Rigidbody2D other ? other.preVelocity : Vector2.Zero;
            var approach = Vector2.Dot(before - otherVelocity, normal);
            if (approach >= 0f) continue;
            // An elastic bounce gives back the normal speed it came with; the engine's inelastic answer
            // leaves it at zero give or take rounding. Less than half back counts as not turned.
            if (Vector2.Dot(after - otherVelocity, normal) < -0.5f * approach) failed = true;
            var relative = reflected - otherVelocity;
            var into = Vector2.Dot(relative, normal);
            if (into < 0f) reflected = otherVelocity + relative - 2f * into * normal;
        }
        if (!touched) return;
        var v = failed ? reflected : after;
        var length = v.Length();
        v = length > 1e-6f ? v * (speed / length) : reflected * (speed / MathF.Max(reflected.Length(), 1e-6f));
        body.LinearVelocity = v;
    }

    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return true;
        var e = new ContactEvent
        {
            a = a,
            b = b,
            velocityA = fa.Body.LinearVelocity,
            velocityB = fb.Body.LinearVelocity,
        };
        if (fa.IsSensor || fb.IsSensor)
        {
            e.kind = ContactEventKind.TriggerEnter;
        }
        else
        {
            e.kind = ContactEventKind.CollisionEnter;
            contact.GetWorldManifold(out e.normal, out var points);
            e.pointCount = contact.Manifold.PointCount;
            e.point0 = points[0];
            e.point1 = points[1];
        }
        _events.Add(e);
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa?.Tag is not Collider2D a || fb?.Tag is not Collider2D b) return;
        _events.Add(new ContactEvent
        {
            kind = fa.IsSensor || fb.IsSensor ? ContactEventKind.TriggerExit : ContactEventKind.CollisionExit,
            a = a,
            b = b,
        });
    }

    private bool OnQueried(Fixture fixture)
    {
        if (!fixture.IsSensor && fixture.Tag is Collider2D && ((int)fixture.CollisionCategories & _rayMask) != 0) _queried.Add(fixture);
        return true;
    }

    private float OnRayHit(Fixture fixture, Vector2 point, Vector2 normal, float fraction)
    {
        if (fixture.IsSensor || fixture.Tag is not Collider2D || ((int)fixture.CollisionCategories & _rayMask) == 0) return -1f;
        if (fraction < _rayFraction || _rayFixture == null)
        {
            _rayFixture = fixture;
            _rayPoint = point;
            _rayNormal = normal;
            _rayFraction = fraction;
        }
        // Clipping the ray to this hit makes the engine look only for nearer ones.
        return fraction;
    }

    private void RunDeferred()
    {
        if (_deferred.Count == 0) return;
        for (var i = 0; i < _deferred.Count; i++)
        {
            var (component, attach) = _deferred[i];
            switch (component)
            {
                case Rigidbody2D rb when attach:
                    if (rb.isActiveAndEnabled) AttachRigidbody(rb);
                    break;
                case Rigidbody2D rb:
                    if (!rb.isActiveAndEnabled) DetachRigidbody(rb);
                    break;
                case Collider2D c when attach:
                    if (c.isActiveAndEnabled) AttachCollider(c);
                    break;
                case Collider2D c:
                    if (!c.isActiveAndEnabled) DetachCollider(c);
                    break;
            }
        }
        _deferred.Clear();
    }

    private void Deliver()
    {
        if (_delivering) return;
        _delivering = true;
        try
        {
            // Handlers may end contacts (disabling a collider does at once): those join the list and are
            // delivered in this same pass.
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                DeliverSide(e, self: e.a, other: e.b, fromOther: -e.normal, relative: e.velocityB - e.velocityA);
                DeliverSide(e, self: e.b, other: e.a, fromOther: e.normal, relative: e.velocityA - e.velocityB);
            }
        }
        finally
        {
            _events.Clear();
            _delivering = false;
        }
    }

    private void DeliverSide(in ContactEvent e, Collider2D self, Collider2D other, Vector2 fromOther, Vector2 relative)
    {
        if (!self.isActiveAndEnabled) return;
        var rbObject = self.attachedRigidbody?.gameObject;
        Send(self.gameObject, e, self, other, fromOther, relative);
        if (rbObject != null && rbObject != self.gameObject) Send(rbObject, e, self, other, fromOther, relative);
    }

    private void Send(GameObject target, in ContactEvent e, Collider2D self, Collider2D other, Vector2 fromOther, Vector2 relative)
    {
        // By index with the count read each time: a handler may add components to its own object.
        for (var i = 0; i < target.componentCount; i++)
        {
            var component = target.GetComponentAt(i);
            if (!component.isActiveAndEnabled || !component.awoken) continue;
            try
            {
                switch (e.kind)
                {
                    case ContactEventKind.CollisionEnter:
                        _collision.Set(other, self, relative, e.pointCount, new ContactPoint2D(e.point0, fromOther), new ContactPoint2D(e.point1, fromOther));
                        component.OnCollisionEnter2D(_collision);
                        break;
                    case ContactEventKind.CollisionExit:
                        _collision.Set(other, self, Vector2.Zero, 0, default, default);
                        component.OnCollisionExit2D(_collision);
                        break;
                    case ContactEventKind.TriggerEnter:
                        component.OnTriggerEnter2D(other);
                        break;
                    case ContactEventKind.TriggerExit:
                        component.OnTriggerExit2D(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Error("[" + component.GetType().Name + "] " + ex.GetType().Name + ": " + ex.Message + "\n" + ex.StackTrace);
            }
        }
    }

    private static bool IsBeingDestroyed(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            if (t.gameObject.pendingDestroy || t.gameObject.isDestroyed) return true;
        }
        return false;
    }

    private static Matrix RigidPose(Vector2 position, float degrees) =>
        Matrix.CreateRotationZ(MathHelper.ToRadians(degrees)) * Matrix.CreateTranslation(position.X, position.Y, 0f);

    private static bool SameScale(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= 1e-5f * MathF.Max(1f, MathF.Abs(b.X)) && MathF.Abs(a.Y - b.Y) <= 1e-5f * MathF.Max(1f, MathF.Abs(b.Y));

    private static void RemoveAt<T>(List<T> list, int index) where T : class
    {
        var last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            switch (moved)
            {
                case Rigidbody2D rb:
                    rb.worldIndex = index;
                    break;
                case Collider2D c:
                    c.worldIndex = index;
                    break;
            }
        }
        list.RemoveAt(last);
    }
}
