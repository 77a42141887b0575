using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Snakes;

namespace Coilbreak.Game.Core;

/// <summary>A snake was lost: the camera shakes, and losing the last one during play ends the run.</summary>
public sealed class OnSnakeDied : Component
{
    public const float SHAKE_INTENSITY = 1f;
    public const float SHAKE_DURATION = 0.5f;

    public void Execute(Snake snake)
    {
        var controller = GameController.Instance;
        controller?.gameCamera?.Shake(GameCamera.ShakeType.Both, SHAKE_INTENSITY, SHAKE_DURATION);
        var manager = SnakeManager.Instance;
        // The manager may have dropped it already; we count only after our own removal.
        manager?.RemoveSnake(snake);
        if ((manager?.snakeCount ?? 0) == 0 && controller?.state == GameController.State.Playing)
        {
            Messenger.Broadcast(GameEvent.ON_GAME_OVER);
        }
    }

    protected override void Awake() => Messenger.AddListener<Snake>(Snake.ON_SNAKE_DIED, Execute);
}
