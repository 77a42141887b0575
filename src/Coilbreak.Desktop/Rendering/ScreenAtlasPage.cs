using Coilbreak.Engine.Rendering.Atlas;
using Microsoft.Xna.Framework;

namespace Coilbreak.Desktop.Rendering;

/// <summary>
/// The one texture the screen widgets draw from, laid out in areas that never overlap:
/// <list type="bullet">
/// <item>the painted atlas at the top-left corner, where sprites keep their atlas pixel rectangles;</item>
/// <item>a 3 x 3 block of white at the top-left of the shape room, whose middle texel rectangles and strokes
/// stretch (its neighbours are white too, so filtering never pulls in anything else);</item>
/// <item>the shape room, beside the art when there is space, else below it, where the renderer packs the
/// rounded-corner discs and gradient strips it makes at run time;</item>
/// <item>one band of rows for the glyphs of each font face, the regular face's first and tallest: each face
/// packs its glyphs into its own band only, so faces never write over each other.</item>
/// </list>
/// Both sides are powers of two, so texel positions divide exactly into texture coordinates. Needs no
/// graphics device: the renderer uploads <see cref="pixels"/>.
/// </summary>
public sealed class ScreenAtlasPage
{
    public const int minWidth = 1024;
    public const int maxSide = 4096;

    /// <summary>Rows kept for the regular face's glyphs, at least (the page's spare rows go to it too).</summary>
    public const int defaultGlyphRows = 512;

    /// <summary>Rows kept for each further face's glyphs.</summary>
    public const int defaultExtraFaceRows = 256;

    /// <summary>Rows of the shape room, at least.</summary>
    public const int defaultShapeRows = 512;

    private const int whiteSide = 3;
    private const int minShapeWidth = 256;

    private readonly Rectangle[] _glyphBands;

    /// <param name="faces">Font faces that get a glyph band each (the first is the regular face); at least one.</param>
    public ScreenAtlasPage(TextureAtlas art, int faces = 1, int glyphRows = defaultGlyphRows, int extraFaceRows = defaultExtraFaceRows,
        int shapeRows = defaultShapeRows)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentOutOfRangeException.ThrowIfLessThan(faces, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(glyphRows, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(extraFaceRows, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(shapeRows, whiteSide + 1);
        this.art = art;
        width = NextPowerOfTwo(Math.Max(minWidth, art.width));
        artArea = new Rectangle(0, 0, art.width, art.height);
        var shapes = width - art.width >= minShapeWidth
            ? new Rectangle(art.width, 0, width - art.width, Math.Max(art.height, shapeRows))
            : new Rectangle(0, art.height, width, shapeRows);
        var glyphTop = Math.Max(art.height, shapes.Bottom);
        var extraRows = (faces - 1) * extraFaceRows;
        height = NextPowerOfTwo(glyphTop + glyphRows + extraRows);
        if (width > maxSide || height > maxSide)
            throw new ArgumentException("The art (" + art.width + "x" + art.height + "), its shape room and " + faces + " glyph bands do not fit a " + maxSide + " page.", nameof(art));

        whiteSource = new Rectangle(shapes.X + 1, shapes.Y + 1, 1, 1);
        shapeRoom = new Rectangle(shapes.X, shapes.Y + whiteSide, shapes.Width, shapes.Height - whiteSide);
        _glyphBands = new Rectangle[faces];
        var regularRows = height - glyphTop - extraRows;
        _glyphBands[0] = new Rectangle(0, glyphTop, width, regularRows);
        for (var i = 1; i < faces; i++) _glyphBands[i] = new Rectangle(0, glyphTop + regularRows + (i - 1) * extraFaceRows, width, extraFaceRows);

        pixels = new byte[width * height * 4];
        var stride = width * 4;
        for (var y = 0; y < art.height; y++) Buffer.BlockCopy(art.pixels, y * art.width * 4, pixels, y * stride, art.width * 4);
        for (var y = shapes.Y; y < shapes.Y + whiteSide; y++)
        {
            // Premultiplied opaque white.
            pixels.AsSpan(y * stride + shapes.X * 4, whiteSide * 4).Fill(255);
        }
    }

    public TextureAtlas art { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>Premultiplied RGBA, 4 bytes a pixel, row by row from the top; clear outside the art and the white block.</summary>
    public byte[] pixels { get; }

    /// <summary>Where the art sits: at the origin, so an atlas rectangle is also its page rectangle.</summary>
    public Rectangle artArea { get; }

    /// <summary>One white texel with white all round it.</summary>
    public Rectangle whiteSource { get; }

    /// <summary>Free for shapes made at run time.</summary>
    public Rectangle shapeRoom { get; }

    /// <summary>The rows each face packs its glyphs into, the regular face's first.</summary>
    public ReadOnlySpan<Rectangle> glyphBands => _glyphBands;

    private static int NextPowerOfTwo(int value)
    {
        var side = 1;
        while (side < value) side *= 2;
        return side;
    }
}
