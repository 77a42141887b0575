using Coilbreak.Engine.Scenes;

namespace Coilbreak.Game.Screens;

/// <summary>The settings panel: the sound, haptic and fullscreen switches, the two volumes, and a place kept for the language choice.</summary>
public sealed class SettingUI : SidePanelUI
{
    public const float RESTING_Y = 0f;

    // Scene settings.
    /// <summary>The row under the switches where the language choice goes.</summary>
    public Transform? languageHolder;

    protected override float restingY => RESTING_Y;
}
