using Coilbreak.Engine.Timing;
using Coilbreak.Game.Content.Art;
using Coilbreak.Game.Core;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Screens.Results;

/// <summary>The offer to continue as a lost run brings it up on the main scene: its progress, its count-down and its two ways out.</summary>
public class ContinueScreenTests
{
    /// <summary>A run on three blocks with two broken (two stars, 11 coins earned), lost; returns when the offer comes up.</summary>
    private static float LoseWithTwoStars(ResultWorld w)
    {
        w.StartRun(ResultWorld.Blocks(3));
        w.BreakBlocks(2);
        Assert.Equal(11, w.controller.coinEarnedThisStage);
        var lost = Time.time;
        var counts = w.Plays("Count");
        w.LoseLastSnake();
        // The offer says "Count" as it comes up, a second after the loss.
        while (w.Plays("Count") == counts) w.world.Step();
        Assert.InRange(Time.time, lost + OnGameOver.OFFER_DELAY, lost + OnGameOver.OFFER_DELAY + 0.05f);
        return Time.time;
    }

    [Fact]
    public void A_lost_run_offers_its_progress_counts_5_to_1_a_second_apart_and_then_closes_into_the_failed_screen()
    {
        using var w = new ResultWorld();
        var shown = LoseWithTwoStars(w);
        var screen = w.offer;
        var counts = w.Plays("Count") - 1;

        Assert.Equal(["5", "6", "7"], new[] { screen.coin1Text!.text, screen.coin2Text!.text, screen.coin3Text!.text });
        Assert.Equal([GameArt.star, GameArt.star, GameArt.starEmpty], new[] { screen.star1!.sprite, screen.star2!.sprite, screen.star3!.sprite });
        Assert.Equal(MathHelper.Lerp(ContinueUI.EMPTY_X, 0f, 2f / 3f), screen.progressBar!.localPosition.X, 3);

        // Each number stands from its second to the next; all but the first pop in, and each says "Count".
        for (var i = 0; i < 5; i++)
        {
            w.StepTo(shown + i + 0.05f);
            Assert.Equal((5 - i).ToString(System.Globalization.CultureInfo.InvariantCulture), screen.countText!.text);
            Assert.Equal(i + 1, w.Plays("Count") - counts);
            if (i > 0) Assert.InRange(screen.countText.transform.localScale.X, 0f, 0.99f);
            w.StepTo(shown + i + 0.95f);
            Assert.Equal((5 - i).ToString(System.Globalization.CultureInfo.InvariantCulture), screen.countText.text);
            Assert.Equal(1f, screen.countText.transform.localScale.X, 3);
            Assert.DoesNotContain(ContinueUI.ON_CONTINUE_CLOSED.name, w.raisedNames);
        }
        Assert.Equal(1f, screen.alpha, 3);
        Assert.Equal(ContinueUI.SHOWN_Y, screen.holder!.localPosition.Y, 3);

        w.StepTo(shown + 5.05f);
        var closed = Assert.Single(w.raised, e => e.name == ContinueUI.ON_CONTINUE_CLOSED.name);
        Assert.InRange(closed.time, shown + 4.99f, shown + 5.02f);

        // The close hides the offer and brings up the failed screen with the same stars and the coins earned.
        w.StepTo(closed.time + OnContinueClosed.FAILED_DELAY + 0.6f);
        Assert.False(screen.gameObject.activeSelf);
        Assert.Equal(1f, w.failed.alpha, 3);
        Assert.Equal([Color.White, Color.White, FailedUI.starOffColor], new[] { w.failed.star1!.color, w.failed.star2!.color, w.failed.star3!.color });
        Assert.Equal("<sprite=0> 11", w.failed.coinText!.text);
        Assert.Equal(1, w.Plays("Failed"));
        Assert.Equal(5, w.Plays("Count") - counts);
    }

