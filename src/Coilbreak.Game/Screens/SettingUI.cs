using Coilbreak.Engine.Scenes;

namespace Coilbreak.Game.Screens;

/// <summary>The settings panel: the sound, haptic and fullscreen switches, the two volumes, the quality and the language choice.</summary>
public sealed class SettingUI : SidePanelUI
{
    public const float RESTING_Y = 0f;

    // Scene settings.
    /// <summary>The row under the switches where the language choice goes.</summary>
    public Transform? languageHolder;

    /// <summary>The list of languages the language row opens over the panel.</summary>
    public LanguageList? languageList;

    protected override float restingY => RESTING_Y;

    /// <summary>The panel always comes up with the language list closed, whatever it was left with.</summary>
    protected override void Refresh() => languageList?.Close();
}
