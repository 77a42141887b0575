using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Snakes;

namespace Coilbreak.Game.Stage;

/// <summary>The area under the bar: a snake falling into it dies; the others fly on.</summary>
public sealed class SnakeDeadZone : Component
{
    protected override void OnTriggerEnter2D(Collider2D other) => SnakeLookup.Find(other)?.Die();
}
