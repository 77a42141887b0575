using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Screens;

namespace Coilbreak.Game.Progression;

/// <summary>
/// Buys a coin pack: input is blocked from the tap until the store reports, and half a second after the tap the
/// store is asked. Success plays the upgrade sound, adds the pack's coins (the coin display counts them up),
/// lets input through and saves at once, so the coins survive a crash right after; failure only lets input through.
/// </summary>
public sealed class OnShopItemClicked : Component
{
    /// <summary>Seconds from the tap to the store's dialog, so the button's pulse is seen first.</summary>
    public const float PURCHASE_DELAY = 0.5f;

    /// <summary>Scene setting: the store that sells the packs.</summary>
    public IStoreService? store;

    public void Execute(ShopItem item)
    {
        if (GameController.Instance is not { } controller || store is not { } service || item.productData is not { } product) return;
        var ui = controller.ui;
        ui.Block();
        service.onPurchaseSucceeded = () =>
        {
            SoundManager.Instance?.PlaySound(SoundLibrary.upgrade, 1f, 1f, false);
            controller.AddCoin(product.value);
            ui.Unblock();
            PlayerDataManager.Instance?.SavePlayerData();
        };
        service.onPurchaseFailed = ui.Unblock;
        DelayedCaller.DelayedCall(PURCHASE_DELAY, () => service.Purchase(product));
    }

    protected override void Awake() => Messenger.AddListener<ShopItem>(ShopItem.ON_SHOP_ITEM_CLICKED, Execute);
}
