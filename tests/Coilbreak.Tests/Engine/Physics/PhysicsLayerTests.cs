/*
 * Tests the layer table's names, numbers and masks, then how layers and collision groups decide
 * whether two colliders meet. The name test uses the static PhysicsLayers alone; the others open a
 * TestWorld, build objects in it and read the result from a contact probe, a raycast or the
 * world's error list. The theory receives a setup name from `filters`, changes one rule in its
 * switch, runs physics and compares the outcome with the expected flag.
 */
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Engine.Physics;

public class PhysicsLayerTests
{
    [Fact]
    public void Layer_names_map_to_numbers_and_masks()
    {
        Assert.Equal(PhysicsLayers.snake, PhysicsLayers.NameToLayer("Snake"));
        Assert.Equal("Block", PhysicsLayers.LayerToName(PhysicsLayers.block));
        // Lookups answer an unknown name with -1 and an unnamed number with an empty string, while
        // GetMask throws on a name it does not know, so a misspelling cannot pass as an empty
        // mask.
        Assert.Equal(-1, PhysicsLayers.NameToLayer("Nothing"));
        Assert.Equal("", PhysicsLayers.LayerToName(31));
        Assert.Equal((1 << PhysicsLayers.block) | (1 << PhysicsLayers.blocker), PhysicsLayers.GetMask("Block", "Blocker"));
        Assert.Throws<ArgumentException>(() => PhysicsLayers.GetMask("Blok"));
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsLayers.CategoryOf(PhysicsLayers.maxLayer + 1));

        PhysicsLayers.Define(20, "Spare");
        // Repeating the same number and name is accepted; a known name on a second number, or a
        // new name on a number already named, throws.
        PhysicsLayers.Define(20, "Spare");
        Assert.Equal(20, PhysicsLayers.NameToLayer("Spare"));
        Assert.Throws<ArgumentException>(() => PhysicsLayers.Define(21, "Spare"));
        Assert.Throws<ArgumentException>(() => PhysicsLayers.Define(PhysicsLayers.snake, "Serpent"));
    }

    /// <summary>Whether a ball flying at a box meets it, by layers and groups.</summary>
    public static TheoryData<string, bool> filters => new()
    {
        { "layers collide", true },
        { "layers ignore each other", false },
        { "ignored, then met again", true },
        { "shared negative group", false },
        { "shared positive group beats ignored layers", true },
        { "box moved to an ignored layer while the game runs", false },
    };

    [Theory]
    [MemberData(nameof(filters))]
    public void Layers_and_groups_decide_who_meets(string setup, bool meets)
    {
        using var world = new TestWorld();
        var physics = world.runtime.physics;
        var box = new GameObject("Box") { layer = PhysicsLayers.block };
        box.transform.position = new Vector3(0f, 2f, 0f);
        var boxCollider = box.AddComponent<BoxCollider2D>();
        box.AddComponent<Rigidbody2D>(b => b.gravityScale = 0f);
        var ball = PhysicsScene.Ball(Vector2.Zero, new Vector2(0f, 10f));
        var ballCollider = ball.GetComponent<Collider2D>()!;
        // "layers collide" matches no case on purpose of the data: it runs with the untouched
        // setup, as the baseline for the others.
        switch (setup)
        {
            case "layers ignore each other":
                physics.IgnoreLayerCollision(PhysicsLayers.snake, PhysicsLayers.block);
                // The layers are asked for in the opposite order to the call above, so the ignore
                // rule must hold for the pair whichever layer comes first.
                Assert.True(physics.GetIgnoreLayerCollision(PhysicsLayers.block, PhysicsLayers.snake));
                break;
            case "ignored, then met again":
                physics.IgnoreLayerCollision(PhysicsLayers.snake, PhysicsLayers.block);
                physics.IgnoreLayerCollision(PhysicsLayers.snake, PhysicsLayers.block, ignore: false);
                break;
            case "shared negative group":
                // The ball is built in group -1, so copying its group gives both colliders the
                // same negative number.
                boxCollider.collisionGroup = ballCollider.collisionGroup;
                break;
            case "shared positive group beats ignored layers":
                physics.IgnoreLayerCollision(PhysicsLayers.snake, PhysicsLayers.block);
                boxCollider.collisionGroup = 3;
                ballCollider.collisionGroup = 3;
                break;
            case "box moved to an ignored layer while the game runs":
                physics.IgnoreLayerCollision(PhysicsLayers.snake, PhysicsLayers.item);
                // One step runs while the box is still on the block layer, so the later change
                // must reach a shape already in the simulation. The ball covers only 0.2 units in
                // it (10 × 0.02).
                world.StepPhysics(1);
                box.layer = PhysicsLayers.item;
                break;
        }
        var probe = ball.Probe();
        world.StepPhysics(30);

        Assert.Equal(meets ? 1 : 0, probe.Count("CollisionEnter"));
        // A bounce off the box above turns the ball downward; a ball that was filtered out keeps
        // its upward velocity.
        Assert.Equal(meets, ball.velocity.Y < 0f);
    }

    [Fact]
    public void A_layer_that_is_no_layer_is_reported_and_taken_as_the_default()
    {
        using var world = new TestWorld();
        var go = new GameObject("Odd") { layer = 31 };
        go.AddComponent<CircleCollider2D>();
        Assert.Contains(world.errors, e => e.Contains("layer 31"));
        Assert.Equal(PhysicsLayers.defaultLayer, go.layer);
        // The ray's mask holds just the default layer's bit, so a hit shows that the shape itself
        // was filed there, not merely that the object's property changed.
        Assert.True(Physics2D.Raycast(new Vector2(-2f, 0f), Vector2.UnitX, 5f, 1 << PhysicsLayers.defaultLayer).hit);
    }
}
