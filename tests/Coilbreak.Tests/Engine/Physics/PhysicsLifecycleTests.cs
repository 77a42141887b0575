/*
 * Tests how physics bodies and shapes follow the life of their components: attaching, disabling,
 * scaling, destroying and loading a scene. Each test opens its own TestWorld, builds objects
 * directly or through PhysicsScene, and advances time with StepPhysics, where one step is 0.02
 * seconds. Results are read from body counts, point overlaps and the records of contact probes.
 * The later tests act inside contact handlers, or throw from them, and then check which callbacks
 * were still delivered.
 */
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Engine.Physics;

/// <summary>Bodies and shapes come and go with their components; handlers may change the scene freely.</summary>
public class PhysicsLifecycleTests
{
    [Fact]
    public void A_collider_enabled_before_its_rigidbody_moves_onto_it()
    {
        using var world = new TestWorld();
        var go = new GameObject("Ball");
        var circle = go.AddComponent<CircleCollider2D>();
        Assert.Null(circle.attachedRigidbody);
        // A collider without a rigidbody still counts as one body. The count staying at 1 after
        // the rigidbody is added shows that the collider's own body was given up, not left beside
        // the new one.
        Assert.Equal(1, world.runtime.physics.bodyCount);

        var rb = go.AddComponent<Rigidbody2D>();
        Assert.Same(rb, circle.attachedRigidbody);
        Assert.Equal(1, rb.attachedColliderCount);
        Assert.Equal(1, world.runtime.physics.bodyCount);
    }

    [Fact]
    public void A_scene_build_attaches_colliders_of_children_to_the_parents_body_where_the_children_sit()
    {
        using var world = new TestWorld();
        Rigidbody2D rb = null!;
        CircleCollider2D wing = null!;
        // The child's collider is added before the parent has a rigidbody, so the attachment must
        // come out right in this order too. The asserts follow with no step between, so the build
        // has run by the time LoadScene returns.
        world.runtime.LoadScene("Test", () =>
        {
            var parent = new GameObject("Plane");
            parent.transform.localPosition = new Vector3(1f, 1f, 0f);
            var child = new GameObject("Wing", parent.transform);
            child.transform.localPosition = new Vector3(2f, 0f, 0f);
            wing = child.AddComponent<CircleCollider2D>(c => c.radius = 0.5f);
            rb = parent.AddComponent<Rigidbody2D>(b =>
            {
                b.gravityScale = 0f;
                b.velocity = new Vector2(0f, 5f);
            });
        });

        Assert.Same(rb, wing.attachedRigidbody);
        Assert.Equal(1, world.runtime.physics.bodyCount);
        // The wing sits at (1,1) + (2,0) = (3,1) with radius 0.5, so it covers x from 2.5 to 3.5
        // at that height. The second point is the parent's own position, which would be covered if
        // the child's offset were lost.
        Assert.True(wing.OverlapPoint(new Vector2(3.3f, 1f)));
        Assert.False(wing.OverlapPoint(new Vector2(1f, 1f)));
        // 50 steps of 0.02 make one second, so a speed of 5 lifts the body from y = 1 to y = 6.
        world.StepPhysics(50);
        // The shape rides with the body.
        Assert.True(wing.OverlapPoint(new Vector2(3.3f, 6f)));
        Assert.Equal(6f, wing.transform.position.Y, 4);
    }

    [Fact]
    public void Disabling_a_rigidbody_leaves_its_colliders_standing_and_enabling_it_takes_them_back()
    {
        using var world = new TestWorld();
        var go = new GameObject("Thing");
        var box = go.AddComponent<BoxCollider2D>();
        var rb = go.AddComponent<Rigidbody2D>(b => b.gravityScale = 0f);

        rb.enabled = false;
        // With its rigidbody off, the collider goes back to a body of its own: the count stays at
        // 1 and the point is still covered.
        Assert.Null(box.attachedRigidbody);
        Assert.Equal(1, world.runtime.physics.bodyCount);
        Assert.True(box.OverlapPoint(Vector2.Zero));

        rb.enabled = true;
        Assert.Same(rb, box.attachedRigidbody);
        Assert.Equal(1, world.runtime.physics.bodyCount);

        box.enabled = false;
        Assert.Equal(0, rb.attachedColliderCount);
        Assert.False(box.OverlapPoint(Vector2.Zero));
    }

