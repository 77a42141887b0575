using Coilbreak.Engine.Rendering.Atlas;

namespace Coilbreak.Game.Content.Art;

/// <summary>
/// Paints the snake: glossy greyscale balls that the theme tints, and the head with its eyes (the eyes
/// keep their whites and dark pupils under a light tint).
/// </summary>
internal static class BallPainter
{
    /// <summary>A glossy ball lit from the top left.</summary>
    public static PixelCanvas Body(int size)
    {
        var canvas = new PixelCanvas(size, size);
        PaintBall(canvas, size * 0.5f, size * 0.5f, size * 0.5f - 1.5f, withSpecular: true);
        return canvas;
    }

    /// <summary>The head: the same ball with two eyes near its front, which is up.</summary>
    public static PixelCanvas Head(int size)
    {
        var canvas = new PixelCanvas(size, size);
        var c = size * 0.5f;
        var r = c - 1.5f;
        PaintBall(canvas, c, c, r, withSpecular: false);
        PaintFace(canvas, c, r);
        return canvas;
    }

    private static void PaintBall(PixelCanvas canvas, float cx, float cy, float r, bool withSpecular)
    {
        var ball = Shape.Circle(cx, cy, r);
        // Body shading: lit from the top left, falling off towards the lower right. The brightest part
        // stays under white so the gloss still shows once the ball is tinted.
        canvas.Fill(ball, Paint.Radial(cx - r * 0.3f, cy - r * 0.38f, r * 1.55f,
            (0f, Rgba.Grey(0.9f)), (0.45f, Rgba.Grey(0.84f)), (0.8f, Rgba.Grey(0.68f)), (1f, Rgba.Grey(0.56f))));
        PaintFinish(canvas, cx, cy, r, withSpecular);
    }

    /// <summary>
    /// What makes a shaded disc a ball: a darker rim, light bounced back from below and, with
    /// <paramref name="withSpecular"/>, the gloss. The skins paint their own colours and patterns under it.
    /// </summary>
    internal static void PaintFinish(PixelCanvas canvas, float cx, float cy, float r, bool withSpecular)
    {
        var ball = Shape.Circle(cx, cy, r);
        // A darker rim so the ball reads as round against any background.
        canvas.InnerShadow(ball, r * 0.3f, 0f, 0f, Rgba.Grey(0.15f, 0.16f));
        // Light bounced back from below.
        var bounce = ball.Inflate(-r * 0.06f).Subtract(Shape.Circle(cx - r * 0.05f, cy - r * 0.14f, r * 0.98f));
        canvas.Fill(bounce, Rgba.white.WithAlpha(0.35f), BlendMode.Atop, softness: r * 0.08f);
        if (!withSpecular) return;
        // The gloss: a soft oval and a hard bright spot inside it.
        var gloss = Shape.Ellipse(cx - r * 0.3f, cy - r * 0.44f, r * 0.38f, r * 0.24f).Rotate(-0.6f, cx - r * 0.3f, cy - r * 0.44f);
        canvas.Fill(gloss, Rgba.white.WithAlpha(0.8f), BlendMode.Atop, softness: r * 0.16f);
        canvas.Fill(Shape.Circle(cx - r * 0.38f, cy - r * 0.47f, r * 0.11f), Rgba.white.WithAlpha(0.95f), BlendMode.Atop, softness: r * 0.04f);
    }

    /// <summary>The head's small gloss and its two eyes, over a ball of radius <paramref name="r"/> centred at (c, c).</summary>
    internal static void PaintFace(PixelCanvas canvas, float c, float r)
    {
        // A small gloss up on the left, clear of the eyes.
        var gloss = Shape.Ellipse(c - r * 0.5f, c - r * 0.62f, r * 0.2f, r * 0.11f).Rotate(-0.7f, c - r * 0.5f, c - r * 0.62f);
        canvas.Fill(gloss, Rgba.white.WithAlpha(0.9f), BlendMode.Atop, softness: r * 0.08f);
        foreach (var side in new[] { -1f, 1f })
        {
            float ex = c + side * r * 0.37f, ey = c - r * 0.08f;
            var eyeRadius = r * 0.31f;
            var eye = Shape.Circle(ex, ey, eyeRadius);
            canvas.Fill(eye.Inflate(r * 0.04f), Rgba.Grey(0.15f, 0.25f), softness: r * 0.04f);
            canvas.Fill(eye, Paint.Linear(0f, ey - eyeRadius, 0f, ey + eyeRadius, (0f, Rgba.Grey(0.92f)), (0.5f, Rgba.white), (1f, Rgba.Grey(0.96f))));
            canvas.InnerShadow(eye, eyeRadius * 0.5f, 0f, eyeRadius * 0.25f, Rgba.Grey(0.3f, 0.35f));
            // Pupils look up and a little inwards, along the way the head travels.
            float px = ex - side * eyeRadius * 0.1f, py = ey - eyeRadius * 0.22f;
            var pupilRadius = eyeRadius * 0.62f;
            canvas.Fill(Shape.Circle(px, py, pupilRadius), Paint.Radial(px, py + pupilRadius * 0.3f, pupilRadius * 1.2f, (0f, Rgba.Grey(0.2f)), (1f, Rgba.Grey(0.05f))));
            canvas.Fill(Shape.Circle(px - pupilRadius * 0.35f, py - pupilRadius * 0.38f, pupilRadius * 0.3f), Rgba.white);
            canvas.Fill(Shape.Circle(px + pupilRadius * 0.35f, py + pupilRadius * 0.35f, pupilRadius * 0.13f), Rgba.white.WithAlpha(0.7f));
        }
    }
}
