using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content.Art;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Content;

/// <summary>
/// The fixed parts of the play scene, laid out for the 10.8 × 19.2 field centred on the origin: the walls
/// just outside it, the bar with its aim guide in the floor strip (the bottom four units, under the field's
/// lowest row at y −5.6), the zones, and the strip's picture.
/// <code>
///   y  10.6 ┌──────────── top wall ────────────┐
///       9.6 │ field                            │  side walls: inner faces at x ±5.4
///      −5.6 ├── floor strip (under area) ──────┤
///      −5.7 │   obstacle clear zone (to −7.1)  │
///      −6.3 │   block dead zone (to −7.1)      │
///      −7.5 │            ══ bar ══             │
///      −8.4 │   snake dead zone                │
///     −10.8 └──────────────────────────────────┘
/// </code>
/// The three zones are built switched off: the run commands switch them on when a run starts (and off for
/// the editor). Two of them must see the field's still blocks, so their bodies are kept awake and cost the
/// physics a little every step; off, the game at rest costs it nothing.
/// </summary>
public sealed class PlayField
{
    public const float FIELD_HALF_WIDTH = 5.4f;
    public const float FIELD_TOP = 9.6f;

    /// <summary>The top of the floor strip: the lower edge of the field's lowest row.</summary>
    public const float FLOOR_TOP = -5.6f;

    public const float WALL_THICKNESS = 1f;

    /// <summary>The side walls reach this far above and below the centre, closing the corners with the top wall.</summary>
    public const float SIDE_WALL_HALF_HEIGHT = FIELD_TOP + WALL_THICKNESS;

    /// <summary>The bar's rest place and its width at the start.</summary>
    public static readonly Vector2 BAR_POSITION = new(0f, -7.5f);
    public const float BAR_SIZE = 1.8f;

    /// <summary>The stretchable ends of the bar picture: as wide as the bar is high, so they stay round.</summary>
    public const float BAR_SLICE_BORDER = Bar.HEIGHT;

    /// <summary>
    /// A block reaching this height has come down to the bar. The zone ends just above the bar (−7.1, the
    /// bar's top is at −7.2), thick enough that no step of the field's slide can carry a block across it.
    /// </summary>
    public const float BLOCK_DEAD_LINE = -6.3f;
    public const float BLOCK_DEAD_ZONE_HEIGHT = 0.8f;

    /// <summary>Obstacles are cleared from just under the lowest row down to the bottom of the block dead zone.</summary>
    public const float OBSTACLE_CLEAR_TOP = -5.7f;
    public const float OBSTACLE_CLEAR_HEIGHT = 1.4f;

    /// <summary>A snake that has fallen past the bar dies here: 0.6 under the bar's lower edge, down out of view.</summary>
    public const float SNAKE_DEAD_LINE = -8.4f;
    public const float SNAKE_DEAD_ZONE_HEIGHT = 2.4f;

    /// <summary>The floor picture: as wide as the background, deep enough for windows taller than 9:16.</summary>
    public static readonly Vector2 UNDER_AREA_SIZE = new(60f, 6f);

    /// <summary>The aim guide's dots.</summary>
    public const float GUIDE_DOT_SIZE = 0.16f;
    public const float GUIDE_DOT_SPACING = 0.3f;
    public const float GUIDE_END_ALPHA = 0.2f;

    /// <summary>Drawing orders: the floor over the background, the guide and the bar over the blocks.</summary>
    public const int UNDER_AREA_SORTING_ORDER = -900;
    public const int GUIDE_SORTING_ORDER = 1900;
    public const int BAR_SORTING_ORDER = 2000;

    public Bar bar { get; private init; } = null!;
    public BarGuide barGuide { get; private init; } = null!;
    public BarController barController { get; private init; } = null!;
    public SideBlocker leftBlocker { get; private init; } = null!;
    public SideBlocker rightBlocker { get; private init; } = null!;
    public TopBlocker topBlocker { get; private init; } = null!;
    public SnakeDeadZone snakeDeadZone { get; private init; } = null!;
    public BlockDeadZone blockDeadZone { get; private init; } = null!;
    public ObstacleClearZone obstacleClearZone { get; private init; } = null!;
    public UnderArea underArea { get; private init; } = null!;

    private static readonly int[] _zoneIgnores =
        [PhysicsLayers.zone, PhysicsLayers.blocker, PhysicsLayers.bar, PhysicsLayers.bullet, PhysicsLayers.item];

    /// <summary>The widths of the zones: the field's, so they never reach into the walls.</summary>
    private static float zoneWidth => FIELD_HALF_WIDTH * 2f;

