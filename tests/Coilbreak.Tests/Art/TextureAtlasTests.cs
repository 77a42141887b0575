/*
 * Packs sprites into one texture page and checks the result byte by byte. Tests add canvases to a
 * builder, call Build, then look regions up by name in the atlas. They cover pixel placement, the
 * padding around each sprite, region metadata, failed lookups, rejected input and the page size.
 * Sprites with a distinct colour per pixel serve where contents matter, blank canvases where only
 * sizes do.
 */
using Coilbreak.Engine.Rendering.Atlas;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Art;

public class TextureAtlasTests
{
    /// <summary>A sprite whose every pixel is different, so a misplaced copy shows.</summary>
    private static PixelCanvas Numbered(int width, int height, int seed)
    {
        var canvas = new PixelCanvas(width, height);
        // Red depends on x and green on y. Since 7 and 11 are odd, neither repeats within 256
        // steps, so pixels stay distinct in sprites up to 256 a side. The seed shifts the channels
        // from sprite to sprite.
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                canvas.SetPixel(x, y, new Rgba(((x * 7 + seed * 13) % 256) / 255f, ((y * 11 + seed * 3) % 256) / 255f, ((x + y + seed) % 256) / 255f, 1f));
        return canvas;
    }

    /// <summary>
    /// Reads the four channels of a pixel as one number; rows follow each other without gaps. Byte
    /// order does not matter, as the expected side is read the same way.
    /// </summary>
    private static uint PixelAt(TextureAtlas atlas, int x, int y) => BitConverter.ToUInt32(atlas.pixels, (y * atlas.width + x) * 4);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Packed_sprites_keep_their_pixels_fit_the_page_and_their_padding_repeats_their_border(int padding)
    {
        // A fixed seed gives the same sizes on each run, so a failure can be repeated.
        var random = new Random(7);
        var builder = new TextureAtlasBuilder(padding);
        var sprites = new Dictionary<string, PixelCanvas>();
        for (var i = 0; i < 40; i++)
        {
            // The upper bound is exclusive: sides run from 1 to 69, including sprites one pixel
            // wide, whose two opposite borders are the same pixel.
            var sprite = Numbered(random.Next(1, 70), random.Next(1, 70), i);
            sprites.Add("s" + i, sprite);
            builder.Add("s" + i, sprite, 100f);
        }
        var atlas = builder.Build();

        // A power of two has a single bit set, so n & (n − 1) is 0: 256 & 255 is 0, while 300 &
        // 299 is not.
        Assert.True(atlas.width is > 0 and <= 2048 && (atlas.width & (atlas.width - 1)) == 0);
        Assert.True(atlas.height is > 0 and <= 2048 && (atlas.height & (atlas.height - 1)) == 0);
        Assert.Equal(atlas.width * atlas.height * 4, atlas.pixels.Length);
        var cells = new List<Rectangle>();
        foreach (var (name, sprite) in sprites)
        {
            var r = atlas[name];
            // A region's position and size leave the padding out, so the cell adds it back on all
            // sides.
            var cell = new Rectangle(r.x - padding, r.y - padding, r.width + padding * 2, r.height + padding * 2);
            Assert.True(cell.Left >= 0 && cell.Top >= 0 && cell.Right <= atlas.width && cell.Bottom <= atlas.height, name + " leaves the page");
            // Comparing with the cells seen so far covers each pair once. Cells that merely touch
            // do not intersect.
            Assert.DoesNotContain(cells, other => other.Intersects(cell));
            cells.Add(cell);
            var expected = sprite.ToBytes();
            // With padding 2 the rows run from −2 to height + 1. With padding 0 only the sprite
            // itself is compared.
            for (var y = -padding; y < r.height + padding; y++)
            {
                for (var x = -padding; x < r.width + padding; x++)
                {
                    // Inside: the sprite's own pixel; in the padding: the nearest border pixel.
                    int sx = Math.Clamp(x, 0, r.width - 1), sy = Math.Clamp(y, 0, r.height - 1);
                    Assert.Equal(BitConverter.ToUInt32(expected, (sy * r.width + sx) * 4), PixelAt(atlas, r.x + x, r.y + y));
                }
            }
        }
    }

