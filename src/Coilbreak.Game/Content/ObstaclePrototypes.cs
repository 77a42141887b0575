using Coilbreak.Engine.Particles;
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content.Art;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Content;

/// <summary>
/// The obstacles as a scene file would lay them out: tagged "Obstacle", of type Obstacle, each with its solid
/// shape (or, for the wormhole, its trigger) on the root and its pictures on a "holder" child. Stone, bar and
/// spinner sit on the block layer, so bullets, the aim guide and the snake meet them as they meet blocks; the
/// slide stone has a layer of its own and a body that slides it. Every obstacle is cleared once the field has
/// carried it down to the floor.
/// <para>
/// The pictures are the game's own sprites put together: the main picture takes the theme's tint (a block tile
/// pressed toward slate reads as stone), and small untinted parts on top say what the obstacle does: arrows on
/// the slide stone, a hub on the spinner, a rim and a dark core on the wormhole.
/// </para>
/// </summary>
public static class ObstaclePrototypes
{
    /// <summary>The bar's beam: the cell's full width, so it meets what it hangs on, and a third of its height.</summary>
    public static readonly Vector2 BAR_SIZE = new(StageObject.X_SPACING, 0.44f);

    /// <summary>The slide stone's shape: a block's width, a little lower, so it slides clear of the rows above and below.</summary>
    public static readonly Vector2 SLIDE_STONE_SIZE = new(StageObjectPrototypes.BLOCK_SIZE, 1.3f);

    /// <summary>The wormhole's trigger: well inside its cell, so the snake visibly flies into the hole.</summary>
    public const float WORM_HOLE_RADIUS = 0.45f;

    /// <summary>The spinner's round shape; its spikes reach a little beyond it.</summary>
    public const float SPINNER_RADIUS = 0.62f;

    /// <summary>Pictures of obstacles draw with the blocks of their row; the wormhole's swirl just above them.</summary>
    public const int SWIRL_ORDER_OFFSET = 5;

    public static readonly Color ARROW_COLOR = new(30, 30, 40, 220);
    public static readonly Color HUB_COLOR = new(40, 40, 52);
    public static readonly Color WORM_HOLE_CORE = new(22, 10, 48);
    public static readonly Color WORM_HOLE_RIM = new(190, 170, 255);

    public static readonly Prototype obstacle = new("Obstacle", () => Build<Obstacle>(obstacle!, GameArt.block, Box(new Vector2(StageObjectPrototypes.BLOCK_SIZE))));

    public static readonly Prototype obstacleBar = new("ObstacleBar", BuildObstacleBar);

    public static readonly Prototype slideStone = new("SlideStone", BuildSlideStone);

    public static readonly Prototype wormHole = new("WormHole", BuildWormHole);

    public static readonly Prototype bulletShooter = new("BulletShooter", BuildBulletShooter);

    /// <summary>Every obstacle, in the order the editor offers them.</summary>
    public static IReadOnlyList<Prototype> all => [obstacle, obstacleBar, slideStone, wormHole, bulletShooter];

    private static GameObject BuildObstacleBar()
    {
        var root = Build<ObstacleBar>(obstacleBar, GameArt.bar, Box(BAR_SIZE), BAR_SIZE);
        var beam = root.GetComponent<ObstacleBar>()!.spriteRenderer!;
        beam.sliceBorder = BAR_SIZE.Y;
        // It hangs between its left and right neighbours.
        root.GetComponent<ObstacleBar>()!.connectedObjectPositions = [new ConnectedObjectPosition(-1, 0), new ConnectedObjectPosition(1, 0)];
        return root;
    }

    private static GameObject BuildSlideStone()
    {
        var root = Build<SlideStone>(slideStone, GameArt.block, Box(SLIDE_STONE_SIZE), SLIDE_STONE_SIZE, PhysicsLayers.stone);
        var stoneObject = root.GetComponent<SlideStone>()!;
        // An arrow that shows the way it slides: the spark's head points along +x, and the stone turns it.
        Part(stoneObject, "arrow", GameArt.spark, Vector2.Zero, new Vector2(0.95f, 0.36f), ARROW_COLOR, 0f);
        stoneObject.arrow = stoneObject.parts[^1].transform;
        // Kinematic, moved by its velocity; it feels ahead for walls, blocks and stones itself.
        stoneObject.body = root.AddComponent<Rigidbody2D>(rb => rb.bodyType = RigidbodyType2D.Kinematic);
        stoneObject.halfSize = SLIDE_STONE_SIZE * 0.5f;
        stoneObject.turnMask = PhysicsLayers.CategoryOf(PhysicsLayers.blocker) | PhysicsLayers.CategoryOf(PhysicsLayers.block) | PhysicsLayers.CategoryOf(PhysicsLayers.stone);
        return root;
    }

