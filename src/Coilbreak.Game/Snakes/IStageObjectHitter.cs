using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Snakes;

/// <summary>
/// What a stage object needs of a snake that touches it. The snake implements it; the stage object
/// nudges its direction through <see cref="velocity"/> and reports the hit with it.
/// </summary>
public interface IStageObjectHitter
{
    /// <summary>
    /// The body's velocity. Writing sets a new direction: the hitter brings it back to its own speed, so
    /// reading right after a write gives the new direction at full speed.
    /// </summary>
    Vector2 velocity { get; set; }
}
