using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content.Art;
using Coilbreak.Game.Snakes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Content;

/// <summary>
/// The snake's head and its ball, as a scene file would lay them out. The head is a round elastic body
/// without friction or gravity, so the engine only ever turns it; its speed is the snake's own doing.
/// </summary>
public static class SnakePrototypes
{
    public const string SNAKE_TAG = "Snake";

    /// <summary>Size of the head picture in world units; the round shape matches it.</summary>
    public const float HEAD_SIZE = 0.6f;

    /// <summary>Size of a ball picture in world units.</summary>
    public const float BODY_SIZE = 0.5f;

    /// <summary>Shared by every snake, so heads pass through each other.</summary>
    public const short COLLISION_GROUP = -1;

    /// <summary>
    /// The head's drawing order: above the blocks (which draw below 1000) and under the effects (1500); the
    /// balls are drawn one order lower each.
    /// </summary>
    public const int HEAD_SORTING_ORDER = 1400;

    // A factory only runs when a copy is made, long after the fields were set.
    public static readonly Prototype snakeBody = new("SnakeBody", BuildSnakeBody);

    public static readonly Prototype snake = new("Snake", BuildSnake);

    /// <summary>The look the run uses: the pictures the prototypes carry.</summary>
    public static SnakeData CreateSnakeData() => new() { headSprite = GameArt.snakeHead, bodySprite = GameArt.snakeBody };

    private static GameObject BuildSnake()
    {
        var root = new GameObject("Snake") { tag = SNAKE_TAG, layer = PhysicsLayers.snake };
        root.AddComponent<CircleCollider2D>(c =>
        {
            c.radius = HEAD_SIZE * 0.5f;
            c.friction = 0f;
            c.restitution = 1f;
            c.collisionGroup = COLLISION_GROUP;
        });
        root.AddComponent<Rigidbody2D>(rb =>
        {
            rb.bodyType = RigidbodyType2D.Dynamic;
            rb.gravityScale = 0f;
            rb.drag = 0f;
            rb.angularDrag = 0f;
            rb.freezeRotation = true;
            rb.keepSpeedOnBounce = true;
            rb.sleepingAllowed = false;
        });
        var holder = new GameObject("spriteHolder", root.transform);
        var picture = holder.AddComponent<SpriteRenderer>(s =>
        {
            s.sprite = GameArt.snakeHead;
            s.size = new Vector2(HEAD_SIZE, HEAD_SIZE);
            s.sortingOrder = HEAD_SORTING_ORDER;
        });
        root.AddComponent<Snake>(s =>
        {
            s.snakeBodyPrototype = snakeBody;
            s.spriteRenderer = picture;
            s.spriteHolder = holder.transform;
        });
        return root;
    }

    private static GameObject BuildSnakeBody()
    {
        // No shape and no tag: a ball is a picture the head places, never something to collide with.
        var root = new GameObject("SnakeBody") { layer = PhysicsLayers.snake };
        var holder = new GameObject("spriteHolder", root.transform);
        var picture = holder.AddComponent<SpriteRenderer>(s =>
        {
            s.sprite = GameArt.snakeBody;
            s.size = new Vector2(BODY_SIZE, BODY_SIZE);
            s.sortingOrder = HEAD_SORTING_ORDER - 1;
        });
        root.AddComponent<SnakeBody>(b =>
        {
            b.spriteRenderer = picture;
            b.spriteHolder = holder.transform;
            b.normalSprite = GameArt.snakeBody;
            b.whiteSprite = GameArt.snakeBodyWhite;
        });
        return root;
    }
}
