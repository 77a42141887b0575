/*
 * Takes the coin shop through whole purchases: a tap on a pack, the store's question, the answer,
 * and then the balance, save, sounds and coin label. OpenShop starts each test with a chosen
 * balance and a settled shop panel. Input stays blocked from the tap until the question is
 * answered, and the tests check both ends of that. Time moves only through the harness's world, so
 * the waits are simulated seconds.
 */
using System.Globalization;
using Coilbreak.Engine.Panels;
using Coilbreak.Game.Content;
using Coilbreak.Game.Progression;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Shop;

/// <summary>The coin shop of the shipped scene, opened from the home screen and bought from through the store's confirm.</summary>
public class ShopTests
{
    /// <summary>
    /// Builds the label with the current culture's digit grouping, so the expectation follows the
    /// machine the tests run on; 1500 becomes 1,500 under US English.
    /// </summary>
    private static string Coins(int n) => "<sprite=0> " + n.ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>The home screen with the shop opened from its button and at rest.</summary>
    private static (HomeHarness h, ShopUI shop) OpenShop(int coins)
    {
        var h = new HomeHarness(p => p.coin = coins);
        h.Tap(h.home.shopButton!);
        h.world.StepSeconds(1f);
        return (h, (ShopUI)h.controller.ui.shopUI!);
    }

    /// <summary>
    /// Counts every play so far, so compare it with an earlier reading rather than with a fixed
    /// number.
    /// </summary>
    private static int Plays(HomeHarness h, string clip) => h.world.audio.plays.Count(p => p.clipName == clip);

    [Fact]
    public void The_shop_button_opens_the_packs_each_priced_as_taking_no_payment_and_the_close_button_hides_it()
    {
        var (h, shop) = OpenShop(0);
        // The harness arrives inside a tuple, which disposes nothing, so this alias makes sure it
        // is disposed when the test ends.
        using var _ = h;
        Assert.True(shop.visible);
        Assert.Equal(["X500", "X1500", "X4000", "X10000"], shop.shopItems.Select(i => i.coinText!.text));
        Assert.All(shop.shopItems, i => Assert.Equal(LocalStoreService.PRICE_TEXT, i.priceText!.text));
        Assert.False(h.controller.ui.isBlocked);

        h.Tap(shop.closeButton!);
        h.world.StepSeconds(1f);
        Assert.False(shop.gameObject.activeSelf);
        Assert.False(h.controller.ui.isBlocked);
    }

    [Fact]
    public void A_confirmed_pack_counts_its_coins_up_with_the_sounds_and_is_on_disk_at_once()
    {
        var (h, shop) = OpenShop(200);
        using var _ = h;
        // Read after the shop has opened, so only saves made by the purchase are counted.
        var savesBefore = h.saves;
        h.Tap(shop.shopItems[0].uiButton!);
        // Blocking begins with the tap itself and covers the half second before the question
        // appears.
        Assert.True(h.controller.ui.isBlocked);
        Assert.False(NativeAlert.isShowing);

        // The store is asked half a second after the tap, and asks the player.
        h.world.StepSeconds(0.55f);
        Assert.True(NativeAlert.isShowing);
        Assert.Equal((LocalStoreService.CONFIRM_TITLE, "Add 500 coins to your balance? This edition takes no payment.", "Cancel", "Add coins"),
            (NativeAlert.current!.title, NativeAlert.current.message, NativeAlert.current.firstButton, NativeAlert.current.secondButton));
        Assert.True(h.controller.ui.isBlocked);
        var upgrades = Plays(h, "Upgrade");
        var counts = Plays(h, "Coins");

        // Buttons count from 0: 0 is Cancel and 1 is Add coins.
        PanelProbe.ClickAlertButton(h.world, 1);

        Assert.False(NativeAlert.isShowing);
        // 200 + 500 is credited in full straight away; only the label takes time to catch up.
        Assert.Equal(700, h.controller.coin);
        Assert.False(h.controller.ui.isBlocked);
        Assert.Equal(savesBefore + 1, h.saves);
        Assert.Equal(700, (int)h.Saved().coin);
        Assert.Equal(upgrades + 1, Plays(h, "Upgrade"));
        Assert.Equal(counts + 1, Plays(h, "Coins"));
        // The display counts from the old balance to the new one over half a second.
        h.world.StepSeconds(0.2f);
        // At 0.2 seconds the label must have left 200 without reaching 700, so both comparisons
        // are needed to prove it is counting.
        Assert.NotEqual(Coins(200), h.coins.text!.text);
        Assert.NotEqual(Coins(700), h.coins.text.text);
        h.world.StepSeconds(0.5f);
        Assert.Equal(Coins(700), h.coins.text.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cancelled_pack_by_button_or_escape_lets_input_through_and_changes_nothing(bool escape)
    {
        var (h, shop) = OpenShop(200);
        using var _ = h;
        var savesBefore = h.saves;
        h.Tap(shop.shopItems[3].uiButton!);
        h.world.StepSeconds(0.55f);
        Assert.True(NativeAlert.isShowing);

        if (escape) h.world.PressKey(Keys.Escape);
        else PanelProbe.ClickAlertButton(h.world, 0);
        // The extra second gives a late credit, save or label change time to show itself before
        // the checks.
        h.world.StepSeconds(1f);

        Assert.False(NativeAlert.isShowing);
        Assert.False(h.controller.ui.isBlocked);
        Assert.Equal(200, h.controller.coin);
        Assert.Equal(savesBefore, h.saves);
        Assert.Equal(Coins(200), h.coins.text!.text);
        // Escape answered the store's question only: it did not also ask to quit the game.
        Assert.True(shop.visible);
    }

    [Fact]
    public void Before_the_store_loads_its_catalogue_the_price_labels_are_empty()
    {
        using var h = new HomeHarness();
        var shop = (ShopUI)h.controller.ui.shopUI!;
        var item = shop.shopItems[0];
        item.productData = ShopScreens.Products()[0];
        item.Refresh();
        Assert.Equal("", item.priceText!.text);
        // The coin amount comes from the product itself, so it shows even while the price is still
        // empty.
        Assert.Equal("X500", item.coinText!.text);
    }
}
