using Coilbreak.Game.Screens;

namespace Coilbreak.Tests.Screens.Selector;

/// <summary>
/// The selector's grid for as many stages as the game will have: its scroll range, keeping the selected row in
/// the window, and which buttons are switched on. The shipped scene prepares a hundred buttons; the grid is laid
/// out for the stage counts here before the selector's first show.
/// </summary>
public class StageGridTests
{
    [Theory]
    [InlineData(100, 25, 4845f)] // the grid ends at 5895, the next row's y after a full last row
    [InlineData(99, 25, 4845f)] // a short last row still gets its whole row in the window at the end of the range
    [InlineData(97, 25, 4845f)]
    [InlineData(96, 24, 4610f)]
    [InlineData(5, 2, -560f)] // lower than the window: nothing to scroll
    public void The_scroll_range_is_the_grid_height_less_the_window(int stages, int rows, float range)
    {
        using var scene = new SelectorScene();
        scene.LayOut(stages);
        Assert.Equal(range, scene.swipe.maximumY);
        Assert.Equal(20f + (rows - 1) * 235f, scene.grid[stages - 1].localY);
        Assert.Equal(stages, scene.grid.stageCount);
    }

    [Theory]
    [InlineData(21, 0f, -470f)] // below the window: row 5 becomes the top row
    [InlineData(21, -2000f, -1175f)] // above it: row 5 becomes the bottom row
    [InlineData(21, -800f, -800f)] // in view: left alone
    [InlineData(4, -100f, -100f)]
    [InlineData(0, -2000f, 0f)]
    [InlineData(99, 0f, -4845f)] // the last row as the top row would pass the end of the range
    public void Selecting_a_stage_scrolls_its_row_into_the_window(int stage, float scroll, float expected)
    {
        using var scene = new SelectorScene();
        scene.LayOut(100);
        scene.Open();
        scene.scroll = scroll;
        scene.selector.selectedStage = stage;
        Assert.Equal(expected, scene.scroll);
        Assert.True(scene.grid[stage].selected);
        Assert.Single(scene.grid.stageButtons, b => b.selected);
        scene.world.Step(10);
        Assert.Equal(expected, scene.scroll);
    }

    [Theory]
    [InlineData(0f, 0, 5)]
    [InlineData(-2000f, 7, 13)]
    [InlineData(-4845f, 19, 24)]
    public void Exactly_the_buttons_in_the_window_or_within_a_row_of_it_are_on(float scroll, int firstRow, int lastRow)
    {
        using var scene = new SelectorScene();
        scene.LayOut(100);
        scene.Open();
        scene.scroll = scroll;
        scene.world.Step();

        var window = SelectorScene.RectOf(scene.grid);
        for (var i = 0; i < 100; i++)
        {
            var button = scene.grid[i];
            var row = i / 4;
            Assert.True(button.gameObject.activeSelf == (row >= firstRow && row <= lastRow), "button " + (i + 1));
            var rect = SelectorScene.RectOf(button);
            var inWindow = rect.yMax > window.y && rect.y < window.yMax;
            if (inWindow) Assert.True(button.gameObject.activeSelf, "button " + (i + 1) + " shows in the window");
        }
    }

    [Theory]
    [InlineData(99)]
    [InlineData(100)]
    public void At_the_end_of_the_range_the_last_stage_lies_whole_in_the_window(int stages)
    {
        using var scene = new SelectorScene();
        scene.LayOut(stages);
        scene.Open();
        scene.scroll = -scene.swipe.maximumY;
        scene.world.Step();
        var window = SelectorScene.RectOf(scene.grid);
        var last = SelectorScene.RectOf(scene.grid[stages - 1]);
        Assert.True(last.y >= window.y && last.yMax <= window.yMax, "stage " + stages + " at " + last + " in " + window);
    }
}
