/*
 * Holds the authored theme colours to contrast floors. One test first pins Contrast.Ratio to known
 * values, since the theme tests rest on it; those run once per ThemeType and look up that type's
 * record. Each test calls Create itself, so no test sees another's changes.
 */
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;
using AuthoredThemes = Coilbreak.Game.Content.Themes;

namespace Coilbreak.Tests.Screens.Themes;

public class ThemeColourTests
{
    public static TheoryData<ThemeType> AllThemes => new(Enum.GetValues<ThemeType>());

    [Theory]
    [InlineData(255, 255, 255, 1.0)]
    [InlineData(0, 0, 0, 21.0)]
    [InlineData(0x76, 0x76, 0x76, 4.54)] // the usual grey at the 4.5 line
    [InlineData(0xFF, 0x00, 0x00, 4.0)]
    public void The_contrast_measure_gives_the_known_ratios_against_white(int r, int g, int b, double ratio)
    {
        // White's luminance is 1, so the ratio is 1.05 / (L + 0.05): red has L = 0.2126, giving
        // 1.05 / 0.2626, or 4.00 at two decimals.
        Assert.Equal(ratio, Contrast.Ratio(Color.White, new Color(r, g, b)), 2);
    }

    [Fact]
    public void There_is_one_record_per_theme_in_the_order_of_the_types()
    {
        // Compared as sequences, so a missing, repeated or misplaced record fails.
        Assert.Equal(Enum.GetValues<ThemeType>(), AuthoredThemes.Create().Select(t => t.themeType));
    }

    [Theory]
    [MemberData(nameof(AllThemes))]
    public void White_life_numbers_read_well_on_every_block_colour(ThemeType type)
    {
        var theme = AuthoredThemes.Create().Single(t => t.themeType == type);

        Assert.True(Contrast.Ratio(Color.White, theme.blockColor) >= 3.0, type + ": " + Contrast.Ratio(Color.White, theme.blockColor).ToString("F2"));
        // The ratio reads only R, G and B, so a translucent colour could pass it; alpha needs its
        // own check.
        Assert.Equal(255, theme.blockColor.A);
    }

    [Theory]
    [MemberData(nameof(AllThemes))]
    public void Blocks_stand_out_from_both_ends_of_their_background(ThemeType type)
    {
        var theme = AuthoredThemes.Create().Single(t => t.themeType == type);

        Assert.True(Contrast.Ratio(theme.blockColor, theme.backgroundColor1) >= 3.0, type + " top");
        Assert.True(Contrast.Ratio(theme.blockColor, theme.backgroundColor2) >= 3.0, type + " bottom");
        Assert.Equal(255, theme.backgroundColor1.A);
        Assert.Equal(255, theme.backgroundColor2.A);
    }

    [Fact]
    public void Every_call_gives_fresh_records_so_a_scene_may_change_its_own()
    {
        var first = AuthoredThemes.Create();
        first[0].blockColor = Color.Black;

        // Records shared between calls would show the black written above.
        Assert.NotEqual(Color.Black, AuthoredThemes.Create()[0].blockColor);
    }
}
