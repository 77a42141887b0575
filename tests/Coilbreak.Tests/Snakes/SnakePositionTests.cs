/*
 * Checks the ring buffer that records a snake's path, driving it directly through its constructor,
 * Insert, FillPosition and indexer with no scene around it. The points are made from a counter, so
 * each sample tells which insert it came from. The tests read the raw array and its index as well
 * as the indexer, which pins both the storage layout and the logical order, newest first.
 */
using Coilbreak.Game.Snakes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Snakes;

public class SnakePositionTests
{
    /// <summary>
    /// No Point(n) equals this, as those have a Y of ten times X, so an untouched entry cannot pass
    /// for an inserted one.
    /// </summary>
    private static readonly Vector2 start = new(-1f, 2f);

    private static Vector2 Point(int n) => new(n, 10f * n);

    [Fact]
    public void A_new_ring_holds_copies_of_the_starting_point_with_the_newest_at_index_0()
    {
        var ring = new Snake.SnakePosition(7, start);

        Assert.Equal(7, ring.buffer);
        Assert.Equal(7, ring.positions.Length);
        Assert.Equal(0, ring.current);
        Assert.All(ring.positions, p => Assert.Equal(start, p));
    }

    /// <summary>
    /// With 5 entries and 12 inserts the index ends at ((-12 % 5) + 5) % 5 = 3; the remainder of a
    /// negative number is negative or zero in C#, hence the added buffer.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(5, 3)]
    [InlineData(5, 5)]
    [InlineData(5, 12)]
    [InlineData(1, 3)]
    [InlineData(5000, 7001)]
    public void Sample_k_is_the_kth_newest_point_also_across_the_wrap(int buffer, int inserts)
    {
        var ring = new Snake.SnakePosition(buffer, start);

        for (var n = 0; n < inserts; n++) ring.Insert(Point(n));

        // Each insert steps the index back by one, from 0 to the last entry and on down.
        Assert.Equal(((-inserts % buffer) + buffer) % buffer, ring.current);
        for (var k = 0; k < buffer; k++)
        {
            // With 5 entries and 3 inserts, samples 0 to 2 are points 2, 1 and 0, and samples 3
            // and 4 still hold the start.
            var expected = k < inserts ? Point(inserts - 1 - k) : start;
            Assert.Equal(expected, ring[k]);
        }
    }

    [Fact]
    public void Insert_writes_the_entry_before_current_and_wraps_from_minus_one_to_the_end()
    {
        var ring = new Snake.SnakePosition(4, start);

        ring.Insert(Point(1));
        Assert.Equal(3, ring.current);
        Assert.Equal(Point(1), ring.positions[3]);
        ring.Insert(Point(2));
        Assert.Equal(2, ring.current);
        Assert.Equal(Point(2), ring.positions[2]);
        // Sample 1 sits one entry after current, sample 2 wraps to the start of the array.
        Assert.Equal(Point(1), ring[1]);
        Assert.Equal(ring.positions[0], ring[2]);
    }

    [Fact]
    public void FillPosition_collapses_every_sample_onto_the_point_and_keeps_the_index()
    {
        var ring = new Snake.SnakePosition(6, start);
        // Nine inserts into six entries leave the index at 3, so the fill is tried on a ring that
        // has already wrapped.
        for (var n = 0; n < 9; n++) ring.Insert(Point(n));
        var current = ring.current;

        ring.FillPosition(new Vector2(4f, 4f));

        Assert.Equal(current, ring.current);
        for (var k = 0; k < 6; k++) Assert.Equal(new Vector2(4f, 4f), ring[k]);
        // Recording goes on from there as usual.
        ring.Insert(Point(99));
        Assert.Equal(Point(99), ring[0]);
        Assert.Equal(new Vector2(4f, 4f), ring[5]);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    [InlineData(int.MaxValue)]
    public void A_sample_outside_the_ring_is_refused(int k)
    {
        var ring = new Snake.SnakePosition(6, start);

        // Only the place in the array wraps, not the sample number: 6 in a ring of 6 throws
        // instead of coming round to sample 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => ring[k]);
    }

    [Fact]
    public void A_ring_needs_room_for_one_point()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Snake.SnakePosition(0, start));
    }
}
