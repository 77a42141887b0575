using System.Buffers.Binary;
using System.Text;
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Rendering.Atlas;

/// <summary>
/// A built atlas as bytes and back, so that a page painted once can be kept between launches: the page's size, its
/// pixels, then each sprite's name, bounds, pivot, world size and nine-slice borders, little-endian.
/// <para>
/// The bytes come back from a folder on the disk, so reading takes nothing on trust: a page that is not a power of two
/// up to <see cref="TextureAtlasBuilder.defaultMaxSize"/>, a length that does not add up, a sprite outside the page,
/// a name given twice or a number that is not finite make <see cref="Read"/> return null, and the caller paints
/// the page afresh.
/// </para>
/// </summary>
public static class AtlasBytes
{
    private const int maxNameBytes = 256;

    public static byte[] Write(TextureAtlas atlas)
    {
        using var stream = new MemoryStream(atlas.pixels.Length + 64 * atlas.regions.Count + 16);
        using var writer = new BinaryWriter(stream, Encoding.UTF8);
        writer.Write(atlas.width);
        writer.Write(atlas.height);
        writer.Write(atlas.pixels);
        writer.Write(atlas.regions.Count);
        foreach (var r in atlas.regions)
        {
            var name = Encoding.UTF8.GetBytes(r.name);
            writer.Write(name.Length);
            writer.Write(name);
            writer.Write(r.bounds.X);
            writer.Write(r.bounds.Y);
            writer.Write(r.bounds.Width);
            writer.Write(r.bounds.Height);
            writer.Write(r.pivot.X);
            writer.Write(r.pivot.Y);
            writer.Write(r.worldSize.X);
            writer.Write(r.worldSize.Y);
            writer.Write(r.slice.left);
            writer.Write(r.slice.top);
            writer.Write(r.slice.right);
            writer.Write(r.slice.bottom);
        }
        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>The atlas the bytes describe, or null when they do not describe a whole, sound one.</summary>
    public static TextureAtlas? Read(ReadOnlySpan<byte> bytes)
    {
        var at = 0;
        if (!Int(bytes, ref at, out var width) || !Int(bytes, ref at, out var height)) return null;
        if (!PageSide(width) || !PageSide(height)) return null;
        var pixelBytes = width * height * 4;
        if (bytes.Length - at < pixelBytes) return null;
        var pixels = bytes.Slice(at, pixelBytes).ToArray();
        at += pixelBytes;
        if (!Int(bytes, ref at, out var count) || count <= 0 || count > (bytes.Length - at) / 53) return null;
        var regions = new List<AtlasRegion>(count);
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            if (!Int(bytes, ref at, out var nameLength) || nameLength <= 0 || nameLength > maxNameBytes || bytes.Length - at < nameLength) return null;
            string name;
            try
            {
                name = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes.Slice(at, nameLength));
            }
            catch (DecoderFallbackException)
            {
                return null;
            }
            at += nameLength;
            if (!names.Add(name)) return null;
            if (!Int(bytes, ref at, out var x) || !Int(bytes, ref at, out var y) || !Int(bytes, ref at, out var w) || !Int(bytes, ref at, out var h)) return null;
            if (x < 0 || y < 0 || w <= 0 || h <= 0 || x > width - w || y > height - h) return null;
            if (!Float(bytes, ref at, out var px) || !Float(bytes, ref at, out var py) || !Float(bytes, ref at, out var sx) || !Float(bytes, ref at, out var sy)) return null;
            if (!Int(bytes, ref at, out var left) || !Int(bytes, ref at, out var top) || !Int(bytes, ref at, out var right) || !Int(bytes, ref at, out var bottom)) return null;
            if (left < 0 || top < 0 || right < 0 || bottom < 0 || left > w || right > w || top > h || bottom > h) return null;
            regions.Add(new AtlasRegion(name, new Rectangle(x, y, w, h), new Vector2(px, py), new Vector2(sx, sy),
                new NineSlice(left, top, right, bottom), width, height));
        }
        return at == bytes.Length ? new TextureAtlas(width, height, pixels, regions) : null;
    }

    private static bool PageSide(int side) => side > 0 && side <= TextureAtlasBuilder.defaultMaxSize && (side & (side - 1)) == 0;

    private static bool Int(ReadOnlySpan<byte> bytes, ref int at, out int value)
    {
        value = 0;
        if (bytes.Length - at < 4) return false;
        value = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        at += 4;
        return true;
    }

    private static bool Float(ReadOnlySpan<byte> bytes, ref int at, out float value)
    {
        value = 0f;
        if (bytes.Length - at < 4) return false;
        value = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);
        at += 4;
        return float.IsFinite(value);
    }
}
