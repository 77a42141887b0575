/*
 * Exercises the editor's placement side: picking a grid cell, scrolling the field, choosing an
 * object kind and choosing a theme. A test builds its own EditorWorld, sends it clicks, wheel
 * turns or keys, steps the world where input must be read or a frame drawn, then checks the
 * cursor, the field offset, the sounds or the stage. Two checks go straight to static helpers:
 * CellAt for the cell under a pixel and HighlightedIndex for the theme list. The palette test
 * instead reads the recorded draw commands to learn where a button ended up.
 */
using Coilbreak.Engine.Platform;
using Coilbreak.Game.Editor;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Editor;

/// <summary>The grid cursor, its scrolling, the palette and the theme list, driven by pointer, wheel and keys.</summary>
public class PlacementToolTests
{
    /// <summary>
    /// The area runs from 440 to 840 across and 220 to 680 up, split into 7 columns and 8 rows,
    /// with both far edges counted as the last cell. Pixel (500, 230) lies 60 across and 10 up, so
    /// column 1 and shown row 0; with 10 rows scrolled away that is row 10.
    /// </summary>
    [Theory]
    // Pixels with the origin at the lower left of a 1280 x 960 window; the field scrolled by some rows.
    [InlineData(440f, 220f, 0, 0, 0)]
    [InlineData(839f, 679f, 0, 6, 7)]
    [InlineData(840f, 680f, 0, 6, 7)]
    [InlineData(500f, 230f, 10, 1, 10)]
    [InlineData(639f, 450f, 3, 3, 7)]
    public void A_click_in_the_grid_area_moves_the_cursor_to_that_cell_of_the_rows_shown(float x, float y, int scrolled, int column, int row)
    {
        using var e = new EditorWorld();
        e.cursor.scroll = scrolled;
        var sounds = e.soundCount;
        e.ClickFromBottom(x, y);
        Assert.Equal((column, row), (e.cursor.cursorX, e.cursor.cursorY));
        Assert.Equal(["Click"], e.SoundsSince(sounds));
        var marker = e.holder.cursor!.transform.localPosition;
        Assert.Equal(new Vector3(column * StageObject.X_SPACING, row * StageObject.Y_SPACING, 0f), marker);
    }

    /// <summary>
    /// These points lie one pixel beyond the left, right, bottom and top edges. The cursor first
    /// goes to (2, 3), so a click that wrongly reset it to the origin would show.
    /// </summary>
    [Theory]
    [InlineData(439f, 300f)]
    [InlineData(841f, 300f)]
    [InlineData(600f, 219f)]
    [InlineData(600f, 681f)]
    public void A_click_outside_the_grid_area_leaves_the_cursor(float x, float y)
    {
        using var e = new EditorWorld();
        e.MoveCursor(2, 3);
        e.ClickFromBottom(x, y);
        Assert.Equal((2, 3), (e.cursor.cursorX, e.cursor.cursorY));
    }

    [Fact]
    public void In_a_window_twice_as_large_the_grid_area_is_twice_as_large_and_centred()
    {
        using var e = new EditorWorld();
        // Height sets the scale, 1920 / 960 = 2, and the 200 pixels of extra width are shared as
        // 100 on either side.
        Screen.SetSize(2560 + 200, 1920);
        e.world.Step();
        // Reference (839, 679): twice that, plus the 100 pixels of margin on the left.
        e.ClickFromBottom(100f + 2f * 839f, 2f * 679f);
        Assert.Equal((6, 7), (e.cursor.cursorX, e.cursor.cursorY));
        e.ClickFromBottom(100f + 2f * 441f, 2f * 221f);
        Assert.Equal((0, 0), (e.cursor.cursorX, e.cursor.cursorY));
    }

