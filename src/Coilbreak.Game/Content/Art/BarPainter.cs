using Coilbreak.Engine.Rendering.Atlas;

namespace Coilbreak.Game.Content.Art;

/// <summary>
/// Paints the paddle and the dots of the aim guide. The paddle is a capsule whose shading varies only
/// with height between its round ends, so the middle can be stretched to any width.
/// </summary>
internal static class BarPainter
{
    /// <summary>Pixels at each end that must not stretch: the round cap and the ends of its gloss.</summary>
    public static int EndWidth(int height) => height;

    public static PixelCanvas Bar(int width, int height)
    {
        var canvas = new PixelCanvas(width, height);
        var r = height * 0.5f - 1f;
        var cy = height * 0.5f;
        float left = r + 1f, right = width - r - 1f;
        var bar = Shape.Capsule(left, cy, right, cy, r);
        canvas.Fill(bar, Paint.Linear(0f, cy - r, 0f, cy + r, (0f, Rgba.Grey(0.92f)), (0.5f, Rgba.Grey(0.84f)), (0.56f, Rgba.Grey(0.76f)), (1f, Rgba.Grey(0.6f))));
        canvas.InnerShadow(bar, r * 0.5f, 0f, -r * 0.15f, Rgba.Grey(0.15f, 0.28f));
        // The glossy top: a narrower capsule over the upper half, brightest at its top.
        var gloss = Shape.Capsule(left, cy - r * 0.42f, right, cy - r * 0.42f, r * 0.36f).Intersect(bar.Inflate(-r * 0.14f));
        canvas.Fill(gloss, Paint.Linear(0f, cy - r * 0.8f, 0f, cy - r * 0.05f, (0f, Rgba.white.WithAlpha(0.95f)), (1f, Rgba.white.WithAlpha(0.2f))), BlendMode.Atop, softness: 1f);
        // A thin bright line along the top edge and bounced light along the bottom.
        canvas.Fill(bar.Subtract(bar.Translate(0f, 1.6f)), Rgba.white.WithAlpha(0.8f), BlendMode.Atop, softness: 0.6f);
        canvas.Fill(bar.Subtract(bar.Translate(0f, -2f)).Intersect(Shape.RoundedRect(0f, cy, width, height, 0f)), Rgba.white.WithAlpha(0.22f), BlendMode.Atop, softness: 1f);
        return canvas;
    }

    /// <summary>A small bright dot with a soft halo.</summary>
    public static PixelCanvas GuideDot(int size)
    {
        var canvas = new PixelCanvas(size, size);
        var c = size * 0.5f;
        var dot = Shape.Circle(c, c, size * 0.2f);
        canvas.Glow(dot, size * 0.28f, Rgba.white.WithAlpha(0.4f));
        canvas.Fill(dot, Rgba.white);
        return canvas;
    }
}
