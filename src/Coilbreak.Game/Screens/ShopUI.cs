using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.UI;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The coin shop: a panel of coin packs that rises from below, and a close button that hands the panel to the
/// common close handler. Each pack raises its own event; the shop's handler buys it.
/// </summary>
public sealed class ShopUI : UIComponent, IScreen
{
    // The entrance and the exit, seconds and canvas units; the skin screen moves the same way.
    public const float FADE_IN_TIME = 0.2f;
    public const float FADE_OUT_TIME = 0.2f;
    public const float FADE_OUT_DELAY = 0.3f;
    public const float SLIDE_TIME = 0.5f;
    public const float HIDDEN_Y = -1000f;

    // Scene settings.
    public UIButton? closeButton;

    /// <summary>The panel, which slides in from below.</summary>
    public Transform? holder;

    public List<ShopItem> shopItems = new();
    public UIImage? barLeft;
    public UIImage? barRight;

    /// <summary>Every pack's labels from its product, then the fade-in while the panel rises.</summary>
    public override void Show()
    {
        foreach (var item in shopItems) item.Refresh();
        Enter(this, holder);
    }

    public override void Hide() => Leave(this, holder);

    /// <summary>The side panels' entrance: opacity from 0 to 1 over 0.2 s while the panel rises from −1000 to 0 with a little overshoot.</summary>
    internal static void Enter(UIComponent screen, Transform? panel)
    {
        Tweens.Kill(screen);
        screen.alpha = 0f;
        screen.blocksRaycasts = true;
        screen.DOFade(1f, FADE_IN_TIME);
        PanelMotion.SlideY(panel, HIDDEN_Y, 0f, SLIDE_TIME, Ease.OutBack);
    }

    /// <summary>The side panels' exit: the panel sinks away and the screen fades out once it has started to go.</summary>
    internal static void Leave(UIComponent screen, Transform? panel)
    {
        Tweens.Kill(screen);
        // Going, it takes no more presses: a press in its last moments would reach the screen coming back under it.
        screen.blocksRaycasts = false;
        screen.DOFade(0f, FADE_OUT_TIME).SetDelay(FADE_OUT_DELAY);
        PanelMotion.SlideY(panel, null, HIDDEN_Y, SLIDE_TIME, Ease.InBack);
    }

    protected override void Awake()
    {
        if (closeButton != null) closeButton.OnButtonClicked += () => Messenger.Broadcast<UIComponent>(ON_UI_CLOSED, this);
    }
}
