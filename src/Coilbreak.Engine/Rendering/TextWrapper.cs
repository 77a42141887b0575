namespace Coilbreak.Engine.Rendering;

/// <summary>Breaks text into lines no wider than a width, at spaces, or inside a word too long for a line.</summary>
public static class TextWrapper
{
    /// <summary>Clears <paramref name="lines"/> and fills it with the lines of <paramref name="text"/>.</summary>
    public static void Wrap(string text, float pixelSize, float maxWidth, ITextMeasurer measurer, List<string> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text)) return;
        foreach (var paragraph in text.Split('\n'))
        {
            WrapParagraph(paragraph.TrimEnd('\r'), pixelSize, maxWidth, measurer, lines);
        }
    }

    private static void WrapParagraph(string paragraph, float pixelSize, float maxWidth, ITextMeasurer measurer, List<string> lines)
    {
        var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
            lines.Add("");
            return;
        }
        var line = "";
        foreach (var word in words)
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (Width(candidate) <= maxWidth)
            {
                line = candidate;
                continue;
            }
            if (line.Length > 0) lines.Add(line);
            line = word;
            // A word wider than the line is cut where it stops fitting (at least one character a line).
            while (line.Length > 1 && Width(line) > maxWidth)
            {
                var fit = 1;
                while (fit < line.Length && Width(line[..(fit + 1)]) <= maxWidth) fit++;
                lines.Add(line[..fit]);
                line = line[fit..];
            }
        }
        lines.Add(line);

        float Width(string s) => measurer.Measure(s, pixelSize).X;
    }
}
