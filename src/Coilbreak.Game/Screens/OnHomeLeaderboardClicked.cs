using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;

namespace Coilbreak.Game.Screens;

/// <summary>The home screen's leaderboard button: the panel of the player's best scores comes up 0.2 s after the click.</summary>
public sealed class OnHomeLeaderboardClicked : HomeButtonHandler
{
    protected override BusEvent eventName => HomeUI.ON_HOME_LEADERBOARD_CLICKED;

    protected override float showDelay => 0.2f;

    protected override IScreen? ScreenOf(UI ui) => ui.leaderboardUI;
}
