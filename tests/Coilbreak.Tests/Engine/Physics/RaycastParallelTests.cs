using Coilbreak.Engine.Physics;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Engine.Physics;

public class RaycastParallelTests
{
    /// <summary>
    /// The scene and rays of <see cref="RaycastTests"/>, each cast together with two parallel copies (one that still
    /// crosses the wall, one below everything): every ray of the fan finds what it finds cast alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(RaycastTests.casts), MemberType = typeof(RaycastTests))]
    public void Parallel_rays_each_find_what_a_single_cast_finds(string name, Vector2 origin, Vector2 direction, float distance, int mask, string? expectedTag, float expectedDistance)
    {
        using var world = new TestWorld();
        PhysicsScene.Wall(new Vector2(2.5f, 0f), new Vector2(1f, 4f));
        PhysicsScene.Block(new Vector2(5f, 0f), kinematic: true);
        PhysicsScene.Item(new Vector2(1f, 0f)).GetComponent<CircleCollider2D>()!.radius = 0.5f;
        PhysicsScene.Ball(new Vector2(7f, 0f), Vector2.Zero);
        world.runtime.physics.SyncTransforms();
        Vector2[] origins = [origin + new Vector2(0f, 1.5f), origin, origin + new Vector2(0f, -3f)];
        var hits = new RaycastHit2D[origins.Length];

        Physics2D.RaycastParallel(origins, direction, distance, hits, mask);

        for (var i = 0; i < origins.Length; i++)
        {
            var alone = Physics2D.Raycast(origins[i], direction, distance, mask);
            Assert.True(ReferenceEquals(alone.collider, hits[i].collider), name + ", ray " + i);
            Assert.Equal(alone.distance, hits[i].distance, 4);
            Assert.Equal(alone.point.X, hits[i].point.X, 4);
            Assert.Equal(alone.point.Y, hits[i].point.Y, 4);
            Assert.Equal(alone.normal, hits[i].normal);
        }
        // The middle ray is the case's own: it still finds what the case says.
        Assert.Equal(expectedTag, hits[1].collider?.tag);
        if (expectedTag != null) Assert.Equal(expectedDistance, hits[1].distance, 3);
        Assert.Null(hits[2].collider);
    }
}
