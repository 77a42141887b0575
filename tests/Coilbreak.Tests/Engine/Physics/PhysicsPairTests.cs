/*
 * Collides pairs of game objects in a small world and checks that both sides record the same
 * contact. A case name goes from the data set through the theory into the builder, which sets up
 * the two objects and says which callback and contact point to expect; probes on both objects then
 * record what arrives over 90 frames. The second test drags a trigger by its transform across a
 * resting ball and checks when the overlap begins and that it ends. Objects are built without
 * being handed a world, so a test creates its TestWorld first, and the probes go on before the
 * first step.
 */
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Engine.Physics;

/// <summary>
/// Every pair of things the game needs to touch, built with the body types the game uses, must report the
/// callback to both sides: the engine reports nothing between two bodies that are not dynamic.
/// </summary>
public class PhysicsPairTests
{
    /// <summary>One pair: what to build, which callback each side must get and where a solid pair touches.</summary>
    private sealed record Pair(string kind, GameObject a, GameObject b, Vector2? contactPoint, Action? everyFrame = null);

    /// <summary>
    /// Sets up one pair and returns it with side A first. Where a contact point is given, A must
    /// start at the origin, because the theory works out the expected normal from there. A null
    /// contact point skips the checks of place and normal direction only.
    /// </summary>
    private static Pair Build(string name)
    {
        switch (name)
        {
            // The block is 1 unit high and centred on y = 2, so its lower face, where the ball
            // must touch, is at 1.5.
            case "snake ball hits a kinematic block":
                {
                    var block = PhysicsScene.Block(new Vector2(0f, 2f), kinematic: true);
                    var ball = PhysicsScene.Ball(Vector2.Zero, new Vector2(0f, 10f));
                    return new Pair("Collision", ball.gameObject, block, new Vector2(0f, 1.5f));
                }
            case "snake ball hits a static block":
                {
                    var block = PhysicsScene.Block(new Vector2(0f, 2f), kinematic: false);
                    var ball = PhysicsScene.Ball(Vector2.Zero, new Vector2(0f, 10f));
                    return new Pair("Collision", ball.gameObject, block, new Vector2(0f, 1.5f));
                }
            // The wall is 1 unit wide around x = 3, which puts the face toward the ball at x =
            // 2.5.
            case "snake ball hits a wall":
                {
                    var wall = PhysicsScene.Wall(new Vector2(3f, 0f), new Vector2(1f, 10f));
                    var ball = PhysicsScene.Ball(Vector2.Zero, new Vector2(32f, 0f));
                    return new Pair("Collision", ball.gameObject, wall.gameObject, new Vector2(2.5f, 0f));
                }
            case "snake ball enters the bar's trigger":
                {
                    var bar = PhysicsScene.BarTrigger(new Vector2(0f, -2f), new Vector2(3f, 0.4f));
                    var ball = PhysicsScene.Ball(Vector2.Zero, new Vector2(0f, -10f));
                    return new Pair("Trigger", ball.gameObject, bar.gameObject, null);
                }
            case "snake ball enters an item":
                {
                    var item = PhysicsScene.Item(new Vector2(-2f, 0f));
                    var ball = PhysicsScene.Ball(Vector2.Zero, new Vector2(-10f, 0f));
                    return new Pair("Trigger", ball.gameObject, item, null);
                }
            // The stone slides sideways while the ball rises, so no fixed contact point is given;
            // count, normal length and the mirrored values are still checked.
            case "snake ball hits a sliding stone":
                {
                    var stone = PhysicsScene.Stone(new Vector2(0f, 2f), new Vector2(1f, 0f));
                    var ball = PhysicsScene.Ball(Vector2.Zero, new Vector2(0f, 10f));
                    return new Pair("Collision", ball.gameObject, stone.gameObject, null);
                }
            case "kinematic block carried by the field enters the dead zone":
            case "static block carried by the field enters the dead zone":
                {
                    // The zone's top is at y = -2.5 and the block's lower face starts at -0.5. At
                    // 3/60 = 0.05 units a frame the block needs about 40 frames to reach it, well
                    // within the 90 that are run.
                    var zone = PhysicsScene.DeadZone(new Vector2(0f, -3f), new Vector2(8f, 1f));
                    var field = new GameObject("Field");
                    // The block is a child of the field and is never moved itself: only the
                    // parent's transform changes, and the block's body has to follow for the zone
                    // to report it.
                    var block = PhysicsScene.Block(new Vector2(1f, 0f), kinematic: name.StartsWith("kinematic"), parent: field.transform);
                    // The field creeps down by its transform, as the game's tween moves it.
                    return new Pair("Trigger", block, zone, null, () => field.transform.localPosition -= new Vector3(0f, 3f / 60f, 0f));
                }
            // At 60 units/s the bullet covers 1.2 units in a step of 0.02 s, more than the block's
            // height of 1. The body's continuous collision is what keeps it from stepping over the
            // block.
            case "bullet hits a kinematic block":
            case "bullet hits a static block":
                {
                    var block = PhysicsScene.Block(new Vector2(0f, 3f), kinematic: name.Contains("kinematic"));
                    var bullet = PhysicsScene.Bullet(Vector2.Zero, new Vector2(0f, 60f));
                    return new Pair("Collision", bullet.gameObject, block, new Vector2(0f, 2.5f));
                }
            // Neither body is dynamic here, so the contact depends on the stone's detectsKinematic
            // flag. Its right face starts at 0.5 and meets the wall at 2.5.
            case "sliding stone hits a wall":
                {
                    var wall = PhysicsScene.Wall(new Vector2(3f, 0f), new Vector2(1f, 10f));
                    var stone = PhysicsScene.Stone(Vector2.Zero, new Vector2(4f, 0f));
                    return new Pair("Collision", stone.gameObject, wall.gameObject, new Vector2(2.5f, 0f));
                }
            case "sliding stone hits a kinematic block":
            case "sliding stone hits a static block":
                {
                    // The word stands in the middle of these names, so it is searched for
                    // anywhere, unlike the field cases, whose names begin with it.
                    var block = PhysicsScene.Block(new Vector2(-3f, 0f), kinematic: name.Contains("kinematic"));
                    var stone = PhysicsScene.Stone(Vector2.Zero, new Vector2(-4f, 0f));
                    return new Pair("Collision", stone.gameObject, block, new Vector2(-2.5f, 0f));
                }
            // A name listed in the data but not handled above fails its test at once instead of
            // running on an empty world.
            default:
                throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// These strings are the switch labels of Build and must match them exactly. Some also carry
    /// the block's body type, which Build reads out of the text, so rewording one can change what
    /// is built.
    /// </summary>
    public static TheoryData<string> pairs => new()
    {
        "snake ball hits a kinematic block",
        "snake ball hits a static block",
        "snake ball hits a wall",
        "snake ball enters the bar's trigger",
        "snake ball enters an item",
        "snake ball hits a sliding stone",
        "kinematic block carried by the field enters the dead zone",
        "static block carried by the field enters the dead zone",
        "bullet hits a kinematic block",
        "bullet hits a static block",
        "sliding stone hits a wall",
        "sliding stone hits a kinematic block",
        "sliding stone hits a static block",
    };

    /// <summary>
    /// Runs one pair for 90 frames, then compares the two records of the same contact: each must
    /// name the other object, and for a solid pair the geometry must agree with its sign reversed.
    /// </summary>
    [Theory]
    [MemberData(nameof(pairs))]
    public void The_pair_reports_to_both_sides(string name)
    {
        using var world = new TestWorld();
        var pair = Build(name);
        var a = pair.a.Probe();
        var b = pair.b.Probe();
        for (var frame = 0; frame < 90; frame++)
        {
            // The movement comes before the step, so the physics of this frame already sees the
            // new position.
            pair.everyFrame?.Invoke();
            world.Step();
        }

        var enter = pair.kind + "Enter";
        // Exactly one enter on each side: a missed callback fails, and so does one that is
        // repeated while the two stay in touch.
        Assert.Equal(1, a.Count(enter));
        Assert.Equal(1, b.Count(enter));
        var seenByA = a.records.First(r => r.kind == enter);
        var seenByB = b.records.First(r => r.kind == enter);
        Assert.Same(pair.b, seenByA.other);
        Assert.Equal(pair.b.tag, seenByA.otherTag);
        Assert.Same(pair.a, seenByB.other);
        Assert.Equal(pair.a.tag, seenByB.otherTag);
        Assert.Empty(world.errors);
        // Triggers have no contact points, normals or relative velocity to compare, so their
        // checks end here.
        if (pair.kind != "Collision") return;

        // A circle touches at one point, while two flat box faces can touch at two.
        Assert.InRange(seenByA.contactCount, 1, 2);
        Assert.Same(pair.a.GetComponent<Collider2D>(), seenByA.own);
        // Each side's normal points from the other toward itself, so the two are opposite.
        Assert.Equal(1f, seenByA.normal.Length(), 3);
        Assert.Equal(-seenByA.normal, seenByB.normal);
        Assert.Equal(seenByA.point, seenByB.point);
        if (pair.contactPoint is { } expected)
        {
            Assert.True(Vector2.Distance(expected, seenByA.point) < 0.1f, "contact at " + seenByA.point + ", expected near " + expected);
            // A came from the origin, so the normal it sees must point back there. For a contact
            // at (0, 1.5) that direction is (0, -1), and a dot product above 0.99 allows about 8
            // degrees of error.
            var towardA = Vector2.Normalize(Vector2.Zero - expected);
            Assert.True(Vector2.Dot(seenByA.normal, towardA) > 0.99f, "normal " + seenByA.normal);
        }
        // A's velocity relative to the still or slower B: what B saw coming at it.
        Assert.True(seenByB.relativeVelocity.Length() > 0.5f);
        Assert.Equal(-seenByA.relativeVelocity, seenByB.relativeVelocity);
    }

    /// <summary>
    /// The bar starts with its right edge at x = -2 and moves 0.08 a frame. Its left edge clears
    /// the ball's right side (2.25) once x passes 3.25, at frame 79, so 120 frames cover both the
    /// enter and the exit.
    /// </summary>
    [Fact]
    public void The_bar_moved_by_its_transform_every_frame_reaches_a_ball_standing_still()
    {
        using var world = new TestWorld();
        var ball = PhysicsScene.Ball(new Vector2(2f, 0f), Vector2.Zero);
        var bar = PhysicsScene.BarTrigger(new Vector2(-3f, 0f), new Vector2(2f, 0.4f));
        var ballProbe = ball.Probe();
        var barProbe = bar.Probe();

        int? enteredAtFrame = null;
        for (var frame = 0; frame < 120; frame++)
        {
            // The player drags the bar: the game writes its position each frame, never a velocity.
            var x = -3f + frame * 0.08f;
            bar.transform.position = new Vector3(x, 0f, 0f);
            world.Step();
            // Only the first frame with an enter is kept; later frames still count it and would
            // otherwise overwrite the value.
            if (enteredAtFrame == null && ballProbe.Count("TriggerEnter") > 0) enteredAtFrame = frame;
            // The body follows at the next physics step: a frame behind at most.
            Assert.InRange(bar.position.X, x - 0.081f, x);
        }

        Assert.Equal(1, ballProbe.Count("TriggerEnter"));
        Assert.Equal(1, barProbe.Count("TriggerEnter"));
        Assert.Same(bar.gameObject, ballProbe.records[0].other);
        Assert.Equal("Bar", ballProbe.records[0].otherTag);
        // The bar's right edge (x + 1) meets the ball's left (1.75) at x = 0.75, frame 47; a step of delay at most.
        Assert.InRange(enteredAtFrame!.Value, 46, 50);
        // It went on past the ball (to x = 6.5): the overlap ended.
        Assert.Equal(1, ballProbe.Count("TriggerExit"));
        Assert.Equal(1, barProbe.Count("TriggerExit"));
        // A trigger pushes nothing.
        Assert.Equal(new Vector2(2f, 0f), ball.position);
    }
}
