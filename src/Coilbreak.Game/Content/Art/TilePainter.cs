using Coilbreak.Engine.Rendering.Atlas;

namespace Coilbreak.Game.Content.Art;

/// <summary>
/// Paints the block tiles and the block's eyes. Tiles are greyscale: the game multiplies them by the
/// theme colour, so white becomes the colour itself and the greys become its shades.
/// </summary>
internal static class TilePainter
{
    /// <summary>The plain numbered block: a rounded tile with a light face, a lit top edge and a darker
    /// lip along the bottom that gives it depth.</summary>
    public static PixelCanvas Block(int size) => Tile(size, cornerRadius: 0.17f);

    /// <summary>The tile of a block with a face: rounder, with a small smile low on the face. Its eyes
    /// are separate sprites so the game can make them look at the ball.</summary>
    public static PixelCanvas SquareBlock(int size)
    {
        var canvas = Tile(size, cornerRadius: 0.3f);
        var k = size / 128f;
        float cx = size * 0.5f, cy = size * 0.6f;
        // A thin lower arc grown into a stroke with round ends.
        var arc = Shape.Ring(cx, cy, 13f * k, 0.5f).Intersect(Shape.RoundedRect(cx - 20f * k, cy + 3f * k, 40f * k, 20f * k, 0f));
        var mouth = arc.Inflate(3f * k);
        canvas.Fill(mouth.Translate(0f, 1.5f * k), Rgba.white.WithAlpha(0.45f), BlendMode.Atop, softness: 1f);
        canvas.Fill(mouth, Rgba.Grey(0.16f, 0.9f), BlendMode.Atop);
        return canvas;
    }

    /// <summary>The white of a block's eye, shaded under the lid and outlined so it reads on light tiles.</summary>
    public static PixelCanvas EyeWhite(int size)
    {
        var canvas = new PixelCanvas(size, size);
        var c = size * 0.5f;
        var r = c - 1.5f;
        var eye = Shape.Circle(c, c, r);
        canvas.Fill(eye, Paint.Linear(0f, c - r, 0f, c + r, (0f, Rgba.Grey(0.93f)), (0.45f, Rgba.white), (1f, Rgba.Grey(0.97f))));
        canvas.InnerShadow(eye, r * 0.45f, 0f, r * 0.22f, Rgba.Grey(0.35f, 0.45f));
        canvas.Fill(Shape.Ring(c, c, r - 0.4f, 1.6f), Rgba.Grey(0.12f, 0.45f));
        return canvas;
    }

    /// <summary>The pupil: a dark disc with a bright catch-light and a faint second one.</summary>
    public static PixelCanvas EyeBall(int size)
    {
        var canvas = new PixelCanvas(size, size);
        var c = size * 0.5f;
        var r = c - 1f;
        var pupil = Shape.Circle(c, c, r);
        canvas.Fill(pupil, Paint.Radial(c, c + r * 0.3f, r * 1.2f, (0f, Rgba.Grey(0.22f)), (1f, Rgba.Grey(0.06f))));
        canvas.Fill(Shape.Circle(c - r * 0.36f, c - r * 0.38f, r * 0.27f), Rgba.white, BlendMode.Atop);
        canvas.Fill(Shape.Circle(c + r * 0.34f, c + r * 0.36f, r * 0.12f), Rgba.white.WithAlpha(0.7f), BlendMode.Atop);
        return canvas;
    }

    /// <summary>The outline every tile shares, so the flash sprite can match it pixel for pixel.</summary>
    private static Shape Outline(int size, float cornerRadius)
    {
        var margin = 1.5f * size / 128f;
        return Shape.RoundedRect(margin, margin, size - margin * 2f, size - margin * 2f, cornerRadius * size);
    }

    private static PixelCanvas Tile(int size, float cornerRadius)
    {
        var canvas = new PixelCanvas(size, size);
        var k = size / 128f;
        var margin = 1.5f * k;
        var lip = 10f * k;
        var outer = Outline(size, cornerRadius);
        var faceBottom = size - margin - lip;
        var face = Shape.RoundedRect(margin, margin, size - margin * 2f, faceBottom - margin, cornerRadius * size);

        // The lip: the tile's side seen below its face, darker towards the ground.
        canvas.Fill(outer, Paint.Linear(0f, faceBottom - 8f * k, 0f, size - margin, (0f, Rgba.Grey(0.6f)), (1f, Rgba.Grey(0.44f))));
        // The face: a little below white so the lit edge can stand out, gently darker at the bottom.
        canvas.Fill(face, Paint.Linear(0f, margin, 0f, faceBottom, (0f, Rgba.Grey(0.92f)), (0.5f, Rgba.Grey(0.9f)), (1f, Rgba.Grey(0.83f))));
        // A soft dark band where the face meets the lip, and a faint one all round the face.
        canvas.InnerShadow(face, 7f * k, 0f, -3f * k, Rgba.Grey(0.2f, 0.22f));
        canvas.InnerShadow(face, 14f * k, 0f, 0f, Rgba.Grey(0.3f, 0.08f));
        // The lit top edge: a thin crescent inside the top of the face.
        canvas.Fill(face.Subtract(face.Translate(0f, 4f * k)), Rgba.white, BlendMode.Atop, softness: 1.5f * k);
        // A broad, faint sheen over the upper half.
        var sheen = face.Inflate(-3f * k).Intersect(Shape.Ellipse(size * 0.5f, size * 0.08f, size * 0.62f, size * 0.36f));
        canvas.Fill(sheen, Rgba.white.WithAlpha(0.3f), BlendMode.Atop, softness: 14f * k);
        // Light caught along the bottom edge of the lip.
        canvas.Fill(outer.Subtract(outer.Translate(0f, -2f * k)).Intersect(Shape.RoundedRect(0f, faceBottom, size, size, 0f)), Rgba.white.WithAlpha(0.18f), BlendMode.Atop, softness: 1f);
        return canvas;
    }
}
