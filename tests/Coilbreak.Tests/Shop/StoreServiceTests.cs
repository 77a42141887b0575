/*
 * Tests LocalStoreService directly, without the shop screen, through its callbacks and the alerts
 * it shows. A purchase either asks the player or explains why it cannot, and its outcome goes to
 * the callbacks attached when it was requested, even if others have replaced them since. Reports
 * counts those outcomes, so a report that is doubled or sent to the wrong request shows up as a
 * wrong number. Store builds a service in the running scene and steps once before handing it over.
 */
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content;
using Coilbreak.Game.Progression;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Shop;

/// <summary>The local store's promise: every request reports one outcome, to the callbacks set when it was made.</summary>
public class StoreServiceTests
{
    private sealed class Reports
    {
        public int succeeded;
        public int failed;

        public void Attach(IStoreService store)
        {
            // Replaces whatever callbacks the store held. The lambdas capture this object, so a
            // request already waiting keeps counting into its own Reports.
            store.onPurchaseSucceeded = () => succeeded++;
            store.onPurchaseFailed = () => failed++;
        }
    }

    /// <summary>A store of the game's packs in the running main scene, its catalogue loaded or not.</summary>
    private static LocalStoreService Store(TestWorld world, bool loaded)
    {
        var store = new GameObject("TestStore").AddComponent<LocalStoreService>(s =>
        {
            s.products = ShopScreens.Products();
            s.catalogue = ShopScreens.packs.Select(p => p.id).ToList();
            s.loadCatalogueOnStart = loaded;
        });
        // The step lets the component start, which is when the catalogue is loaded if that was
        // asked for.
        world.Step();
        return store;
    }

    public static TheoryData<string, string, string> Refusals => new()
    {
        { "not loaded", "coins.500", LocalStoreService.NOT_INITIALIZED_TEXT },
        { "not sold", "coins.999", LocalStoreService.UNAVAILABLE_TEXT },
        { "no id here", "", LocalStoreService.UNAVAILABLE_TEXT },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_store_that_cannot_start_says_why_and_reports_one_failure_once_the_alert_is_closed(string why, string id, string message)
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        // The row's label also picks the set-up: only the "not loaded" row leaves the catalogue
        // unloaded, so the other two fail on the product's id.
        var store = Store(world, loaded: why != "not loaded");
        var product = new ProductData { name = "pack", value = 500 };
        // For the empty row no entry is written at all, so the product has no id for the running
        // platform.
        if (id.Length > 0) product.productIds[Application.platform] = id;
        var reports = new Reports();
        reports.Attach(store);

        store.Purchase(product);

        // Nothing is reported while the alert is still open; the failure waits for the player to
        // close it.
        Assert.Equal((0, 0), (reports.succeeded, reports.failed));
        Assert.Equal((LocalStoreService.FAILED_TITLE, message, "OK", ""),
            (NativeAlert.current!.title, NativeAlert.current.message, NativeAlert.current.firstButton, NativeAlert.current.secondButton));
        world.Step();
        PanelProbe.ClickAlertButton(world, 0);
        // Extra steps give a second, unwanted report time to arrive.
        world.Step(5);
        Assert.Equal((0, 1), (reports.succeeded, reports.failed));
        Assert.False(NativeAlert.isShowing);
        Assert.False(store.isWaiting);
    }

    [Fact]
    public void A_request_made_while_one_waits_fails_at_once_and_the_waiting_one_still_reports_to_its_own_callbacks()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var store = Store(world, loaded: true);
        var product = ShopScreens.Products()[1];
        store.products.Add(product);
        // Run again after the product is added, so that the new entry is priced as well.
        store.Initialize();
        var first = new Reports();
        first.Attach(store);
        store.Purchase(product);
        var second = new Reports();
        second.Attach(store);

        store.Purchase(product);

        // The refusal arrives without a step, and the queue stays at one, so the player gets no
        // second alert for it.
        Assert.Equal((0, 1), (second.succeeded, second.failed));
        Assert.Equal(1, NativeAlert.queuedCount);
        world.Step();
        PanelProbe.ClickAlertButton(world, 1);
        world.Step(5);
        // The store holds the second set of callbacks by now, yet the confirmed purchase counts in
        // the first.
        Assert.Equal((1, 0), (first.succeeded, first.failed));
        Assert.Equal((0, 1), (second.succeeded, second.failed));
        // Answered, the store takes the next request.
        store.Purchase(product);
        Assert.True(store.isWaiting);
        world.Step();
        world.PressKey(Keys.Escape);
        // This last request was made with the second callbacks still attached, so Escape, which
        // counts as a failure, takes their count from 1 to 2.
        Assert.Equal((0, 2), (second.succeeded, second.failed));
        Assert.Equal((1, 0), (first.succeeded, first.failed));
    }

    [Fact]
    public void Loading_the_catalogue_prices_only_the_products_the_store_sells()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var store = Store(world, loaded: false);
        var stranger = new ProductData { name = "other" };
        stranger.productIds[Application.platform] = "coins.999";
        store.products.Add(stranger);
        // Establishes that prices are empty beforehand, so the texts below must come from
        // Initialize.
        Assert.All(store.products, p => Assert.Equal("", p.localizedPriceString));

        store.Initialize();

        Assert.True(store.isInitialized);
        // The first four are the shop's own packs; the stranger was added fifth and its id is not
        // in the catalogue.
        Assert.All(store.products.Take(4), p => Assert.Equal(LocalStoreService.PRICE_TEXT, p.localizedPriceString));
        Assert.Equal("", stranger.localizedPriceString);
    }
}
