using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;

namespace Coilbreak.Game.Core;

/// <summary>
/// A star of the run won: it pays its reward. The star that completes the stage pays at once; any other
/// shows its bonus and pays a moment later, a payment no change of situation cancels.
/// </summary>
public sealed class OnStarReceived : Component
{
    public static readonly BusEvent<ReceivedStar> ON_STAR_RECEIVED = new("OnStarReceived");

    /// <summary>Seconds between the bonus showing and its coins arriving.</summary>
    public const float PAY_DELAY = 0.9f;

    // The payments waiting for their moment, oldest first: every one waits as long, so they fall due in order and
    // one step made once pays the oldest.
    private readonly Queue<(GameController controller, int reward)> _payments = new(4);
    private Action? _pay;

    public void Execute(ReceivedStar star)
    {
        var controller = GameController.Instance;
        if (controller == null) return;
        var reward = star.reward;
        var holder = controller.stageObjectHolder;
        if ((holder?.destroyedBlockCount ?? 0) == (holder?.totalBlockCount ?? 0))
        {
            controller.SetCoinImmediately(Saturating.Add(controller.coin, reward), true);
            return;
        }
        controller.ui.starBonus?.Show(reward);
        // The controller's coin counts it as earned only if the run is still being played by then.
        _payments.Enqueue((controller, reward));
        Engine.Tweens.Tweens.DelayedCallRecycled(PAY_DELAY, _pay ??= Pay);
    }

    protected override void Awake()
    {
        _pay = Pay;
        Messenger.AddListener<ReceivedStar>(ON_STAR_RECEIVED, Execute);
    }

    private void Pay()
    {
        if (!_payments.TryDequeue(out var payment)) return;
        payment.controller.AddCoin(payment.reward);
    }
}
