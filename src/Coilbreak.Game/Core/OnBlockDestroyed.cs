using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Core;

/// <summary>
/// A block broke during play: the progress bar moves, every star the broken share reaches for the first time in
/// the run is won ("OnStarReceived"), the camera jolts sideways, and the last block wins the stage.
/// </summary>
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
        var stars = GameController.StarCountFor(destroyed / (float)total);
        controller.ui.stageProgress?.SetProgress(destroyed, total, stars);
        while (controller.starsWon < stars)
        {
            controller.starsWon++;
            Messenger.Broadcast(OnStarReceived.ON_STAR_RECEIVED, new ReceivedStar(controller.starsWon, RewardOf(controller.stageData, controller.starsWon)));
        }
        controller.gameCamera?.Shake(GameCamera.ShakeType.xOnly, SHAKE_INTENSITY, SHAKE_DURATION);
        if (destroyed == total) Messenger.Broadcast(GameEvent.ON_GAME_CLEARED);
    }

    private static int RewardOf(StageData? stage, int star) => star switch
    {
        1 => stage?.star1reward ?? 0,
        2 => stage?.star2reward ?? 0,
        _ => stage?.star3reward ?? 0,
    };

    protected override void Awake() => Messenger.AddListener<Block>(Block.ON_BLOCK_DESTROYED, Execute);
}
