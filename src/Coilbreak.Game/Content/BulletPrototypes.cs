using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content.Art;
using Coilbreak.Game.Snakes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Content;

/// <summary>
/// The Fighter bullet as a scene file lays it out, and the pool templates of the play scene. A bullet is a
/// small round drop on the bullet layer that moves itself and only walls and stage objects stop: snakes, the
/// bar, items, zones and other bullets are not in its way.
/// <para>
/// The pool's size: the bar fires a pair every 0.1 s and a bullet that meets nothing crosses the 17 units
/// from the bar to the top wall in about 1.1 s at 15 units/s, so about 22 are in flight at most. 32 leaves
/// room; past that the pool re-fires its oldest bullet in flight.
/// </para>
/// </summary>
public static class BulletPrototypes
{
    public const int POOL_SIZE = 32;

    /// <summary>The round shape's radius and the picture's size, world units: a slim glowing drop.</summary>
    public const float RADIUS = 0.1f;

    public static readonly Vector2 PICTURE_SIZE = new(0.2f, 0.42f);

    public static readonly Color COLOR = new(1f, 0.95f, 0.55f, 1f);

    /// <summary>Over the blocks and the snakes, under the effects and the bar.</summary>
    public const int SORTING_ORDER = 1450;

    private static readonly int[] _passesThrough =
        [PhysicsLayers.bullet, PhysicsLayers.snake, PhysicsLayers.bar, PhysicsLayers.item, PhysicsLayers.zone];

    public static readonly Prototype bullet = new(Bullet.BULLET_TAG, BuildBullet);

    /// <summary>
    /// The pool templates of the play scene, for the scene build: the bar's bullets. Also makes bullets pass
    /// through what they must not meet, in the physics world of the scene being built.
    /// </summary>
    public static List<Prototype> PoolObjects()
    {
        foreach (var layer in _passesThrough) Physics2D.IgnoreLayerCollision(PhysicsLayers.bullet, layer);
        return [bullet];
    }

    private static GameObject BuildBullet()
    {
        var root = new GameObject(Bullet.BULLET_TAG) { tag = Bullet.BULLET_TAG, layer = PhysicsLayers.bullet };
        var picture = root.AddComponent<SpriteRenderer>(s =>
        {
            s.sprite = GameArt.circle;
            s.size = PICTURE_SIZE;
            s.color = COLOR;
            s.sortingOrder = SORTING_ORDER;
        });
        root.AddComponent<Bullet>(b =>
        {
            b.instanceAmount = POOL_SIZE;
            b.radius = RADIUS;
            b.spriteRenderer = picture;
        });
        return root;
    }
}