    [Fact]
    public void The_drawn_cells_lie_under_the_grid_area_that_picks_them()
    {
        using var e = new EditorWorld();
        e.world.Step();
        var camera = Coilbreak.Engine.Rendering.Camera.main!;
        foreach (var (column, row) in new[] { (0, 0), (6, 7), (3, 4) })
        {
            // Takes the drawing path forwards, from cell to local position to world to pixel, and
            // then the picking path back to a cell. A change to the layout, the holder's transform
            // or the camera that is not matched in CellAt breaks the round trip.
            var centre = e.holder.holder!.localToWorldMatrix;
            var world = Vector3.Transform(e.holder.GetActualPosition(column, row), centre);
            var pixel = camera.WorldToScreenPoint(new Vector2(world.X, world.Y));
            // The camera's pixel and the point CellAt takes count y from opposite edges of the
            // window, hence the flip.
            var cell = StageObjectHolderEditor.CellAt(new Vector2(pixel.X, Screen.height - pixel.Y));
            Assert.Equal((column, row), cell);
        }
    }

    /// <summary>
    /// Halves go to the even neighbour: 0.5 gives 0, while 1.5 and 2.5 both give 2. Values outside
    /// the range stop at 0 or 80. The field offset is read without a step, so setting scroll has to
    /// move the field at once.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-3f, 0)]
    [InlineData(95f, 80)]
    public void Scrolling_is_clamped_and_the_field_follows_rounded_half_to_even(float scroll, int rows)
    {
        using var e = new EditorWorld();
        e.cursor.scroll = scroll;
        Assert.Equal(rows, e.holder.y);
        Assert.InRange(e.cursor.scroll, 0f, StageObjectHolderEditor.MAX_SCROLL);
    }

    [Fact]
    public void The_wheel_scrolls_the_field_and_stops_at_either_end()
    {
        using var e = new EditorWorld();
        e.world.input.Scroll(3f);
        e.world.Step();
        Assert.Equal(3, e.holder.y);
        e.world.input.Scroll(-10f);
        e.world.Step();
        Assert.Equal(0f, e.cursor.scroll);
        e.world.input.Scroll(200f);
        e.world.Step();
        Assert.Equal(80, e.holder.y);
    }

    [Fact]
    public void Cursor_keys_move_the_cursor_within_the_grid_and_scroll_the_field_to_keep_it_in_view()
    {
        using var e = new EditorWorld();
        e.Key(Keys.Left);
        e.Key(Keys.Down);
        Assert.Equal((0, 0), (e.cursor.cursorX, e.cursor.cursorY));
        // Nine presses up reach row 9, as rows go on above the ones shown, but eight to the right
        // stop at column 6, the last one.
        for (var i = 0; i < 9; i++) e.Key(Keys.Up);
        for (var i = 0; i < 8; i++) e.Key(Keys.Right);
        Assert.Equal((6, 9), (e.cursor.cursorX, e.cursor.cursorY));
        // Eight rows are shown, so row 9 comes into view as the top one once 9 - 7 = 2 rows are
        // scrolled away.
        Assert.Equal(2, e.holder.y);
        e.cursor.scroll = 0f;
        Assert.Equal(0, e.holder.y);
    }