    /// <summary>
    /// Each way of removal starts from three bodies. The two that take out just the ball check for
    /// 2 and return early; the other two fall out of the switch to the shared check for 0.
    /// </summary>
    [Theory]
    [InlineData("destroy the object")]
    [InlineData("deactivate the object")]
    [InlineData("destroy the parent")]
    [InlineData("load another scene")]
    public void Taking_objects_away_takes_their_bodies_out(string how)
    {
        using var world = new TestWorld();
        var parent = new GameObject("Field");
        var ball = PhysicsScene.Ball(Vector2.Zero, new Vector2(1f, 0f), parent: parent.transform);
        PhysicsScene.Block(new Vector2(3f, 0f), kinematic: true, parent: parent.transform);
        PhysicsScene.Block(new Vector2(-3f, 0f), kinematic: false, parent: parent.transform);
        world.StepPhysics(2);
        // The block built with kinematic false has no rigidbody, yet its lone collider counts as
        // the third body.
        Assert.Equal(3, world.runtime.physics.bodyCount);

        switch (how)
        {
            case "destroy the object":
                GameObject.Destroy(ball.gameObject);
                // Destroy takes effect at the end of a frame, so a step must pass before the count
                // drops. SetActive below changes the count at once, in both directions.
                world.StepPhysics(1);
                Assert.Equal(2, world.runtime.physics.bodyCount);
                return;
            case "deactivate the object":
                ball.gameObject.SetActive(false);
                Assert.Equal(2, world.runtime.physics.bodyCount);
                ball.gameObject.SetActive(true);
                Assert.Equal(3, world.runtime.physics.bodyCount);
                return;
            case "destroy the parent":
                GameObject.Destroy(parent);
                break;
            default:
                world.runtime.LoadScene("Other", () => { });
                break;
        }
        world.StepPhysics(1);
        Assert.Equal(0, world.runtime.physics.bodyCount);
        Assert.Empty(world.errors);
    }

    [Fact]
    public void A_collider_takes_its_world_scale_and_is_remade_when_the_scale_or_its_size_changes()
    {
        using var world = new TestWorld();
        var holder = new GameObject("Holder");
        holder.transform.localScale = new Vector3(2f, 2f, 1f);
        var go = new GameObject("Coin", holder.transform);
        var circle = go.AddComponent<CircleCollider2D>(c => c.radius = 0.5f);
        // The parent's scale of 2 turns the radius 0.5 into a reach of 1, so 0.9 is inside. At
        // scale 1 the reach is 0.5, which leaves 0.9 out and 0.45 in.
        Assert.True(circle.OverlapPoint(new Vector2(0.9f, 0f)));

        holder.transform.localScale = Vector3.One;
        // A step runs after each change of scale or radius, before the shape is queried again.
        world.StepPhysics(1);
        Assert.False(circle.OverlapPoint(new Vector2(0.9f, 0f)));
        Assert.True(circle.OverlapPoint(new Vector2(0.45f, 0f)));

        circle.radius = 1f;
        world.StepPhysics(1);
        Assert.True(circle.OverlapPoint(new Vector2(0.9f, 0f)));

        // A box turned with its object and by its own angle.
        var boxObject = new GameObject("Box");
        boxObject.transform.localRotation = 45f;
        var box = boxObject.AddComponent<BoxCollider2D>(b =>
        {
            b.size = new Vector2(4f, 0.2f);
            b.angle = 45f;
        });
        // The two 45 degree turns add up to 90, so the 4 by 0.2 box stands upright and reaches y =
        // 2 but only x = 0.1. If either turn were dropped, the box would lie diagonally and miss
        // (0, 1.9).
        Assert.True(box.OverlapPoint(new Vector2(0f, 1.9f)));
        Assert.False(box.OverlapPoint(new Vector2(1.9f, 0f)));
    }

