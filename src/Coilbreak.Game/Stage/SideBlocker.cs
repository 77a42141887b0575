using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Snakes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Stage;

/// <summary>
/// A side wall. After the engine's bounce it tips the snake a little further along the way it was going
/// up or down, so a snake can never bounce between the two side walls on one level line for ever.
/// </summary>
public sealed class SideBlocker : Component
{
    public const string BLOCKER_TAG = "Blocker";

    /// <summary>Added to the snake's unit direction on every contact, toward the way it is heading vertically.</summary>
    public const float NUDGE = 0.1f;

    /// <summary>The new direction of a snake leaving this wall along <paramref name="direction"/> (a unit vector).</summary>
    public static Vector2 Nudge(Vector2 direction) => direction + new Vector2(0f, direction.Y > 0f ? NUDGE : -NUDGE);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (SnakeLookup.Find(collision.collider) is not { } snake) return;
        snake.velocity = Nudge(snake.velocity);
    }
}
