using System.Globalization;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Progression;

namespace Coilbreak.Game.Screens;

/// <summary>
/// One coin pack in the shop: the coins it gives and the price the store put on it. A click raises
/// "OnShopItemClicked" with the item; the shop's handler buys it.
/// </summary>
public sealed class ShopItem : Component
{
    public static readonly BusEvent<ShopItem> ON_SHOP_ITEM_CLICKED = new("OnShopItemClicked");

    // Scene settings.
    public ProductData? productData;
    public UILabel? priceText;
    public UILabel? coinText;
    public UIButton? uiButton;

    // The coins last written, so the label is only rebuilt when the pack changes.
    private int _shownValue = -1;

    /// <summary>The labels from the product: the store's price text (empty before its catalogue is loaded) and "X" with the coins.</summary>
    public void Refresh()
    {
        if (productData == null) return;
        if (priceText != null) priceText.text = productData.localizedPriceString;
        if (coinText != null && _shownValue != productData.value)
        {
            _shownValue = productData.value;
            coinText.text = "X" + productData.value.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Awake()
    {
        if (uiButton != null) uiButton.OnButtonClicked += () => Messenger.Broadcast(ON_SHOP_ITEM_CLICKED, this);
    }

    protected override void Update() => Refresh();
}
