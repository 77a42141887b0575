using Coilbreak.Game.Framework.Managers;

namespace Coilbreak.Game.Screens;

/// <summary>The button that asks for a review of the game on its store page.</summary>
public sealed class ReviewButton : LinkButton
{
    protected override void Open() => SocialManager.Instance?.RequestReview();
}
