using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;

namespace Coilbreak.Game.Screens;

/// <summary>The home screen's play button: the stage selector comes up 0.1 s after the click.</summary>
public sealed class OnHomePlayClicked : HomeButtonHandler
{
    protected override BusEvent eventName => HomeUI.ON_HOME_PLAY_CLICKED;

    protected override float showDelay => 0.1f;

    protected override IScreen? ScreenOf(UI ui) => ui.stageSelectorUI;
}
