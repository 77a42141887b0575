using Coilbreak.Engine.Rendering;
using FontStashSharp;
using Microsoft.Xna.Framework;

namespace Coilbreak.Desktop.Rendering;

/// <summary>
/// Measures text with the fonts the renderer draws with, named faces included. Sizes are rounded to whole
/// pixels, as the renderer rounds them. Needs no graphics device.
/// </summary>
public sealed class FontStashTextMeasurer : ITextMeasurer
{
    private const string capitals = "H";

    private readonly FontFaces _faces;

    // Where the capitals of the regular face sit in the line box at each size: (top, baseline).
    private readonly Dictionary<float, Vector2> _capitals = new();

    public FontStashTextMeasurer(FontSystem fonts)
        : this(new FontFaces(fonts))
    {
    }

    public FontStashTextMeasurer(FontFaces faces)
    {
        ArgumentNullException.ThrowIfNull(faces);
        _faces = faces;
    }

    public Vector2 Measure(string text, float pixelSize)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        var font = _faces.regular.GetFont(RoundSize(pixelSize));
        var lines = 1;
        foreach (var c in text)
        {
            if (c == '\n') lines++;
        }
        // The glyph bounds vary with the letters; the line box does not, so the height is whole lines.
        return new Vector2(font.MeasureString(text).X, lines * font.LineHeight);
    }

    public float LineHeight(float pixelSize) => _faces.regular.GetFont(RoundSize(pixelSize)).LineHeight;

    // MeasureString's width is the pen's advance (leading and trailing spaces included), so pieces measured
    // one by one add up to the line they make.
    public float MeasureWidth(string text, float pixelSize, string? font) =>
        string.IsNullOrEmpty(text) ? 0f : _faces.Resolve(font).GetFont(RoundSize(pixelSize)).MeasureString(text).X;

    public float Baseline(float pixelSize) => Capitals(pixelSize).Y;

    public float CapHeight(float pixelSize)
    {
        var band = Capitals(pixelSize);
        return band.Y - band.X;
    }

    internal static float RoundSize(float pixelSize) => MathF.Max(1f, MathF.Round(pixelSize));

    private Vector2 Capitals(float pixelSize)
    {
        var size = RoundSize(pixelSize);
        if (_capitals.TryGetValue(size, out var band)) return band;
        // The ink of a capital drawn at the top of the line: its top edge and the baseline it stands on.
        var bounds = _faces.regular.GetFont(size).TextBounds(capitals, Vector2.Zero);
        // A face without the letter gets the proportions of a common sans face.
        band = bounds.Y2 > bounds.Y ? new Vector2(bounds.Y, bounds.Y2) : new Vector2(0.15f * size, 0.8f * size);
        _capitals[size] = band;
        return band;
    }
}
