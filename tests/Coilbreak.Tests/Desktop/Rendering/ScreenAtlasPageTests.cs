/*
 * Checks how ScreenAtlasPage lays out one page for the art, a white block, room for shapes and one
 * band of glyph rows per face. GameArt.atlas serves where real sizes matter; the small atlas from
 * WorldAtlasPageTests and the strip from WideArt serve where the numbers can be worked out by
 * hand. The layout tests compare the page's rectangles, while the pixel test reads its bytes
 * through PixelAt.
 */
using Coilbreak.Desktop.Rendering;
using Coilbreak.Engine.Rendering.Atlas;
using Coilbreak.Game.Content.Art;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Desktop.Rendering;

public class ScreenAtlasPageTests
{
    /// <summary>
    /// Reads a pixel's four bytes as one number, so a single comparison covers colour and alpha.
    /// The width is in pixels: in an image 64 wide, (1, 2) starts at byte (2 * 64 + 1) * 4 = 516.
    /// </summary>
    private static uint PixelAt(byte[] pixels, int width, int x, int y) => BitConverter.ToUInt32(pixels, (y * width + x) * 4);

    [Theory]
    [InlineData(1, 1024, 2048)]
    [InlineData(2, 1024, 2048)]
    [InlineData(3, 1024, 2048)]
    public void The_game_art_shape_room_and_glyph_bands_share_the_page_without_overlapping(int faces, int width, int height)
    {
        var page = new ScreenAtlasPage(GameArt.atlas, faces);
        Assert.Equal((width, height), (page.width, page.height));
        Assert.Equal(new Rectangle(0, 0, GameArt.atlas.width, GameArt.atlas.height), page.artArea);
        Assert.Equal(faces, page.glyphBands.Length);

        // The white texel comes with its ring of white: the block is what must not be shared.
        var white = page.whiteSource;
        // Rectangle is a value type, so this grows a copy and leaves the page's own source as it
        // was.
        white.Inflate(1, 1);
        var areas = new List<Rectangle> { page.artArea, white, page.shapeRoom };
        foreach (var band in page.glyphBands)
        {
            Assert.Equal((0, page.width), (band.X, band.Width));
            Assert.True(band.Height >= ScreenAtlasPage.defaultExtraFaceRows, band.ToString());
            Assert.True(band.Height <= page.glyphBands[0].Height, "the regular face has the tallest band");
            areas.Add(band);
        }
        Assert.True(page.glyphBands[0].Height >= ScreenAtlasPage.defaultGlyphRows);
        Assert.True(page.shapeRoom.Width >= 256 && page.shapeRoom.Height >= 256, page.shapeRoom.ToString());
        var bounds = new Rectangle(0, 0, page.width, page.height);
        for (var i = 0; i < areas.Count; i++)
        {
            Assert.True(bounds.Contains(areas[i]), areas[i] + " lies outside the page");
            // Starting at i + 1 tests each pair once and keeps an area from meeting itself.
            // Intersects is false for rectangles that only share an edge, so areas may touch.
            for (var j = i + 1; j < areas.Count; j++) Assert.False(areas[i].Intersects(areas[j]), areas[i] + " overlaps " + areas[j]);
        }
    }

    [Fact]
    public void The_page_holds_the_art_at_the_origin_a_white_block_and_is_clear_everywhere_else()
    {
        var art = WorldAtlasPageTests.SmallArt();
        var page = new ScreenAtlasPage(art);
        var white = page.whiteSource;
        white.Inflate(1, 1);
        for (var y = 0; y < page.height; y++)
        {
            for (var x = 0; x < page.width; x++)
            {
                var actual = PixelAt(page.pixels, page.width, x, y);
                // Glyphs leave their padding unwritten and count on it being clear.
                var expected = page.artArea.Contains(x, y) ? PixelAt(art.pixels, art.width, x, y)
                    : white.Contains(x, y) ? uint.MaxValue
                    : 0u;
                if (actual != expected) Assert.Fail($"pixel ({x}, {y}) is {actual:X8}, not {expected:X8}");
            }
        }
    }

    [Fact]
    public void Art_too_wide_for_any_room_beside_it_gets_the_shape_room_below()
    {
        // 64 x 32 of art leaves the page's width beside it; 40 rows of shapes, 100 and 50 of glyphs need 256.
        var page = new ScreenAtlasPage(WorldAtlasPageTests.SmallArt(), faces: 2, glyphRows: 100, extraFaceRows: 50, shapeRows: 40);
        // The rows asked for are 40 + 100 + 50 = 190, which takes a page of 256. The 66 spare rows
        // go to the first band, 100 + 66 = 166, and the second keeps its 50.
        Assert.Equal((1024, 256), (page.width, page.height));
        Assert.Equal(new Rectangle(64, 3, 960, 37), page.shapeRoom);
        Assert.Equal(new Rectangle(0, 40, 1024, 166), page.glyphBands[0]);
        Assert.Equal(new Rectangle(0, 206, 1024, 50), page.glyphBands[1]);

        // A strip 1000 wide leaves no room beside it: the shapes go below, the glyphs below them.
        var wide = new ScreenAtlasPage(WideArt(), shapeRows: 40);
        Assert.Equal(1024, wide.width);
        // Guards the premise of this case: fewer than 256 columns are left beside the art.
        Assert.True(wide.art.width > 1024 - 256, "art " + wide.art.width + " wide");
        Assert.Equal(new Rectangle(0, wide.art.height + 3, 1024, 40 - 3), wide.shapeRoom);
        Assert.Equal(wide.shapeRoom.Bottom, wide.glyphBands[0].Y);
    }

    [Fact]
    public void Bands_that_do_not_fit_the_largest_page_are_refused()
    {
        // Twenty faces mean 19 extra bands, 19 * 256 = 4864 rows before the art is counted.
        // Assert.Throws accepts only the exact type, so the two refusals stay distinct.
        Assert.Throws<ArgumentException>(() => new ScreenAtlasPage(GameArt.atlas, faces: 20, extraFaceRows: 256));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ScreenAtlasPage(GameArt.atlas, faces: 0));
    }

    private static TextureAtlas WideArt()
    {
        var strip = new PixelCanvas(1000, 4);
        strip.Clear(new Rgba(1f, 1f, 1f, 1f));
        return new TextureAtlasBuilder(padding: 2).Add("Strip", strip, new Vector2(10f, 1f)).Build();
    }
}
