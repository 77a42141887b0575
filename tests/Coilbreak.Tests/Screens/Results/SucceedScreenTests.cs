using System.Globalization;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Content.Art;
using Coilbreak.Game.Core;
using Coilbreak.Game.Screens;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Screens.Results;

/// <summary>The succeed screen as a won run brings it up on the main scene, and what it does while it is shown.</summary>
public class SucceedScreenTests
{
    // The numbers are written in the player's culture, as the coin display writes the balance.
    [Theory]
    [InlineData("en-US", "SCORE : 300,000", "<sprite=0> 12,345", "37,035")]
    [InlineData("de-DE", "SCORE : 300.000", "<sprite=0> 12.345", "37.035")]
    public void Breaking_the_last_block_brings_up_the_screen_half_a_second_later_with_score_coins_and_the_bonus(
        string culture, string score, string coins, string bonus)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            ClearWithCoins(score, coins, bonus);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    private static void ClearWithCoins(string score, string coins, string bonus)
    {
        using var w = new ResultWorld();
        // 5 + 6 paid during play, and the last star's 12334 at once as the stage completes: 12345 earned.
        w.StartRun(ResultWorld.Blocks(3, star3reward: 12334));
        w.BreakBlocks(2);
        w.BreakBlocks(1, settle: 0f);
        Assert.Equal(GameController.State.Cleared, w.controller.state);
        Assert.Equal(12345, w.controller.coinEarnedThisStage);
        // Every breaking hit scores, the one that clears the stage too.
        Assert.Equal(3 * ResultWorld.breakingHit, w.controller.score);
        var screen = w.succeed;
        Assert.False(screen.gameObject.activeSelf);

        w.world.StepSeconds(OnGameCleared.SUCCEED_DELAY + 0.05f);
        Assert.Equal(1, w.Plays("Succeed"));
        Assert.Equal(score, screen.scoreText!.text);
        Assert.Equal(coins, screen.coinText!.text);
        Assert.Equal(bonus, screen.coinDoubleText!.text);
        Assert.Equal(coins, screen.coinText.text2!.text);
        Assert.All(new[] { screen.star1!, screen.star2!, screen.star3! }, s => Assert.Equal(GameArt.star, s.sprite));
        Assert.True(screen.closeButton!.buttonEnabled && screen.doubleButton!.buttonEnabled);
    }

    [Fact]
    public void The_panel_pops_in_from_nothing_and_sparkles_then_shrinks_and_fades_away()
    {
        using var w = new ResultWorld().Quiet();
        var screen = w.succeed;
        var holder = screen.holder!;
        var sparkle = screen.effect!.sparkles[0];

        screen.Show();
        w.world.Step();
        Assert.InRange(screen.alpha, 0f, 0.1f);
        Assert.InRange(holder.localScale.X, 0f, 0.2f);
        Assert.Equal(Vector3.Zero, sparkle.localScale);
        w.world.StepSeconds(0.2f);
        Assert.True(sparkle.localScale.X > 0f, "the sparkles burst 0.1 s in");
        w.world.StepSeconds(0.35f);
        Assert.Equal(1f, screen.alpha, 3);
        Assert.Equal(1f, holder.localScale.X, 3);

        screen.Hide();
        w.world.StepSeconds(0.25f);
        Assert.InRange(screen.alpha, 0.3f, 0.7f);
        w.world.StepSeconds(0.3f);
        Assert.Equal(0f, holder.localScale.X, 3);
        Assert.False(screen.gameObject.activeSelf);
    }

    [Fact]
    public void Hiding_at_once_cancels_the_sparkles_still_to_come()
    {
        using var w = new ResultWorld().Quiet();
        var screen = w.succeed;
        screen.Show();
        screen.Hide();
        w.world.StepSeconds(0.3f);
        Assert.All(screen.effect!.sparkles, s => Assert.Equal(Vector3.Zero, s.localScale));
    }

    [Fact]
    public void The_rays_turn_opposite_ways_once_every_6_and_8_seconds_and_the_bonus_button_flickers()
    {
        using var w = new ResultWorld().Quiet();
        var screen = w.succeed;
        var ray1 = screen.ray1!.transform;
        var ray2 = screen.ray2!.transform;
        var face = ResultWorld.Find(screen.doubleButton!, "face").GetComponent<UIImage>()!;
        Assert.Same(screen.doubleButtonImage, face);
        var rest = new Color(92, 200, 120);
        var dark = new Color(73, 160, 96);
        w.world.StepSeconds(0.1f);
        var at = ray1.localRotation;
        var at2 = ray2.localRotation;

        // Hidden or not, the pictures keep turning: a quarter of a turn and a third of a turn in 1.5 s and 2 s.
        w.world.StepSeconds(1.5f);
        Assert.Equal(at + 90f, ray1.localRotation, 0);
        w.world.StepSeconds(0.5f);
        Assert.Equal(at2 - 90f, ray2.localRotation, 0);
        // A full turn starts over rather than winding up.
        w.world.StepSeconds(6f);
        Assert.InRange(ray1.localRotation, 0f, 360f);
        Assert.InRange(ray2.localRotation, -360f, 0f);

        // The flicker goes dark and back every 0.2 s, forever.
        var shades = new List<Color>();
        for (var i = 0; i < 24; i++)
        {
            w.world.Step();
            shades.Add(face.color);
        }
        Assert.Contains(shades, c => Near(c, dark));
        Assert.Contains(shades, c => Near(c, rest));
        Assert.All(shades, c => Assert.InRange(c.G, dark.G - 1, rest.G + 1));
    }

    private static bool Near(Color a, Color b) => Math.Abs(a.R - b.R) <= 3 && Math.Abs(a.G - b.G) <= 3 && Math.Abs(a.B - b.B) <= 3;
}
