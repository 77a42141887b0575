using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.UI;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The coin shop: a panel of coin packs that rises from below, and a close button that hands the panel to the
/// common close handler. Each pack raises its own event; the shop's handler buys it.
/// </summary>
public sealed class ShopUI : UIComponent, IScreen
{
    // The shop and the skin screen come and go as the side panels do.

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
        SidePanelUI.Enter(this, holder, 0f);
    }

    public override void Hide() => SidePanelUI.Leave(this, holder);

    protected override void Awake()
    {
        if (closeButton != null) closeButton.OnButtonClicked += () => Messenger.Broadcast<UIComponent>(ON_UI_CLOSED, this);
    }
}
