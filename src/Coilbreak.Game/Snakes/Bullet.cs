using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Rendering;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Snakes;

/// <summary>
/// A Fighter bullet: a small pooled projectile that flies straight at a constant speed, damages the first
/// stage object it meets by its power (the object does that itself) and vanishes there or at a wall.
/// <para>
/// Bullets are made with the scene and never made or removed in play. A bullet out of flight keeps its
/// object and its body: its body stops taking part in the physics, its picture goes, and it waits at the
/// pool's parking place. Switching the object off and on instead would make the physics build a new body
/// for every shot, ten a second while Fighter is on.
/// </para>
/// </summary>
public sealed class Bullet : PoolBase, IBarBullet, IStageObjectBullet
{
    public const string BULLET_TAG = "Bullet";
    public const string BLOCKER_TAG = "Blocker";

    /// <summary>The speed of a new bullet; the bar fires at its own speed.</summary>
    public const float DEFAULT_SPEED = 10f;

    public const int DEFAULT_POWER = 1;

    // Scene settings.
    public Rigidbody2D? body;
    public SpriteRenderer? spriteRenderer;

    /// <summary>Flight speed in world units per second.</summary>
    public float speed { get; set; } = DEFAULT_SPEED;

    private int _power = DEFAULT_POWER;
    private bool _flying;

    /// <summary>Damage dealt per hit.</summary>
    public int power => _power;

    /// <summary>True from <see cref="Play"/> until the bullet hits something.</summary>
    public bool flying => _flying;

    /// <summary>The direction of flight as a unit vector. Writing takes the direction and gives it <see cref="speed"/>.</summary>
    public Vector2 velocity
    {
        get => body != null ? Normalized(body.velocity) : Vector2.Zero;
        set
        {
            if (body != null) body.velocity = Normalized(value) * speed;
        }
    }

    /// <summary>The bullet's world position.</summary>
    public Vector2 position
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set => transform.position = new Vector3(value, 0f);
    }

    /// <summary>Into flight: the pool has placed it; the bar gives it its speed and direction next.</summary>
    public override void Play()
    {
        _flying = true;
        if (body != null) body.simulated = true;
        if (spriteRenderer != null) spriteRenderer.enabled = true;
    }

    /// <summary>Out of flight: still, out of the physics, unseen, parked until the pool hands it out again.</summary>
    public override void Hide()
    {
        _flying = false;
        if (body != null)
        {
            body.velocity = Vector2.Zero;
            body.simulated = false;
        }
        if (spriteRenderer != null) spriteRenderer.enabled = false;
        transform.position = PoolManager.parkingPosition;
    }

    protected override void Awake()
    {
        body ??= GetComponent<Rigidbody2D>();
        spriteRenderer ??= GetComponent<SpriteRenderer>();
    }

    // Stage objects see to their own contact with a bullet (the damage, then Hide); walls only stop it.
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (_flying && collision.gameObject.CompareTag(BLOCKER_TAG)) Hide();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_flying && other.gameObject.CompareTag(BLOCKER_TAG)) Hide();
    }

    private static Vector2 Normalized(Vector2 v)
    {
        var length = v.Length();
        return length > 0f && float.IsFinite(length) ? v / length : Vector2.Zero;
    }
}