    [Fact]
    public void Handlers_may_destroy_create_and_disable_and_the_ends_of_contacts_are_delivered()
    {
        using var world = new TestWorld();
        var eaten = PhysicsScene.Block(new Vector2(0f, 2f), kinematic: false);
        var vanishing = PhysicsScene.Block(new Vector2(0f, -2f), kinematic: true);
        var ball = PhysicsScene.Ball(Vector2.Zero, new Vector2(0f, 10f));
        var ballProbe = ball.Probe();
        GameObject? spawned = null;
        eaten.Probe().onContact = (probe, record) =>
        {
            // Without this return, any other record reaching the probe, such as an exit, would put
            // down another coin and overwrite `spawned`.
            if (record.kind != "CollisionEnter") return;
            // A block that is hit is replaced by a coin and goes at the end of the frame.
            GameObject.Destroy(probe.gameObject);
            // The coin lies between the two blocks, on the ball's way back down, while the ball is
            // still up at about y = 1.25.
            spawned = PhysicsScene.Item(new Vector2(0f, -0.5f));
        };
        vanishing.Probe().onContact = (probe, record) =>
        {
            if (record.kind == "CollisionEnter") probe.GetComponent<Collider2D>()!.enabled = false;
        };

        world.StepPhysics(30);

        Assert.True(eaten.isDestroyed);
        Assert.NotNull(spawned);
        // Up into the block, back down through the coin that replaced it, into the block that hides.
        Assert.Equal(["CollisionEnter", "CollisionExit", "TriggerEnter", "TriggerExit", "CollisionEnter", "CollisionExit"], ballProbe.records.Take(6).Select(r => r.kind));
        Assert.Same(eaten, ballProbe.records[0].other);
        // The exit still names the block that was hit, although that object has been destroyed by
        // then.
        Assert.Same(eaten, ballProbe.records[1].other);
        Assert.Same(spawned, ballProbe.records[2].other);
        Assert.Same(spawned, ballProbe.records[3].other);
        Assert.Same(vanishing, ballProbe.records[4].other);
        Assert.Same(vanishing, ballProbe.records[5].other);
        // A destroyed object leaves at the end of the frame, so its contact ends after the next step; a
        // collider disabled inside a handler ends its contact at once, delivered in the same pass.
        Assert.Equal(ballProbe.records[0].step + 1, ballProbe.records[1].step);
        Assert.Equal(ballProbe.records[4].step, ballProbe.records[5].step);
        // Both blocks turned the ball back at full speed before they went.
        Assert.Equal(10f, ball.velocity.Length(), 3);
        Assert.Empty(world.errors);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_hear_of_the_contact()
    {
        using var world = new TestWorld();
        var wall = PhysicsScene.Wall(new Vector2(0f, 2f), new Vector2(4f, 1f));
        var ball = PhysicsScene.Ball(Vector2.Zero, new Vector2(0f, 10f));
        ball.Probe().onContact = (_, _) => throw new InvalidOperationException("boom");
        // AddComponent is called directly because Probe() would return the probe already there,
        // the one that throws. This gives the ball two listeners, and the second must hear the
        // contact despite the first one's exception.
        var second = ball.gameObject.AddComponent<ContactProbe>();
        var wallProbe = wall.Probe();

        world.StepPhysics(20);

        Assert.Contains(world.errors, e => e.Contains("InvalidOperationException: boom"));
        Assert.Equal(1, second.Count("CollisionEnter"));
        Assert.Equal(1, wallProbe.Count("CollisionEnter"));
    }

    [Fact]
    public void The_object_of_a_rigidbody_hears_of_its_child_colliders_contacts()
    {
        using var world = new TestWorld();
        var snake = new GameObject("Snake");
        var head = new GameObject("Head", snake.transform);
        head.AddComponent<CircleCollider2D>(c => c.radius = 0.25f);
        var rb = snake.AddComponent<Rigidbody2D>(b =>
        {
            b.gravityScale = 0f;
            b.velocity = new Vector2(10f, 0f);
        });
        var wall = PhysicsScene.Wall(new Vector2(2f, 0f), new Vector2(0.5f, 4f));
        // One probe sits on the object with the rigidbody and one on the child with the collider;
        // a single contact must reach both.
        var onBody = snake.Probe();
        var onCollider = head.Probe();

        world.StepPhysics(20);

        Assert.Equal(1, onBody.Count("CollisionEnter"));
        Assert.Equal(1, onCollider.Count("CollisionEnter"));
        Assert.Same(wall.gameObject, onBody.records[0].other);
        // The record on the body's object names the head's collider as its own side, so a handler
        // on the parent can tell which child was touched.
        Assert.Same(head.GetComponent<Collider2D>(), onBody.records[0].own);
        // Without restitution the body stopped with its head against the wall's face (x = 1.75).
        Assert.InRange(rb.position.X, 1.45f, 1.51f);
    }

    [Fact]
    public void A_collision_has_only_the_points_it_counts()
    {
        using var world = new TestWorld();
        PhysicsScene.Wall(new Vector2(0f, 2f), new Vector2(4f, 1f));
        var ball = PhysicsScene.Ball(Vector2.Zero, new Vector2(0f, 10f));
        Exception? outOfRange = null;
        // Starting from -1 keeps a handler that never ran from looking like a collision with no
        // points.
        var count = -1;
        ball.gameObject.AddComponent<CollisionGrabber>().grab = c =>
        {
            count = c.contactCount;
            // The index equal to the count is the first one past the end. Record.Exception catches
            // the throw inside the handler, so the test can examine it after the steps.
            outOfRange = Record.Exception(() => c.GetContact(c.contactCount));
        };
        world.StepPhysics(20);
        Assert.Equal(1, count);
        Assert.IsType<ArgumentOutOfRangeException>(outOfRange);
    }

    /// <summary>
    /// Passes the Collision2D to the test while the callback is still running, so its members are
    /// read during delivery. Nothing happens while `grab` is null.
    /// </summary>
    private sealed class CollisionGrabber : Component
    {
        public Action<Collision2D>? grab;

        protected internal override void OnCollisionEnter2D(Collision2D collision) => grab?.Invoke(collision);
    }
}
