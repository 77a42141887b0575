using Coilbreak.Tests.Screens.Selector;
using Microsoft.Xna.Framework.Input;
using Focus = Coilbreak.Engine.UI.Focus;

namespace Coilbreak.Tests.Screens.Keyboard;

/// <summary>The stage selector's grid by keyboard: cell by cell, scrolling to keep the focused stage in its window.</summary>
public class SelectorFocusTests
{
    [Fact]
    public void The_arrows_go_cell_by_cell_over_open_stages_and_the_grid_scrolls_to_keep_the_focused_one_in_view()
    {
        using var scene = new SelectorScene();
        scene.SetStars(Enumerable.Repeat(3, 30).ToArray());
        scene.LayOut(100);
        scene.Open();
        var window = SelectorScene.RectOf(scene.grid);

        // The selector opens on the first stage without three stars, high up; focus put on stage 1 scrolls down to it.
        Assert.True(scene.scroll < -235f * 3f);
        Focus.Set(scene.Button(1).uiButton!);
        Assert.Equal(0f, scene.scroll);
        var levels = new List<int>();
        for (var i = 0; i < 7; i++)
        {
            scene.world.Press(Keys.Up);
            var button = FocusedStage();
            levels.Add(button.level);
            var cell = SelectorScene.RectOf(button.uiButton!);
            Assert.True(cell.y >= window.y - 0.5f && cell.yMax <= window.yMax + 0.5f, "stage " + (button.level + 1) + " at " + cell + " outside " + window);
        }
        // Stage 1 is bottom left and rows go up four stages at a time.
        Assert.Equal(new[] { 4, 8, 12, 16, 20, 24, 28 }, levels);
        Assert.True(scene.scroll < -235f * 3f);

        scene.world.Press(Keys.Right);
        Assert.Equal(29, FocusedStage().level);
        scene.world.Press(Keys.Down);
        Assert.Equal(25, FocusedStage().level);
        scene.world.Press(Keys.Left);
        Assert.Equal(24, FocusedStage().level);

        // Above the last open row the way up leaves the grid for the close button over its right-hand corner, and
        // down from there is the highest open stage of the right-hand column.
        scene.world.Press(Keys.Up);
        scene.world.Press(Keys.Up);
        Assert.Same(scene.selector.closeButton, Focus.focused);
        scene.world.Press(Keys.Down);
        Assert.Equal(27, FocusedStage().level);

        // Down to the bottom row again, the grid scrolling back with it, and along it to stage 1.
        for (var i = 0; i < 6; i++) scene.world.Press(Keys.Down);
        Assert.Equal(3, FocusedStage().level);
        for (var i = 0; i < 3; i++) scene.world.Press(Keys.Left);
        Assert.Equal(0, FocusedStage().level);
        Assert.Equal(0f, scene.scroll);

        // Return on a stage does what a tap on it does.
        scene.world.Press(Keys.Enter);
        Assert.Equal("stage 0", scene.events[^1]);
    }

    private static Coilbreak.Game.Screens.StageButton FocusedStage()
    {
        for (var t = Focus.focused?.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Coilbreak.Game.Screens.StageButton>() is { } stage) return stage;
        }
        throw new InvalidOperationException("Focus is on " + Focus.focused?.gameObject.name + ", no stage.");
    }
}
