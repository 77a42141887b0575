using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Core;

/// <summary>A block came down to the bar: the run is lost outright, every snake dies, and no continue is offered.</summary>
public sealed class OnBlockHitDeadzone : Component
{
    public void Execute()
    {
        var controller = GameController.Instance;
        if (controller == null || controller.state != GameController.State.Playing) return;
        controller.state = GameController.State.Died;
        // Their "OnSnakeDied" finds the run no longer playing and asks for no game over.
        KillEverySnake(gameObject.scene);
        Messenger.Broadcast(OnContinueClosed.ON_CONTINUE_CLOSED);
    }

    /// <summary>Every snake in the scene dies, whether or not it is still on the manager's list.</summary>
    public static void KillEverySnake(Scene? scene)
    {
        if (scene == null) return;
        var snakes = new List<Snake>();
        scene.FindObjectsOfType(snakes);
        foreach (var snake in snakes) snake.Die();
    }

    protected override void Awake() => Messenger.AddListener(BlockDeadZone.ON_BLOCK_HIT_DEADZONE, Execute);
}
