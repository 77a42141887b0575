using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Rendering;

/// <summary>Measures text the way the renderer will draw it. Sizes are in the same units as the pixel size.</summary>
public interface ITextMeasurer
{
    /// <summary>The width of the widest line and the height of all lines ('\n' starts a line).</summary>
    Vector2 Measure(string text, float pixelSize);

    /// <summary>The distance from one line to the next.</summary>
    float LineHeight(float pixelSize);
}
