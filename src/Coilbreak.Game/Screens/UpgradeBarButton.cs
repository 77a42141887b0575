using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;

namespace Coilbreak.Game.Screens;

/// <summary>The large button that widens the bar; its current value is the bar's width in hundredths.</summary>
public sealed class UpgradeBarButton : LargeUpgradeButton
{
    public static readonly BusEvent ON_UPGRADE_BAR_BUTTON_CLICKED = new("OnUpgradeBarButtonClicked");

    protected override BusEvent clickEvent => ON_UPGRADE_BAR_BUTTON_CLICKED;
}
