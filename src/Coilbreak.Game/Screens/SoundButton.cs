using Coilbreak.Game.Core;

namespace Coilbreak.Game.Screens;

/// <summary>The sound switch: all of the game's sound and music on or off.</summary>
public sealed class SoundButton : SettingSwitch
{
    public const string ON_TEXT = "SOUND\nON";
    public const string OFF_TEXT = "SOUND\nOFF";

    public override bool setting
    {
        get => GameController.Instance?.sound ?? false;
        set
        {
            if (GameController.Instance is { } controller) controller.sound = value;
        }
    }

    protected override string onText => ON_TEXT;

    protected override string offText => OFF_TEXT;
}
