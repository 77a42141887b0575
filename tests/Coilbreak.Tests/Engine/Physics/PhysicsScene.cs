using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Engine.Physics;

/// <summary>Builds the game's kinds of physics objects the way the game will: body types, layers, surfaces.</summary>
internal static class PhysicsScene
{
    public const float fieldWidth = 10.8f;
    public const float fieldHeight = 19.2f;

    /// <summary>A snake ball: dynamic circle on the snake layer, no gravity, elastic, in the snake's group.</summary>
    public static Rigidbody2D Ball(Vector2 at, Vector2 velocity, float radius = 0.25f, Transform? parent = null)
    {
        var go = new GameObject("Ball", parent) { tag = "Snake", layer = PhysicsLayers.snake };
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<CircleCollider2D>(c =>
        {
            c.radius = radius;
            c.friction = 0f;
            c.restitution = 1f;
            c.collisionGroup = -1;
        });
        return go.AddComponent<Rigidbody2D>(rb =>
        {
            rb.gravityScale = 0f;
            rb.freezeRotation = true;
            rb.keepSpeedOnBounce = true;
            rb.velocity = velocity;
        });
    }

    /// <summary>A wall: a static box (no rigidbody) on the blocker layer.</summary>
    public static BoxCollider2D Wall(Vector2 centre, Vector2 size)
    {
        var go = new GameObject("Wall") { tag = "Wall", layer = PhysicsLayers.blocker };
        go.transform.position = new Vector3(centre, 0f);
        return go.AddComponent<BoxCollider2D>(c => c.size = size);
    }

    /// <summary>The closed field: four walls whose inner faces bound a width × height box centred on 0.</summary>
    public static void Room(float width = fieldWidth, float height = fieldHeight, float thickness = 1f)
    {
        Wall(new Vector2(0f, height / 2 + thickness / 2), new Vector2(width + 2 * thickness, thickness));
        Wall(new Vector2(0f, -height / 2 - thickness / 2), new Vector2(width + 2 * thickness, thickness));
        Wall(new Vector2(-width / 2 - thickness / 2, 0f), new Vector2(thickness, height));
        Wall(new Vector2(width / 2 + thickness / 2, 0f), new Vector2(thickness, height));
    }

    /// <summary>
    /// A numbered block: a box on the block layer, static (no rigidbody) or kinematic; a kinematic block may
    /// sleep, as nothing it must meet ever sleeps.
    /// </summary>
    public static GameObject Block(Vector2 at, bool kinematic, Transform? parent = null, float size = 1f)
    {
        var go = new GameObject("Block", parent) { tag = "Block", layer = PhysicsLayers.block };
        go.transform.localPosition = new Vector3(at, 0f);
        go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(size, size));
        if (kinematic)
        {
            go.AddComponent<Rigidbody2D>(rb =>
            {
                rb.bodyType = RigidbodyType2D.Kinematic;
                rb.sleepingAllowed = true;
            });
        }
        return go;
    }

    /// <summary>A bullet: a small fast dynamic circle with continuous collision.</summary>
    public static Rigidbody2D Bullet(Vector2 at, Vector2 velocity)
    {
        var go = new GameObject("Bullet") { tag = "Bullet", layer = PhysicsLayers.bullet };
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<CircleCollider2D>(c => c.radius = 0.1f);
        return go.AddComponent<Rigidbody2D>(rb =>
        {
            rb.gravityScale = 0f;
            rb.isBullet = true;
            rb.velocity = velocity;
        });
    }

    /// <summary>A sliding stone: a kinematic box moving by velocity that still feels walls and blocks.</summary>
    public static Rigidbody2D Stone(Vector2 at, Vector2 velocity)
    {
        var go = new GameObject("Stone") { tag = "Stone", layer = PhysicsLayers.stone };
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(1f, 1f));
        return go.AddComponent<Rigidbody2D>(rb =>
        {
            rb.bodyType = RigidbodyType2D.Kinematic;
            rb.detectsKinematic = true;
            rb.velocity = velocity;
        });
    }

    /// <summary>The blocks' dead zone: a kinematic trigger standing in as dynamic, so blocks entering it report.</summary>
    public static GameObject DeadZone(Vector2 centre, Vector2 size)
    {
        var go = new GameObject("DeadZone") { tag = "DeadZone", layer = PhysicsLayers.zone };
        go.transform.position = new Vector3(centre, 0f);
        go.AddComponent<BoxCollider2D>(c =>
        {
            c.size = size;
            c.isTrigger = true;
        });
        go.AddComponent<Rigidbody2D>(rb =>
        {
            rb.bodyType = RigidbodyType2D.Kinematic;
            rb.detectsKinematic = true;
        });
        return go;
    }

    /// <summary>The bar's trigger: a kinematic body the player moves, with a trigger box.</summary>
    public static Rigidbody2D BarTrigger(Vector2 at, Vector2 size)
    {
        var go = new GameObject("Bar") { tag = "Bar", layer = PhysicsLayers.bar };
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<BoxCollider2D>(c =>
        {
            c.size = size;
            c.isTrigger = true;
        });
        return go.AddComponent<Rigidbody2D>(rb => rb.bodyType = RigidbodyType2D.Kinematic);
    }

    /// <summary>An item to pick up: a static trigger circle.</summary>
    public static GameObject Item(Vector2 at)
    {
        var go = new GameObject("Item") { tag = "Item", layer = PhysicsLayers.item };
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<CircleCollider2D>(c =>
        {
            c.radius = 0.3f;
            c.isTrigger = true;
        });
        return go;
    }

    /// <summary>Runs whole physics steps: frames of exactly one step each.</summary>
    public static void StepPhysics(this TestWorld world, int steps) => world.runtime.Step(steps, frameTime: 0.02f);

    public static ContactProbe Probe(this GameObject go) => go.GetComponent<ContactProbe>() ?? go.AddComponent<ContactProbe>();

    public static ContactProbe Probe(this Component c) => c.gameObject.Probe();

    public static Vector2 Xy(this Vector3 v) => new(v.X, v.Y);
}
