using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Automation;

/// <summary>
/// What the aim planner's rays meet. A shape that contains the ray's origin is not met (the physics
/// world's own rule), which is how a planned path carries on through a block the snake would eat.
/// </summary>
public interface IAimField
{
    /// <summary>The nearest solid surface along the ray within <paramref name="distance"/>; false when there is none.</summary>
    bool Cast(Vector2 origin, Vector2 direction, float distance, out AimHit hit);
}
