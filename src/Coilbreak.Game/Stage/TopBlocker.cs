using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Snakes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Stage;

/// <summary>
/// The top wall. After the engine's bounce it tips the snake a little further the way it was going
/// sideways, so a snake can never bounce between the top wall and the bar on one upright line for ever.
/// </summary>
public sealed class TopBlocker : Component
{
    public const string BLOCKER_TAG = "Blocker";

    /// <summary>Added to the snake's unit direction on every contact, toward the way it is heading sideways.</summary>
    public const float NUDGE = 0.05f;

    /// <summary>The new direction of a snake leaving this wall along <paramref name="direction"/> (a unit vector).</summary>
    public static Vector2 Nudge(Vector2 direction) => direction + new Vector2(direction.X < 0f ? -NUDGE : NUDGE, 0f);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (SnakeLookup.Find(collision.collider) is not { } snake) return;
        snake.velocity = Nudge(snake.velocity);
    }
}