    [Fact]
    public void Tapping_continue_at_two_and_a_half_seconds_stops_the_count_down_before_2_and_1_and_nothing_closes_the_offer()
    {
        using var w = new ResultWorld();
        var shown = LoseWithTwoStars(w);
        var counts = w.Plays("Count") - 1;
        w.StepTo(shown + 2.5f);
        Assert.Equal("3", w.offer.countText!.text);

        w.world.Click(ResultWorld.Find(w.offer, "continueButton"));
        Assert.Single(w.raised, e => e.name == ContinueUI.ON_CONTINUE_BUTTON_CLICKED.name);
        // No "2" where it would have come, with its sound (the run's own count-in may say "Count" later), and no
        // other number after it.
        w.StepTo(shown + 3.2f);
        Assert.Equal(3, w.Plays("Count") - counts);
        while (Time.time < shown + 6f)
        {
            w.world.Step();
            Assert.Equal("3", w.offer.countText.text);
        }
        Assert.DoesNotContain(ContinueUI.ON_CONTINUE_CLOSED.name, w.raisedNames);
        Assert.False(w.failed.gameObject.activeSelf);
    }

    [Fact]
    public void The_close_cross_declines_at_once_and_the_count_down_raises_nothing_more()
    {
        using var w = new ResultWorld();
        var shown = LoseWithTwoStars(w);
        w.StepTo(shown + 1.5f);

        w.world.Click(ResultWorld.Find(w.offer, "closeButton"));
        var closed = Assert.Single(w.raised, e => e.name == ContinueUI.ON_CONTINUE_CLOSED.name);
        Assert.InRange(closed.time, shown + 1.5f, shown + 1.6f);
        w.StepTo(shown + 7f);
        Assert.Single(w.raised, e => e.name == ContinueUI.ON_CONTINUE_CLOSED.name);
        Assert.Equal("4", w.offer.countText!.text);
        Assert.False(w.offer.gameObject.activeSelf);
        Assert.Equal(1f, w.failed.alpha, 3);
    }

    [Fact]
    public void Hiding_the_offer_for_any_reason_cancels_the_rest_of_its_count_down_and_its_close()
    {
        using var w = new ResultWorld().Quiet();
        var counts = w.Plays("Count");
        w.offer.Show();
        w.world.StepSeconds(1.5f);
        w.offer.Hide();
        w.world.StepSeconds(5f);
        Assert.Equal(2, w.Plays("Count") - counts);
        Assert.Equal("4", w.offer.countText!.text);
        Assert.Empty(w.raised);

        // Shown again while it counts, it starts over from 5 instead of running two count-downs.
        w.offer.Show();
        w.world.StepSeconds(0.5f);
        w.offer.Show();
        w.world.StepSeconds(4.9f);
        Assert.Equal(2 + 1 + 5, w.Plays("Count") - counts);
        Assert.Equal("1", w.offer.countText.text);
        Assert.Empty(w.raised);
        w.world.StepSeconds(0.2f);
        Assert.Single(w.raised, e => e.name == ContinueUI.ON_CONTINUE_CLOSED.name);
    }

    [Theory]
    [InlineData(0f, 0, -436f, 0)]
    [InlineData(0.5f, 1, -218f, 1)]
    [InlineData(0.7f, 2, -130.8f, 2)]
    [InlineData(1f, 3, 0f, 3)]
    public void The_bar_fill_slides_from_minus_436_to_0_with_the_ratio_and_the_stars_light_with_the_count(float ratio, int stars, float x, int lit)
    {
        using var w = new ResultWorld().Quiet();
        w.offer.SetProgress(ratio, stars);
        Assert.Equal(x, w.offer.progressBar!.localPosition.X, 3);
        var sprites = new[] { w.offer.star1!.sprite, w.offer.star2!.sprite, w.offer.star3!.sprite };
        Assert.Equal(lit, sprites.Count(s => s == GameArt.star));
        Assert.Equal(3 - lit, sprites.Count(s => s == GameArt.starEmpty));
        Assert.All(sprites.Take(lit), s => Assert.Equal(GameArt.star, s));
    }
}
