using Coilbreak.Engine.Panels;
using Coilbreak.Game.Progression;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Desktop;
using Coilbreak.Tests.Support;
using Coilbreak.WindowTests.Support;
using Microsoft.Xna.Framework;
using StbImageSharp;

namespace Coilbreak.WindowTests.Desktop;

/// <summary>
/// Clicks and key taps with no time between press and release, in the real window: the home screen's buttons,
/// the shop's "Add coins", a settings switch, Escape on each panel and on the home screen, and F12, twenty
/// rounds in a row, each one seen to take effect before the next is made.
/// </summary>
public class QuickInputWindowTests
{
    private const int ROUNDS = 20;
    private const string SAVING = "[PlayerDataManager] Saving Player Data.";
    private const string ASKS_TO_QUIT = "[NativeAlert] \"\": \"Do you want to quit?\"";

    /// <summary>
    /// Where the rounds click in a 540 x 960 window, taken from the same scene headless at rest, and a new
    /// player's coins and haptic switch.
    /// </summary>
    private static (Dictionary<string, Vector2> places, int coins, bool haptic) Measure()
    {
        using var headless = Headless.Hold();
        var places = new Dictionary<string, Vector2>();
        using var h = new HomeHarness();
        var (coins, haptic) = ((int)h.player.coin, h.controller.haptic);
        var shop = (ShopUI)h.controller.ui.shopUI!;
        places["shopButton"] = WidgetClicks.PixelOf(h.home.shopButton!.gameObject);
        places["settingButton"] = WidgetClicks.PixelOf(h.home.settingButton!.gameObject);
        h.Tap(h.home.shopButton!);
        h.world.StepSeconds(1f);
        places["pack"] = WidgetClicks.PixelOf(shop.shopItems[0].gameObject);
        h.Tap(shop.shopItems[0].uiButton!);
        h.world.StepSeconds(0.6f);
        Assert.Equal(LocalStoreService.CONFIRM_BUTTON, NativeAlert.current!.secondButton);
        places["addCoins"] = NativeAlert.ButtonPixels(1).center;
        PanelProbe.ClickAlertButton(h.world, 1);
        h.Tap(shop.closeButton!);
        h.world.StepSeconds(1f);
        h.Tap(h.home.settingButton!);
        h.world.StepSeconds(1f);
        places["haptic"] = WidgetClicks.PixelOf(h.world.runtime.scene.Find("HapticButton")!);
        h.world.PressKey(Microsoft.Xna.Framework.Input.Keys.Escape);
        h.world.StepSeconds(1f);
        h.world.PressKey(Microsoft.Xna.Framework.Input.Keys.Escape);
        Assert.Equal("Quit", NativeAlert.current!.secondButton);
        places["quit"] = NativeAlert.ButtonPixels(1).center;
        PanelProbe.ClickAlertButton(h.world, 0);
        return (places, coins, haptic);
    }

    [Fact]
    public async Task Every_quick_click_and_tap_takes_effect_twenty_rounds_in_a_row()
    {
        var (places, coins, haptic) = Measure();
        var data = Path.Combine(Path.GetTempPath(), "coilbreak-quick-input-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var log = Path.Combine(data, "coilbreak.log");
        try
        {
            using (var run = await DrivenWindow.StartAsync(data))
            {
                var game = new WindowDriver(run, log);
                run.Xdotool("windowfocus", "--sync", run.window);
                await game.WaitFor("[UIComponent] HomeUI in place.", 1);
                for (var round = 1; round <= ROUNDS; round++)
                {
                    await game.Click(places["shopButton"]);
                    await game.WaitFor("[UIComponent] ShopUI in place.", round);
                    await game.Click(places["pack"]);
                    await game.WaitFor("[NativeAlert] \"" + LocalStoreService.CONFIRM_TITLE + "\"", round);
                    await game.Click(places["addCoins"]);
                    await game.WaitFor("[LocalStoreService] Purchase of 500 coins confirmed.", round);
                    await game.Key("Escape");
                    await game.WaitFor("[UIComponent] ShopUI hidden.", round);
                    await game.Shot();

                    await game.Click(places["settingButton"]);
                    await game.WaitFor("[UIComponent] SettingUI in place.", round);
                    var saves = game.Count(SAVING);
                    await game.Click(places["haptic"]);
                    await game.WaitFor(SAVING, saves + 1);
                    await game.Key("Escape");
                    await game.WaitFor("[UIComponent] SettingUI hidden.", round);

                    // With nothing open, Escape asks whether to quit, and on the question it is the harmless answer.
                    await game.Key("Escape");
                    await game.WaitFor(ASKS_TO_QUIT, round);
                    await game.Key("Escape");
                    await game.WaitFor("[NativeAlert] Answered [Cancel].", round);
                }
                // Nothing was taken twice either.
                Assert.Equal(ROUNDS, game.Count("[UIComponent] ShopUI shown."));
                Assert.Equal(ROUNDS, game.Count("[LocalStoreService] Purchase of 500 coins confirmed."));
                Assert.Equal(ROUNDS, game.Count(ASKS_TO_QUIT));
                Assert.Equal(ROUNDS, game.Count(WindowDriver.SCREENSHOT_SAVED));

                await game.Key("Escape");
                await game.WaitFor(ASKS_TO_QUIT, ROUNDS + 1);
                await game.Click(places["quit"]);
                var (exit, output) = await run.WaitForExitAsync();
                Assert.True(exit == 0, output);
            }

            var shots = Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png");
            Assert.Equal(ROUNDS, shots.Length);
            Assert.All(shots, s => Assert.True(ImageResult.FromMemory(File.ReadAllBytes(s), ColorComponents.RedGreenBlue).Data.Sum(b => (long)b) > 540L * 960 * 3 * 10, "a screenshot is almost black"));
            // Every purchase and every flip of the switch is in the record: twenty flips leave it as it began.
            using var headless = Headless.Hold();
            using var world = new TestWorld(data).LoadMainScene();
            world.Step(2);
            var player = Coilbreak.Game.Core.GameController.Instance!.playerData;
            Assert.Equal(coins + ROUNDS * 500, (int)player.coin);
            Assert.Equal(haptic, Coilbreak.Game.Core.GameController.Instance.haptic);
        }
        finally
        {
            // The headless world that read the record removes the folder itself.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
