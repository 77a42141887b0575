using Coilbreak.Engine.Rendering;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Snakes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Stage;

/// <summary>
/// A stage object the snake cannot break. It keeps the life of a new stage object, so the snake's one-point
/// hits only play its hit, and it is no block: it neither counts toward progress nor holds up a clear. It
/// takes a shade of the theme's block colour, so it belongs to the field without passing for a block.
/// </summary>
public class Obstacle : StageObject
{
    public const string OBSTACLE_TAG = "Obstacle";

    public const string HIT_STONE_SOUND = "HitStone";

    public const string DUST_EFFECT = "DustEffect";

    /// <summary>
    /// An obstacle with <see cref="autoDestroy"/> goes once the field has carried its centre below this world
    /// height: the top of the floor strip, under the field's lowest row, before it can come down on the bar.
    /// </summary>
    public const float AUTO_DESTROY_Y = -5.6f;

    /// <summary>How much of the block colour an obstacle's tint keeps; the rest is a dark slate.</summary>
    public const float THEME_SHARE = 0.3f;

    public static readonly Color SLATE = new(70, 72, 86);

    /// <summary>Set-up data: the obstacle is removed once it has fallen low enough or reaches the clear zone.</summary>
    public bool autoDestroy;

    /// <summary>Set-up data: untinted pictures laid over the main one, drawn just above it.</summary>
    public List<SpriteRenderer> parts = new();

    private bool _listening;

    public override int sortingOrder
    {
        get => base.sortingOrder;
        set
        {
            base.sortingOrder = value;
            var order = value + sortingOrderOffset + 1;
            for (var i = 0; i < parts.Count; i++) parts[i].sortingOrder = order;
        }
    }

    /// <summary>The clear zone's rule: it removes the obstacles that carry <see cref="autoDestroy"/>.</summary>
    public static bool IsClearedByZone(StageObject stageObject) => stageObject is Obstacle { autoDestroy: true };

    /// <summary>The tint of an obstacle under a theme: the block colour pressed toward slate.</summary>
    public static Color TintFor(ThemeData themeData) => Color.Lerp(SLATE, themeData.blockColor, THEME_SHARE);

    public virtual void OnThemeChanged(ThemeData themeData)
    {
        if (material != null) material.color = TintFor(themeData);
    }

    public override void PlayHitEffect(Vector2 contact, Vector2 velocity)
    {
        PlayEffect(Block.BLOCK_HIT_EFFECT, new Vector3(contact, 0f), new Vector3(velocity.X, velocity.Y, 0f));
        SoundManager.Instance?.PlaySound(HIT_STONE_SOUND, 1f, 1f, preventDuplicate: true);
    }

    public override void PlayDestroyEffect()
    {
        PlayEffect(DUST_EFFECT, transform.position, Vector3.Zero);
    }

    protected override void Awake()
    {
        base.Awake();
        Messenger.AddListener<ThemeData>(ThemeManager.ON_THEME_CHANGED, OnThemeChanged);
        _listening = true;
        // Built in the middle of a frame and drawn once before its Start, like a block: take the theme now.
        if (ThemeManager.Instance?.currentThemeData is { } current) OnThemeChanged(current);
    }

    /// <summary>An obstacle's update plays (it moves, turns or shoots): it goes on out of sight.</summary>
    public override bool idlesOutOfSight => false;

    protected override void Update()
    {
        base.Update();
        if (autoDestroy && !disposed && isPlaying && transform.position.Y < AUTO_DESTROY_Y) life = 0;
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
        DelayedCaller.KillOf(this);
    }

    /// <summary>Whether a run is in play now.</summary>
    protected static bool isPlaying => IRunPhase.current is { isPlaying: true };
}