    /// <summary>Builds every part in the scene being built (or in the current scene).</summary>
    public static PlayField Build()
    {
        // Zones meet only what they act on (snakes, blocks, obstacles): no contacts among themselves, with
        // the walls, the bar, bullets or items, which would cost every step and mean nothing.
        foreach (var layer in _zoneIgnores) Physics2D.IgnoreLayerCollision(PhysicsLayers.zone, layer);

        var sideCentreX = FIELD_HALF_WIDTH + WALL_THICKNESS * 0.5f;
        var sideSize = new Vector2(WALL_THICKNESS, SIDE_WALL_HALF_HEIGHT * 2f);
        var left = Wall<SideBlocker>("LeftBlocker", new Vector2(-sideCentreX, 0f), sideSize);
        var right = Wall<SideBlocker>("RightBlocker", new Vector2(sideCentreX, 0f), sideSize);
        var top = Wall<TopBlocker>("TopBlocker", new Vector2(0f, FIELD_TOP + WALL_THICKNESS * 0.5f),
            new Vector2((FIELD_HALF_WIDTH + WALL_THICKNESS) * 2f, WALL_THICKNESS));

        var underArea = new GameObject("UnderArea");
        underArea.transform.localPosition = new Vector3(0f, FLOOR_TOP - UNDER_AREA_SIZE.Y * 0.5f, 0f);
        var floorPicture = underArea.AddComponent<SpriteRenderer>(s =>
        {
            s.sprite = GameArt.underAreaGradient;
            s.size = UNDER_AREA_SIZE;
            s.sortingOrder = UNDER_AREA_SORTING_ORDER;
        });
        var under = underArea.AddComponent<UnderArea>(u => u.spriteRenderer = floorPicture);

        var obstacleClear = Zone<ObstacleClearZone>("ObstacleClearZone", OBSTACLE_CLEAR_TOP, OBSTACLE_CLEAR_HEIGHT, seesStill: true);
        obstacleClear.clearRule = Obstacle.IsClearedByZone;
        var blockDead = Zone<BlockDeadZone>("BlockDeadZone", BLOCK_DEAD_LINE, BLOCK_DEAD_ZONE_HEIGHT, seesStill: true);
        var snakeDead = Zone<SnakeDeadZone>("SnakeDeadZone", SNAKE_DEAD_LINE, SNAKE_DEAD_ZONE_HEIGHT, seesStill: false);

        var (bar, guide, controller) = BuildBar();

        return new PlayField
        {
            bar = bar,
            barGuide = guide,
            barController = controller,
            leftBlocker = left,
            rightBlocker = right,
            topBlocker = top,
            snakeDeadZone = snakeDead,
            blockDeadZone = blockDead,
            obstacleClearZone = obstacleClear,
            underArea = under,
        };
    }

    private static (Bar bar, BarGuide guide, BarController controller) BuildBar()
    {
        var barObject = new GameObject("Bar") { tag = "Bar", layer = PhysicsLayers.bar };
        barObject.transform.localPosition = new Vector3(BAR_POSITION, 0f);
        var picture = barObject.AddComponent<SpriteRenderer>(s =>
        {
            s.sprite = GameArt.bar;
            s.size = new Vector2(BAR_SIZE, Bar.HEIGHT);
            s.sliceBorder = BAR_SLICE_BORDER;
            s.sortingOrder = BAR_SORTING_ORDER;
        });
        var box = barObject.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(BAR_SIZE, Bar.HEIGHT);
            c.isTrigger = true;
        });
        // The player moves it by its transform. It may sleep: what it must meet, the snake, is dynamic and
        // awake, and a resting bar then costs the physics nothing.
        barObject.AddComponent<Rigidbody2D>(rb =>
        {
            rb.bodyType = RigidbodyType2D.Kinematic;
            rb.sleepingAllowed = true;
        });

        var guideObject = new GameObject("BarGuide", barObject.transform);
        var line = guideObject.AddComponent<LineRenderer>(l =>
        {
            l.sprite = GameArt.barGuideDot;
            l.width = GUIDE_DOT_SIZE;
            l.dotSpacing = GUIDE_DOT_SPACING;
            l.endAlpha = GUIDE_END_ALPHA;
            l.sortingOrder = GUIDE_SORTING_ORDER;
        });
        var guide = guideObject.AddComponent<BarGuide>(g => g.lineRenderer = line);

        var bar = barObject.AddComponent<Bar>(b =>
        {
            b.spriteRenderer = picture;
            b.boxCollider = box;
            b.barGuide = guide;
        });
        var controller = barObject.AddComponent<BarController>(c => c.bar = bar);
        bar.barController = controller;
        return (bar, guide, controller);
    }

    private static T Wall<T>(string name, Vector2 centre, Vector2 size) where T : Component, new()
    {
        var wall = new GameObject(name) { tag = SideBlocker.BLOCKER_TAG, layer = PhysicsLayers.blocker };
        wall.transform.localPosition = new Vector3(centre, 0f);
        // A static box (no body of its own): the snake keeps its speed off it.
        wall.AddComponent<BoxCollider2D>(c =>
        {
            c.size = size;
            c.friction = 0f;
            c.restitution = 1f;
        });
        return wall.AddComponent<T>();
    }

    /// <summary>
    /// A trigger band across the field whose top edge is at <paramref name="top"/>, switched off. With
    /// <paramref name="seesStill"/> its body also reports the field's blocks and obstacles, which are static
    /// or kinematic; the snake is dynamic and awake and is seen either way, so without it the body may sleep.
    /// </summary>
    private static T Zone<T>(string name, float top, float height, bool seesStill) where T : Component, new()
    {
        var zone = new GameObject(name) { tag = name, layer = PhysicsLayers.zone };
        zone.SetActive(false);
        zone.transform.localPosition = new Vector3(0f, top - height * 0.5f, 0f);
        zone.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(zoneWidth, height);
            c.isTrigger = true;
        });
        zone.AddComponent<Rigidbody2D>(rb =>
        {
            rb.bodyType = RigidbodyType2D.Kinematic;
            rb.detectsKinematic = seesStill;
            rb.sleepingAllowed = !seesStill;
        });
        return zone.AddComponent<T>();
    }
}
