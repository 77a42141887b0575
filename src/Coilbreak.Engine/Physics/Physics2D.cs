/*
 * Forwards static calls to the physics world of the current runtime, so callers need no reference
 * to it. The world is looked up on each use and not cached, so a new runtime brings its own
 * gravity and layer matrix. With no runtime running, that lookup throws InvalidOperationException.
 */
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Physics;

/// <summary>Shortcuts to the running runtime's <see cref="PhysicsWorld"/>.</summary>
public static class Physics2D
{
    public static PhysicsWorld world => PhysicsWorld.current;

    public static Vector2 gravity
    {
        get => world.gravity;
        set => world.gravity = value;
    }

    /// <summary>See <see cref="PhysicsWorld.Raycast"/>.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = PhysicsLayers.allLayers) =>
        world.Raycast(origin, direction, distance, layerMask);

    public static void RaycastParallel(ReadOnlySpan<Vector2> origins, Vector2 direction, float distance, Span<RaycastHit2D> hits,
        int layerMask = PhysicsLayers.allLayers) =>
        world.RaycastParallel(origins, direction, distance, hits, layerMask);

    /// <summary>
    /// The order of the pair does not matter: (2, 4) also sets (4, 2).
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => world.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => world.GetIgnoreLayerCollision(layerA, layerB);
}
