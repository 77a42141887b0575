using Coilbreak.Engine.Randomness;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Scheduling;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Stage;

/// <summary>
/// A coloured tile with a life number that the snake breaks. It takes the theme's block colour, gives a
/// little shake now and then, wobbles and flashes when hit, and scores every hit while playing.
/// </summary>
public class Block : StageObject
{
    public static readonly BusEvent<Block> ON_BLOCK_DESTROYED = new("OnBlockDestroyed");

    /// <summary>Declared for the floor's rule; no block raises it.</summary>
    public static readonly BusEvent ON_BLOCK_HIT_FLOOR = new("OnBlockHitFloor");

    public const string BLOCK_HIT_EFFECT = "BlockHitEffect";
    public const string DAMAGE_EFFECT = "DamageEffect";
    public const string BLOCK_DESTROY_EFFECT = "BlockDestroyEffect";

    /// <summary>The life a block has before its stage item sets it.</summary>
    public const int DEFAULT_LIFE = 10;

    /// <summary>Seconds between two idle shakes: a new uniform pick each time.</summary>
    public const float SHAKE_MIN_DELAY = 1f;
    public const float SHAKE_MAX_DELAY = 20f;

    /// <summary>How far sideways a hit throws the pictures before they settle back.</summary>
    public const float HIT_WOBBLE = 0.08f;

    /// <summary>The life number, drawn over its shadow <see cref="lifeText2"/>.</summary>
    public TextRenderer? lifeText1;

    public TextRenderer? lifeText2;

    /// <summary>The life the editor's block panel applies to every block at once.</summary>
    public int lifeGlobal;

    private bool _listening;

    // The shake's and the wobble's steps, made once per block rather than once per shake and hit; their tweens
    // and the shake's delayed call are recycled.
    private Action? _shakeBody;
    private Func<Vector3>? _getScale;
    private Action<Vector3>? _setScale;
    private Func<float>? _getHolderX;
    private Action<float>? _setHolderX;

    // The next idle shake's call, while one is booked; and whether Start has run (the first is booked there).
    private TweenHandle _nextShake;
    private bool _started;

    public override int life
    {
        get => base.life;
        set
        {
            base.life = value;
            var text = LifeTexts.Of(value);
            if (lifeText1 != null) lifeText1.text = text;
            if (lifeText2 != null) lifeText2.text = text;
        }
    }

    public override int sortingOrder
    {
        get => base.sortingOrder;
        set
        {
            base.sortingOrder = value;
            if (lifeText1 != null) lifeText1.sortingOrder = value + 2;
            if (lifeText2 != null) lifeText2.sortingOrder = value + 1;
        }
    }

    /// <summary>
    /// Scores the damage while playing, then lowers the life and plays the hit. The score takes the whole
    /// damage asked for, even beyond the life left and even when the block had none.
    /// </summary>
    public override void Damage(int damage, Vector2 contact, Vector2 velocity)
    {
        // Scored before the life goes down: the hit that breaks a stage's last block clears the stage on the way,
        // and the clear compares and saves the best score and shows the run's score, which must include this hit.
        if (IStageRun.current is { isPlaying: true } run) run.score += damage;
        base.Damage(damage, contact, velocity);
    }

    public override void Setup(StageDataItem stageDataItem)
    {
        life = stageDataItem.intValue;
    }

    public override void WriteEditorDefaults(StageDataItem stageDataItem)
    {
        stageDataItem.intValue = life;
    }

    public void OnThemeChanged(ThemeData themeData)
    {
        if (material != null) material.color = themeData.blockColor;
    }

    /// <summary>
    /// A short pulse of the pictures, then the next one after a new random wait, for as long as the block's row is
    /// near play (its bodies awake, <see cref="StageObject.bodiesDormant"/>). The rows farther up, which no view
    /// shows, book nothing: a long stage does not pay for the shakes of thousands of blocks nobody sees, and the
    /// first shake is booked as the field brings the row near. The rule goes by rows, never by what the camera
    /// shows, so the random numbers come out in the same order whatever the window's shape. Out of sight the
    /// pulse is not played, but the next wait is drawn all the same, for the same reason.
    /// </summary>
    public void ShakeBody()
    {
        _nextShake = default;
        if (holder != null && !isOutOfSight)
        {
            if (_getScale == null || _setScale == null) MakeSteps();
            Tweens.ToRecycled(_getScale!, _setScale!, new Vector3(1.1f), 0.1f)
                .SetEase(Ease.InSine)
                .SetLoops(4, LoopType.Yoyo)
                .SetTarget(holder);
        }
        if (!bodiesDormant) ScheduleShake();
    }