    [Fact]
    public void A_region_knows_its_pivot_world_size_density_and_texture_coordinates()
    {
        // The first sprite is sized by pixels per unit, the second by a world size, with pivot and
        // slice left at their defaults.
        var atlas = new TextureAtlasBuilder(padding: 1)
            .Add("wide", Numbered(40, 20, 1), 80f, new Vector2(0.25f, 1f), NineSlice.Horizontal(10, 12))
            .Add("strip", Numbered(4, 64, 2), Vector2.One)
            .Build();

        var wide = atlas["wide"];
        Assert.Equal("wide", wide.name);
        // 40 / 80 by 20 / 80 units.
        Assert.Equal(new Vector2(0.5f, 0.25f), wide.worldSize);
        Assert.Equal(80f, wide.pixelsPerUnit);
        // The pivot is a fraction of the size, the origin is in pixels: 0.25 × 40 and 1 × 20.
        Assert.Equal(new Vector2(10f, 20f), wide.origin);
        Assert.Equal(new NineSlice(10, 0, 12, 0), wide.slice);
        // Texture coordinates mark the sprite's outer edges, not pixel centres, and exclude the
        // padding.
        Assert.Equal(new Vector2((float)wide.x / atlas.width, (float)wide.y / atlas.height), wide.uvMin);
        Assert.Equal(new Vector2((float)(wide.x + 40) / atlas.width, (float)(wide.y + 20) / atlas.height), wide.uvMax);

        Assert.True(atlas.TryGet("strip", out var strip));
        Assert.Equal(Vector2.One, strip.worldSize);
        // The default pivot is the centre of the 4 x 64 sprite.
        Assert.Equal(new Vector2(2f, 32f), strip.origin);
        Assert.True(strip.slice.isEmpty);
        // Regions keep the order they were added in, wherever the packer put them.
        Assert.Equal(["wide", "strip"], atlas.regions.Select(r => r.name));
    }

    [Fact]
    public void Unknown_names_are_reported_rather_than_guessed()
    {
        var atlas = new TextureAtlasBuilder().Add("one", Numbered(2, 2, 0), 1f).Build();
        // Lookup is case-sensitive.
        Assert.False(atlas.TryGet("One", out _));
        Assert.False(atlas.Contains("two"));
        var e = Assert.Throws<KeyNotFoundException>(() => atlas["two"]);
        Assert.Contains("two", e.Message);
    }

    [Fact]
    public void The_builder_refuses_what_it_cannot_pack()
    {
        var builder = new TextureAtlasBuilder();
        Assert.Throws<InvalidOperationException>(builder.Build);
        builder.Add("a", Numbered(4, 4, 0), 1f);
        Assert.Throws<ArgumentException>(() => builder.Add("a", Numbered(4, 4, 1), 1f));
        Assert.Throws<ArgumentException>(() => builder.Add("", Numbered(4, 4, 1), 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => builder.Add("b", Numbered(4, 4, 1), 0f));
        // Borders of 3 and 2 need 5 pixels, but the sprite is 4 wide.
        Assert.Throws<ArgumentOutOfRangeException>(() => builder.Add("c", Numbered(4, 4, 1), 1f, slice: NineSlice.Horizontal(3, 2)));
        // Still one: the refused calls added nothing.
        Assert.Equal(1, builder.count);
        // 1000 is not a power of two; 4096 is one, but exceeds the 2048 limit.
        Assert.Throws<ArgumentOutOfRangeException>(() => new TextureAtlasBuilder(maxSize: 1000));
        Assert.Throws<ArgumentOutOfRangeException>(() => new TextureAtlasBuilder(maxSize: 4096));

        // 2048 a side with 2 pixels of padding leaves 2044 for one sprite.
        new TextureAtlasBuilder().Add("fits", new PixelCanvas(2044, 8), 1f).Build();
        // Add accepts the sprite; 2045 + 4 = 2049 is only refused on Build.
        var tooWide = new TextureAtlasBuilder().Add("wide", new PixelCanvas(2045, 8), 1f);
        Assert.Throws<InvalidOperationException>(tooWide.Build);
        var tooMany = new TextureAtlasBuilder(maxSize: 64);
        // Each cell is 28 + 4 = 32 a side, so four fill the 64x64 page and the fifth has no room.
        for (var i = 0; i < 5; i++) tooMany.Add("big" + i, new PixelCanvas(28, 28), 1f);
        Assert.Throws<InvalidOperationException>(tooMany.Build);
    }

    [Fact]
    public void The_page_is_the_smallest_power_of_two_that_holds_the_sprites()
    {
        // Three 30x30 sprites plus padding are 34x34 cells. 64x64 has the area but fits only one
        // a row and one row; 128x64 holds all three in a row and is smaller than 128x128.
        var builder = new TextureAtlasBuilder(padding: 2);
        for (var i = 0; i < 3; i++) builder.Add("s" + i, new PixelCanvas(30, 30), 1f);
        var atlas = builder.Build();
        // 64x128 would hold the three stacked with the same area, so this also pins the wider page
        // as the choice.
        Assert.Equal((128, 64), (atlas.width, atlas.height));
    }
}
