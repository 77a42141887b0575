using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Rendering;

/// <summary>
/// A font-free estimate, used until the host installs a real measurer (and in tests): every character is
/// 0.55 of the size wide, a line 1.2 of the size high, with capitals 0.7 of the size standing on a baseline
/// 0.95 of the size below the top of the line. Every face measures alike.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float charWidth = 0.55f;
    public const float lineHeightFactor = 1.2f;
    public const float baselineFactor = 0.95f;
    public const float capHeightFactor = 0.7f;

    public static readonly ApproximateTextMeasurer instance = new();

    public Vector2 Measure(string text, float pixelSize)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        var lines = 1;
        var widest = 0;
        var run = 0;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
                run = 0;
                continue;
            }
            run++;
            if (run > widest) widest = run;
        }
        return new Vector2(widest * charWidth * pixelSize, lines * LineHeight(pixelSize));
    }

    public float LineHeight(float pixelSize) => lineHeightFactor * pixelSize;

    public float MeasureWidth(string text, float pixelSize, string? font) =>
        string.IsNullOrEmpty(text) ? 0f : text.Length * charWidth * pixelSize;

    public float Baseline(float pixelSize) => baselineFactor * pixelSize;

    public float CapHeight(float pixelSize) => capHeightFactor * pixelSize;
}
