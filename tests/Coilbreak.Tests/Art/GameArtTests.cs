/*
 * Checks the painted sprite atlas by reading its finished pixels, not by looking at how they were
 * painted. Most tests look a region up by name in the shared atlas, turn its place on the page
 * into a byte offset through At, and compare the channels with alpha, with nearby pixels or with
 * another sprite. The Sprites and Tinted tables feed the theories, so a sprite is covered by those
 * checks only once it has a row there. The repeatability and timing tests call GameArt.Build for
 * fresh atlases instead. The shared atlas is only read here, so the tests can run in any order.
 */
using System.Diagnostics;
using Coilbreak.Engine.Rendering.Atlas;
using Coilbreak.Game.Content.Art;
using Microsoft.Xna.Framework;
using Xunit.Abstractions;

namespace Coilbreak.Tests.Art;

public class GameArtTests(ITestOutputHelper output)
{
    /// <summary>Every sprite the game draws by name, with the world size it is meant to cover.</summary>
    public static TheoryData<string, float, float> Sprites => new()
    {
        { "Block", 1.4f, 1.4f },
        { "BlockWhite", 1.4f, 1.4f },
        { "SquareBlock", 1.4f, 1.4f },
        { "BlockEyeWhite", 0.4375f, 0.4375f },
        { "BlockEyeBall", 0.2625f, 0.2625f },
        { "SnakeHead", 0.6f, 0.6f },
        { "SnakeBody", 0.5f, 0.5f },
        { "SnakeBodyWhite", 0.5f, 0.5f },
        { "Bar", 2.4f, 0.4f },
        { "BarGuideDot", 0.16f, 0.16f },
        { "Coin", 0.5f, 0.5f },
        { "CoinGlyph", 0.3f, 0.3f },
        { "Star", 0.6f, 0.6f },
        { "StarEmpty", 0.6f, 0.6f },
        { "BackgroundGradient", 1f, 1f },
        { "UnderAreaGradient", 1f, 1f },
        { "Shard1", 0.3f, 0.3f },
        { "Shard2", 0.3f, 0.3f },
        { "Shard3", 0.3f, 0.3f },
        { "Dust", 0.5f, 0.5f },
        { "Spark", 0.5f, 0.125f },
        { "Glint", 0.45f, 0.45f },
        { "Circle", 0.5f, 0.5f },
        { "Ring", 0.5f, 0.5f },
        { "White", 1f, 1f },
        { "Rays", 11f, 11f },
    };

    /// <summary>Sprites the theme tints by multiplying: they must carry no colour of their own.</summary>
    public static TheoryData<string> Tinted => new()
    {
        "Block", "BlockWhite", "SquareBlock", "SnakeBody", "SnakeBodyWhite", "Bar", "BarGuideDot",
        "BackgroundGradient", "UnderAreaGradient", "Shard1", "Shard2", "Shard3", "Dust", "Spark", "Glint", "Circle", "Ring", "White", "Rays",
    };

    private static TextureAtlas atlas => GameArt.atlas;

