using Coilbreak.Game.Core;

namespace Coilbreak.Game.Screens;

/// <summary>The haptic switch: a connected game pad shakes at the game's hard moments while it is on.</summary>
public sealed class HapticButton : SettingSwitch
{
    public const string ON_TEXT = "HAPTIC\nON";
    public const string OFF_TEXT = "HAPTIC\nOFF";

    public override bool setting
    {
        get => GameController.Instance?.haptic ?? false;
        set
        {
            if (GameController.Instance is { } controller) controller.haptic = value;
        }
    }

    protected override string onText => ON_TEXT;

    protected override string offText => OFF_TEXT;
}