    private static GameObject BuildWormHole()
    {
        var root = Build<WormHole>(wormHole, GameArt.circle, go => go.AddComponent<CircleCollider2D>(c =>
        {
            c.radius = WORM_HOLE_RADIUS;
            c.isTrigger = true;
        }));
        var hole = root.GetComponent<WormHole>()!;
        hole.fieldTop = PlayField.FIELD_TOP;
        hole.fieldHalfWidth = PlayField.FIELD_HALF_WIDTH;
        hole.spriteRenderer!.color = WORM_HOLE_CORE;
        Part(hole, "rim", GameArt.ring, Vector2.Zero, new Vector2(1.3f), WORM_HOLE_RIM, 0f);
        Part(hole, "glow", GameArt.glint, Vector2.Zero, new Vector2(0.7f), WORM_HOLE_RIM, 45f);
        var swirl = new GameObject("effect", hole.holder);
        hole.effect = swirl.AddComponent<ParticleSystem>(ps =>
        {
            ps.sprite = GameArt.glint;
            ps.sortingOrder = StageObjectHolder.SORTING_ORDER_BASE + SWIRL_ORDER_OFFSET;
            ps.main.playOnAwake = false;
            ps.main.looping = true;
            ps.main.duration = 0.5f;
            ps.main.maxParticles = 24;
            ps.main.startLifetime = new MinMax(0.25f, 0.4f);
            ps.main.startSpeed = new MinMax(1.5f, 2.5f);
            ps.main.startSize = new MinMax(0.12f, 0.22f);
            ps.main.startColor = new Color(0.85f, 0.8f, 1f, 1f);
            ps.main.simulationSpace = SimulationSpace.Local;
            ps.emission.rateOverTime = 40f;
            ps.shape.shapeType = ShapeType.Circle;
            ps.shape.radius = 0.5f;
            ps.shape.arc = 360f;
        });
        return root;
    }

    private static GameObject BuildBulletShooter()
    {
        // A four-pointed blade that turns, with a dark hub that holds it.
        var root = Build<BulletShooter>(bulletShooter, GameArt.glint, go => go.AddComponent<CircleCollider2D>(c =>
        {
            c.radius = SPINNER_RADIUS;
            c.friction = 0f;
        }), new Vector2(1.6f));
        Part(root.GetComponent<BulletShooter>()!, "hub", GameArt.circle, Vector2.Zero, new Vector2(0.5f), HUB_COLOR, 0f);
        return root;
    }

    /// <summary>An untinted part laid over the main picture, drawn just above it.</summary>
    private static void Part(Obstacle obstacle, string name, string sprite, Vector2 at, Vector2 size, Color color, float turn)
    {
        var part = new GameObject(name, obstacle.holder);
        part.transform.localPosition = new Vector3(at, 0f);
        part.transform.localRotation = turn;
        obstacle.parts.Add(part.AddComponent<SpriteRenderer>(s =>
        {
            s.sprite = sprite;
            s.size = size;
            s.color = color;
        }));
        obstacle.sortingOrder = obstacle.sortingOrder;
    }

    private static Action<GameObject> Box(Vector2 size) => go => go.AddComponent<BoxCollider2D>(c =>
    {
        c.size = size;
        c.friction = 0f;
    });

    private static GameObject Build<T>(Prototype prototype, string sprite, Action<GameObject> shape, Vector2? pictureSize = null, int layer = PhysicsLayers.block)
        where T : Obstacle, new()
    {
        var root = new GameObject(prototype.name) { tag = Obstacle.OBSTACLE_TAG, layer = layer };
        // The shape is on the root: moving or spinning the pictures must not move it.
        shape(root);
        var holder = new GameObject("holder", root.transform);
        var picture = holder.AddComponent<SpriteRenderer>(s =>
        {
            s.sprite = sprite;
            s.size = pictureSize ?? new Vector2(StageObjectPrototypes.BLOCK_SIZE);
        });
        root.AddComponent<T>(o =>
        {
            o.stageObjectType = StageObjectType.Obstacle;
            o.prototype = prototype;
            o.holder = holder.transform;
            o.spriteRenderer = picture;
            o.autoDestroy = true;
            o.sortingOrder = 0;
        });
        return root;
    }
}
