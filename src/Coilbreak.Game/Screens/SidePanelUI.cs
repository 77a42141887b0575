using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.UI;

namespace Coilbreak.Game.Screens;

/// <summary>
/// A small panel behind one of the home screen's side buttons: a body that rises from below the screen while
/// the panel fades in, and a close button that asks the menu flow to put it away. The menu flow shows it; its
/// close button raises "OnUIClosed" with the panel.
/// </summary>
public abstract class SidePanelUI : UIComponent, IScreen
{
    // The entrance and the exit, seconds and anchored canvas units.
    public const float FADE_IN_TIME = 0.2f;
    public const float FADE_OUT_TIME = 0.2f;
    public const float FADE_OUT_DELAY = 0.3f;
    public const float SLIDE_TIME = 0.5f;
    public const float HIDDEN_Y = -1000f;

    // Scene settings.
    public UIButton? closeButton;

    /// <summary>The panel's body, which slides in from below.</summary>
    public Transform? holder;

    /// <summary>Where the body rests while the panel is up.</summary>
    protected abstract float restingY { get; }

    /// <summary>Fills the panel's contents from the game's state just before it comes up.</summary>
    protected virtual void Refresh()
    {
    }

    public override void Show()
    {
        Refresh();
        Enter(this, holder, restingY);
    }

    public override void Hide() => Leave(this, holder);

    /// <summary>
    /// The entrance of a panel screen (the side panels, the shop, the skins): opacity from 0 to 1 over 0.2 s while
    /// the panel rises from −1000 to <paramref name="restingY"/> with a little overshoot.
    /// </summary>
    internal static void Enter(UIComponent screen, Transform? panel, float restingY)
    {
        Tweens.Kill(screen);
        screen.alpha = 0f;
        screen.blocksRaycasts = true;
        screen.DOFade(1f, FADE_IN_TIME);
        // The log tells when the panel has come to rest, the moment its contents are where they stay.
        PanelMotion.SlideY(panel, HIDDEN_Y, restingY, SLIDE_TIME, Ease.OutBack)?.OnComplete(() => Log.Message("[UIComponent] " + screen.gameObject.name + " in place."));
    }

    /// <summary>The exit of a panel screen: the panel sinks away and the screen fades out once it has started to go.</summary>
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
