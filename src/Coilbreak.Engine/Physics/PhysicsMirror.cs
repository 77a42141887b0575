using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;

namespace Coilbreak.Engine.Physics;

/// <summary>
/// A bare engine world that holds a twin of every body of a <see cref="PhysicsWorld"/> (same type, pose, velocity
/// and shapes with their surfaces and filters) and nothing of ours around it: no sync, no contact delivery.
/// Benchmarks step it beside the game to tell the engine's share of a step from ours.
/// <para>
/// <see cref="Follow"/>, called between measures, keeps its population the game's: a body the game added gets a
/// twin where the game's body is, one the game removed loses its twin, and every other body the game moved is
/// written down to move its twin by the same teleport in <see cref="ApplyMoves"/> (the timed part, as the game's
/// sync is part of its step). Only the twins of bodies the <c>flies</c> test picks fly on their own: whoever
/// steps the mirror steers them.
/// </para>
/// </summary>
public sealed class PhysicsMirror
{
    private readonly PhysicsWorld _source;
    private readonly Dictionary<Body, Twin> _twins = new();
    private readonly List<Body> _gone = new();
    private readonly List<(Body twin, Vector2 position, float angle)> _moves = new();
    private readonly Func<Body, bool> _flies;
    private int _generation;

    private sealed class Twin
    {
        public required Body body;
        public Vector2 position;
        public float angle;
        public int seen;
    }

    /// <param name="flies">Whether a body's twin flies on its own rather than following the body's moves.</param>
    public PhysicsMirror(PhysicsWorld source, Func<Body, bool> flies)
    {
        _source = source;
        _flies = flies;
        world = new World(source.gravity);
        Follow();
        _moves.Clear();
    }

    /// <summary>The bare world.</summary>
    public World world { get; }

    /// <summary>Teleports written down by the last <see cref="Follow"/> and not yet applied.</summary>
    public int pendingMoves => _moves.Count;

    /// <summary>The twin of a body of the game's world; null for a body the mirror has not followed yet.</summary>
    public Body? TwinOf(Body body) => _twins.TryGetValue(body, out var twin) ? twin.body : null;

    /// <summary>
    /// Brings the population up to the game's (twins added and removed at once) and writes down the moves of
    /// the game's bodies that do not fly on their own since the last call, for <see cref="ApplyMoves"/>.
    /// </summary>
    public void Follow()
    {
        _generation++;
        foreach (var body in _source.engineBodies)
        {
            if (!_twins.TryGetValue(body, out var twin))
            {
                _twins.Add(body, new Twin { body = Copy(body), position = body.Position, angle = body.Rotation, seen = _generation });
                continue;
            }
            twin.seen = _generation;
            if (twin.body.Enabled != body.Enabled) twin.body.Enabled = body.Enabled;
            if (_flies(body)) continue;
            var p = body.Position;
            var a = body.Rotation;
            if (p == twin.position && a == twin.angle) continue;
            twin.position = p;
            twin.angle = a;
            _moves.Add((twin.body, p, a));
        }
        foreach (var (body, twin) in _twins)
        {
            if (twin.seen != _generation) _gone.Add(body);
        }
        foreach (var body in _gone)
        {
            world.Remove(_twins[body].body);
            _twins.Remove(body);
        }
        _gone.Clear();
    }

    /// <summary>Moves the twins as the game moved their bodies, by the same kind of teleport the game's sync uses.</summary>
    public void ApplyMoves()
    {
        for (var i = 0; i < _moves.Count; i++)
        {
            var (twin, p, a) = _moves[i];
            twin.SetTransformIgnoreContacts(ref p, a);
        }
        _moves.Clear();
    }

    private Body Copy(Body body)
    {
        var twin = world.CreateBody(body.Position, body.Rotation, body.BodyType);
        twin.LinearVelocity = body.LinearVelocity;
        twin.AngularVelocity = body.AngularVelocity;
        twin.IsBullet = body.IsBullet;
        twin.FixedRotation = body.FixedRotation;
        twin.IgnoreGravity = body.IgnoreGravity;
        twin.SleepingAllowed = body.SleepingAllowed;
        twin.Enabled = body.Enabled;
        twin.Tag = body.Tag;
        foreach (var fixture in body.FixtureList)
        {
            var f = twin.CreateFixture(fixture.Shape.Clone());
            f.IsSensor = fixture.IsSensor;
            f.Friction = fixture.Friction;
            f.Restitution = fixture.Restitution;
            f.CollisionCategories = fixture.CollisionCategories;
            f.CollidesWith = fixture.CollidesWith;
            f.CollisionGroup = fixture.CollisionGroup;
        }
        return twin;
    }
}
