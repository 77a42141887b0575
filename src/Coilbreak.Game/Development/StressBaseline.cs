using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Content;
using Coilbreak.Game.Snakes;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;

namespace Coilbreak.Game.Development;

/// <summary>
/// The stress measure's yardstick: a bare engine world holding the game's bodies (a <see cref="PhysicsMirror"/>),
/// driven as the game drives its own so that what it costs is what the engine alone would cost for the same play.
/// Between two measured frames <see cref="Follow"/> takes the game's population, the field's moves and the bar's
/// place; <see cref="Run"/> (the measured part) moves the field's twins as the game moved the field and steps the
/// world as many times as the game stepped, keeping every head in play as the bar keeps the game's: a head
/// coming down through the bar's line turns away from the point half the bar's width below the bar's centre,
/// at its snake's speed, which it keeps after every step as the game's heads do. Every other body follows the
/// game's moves (the field's blocks, the bar, the bullets).
/// </summary>
public sealed class StressBaseline
{
    private readonly PhysicsWorld _physics;
    private readonly Bar _bar;
    private readonly List<Steered> _steered = new();
    private Vector2 _pivot;
    private float _barLine;

    private struct Steered
    {
        public Body twin;
        public float speed;
        public float radius;
    }

    public StressBaseline(PhysicsWorld physics, Bar bar)
    {
        _physics = physics;
        _bar = bar;
        mirror = new PhysicsMirror(physics, IsHead);
        Follow();
        mirror.ApplyMoves();
    }

    public PhysicsMirror mirror { get; }

    /// <summary>Whether the last <see cref="Follow"/> found the field's bodies moved by the game's last frame.</summary>
    public bool fieldMoved { get; private set; }

    /// <summary>The top of the bar's trigger area at its rest height: where the game's bar turns a head back.</summary>
    public float barLine => _barLine;

    /// <summary>Takes the game's bodies, moves and bar place since the last call; not part of the measure.</summary>
    public void Follow()
    {
        mirror.Follow();
        fieldMoved = mirror.pendingMoves > 0;
        var p = _bar.transform.position;
        _barLine = _bar.initialPosition.Y + Bar.HEIGHT * 0.5f;
        _pivot = new Vector2(p.X, _bar.initialPosition.Y - _bar.size * 0.5f);
        _steered.Clear();
        foreach (var body in _physics.engineBodies)
        {
            if (SnakeOf(body) is not { } snake || mirror.TwinOf(body) is not { } twin) continue;
            _steered.Add(new Steered { twin = twin, speed = snake.speed, radius = RadiusOf(twin) });
        }
    }

    /// <summary>The measured part of a frame: the field's moves, then <paramref name="steps"/> steps with the heads steered.</summary>
    public void Run(int steps)
    {
        mirror.ApplyMoves();
        for (var s = 0; s < steps; s++)
        {
            mirror.world.Step(Time.fixedDeltaTime);
            for (var i = 0; i < _steered.Count; i++) Steer(_steered[i]);
        }
    }

    /// <summary>Heads of the bare world still in play: inside the side walls and not below the bar's line.</summary>
    public int liveHeads
    {
        get
        {
            var count = 0;
            foreach (var s in _steered)
            {
                if (s.twin.Enabled && InPlay(s.twin.Position, s.radius)) count++;
            }
            return count;
        }
    }

    /// <summary>Heads of the game's world in play, by the same test as <see cref="liveHeads"/>.</summary>
    public int gameLiveHeads
    {
        get
        {
            var count = 0;
            foreach (var body in _physics.engineBodies)
            {
                if (IsHead(body) && body.Enabled && InPlay(body.Position, RadiusOf(body))) count++;
            }
            return count;
        }
    }

    private static Snake? SnakeOf(Body body) =>
        body.BodyType == BodyType.Dynamic ? (body.Tag as Rigidbody2D)?.gameObject.GetComponent<Snake>() : null;

    private static bool IsHead(Body body) => SnakeOf(body) != null;

    private static float RadiusOf(Body body) => body.FixtureList.Count > 0 ? body.FixtureList[0].Shape.Radius : 0f;

    /// <summary>Inside the side walls and not fallen a bar's height below the bar's line.</summary>
    private bool InPlay(Vector2 p, float radius) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && MathF.Abs(p.X) <= PlayField.FIELD_HALF_WIDTH + radius && p.Y - radius >= _barLine - Bar.HEIGHT;

    private void Steer(in Steered s)
    {
        var body = s.twin;
        if (!body.Enabled) return;
        var v = body.LinearVelocity;
        if (v.Y < 0f && body.Position.Y - s.radius < _barLine) v = body.Position - _pivot;
        var length = v.Length();
        body.LinearVelocity = length > 0.01f ? v * (s.speed / length) : Vector2.UnitY * s.speed;
    }
}
