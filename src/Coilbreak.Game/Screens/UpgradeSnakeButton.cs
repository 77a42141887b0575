using System.Globalization;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;

namespace Coilbreak.Game.Screens;

/// <summary>The large button that buys the snake one more ball; its current value is the snake's length ("X11").</summary>
public sealed class UpgradeSnakeButton : LargeUpgradeButton
{
    public static readonly BusEvent ON_UPGRADE_SNAKE_BUTTON_CLICKED = new("OnUpgradeSnakeButtonClicked");

    protected override BusEvent clickEvent => ON_UPGRADE_SNAKE_BUTTON_CLICKED;

    protected override string CurrentText(int value) => "X" + value.ToString(CultureInfo.InvariantCulture);
}
