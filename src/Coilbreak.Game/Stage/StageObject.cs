using Coilbreak.Engine;
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Snakes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Stage;

/// <summary>
/// Everything a stage places on its grid: a cell, a life, a drawing order and a flash-to-white switch.
/// A stage object does not decide what a snake's hit does; it reports it, and the in-play rule calls
/// <see cref="Damage"/> back. Bullets it handles itself.
/// </summary>
public class StageObject : Component, IHitTarget
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    /// <summary>World units between two grid columns.</summary>
    public const float X_SPACING = 1.54f;

    /// <summary>World units between two grid rows; rows grow upward, away from the player.</summary>
    public const float Y_SPACING = 1.52f;

    /// <summary>
    /// A snake touched this object: (the object, the snake as <see cref="IStageObjectHitter"/>, the contact
    /// point, the snake's velocity after the nudge). Listeners register with exactly these four types.
    /// </summary>
    public static readonly BusEvent<StageObject, IStageObjectHitter, Vector2, Vector2> ON_STAGEOBJECT_HIT_BY_SNAKE = new("OnStageObjectHitBySnake");

    /// <summary>This object was disposed (one argument: the <see cref="StageObject"/>).</summary>
    public static readonly BusEvent<StageObject> ON_STAGEOBJECT_DESTROYED = new("OnStageObjectDestroyed");

    public const string SNAKE_TAG = "Snake";

    public const string BULLET_TAG = "Bullet";

    /// <summary>Where a contact without a contact point is said to have happened: far off screen.</summary>
    public static readonly Vector2 NO_CONTACT = new(-999f, -999f);

    /// <summary>The small sideways push a snake gets on every hit, so it never repeats the same path forever.</summary>
    public static readonly Vector2 SNAKE_NUDGE = new(0.02f, 0.02f);

    // Set-up data of the prototype.
    public StageObjectType stageObjectType;

    /// <summary>The main picture.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>The child that carries the pictures: shaking and the hit wobble move it, never the object.</summary>
    public Transform? holder;

    /// <summary>Added to every drawing order given to the main picture.</summary>
    public int sortingOrderOffset;

    /// <summary>The prototype this object was made from; <see cref="Clone"/> makes another copy with it.</summary>
    public Prototype? prototype;

    /// <summary>
    /// Run once when the object is disposed, and then taken off. The list is made with the object, so a snake
    /// that starts eating it in play adds its release without making one.
    /// </summary>
    public List<Action>? OnDestroyActions = new(1);

    /// <summary>The main picture's own material, taken when the object is created: tint and flash switch.</summary>
    public Material? material;

    /// <summary>Latch of the flash switch: set by a write of <see cref="white"/>, cleared by the next update.</summary>
    public bool colorChanged;

    // The shapes of this object and its children, gathered whenever they go dormant or wake.
    private readonly List<Collider2D> _colliders = new();
    private bool _bodiesDormant;

    // The field this object is placed on, told whenever the object breaks or comes back, so that its counts need
    // no walk of a long stage.
    internal StageObjectHolder? placedOn;

    protected int _x;
    protected int _y;
    protected int _life = 99999;
    protected int _sortingOrder;

    /// <summary>
    /// Every effect a stage object asks for, as it asks: the object, the effect's name, its position and
    /// its rotation argument. Tools and tests watch the effects here without an effect manager.
    /// </summary>
    public static event Action<StageObject, string, Vector3, Vector3>? EffectRequested
    {
        add => own.effectRequested += value;
        remove => own.effectRequested -= value;
    }

    public bool disposed => life <= 0;

    bool IHitTarget.broken => !gameObject.activeInHierarchy && life <= 0;

    /// <summary>The main picture's sprite name.</summary>
    public string? sprite => spriteRenderer?.sprite;

    /// <summary>The grid column; writing also places the object at that column.</summary>
    public int x
    {
        get => _x;
        set
        {
            _x = value;
            var p = transform.localPosition;
            transform.localPosition = new Vector3(value * X_SPACING, p.Y, p.Z);
        }
    }

    /// <summary>The grid row; writing also places the object at that row.</summary>
    public int y
    {
        get => _y;
        set
        {
            _y = value;
            var p = transform.localPosition;
            transform.localPosition = new Vector3(p.X, value * Y_SPACING, p.Z);
        }
    }

    /// <summary>
    /// The flash switch: on draws the main picture plain white. Only the first write between two updates
    /// counts; the update after a flash was switched on leaves it on, the one after that switches it off.
    /// </summary>
    public bool white
    {
        get => material != null && material.GetFloat(Material.white) != 0f;
        set
        {
            if (colorChanged) return;
            colorChanged = true;
            material?.SetFloat(Material.white, value ? 1f : 0f);
        }
    }

    /// <summary>The drawing order; the main picture draws at the value plus <see cref="sortingOrderOffset"/>.</summary>
    public virtual int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            if (spriteRenderer != null) spriteRenderer.sortingOrder = value + sortingOrderOffset;
        }
    }

    /// <summary>The life; a value of 0 or below disposes the object.</summary>
    public virtual int life
    {
        get => _life;
        set
        {
            var wasDisposed = _life <= 0;
            _life = value;
            // The field counts the change before Dispose (which finds the life gone already) announces it.
            if (wasDisposed != value <= 0) placedOn?.OnBrokenChanged(this, broken: value <= 0);
            if (value <= 0) Dispose();
        }
    }

    /// <summary>
    /// Whether the shapes of this object (and of its children, whatever kind it is) are kept out of the physics:
    /// the holder lets the rows far above the view sleep so that sliding the field moves only the bodies a snake
    /// or a bullet can reach. Waking puts every shape back where the object then is.
    /// </summary>
    public bool bodiesDormant
    {
        get => _bodiesDormant;
        set
        {
            if (_bodiesDormant == value) return;
            _bodiesDormant = value;
            gameObject.GetComponentsInChildren(_colliders, includeInactive: true);
            foreach (var c in _colliders) c.dormant = value;
            _colliders.Clear();
            OnBodiesDormantChanged();
        }
    }

    /// <summary>Called after <see cref="bodiesDormant"/> changed: a kind with work of its own near play starts or stops it here.</summary>
    protected virtual void OnBodiesDormantChanged()
    {
    }

    /// <summary>Lowers the life by <paramref name="damage"/> and plays the hit; a disposed object takes nothing.</summary>
    public virtual void Damage(int damage, Vector2 contact, Vector2 velocity)
    {
        if (life <= 0) return;
        life -= damage;
        PlayHitEffect(contact, velocity);
    }

    /// <summary>
    /// Breaks the object: life 0, the destroy actions, the destroy effect, the announcement, then the
    /// object is deactivated. It stays in the holder's list and counts as destroyed.
    /// </summary>
    public virtual void Dispose()
    {
        var wasDisposed = _life <= 0;
        _life = 0;
        if (!wasDisposed) placedOn?.OnBrokenChanged(this, broken: true);
        if (OnDestroyActions is { Count: > 0 } actions)
        {
            // A destroy action may add another; only those present now run, and they leave the list.
            var count = actions.Count;
            for (var i = 0; i < count && i < actions.Count; i++) actions[i]();
            actions.RemoveRange(0, Math.Min(count, actions.Count));
        }
        PlayDestroyEffect();
        Messenger.Broadcast<StageObject>(ON_STAGEOBJECT_DESTROYED, this);
        gameObject.SetActive(false);
    }

    /// <summary>
    /// A solid contact with another object, as the physics layer reports it. A snake is nudged and the hit
    /// announced for the in-play rule; a bullet deals its damage here and is sent back; anything else is
    /// ignored. <paramref name="contactPoint"/> is the first contact point, if the contact has one.
    /// </summary>
    public virtual void OnContact(GameObject other, Vector2? contactPoint)
    {
        var contact = contactPoint ?? NO_CONTACT;
        if (other.CompareTag(SNAKE_TAG))
        {
            if (other.GetComponent<IStageObjectHitter>() is not { } snake) return;
            var direction = snake.velocity;
            if (direction != Vector2.Zero) direction.Normalize();
            snake.velocity = direction + SNAKE_NUDGE;
            // Read back: the snake has brought the new direction up to its speed.
            Messenger.Broadcast<StageObject, IStageObjectHitter, Vector2, Vector2>(
                ON_STAGEOBJECT_HIT_BY_SNAKE, this, snake, contact, snake.velocity);
        }
        else if (other.CompareTag(BULLET_TAG))
        {
            if (other.GetComponent<IStageObjectBullet>() is not { flying: true } bullet) return;
            Damage(bullet.power, contact, bullet.velocity);
            bullet.Hide();
        }
    }

    /// <summary>The physics layer's report of a solid contact, passed on with its first contact point.</summary>
    protected override void OnCollisionEnter2D(Collision2D collision) =>
        OnContact(collision.gameObject, collision.contactCount > 0 ? collision.GetContact(0).point : null);

    /// <summary>
    /// Writes the values this object shows into a new stage item, when the editor places it: what the user sees
    /// on the grid is then what plays and what is saved. The base has no values.
    /// </summary>
    public virtual void WriteEditorDefaults(StageDataItem stageDataItem)
    {
    }

    /// <summary>Reads this kind's settings from its stage item; the base has none.</summary>
    public virtual void Setup(StageDataItem stageDataItem)
    {
    }

    /// <summary>Links this object to others of the field once the stage is built; the base has no links.</summary>
    public virtual void ProcessDependencies()
    {
    }

    public virtual void PlayHitEffect(Vector2 contact, Vector2 velocity)
    {
    }

    public virtual void PlayDestroyEffect()
    {
    }

    /// <summary>The distance between the two objects' grid cells, in cells.</summary>
    public float GetDistance(StageObject target)
    {
        float dx = x - target.x, dy = y - target.y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>A new copy from this object's prototype, bearing this object's name.</summary>
    public StageObject Clone(Transform? parent = null)
    {
        if (prototype == null) throw new InvalidOperationException("[StageObject] " + name + " has no prototype to copy.");
        var copy = prototype.Clone(parent);
        copy.name = name;
        return copy.GetComponent<StageObject>()
            ?? throw new InvalidOperationException("[StageObject] The prototype " + prototype.name + " makes no stage object.");
    }

    /// <summary>
    /// Plays an effect by name through the effect manager, once it is in the scene; <paramref name="count"/>
    /// below 0 is the effect's own count. The effect played, if there was a manager to play it.
    /// </summary>
    protected EffectBase? PlayEffect(string effectName, Vector3 position, Vector3 rotation, int count = -1)
    {
        own.effectRequested?.Invoke(this, effectName, position, rotation);
        return EffectManager.Instance?.PlayEffect(effectName, position, rotation, count);
    }

    protected override void Awake()
    {
        material = spriteRenderer?.material;
    }

    /// <summary>
    /// The base update only times the flash of the picture, so it may pause while the object is out of sight; a
    /// kind whose update plays (an obstacle moving or shooting) says false.
    /// </summary>
    public override bool idlesOutOfSight => true;

    protected override void Update()
    {
        // A flash switched on stays through this object's next update and is switched off by the one after.
        if (colorChanged) colorChanged = false;
        else if (white) white = false;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public Action<StageObject, string, Vector3, Vector3>? effectRequested;
    }
}
