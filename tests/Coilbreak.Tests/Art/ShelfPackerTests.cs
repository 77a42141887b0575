/*
 * Exercises ShelfPacker, which hands out rectangles inside a fixed area and refuses those it has
 * no room for. The fill test packs a repeating list of shapes until the first refusal, checks the
 * placements pair by pair, then clears the packer and expects identical results. The others pin
 * down where a short shape goes and which sizes are turned away.
 */
using Coilbreak.Engine.Rendering.Atlas;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Art;

public class ShelfPackerTests
{
    // Discs and gradient strips of the sizes the screen makes, in the order a screen might ask for them.
    private static readonly (int w, int h)[] shapes = [(28, 28), (3, 40), (10, 10), (36, 36), (3, 40), (34, 34), (50, 20), (8, 8), (20, 35)];

    /// <summary>
    /// Cycles through the shapes and stops at the first refusal, even if a smaller shape might
    /// still fit. The order is fixed, so two fills can be compared rectangle by rectangle.
    /// </summary>
    private static List<Rectangle> FillUp(ShelfPacker packer)
    {
        var placed = new List<Rectangle>();
        for (var i = 0; ; i++)
        {
            var (w, h) = shapes[i % shapes.Length];
            if (!packer.TryAdd(w, h, out var r)) return placed;
            Assert.Equal((w, h), (r.Width, r.Height));
            placed.Add(r);
        }
    }

    [Fact]
    public void Shapes_fill_the_area_without_overlapping_and_a_clear_hands_the_same_room_out_again()
    {
        // The area starts away from the origin, so placements that ignored its offset would fall
        // outside.
        var area = new Rectangle(512, 3, 160, 120);
        var packer = new ShelfPacker(area);
        var first = FillUp(packer);

        for (var i = 0; i < first.Count; i++)
        {
            Assert.True(area.Contains(first[i]), first[i] + " lies outside " + area);
            for (var j = i + 1; j < first.Count; j++) Assert.False(first[i].Intersects(first[j]), first[i] + " overlaps " + first[j]);
        }
        // Full means full: most of the area is covered, not one shelf per shape.
        var covered = first.Sum(r => r.Width * r.Height);
        // Half of 160 by 120 is 9600 pixels.
        Assert.True(covered > area.Width * area.Height / 2, "covered " + covered + " of " + area.Width * area.Height);
        Assert.Equal(first.Count, packer.count);

        packer.Clear();
        Assert.Equal(0, packer.count);
        var second = FillUp(packer);
        Assert.Equal(new Point(area.X, area.Y), second[0].Location);
        // Equal lists require placement to depend only on the order of requests, with nothing left
        // over from before Clear.
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_short_shape_opens_its_own_shelf_while_there_is_room_and_takes_a_tall_shelf_when_there_is_not()
    {
        // The first shelf is 60 high and leaves 40, enough for a 20-high shelf at y 60.
        var roomy = new ShelfPacker(new Rectangle(0, 0, 100, 100));
        Assert.True(roomy.TryAdd(20, 60, out _));
        Assert.True(roomy.TryAdd(20, 20, out var below));
        Assert.Equal(new Rectangle(0, 60, 20, 20), below);

        // Only 4 rows remain under the first shelf, so the short shape goes beside the tall one,
        // at x 20.
        var tight = new ShelfPacker(new Rectangle(0, 0, 100, 64));
        Assert.True(tight.TryAdd(20, 60, out _));
        Assert.True(tight.TryAdd(20, 20, out var beside));
        Assert.Equal(new Rectangle(20, 0, 20, 20), beside);
    }

    /// <summary>
    /// Zero and negative sizes, then one pixel too wide and one too high for the 64 by 32 area.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, 0)]
    [InlineData(-1, 5)]
    [InlineData(65, 1)]
    [InlineData(1, 33)]
    public void Sizes_that_could_never_fit_are_refused(int width, int height)
    {
        var packer = new ShelfPacker(new Rectangle(8, 8, 64, 32));
        Assert.False(packer.Fits(width, height));
        Assert.False(packer.TryAdd(width, height, out _));
        Assert.Equal(0, packer.count);
        // A shape of exactly the full size still fits, which also shows that the refused request
        // took no room.
        Assert.True(packer.TryAdd(64, 32, out var whole));
        Assert.Equal(packer.area, whole);
    }
}
