using System.Globalization;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Snakes;

namespace Coilbreak.Game.Core;

/// <summary>
/// The last snake is gone: play stops, the stage keeps the stars won if they beat its record, and the
/// player is offered to continue. A stage with nothing left to break goes straight to the failed screen.
/// </summary>
public sealed class OnGameOver : Component
{
    public const float OFFER_DELAY = 1f;
    public const float UNBLOCK_DELAY = 1.3f;

    public void Execute()
    {
        var controller = GameController.Instance;
        if (controller == null) return;
        DelayedCaller.KillEvery();
        controller.state = GameController.State.Died;
        controller.ui.Block();
        if (controller.bar is { } bar) bar.fighterMode = false;

        var holder = controller.stageObjectHolder;
        if ((holder?.destroyedBlockCount ?? 0) == (holder?.totalBlockCount ?? 0))
        {
            Messenger.Broadcast(OnContinueClosed.ON_CONTINUE_CLOSED);
            return;
        }

        DelayedCaller.DelayedCall(OFFER_DELAY, () => OfferContinue(controller));
        DelayedCaller.DelayedCall(UNBLOCK_DELAY, controller.ui.Unblock);
    }

    protected override void Awake() => Messenger.AddListener(GameEvent.ON_GAME_OVER, Execute);

    private static void OfferContinue(GameController controller)
    {
        if (controller.stageEditor is { } editor)
        {
            editor.DoStopGameExecute();
            return;
        }
        if (controller.bar is { } bar) bar.state = Bar.State.Inactive;

        var stars = controller.progressStarCount;
        if (controller.ownStage is { } own)
        {
            var entry = controller.playerData.GetOwnStage(own, create: true)!;
            if (entry.star < stars) entry.star = stars;
        }
        else if (controller.playerData.stageClearDatas[controller.currentStage] is var record && record.star < stars)
        {
            // Kept in memory only; the next save writes it.
            record.star = stars;
            controller.ui.stageSelectorUI?.SetStageStar(controller.currentStage, stars);
        }

        if (controller.ui.continueUI is not { } screen) return;
        var stage = controller.stageData;
        screen.coin1Text = (stage?.star1reward ?? 0).ToString(CultureInfo.InvariantCulture);
        screen.coin2Text = (stage?.star2reward ?? 0).ToString(CultureInfo.InvariantCulture);
        screen.coin3Text = (stage?.star3reward ?? 0).ToString(CultureInfo.InvariantCulture);
        screen.SetProgress(controller.progressRatio, stars);
        screen.Show();
    }
}
