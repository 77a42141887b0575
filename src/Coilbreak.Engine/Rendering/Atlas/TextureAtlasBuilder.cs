using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Rendering.Atlas;

/// <summary>
/// Collects painted sprites and packs them into one <see cref="TextureAtlas"/> page.
/// <para>
/// Each sprite is surrounded by <see cref="padding"/> pixels that repeat its own border pixels
/// (extrusion). Bilinear filtering at a sprite's edge then reads copies of that sprite instead of a
/// neighbour or empty space, so tiles and stretched sprites show no seams or dark fringes.
/// </para>
/// </summary>
public sealed class TextureAtlasBuilder
{
    public const int defaultMaxSize = 2048;

    private readonly List<Entry> _entries = new();
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public TextureAtlasBuilder(int padding = 2, int maxSize = defaultMaxSize)
    {
        if (padding < 0) throw new ArgumentOutOfRangeException(nameof(padding), padding, "Padding cannot be negative.");
        if (maxSize < 1 || maxSize > defaultMaxSize || (maxSize & (maxSize - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(maxSize), maxSize, "The page side is a power of two up to " + defaultMaxSize + ".");
        this.padding = padding;
        this.maxSize = maxSize;
    }

    /// <summary>Extruded pixels around every sprite.</summary>
    public int padding { get; }

    public int maxSize { get; }

    public int count => _entries.Count;

    /// <summary>Adds a sprite whose world size follows from its texel density.</summary>
    public TextureAtlasBuilder Add(string name, PixelCanvas image, float pixelsPerUnit, Vector2? pivot = null, NineSlice slice = default)
    {
        if (!(pixelsPerUnit > 0f) || float.IsInfinity(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        ArgumentNullException.ThrowIfNull(image);
        return Add(name, image, new Vector2(image.width / pixelsPerUnit, image.height / pixelsPerUnit), pivot, slice);
    }

    /// <summary>Adds a sprite with an explicit world size (for strips that are stretched to fit).</summary>
    public TextureAtlasBuilder Add(string name, PixelCanvas image, Vector2 worldSize, Vector2? pivot = null, NineSlice slice = default)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A sprite needs a name.", nameof(name));
        ArgumentNullException.ThrowIfNull(image);
        if (!(worldSize.X > 0f) || !(worldSize.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(worldSize), worldSize, "The world size must be positive.");
        if (slice.left + slice.right > image.width || slice.top + slice.bottom > image.height)
            throw new ArgumentOutOfRangeException(nameof(slice), slice, "The nine-slice borders of \"" + name + "\" are wider than the sprite.");
        if (!_names.Add(name)) throw new ArgumentException("A sprite named \"" + name + "\" is already in the atlas.", nameof(name));
        _entries.Add(new Entry(name, image, worldSize, pivot ?? new Vector2(0.5f, 0.5f), slice));
        return this;
    }

    /// <summary>Packs everything added so far into the smallest power-of-two page that holds it.</summary>
    /// <exception cref="InvalidOperationException">Nothing was added or it does not fit in <see cref="maxSize"/>.</exception>
    public TextureAtlas Build()
    {
        if (_entries.Count == 0) throw new InvalidOperationException("The atlas has no sprites.");
        var cells = _entries.Select(e => (e.image.width + padding * 2, e.image.height + padding * 2)).ToArray();
        if (!ShelfPacker.TryPack(cells, maxSize, out var pageWidth, out var pageHeight, out var positions))
            throw new InvalidOperationException("The sprites do not fit in a " + maxSize + "x" + maxSize + " atlas.");

        var pixels = new byte[pageWidth * pageHeight * 4];
        var regions = new List<AtlasRegion>(_entries.Count);
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            var left = positions[i].x + padding;
            var top = positions[i].y + padding;
            e.image.CopyTo(pixels, pageWidth * 4, left, top);
            Extrude(pixels, pageWidth, left, top, e.image.width, e.image.height, padding);
            var bounds = new Rectangle(left, top, e.image.width, e.image.height);
            regions.Add(new AtlasRegion(e.name, bounds, e.pivot, e.worldSize, e.slice, pageWidth, pageHeight));
        }
        return new TextureAtlas(pageWidth, pageHeight, pixels, regions);
    }

    /// <summary>Repeats the outermost rows and columns of a placed sprite into its padding, corners included.</summary>
    private static void Extrude(byte[] pixels, int pageWidth, int left, int top, int w, int h, int pad)
    {
        if (pad == 0) return;
        var stride = pageWidth * 4;
        for (var y = top; y < top + h; y++)
        {
            var row = y * stride;
            for (var k = 1; k <= pad; k++)
            {
                Buffer.BlockCopy(pixels, row + left * 4, pixels, row + (left - k) * 4, 4);
                Buffer.BlockCopy(pixels, row + (left + w - 1) * 4, pixels, row + (left + w - 1 + k) * 4, 4);
            }
        }
        // Whole padded rows, which carries the corner pixels out diagonally too.
        var span = (w + pad * 2) * 4;
        var start = (left - pad) * 4;
        for (var k = 1; k <= pad; k++)
        {
            Buffer.BlockCopy(pixels, top * stride + start, pixels, (top - k) * stride + start, span);
            Buffer.BlockCopy(pixels, (top + h - 1) * stride + start, pixels, (top + h - 1 + k) * stride + start, span);
        }
    }

    private sealed record Entry(string name, PixelCanvas image, Vector2 worldSize, Vector2 pivot, NineSlice slice);
}
