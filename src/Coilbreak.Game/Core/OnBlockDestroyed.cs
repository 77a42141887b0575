using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Core;

/// <summary>A block broke during play: the progress bar moves, the camera jolts sideways, and the last block wins the stage.</summary>
public sealed class OnBlockDestroyed : Component
{
    public const float SHAKE_INTENSITY = 1f;
    public const float SHAKE_DURATION = 0.3f;

    public void Execute(Block block)
    {
        var controller = GameController.Instance;
        if (controller == null || controller.state != GameController.State.Playing) return;
        var holder = controller.stageObjectHolder;
        int destroyed = holder?.destroyedBlockCount ?? 0, total = holder?.totalBlockCount ?? 0;
        // Lighting a star here raises "OnStarReceived" before we go on.
        controller.ui.stageProgress?.SetProgress(destroyed, total);
        controller.gameCamera?.Shake(GameCamera.ShakeType.xOnly, SHAKE_INTENSITY, SHAKE_DURATION);
        if (destroyed == total) Messenger.Broadcast(GameEvent.ON_GAME_CLEARED);
    }

    protected override void Awake() => Messenger.AddListener<Block>(Block.ON_BLOCK_DESTROYED, Execute);
}
