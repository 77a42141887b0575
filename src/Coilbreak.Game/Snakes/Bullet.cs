using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Framework.Managers;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Snakes;

/// <summary>
/// A Fighter bullet: a small pooled projectile that flies straight at a constant speed, damages the first
/// stage object it meets by its power (the object does that itself) and vanishes there or at a wall.
/// <para>
/// A bullet is no physics body: it moves itself each physics step and casts a ray along the step for the
/// first solid thing its layer meets. A free body would cost the physics library an allocation every step
/// (each free body is an island of its own), and ten bullets a second would soon be twenty of them.
/// Bullets are made with the scene and never made or removed in play; one out of flight is unseen and parked.
/// </para>
/// </summary>
public sealed class Bullet : PoolBase, IBarBullet, IStageObjectBullet
{
    public const string BULLET_TAG = "Bullet";
    public const string BLOCKER_TAG = "Blocker";

    /// <summary>The speed of a new bullet; the bar fires at its own speed.</summary>
    public const float DEFAULT_SPEED = 10f;

    public const int DEFAULT_POWER = 1;

    /// <summary>The bullet's round size, world units: its ray reaches this far past its centre.</summary>
    public const float DEFAULT_RADIUS = 0.1f;

    // Scene settings.
    public SpriteRenderer? spriteRenderer;
    public float radius = DEFAULT_RADIUS;

    /// <summary>Flight speed in world units per second.</summary>
    public float speed { get; set; } = DEFAULT_SPEED;

    private int _power = DEFAULT_POWER;
    private bool _flying;
    private Vector2 _direction;

    /// <summary>Damage dealt per hit.</summary>
    public int power => _power;

    /// <summary>True from <see cref="Play"/> until the bullet hits something.</summary>
    public bool flying => _flying;

    /// <summary>The direction of flight as a unit vector (zero when still). Writing takes the direction only.</summary>
    public Vector2 velocity
    {
        get => _direction;
        set => _direction = Normalized(value);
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
        _direction = Vector2.Zero;
        if (spriteRenderer != null) spriteRenderer.enabled = true;
    }

    /// <summary>Out of flight: still, unseen, parked until the pool hands it out again.</summary>
    public override void Hide()
    {
        _flying = false;
        _direction = Vector2.Zero;
        if (spriteRenderer != null) spriteRenderer.enabled = false;
        transform.position = PoolManager.parkingPosition;
    }

    protected override void Awake() => spriteRenderer ??= GetComponent<SpriteRenderer>();

    /// <summary>
    /// One step of flight: the ray along the step meets a stage object (which takes the damage and sends the bullet
    /// back), or a wall or anything else solid on the bullet's layer (the bullet goes), or nothing (it moves on).
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!_flying || _direction == Vector2.Zero) return;
        var step = speed * Time.fixedDeltaTime;
        var from = position;
        var physics = PhysicsWorld.current;
        var hit = physics.Raycast(from, _direction, step + radius, physics.GetLayerCollisionMask(gameObject.layer));
        if (!hit.hit)
        {
            position = from + _direction * step;
            return;
        }
        if (StageObjectOf(hit.collider!.transform) is { } stageObject) stageObject.OnContact(gameObject, hit.point);
        if (_flying) Hide();
    }

    private static IHitTarget? StageObjectOf(Transform? t)
    {
        for (; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<IHitTarget>() is { } found) return found;
        }
        return null;
    }

    private static Vector2 Normalized(Vector2 v)
    {
        var length = v.Length();
        return length > 0f && float.IsFinite(length) ? v / length : Vector2.Zero;
    }
}
