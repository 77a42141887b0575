using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Scheduling;

namespace Coilbreak.Game.Core;

/// <summary>The player let the offer to continue go (or was never given one): the failed screen follows.</summary>
public sealed class OnContinueClosed : Component
{
    public static readonly BusEvent ON_CONTINUE_CLOSED = new("OnContinueClosed");

    public const float HIDE_DELAY = 0.2f;
    public const float FAILED_DELAY = 1f;
    public const float UNBLOCK_DELAY = 1.5f;

    public void Execute()
    {
        var controller = GameController.Instance;
        if (controller == null) return;
        DelayedCaller.KillEvery();
        controller.ui.Block();
        // The run is lost for good: the stars it won and the coins it earned are saved now.
        if (controller.stageEditor == null) PlayerDataManager.Instance?.SavePlayerData();
        DelayedCaller.DelayedCall(HIDE_DELAY, () => controller.ui.continueUI?.Hide());
        DelayedCaller.DelayedCall(FAILED_DELAY, () =>
        {
            if (controller.ui.failedUI is not { } screen) return;
            screen.SetProgress(controller.progressStarCount);
            screen.coin = controller.coinEarnedThisStage;
            screen.Show();
        });
        DelayedCaller.DelayedCall(UNBLOCK_DELAY, controller.ui.Unblock);
    }

    protected override void Awake() => Messenger.AddListener(ON_CONTINUE_CLOSED, Execute);
}
