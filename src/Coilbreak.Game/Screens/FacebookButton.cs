using Coilbreak.Game.Framework.Managers;

namespace Coilbreak.Game.Screens;

/// <summary>The button that opens the game's page on its social network.</summary>
public sealed class FacebookButton : LinkButton
{
    protected override void Open() => SocialManager.Instance?.OpenFaceBook();
}
