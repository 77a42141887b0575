using Coilbreak.Engine.Rendering.Atlas;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Content.Art;

/// <summary>
/// Paints coins and stars. These keep their own gold colours rather than taking the theme's tint.
/// </summary>
internal static class PickupPainter
{
    private static readonly Rgba _goldEdge = Rgba.FromHex(0x8A4E06);
    private static readonly Rgba _goldRimTop = Rgba.FromHex(0xFFD95A);
    private static readonly Rgba _goldRimBottom = Rgba.FromHex(0xE08A12);
    private static readonly Rgba _goldFaceTop = Rgba.FromHex(0xF0A823);
    private static readonly Rgba _goldFaceBottom = Rgba.FromHex(0xFFDA63);
    private static readonly Rgba _goldLight = Rgba.FromHex(0xFFF6C8);
    private static readonly Rgba _goldShadow = Rgba.FromHex(0xA8620A);

    /// <summary>A gold coin: a dark edge showing its thickness, a raised rim, a sunken face and an
    /// embossed diamond mark in the middle.</summary>
    public static PixelCanvas Coin(int size)
    {
        var canvas = new PixelCanvas(size, size);
        var k = size / 64f;
        var c = size * 0.5f;
        var r = c - 1f;
        var edge = Shape.Circle(c, c, r);
        canvas.Fill(edge, _goldEdge);
        var rimCenterY = c - 1.6f * k;
        var rimRadius = r - 1.6f * k;
        var rim = Shape.Circle(c, rimCenterY, rimRadius);
        canvas.Fill(rim, Paint.Linear(0f, rimCenterY - rimRadius, 0f, rimCenterY + rimRadius, (0f, _goldRimTop), (1f, _goldRimBottom)));
        // The face sits lower than the rim: lit at the bottom, shaded under the rim at the top.
        var faceRadius = rimRadius * 0.74f;
        var face = Shape.Circle(c, rimCenterY, faceRadius);
        canvas.Fill(face, Paint.Linear(0f, rimCenterY - faceRadius, 0f, rimCenterY + faceRadius, (0f, _goldFaceTop), (1f, _goldFaceBottom)));
        canvas.InnerShadow(face, 3f * k, 0f, 1.6f * k, _goldShadow.WithAlpha(0.8f));

        // The mark: a rounded diamond, raised, with light on its upper left and shadow on its lower right.
        var h = faceRadius * 0.6f;
        var w = faceRadius * 0.42f;
        Span<Vector2> diamond = [new(c, rimCenterY - h), new(c + w, rimCenterY), new(c, rimCenterY + h), new(c - w, rimCenterY)];
        var mark = Shape.Polygon(diamond).Inflate(0.6f * k);
        canvas.Fill(mark.Translate(0.9f * k, 1.1f * k), _goldShadow.WithAlpha(0.9f), BlendMode.Atop, softness: 0.5f * k);
        canvas.Fill(mark.Translate(-0.7f * k, -0.9f * k), _goldLight, BlendMode.Atop, softness: 0.3f * k);
        canvas.Fill(mark, Paint.Linear(0f, rimCenterY - h, 0f, rimCenterY + h, (0f, Rgba.FromHex(0xFFE98A)), (1f, Rgba.FromHex(0xF4B52E))), BlendMode.Atop);

        // Gloss: a crescent of light on the upper left of the rim.
        canvas.Fill(rim.Subtract(Shape.Circle(c + 2f * k, rimCenterY + 2.6f * k, rimRadius)), _goldLight.WithAlpha(0.9f), BlendMode.Atop, softness: 0.8f * k);
        canvas.Fill(Shape.Circle(c - rimRadius * 0.55f, rimCenterY - rimRadius * 0.55f, 2.2f * k), Rgba.white.WithAlpha(0.85f), BlendMode.Atop, softness: 1.2f * k);
        return canvas;
    }

    public static PixelCanvas Star(int size) => PaintStar(size, lit: true);

    public static PixelCanvas EmptyStar(int size) => PaintStar(size, lit: false);

    /// <summary>The five-pointed star with rounded tips, centred a little low as stars look best.</summary>
    private static Shape StarShape(int size, float inset)
    {
        var k = size / 64f;
        var rounding = 2.6f * k;
        var outer = size * 0.5f - 1.2f * k - rounding;
        return Shape.Star(size * 0.5f, size * 0.53f, outer, outer * 0.5f, 5).Inflate(rounding - inset);
    }

    private static PixelCanvas PaintStar(int size, bool lit)
    {
        var canvas = new PixelCanvas(size, size);
        var k = size / 64f;
        var star = StarShape(size, 0f);
        var inner = StarShape(size, 2.6f * k);
        if (!lit)
        {
            // An empty slot: a dim, sunken star with a pale outline.
            canvas.Fill(star, Rgba.Grey(0.72f, 0.85f));
            canvas.Fill(inner, Rgba.Grey(0.28f, 0.6f), BlendMode.Erase);
            canvas.Fill(inner, Paint.Linear(0f, 0f, 0f, size, (0f, Rgba.Grey(0.22f, 0.55f)), (1f, Rgba.Grey(0.34f, 0.5f))));
            canvas.InnerShadow(inner, 4f * k, 0f, 2f * k, Rgba.Grey(0f, 0.35f));
            return canvas;
        }
        canvas.Fill(star, Rgba.FromHex(0xB8560A));
        canvas.Fill(inner, Paint.Linear(0f, size * 0.05f, 0f, size * 0.95f, (0f, Rgba.FromHex(0xFFF3A0)), (0.45f, Rgba.FromHex(0xFFCB2B)), (1f, Rgba.FromHex(0xF08C0A))));
        canvas.InnerShadow(inner, 5f * k, 0f, -2.5f * k, Rgba.FromHex(0xC2570A).WithAlpha(0.55f));
        // Glossy upper half: a broad, faint sheen with a brighter band near the top.
        var sheen = inner.Inflate(-1.5f * k).Intersect(Shape.Ellipse(size * 0.5f, size * 0.2f, size * 0.55f, size * 0.3f));
        canvas.Fill(sheen, Paint.Linear(0f, size * 0.1f, 0f, size * 0.5f, (0f, Rgba.white.WithAlpha(0.65f)), (1f, Rgba.white.WithAlpha(0.05f))), BlendMode.Atop, softness: 1.5f * k);
        canvas.Fill(Shape.Circle(size * 0.42f, size * 0.3f, 2.4f * k), Rgba.white.WithAlpha(0.9f), BlendMode.Atop, softness: 1.2f * k);
        return canvas;
    }
}
