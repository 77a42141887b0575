using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Core;

/// <summary>
/// The launch of the game: a new player's record gets its starting values, the screen goes black and every
/// screen is hidden; a second later the home screen is refreshed and brought up. While the game has no home
/// screen, the launch goes on into a stage instead: <see cref="startStage"/> when a launch names one, else
/// the player's first stage without three stars.
/// </summary>
public sealed class OnGameLaunched : Component
{
    public const float START_DELAY = 1f;

    /// <summary>The stage (from 0) a launch asks to play at once; null for the player's own next stage.</summary>
    public int? startStage;

    public void Execute()
    {
        var controller = GameController.Instance;
        if (controller == null) return;
        var player = controller.playerData;
        if (player.snakeCount == 0 && controller.balanceData is { } balance)
        {
            player.SetUpFirstLaunch(balance, controller.clearedStage);
        }
        var ui = controller.ui;
        if (ui.faderUI != null) ui.faderUI.visible = true;
        controller.SetCoinImmediately(player.coin, false);
        // The first stage without three stars, which is not the number of such stages when one was skipped.
        var selectedStage = player.clearedStage;
        if (ui.gamePlayUI is GamePlayUI { autoSkillButton: { } autoSwitch }) autoSwitch.autoEnabled = player.autoSkill;
        ui.HideAll();
        DelayedCaller.DelayedCall(START_DELAY, () =>
        {
            Messenger.Broadcast(GameEvent.DO_RESET);
            if (ui.homeUI != null && startStage == null)
            {
                Messenger.Broadcast(GameEvent.DO_START_HOME);
                return;
            }
            StartStage(controller, startStage ?? selectedStage);
        });
    }

    private static void StartStage(GameController controller, int stage)
    {
        var stages = StageDataManager.Instance;
        if (stages == null || stages.Count == 0) return;
        stage = Math.Clamp(stage, 0, stages.Count - 1);
        controller.currentStage = stage;
        Messenger.Broadcast(GameEvent.DO_START_GAME, stages[stage]);
    }

    protected override void Awake() => Messenger.AddListener(GameControllerBase.ON_GAME_LAUNCHED, Execute);
}