    [Fact]
    public void The_palette_offers_every_registered_kind_with_its_picture_and_a_click_chooses_one()
    {
        using var e = new EditorWorld();
        var chooser = e.editor.itemChooser!;
        Assert.Equal(StageObjectManager.Instance!.stageObjects.Select(p => p.name), chooser.templates.Select(t => t.prototype.name));
        Assert.Same(StageObjectManager.Instance!.stageObjects[0], chooser.selectedObject);
        Assert.All(chooser.templates, t => Assert.False(string.IsNullOrEmpty(t.sprite)));

        // The second button of the first row: find the drawn picture of the second kind and click it.
        e.world.Step(2);
        var sprite = chooser.templates[1].sprite;
        var screen = Coilbreak.Engine.Rendering.Graphics.screen;
        Assert.True(Coilbreak.Engine.Rendering.Graphics.screenAtlas!.TryGet(sprite, out var region));
        Vector2? at = null;
        for (var i = 0; i < screen.count; i++)
        {
            ref readonly var c = ref screen[i];
            // A draw command is recognised by its source rectangle in the atlas, which is compared
            // with the region registered for the sprite.
            if (c.kind != Coilbreak.Engine.Rendering.DrawCommandKind.Sprite || c.source != region.bounds) continue;
            // The first such picture: kinds later in the palette may share it.
            at = Vector2.Transform(new Vector2(c.x + c.width * 0.5f, c.y + c.height * 0.5f), c.matrix);
            break;
        }
        Assert.NotNull(at);
        // Five to a row: the pictures drawn in the palette's area fall into rows of 5 and the rest.
        var rows = new List<int>();
        for (var i = 0; i < screen.count; i++)
        {
            ref readonly var c = ref screen[i];
            if (c.kind != Coilbreak.Engine.Rendering.DrawCommandKind.Sprite) continue;
            // Grouping goes by the vertical centre, rounded to a whole pixel, so pictures of
            // different heights centred on one line count as one row.
            var y = Vector2.Transform(new Vector2(c.x, c.y + c.height * 0.5f), c.matrix);
            if (y.X > 871f && y.Y > 219f && y.Y < 620f) rows.Add((int)MathF.Round(y.Y));
        }
        var kinds = chooser.templates.Count;
        // Rounds the number of rows up and leaves the remainder for the last: 7 kinds at 5 to a
        // row would give (7 + 4) / 5 = 2 rows, holding 5 and 2.
        var expected = Enumerable.Range(0, (kinds + ItemChooser.PER_ROW - 1) / ItemChooser.PER_ROW).Select(r => Math.Min(ItemChooser.PER_ROW, kinds - r * ItemChooser.PER_ROW));
        Assert.Equal(expected, rows.GroupBy(r => r).OrderBy(g => g.Key).Select(g => g.Count()));
        var sounds = e.soundCount;
        // Press and release get a step each, so the panel sees the button go down in one frame and
        // up in a later one.
        e.world.input.Press(at!.Value.X, at.Value.Y);
        e.world.Step();
        e.world.input.Release();
        e.world.Step();
        Assert.Same(chooser.templates[1].prototype, chooser.selectedObject);
        Assert.Equal(["Click"], e.SoundsSince(sounds));
    }

    [Fact]
    public void Picking_a_theme_sets_the_stage_theme_and_picking_the_highlighted_one_does_nothing()
    {
        using var e = new EditorWorld();
        Assert.Equal(ThemeType.Yellow, e.stage.themeType);
        var sounds = e.soundCount;
        // Yellow is already the stage's theme, so this click must neither sound nor mark the stage
        // as edited.
        e.Click("Yellow");
        Assert.Empty(e.SoundsSince(sounds));
        Assert.False(e.editor.isDirty);

        e.Click("Green");
        Assert.Equal(ThemeType.Green, e.stage.themeType);
        Assert.Equal(ThemeType.Green, ThemeManager.Instance!.currentThemeData!.themeType);
        Assert.Equal(["Click"], e.SoundsSince(sounds));
        Assert.True(e.editor.isDirty);
    }

    /// <summary>
    /// Duplicates resolve to the later record: theme 1 in 0, 1, 1, 2 sits at indices 1 and 2, and 2
    /// is highlighted. Theme 4 is missing from 0, 1, 2, so the choice falls back to index 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4 }, 2, 2)]
    [InlineData(new[] { 0, 1, 1, 2 }, 1, 2)]
    [InlineData(new[] { 0, 1, 2 }, 4, 0)]
    public void The_highlighted_theme_is_the_last_record_of_the_stage_theme_else_the_first(int[] records, int theme, int highlighted)
    {
        var list = records.Select(r => new ThemeData { themeType = (ThemeType)r }).ToList();
        Assert.Equal(highlighted, ThemeChooser.HighlightedIndex(list, (ThemeType)theme));
    }
}
