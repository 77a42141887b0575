using Coilbreak.Engine.Physics;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Automation;

/// <summary>
/// The running scene's physics world as the aim planner sees it: every solid shape a snake's head can
/// meet. Other snakes, bullets and the bar are left out; zones and items are triggers, which rays never
/// meet anyway. A live block reports its life, so the planner knows whether the snake eats through it.
/// </summary>
public sealed class PhysicsAimField : IAimField
{
    private static readonly int _mask = PhysicsLayers.allLayers
        & ~(PhysicsLayers.CategoryOf(PhysicsLayers.snake) | PhysicsLayers.CategoryOf(PhysicsLayers.bullet) | PhysicsLayers.CategoryOf(PhysicsLayers.bar));

    public bool Cast(Vector2 origin, Vector2 direction, float distance, out AimHit hit)
    {
        var result = Physics2D.Raycast(origin, direction, distance, _mask);
        var collider = result.collider;
        if (collider == null)
        {
            hit = default;
            return false;
        }
        var stageObject = collider.gameObject.GetComponent<StageObject>();
        var life = stageObject is { stageObjectType: StageObjectType.Block, life: > 0 } ? stageObject.life : 0;
        hit = new AimHit(result.point, result.normal, result.distance, life, collider);
        return true;
    }
}
