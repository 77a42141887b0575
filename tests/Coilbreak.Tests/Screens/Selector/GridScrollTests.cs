namespace Coilbreak.Tests.Screens.Selector;

/// <summary>Scrolling the selector's grid of a hundred stages with the pointer and the mouse wheel.</summary>
[Collection("ProcessWide")]
public class GridScrollTests
{
    private static SelectorScene OpenHundred()
    {
        var scene = new SelectorScene();
        scene.SetStars(Enumerable.Repeat(3, 30).ToArray());
        scene.LayOut(100);
        return scene;
    }

    /// <summary>Steps while a wheel glide runs, noting the lowest and highest scroll of every frame.</summary>
    private static (float low, float high) Glide(SelectorScene scene, float seconds = 0.6f)
    {
        float low = float.MaxValue, high = float.MinValue;
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            scene.world.Step();
            low = MathF.Min(low, scene.scroll);
            high = MathF.Max(high, scene.scroll);
        }
        return (low, high);
    }

    [Fact]
    public void A_wheel_notch_moves_one_row_notches_add_up_while_gliding_and_the_grid_never_leaves_its_range()
    {
        using var scene = OpenHundred();
        scene.controller.playerData.stageClearDatas[0].star = 0;
        scene.Open();
        Assert.Equal(0f, scene.scroll);
        var centre = SelectorScene.PixelOf(scene.grid);
        scene.world.input.MoveTo(centre.X, centre.Y);

        // Wheel up shows the rows above.
        scene.world.input.Scroll(1f);
        var (low, high) = Glide(scene);
        Assert.Equal(-235f, scene.scroll);
        Assert.Equal(-235f, low);
        Assert.True(high <= 0f);

        scene.world.input.Scroll(1f);
        scene.world.Step();
        scene.world.input.Scroll(2f);
        Glide(scene);
        Assert.Equal(-235f * 4f, scene.scroll);

        scene.world.input.Scroll(-10f);
        (_, high) = Glide(scene);
        Assert.Equal(0f, scene.scroll);
        Assert.Equal(0f, high);

        scene.world.input.Scroll(100f);
        (low, _) = Glide(scene, 1f);
        Assert.Equal(-4845f, scene.scroll);
        Assert.Equal(-4845f, low);

        // Over the title, outside the grid's window, the wheel scrolls nothing.
        var title = Coilbreak.Engine.UI.Canvas.CanvasToPixel(SelectorScene.RectOf(scene.selector.stageText!).center);
        scene.world.input.MoveTo(title.X, title.Y);
        scene.world.input.Scroll(3f);
        Glide(scene);
        Assert.Equal(-4845f, scene.scroll);
    }

    [Fact]
    public void The_wheel_does_not_move_a_grid_lower_than_its_window()
    {
        using var scene = new SelectorScene();
        scene.Open();
        var centre = SelectorScene.PixelOf(scene.grid);
        scene.world.input.MoveTo(centre.X, centre.Y);
        foreach (var notches in new[] { 2f, -2f })
        {
            scene.world.input.Scroll(notches);
            var (low, high) = Glide(scene);
            Assert.Equal((0f, 0f), (low, high));
        }
    }

    [Fact]
    public void A_drag_that_starts_on_a_stage_scrolls_the_grid_and_starts_no_stage()
    {
        using var scene = OpenHundred();
        scene.Open();
        Assert.Equal(-940f, scene.scroll); // stage 31 selected: its row 7 is the window's top row
        var start = SelectorScene.PixelOf(scene.grid[20]);

        // Down the window by 96 pixels, a tenth of its height: the content follows by 200 units.
        scene.world.input.Press(start.X, start.Y);
        scene.world.Step();
        for (var i = 1; i <= 8; i++)
        {
            scene.world.input.MoveTo(start.X, start.Y + i * 12f);
            scene.world.Step();
        }
        Assert.Equal(-1140f, scene.scroll, 1);
        scene.world.input.Release();
        scene.world.Step(60);
        Assert.Empty(scene.events);
        Assert.InRange(scene.scroll, -4845f, -1140f);
    }

    [Fact]
    public void Scrolling_an_open_grid_allocates_nothing()
    {
        using var scene = OpenHundred();
        scene.Open();
        var centre = SelectorScene.PixelOf(scene.grid);
        scene.world.input.MoveTo(centre.X, centre.Y);
        // Once through the range, so every button the scroll reaches has been switched on before.
        scene.world.input.Scroll(30f);
        Glide(scene, 1f);
        scene.world.input.Scroll(-30f);
        Glide(scene, 1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.world.input.Scroll(12f);
        scene.world.Step(40);
        scene.world.input.Scroll(-6f);
        scene.world.Step(40);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(-235f * 6f, scene.scroll);
    }
}
