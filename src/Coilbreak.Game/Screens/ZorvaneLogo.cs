using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;

namespace Coilbreak.Game.Screens;

/// <summary>The title logo of the home screen; the screen's entrance drops it into place.</summary>
public sealed class ZorvaneLogo : Component
{
    // Scene settings.
    public CanvasGroup? canvasGroup;
    public RectTransform? rectTransform;
}
