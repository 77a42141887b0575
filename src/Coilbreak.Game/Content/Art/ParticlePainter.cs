using Coilbreak.Engine.Rendering.Atlas;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Content.Art;

/// <summary>
/// Paints the particle sprites: greyscale or white, tinted by whatever throws them.
/// </summary>
internal static class ParticlePainter
{
    // Outlines of the three shards in units of half the sprite, chosen by hand to look chipped.
    private static readonly Vector2[][] _shards =
    [
        [new(-0.9f, -0.3f), new(-0.25f, -0.92f), new(0.72f, -0.6f), new(0.92f, 0.3f), new(0.15f, 0.88f), new(-0.66f, 0.58f)],
        [new(-0.88f, 0.7f), new(-0.35f, -0.9f), new(0.94f, -0.22f), new(0.42f, 0.86f)],
        [new(-0.95f, -0.1f), new(-0.2f, -0.72f), new(0.88f, -0.42f), new(0.6f, 0.5f), new(-0.38f, 0.66f)],
    ];

    private static readonly Vector2 _light = Vector2.Normalize(new Vector2(-0.45f, -1f));

    /// <summary>A faceted chip of a block: each face shaded by how much it turns towards the light.</summary>
    public static PixelCanvas Shard(int index, int size)
    {
        var canvas = new PixelCanvas(size, size);
        var half = size * 0.5f - 1.5f;
        var c = size * 0.5f;
        var outline = _shards[index];
        var points = new Vector2[outline.Length];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(c + outline[i].X * half, c + outline[i].Y * half);
        var shard = Shape.Polygon(points);
        canvas.Fill(shard, Rgba.Grey(0.8f));

        // The facets meet at a ridge point off the middle, towards the light.
        var ridge = new Vector2(c - half * 0.12f, c - half * 0.16f);
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var edge = b - a;
            var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            // Keep the normal pointing outwards whichever way the outline winds.
            if (Vector2.Dot(normal, (a + b) * 0.5f - ridge) < 0f) normal = -normal;
            var lit = Math.Clamp(Vector2.Dot(normal, -_light), 0f, 1f);
            var grey = 0.58f + 0.42f * lit;
            Span<Vector2> facet = [ridge, a, b];
            // Drawn atop the base so neighbouring facets' edges blend instead of leaving gaps.
            canvas.Fill(Shape.Polygon(facet).Inflate(0.5f), Rgba.Grey(grey), BlendMode.Atop);
        }
        canvas.InnerShadow(shard, 2f, 0f, 0f, Rgba.Grey(0.1f, 0.3f));
        return canvas;
    }

    /// <summary>A soft puff: a few overlapping blobs blended together, edges fading out.</summary>
    public static PixelCanvas Dust(int size)
    {
        var canvas = new PixelCanvas(size, size);
        var k = size / 48f;
        var puff = Shape.Circle(24f * k, 27f * k, 10.5f * k)
            .SmoothUnion(Shape.Circle(16f * k, 24f * k, 8f * k), 6f * k)
            .SmoothUnion(Shape.Circle(31f * k, 22f * k, 8.5f * k), 6f * k)
            .SmoothUnion(Shape.Circle(22f * k, 17f * k, 7f * k), 6f * k);
        canvas.Fill(puff, Paint.Linear(0f, 8f * k, 0f, 40f * k, (0f, Rgba.white.WithAlpha(0.9f)), (1f, Rgba.Grey(0.82f, 0.75f))), softness: 7f * k);
        return canvas;
    }

    /// <summary>A streak pointing right: bright head, fading tail, with a glow around it.</summary>
    public static PixelCanvas Spark(int width, int height)
    {
        var canvas = new PixelCanvas(width, height);
        var cy = height * 0.5f;
        var thickness = height * 0.17f;
        Span<Vector2> streak = [new(2f, cy), new(width * 0.66f, cy - thickness), new(width - 2f, cy), new(width * 0.66f, cy + thickness)];
        var shape = Shape.Polygon(streak);
        var fade = Paint.Linear(2f, 0f, width * 0.7f, 0f, (0f, Rgba.white.WithAlpha(0f)), (1f, Rgba.white));
        canvas.Glow(shape, height * 0.3f, Paint.Linear(2f, 0f, width * 0.8f, 0f, (0f, Rgba.white.WithAlpha(0f)), (1f, Rgba.white.WithAlpha(0.45f))));
        canvas.Fill(shape, fade);
        return canvas;
    }

    /// <summary>A four-pointed sparkle with curved sides and a glowing core.</summary>
    public static PixelCanvas Glint(int size)
    {
        var canvas = new PixelCanvas(size, size);
        var c = size * 0.5f;
        var r = c - 2f;
        // An astroid: the curve x = r cos^3 t, y = r sin^3 t pinches into four sharp points.
        var points = new Vector2[96];
        for (var i = 0; i < points.Length; i++)
        {
            var t = MathF.Tau * i / points.Length;
            float cos = MathF.Cos(t), sin = MathF.Sin(t);
            points[i] = new Vector2(c + r * cos * cos * cos, c + r * sin * sin * sin);
        }
        var sparkle = Shape.Polygon(points).Inflate(0.7f);
        canvas.Glow(Shape.Circle(c, c, r * 0.12f), r * 0.5f, Rgba.white.WithAlpha(0.55f));
        canvas.Fill(sparkle, Rgba.white);
        return canvas;
    }

    /// <summary>A white disc with a softened edge.</summary>
    public static PixelCanvas Circle(int size)
    {
        var canvas = new PixelCanvas(size, size);
        var c = size * 0.5f;
        canvas.Fill(Shape.Circle(c, c, c - 3f), Rgba.white, softness: 3f);
        return canvas;
    }

    /// <summary>A thin crisp ring, for shock waves and pick-up bursts.</summary>
    public static PixelCanvas Ring(int size)
    {
        var canvas = new PixelCanvas(size, size);
        var c = size * 0.5f;
        var thickness = size / 14f;
        canvas.Fill(Shape.Ring(c, c, c - 1.5f - thickness * 0.5f, thickness), Rgba.white);
        return canvas;
    }
}