    public override void PlayHitEffect(Vector2 contact, Vector2 velocity)
    {
        if (holder != null)
        {
            var pictures = holder;
            Tweens.Kill(pictures);
            // A shake cut short would leave the pictures enlarged for good (every later shake returns to
            // the scale it started from), so they drop back to their own size.
            pictures.localScale = Vector3.One;
            var p = pictures.localPosition;
            pictures.localPosition = new Vector3(GameRandom.Range(-HIT_WOBBLE, HIT_WOBBLE), p.Y, p.Z);
            if (_getHolderX == null || _setHolderX == null) MakeSteps();
            Tweens.ToRecycled(_getHolderX!, _setHolderX!, 0f, 0.2f)
                .SetEase(Ease.OutSine)
                .SetTarget(pictures);
        }
        white = true;
        PlayEffect(BLOCK_HIT_EFFECT, new Vector3(contact, 0f), new Vector3(velocity.X, velocity.Y, 0f));
        PlayEffect(DAMAGE_EFFECT, transform.position, Vector3.Zero);
    }

    public override void PlayDestroyEffect()
    {
        PlayEffect(BLOCK_DESTROY_EFFECT, transform.position, Vector3.Zero);
        Messenger.Broadcast<Block>(ON_BLOCK_DESTROYED, this);
    }

    protected override void Awake()
    {
        base.Awake();
        // Made with the block, not at its first shake or hit: those come in play.
        MakeSteps();
        life = DEFAULT_LIFE;
        Messenger.AddListener<ThemeData>(ThemeManager.ON_THEME_CHANGED, OnThemeChanged);
        _listening = true;
        // The holder builds a stage in the middle of a frame, and a block made then is drawn once before
        // its Start: take the colour in force now so no block ever shows up untinted.
        ApplyCurrentTheme();
    }

    protected override void Start()
    {
        ApplyCurrentTheme();
        _started = true;
        if (!bodiesDormant) ScheduleShake();
    }

    /// <summary>A row the field brings near starts its blocks' idle shakes (see <see cref="ShakeBody"/>).</summary>
    protected override void OnBodiesDormantChanged()
    {
        if (!bodiesDormant && _started && !disposed && !_nextShake.isActive) ScheduleShake();
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            _listening = false;
            // A new main scene empties the bus before the old objects go; nothing is left to remove then.
            if (Messenger.ListenerCount(ThemeManager.ON_THEME_CHANGED) > 0)
            {
                Messenger.RemoveListener<ThemeData>(ThemeManager.ON_THEME_CHANGED, OnThemeChanged);
            }
        }
        if (holder != null) Tweens.Kill(holder);
        DelayedCaller.KillOf(this);
    }

    private void ScheduleShake() =>
        _nextShake = DelayedCaller.Schedule(this, GameRandom.Range(SHAKE_MIN_DELAY, SHAKE_MAX_DELAY), _shakeBody ??= ShakeBody);

    private void MakeSteps()
    {
        _shakeBody = ShakeBody;
        _getScale = () => holder?.localScale ?? Vector3.One;
        _setScale = s =>
        {
            if (holder != null) holder.localScale = s;
        };
        _getHolderX = () => holder?.localPosition.X ?? 0f;
        _setHolderX = SetHolderX;
    }

    private void ApplyCurrentTheme()
    {
        if (ThemeManager.Instance?.currentThemeData is { } current) OnThemeChanged(current);
    }

    private void SetHolderX(float value)
    {
        if (holder == null) return;
        var p = holder.localPosition;
        holder.localPosition = new Vector3(value, p.Y, p.Z);
    }
}
