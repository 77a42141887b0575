namespace Coilbreak.Game.Screens;

/// <summary>The large button that widens the bar; its current value is the bar's width in hundredths.</summary>
public sealed class UpgradeBarButton : LargeUpgradeButton
{
    public const string ON_UPGRADE_BAR_BUTTON_CLICKED = "OnUpgradeBarButtonClicked";

    protected override string clickEvent => ON_UPGRADE_BAR_BUTTON_CLICKED;
}
