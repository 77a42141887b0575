using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Core;

/// <summary>A block touched the floor: the run is lost and every snake dies; nothing else follows.</summary>
public sealed class OnBlockHitFloor : Component
{
    public void Execute()
    {
        var controller = GameController.Instance;
        if (controller == null || controller.state != GameController.State.Playing) return;
        controller.state = GameController.State.Died;
        OnBlockHitDeadzone.KillEverySnake(gameObject.scene);
    }

    protected override void Awake() => Messenger.AddListener(Block.ON_BLOCK_HIT_FLOOR, Execute);
}
