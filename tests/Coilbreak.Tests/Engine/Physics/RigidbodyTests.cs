/*
 * Exercises a rigidbody's settings one at a time: gravity, drag, speed limit, frozen axes, moving
 * and teleporting, parents, body types, simulation on and off, and speed kept on a bounce. A test
 * creates its TestWorld, builds bodies with the local helper or PhysicsScene, runs whole steps
 * through StepPhysics and compares position, velocity and transform with values worked out by
 * hand. A step lasts 0.02 s, so 50 steps make one second, and the expected numbers and step counts
 * rest on that.
 */
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Engine.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Makes a plain circle body with no tag, layer or surface settings of its own, unlike
    /// PhysicsScene.Ball. Gravity acts on it unless the callback sets gravityScale to 0, which is
    /// why most tests do so. The position is a world position even when a parent is given.
    /// </summary>
    private static Rigidbody2D Body(Vector2 at, Action<Rigidbody2D>? configure = null, float radius = 0.25f, Transform? parent = null)
    {
        var go = new GameObject("Body", parent);
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<CircleCollider2D>(c => c.radius = radius);
        return go.AddComponent<Rigidbody2D>(configure);
    }

    /// <summary>
    /// Scale 0 must leave the body where it is, and a negative scale must make it rise.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(-0.5f)]
    public void Gravity_scale_multiplies_the_fall(float scale)
    {
        using var world = new TestWorld();
        var rb = Body(Vector2.Zero, b => b.gravityScale = scale);
        world.StepPhysics(50);
        // One second: y = −½ g s t², give or take the integrator's step (2 % at 50 steps).
        var expected = -0.5f * 9.81f * scale;
        // The margin uses the absolute value because the expected height is positive for scale
        // -0.5; a signed margin would swap the two bounds. The extra 1e-4 keeps the range from
        // shrinking to a single point at scale 0. For scale 1 the range is -4.905 give or take
        // 0.147.
        Assert.InRange(rb.position.Y, expected - 0.03f * MathF.Abs(expected) - 1e-4f, expected + 0.03f * MathF.Abs(expected) + 1e-4f);
        Assert.Equal(rb.position.Y, rb.transform.position.Y);
        Assert.Equal(0f, rb.position.X);
    }

    /// <summary>
    /// The report comes from setting the velocity, before any step runs; the clamp itself shows
    /// only after a step. 90 is under the limit and stays silent, while 150 and 160 together give
    /// one message.
    /// </summary>
    [Fact]
    public void A_speed_the_engine_would_clamp_is_reported_once()
    {
        using var world = new TestWorld();
        var rb = Body(Vector2.Zero, b => b.gravityScale = 0f);
        rb.velocity = new Vector2(90f, 0f);
        Assert.Empty(world.errors);
        rb.velocity = new Vector2(0f, 150f);
        rb.velocity = new Vector2(0f, 160f);
        Assert.Single(world.errors, e => e.Contains("clamps anything above 100"));
        world.StepPhysics(1);
        Assert.Equal(100f, rb.velocity.Length(), 2);
    }

    [Fact]
    public void Drag_slows_a_body_that_flies_free()
    {
        using var world = new TestWorld();
        var rb = Body(Vector2.Zero, b =>
        {
            b.gravityScale = 0f;
            b.drag = 1f;
            b.velocity = new Vector2(10f, 0f);
        });
        // About 3.64 of the 10 units/s are left. A smooth exponential decay would leave 3.68, so
        // two decimals are enough to tell the per-step rule from it.
        world.StepPhysics(50);
        // The engine's damping takes (1 − drag·dt) per step: 0.98^50 of the speed is left.
        Assert.Equal(10f * MathF.Pow(0.98f, 50), rb.velocity.X, 2);
    }

    /// <summary>
    /// Three bodies share one world: one flies with x frozen, one is frozen on both axes, and one
    /// is shot at the frozen one. The flying body starts at x = -5, away from the other two.
    /// </summary>
    [Fact]
    public void Frozen_axes_hold_in_free_flight_and_when_another_body_pushes()
    {
        using var world = new TestWorld();
        var flying = Body(new Vector2(-5f, 0f), b =>
        {
            b.gravityScale = 0f;
            b.freezePositionX = true;
            b.velocity = new Vector2(3f, 2f);
        });
        var frozen = Body(new Vector2(2f, 0f), b =>
        {
            b.gravityScale = 0f;
            b.freezePositionX = true;
            b.freezePositionY = true;
        });
        // It starts 1.5 units short of touching and would travel 8 units in the second that is
        // run, so it certainly arrives. The centres are 0.5 apart at contact; the check below
        // allows 0.05 of overlap.
        var pusher = Body(Vector2.Zero, b =>
        {
            b.gravityScale = 0f;
            b.velocity = new Vector2(8f, 0f);
        });
        var probe = frozen.Probe();
        world.StepPhysics(50);

        Assert.Equal(-5f, flying.position.X);
        Assert.Equal(2f, flying.position.Y, 3);
        // The frozen axis also drops out of the reported velocity: the 3 units/s given in x read
        // back as 0.
        Assert.Equal(new Vector2(0f, 2f), flying.velocity);
        Assert.Equal(1, probe.Count("CollisionEnter"));
        Assert.Equal(new Vector2(2f, 0f), frozen.position);
        Assert.Equal(Vector2.Zero, frozen.velocity);
        // Held on both axes, it stood like a wall: the pusher never got past.
        Assert.True(pusher.position.X < 2f - 0.45f, "pusher at " + pusher.position);
    }

    /// <summary>
    /// The unfrozen case proves that this hit does turn the box. Without it, the zero rotation of
    /// the frozen case could also mean that the ball missed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Freeze_rotation_keeps_an_off_centre_hit_from_spinning_the_body(bool freeze)
    {
        using var world = new TestWorld();
        var go = new GameObject("Box");
        go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(2f, 0.5f));
        var box = go.AddComponent<Rigidbody2D>(b =>
        {
            b.gravityScale = 0f;
            b.freezeRotation = freeze;
        });
        // The box reaches from x = -1 to 1, so a hit at 0.8 is close to its end and gives a strong
        // turn. The gap of 1.5 units takes 0.15 s, and 30 steps run for 0.6 s.
        Body(new Vector2(0.8f, -2f), b =>
        {
            b.gravityScale = 0f;
            b.velocity = new Vector2(0f, 10f);
        });
        world.StepPhysics(30);

        if (freeze)
        {
            Assert.Equal(0f, box.rotation);
            Assert.Equal(0f, box.angularVelocity);
        }
        else
        {
            Assert.True(MathF.Abs(box.rotation) > 5f, "turned " + box.rotation);
        }
        Assert.Equal(box.rotation, box.transform.rotation, 3);
    }

    [Fact]
    public void Move_position_carries_a_kinematic_body_through_one_step_and_gives_its_velocity_back()
    {
        using var world = new TestWorld();
        var go = new GameObject("Bar");
        go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(2f, 0.4f));
        var bar = go.AddComponent<Rigidbody2D>(b =>
        {
            b.bodyType = RigidbodyType2D.Kinematic;
            b.velocity = new Vector2(0f, 0.5f);
        });
        // The ball's left side is at x = 1.75. The bar's right edge goes from 1 to 2.5 during the
        // move, so the ball lies in its path.
        var ball = Body(new Vector2(2f, 0f), b => b.gravityScale = 0f);
        var probe = ball.Probe();
        world.StepPhysics(1);

        // 1.5 units in a step is 75 units/s, under the engine's cap of 100.
        bar.MovePosition(new Vector2(1.5f, bar.position.Y));
        world.StepPhysics(1);
        Assert.Equal(1.5f, bar.position.X, 4);
        // The move needs 75 units/s for its one step; afterwards the velocity set by the caller
        // must be back, or the bar would fly on.
        Assert.Equal(new Vector2(0f, 0.5f), bar.velocity);
        Assert.Equal(1.5f, bar.transform.position.X, 4);
        // It swept through the ball on the way, by velocity: the ball was hit and thrown, not left inside.
        world.StepPhysics(2);
        Assert.Equal(1, probe.Count("CollisionEnter"));
        Assert.True(ball.velocity.X > 5f, "ball thrown at " + ball.velocity);
    }

    /// <summary>
    /// The ball settles on a wall whose top is at y = -0.5, falls asleep, and is then moved by
    /// setting its position.
    /// </summary>
    [Fact]
    public void A_teleport_wakes_a_sleeping_body_and_moves_its_transform_at_once()
    {
        using var world = new TestWorld();
        PhysicsScene.Wall(new Vector2(0f, -1f), new Vector2(10f, 1f));
        var rb = Body(Vector2.Zero, b => b.sleepingAllowed = true);
        world.StepPhysics(150);
        // The rest of the test means nothing unless the body really sleeps here.
        Assert.False(rb.isAwake);
        var resting = rb.position.Y;

        // x = 1 is still above the wall, which spans -5 to 5, so the ball must come to rest at the
        // same height as before. Waking and the new transform are checked before any step runs.
        rb.position = new Vector2(1f, 3f);
        Assert.True(rb.isAwake);
        Assert.Equal(new Vector3(1f, 3f, 0f), rb.transform.position);
        world.StepPhysics(10);
        Assert.True(rb.position.Y < 3f, "it falls again");

        world.StepPhysics(200);
        Assert.Equal(resting, rb.position.Y, 2);
    }

    [Fact]
    public void A_body_and_its_transform_follow_each_other_through_a_parent()
    {
        using var world = new TestWorld();
        var holder = new GameObject("Holder");
        holder.transform.localPosition = new Vector3(5f, 1f, 0f);
        holder.transform.localRotation = 90f;
        var rb = Body(new Vector2(5f, 3f), b =>
        {
            b.gravityScale = 0f;
            b.velocity = new Vector2(1f, 0f);
        }, parent: holder.transform);
        // The body already agrees with its world position before the first step, in spite of the
        // moved and turned parent.
        Assert.Equal(new Vector2(5f, 3f), rb.position);

        world.StepPhysics(50);
        // The body flew 1 unit in world x; its transform is local to the turned parent but agrees in the world.
        Assert.Equal(6f, rb.position.X, 3);
        Assert.Equal(6f, rb.transform.position.X, 3);
        Assert.Equal(3f, rb.transform.position.Y, 3);

        // Moving the parent carries the body (a teleport, velocity kept).
        holder.transform.localPosition += new Vector3(0f, -2f, 0f);
        // One step is enough for the body to take over the parent's move: y goes from 3 to 1 while
        // the flight in x continues.
        world.StepPhysics(1);
        Assert.Equal(1f, rb.position.Y, 3);
        Assert.Equal(new Vector2(1f, 0f), rb.velocity);
    }

    /// <summary>
    /// Stops a moving ball by making it kinematic, shoots another at it, and then sets it going
    /// again.
    /// </summary>
    [Fact]
    public void Switching_the_body_type_keeps_the_velocity_and_a_kinematic_ball_is_not_pushed()
    {
        using var world = new TestWorld();
        var rb = Body(Vector2.Zero, b =>
        {
            b.gravityScale = 0f;
            b.velocity = new Vector2(5f, 0f);
        });
        world.StepPhysics(5);

        // Stopping a ball dead while it eats a block: kinematic and still, then on again as it was.
        var kept = rb.velocity;
        // The velocity survives the switch to kinematic, so it has to be set to zero separately,
        // and the saved value is needed to restore it later.
        rb.bodyType = RigidbodyType2D.Kinematic;
        rb.velocity = Vector2.Zero;
        var at = rb.position;
        // The second ball has 1.5 units to cover before touching, 0.15 s at 10 units/s, so it hits
        // well within the 20 steps.
        Body(at + new Vector2(-2f, 0f), b =>
        {
            b.gravityScale = 0f;
            b.velocity = new Vector2(10f, 0f);
        });
        world.StepPhysics(20);
        Assert.Equal(at, rb.position);

        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.velocity = kept;
        world.StepPhysics(1);
        Assert.Equal(kept, rb.velocity);

        rb.bodyType = RigidbodyType2D.Kinematic;
        Assert.Equal(kept, rb.velocity);
        // Static is the one type here that loses the velocity: a switch to it must read back zero.
        rb.bodyType = RigidbodyType2D.Static;
        Assert.Equal(Vector2.Zero, rb.velocity);
    }

    /// <summary>
    /// The ball is 1.5 units from the wall, 15 steps at 5 units/s. The first 20 steps would
    /// therefore show a hit if it were simulated.
    /// </summary>
    [Fact]
    public void An_unsimulated_body_neither_moves_nor_touches()
    {
        using var world = new TestWorld();
        var wall = PhysicsScene.Wall(new Vector2(1f, 0f), new Vector2(0.5f, 4f));
        var rb = Body(new Vector2(-1f, 0f), b =>
        {
            b.gravityScale = 0f;
            b.velocity = new Vector2(5f, 0f);
            b.simulated = false;
        });
        var probe = rb.Probe();
        world.StepPhysics(20);
        Assert.Equal(new Vector2(-1f, 0f), rb.position);

        // The velocity is not set again: the one given at creation must still be there and carry
        // the ball to the wall.
        rb.simulated = true;
        world.StepPhysics(40);
        Assert.Equal(1, probe.Count("CollisionEnter"));
        Assert.Same(wall.gameObject, probe.records[0].other);
    }

    /// <summary>
    /// What a moving or turning surface does to a ball's speed, the ball must undo; off a face it comes back
    /// down (a fast spinning bar may throw it anywhere).
    /// </summary>
    public static TheoryData<string, bool> surfaces => new()
    {
        { "spinning kinematic bar", false },
        { "sliding stone", true },
        { "dynamic box", true },
    };

    /// <summary>
    /// Uses PhysicsScene.Ball because it sets keepSpeedOnBounce, which the local helper does not.
    /// Each surface sits around y = 2, above a ball rising at 12 units/s.
    /// </summary>
    [Theory]
    [MemberData(nameof(surfaces))]
    public void A_ball_that_keeps_its_speed_leaves_a_moving_surface_at_the_speed_it_came(string surface, bool turnsBack)
    {
        using var world = new TestWorld();
        switch (surface)
        {
            case "spinning kinematic bar":
                {
                    var go = new GameObject("Bar");
                    go.transform.position = new Vector3(0f, 2f, 0f);
                    go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(3f, 0.4f));
                    go.AddComponent<Rigidbody2D>(b =>
                    {
                        b.bodyType = RigidbodyType2D.Kinematic;
                        b.angularVelocity = 360f;
                    });
                    break;
                }
            case "sliding stone":
                PhysicsScene.Stone(new Vector2(0f, 2f), new Vector2(2f, 0f));
                break;
            // The dynamic box is free to move and takes up some of the push, yet the ball must
            // still leave at full speed.
            default:
                {
                    var go = new GameObject("Box");
                    go.transform.position = new Vector3(0f, 2f, 0f);
                    go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(1f, 1f));
                    go.AddComponent<Rigidbody2D>(b => b.gravityScale = 0f);
                    break;
                }
        }
        var ball = PhysicsScene.Ball(Vector2.Zero, new Vector2(0f, 12f));
        var probe = ball.Probe();
        // Steps run one by one so that the speed is checked after each of them; a change that
        // lasted a single step around the bounce would fail too.
        for (var i = 0; i < 40; i++)
        {
            world.StepPhysics(1);
            Assert.Equal(12f, ball.velocity.Length(), 2);
        }
        // Guards against a pass without any contact, since a ball that missed would keep its speed
        // anyway. More than one hit is allowed.
        Assert.True(probe.Count("CollisionEnter") >= 1);
        // Turned back, as off something that does not give.
        if (turnsBack) Assert.True(ball.velocity.Y < -11f, "ball leaves at " + ball.velocity);
    }
}
