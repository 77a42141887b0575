using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Snakes;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The title logo of the home screen; the screen's entrance drops it into place. Its snake wears the skin the
/// player's snakes wear, and changes with it while the home screen is up (the skins panel opens over it).
/// </summary>
public sealed class ZorvaneLogo : Component
{
    // Scene settings.
    public CanvasGroup? canvasGroup;
    public RectTransform? rectTransform;
    public UIImage? snakeHead;
    public UIImage[] snakeBodies = [];

    protected override void Update()
    {
        // The look every new snake takes is the worn skin's; only the names are copied, so a frame costs nothing.
        if (SnakeManager.Instance is not { } manager || manager.snakeDatas.Count == 0) return;
        var look = manager.snakeDatas[0];
        if (snakeHead != null) snakeHead.sprite = look.headSprite;
        foreach (var ball in snakeBodies) ball.sprite = look.bodySprite;
    }
}
