/*
 * Checks the failed screen's text, stars, timing and motion on the real main scene, driven through
 * ResultWorld. One test plays a run, loses it and declines the offer under a given culture; the
 * other two call the screen directly, after Quiet() has hidden the screens and let input through.
 * Waits are made by stepping game time, so the delays asserted are in game seconds.
 */
using System.Globalization;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Core;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Screens.Results;

/// <summary>The failed screen as a declined continue brings it up on the main scene.</summary>
public class FailedScreenTests
{
    // Unlike the succeed screen, the coins are written without thousands separators, in every culture.
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void Declining_the_continue_rises_the_failed_screen_with_the_stars_won_and_the_coins_written_plainly(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            DeclineWithCoins();
        }
        finally
        {
            // Runs even when an assertion throws, so the changed culture does not leak into later
            // tests on this thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    private static void DeclineWithCoins()
    {
        using var w = new ResultWorld();
        // The two blocks broken next pay 12339 + 6 = 12345; the third stays standing, so the run
        // can still be lost instead of cleared.
        w.StartRun(ResultWorld.Blocks(3, star1reward: 12339, star2reward: 6));
        w.BreakBlocks(2);
        Assert.Equal(12345, w.controller.coinEarnedThisStage);
        w.LoseLastSnake();
        w.world.StepSeconds(OnGameOver.UNBLOCK_DELAY + 0.1f);
        w.world.Click(ResultWorld.Find(w.offer, "closeButton"));
        var declined = Time.time;

        var screen = w.failed;
        // It comes a second after the decline with its sound, and rises from below into place.
        while (w.Plays("Failed") == 0) w.world.Step();
        // The extra 0.05 s is slack, because the loop above notices the sound only after a whole
        // frame.
        Assert.InRange(Time.time, declined + OnContinueClosed.FAILED_DELAY, declined + OnContinueClosed.FAILED_DELAY + 0.05f);
        Assert.InRange(screen.holder!.localPosition.Y, FailedUI.ENTER_Y, -700f);
        Assert.Equal("<sprite=0> 12345", screen.coinText!.text);
        // Two blocks were broken, so two stars are lit and the third has the off colour.
        Assert.Equal([Color.White, Color.White, FailedUI.starOffColor], new[] { screen.star1!.color, screen.star2!.color, screen.star3!.color });
        w.world.StepSeconds(0.55f);
        Assert.Equal(FailedUI.SHOWN_Y, screen.holder.localPosition.Y, 3);
        Assert.Equal(1f, screen.alpha, 3);
        Assert.True(screen.retryButton!.buttonEnabled && screen.closeButton!.buttonEnabled);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 3)]
    public void Stars_up_to_the_count_are_white_and_the_rest_dark_grey(int starCount, int lit)
    {
        using var w = new ResultWorld().Quiet();
        w.failed.SetProgress(starCount);
        var colours = new[] { w.failed.star1!.color, w.failed.star2!.color, w.failed.star3!.color };
        // A count of 2 expects two whites and 3 - 2 = 1 grey, and a count of 5 still lights just
        // three. The grey is a literal, so changing the shade of FailedUI.starOffColor fails here.
        Assert.Equal(Enumerable.Repeat(Color.White, lit).Concat(Enumerable.Repeat(new Color(51, 51, 51, 255), 3 - lit)), colours);
    }

    [Fact]
    public void Hiding_sinks_the_panel_below_the_screen_as_it_fades()
    {
        using var w = new ResultWorld().Quiet();
        var screen = w.failed;
        screen.Show();
        // Outlasts the entrance, so the hide starts from a panel at rest.
        w.world.StepSeconds(0.6f);
        screen.Hide();
        w.world.StepSeconds(0.6f);
        Assert.Equal(FailedUI.EXIT_Y, screen.holder!.localPosition.Y, 3);
        Assert.Equal(0f, screen.alpha);
        Assert.False(screen.gameObject.activeSelf);
    }
}
