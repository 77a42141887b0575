using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Scheduling;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Snakes;

/// <summary>
/// The player's projectile: a round head that the physics moves at a constant speed, and a trail of balls
/// that retrace the head's exact path. Its power is its length, head and balls together
/// (<see cref="totalCount"/>).
/// <para>
/// Every physics step, before the world moves: the speed is brought back to <see cref="speed"/>, the head's
/// place goes into the path ring three times (evenly between the last place and this one), and each ball is
/// put on the ring a fixed number of samples behind the head. Nothing of that allocates.
/// </para>
/// <para>
/// The snake has no contact handling of its own: blocks, walls, the bar and the zones each handle their
/// contact with it and steer it through <see cref="velocity"/>.
/// </para>
/// </summary>
public sealed class Snake : Component, IStageObjectHitter
{
    public enum State
    {
        /// <summary>Waiting on the bar.</summary>
        Hold = 0,

        /// <summary>Flying.</summary>
        Active = 1,

        /// <summary>Stopped against a block it is eating through.</summary>
        Breaking = 2,

        /// <summary>Stopped for good at the end of a stage.</summary>
        Freeze = 3,
    }

    /// <summary>
    /// The recorded path of the head: a ring of points, newest first. Sample k is the entry at
    /// <see cref="current"/> + k, wrapped around the end of the array.
    /// </summary>
    public sealed class SnakePosition
    {
        public readonly Vector2[] positions;

        public readonly int buffer;

        /// <summary>Index of the newest point (sample 0).</summary>
        public int current;

        /// <summary>A ring of <paramref name="buffer"/> copies of <paramref name="position"/>, newest at index 0.</summary>
        public SnakePosition(int buffer, Vector2 position)
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(buffer, 1);
            this.buffer = buffer;
            positions = new Vector2[buffer];
            current = 0;
            FillPosition(position);
        }

        /// <summary>Sample k: 0 is the newest point, 1 the one before, up to <see cref="buffer"/> − 1.</summary>
        public Vector2 this[int k]
        {
            get
            {
                if ((uint)k >= (uint)buffer) throw new ArgumentOutOfRangeException(nameof(k), k, "A sample is a number from 0 to " + (buffer - 1) + ".");
                var index = current + k;
                if (index >= buffer) index -= buffer;
                return positions[index];
            }
        }

        /// <summary>Adds the newest point; the oldest one is overwritten.</summary>
        public void Insert(Vector2 position)
        {
            current--;
            if (current < 0) current = buffer - 1;
            positions[current] = position;
        }

