namespace Coilbreak.Engine.Rendering.Atlas;

/// <summary>
/// One texture page holding many named sprites, built by <see cref="TextureAtlasBuilder"/>. The pixels
/// are premultiplied RGBA bytes, row by row from the top, ready for a <c>SurfaceFormat.Color</c>
/// texture drawn with <c>BlendState.AlphaBlend</c>.
/// </summary>
public sealed class TextureAtlas
{
    private readonly Dictionary<string, AtlasRegion> _byName;

    internal TextureAtlas(int width, int height, byte[] pixels, List<AtlasRegion> regions)
    {
        this.width = width;
        this.height = height;
        this.pixels = pixels;
        this.regions = regions.AsReadOnly();
        _byName = regions.ToDictionary(r => r.name, StringComparer.Ordinal);
    }

    /// <summary>Page width in pixels, a power of two.</summary>
    public int width { get; }

    /// <summary>Page height in pixels, a power of two.</summary>
    public int height { get; }

    /// <summary>Premultiplied RGBA, 4 bytes a pixel, <see cref="width"/> pixels a row. Shared, not a copy:
    /// read it, do not change it.</summary>
    public byte[] pixels { get; }

    /// <summary>Every sprite in the order it was added.</summary>
    public IReadOnlyList<AtlasRegion> regions { get; }

    public bool TryGet(string name, out AtlasRegion region) => _byName.TryGetValue(name, out region);

    public bool Contains(string name) => _byName.ContainsKey(name);

    /// <exception cref="KeyNotFoundException">No sprite has that name.</exception>
    public AtlasRegion this[string name] =>
        _byName.TryGetValue(name, out var region) ? region : throw new KeyNotFoundException("The atlas has no sprite named \"" + name + "\".");
}
