using Coilbreak.Engine.Rendering.Atlas;
using Coilbreak.Game.Progression;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Content.Art;

/// <summary>
/// Paints the snake skins: each ball in the skin's own colour, lit like the plain ball, with its pattern in the
/// accent colour laid over the ball only, then the plain ball's rim and gloss; the head the same with the eyes
/// on top. Skins are painted in their colours, so they are drawn untinted (white), and the fever tint still
/// shows over them.
/// </summary>
internal static class SkinPainter
{
    // Painted a little smaller than the plain ball and head (64 and 80): all twenty skins then fit beside the
    // rest of the art on the atlas page the game already draws from, so play still takes one texture.
    private const int headPixels = 56;
    private const int bodyPixels = 48;

    /// <summary>Adds every skin's head and ball, except the first skin's, which are the plain pictures.</summary>
    public static void AddTo(TextureAtlasBuilder builder)
    {
        foreach (var skin in SkinCatalogue.all)
        {
            if (skin.index == SkinCatalogue.DEFAULT_SKIN) continue;
            builder.Add(skin.headSprite, Head(skin, headPixels), new Vector2(0.6f, 0.6f));
            builder.Add(skin.bodySprite, Body(skin, bodyPixels), new Vector2(0.5f, 0.5f));
        }
    }

    /// <summary>The sprite names the skins add, in the order <see cref="AddTo"/> adds them.</summary>
    public static IEnumerable<string> Names()
    {
        foreach (var skin in SkinCatalogue.all)
        {
            if (skin.index == SkinCatalogue.DEFAULT_SKIN) continue;
            yield return skin.headSprite;
            yield return skin.bodySprite;
        }
    }

    public static PixelCanvas Body(SkinData skin, int size)
    {
        var canvas = new PixelCanvas(size, size);
        var c = size * 0.5f;
        var r = c - 1.5f;
        PaintBall(canvas, c, r, Colour(skin.bodyColor), Colour(skin.accentColor), skin.pattern);
        BallPainter.PaintFinish(canvas, c, c, r, withSpecular: true);
        return canvas;
    }

    public static PixelCanvas Head(SkinData skin, int size)
    {
        var canvas = new PixelCanvas(size, size);
        var c = size * 0.5f;
        var r = c - 1.5f;
        PaintBall(canvas, c, r, Colour(skin.headColor), Colour(skin.accentColor), skin.pattern);
        BallPainter.PaintFinish(canvas, c, c, r, withSpecular: false);
        BallPainter.PaintFace(canvas, c, r);
        return canvas;
    }

    private static Rgba Colour(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>The coloured disc lit from the top left, and the pattern over it.</summary>
    private static void PaintBall(PixelCanvas canvas, float c, float r, Rgba colour, Rgba accent, SkinPattern pattern)
    {
        var ball = Shape.Circle(c, c, r);
        canvas.Fill(ball, Paint.Radial(c - r * 0.3f, c - r * 0.38f, r * 1.55f,
            (0f, Rgba.Lerp(colour, Rgba.white, 0.35f)), (0.45f, colour), (0.8f, Rgba.Lerp(colour, Rgba.black, 0.2f)), (1f, Rgba.Lerp(colour, Rgba.black, 0.35f))));
        var soft = r * 0.05f;
        switch (pattern)
        {
            case SkinPattern.Band:
                canvas.Fill(Shape.RoundedRect(c - r * 1.2f, c - r * 0.22f, r * 2.4f, r * 0.44f, 0f).Rotate(-0.35f, c, c), accent, BlendMode.Atop, soft);
                break;
            case SkinPattern.Dots:
                canvas.Fill(Shape.Circle(c - r * 0.42f, c + r * 0.3f, r * 0.2f)
                    .Union(Shape.Circle(c + r * 0.38f, c + r * 0.36f, r * 0.16f))
                    .Union(Shape.Circle(c + r * 0.16f, c - r * 0.44f, r * 0.18f)), accent, BlendMode.Atop, soft);
                break;
            case SkinPattern.Ring:
                canvas.Fill(Shape.Ring(c, c, r * 0.62f, r * 0.18f), accent, BlendMode.Atop, soft);
                break;
            case SkinPattern.Split:
                canvas.Fill(Shape.RoundedRect(c - r * 2f, c, r * 4f, r * 2f, 0f).Rotate(-0.6f, c, c), accent.WithAlpha(0.85f), BlendMode.Atop, soft);
                break;
            case SkinPattern.Star:
                canvas.Fill(Shape.Star(c, c, r * 0.62f, r * 0.27f, 5), accent, BlendMode.Atop, soft);
                break;
            case SkinPattern.Checker:
                canvas.Fill(Shape.RoundedRect(c - r, c - r, r, r, 0f).Union(Shape.RoundedRect(c, c, r, r, 0f)), accent.WithAlpha(0.8f), BlendMode.Atop, soft);
                break;
            case SkinPattern.Glow:
                canvas.Fill(ball, Paint.Radial(c, c, r * 0.85f, (0f, accent), (0.55f, accent.WithAlpha(0.6f)), (1f, accent.WithAlpha(0f))), BlendMode.Atop);
                break;
        }
    }
}
