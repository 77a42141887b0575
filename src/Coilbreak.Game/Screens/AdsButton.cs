using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.UI;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The free-coins button: every tap adds <see cref="REWARD"/> coins through the controller, which pulses the coin
/// display with its sound. The coins are kept at the next save of the record, as every other change of the balance.
/// </summary>
public sealed class AdsButton : Component
{
    public const int REWARD = 100;

    // Scene settings.
    public UIButton? uiButton;

    public void Click()
    {
        if (GameController.Instance is { } controller) controller.AddCoin(REWARD);
    }

    protected override void Awake()
    {
        if (uiButton != null) uiButton.OnButtonClicked += Click;
    }
}
