/*
 * Checks how a coin display reacts to a changed balance and to a repeated beep. Each test takes a
 * new world and indicator from Fixture, calls the indicator directly and then steps the world,
 * since the count and the beep play out over time. Sounds are counted through the world's audio,
 * and the world is disposed when the test ends.
 */
using System.Globalization;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Progression;

/// <summary>The coin display with a difference line, on a small fixture in the main scene (no screen carries one).</summary>
public class CoinIndicatorTests
{
    private static string Coins(int n) => "<sprite=0> " + n.ToString("N0", CultureInfo.CurrentCulture);

    private static (TestWorld world, CoinIndicator indicator) Fixture()
    {
        var world = new TestWorld().LoadMainScene();
        world.Step();
        var go = new GameObject("CoinIndicator");
        var text = new GameObject("text", go.transform).AddComponent<UILabel>();
        // The label starts as "old" so that the first assertion can tell an emptied line from one
        // that was never filled.
        var differ = new GameObject("differText", go.transform).AddComponent<UILabel>(l => l.text = "old");
        var indicator = go.AddComponent<CoinIndicator>(c =>
        {
            c.text = text;
            c.differText = differ;
        });
        world.Step();
        return (world, indicator);
    }

    [Fact]
    public void A_change_shows_its_difference_then_counts_it_into_the_balance_and_clears_the_line_even_past_a_kill()
    {
        var (world, indicator) = Fixture();
        using var _ = world;
        Assert.Equal("", indicator.differText!.text);
        indicator.SetCoinWithoutEffect(1200);
        Assert.Equal("1200", indicator.text!.text);

        indicator.SetCoin(1500);
        Assert.Equal(Coins(300), indicator.differText.text);
        Assert.Equal("1200", indicator.text.text);
        Assert.Equal(1, world.audio.CountPlays("Coin"));
        // A change of situation does not cancel the count.
        DelayedCaller.KillEvery();

        world.StepSeconds(1.5f);
        Assert.Equal(1, world.audio.CountPlays("Coins"));
        // After 1.5 s the count is part way. The two ranges mirror each other around 1500, as 1250
        // + 250 and 1450 + 50 show: coins move from the difference to the balance.
        Assert.InRange(indicator.currentCoin, 1250, 1450);
        Assert.InRange(indicator.differCoin, 50, 250);

        world.StepSeconds(0.6f);
        Assert.Equal(Coins(1500), indicator.text.text);
        Assert.Equal(1500, indicator.coin);
        Assert.Equal("", indicator.differText.text);
    }

    [Fact]
    public void Two_quick_beeps_leave_the_display_where_it_was()
    {
        var (world, indicator) = Fixture();
        using var _ = world;
        // The place is off the origin, so a beep that returned to zero, or that took the first
        // beep's shifted place as its rest, would show here.
        indicator.transform.localPosition = new Microsoft.Xna.Framework.Vector3(120f, 40f, 0f);
        indicator.Beep();
        world.StepSeconds(0.1f);
        indicator.Beep();
        world.StepSeconds(1f);
        Assert.Equal(new Microsoft.Xna.Framework.Vector3(120f, 40f, 0f), indicator.transform.localPosition);
        Assert.Equal(2, world.audio.CountPlays("Beep"));
        Assert.Equal(Microsoft.Xna.Framework.Color.White, indicator.text!.color);
    }
}
