/*
 * Casts rays through small physics scenes and checks what comes back. The theory builds one row of
 * colliders along x in a fresh TestWorld, casts once per data row and compares the hit with the
 * expected tag and distance, or expects no hit when the tag is null. The second test moves the
 * parent of a block and shows that a cast sees the new place only after SyncTransforms.
 */
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Engine.Physics;

public class RaycastTests
{
    /// <summary>
    /// A row along x: a wall whose face is at 2, a block whose face is at 4.5, a trigger from 0.5 to 1.5
    /// and a ball (circle) at 7. Each case casts from somewhere and says what it must hit, if anything.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, float, int, string?, float> casts => new()
    {
        { "nearest of all", new Vector2(-1f, 0f), Vector2.UnitX, float.PositiveInfinity, PhysicsLayers.allLayers, "Wall", 3f },
        { "any length of direction", new Vector2(-1f, 0f), new Vector2(0.1f, 0f), 100f, PhysicsLayers.allLayers, "Wall", 3f },
        { "trigger passed over", new Vector2(0f, 0f), Vector2.UnitX, 10f, PhysicsLayers.allLayers, "Wall", 2f },
        { "layer mask skips the wall", new Vector2(-1f, 0f), Vector2.UnitX, 20f, 1 << PhysicsLayers.block, "Block", 5.5f },
        { "origin inside the wall", new Vector2(2.5f, 0f), Vector2.UnitX, 20f, PhysicsLayers.allLayers, "Block", 2f },
        { "backwards from the ball", new Vector2(9f, 0f), -Vector2.UnitX, 20f, PhysicsLayers.GetMask("Snake", "Block"), "Snake", 1.75f },
        { "too short", new Vector2(-1f, 0f), Vector2.UnitX, 2.9f, PhysicsLayers.allLayers, null, 0f },
        { "nothing that way", new Vector2(-1f, 0f), -Vector2.UnitX, 50f, PhysicsLayers.allLayers, null, 0f },
        { "no direction", new Vector2(-1f, 0f), Vector2.Zero, 50f, PhysicsLayers.allLayers, null, 0f },
        { "mask of nothing", new Vector2(-1f, 0f), Vector2.UnitX, 50f, 0, null, 0f },
    };

    /// <summary>
    /// Tags identify the colliders, so a row can name its target before the scene exists; name only
    /// labels a failure.
    /// </summary>
    [Theory]
    [MemberData(nameof(casts))]
    public void A_ray_reports_the_nearest_solid_hit_on_its_layers(string name, Vector2 origin, Vector2 direction, float distance, int mask, string? expectedTag, float expectedDistance)
    {
        using var world = new TestWorld();
        PhysicsScene.Wall(new Vector2(2.5f, 0f), new Vector2(1f, 4f));
        PhysicsScene.Block(new Vector2(5f, 0f), kinematic: true);
        // The radius of 0.5 around x = 1 makes the trigger span 0.5 to 1.5, squarely in the path
        // of the rays that must ignore it.
        PhysicsScene.Item(new Vector2(1f, 0f)).GetComponent<CircleCollider2D>()!.radius = 0.5f;
        PhysicsScene.Ball(new Vector2(7f, 0f), Vector2.Zero);

        var hit = Physics2D.Raycast(origin, direction, distance, mask);

        // A miss must leave the collider null as well as the flag false.
        if (expectedTag == null)
        {
            Assert.False(hit.hit, name + ": hit " + hit.collider);
            Assert.Null(hit.collider);
            return;
        }
        Assert.True(hit.hit, name);
        Assert.Equal(expectedTag, hit.collider!.tag);
        Assert.Equal(expectedDistance, hit.distance, 2);
        // Distances are in world units whatever the length of direction: the row with direction
        // 0.1 still expects 3, so the hit point is rebuilt from the unit vector.
        var unit = Vector2.Normalize(direction);
        Assert.True(Vector2.Distance(origin + unit * hit.distance, hit.point) < 1e-4f, "point " + hit.point);
        Assert.Equal(-unit, hit.normal);
        // The fraction is of the length asked for, 3 / 100 = 0.03 in the second row; an infinite
        // ray is measured against infiniteRayLength instead.
        Assert.Equal(hit.distance / (float.IsPositiveInfinity(distance) ? PhysicsWorld.infiniteRayLength : distance), hit.fraction, 5);
        Assert.Same(hit.collider.attachedRigidbody, hit.rigidbody);
    }

    [Fact]
    public void A_ray_sees_a_carried_block_where_the_last_step_or_a_sync_left_it()
    {
        using var world = new TestWorld();
        var field = new GameObject("Field");
        PhysicsScene.Block(new Vector2(0f, 5f), kinematic: false, parent: field.transform);
        var up = Vector2.UnitY;
        Assert.Equal(4.5f, Physics2D.Raycast(Vector2.Zero, up).distance, 3);

        // The block's near face is at 5 − 0.5 = 4.5. Lowering the parent by 2 leaves the cast at
        // 4.5 until the sync brings it to 2.5.
        field.transform.localPosition = new Vector3(0f, -2f, 0f);
        Assert.Equal(4.5f, Physics2D.Raycast(Vector2.Zero, up).distance, 3);
        Physics2D.world.SyncTransforms();
        Assert.Equal(2.5f, Physics2D.Raycast(Vector2.Zero, up).distance, 3);
    }
}
