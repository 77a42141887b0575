using Coilbreak.Engine.Rendering;
using FontStashSharp;
using Microsoft.Xna.Framework;

namespace Coilbreak.Desktop.Rendering;

/// <summary>
/// Measures text with the fonts the renderer draws with. Sizes are rounded to whole pixels, as the renderer
/// rounds them. Needs no graphics device.
/// </summary>
public sealed class FontStashTextMeasurer : ITextMeasurer
{
    private readonly FontSystem _fonts;

    public FontStashTextMeasurer(FontSystem fonts)
    {
        _fonts = fonts;
    }

    public Vector2 Measure(string text, float pixelSize)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        var font = _fonts.GetFont(RoundSize(pixelSize));
        var lines = 1;
        foreach (var c in text)
        {
            if (c == '\n') lines++;
        }
        // The glyph bounds vary with the letters; the line box does not, so the height is whole lines.
        return new Vector2(font.MeasureString(text).X, lines * font.LineHeight);
    }

    public float LineHeight(float pixelSize) => _fonts.GetFont(RoundSize(pixelSize)).LineHeight;

    internal static float RoundSize(float pixelSize) => MathF.Max(1f, MathF.Round(pixelSize));
}
