using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Snakes;

namespace Coilbreak.Game.Core;

/// <summary>
/// Every block is broken: play stops with the snakes frozen where they are, the stage is recorded with
/// three stars, a new best score is saved, and the succeed screen follows.
/// </summary>
public sealed class OnGameCleared : Component
{
    public const float EDITOR_DELAY = 0.5f;
    public const float SUCCEED_DELAY = 0.5f;
    public const float UNBLOCK_DELAY = 1f;

    public void Execute()
    {
        var controller = GameController.Instance;
        if (controller == null) return;
        DelayedCaller.KillEvery();
        controller.state = GameController.State.Cleared;
        controller.stageObjectHolder?.DisposeAll();
        controller.ui.Block();
        if (controller.bar is { } bar) bar.fighterMode = false;
        if (SnakeManager.Instance is { } manager)
        {
            foreach (var snake in manager.snakes) snake.state = Snake.State.Freeze;
        }

        if (controller.stageEditor is { } editor)
        {
            DelayedCaller.DelayedCall(EDITOR_DELAY, editor.DoStopGameExecute);
            return;
        }

        if (controller.ownStage is { } own)
        {
            controller.playerData.GetOwnStage(own, create: true)!.star = 3;
        }
        else
        {
            controller.playerData.stageClearDatas[controller.currentStage].star = 3;
            controller.ui.stageSelectorUI?.SetStageStar(controller.currentStage, 3);
        }
        if (controller.playerData.bestScore < controller.score) controller.playerData.bestScore = controller.score;
        // Saved at once, whether or not the score is a new best: the stars and the coins of a clear must not wait
        // for the next save, which a killed game would never make.
        PlayerDataManager.Instance?.SavePlayerData();

        DelayedCaller.DelayedCall(SUCCEED_DELAY, () =>
        {
            if (controller.ui.succeedUI is not { } screen) return;
            screen.score = controller.score;
            screen.coin = controller.coinEarnedThisStage;
            // The reward button shows the coins it adds, which is what the player is offered.
            screen.coinDouble = OnSucceedDoubleClicked.REWARD_FACTOR * controller.coinEarnedThisStage;
            screen.Show();
        });
        DelayedCaller.DelayedCall(UNBLOCK_DELAY, controller.ui.Unblock);
    }

    protected override void Awake() => Messenger.AddListener(GameEvent.ON_GAME_CLEARED, Execute);
}
