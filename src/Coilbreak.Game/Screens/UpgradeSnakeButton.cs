using System.Globalization;

namespace Coilbreak.Game.Screens;

/// <summary>The large button that buys the snake one more ball; its current value is the snake's length ("X11").</summary>
public sealed class UpgradeSnakeButton : LargeUpgradeButton
{
    public const string ON_UPGRADE_SNAKE_BUTTON_CLICKED = "OnUpgradeSnakeButtonClicked";

    protected override string clickEvent => ON_UPGRADE_SNAKE_BUTTON_CLICKED;

    protected override string CurrentText(int value) => "X" + value.ToString(CultureInfo.InvariantCulture);
}
