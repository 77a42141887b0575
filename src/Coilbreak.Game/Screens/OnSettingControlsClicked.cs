using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;

namespace Coilbreak.Game.Screens;

/// <summary>The settings panel's Controls button: the Controls panel comes up over the settings 0.1 s after the click.</summary>
public sealed class OnSettingControlsClicked : HomeButtonHandler
{
    /// <summary>Raised without arguments by the settings panel's Controls button.</summary>
    public static readonly BusEvent ON_SETTING_CONTROLS_CLICKED = new("OnSettingControlsClicked");

    protected override BusEvent eventName => ON_SETTING_CONTROLS_CLICKED;

    protected override float showDelay => 0.1f;

    protected override IScreen? ScreenOf(UI ui) => ui.controlsUI;
}
