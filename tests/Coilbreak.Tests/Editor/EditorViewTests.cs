/*
 * Compares what the editor draws with where its layout says things are, in window pixels. One test
 * projects the grid's lines through the main camera onto EditorLayout.gridPixels and follows them
 * through starting and stopping play; the other reads the recorded draw commands to find a panel's
 * box.
 */
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content;
using Coilbreak.Game.Editor;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Editor;

/// <summary>What the editor shows when it opens: the grid's lines on the cells a click picks, and panels that do not cover one another.</summary>
public class EditorViewTests
{
    [Fact]
    public void The_grid_lines_lie_on_the_edges_of_the_cells_a_click_picks_and_show_only_while_editing()
    {
        using var e = new EditorWorld();
        var grid = e.world.runtime.scene.FindObjectOfType<EditorGrid>()!;
        var lines = new List<SpriteRenderer>();
        grid.lines!.GetComponentsInChildren(lines);
        // A grid of n cells needs n + 1 lines, since both outer edges are drawn.
        Assert.Equal(EditorLayout.GRID_COLUMNS + 1 + EditorLayout.GRID_ROWS + 1, lines.Count);
        var camera = Camera.main!;
        var area = EditorLayout.gridPixels;
        for (var i = 0; i <= EditorLayout.GRID_COLUMNS; i++)
        {
            var line = grid.lines.transform.Find("column" + i)!;
            var x = camera.WorldToScreenPoint(new Vector2(line.position.X, line.position.Y)).X;
            // Line i belongs i sevenths of the way across, from the left edge at 0 to the right
            // edge at 7, give or take 4 pixels.
            Assert.InRange(x, area.Left + i * area.Width / 7f - 4f, area.Left + i * area.Width / 7f + 4f);
        }
        for (var j = 0; j <= EditorLayout.GRID_ROWS; j++)
        {
            var line = grid.lines.transform.Find("row" + j)!;
            var y = camera.WorldToScreenPoint(new Vector2(line.position.X, line.position.Y)).Y;
            // Rows count upwards while screen Y grows downwards, so row 0 lies on the area's
            // bottom and each further line is subtracted from it.
            Assert.InRange(y, area.Bottom - j * area.Height / 8f - 4f, area.Bottom - j * area.Height / 8f + 4f);
        }
        Assert.True(grid.lines.activeSelf);

        e.editor.DoStartGameExecute();
        e.world.Step(2);
        Assert.False(grid.lines.activeSelf);
        e.editor.DoStopGameExecute();
        e.world.Step(2);
        Assert.True(grid.lines.activeSelf);
    }

    [Fact]
    public void The_last_theme_button_ends_above_the_snake_panel_under_it()
    {
        using var e = new EditorWorld();
        e.world.Step(2);
        var red = PanelProbe.Find("Red")!.Value;
        var title = PanelProbe.Find(SnakePropertyEditor.TITLE)!.Value;
        // The button's lower edge: half a row under its text's middle.
        var scale = EditorLayout.PANEL_SCALE * EditorLayout.scale;
        // A row is as high as its font plus the padding above and below, brought to window pixels
        // by the panel scale.
        var rowHeight = (PanelGui.style.fontSize + 2f * PanelGui.style.padding.Y) * scale;
        var buttonBottom = red.Y + rowHeight * 0.5f;
        // The snake panel's box: the last box drawn at the left column whose top is above its title.
        var screen = Graphics.screen;
        // If no box matches, this lowest value stays and the final assertion fails, so a missing
        // panel cannot pass unnoticed.
        var boxTop = float.MinValue;
        for (var i = 0; i < screen.count; i++)
        {
            ref readonly var c = ref screen[i];
            if (c.kind != DrawCommandKind.FillRoundedRect) continue;
            var top = Vector2.Transform(new Vector2(c.x, c.y), c.matrix);
            // Of the boxes that start above the title, the greatest Y is the nearest one. The X
            // test, within 2 pixels of the scaled left margin of 15, leaves out boxes of other
            // columns.
            if (top.Y < title.Y && top.Y > boxTop && MathF.Abs(top.X - 15f * scale) < 2f) boxTop = top.Y;
        }
        Assert.True(buttonBottom <= boxTop, "the Red button ends at " + buttonBottom + ", the snake panel begins at " + boxTop);
    }
}
