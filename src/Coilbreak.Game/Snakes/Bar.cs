using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Scheduling;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Snakes;

/// <summary>
/// The paddle at the bottom of the field. Before a launch it holds the snake and aims: its x turns the aim
/// guide 10° clockwise per unit right of centre. During play a snake falling into its trigger area bounces
/// away from a point half the bar's width below its centre, so where it lands decides where it goes (a
/// snake already heading up is leaving and is left alone). With
/// Fighter on it fires a pair of bullets every 0.1 s and blinks yellow.
/// </summary>
public sealed class Bar : Component
{
    public enum State
    {
        /// <summary>The player moves it (and with it the aim).</summary>
        Active = 0,

        /// <summary>The pointer and the keys leave it alone.</summary>
        Inactive = 1,
    }

    /// <summary>Drawn height of the picture and of the trigger area.</summary>
    public const float HEIGHT = 0.6f;

    /// <summary>How far above the bar's centre a held snake waits.</summary>
    public const float HOLD_HEIGHT = 0.6f;

    /// <summary>How far above the bar's centre snakes and bullets leave.</summary>
    public const float LAUNCH_HEIGHT = 0.5f;

    /// <summary>Degrees the aim turns clockwise per unit the bar stands right of centre.</summary>
    public const float AIM_DEGREES_PER_UNIT = 10f;

    /// <summary>How far a hit pushes the bar down before it springs back, and how long the spring takes.</summary>
    public const float HIT_DIP = 0.3f;
    public const float HIT_RECOVER_DURATION = 0.3f;

    /// <summary>Seconds between two pairs of Fighter bullets.</summary>
    public const float FIRE_INTERVAL = 0.1f;

    public const float BULLET_SPEED = 15f;

    /// <summary>Bullets leave this far inside each end of the bar.</summary>
    public const float BULLET_INSET = 0.5f;

    public const string BULLET_POOL = "Bullet";
    public const string SHOOT_SOUND = "Shoot";
    public const string BAR_HIT_EFFECT = "BarHitEffect";

    /// <summary>The second colour of the Fighter blink.</summary>
    public static readonly Color FIGHTER_COLOR = new(1f, 0.92157f, 0.01569f, 1f);

    // Scene settings.
    /// <summary>The input component moving this bar.</summary>
    public BarController? barController;

    /// <summary>The bar picture, stretched to <see cref="size"/> × <see cref="HEIGHT"/> with its ends kept.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>The trigger area, the same size as the picture.</summary>
    public BoxCollider2D? boxCollider;

    /// <summary>The aim guide, a child of the bar.</summary>
    public BarGuide? barGuide;

    // Run-time state.
    /// <summary>Where the bar was created; its y is the rest height the hit spring returns to.</summary>
    public Vector3 initialPosition;

    /// <summary>The snake waiting on the bar, if any.</summary>
    public Snake? holdingSnake;

    private bool _fighterMode;
    private bool _toldOfNoBullets;
    private float _size = 1f;
    // The spring is recycled: a handle to one that has ended kills nothing.
    private TweenHandle _spring;
    private Func<float>? _getLocalY;
    private Action<float>? _setLocalY;

    public State state { get; set; } = State.Inactive;

    /// <summary>The drawn width. Writing resizes the picture and the trigger area.</summary>
    public float size
    {
        get => spriteRenderer != null ? spriteRenderer.size.X : _size;
        set
        {
            _size = value;
            if (spriteRenderer != null) spriteRenderer.size = new Vector2(value, HEIGHT);
            if (boxCollider != null) boxCollider.size = new Vector2(MathF.Max(value, 0f), HEIGHT);
        }
    }

    /// <summary>The bar's world x. Writing moves the bar sideways and turns the aim guide with it.</summary>
    public float x
    {
        get => transform.position.X;
        set
        {
            var p = transform.position;
            transform.position = new Vector3(value, p.Y, p.Z);
            var rotation = -AIM_DEGREES_PER_UNIT * value;
            if (barGuide == null) return;
            barGuide.transform.localRotation = rotation;
            barGuide.DrawRay(rotation);
        }
    }

    /// <summary>The picture's colour.</summary>
    public Color color
    {
        get => spriteRenderer?.color ?? Color.White;
        set
        {
            if (spriteRenderer != null) spriteRenderer.color = value;
        }
    }

    /// <summary>Where snakes and bullets leave: half a unit above the bar's centre.</summary>
    public Vector3 snakeLaunchPosition => transform.position + new Vector3(0f, LAUNCH_HEIGHT, 0f);

