/*
 * Measures click positions in an in-process headless scene, then plays one purchase session in the
 * real window with those pixels. The session is paced by the game's log: each wait names a line
 * and which occurrence of it must have appeared, so a click lands only once its panel is up. Money
 * is followed through that log as 0, 500 and then 200 coins. After the process has exited, its
 * screenshots are compared, and a copy of its data folder is loaded into a test world to check the
 * saved coins, the owned skin and the sprite on the snake.
 */
using Coilbreak.Engine.Panels;
using Coilbreak.Game.Progression;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Snakes;
using Coilbreak.Tests.Desktop;
using Coilbreak.Tests.Support;
using Coilbreak.WindowTests.Support;
using Microsoft.Xna.Framework;
using StbImageSharp;

namespace Coilbreak.WindowTests.Desktop;

/// <summary>
/// The shop and the skin screen in the real window, with real X clicks: a pack bought through the store's
/// confirm, a second one cancelled, a skin bought with those coins and worn in the next run, a quit, and a relaunch that wears the skin.
/// </summary>
public class ShopWindowTests
{
    /// <summary>
    /// Counted to prove that no save was even begun, where SAVED marks one that finished.
    /// </summary>
    private const string SAVING = "[PlayerDataManager] Saving Player Data.";
    private const string SAVED = "[PlayerDataManager] Player Data Saved.";

    /// <summary>Where the session clicks in a 540 x 960 window, taken from the same scene headless at rest.</summary>
    private static Dictionary<string, Vector2> Measure()
    {
        // Released when this method returns, before the window is started; the test takes it again
        // for its final check.
        using var headless = Headless.Hold();
        var places = new Dictionary<string, Vector2>();
        using var h = new HomeHarness(p => p.coin = 1000);
        var shop = (ShopUI)h.controller.ui.shopUI!;
        var skins = (SkinUI)h.controller.ui.skinUI!;
        places["shopButton"] = WidgetClicks.PixelOf(h.home.shopButton!.gameObject);
        places["skinButton"] = WidgetClicks.PixelOf(h.home.skinButton!.gameObject);
        h.Tap(h.home.shopButton!);
        // Each panel gets time to come to rest before its pixels are read, since a position taken
        // in mid-entrance would send the real click astray.
        h.world.StepSeconds(1f);
        places["pack"] = WidgetClicks.PixelOf(shop.shopItems[0].gameObject);
        places["shopClose"] = WidgetClicks.PixelOf(shop.closeButton!.gameObject);
        h.Tap(shop.shopItems[0].uiButton!);
        h.world.StepSeconds(0.6f);
        // The button positions below mean something only while the alert is up.
        Assert.True(NativeAlert.isShowing);
        places["cancel"] = NativeAlert.ButtonPixels(0).center;
        places["confirm"] = NativeAlert.ButtonPixels(1).center;
        // Button 0 cancels, which takes the alert away without a purchase so that the shop's own
        // close button can be tapped next.
        PanelProbe.ClickAlertButton(h.world, 0);
        h.Tap(shop.closeButton!);
        h.world.StepSeconds(1f);
        h.Tap(h.home.skinButton!);
        h.world.StepSeconds(1f);
        places["ember"] = WidgetClicks.PixelOf(skins.skinItemHolder!.skinItems[1].gameObject);
        places["skinClose"] = WidgetClicks.PixelOf(skins.closeButton!.gameObject);
        places["wearingTab"] = WidgetClicks.PixelOf(skins.specialButton!.gameObject);
        h.Tap(skins.closeButton!);
        h.world.StepSeconds(1f);
        places["play"] = WidgetClicks.PixelOf(h.home.playButton!.gameObject);
        h.Tap(h.home.playButton!);
        h.world.StepSeconds(1f);
        places["selectorPlay"] = WidgetClicks.PixelOf(((StageSelectorUI)h.controller.ui.stageSelectorUI!).playButton!.gameObject);
        // The pause panel is not opened here; its button is found by path in the scene.
        places["pauseQuit"] = WidgetClicks.PixelOf(h.world.runtime.scene.Find("PauseUI")!.transform.Find("holder")!.Find("quitButton")!.gameObject);
        return places;
    }

