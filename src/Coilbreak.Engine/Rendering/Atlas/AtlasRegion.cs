using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Rendering.Atlas;

/// <summary>
/// One named sprite in a <see cref="TextureAtlas"/>: where its pixels are, where its pivot is and how
/// large it is meant to be in the world.
/// </summary>
public readonly struct AtlasRegion
{
    internal AtlasRegion(string name, Rectangle bounds, Vector2 pivot, Vector2 worldSize, NineSlice slice, int atlasWidth, int atlasHeight)
    {
        this.name = name;
        this.bounds = bounds;
        this.pivot = pivot;
        this.worldSize = worldSize;
        this.slice = slice;
        uvMin = new Vector2((float)bounds.Left / atlasWidth, (float)bounds.Top / atlasHeight);
        uvMax = new Vector2((float)bounds.Right / atlasWidth, (float)bounds.Bottom / atlasHeight);
    }

    public string name { get; }

    /// <summary>The sprite's pixels in the atlas (the source rectangle for a sprite batch).</summary>
    public Rectangle bounds { get; }

    public int x => bounds.X;

    public int y => bounds.Y;

    public int width => bounds.Width;

    public int height => bounds.Height;

    /// <summary>The point the sprite is placed and turned about, as a fraction of its size from its
    /// top-left corner (y down, as in the image): (0.5, 0.5) is the centre.</summary>
    public Vector2 pivot { get; }

    /// <summary>The pivot in the sprite's own pixels: the origin argument of a sprite batch draw.</summary>
    public Vector2 origin => new(pivot.X * bounds.Width, pivot.Y * bounds.Height);

    /// <summary>The size the whole region is meant to cover in world units.</summary>
    public Vector2 worldSize { get; }

    /// <summary>Horizontal texel density: pixels across per world unit.</summary>
    public float pixelsPerUnit => worldSize.X > 0f ? bounds.Width / worldSize.X : 0f;

    /// <summary>Stretch borders, or none for a sprite that only scales as a whole.</summary>
    public NineSlice slice { get; }

    /// <summary>Texture coordinates of the top-left corner.</summary>
    public Vector2 uvMin { get; }

    /// <summary>Texture coordinates of the bottom-right corner.</summary>
    public Vector2 uvMax { get; }

    public override string ToString() => $"{name} {bounds} world {worldSize.X:0.###}x{worldSize.Y:0.###}";
}
