using Coilbreak.Engine.Rendering.Atlas;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Content.Art;

/// <summary>
/// Paints the burst of light rays that turns behind the succeed panel: white, so the screen tints it, and
/// brightest at the centre so the turning picture never shows a hard rim.
/// </summary>
internal static class RayPainter
{
    /// <summary>Rays round the circle; an even count, so a half turn looks the same and the spin reads calm.</summary>
    public const int rayCount = 14;

    /// <summary>How much of each ray's share of the circle the ray fills; the rest is the gap.</summary>
    private const float rayShare = 0.46f;

    public static PixelCanvas Rays(int size)
    {
        var canvas = new PixelCanvas(size, size);
        var c = size * 0.5f;
        var reach = c * 1.2f;
        var k = size / 256f;
        var halfAngle = MathF.PI * rayShare / rayCount;
        // Each ray widens outwards and fades to nothing before the edge of the picture.
        var fade = Paint.Radial(c, c, c - 1f,
            (0f, Rgba.white), (0.35f, Rgba.white.WithAlpha(0.75f)), (0.75f, Rgba.white.WithAlpha(0.25f)), (1f, Rgba.white.WithAlpha(0f)));
        Span<Vector2> wedge = stackalloc Vector2[3];
        for (var i = 0; i < rayCount; i++)
        {
            var angle = MathF.Tau * i / rayCount;
            wedge[0] = new Vector2(c, c);
            wedge[1] = new Vector2(c + MathF.Cos(angle - halfAngle) * reach, c + MathF.Sin(angle - halfAngle) * reach);
            wedge[2] = new Vector2(c + MathF.Cos(angle + halfAngle) * reach, c + MathF.Sin(angle + halfAngle) * reach);
            canvas.Fill(Shape.Polygon(wedge), fade, softness: 2.5f * k);
        }
        // A soft glow in the middle where the rays meet, so they start from light rather than from a point.
        canvas.Fill(Shape.Circle(c, c, c * 0.3f), Paint.Radial(c, c, c * 0.3f, (0f, Rgba.white.WithAlpha(0.6f)), (1f, Rgba.white.WithAlpha(0f))));
        return canvas;
    }
}
