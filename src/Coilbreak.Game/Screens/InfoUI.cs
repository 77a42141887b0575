using Coilbreak.Engine.Platform;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Framework.GameText;

namespace Coilbreak.Game.Screens;

/// <summary>The information panel: the version, how to play, the libraries the game ships with, and the review and page links.</summary>
public sealed class InfoUI : SidePanelUI
{
    public const float RESTING_Y = 0f;

    public const string versionPrefix = "VERSION ";

    // Scene settings.
    public UILabel? versionText;

    /// <summary>Scene settings: the words of the version line, given by the scene's author.</summary>
    public GameTextSet versionWords = new();

    protected override float restingY => RESTING_Y;

    protected override void Refresh()
    {
        GameTextComponent.Write(versionText, versionWords, Application.version);
    }
}
