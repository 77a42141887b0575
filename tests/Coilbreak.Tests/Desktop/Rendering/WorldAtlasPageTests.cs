/*
 * Checks that WorldAtlasPage copies an atlas to its top left corner, puts a white twin of it
 * directly to the right and leaves the rest clear. SmallArt builds the atlas for the tests that
 * need known sizes, and other test classes in the project use it too. One test compares the page
 * pixel by pixel, another the texture coordinates of each region and its twin, and the last two
 * cover the page size for the game art and the refusals.
 */
using Coilbreak.Desktop.Rendering;
using Coilbreak.Engine.Rendering.Atlas;
using Coilbreak.Game.Content.Art;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Desktop.Rendering;

public class WorldAtlasPageTests
{
    /// <summary>A small atlas: a sprite whose pixels all differ (alpha included) and a sliced bar.</summary>
    internal static TextureAtlas SmallArt()
    {
        var spot = new PixelCanvas(8, 8);
        // Alpha runs from 1/64 at (0, 0) to 64/64 at (7, 7), so no pixel is fully clear and a
        // shifted or swapped pixel shows up in the comparison.
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                spot.SetPixel(x, y, new Rgba(x / 7f, y / 7f, 0.5f, (1 + x + y * 8) / 64f));
        var bar = new PixelCanvas(32, 8);
        bar.Clear(new Rgba(0.2f, 0.6f, 0.9f, 1f));
        // The slices are 6 and 8 pixels wide, unequal so that swapping left and right would be
        // noticed.
        return new TextureAtlasBuilder(padding: 2)
            .Add("Spot", spot, new Vector2(1f, 1f))
            .Add("Bar", bar, new Vector2(4f, 1f), slice: NineSlice.Horizontal(6, 8))
            .Build();
    }

    private static uint PixelAt(byte[] pixels, int width, int x, int y) => BitConverter.ToUInt32(pixels, (y * width + x) * 4);

    [Fact]
    public void The_page_holds_the_art_its_white_twin_beside_it_and_clear_room_below()
    {
        var art = SmallArt();
        var page = new WorldAtlasPage(art, glyphRoom: 100);

        // 64 x 32 of art: twice its width is narrower than the least page width, and 32 + 100 rows need 256.
        Assert.Equal((64, 32), (art.width, art.height));
        Assert.Equal((1024, 256), (page.width, page.height));
        Assert.Equal(new Rectangle(0, 0, art.width * 2, art.height), page.usedSpace);
        Assert.Equal(art.width, page.whiteOffset);
        for (var y = 0; y < page.height; y++)
        {
            for (var x = 0; x < page.width; x++)
            {
                var actual = PixelAt(page.pixels, page.width, x, y);
                if (y < art.height && x < art.width)
                {
                    Assert.Equal(PixelAt(art.pixels, art.width, x, y), actual);
                }
                else if (y < art.height && x < art.width * 2)
                {
                    // Premultiplied white of the same alpha: every channel equals the alpha.
                    var a = art.pixels[(y * art.width + x - art.width) * 4 + 3];
                    // The shifts are done in int, and the cast keeps their bits even when the top
                    // one is set: an alpha of 0x80 gives 0x80808080.
                    Assert.Equal((uint)(a | a << 8 | a << 16 | a << 24), actual);
                }
                else
                {
                    Assert.Equal(0u, actual);
                }
            }
        }
    }

    [Fact]
    public void Sprite_coordinates_point_at_the_region_on_the_page_and_at_its_twin()
    {
        var art = SmallArt();
        var page = new WorldAtlasPage(art);
        Assert.Equal(art.regions.Count, page.spriteCount);
        foreach (var region in art.regions)
        {
            Assert.True(page.TryGet(region.name, out var s), region.name);
            var b = region.bounds;
            // The coordinates lie on the region's outer edges, with no half pixel taken off. Exact
            // equality works because the page sides are powers of two, so these divisions do not
            // round.
            Assert.Equal(new Vector2(b.Left / (float)page.width, b.Top / (float)page.height), s.uvMin);
            Assert.Equal(new Vector2(b.Right / (float)page.width, b.Bottom / (float)page.height), s.uvMax);
            // The twin is moved only sideways, by the art's width: 64 / 1024 = 0.0625 here. Its
            // vertical coordinates are those of the original.
            Assert.Equal(new Vector2((b.Left + art.width) / (float)page.width, s.uvMin.Y), s.whiteUvMin);
            Assert.Equal(new Vector2((b.Right + art.width) / (float)page.width, s.uvMax.Y), s.whiteUvMax);
        }
        page.TryGet("Bar", out var bar);
        Assert.True(bar.isSliced);
        Assert.Equal((6, 8), (bar.sliceLeft, bar.sliceRight));
        Assert.Equal((6f / page.width, 8f / page.width), (bar.sliceLeftUv, bar.sliceRightUv));
        page.TryGet("Spot", out var spot);
        Assert.False(spot.isSliced);
        Assert.False(page.TryGet("Nothing", out _));
    }

    [Fact]
    public void The_game_art_gets_a_page_with_half_of_it_free_for_glyphs()
    {
        // The art with the snake skins is 1024 x 512; with its white twin beside it, the top half of a 2048 x 1024 page.
        var page = new WorldAtlasPage(GameArt.atlas);
        Assert.Equal((2048, 1024), (page.width, page.height));
        Assert.Equal(new Rectangle(0, 0, 2048, 512), page.usedSpace);
        // The name is the failure message, so a missing sprite is identified at once.
        foreach (var name in GameArt.names) Assert.True(page.TryGet(name, out _), name);
    }

    [Fact]
    public void Art_and_glyph_room_larger_than_the_biggest_page_are_refused()
    {
        // The glyph room alone takes the full height allowed, so the art's 32 rows are what make
        // it too much. A negative room is a different, exact exception type.
        Assert.Throws<ArgumentException>(() => new WorldAtlasPage(SmallArt(), glyphRoom: WorldAtlasPage.maxSide));
        Assert.Throws<ArgumentOutOfRangeException>(() => new WorldAtlasPage(SmallArt(), glyphRoom: -1));
    }
}