        /// <summary>Every sample becomes the point.</summary>
        public void FillPosition(Vector2 position) => Array.Fill(positions, position);
    }

    public static readonly BusEvent<Snake> ON_SNAKE_DIED = new("OnSnakeDied");

    /// <summary>The effects a snake plays: where a ball joins it in play, and where it dies.</summary>
    public const string ATTACH_EFFECT = "SnakeAttachEffect";
    public const string DIE_EFFECT = "DieEffect";

    public const int POSITION_BUFFER_SIZE = 5000;

    /// <summary>Samples recorded per physics step.</summary>
    public const int SAMPLES_PER_STEP = 3;

    /// <summary>A head farther than this from its last samples has jumped (a wormhole): no points in between.</summary>
    public const float JUMP_DISTANCE = 1f;

    /// <summary>Ball spacing in samples is this over the speed, rounded.</summary>
    public const float SPACING_FACTOR = 48f;

    /// <summary>While flying, the head is put back to ±<see cref="FIELD_RETURN_X"/> once it is beyond ±this.</summary>
    public const float FIELD_LIMIT_X = 5.5f;

    public const float FIELD_RETURN_X = 5f;

    /// <summary>The fever colours, in the order they follow each other.</summary>
    public static readonly Color FEVER_WHITE = new(1f, 1f, 1f, 1f);
    public static readonly Color FEVER_RED = new(1f, 0f, 0f, 1f);
    public static readonly Color FEVER_GREEN = new(0f, 1f, 0f, 1f);
    public static readonly Color FEVER_BLUE = new(0f, 0f, 1f, 1f);

    /// <summary>Set-up data: what each new ball is copied from (its root carries a <see cref="SnakeBody"/>).</summary>
    public Prototype? snakeBodyPrototype;

    /// <summary>Set-up data: the head picture; its colour is the snake's colour.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>Set-up data: the child carrying the head picture, turned to face the flight direction.</summary>
    public Transform? spriteHolder;

    /// <summary>The object the snake is eating through while <see cref="State.Breaking"/>.</summary>
    public IHitTarget? targetStageObject;

    /// <summary>Unit flight direction at the end of the last physics step spent <see cref="State.Active"/>.</summary>
    public Vector2 lastVelocity;

    /// <summary>Flight speed in world units per second.</summary>
    public float speed = 5f;

    /// <summary>The recorded path of the head.</summary>
    public SnakePosition positions = null!;

    /// <summary>The balls, nearest to the head first.</summary>
    public List<SnakeBody> snakeBodies = null!;

    private SnakeData? _snakeData;
    private Rigidbody2D? _rigidbody;
    private State _state;
    private bool _feverMode;
    private int _count = 1;
    private int _extraCount;
    private bool _removed;

    /// <summary>Head and balls together.</summary>
    public int totalCount => snakeBodies.Count + 1;

    /// <summary>
    /// The flight direction: the body's velocity as a unit vector (zero stays zero). Writing takes the
    /// direction of the vector and gives it <see cref="speed"/>; a zero vector stops the head.
    /// </summary>
    public Vector2 velocity
    {
        get => Normalized(body.velocity);
        set => body.velocity = Normalized(value) * speed;
    }

    /// <summary>
    /// What a stage object sees: the body's velocity at full speed. Writing is <see cref="velocity"/>'s, so
    /// the snake keeps its own speed.
    /// </summary>
    Vector2 IStageObjectHitter.velocity
    {
        get => body.velocity;
        set => velocity = value;
    }

    public State state
    {
        get => _state;
        set
        {
            // Breaking and Freeze hold the head where it is; the lock is set before the state changes.
            var locked = value is State.Breaking or State.Freeze;
            body.freezePositionX = locked;
            body.freezePositionY = locked;
            _state = value;
        }
    }

    /// <summary>Base length: the head plus the base balls. A larger value adds balls; none is ever taken away.</summary>
    public int count
    {
        get => _count;
        set
        {
            if (value > _count)
            {
                var head = sortingOrder;
                var oldCount = _count;
                for (var i = 0; i < value - oldCount; i++)
                {
                    var ball = CreateBody();
                    ball.sortingOrder = head - i - oldCount;
                    snakeBodies.Add(ball);
                }
                PlaceBodies();
            }
            _count = value;
        }
    }

    /// <summary>
    /// Number of extra balls: white ones that grow in with a little overshoot. A larger value adds them; none
    /// is ever taken away. While playing, each announces itself with the attach effect.
    /// </summary>
    public int extraCount
    {
        get => _extraCount;
        set
        {
            if (value > _extraCount)
            {
                for (var i = 0; i < value - _extraCount; i++)
                {
                    var ball = CreateBody();
                    ball.sortingOrder = sortingOrder - totalCount;
                    ball.white = true;
                    ball.scale = 0f;
                    Tweens.To(() => ball.scale, s => ball.scale = s, 1f, 0.5f).SetEase(Ease.OutBack, 2f).SetTarget(ball);
                    snakeBodies.Add(ball);
                    DelayedCaller.DelayedCall(ball, 0.01f, () =>
                    {
                        if (IRunPhase.current is { isPlaying: true })
                        {
                            EffectManager.Instance?.PlayEffect(ATTACH_EFFECT, new Vector3(ball.position, 0f), Vector3.Zero);
                        }
                    });
                }
                PlaceBodies();
            }
            _extraCount = value;
        }
    }

    /// <summary>The fever skill: while on, the colours cycle every physics step. Turning it off makes the snake white.</summary>
    public bool feverMode
    {
        get => _feverMode;
        set
        {
            _feverMode = value;
            if (!value) color = FEVER_WHITE;
        }
    }

    /// <summary>The head picture's colour; writing colours the head and every ball.</summary>
    public Color color
    {
        get => spriteRenderer?.color ?? Color.White;
        set
        {
            if (spriteRenderer != null) spriteRenderer.color = value;
            foreach (var ball in snakeBodies) ball.color = value;
        }
    }

    /// <summary>The head picture's drawing order (set-up data); the balls are drawn below it.</summary>
    public int sortingOrder => spriteRenderer?.sortingOrder ?? 0;

    /// <summary>The head's world position; writing moves it there (z 0), the body follows at the next step.</summary>
    public Vector2 position
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set => transform.position = new Vector3(value, 0f);
    }

    /// <summary>The look: its head picture goes on the head, its ball picture on every base ball, now and later.</summary>
    public SnakeData? snakeData
    {
        get => _snakeData;
        set
        {
            _snakeData = value;
            if (value == null) return;
            if (spriteRenderer != null) spriteRenderer.sprite = value.headSprite;
            foreach (var ball in snakeBodies) Dress(ball);
        }
    }

    private Rigidbody2D body => _rigidbody ?? throw new InvalidOperationException("[Snake] The head has no physics body.");

    /// <summary>Every sample of the path becomes the point: the trail collapses onto it.</summary>
    public void FillPosition(Vector2 point) => positions.FillPosition(point);

    /// <summary>
    /// The snake is lost: the announcement, the burst where the head was, every ball pops out and falls, and
    /// the head goes. The balls are objects of their own and outlive the head by two seconds.
    /// </summary>
    public void Die()
    {
        if (_removed) return;
        _removed = true;
        Messenger.Broadcast(ON_SNAKE_DIED, this);
        EffectManager.Instance?.PlayEffect(DIE_EFFECT, transform.position, Vector3.Zero);
        foreach (var ball in snakeBodies) ball.PopOut();
        GameObject.Destroy(gameObject);
    }

    /// <summary>Removes every ball and the head, quietly: no announcement, no effect.</summary>
    public void Dispose()
    {
        if (_removed) return;
        _removed = true;
        foreach (var ball in snakeBodies) ball.Dispose();
        GameObject.Destroy(gameObject);
    }

    /// <summary>
    /// Ball spacing in path samples for a speed: 48 ÷ speed rounded to the nearest integer, halves to the
    /// even one; 0 when the division gives no finite number. Values past the ring's size all mean the same.
    /// </summary>
    public static int SpacingFor(float speed)
    {
        var rounded = MathF.Round(SPACING_FACTOR / speed, MidpointRounding.ToEven);
        if (!float.IsFinite(rounded)) return 0;
        return (int)Math.Clamp(rounded, -POSITION_BUFFER_SIZE, POSITION_BUFFER_SIZE);
    }

    /// <summary>The path sample ball <paramref name="i"/> (from 1) sits on at a spacing: max(i × spacing, 3) − 3.</summary>
    public static int SampleOfBall(int i, int spacing) => Math.Max(i * spacing, SAMPLES_PER_STEP) - SAMPLES_PER_STEP;

    /// <summary>The signed angle in degrees about z from up (0, 1) to the direction; 0 for a zero vector.</summary>
    public static float AngleFromUp(Vector2 direction) =>
        direction == Vector2.Zero ? 0f : MathHelper.ToDegrees(MathF.Atan2(-direction.X, direction.Y));

    protected override void Awake()
    {
        snakeBodies = new List<SnakeBody>();
        positions = new SnakePosition(POSITION_BUFFER_SIZE, position);
        transform.localRotation = 0f;
        _rigidbody = GetComponent<Rigidbody2D>() ?? throw new InvalidOperationException("[Snake] The head has no physics body.");
        velocity = Vector2.Zero;
    }

    protected override void FixedUpdate()
    {
        if (_state == State.Freeze) return;

        // Whatever the engine's collision response left, the snake flies at its own speed.
        velocity = velocity;

        RecordPath();
        PlaceBodies();
        CycleFeverColor();

        switch (_state)
        {
            case State.Breaking:
                var target = targetStageObject;
                if (target != null && target.broken)
                {
                    targetStageObject = null;
                    velocity = lastVelocity;
                    state = State.Active;
                }
                break;
            case State.Active:
                var direction = velocity;
                if (spriteHolder != null) spriteHolder.localRotation = AngleFromUp(direction);
                if (direction.Length() < 0.01f) velocity = Vector2.UnitY;
                lastVelocity = velocity;
                break;
        }
    }

    protected override void Update()
    {
        switch (_state)
        {
            case State.Active:
                // A guard against leaving the field sideways.
                var p = transform.position;
                if (p.X < -FIELD_LIMIT_X) transform.position = new Vector3(-FIELD_RETURN_X, p.Y, p.Z);
                else if (p.X > FIELD_LIMIT_X) transform.position = new Vector3(FIELD_RETURN_X, p.Y, p.Z);
                break;
            case State.Hold:
                // On the bar the whole trail sits on the head.
                positions.FillPosition(position);
                break;
        }
    }

    /// <summary>
    /// Three samples per step, evenly between the last place and this one; a jump of more than a unit is
    /// recorded as a jump, so no ball is drawn along it.
    /// </summary>
    private void RecordPath()
    {
        var p = position;
        if (Vector2.Distance(p, positions[1]) > JUMP_DISTANCE)
        {
            positions.Insert(p);
            positions.Insert(p);
            positions.Insert(p);
            return;
        }
        positions.Insert(Vector2.Lerp(p, positions[0], 0.66f));
        // Sample 1 is now the previous place of the head.
        positions.Insert(Vector2.Lerp(p, positions[1], 0.33f));
        positions.Insert(p);
    }

    /// <summary>Each ball on its sample of the path, its picture facing along it.</summary>
    private void PlaceBodies()
    {
        var spacing = SpacingFor(speed);
        // A trail longer than the ring piles its last balls on the oldest samples rather than failing every step.
        var last = positions.buffer - 2;
        for (var i = 1; i <= snakeBodies.Count; i++)
        {
            var sample = Math.Min(SampleOfBall(i, spacing), last);
            var at = positions[sample];
            var ball = snakeBodies[i - 1];
            ball.position = at;
            if (ball.spriteHolder != null) ball.spriteHolder.localRotation = AngleFromUp(at - positions[sample + 1]);
        }
    }

    private void CycleFeverColor()
    {
        if (!_feverMode) return;
        var c = color;
        if (c == FEVER_WHITE) color = FEVER_RED;
        else if (c == FEVER_RED) color = FEVER_GREEN;
        else if (c == FEVER_GREEN) color = FEVER_BLUE;
        else if (c == FEVER_BLUE) color = FEVER_WHITE;
    }

    private SnakeBody CreateBody()
    {
        var prototype = snakeBodyPrototype ?? throw new InvalidOperationException("[Snake] No ball prototype is set.");
        var copy = prototype.Clone();
        var ball = copy.GetComponent<SnakeBody>();
        if (ball == null)
        {
            GameObject.Destroy(copy);
            throw new InvalidOperationException("[Snake] The ball prototype " + prototype.name + " makes no snake ball.");
        }
        Dress(ball);
        return ball;
    }

    // Extra balls keep their white picture; a base ball takes the look's.
    private void Dress(SnakeBody ball)
    {
        if (_snakeData == null) return;
        ball.normalSprite = _snakeData.bodySprite;
        ball.white = ball.white;
    }

    private static Vector2 Normalized(Vector2 v)
    {
        var length = v.Length();
        return length > 0f && float.IsFinite(length) ? v / length : Vector2.Zero;
    }
}
