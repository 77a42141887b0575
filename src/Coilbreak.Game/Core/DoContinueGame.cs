using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Scheduling;

namespace Coilbreak.Game.Core;

/// <summary>
/// Plays on after a lost snake, on the field as it was left: a new snake with the extra balls won earlier
/// in the run waits on the bar and the count-in starts at once. Score, coins and progress stay.
/// </summary>
public sealed class DoContinueGame : Component
{
    public const float COUNT_DELAY = 0.1f;

    public void Execute()
    {
        var controller = GameController.Instance;
        if (controller == null) return;
        DelayedCaller.KillEvery();
        controller.state = GameController.State.Counting;
        DoStartGame.PutSnakeOnBar(controller, controller.snakeExtraLevel, resetExtraLevel: false);

        var ui = controller.ui;
        ui.Block();
        ui.gamePlayUI?.Show();
        if (ui.gamePlayUI is { } hud)
        {
            hud.snakeCount = controller.playerData.snakeCount;
            hud.extraCount = controller.snakeExtraLevel;
            hud.ResetSkillButtons();
            if (controller.stageData is { } stage) hud.SetStarRewards(stage.star1reward, stage.star2reward, stage.star3reward);
        }
        if (ui.startCounterUI is { } counter)
        {
            counter.OnCountFinished = () => DoStartGame.StartPlay(controller);
            counter.Show();
        }
        DelayedCaller.DelayedCall(COUNT_DELAY, () => ui.startCounterUI?.StartCount());
    }

    protected override void Awake() => Messenger.AddListener(GameEvent.DO_CONTINUE_GAME, Execute);
}
