using Coilbreak.Engine.Rendering.Atlas;
using Microsoft.Xna.Framework;

namespace Coilbreak.Desktop.Rendering;

/// <summary>
/// The one texture the world draws from. The painted atlas sits at the top-left corner, its white twin
/// (every pixel's colour replaced by its alpha, so a tinted draw shows a white silhouette) right beside it,
/// and the rest of the page is left clear for the world's glyphs, which the font system packs there.
/// Sprites, flashes and numbers then all come from one texture and draw in one call.
/// </summary>
public sealed class WorldAtlasPage
{
    /// <summary>Rows kept free below the art for glyphs unless asked otherwise.</summary>
    public const int defaultGlyphRoom = 512;

    public const int maxSide = 4096;

    private readonly Dictionary<string, WorldSprite> _sprites;

    public WorldAtlasPage(TextureAtlas art, int glyphRoom = defaultGlyphRoom)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentOutOfRangeException.ThrowIfNegative(glyphRoom);
        width = NextPowerOfTwo(Math.Max(art.width * 2, 1024));
        height = NextPowerOfTwo(art.height + glyphRoom);
        if (width > maxSide || height > maxSide)
            throw new ArgumentException("The art (" + art.width + "x" + art.height + ") and its glyph room do not fit a " + maxSide + " page.", nameof(art));
        usedSpace = new Rectangle(0, 0, art.width * 2, art.height);
        whiteOffset = art.width;
        pixels = new byte[width * height * 4];
        var stride = width * 4;
        var source = art.pixels;
        for (var y = 0; y < art.height; y++)
        {
            var from = y * art.width * 4;
            Buffer.BlockCopy(source, from, pixels, y * stride, art.width * 4);
            var twin = y * stride + whiteOffset * 4;
            for (var x = 0; x < art.width * 4; x += 4)
            {
                // Premultiplied: a white pixel of alpha a is (a, a, a, a).
                var a = source[from + x + 3];
                pixels[twin + x] = a;
                pixels[twin + x + 1] = a;
                pixels[twin + x + 2] = a;
                pixels[twin + x + 3] = a;
            }
        }

        _sprites = new Dictionary<string, WorldSprite>(art.regions.Count, StringComparer.Ordinal);
        float w = width, h = height;
        foreach (var r in art.regions)
        {
            var b = r.bounds;
            var min = new Vector2(b.Left / w, b.Top / h);
            var max = new Vector2(b.Right / w, b.Bottom / h);
            var shift = new Vector2(whiteOffset / w, 0f);
            _sprites.Add(r.name, new WorldSprite(min, max, min + shift, max + shift, r.slice.left, r.slice.right, r.slice.left / w, r.slice.right / w));
        }
    }

    public int width { get; }

    public int height { get; }

    /// <summary>Premultiplied RGBA, 4 bytes a pixel, row by row from the top; clear outside <see cref="usedSpace"/>.</summary>
    public byte[] pixels { get; }

    /// <summary>The part the art and its twin cover; the font system must not pack glyphs there.</summary>
    public Rectangle usedSpace { get; }

    /// <summary>How many pixels to the right of a picture its white twin starts.</summary>
    public int whiteOffset { get; }

    public int spriteCount => _sprites.Count;

    public bool TryGet(string name, out WorldSprite sprite) => _sprites.TryGetValue(name, out sprite);

    private static int NextPowerOfTwo(int value)
    {
        var side = 1;
        while (side < value) side *= 2;
        return side;
    }
}
