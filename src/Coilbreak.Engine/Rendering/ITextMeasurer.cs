using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Rendering;

/// <summary>Measures text the way the renderer will draw it. Sizes are in the same units as the pixel size.</summary>
public interface ITextMeasurer
{
    /// <summary>
    /// The width of the widest line and the height of all lines ('\n' starts a line) of plain text, as
    /// <see cref="DrawList.DrawText"/> draws it: tags are letters here (labels lay their tags out with
    /// <see cref="RichTextBlock"/>).
    /// </summary>
    Vector2 Measure(string text, float pixelSize);

    /// <summary>The distance from one line to the next.</summary>
    float LineHeight(float pixelSize);

    /// <summary>
    /// How far the pen moves drawing one line of <paramref name="text"/> in the named face, so that the next
    /// piece of the line starts where this one ends. A null, empty or unknown name measures the regular face.
    /// </summary>
    float MeasureWidth(string text, float pixelSize, string? font);

    /// <summary>The distance from the top of a line to its baseline.</summary>
    float Baseline(float pixelSize);

    /// <summary>The height of the capitals above the baseline.</summary>
    float CapHeight(float pixelSize);
}
