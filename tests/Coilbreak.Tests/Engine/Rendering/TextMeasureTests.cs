using Coilbreak.Engine.Rendering;

namespace Coilbreak.Tests.Engine.Rendering;

public class TextMeasureTests
{
    /// <summary>
    /// For the three-line case the widest line has 6 characters, giving 33, and 3 × 12 gives 36.
    /// Empty text has no height.
    /// </summary>
    [Theory]
    [InlineData("", 0f, 0f)]
    [InlineData("abcd", 4f * 5.5f, 12f)]
    [InlineData("ab\nabcdef\nx", 6f * 5.5f, 36f)]
    public void The_approximate_measurer_counts_the_widest_line_and_all_lines(string text, float width, float height)
    {
        var size = ApproximateTextMeasurer.instance.Measure(text, 10f);
        Assert.Equal(width, size.X, 3);
        Assert.Equal(height, size.Y, 3);
    }

    // At size 10 the approximate measurer makes every character 5.5 wide: 40 fits 7 of them.
    [Theory]
    [InlineData("one two three", new[] { "one two", "three" })]
    [InlineData("a\n\nb c", new[] { "a", "", "b c" })]
    [InlineData("  spaced   out  ", new[] { "spaced", "out" })]
    [InlineData("abcdefghijklmnop xy", new[] { "abcdefg", "hijklmn", "op xy" })]
    [InlineData("", new string[0])]
    public void Wrapping_breaks_at_spaces_and_cuts_words_longer_than_a_line(string text, string[] expected)
    {
        var lines = new List<string>();
        // Sixteen letters are cut 7, 7 and 2, and the leftover "op" still shares its line with
        // "xy".
        TextWrapper.Wrap(text, 10f, 40f, ApproximateTextMeasurer.instance, lines);
        Assert.Equal(expected, lines);
    }

    /// <summary>
    /// A width of 1 cannot hold a 5.5 wide character, so one is placed per line regardless;
    /// otherwise the loop could not advance.
    /// </summary>
    [Fact]
    public void Wrapping_a_line_narrower_than_one_character_still_makes_progress()
    {
        var lines = new List<string>();
        TextWrapper.Wrap("abc", 10f, 1f, ApproximateTextMeasurer.instance, lines);
        Assert.Equal(["a", "b", "c"], lines);
    }
}
