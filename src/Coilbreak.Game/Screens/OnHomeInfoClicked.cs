using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;

namespace Coilbreak.Game.Screens;

/// <summary>The home screen's info button: the info panel comes up 0.2 s after the click.</summary>
public sealed class OnHomeInfoClicked : HomeButtonHandler
{
    protected override BusEvent eventName => HomeUI.ON_HOME_INFO_CLICKED;

    protected override float showDelay => 0.2f;

    protected override IScreen? ScreenOf(UI ui) => ui.infoUI;
}
