using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Core;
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
        Tweens.Kill(this);
        alpha = 0f;
        blocksRaycasts = true;
        this.DOFade(1f, FADE_IN_TIME);
        PanelMotion.SlideY(holder, HIDDEN_Y, restingY, SLIDE_TIME, Ease.OutBack);
    }

    public override void Hide()
    {
        Tweens.Kill(this);
        // Going, it takes no more presses: a press in its last moments would reach the home screen under it.
        blocksRaycasts = false;
        this.DOFade(0f, FADE_OUT_TIME).SetDelay(FADE_OUT_DELAY);
        PanelMotion.SlideY(holder, null, HIDDEN_Y, SLIDE_TIME, Ease.InBack);
    }

    protected override void Awake()
    {
        if (closeButton != null) closeButton.OnButtonClicked += () => Messenger.Broadcast<UIComponent>(ON_UI_CLOSED, this);
    }
}
