using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Framework.UI;

namespace Coilbreak.Game.Screens;

/// <summary>
/// A button that leaves the game for a page: input is blocked at once, the social wrapper is asked to open the
/// page half a second later and input comes back a second after the click, so a second tap in that second lands
/// on the blocker and opens nothing twice.
/// </summary>
public abstract class LinkButton : Component
{
    public const float OPEN_DELAY = 0.5f;
    public const float UNBLOCK_DELAY = 1f;

    // Scene settings.
    public UIButton? uiButton;

    /// <summary>Asks the social wrapper to open this button's page.</summary>
    protected abstract void Open();

    public void Click()
    {
        var ui = GameController.Instance?.ui;
        ui?.Block();
        DelayedCaller.DelayedCall(this, OPEN_DELAY, Open);
        DelayedCaller.DelayedCall(this, UNBLOCK_DELAY, () => ui?.Unblock());
    }

    protected override void Awake()
    {
        if (uiButton != null) uiButton.OnButtonClicked += Click;
    }
}
