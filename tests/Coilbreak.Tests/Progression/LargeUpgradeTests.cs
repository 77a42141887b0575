/*
 * Presses the bar and snake upgrade buttons and compares the button's texts, the live player data
 * with its balance, and the saved copy. HomeHarness takes a callback that sets the starting coins;
 * after that h.Tap drives a button, h.player and h.controller give the live values and h.Saved()
 * the stored ones. Prices rise with the level, so the expected balances are sums over the
 * purchases.
 */
using System.Globalization;
using Coilbreak.Game.Progression;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Progression;

/// <summary>The bar and snake upgrade buttons of the shipped home screen, pressed through the input.</summary>
public class LargeUpgradeTests
{
    /// <summary>
    /// Groups digits by the current culture, as the price and coin texts do, so the expectation
    /// follows the machine's settings.
    /// </summary>
    private static string Coins(int n) => "<sprite=0> " + n.ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>
    /// Each row is the state after that many taps from level 1. The width grows by 0.15 a step and
    /// shows as hundredths, so one tap gives 1.95 and 195. The coins spent are a running sum: 600,
    /// then 600 + 700 = 1300, up to 4000 after five. The last price rises by 200 instead of 100.
    /// </summary>
    [Theory]
    // A new player's bar is 1.8 wide at level 1. The width is shown floored from 32-bit floats, so the
    // second step's 2.1 (held as 2.0999999) shows 209.
    [InlineData(1, 195, 2, 700, 600)]
    [InlineData(2, 209, 3, 800, 1300)]
    [InlineData(3, 225, 4, 900, 2100)]
    [InlineData(4, 240, 5, 1000, 3000)]
    [InlineData(5, 255, 6, 1200, 4000)]
    public void Each_bar_upgrade_widens_the_bar_shows_the_next_price_and_takes_the_coins(int taps, int current, int level, int nextPrice, int spent)
    {
        using var h = new HomeHarness(p => p.coin = 10000);
        var button = h.home.upgradeBarButton!;
        Assert.Equal("180", button.currentText!.text);
        Assert.Equal(Coins(600), button.priceText!.text);

        for (var i = 0; i < taps; i++) h.Tap(button.uiButton!);

        Assert.Equal(current.ToString(CultureInfo.InvariantCulture), button.currentText.text);
        Assert.Equal("LV." + level, button.levelText!.text);
        Assert.Equal(Coins(nextPrice), button.priceText.text);
        Assert.Equal(level, (int)h.player.barLevel);
        Assert.Equal(10000 - spent, h.controller.coin);
        // Quick taps buy one level each: input stays open.
        Assert.False(h.controller.ui.isBlocked);
    }

    [Fact]
    public void A_snake_upgrade_lengthens_the_snake_by_one_and_prices_the_next_ball()
    {
        using var h = new HomeHarness(p => p.coin = 1000);
        var button = h.home.upgradeSnakeButton!;
        Assert.Equal("X10", button.currentText!.text);
        Assert.Equal("LV.1", button.levelText!.text);
        Assert.Equal(Coins(350), button.priceText!.text);

        h.Tap(button.uiButton!);
        Assert.Equal("X11", button.currentText.text);
        Assert.Equal("LV.2", button.levelText.text);
        Assert.Equal(Coins(360), button.priceText.text);
        Assert.Equal(11, (int)h.player.snakeCount);
        // 1000 - 350 leaves 650 here, and the next ball at 360 leaves 290.
        Assert.Equal(650, h.controller.coin);

        h.Tap(button.uiButton!);
        Assert.Equal("X12", button.currentText.text);
        Assert.Equal(Coins(370), button.priceText.text);
        Assert.Equal(290, h.controller.coin);
        // The coin display follows the balance (counting the large change up over half a second).
        h.world.StepSeconds(0.6f);
        Assert.Equal(Coins(290), h.coins.text!.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_purchase_is_on_disk_at_once_with_its_coins_taken(bool snake)
    {
        using var h = new HomeHarness(p => p.coin = 2000);
        LargeUpgradeButton button = snake ? h.home.upgradeSnakeButton! : h.home.upgradeBarButton!;
        // Read after the harness is built, so saves made during set-up are not counted.
        var before = h.saves;

        h.Tap(button.uiButton!);

        Assert.Equal(before + 1, h.saves);
        var saved = h.Saved();
        // Just the bought track moves: 2000 - 350 = 1650 or 2000 - 600 = 1400, with the other
        // track still at its starting level and size.
        Assert.Equal(snake ? 1650 : 1400, (int)saved.coin);
        Assert.Equal(snake ? 2 : 1, (int)saved.snakeLevel);
        Assert.Equal(snake ? 11 : 10, (int)saved.snakeCount);
        Assert.Equal(snake ? 1 : 2, (int)saved.barLevel);
        Assert.Equal(snake ? 1.8f : 1.95f, (float)saved.barSize, 5);
    }

    [Theory]
    [InlineData(true, 350)]
    [InlineData(false, 600)]
    public void Exactly_the_price_buys_and_leaves_nothing(bool snake, int price)
    {
        // The balance equals the price, the edge where a strict comparison would refuse the
        // purchase.
        using var h = new HomeHarness(p => p.coin = price);
        LargeUpgradeButton button = snake ? h.home.upgradeSnakeButton! : h.home.upgradeBarButton!;
        h.Tap(button.uiButton!);
        Assert.Equal(0, h.controller.coin);
        Assert.Equal("LV.2", button.levelText!.text);
        Assert.Equal(0, h.world.audio.CountPlays("Beep"));
    }
}