    /// <summary>
    /// The Fighter skill. On, the bar fires a pair every <see cref="FIRE_INTERVAL"/> seconds, the first one
    /// interval after; off, every delayed call of the bar is cancelled and it turns white again.
    /// </summary>
    public bool fighterMode
    {
        get => _fighterMode;
        set
        {
            _fighterMode = value;
            // Switching it on twice must not fire twice as fast: the running loop goes first.
            DelayedCaller.KillOf(this);
            if (value) DelayedCaller.DelayedCall(this, FIRE_INTERVAL, ShootBullet, isLoop: true);
            else color = Color.White;
        }
    }

    /// <summary>Takes the snake onto the bar: it rides along as a child, <see cref="HOLD_HEIGHT"/> above the centre.</summary>
    public void PutSnake(Snake snake)
    {
        ArgumentNullException.ThrowIfNull(snake);
        holdingSnake = snake;
        snake.transform.SetParent(transform, keepWorld: false);
        snake.transform.localPosition = new Vector3(0f, HOLD_HEIGHT, 0f);
    }

    /// <summary>Launches the held snake along the aim guide.</summary>
    public void ReleaseSnake()
    {
        var snake = holdingSnake;
        if (snake == null)
        {
            Log.Error("[Bar] ReleaseSnake without a snake on the bar; PutSnake comes first.");
            return;
        }
        SoundManager.Instance?.PlaySound(SHOOT_SOUND, 1f, 1f, preventDuplicate: false);
        snake.transform.SetParent(null, keepWorld: true);
        snake.state = Snake.State.Active;
        snake.velocity = barGuide != null ? barGuide.transform.up : Vector2.UnitY;
        holdingSnake = null;
    }

    /// <summary>
    /// Fires one pair of Fighter bullets from the "Bullet" pool, 0.5 inside each end of the bar, straight up.
    /// In a scene without that pool the bar fires nothing: it says so once.
    /// </summary>
    public void ShootBullet()
    {
        var pools = PoolManager.Instance;
        if (pools == null || !pools.poolInstances.TryGetValue(BULLET_POOL, out var holder) || holder.instances.Count == 0)
        {
            if (!_toldOfNoBullets)
            {
                _toldOfNoBullets = true;
                Log.Message("[Bar] There is no \"" + BULLET_POOL + "\" pool in the scene, so Fighter mode fires nothing.");
            }
            return;
        }
        var launch = snakeLaunchPosition;
        var inset = new Vector3(size * 0.5f - BULLET_INSET, 0f, 0f);
        Fire(pools, launch, launch - inset);
        Fire(pools, launch, launch + inset);
    }

    protected override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        boxCollider ??= GetComponent<BoxCollider2D>();
        barController ??= GetComponent<BarController>();
        // The spring's steps, made with the bar rather than at its first hit in play.
        _getLocalY = () => transform.localPosition.Y;
        _setLocalY = SetLocalY;
        if (spriteRenderer != null) _size = spriteRenderer.size.X;
        initialPosition = transform.position;
        barGuide?.gameObject.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (!_fighterMode) return;
        color = color == Color.White ? FIGHTER_COLOR : Color.White;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var snake = SnakeLookup.Find(other);
        // The snake waiting on the bar rests on it, and one already heading up is leaving it: a snake
        // launched while still touching the bar, or met again by the bar springing back after a hit,
        // must keep its way.
        if (snake == null || snake == holdingSnake || snake.velocity.Y > 0f) return;
        var p = transform.position;
        var pivot = new Vector2(p.X, p.Y - size * 0.5f);
        snake.velocity = snake.position - pivot;
        EffectManager.Instance?.PlayEffect(BAR_HIT_EFFECT, p + new Vector3(0f, 0.1f, 0f), Vector3.Zero);
        Spring();
    }

    protected override void OnDestroy()
    {
        DelayedCaller.KillOf(this);
        _spring.Kill();
        _spring = default;
    }

    private static void Fire(PoolManager pools, Vector3 launch, Vector3 at)
    {
        var pooled = pools.PutObject(BULLET_POOL, launch);
        if (pooled == null) return;
        pooled.transform.position = at;
        if (pooled is IBarBullet bullet)
        {
            bullet.speed = BULLET_SPEED;
            bullet.velocity = Vector2.UnitY;
        }
    }

    /// <summary>The hit: the bar dips at once and springs back to its rest height.</summary>
    private void Spring()
    {
        _spring.Kill();
        SetLocalY(initialPosition.Y - HIT_DIP);
        _getLocalY ??= () => transform.localPosition.Y;
        _setLocalY ??= SetLocalY;
        _spring = Tweens.ToRecycled(_getLocalY, _setLocalY, initialPosition.Y, HIT_RECOVER_DURATION)
            .SetEase(Ease.OutElastic)
            .SetTarget(this);
    }

    private void SetLocalY(float value)
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, value, p.Z);
    }
}
