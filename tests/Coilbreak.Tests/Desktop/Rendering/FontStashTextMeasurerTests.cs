using Coilbreak.Desktop.Hosting;
using Coilbreak.Engine.Rendering;

namespace Coilbreak.Tests.Desktop.Rendering;

public class FontStashTextMeasurerTests
{
    [SystemFontFact]
    public void The_font_measurer_gives_real_widths_and_whole_lines()
    {
        using var fonts = GameFonts.Load();
        ITextMeasurer m = fonts.measurer;

        var word = m.Measure("Coilbreak", 20f);
        var twoLines = m.Measure("Coil\nbreak", 20f);
        var bigger = m.Measure("Coilbreak", 40f);

        // A proportional font: "i" and "l" are narrower than "W" and "M".
        Assert.True(m.Measure("iiii", 20f).X < m.Measure("WWWW", 20f).X);
        Assert.InRange(word.X / 9f, 0.3f * 20f, 0.8f * 20f);
        Assert.Equal(m.LineHeight(20f), word.Y);
        Assert.Equal(2f * m.LineHeight(20f), twoLines.Y);
        Assert.True(twoLines.X < word.X);
        Assert.InRange(bigger.X / word.X, 1.8f, 2.2f);
        Assert.Equal(0f, m.Measure("", 20f).X);
        // Descenders do not change the height: the line box is the same for every text.
        Assert.Equal(m.Measure("ace", 20f).Y, m.Measure("gjpqy", 20f).Y);
    }
}