    /// <summary>
    /// Takes page coordinates, so callers add the region's own x and y first. A column past the
    /// right edge is not refused: it reads from the next row.
    /// </summary>
    private static (int r, int g, int b, int a) At(int x, int y)
    {
        // Rows follow one another, four bytes to a pixel: on a page 1024 wide, (3, 2) starts at (2
        // * 1024 + 3) * 4 = 8204.
        var o = (y * atlas.width + x) * 4;
        return (atlas.pixels[o], atlas.pixels[o + 1], atlas.pixels[o + 2], atlas.pixels[o + 3]);
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void Each_sprite_has_a_region_inside_the_page_with_its_world_size_and_something_drawn(string name, float worldWidth, float worldHeight)
    {
        Assert.True(atlas.TryGet(name, out var region), name + " is missing");
        Assert.True(region.width > 0 && region.height > 0);
        Assert.True(region.x >= 0 && region.y >= 0 && region.x + region.width <= atlas.width && region.y + region.height <= atlas.height);
        // Rounded to three decimals, so small float errors in the world size are not taken for a
        // wrong one.
        Assert.Equal(worldWidth, region.worldSize.X, 3);
        Assert.Equal(worldHeight, region.worldSize.Y, 3);
        Assert.Equal(new Vector2(0.5f, 0.5f), region.pivot);
        var covered = 0;
        for (var y = region.y; y < region.y + region.height; y++)
            for (var x = region.x; x < region.x + region.width; x++)
                if (At(x, y).a > 0) covered++;
        // A pixel counts as soon as its alpha is above zero. A 40x40 region needs more than 1600 /
        // 8 = 200 of them, which a sprite whose painter drew nothing or just a speck cannot reach.
        Assert.True(covered > region.width * region.height / 8, name + " is nearly empty");
        Assert.Contains(name, GameArt.names);
    }

    [Fact]
    public void The_page_is_a_power_of_two_no_larger_than_2048_and_regions_do_not_overlap()
    {
        Assert.True(atlas.width <= 2048 && atlas.height <= 2048);
        // A power of two has a single bit set, and n & (n - 1) clears the lowest one: 1024 & 1023
        // is 0, while 1000 & 999 leaves 992.
        Assert.Equal(0, atlas.width & (atlas.width - 1));
        Assert.Equal(0, atlas.height & (atlas.height - 1));
        // A name without a region, or a region under no listed name, throws the two counts apart.
        Assert.Equal(GameArt.names.Count, atlas.regions.Count);
        var regions = atlas.regions.ToArray();
        for (var i = 0; i < regions.Length; i++)
        {
            // Starting after i takes each pair once and keeps a region from being compared with
            // itself, which would count as an overlap.
            for (var j = i + 1; j < regions.Length; j++)
            {
                // Padded by the extrusion on both sides, so each one's border copies stay its own.
                var a = regions[i].bounds;
                var b = regions[j].bounds;
                // Growing both by two asks for a gap of four pixels: a region ending at x = 10
                // needs its right-hand neighbour to start at 14 or later, where the grown edges
                // touch at 12 without intersecting.
                a.Inflate(2, 2);
                b.Inflate(2, 2);
                Assert.False(a.Intersects(b), regions[i].name + " overlaps " + regions[j].name);
            }
        }
    }

    [Fact]
    public void Every_pixel_is_premultiplied()
    {
        for (var i = 0; i < atlas.pixels.Length; i += 4)
        {
            var a = atlas.pixels[i + 3];
            // A premultiplied channel is the colour already scaled by alpha, so it cannot exceed
            // it: half-covered white is (128, 128, 128, 128). Dividing i by 4 turns the byte
            // offset into a pixel index for the message.
            Assert.True(atlas.pixels[i] <= a && atlas.pixels[i + 1] <= a && atlas.pixels[i + 2] <= a, "pixel " + i / 4 + " has colour above its alpha");
        }
    }

    [Fact]
    public void The_two_pixels_around_each_region_repeat_its_border()
    {
        foreach (var r in atlas.regions)
        {
            // Starting two pixels outside means a region must also lie at least two pixels in from
            // the page edge, or At would be asked for a pixel off the page.
            for (var y = r.y - 2; y < r.y + r.height + 2; y++)
            {
                for (var x = r.x - 2; x < r.x + r.width + 2; x++)
                {
                    var inside = x >= r.x && x < r.x + r.width && y >= r.y && y < r.y + r.height;
                    if (inside) continue;
                    // Clamping finds the nearest pixel of the region: with x = 10 and width 8,
                    // column 8 must match column 10 and column 19 must match 17. Corners clamp
                    // both ways. Smooth sampling at a sprite's edge then blends with its own
                    // colour and not with a neighbour's.
                    var border = At(Math.Clamp(x, r.x, r.x + r.width - 1), Math.Clamp(y, r.y, r.y + r.height - 1));
                    Assert.True(border == At(x, y), $"{r.name}: ({x}, {y}) is not a copy of its border");
                }
            }
        }
    }

    [Fact]
    public void Two_builds_are_byte_for_byte_the_same()
    {
        var first = GameArt.Build();
        var second = GameArt.Build();
        Assert.Equal((first.width, first.height), (second.width, second.height));
        Assert.Equal(first.pixels, second.pixels);
        // Compared item by item, so the regions must also come out in the same order, not just
        // with the same contents.
        Assert.Equal(first.regions.Select(r => (r.name, r.bounds, r.worldSize, r.slice)), second.regions.Select(r => (r.name, r.bounds, r.worldSize, r.slice)));
    }

    [Theory]
    [MemberData(nameof(Tinted))]
    public void Tinted_sprites_are_grey_so_the_theme_colour_comes_through_unchanged(string name)
    {
        var r = atlas[name];
        for (var y = r.y; y < r.y + r.height; y++)
        {
            for (var x = r.x; x < r.x + r.width; x++)
            {
                var p = At(x, y);
                // Multiplying keeps the theme's hue only when the three channels are equal: grey
                // 128 under (200, 100, 50) gives about (100, 50, 25). The message counts
                // coordinates from the region's corner, not the page's.
                Assert.True(p.r == p.g && p.g == p.b, $"{name} has colour at ({x - r.x}, {y - r.y}): {p}");
            }
        }
    }

    [Theory]
    [InlineData("BlockWhite", "Block")]
    [InlineData("SnakeBodyWhite", "SnakeBody")]
    public void Flash_sprites_are_white_over_exactly_the_pixels_of_what_they_flash(string flash, string sprite)
    {
        var f = atlas[flash];
        var s = atlas[sprite];
        // The pixel loop below uses one pair of offsets for both regions, so the sizes must match
        // before it runs.
        Assert.Equal((s.width, s.height, s.worldSize), (f.width, f.height, f.worldSize));
        var lit = 0;
        for (var y = 0; y < f.height; y++)
        {
            for (var x = 0; x < f.width; x++)
            {
                var pf = At(f.x + x, f.y + y);
                var ps = At(s.x + x, s.y + y);
                Assert.Equal(ps.a, pf.a);
                // Premultiplied white has all its channels equal to alpha, so an edge pixel with
                // alpha 90 must be (90, 90, 90, 90).
                Assert.Equal((pf.a, pf.a, pf.a), (pf.r, pf.g, pf.b));
                if (pf.a == 255) lit++;
            }
        }
        // Two blank sprites would pass the pixel comparisons above; asking for more than half the
        // pixels fully opaque rules that out.
        Assert.True(lit > f.width * f.height / 2);
    }

    [Fact]
    public void The_bar_stretches_between_fixed_ends_without_changing_its_look()
    {
        var bar = atlas["Bar"];
        Assert.Equal(bar.slice.left, bar.slice.right);
        // A round end reaches in by half the bar's height, so a bar 40 pixels high needs a left
        // slice of at least 20.
        Assert.True(bar.slice.left >= bar.height / 2, "the round end must not be stretched");
        Assert.Equal(0, bar.slice.top);
        Assert.Equal(0, bar.slice.bottom);
        // Strictly less, so at least one column is left between the ends to stretch.
        Assert.True(bar.slice.left + bar.slice.right < bar.width);
        // Every column of the stretched middle must be the same, or stretching would smear it.
        for (var x = bar.x + bar.slice.left; x < bar.x + bar.width - bar.slice.right; x++)
            for (var y = bar.y; y < bar.y + bar.height; y++)
                Assert.Equal(At(bar.x + bar.slice.left, y), At(x, y));
        // And the middle is solid: no gap where the capsule meets its ends.
        Assert.Equal(255, At(bar.x + bar.width / 2, bar.y + bar.height / 2).a);
    }

    [Fact]
    public void The_background_strip_is_white_fading_linearly_from_opaque_at_the_top_to_clear_at_the_bottom()
    {
        var strip = atlas["BackgroundGradient"];
        // One above the highest alpha, so the first row passes the falling check even when fully
        // opaque.
        var previous = 256;
        for (var y = 0; y < strip.height; y++)
        {
            var p = At(strip.x + 1, strip.y + y);
            Assert.Equal((p.a, p.a, p.a), (p.r, p.g, p.b));
            Assert.True(p.a < previous, "alpha must fall on every row");
            // Alpha is expected at the middle of the row, give or take 1 for rounding. In a strip
            // 128 rows high, row 0 expects 255 * (1 - 0.5 / 128), about 254, and row 127 about 1.
            Assert.InRange(p.a, 255 * (1f - (y + 0.5f) / strip.height) - 1f, 255 * (1f - (y + 0.5f) / strip.height) + 1f);
            previous = p.a;
            for (var x = 0; x < strip.width; x++) Assert.Equal(p, At(strip.x + x, strip.y + y));
        }
    }

    [Fact]
    public void Round_sprites_are_anti_aliased_opaque_in_the_middle_and_clear_in_the_corners()
    {
        foreach (var name in new[] { "SnakeBody", "SnakeHead", "Coin", "Circle" })
        {
            var r = atlas[name];
            Assert.Equal(255, At(r.x + r.width / 2, r.y + r.height / 2).a);
            Assert.Equal(0, At(r.x, r.y).a);
            Assert.Equal(0, At(r.x + r.width - 1, r.y + r.height - 1).a);
            // Along the middle row, the edge steps through partial alpha instead of jumping.
            var partial = Enumerable.Range(0, r.width / 2).Select(x => At(r.x + x, r.y + r.height / 2).a).Count(a => a is > 0 and < 255);
            // Counts the left edge alone, as the scan stops at the middle. A hard edge gives 0
            // partial pixels and fails; a blurred one spreads over more than a quarter of the
            // width and fails too.
            Assert.InRange(partial, 1, r.width / 4);
        }
    }

    [Fact]
    public void The_whole_atlas_is_painted_quickly()
    {
        // The first build includes compiling the painters; the game pays it once at start-up.
        var watch = Stopwatch.StartNew();
        GameArt.Build();
        var first = watch.Elapsed.TotalMilliseconds;
        var best = double.MaxValue;
        // Keeps the fastest of three builds, since a pause from other work on the machine can only
        // make a run slower. The first build is reported but not judged.
        for (var i = 0; i < 3; i++)
        {
            watch.Restart();
            GameArt.Build();
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
        }
        output.WriteLine($"atlas {atlas.width}x{atlas.height}: first build {first:0.0} ms, then {best:0.0} ms");
        // Generous so a busy test machine does not fail it; the aim is far below.
        Assert.True(best < 1000, $"building the atlas took {best:0} ms");
    }
}
