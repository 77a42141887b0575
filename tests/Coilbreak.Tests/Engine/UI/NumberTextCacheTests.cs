/*
 * Checks that a NumberTextCache hands back the same text object for a number it still holds, and
 * the right text for one it has to make again. Each test builds its own cache, so the entries of
 * one never reach another. The cases cover repeated numbers, a change of culture and a small
 * capacity.
 */
using System.Globalization;
using Coilbreak.Engine.UI;
using Coilbreak.Tests.Engine.Storage;

namespace Coilbreak.Tests.Engine.UI;

[Collection("ProcessWide")]
public class NumberTextCacheTests
{
    [Theory]
    [InlineData("+C", "D", false, 100, "+C100")]
    [InlineData("<sprite=0> ", "N0", false, 1234567, "<sprite=0> 1,234,567")]
    [InlineData("", "D", false, -5, "-5")]
    public void A_number_shown_again_is_the_same_text_and_costs_nothing(string prefix, string format, bool currentCulture, int value, string expected)
    {
        var cache = new NumberTextCache(prefix, format, currentCulture);
        var first = cache.Get(value);
        Assert.Equal(expected, first.source);
        // The neighbour is asked for in between, so the first text must outlast another entry.
        Assert.NotSame(first, cache.Get(value + 1));

        // The counter covers this thread only, and the asserts stay outside the measured span
        // because they may allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = cache.Get(value);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(first, again);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_balance_in_the_current_culture_is_made_again_when_the_culture_changes()
    {
        var cache = new NumberTextCache("", "N0", currentCulture: true);
        using (new CultureScope("de-DE"))
        {
            Assert.Equal("1.500", cache.Get(1500).source);
        }
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // Same cache, same 1500: a text kept from de-DE would still read "1.500" here.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal("1,500", cache.Get(1500).source);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_counter_running_through_many_numbers_never_holds_more_than_the_capacity()
    {
        var cache = new NumberTextCache("", "D", currentCulture: false, capacity: 4);
        // Ten numbers pass through four places, so at least six texts are gone by the end.
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(i.ToString(CultureInfo.InvariantCulture), cache.Get(i).source);
            Assert.InRange(cache.count, 1, 4);
        }
        // What it still holds comes back as the same text; what it let go is made again, right.
        var held = cache.Get(9);
        Assert.Same(held, cache.Get(9));
        Assert.Equal("0", cache.Get(0).source);
    }
}
