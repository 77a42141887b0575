using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Core;

/// <summary>
/// The launch of the game: the record gets its launch set-up (a new player's starting values, or what a loaded
/// record lacked or had lost), the selector is set on the player's first stage without three stars, the screen
/// goes black and every screen is hidden; a second later the home screen is refreshed and brought up. A launch that names a stage (<see cref="startStage"/>, a tool for
/// designers and tests) goes on into that stage instead of the home screen.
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
        if (controller.balanceData is { } balance) player.SetUpFirstLaunch(balance, controller.clearedStage);
        var ui = controller.ui;
        if (ui.faderUI != null) ui.faderUI.visible = true;
        controller.SetCoinImmediately(player.coin, false);
        // The first stage without three stars, which is not the number of such stages when one was skipped. With
        // every stage won it lies past the last one, and the selection stays on the last stage there is.
        if (ui.stageSelectorUI is { } selector && controller.totalStage > 0)
        {
            selector.selectedStage = Math.Clamp(player.clearedStage, 0, controller.totalStage - 1);
        }
        if (ui.gamePlayUI is GamePlayUI { autoSkillButton: { } autoSwitch }) autoSwitch.autoEnabled = player.autoSkill;
        ui.HideAll();
        DelayedCaller.DelayedCall(START_DELAY, () =>
        {
            Messenger.Broadcast(GameEvent.DO_RESET);
            if (startStage is { } stage) StartStage(controller, stage);
            else Messenger.Broadcast(GameEvent.DO_START_HOME);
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