    [Fact]
    public async Task A_pack_bought_through_the_confirm_pays_for_a_skin_that_the_relaunched_game_still_wears()
    {
        var places = Measure();
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-shop-window-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var log = Path.Combine(data, "coilbreak.log");
        try
        {
            using (var run = await DrivenWindow.StartAsync(data))
            {
                var game = new Session(run, log, places);
                // Key presses go to the focused window, and Escape is needed later; --sync waits
                // until the focus has really moved.
                run.Xdotool("windowfocus", "--sync", run.window);
                await game.WaitFor("[UIComponent] HomeUI in place.", 1);
                await game.Click("shopButton");
                await game.WaitFor("[UIComponent] ShopUI in place.", 1);
                await game.Shot();

                await game.Click("pack");
                await game.WaitFor("[NativeAlert] \"" + LocalStoreService.CONFIRM_TITLE + "\"", 1);
                await game.Shot();
                // Taken before the click, so the wait below is for a new save: with 1 already
                // logged it waits for the 2nd.
                var saved = game.Count(SAVED);
                await game.Click("confirm");
                await game.WaitFor("[LocalStoreService] Purchase of 500 coins confirmed.", 1);
                await game.WaitFor(SAVED, saved + 1);
                await game.WaitFor("[CoinUI] Counted to 500 coins.", 1);
                await game.Shot();

                // A second pack, cancelled: nothing more is added or saved.
                var saves = game.Count(SAVING);
                await game.Click("pack");
                await game.WaitFor("[NativeAlert] \"" + LocalStoreService.CONFIRM_TITLE + "\"", 2);
                await game.Click("cancel");
                await game.WaitFor("[LocalStoreService] Purchase of 500 coins cancelled.", 1);
                // The purchase's save had finished before the count was taken, so one more here
                // could come only from the cancelled pack.
                Assert.Equal(saves, game.Count(SAVING));
                await game.Click("shopClose");
                await game.WaitFor("[UIComponent] ShopUI hidden.", 1);

                await game.Click("skinButton");
                await game.WaitFor("[UIComponent] SkinUI in place.", 1);
                await game.Click("ember");
                await game.WaitFor("[OnSkinItemClicked] Bought the skin EMBER for 300 coins.", 1);
                await game.WaitFor("[CoinUI] Counted to 200 coins.", 1);
                await game.Shot();
                // The tab changes on the click's release, and the game takes the key after it in the order they came.
                await game.Click("wearingTab");
                await game.Shot();
                await game.Click("skinClose");
                await game.WaitFor("[UIComponent] SkinUI hidden.", 1);

                // The next run's snake wears the skin; the pause panel's quit ends the session.
                await game.Click("play");
                await game.WaitFor("[UIComponent] StageSelectorUI in place.", 1);
                // Earlier fades have logged this line too, so the count before the click tells the
                // run's own fade-in from them; a picture taken sooner could be black.
                var clears = game.Count("[FaderUI] Clear.");
                await game.Click("selectorPlay");
                await game.WaitFor("[UIComponent] StartCounterUI shown.", 1);
                await game.WaitFor("[FaderUI] Clear.", clears + 1);
                await game.Shot();
                await game.Key("Escape");
                await game.WaitFor("[UIComponent] PauseUI shown.", 1);
                await game.Click("pauseQuit");
                var (exit, output) = await run.WaitForExitAsync();
                Assert.True(exit == 0, output);
            }

            var shots = Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png").Order(StringComparer.Ordinal).ToList();
            // The shop, the confirm, the 500 coins, the bought skin, the other tab and the run.
            Assert.Equal(6, shots.Count);
            // Adds up the colour bytes of each picture. Identical pictures have equal sums, so
            // distinct sums prove that the screen changed between shots.
            var sums = shots.Select(s => ImageResult.FromMemory(File.ReadAllBytes(s), ColorComponents.RedGreenBlue).Data.Sum(b => (long)b)).ToList();
            Assert.Equal(sums.Count, sums.Distinct().Count());
            // The limit is 15,552,000, a mean of 10 out of 255 per colour byte.
            Assert.All(sums, s => Assert.True(s > 540L * 960 * 3 * 10, "a screenshot is almost black"));

            // The next launch finds the coins left over and the skin on the snake.
            var copy = Path.Combine(folder, "copy");
            Directory.CreateDirectory(copy);
            // Takes the top-level files only, which leaves the screenshots folder behind.
            foreach (var file in Directory.GetFiles(data)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            using var headless = Headless.Hold();
            using var world = new TestWorld(copy).LoadMainScene();
            world.Step(2);
            var player = Coilbreak.Game.Core.GameController.Instance!.playerData;
            // 500 bought less 300 for the skin leaves 200; skin 1 is the item clicked as "ember".
            Assert.Equal((200, 1), ((int)player.coin, (int)player.skin));
            Assert.Equal([1], player.ownedSkins);
            // Shows that the saved choice reaches the snake itself and not just the record.
            Assert.Equal(SkinCatalogue.Get(1).headSprite, SnakeManager.Instance!.snakeDatas[0].headSprite);
        }
        finally
        {
            // The world and the headless hold belong to the try block, so they are disposed before
            // the folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The window driven with the places measured for it.</summary>
    private sealed class Session(DrivenWindow window, string log, Dictionary<string, Vector2> places) : WindowDriver(window, log)
    {
        /// <summary>
        /// A name that was not measured throws here instead of clicking somewhere arbitrary.
        /// </summary>
        public Task Click(string place) => Click(places[place]);
    }
}
