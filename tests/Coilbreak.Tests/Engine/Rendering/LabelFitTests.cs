using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.UI;

namespace Coilbreak.Tests.Engine.Rendering;

/// <summary>Automatic sizing, measured with the font-free estimate: a character is 0.55 of the size wide, a line 1.2 high.</summary>
public class LabelFitTests
{
    [Theory]
    // text, box width, box height, max, min: the size the label draws at.
    [InlineData("ABCDEFGHIJ", 300f, 100f, 48f, 18f, 48f)] // 264 wide at 48: fits as it is
    [InlineData("ABCDEFGHIJ", 220f, 100f, 48f, 18f, 40f)] // exactly 220 wide at 40
    [InlineData("ABCDEFGHIJ", 219f, 100f, 48f, 18f, 39f)] // a hair narrower: the next whole size down
    [InlineData("ABCDEFGHIJ", 50f, 100f, 48f, 18f, 18f)]  // never below the least size, even if it still runs over
    [InlineData("AB\nCD", 300f, 96f, 48f, 18f, 40f)]      // two lines of 1.2 × 40 fill 96 high
    [InlineData("", 10f, 10f, 48f, 18f, 48f)]
    public void The_text_shrinks_from_its_largest_size_until_it_fits(string text, float width, float height, float max, float min, float expected)
    {
        Graphics.textMeasurer = ApproximateTextMeasurer.instance;
        var label = new UILabel { text = text, fontSizeMax = max, fontSizeMin = min, enableAutoSizing = true };
        Assert.Equal(expected, label.FittedFontSize(width, height));
        // Asked again with nothing changed, it answers the same; a new text is fitted anew.
        Assert.Equal(expected, label.FittedFontSize(width, height));
        label.text = text + text + text;
        Assert.True(label.FittedFontSize(width, height) <= expected);
    }
}
