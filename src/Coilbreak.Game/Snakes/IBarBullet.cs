using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Snakes;

/// <summary>
/// What the bar needs of a pooled bullet it fires: a speed, and a direction that the bullet brings up to
/// that speed. The bar places the bullet itself, through its transform.
/// </summary>
public interface IBarBullet
{
    /// <summary>Flight speed in world units per second.</summary>
    float speed { get; set; }

    /// <summary>Writing sets the direction of flight; the bullet scales it to <see cref="speed"/>.</summary>
    Vector2 velocity { get; set; }
}
