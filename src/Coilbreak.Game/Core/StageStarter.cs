using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Core;

/// <summary>
/// The start of a chosen stage, shared by a tap on a stage button and the selector's play button: pending steps
/// are cancelled, the stage becomes current and selected, and behind a fade to black the run starts 1 s later.
/// </summary>
internal static class StageStarter
{
    public const float FADE_DELAY = 0.2f;
    public const float FADE_TIME = 0.5f;
    public const float START_DELAY = 1f;

    /// <summary>The coin pickup's name in a stage file.</summary>
    public const string COIN_ITEM = "CoinItem";

    public static void Start(GameController controller, int stage)
    {
        DelayedCaller.KillEvery();
        var ui = controller.ui;
        controller.ownStage = null;
        controller.currentStage = stage;
        if (ui.stageSelectorUI is { } selector) selector.selectedStage = stage;
        ui.Block();
        DelayedCaller.DelayedCall(FADE_DELAY, () =>
        {
            ui.FadeOut(FADE_TIME);
            ui.stageSelectorUI?.Hide();
        });
        DelayedCaller.DelayedCall(START_DELAY, () =>
        {
            var stages = StageDataManager.Instance;
            var selected = ui.stageSelectorUI?.selectedStage ?? stage;
            if (stages == null || selected < 0 || selected >= stages.Count) return;
            Messenger.Broadcast<StageData>(GameEvent.DO_START_GAME, stages[selected]);
        });
    }

    /// <summary>
    /// The start of one of the player's own stages, the same way. It plays a copy whose stars and coin pickups pay
    /// nothing, so a stage written to pay a fortune pays none; as that is in the stage played, its replay plays back
    /// the same. The built-in stages' current stage and selection are left as they were.
    /// </summary>
    public static void StartOwn(GameController controller, OwnStage own)
    {
        if (own.stage is not { } stage) return;
        DelayedCaller.KillEvery();
        var ui = controller.ui;
        controller.ownStage = own.fileName;
        var played = StageFile.Read(StageFile.WriteUtf8(stage));
        played.star1reward = played.star2reward = played.star3reward = 0;
        foreach (var item in played.stageDataItems)
        {
            if (item.name == COIN_ITEM) item.intValue = 0;
        }
        ui.Block();
        DelayedCaller.DelayedCall(FADE_DELAY, () =>
        {
            ui.FadeOut(FADE_TIME);
            ui.stageSelectorUI?.Hide();
        });
        DelayedCaller.DelayedCall(START_DELAY, () => Messenger.Broadcast<StageData>(GameEvent.DO_START_GAME, played));
    }
}
