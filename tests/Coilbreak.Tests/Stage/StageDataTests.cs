/*
 * Checks how StageData finds and removes items by cell when several share one. Each test fills its
 * own StageData through AddItem, keeps the returned references and compares them with
 * stageDataItems, so list order counts too. The first match in that order wins, and a miss gives
 * false, null or no change rather than an exception.
 */
using Coilbreak.Game.Stage;

namespace Coilbreak.Tests.Stage;

public class StageDataTests
{
    [Fact]
    public void AddItem_appends_a_new_item_on_any_cell_even_an_occupied_one()
    {
        var data = new StageData();
        var first = data.AddItem(2, 5, "Block");
        var second = data.AddItem(2, 5, "CoinItem");

        Assert.Equal([first, second], data.stageDataItems);
        Assert.Equal((2, 5, "Block", 0, 0f, ""), (first.x, first.y, first.name, first.intValue, first.floatValue, first.stringValue));
        Assert.Equal(StageColor.white, first.colorValue);
    }

    [Fact]
    public void Lookups_find_the_first_item_of_a_cell_and_removal_takes_only_that_one()
    {
        var data = new StageData();
        // Mirrors cell (2, 5) and comes first in the list, so a lookup that mixed up x and y would
        // return this item.
        var swapped = data.AddItem(5, 2, "Obstacle");
        var first = data.AddItem(2, 5, "Block");
        var other = data.AddItem(3, 3, "LevelItem");
        var second = data.AddItem(2, 5, "SquareBlock");

        Assert.True(data.HasItem(2, 5));
        Assert.Same(first, data.GetItem(2, 5));
        Assert.Same(swapped, data.GetItem(5, 2));

        data.RemoveItem(2, 5);
        Assert.Equal([swapped, other, second], data.stageDataItems);
        Assert.Same(second, data.GetItem(2, 5));

        data.RemoveItem(2, 5);
        Assert.False(data.HasItem(2, 5));
        Assert.Null(data.GetItem(2, 5));
        Assert.Equal([swapped, other], data.stageDataItems);
    }

    [Theory]
    [InlineData(2, 2)] // same column and row as nothing
    [InlineData(3, 5)] // column of one item, row of another
    [InlineData(5, 3)]
    [InlineData(-3, -5)]
    public void An_empty_cell_has_no_item_and_removing_from_it_changes_nothing(int x, int y)
    {
        // Both items sit on the diagonal, so (3, 5) shares its column with one and its row with
        // the other; matching on one coordinate alone would find something.
        var data = new StageData();
        var a = data.AddItem(3, 3, "Block");
        var b = data.AddItem(5, 5, "Block");

        Assert.False(data.HasItem(x, y));
        Assert.Null(data.GetItem(x, y));
        data.RemoveItem(x, y);
        Assert.Equal([a, b], data.stageDataItems);

        var empty = new StageData();
        Assert.False(empty.HasItem(0, 0));
        Assert.Null(empty.GetItem(0, 0));
        empty.RemoveItem(0, 0);
        Assert.Empty(empty.stageDataItems);
    }
}
