using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Scheduling;

namespace Coilbreak.Game.Core;

/// <summary>
/// The succeed screen's reward button: three times the coins of the run are paid on top (the state is no longer
/// playing, so they do not count as earned), and a second later the screen closes as by its close button.
/// </summary>
public sealed class OnSucceedDoubleClicked : Component
{
    public static readonly BusEvent ON_SUCCEED_DOUBLE_CLICKED = new("OnSucceedDoubleClicked");

    public const int REWARD_FACTOR = 3;
    public const float CLOSE_DELAY = 1f;

    public void Execute()
    {
        if (GameController.Instance is not { } controller) return;
        DelayedCaller.KillEvery();
        controller.ui.Block();
        controller.AddCoin(Saturating.Multiply(REWARD_FACTOR, controller.coinEarnedThisStage));
        DelayedCaller.DelayedCall(CLOSE_DELAY, () => Messenger.Broadcast(OnSucceedCloseClicked.ON_SUCCEED_CLOSE_CLICKED));
    }

    protected override void Awake() => Messenger.AddListener(ON_SUCCEED_DOUBLE_CLICKED, Execute);
}
