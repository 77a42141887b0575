/*
 * Pins down where automatic layout puts items: stacking, rows, spacing, flexible space, expanding
 * widths, and recovery from groups that are not closed. Most tests collect the rectangles that
 * GetRect returns through Run and compare them with positions worked out from the item sizes and
 * the gap. Layout carries knowledge from one frame to the next, so tests usually run two frames
 * and look at the last. Rectangles are relative to the enclosing area, while the drawn text and
 * the clicks are in window coordinates.
 */
using Coilbreak.Engine.Panels;

namespace Coilbreak.Tests.Engine.Panels;

public class PanelLayoutTests
{
    // The default spacing between items of a group.
    private const float gap = 4f;

    /// <summary>
    /// Runs the GUI for the given number of frames and returns the rectangles of the last one only,
    /// since the list is emptied before each frame. Two frames are enough for a layout that depends
    /// on sizes measured in the frame before.
    /// </summary>
    private static List<Rect> Run(PanelHarness h, int frames, Action<List<Rect>> gui)
    {
        var rects = new List<Rect>();
        for (var i = 0; i < frames; i++)
        {
            rects.Clear();
            h.Frame(() => gui(rects));
        }
        return rects;
    }

    [Fact]
    public void A_vertical_group_stacks_items_in_call_order_with_the_spacing_between()
    {
        using var h = new PanelHarness();
        var rects = Run(h, 2, r =>
        {
            PanelGui.BeginArea(new Rect(20f, 30f, 300f, 400f));
            r.Add(PanelLayout.GetRect(100f, 20f));
            r.Add(PanelLayout.GetRect(50f, 30f));
            r.Add(PanelLayout.GetRect(80f, 10f, PanelLayout.ExpandWidth(true)));
            PanelGui.EndArea();
        });

        // The second item starts at 20 + 4 = 24 and the third at 24 + 30 + 4 = 58. The area's own
        // offset of (20, 30) does not appear, and the expanding item takes the full 300 instead of
        // its 80.
        Assert.Equal(
            [new Rect(0f, 0f, 100f, 20f), new Rect(0f, 20f + gap, 50f, 30f), new Rect(0f, 50f + 2f * gap, 300f, 10f)],
            rects);
    }

    [Fact]
    public void A_horizontal_group_lines_items_up_left_to_right()
    {
        using var h = new PanelHarness();
        var rects = Run(h, 2, r =>
        {
            PanelGui.BeginArea(new Rect(0f, 0f, 300f, 400f));
            r.Add(PanelLayout.GetRect(10f, 10f));
            PanelLayout.BeginHorizontal();
            r.Add(PanelLayout.GetRect(40f, 20f));
            PanelLayout.Space(10f);
            r.Add(PanelLayout.GetRect(60f, 25f));
            PanelLayout.EndHorizontal();
            r.Add(PanelLayout.GetRect(10f, 10f));
            PanelGui.EndArea();
        });

        // The row starts at 10 + 4 = 14. Its first item stays 20 high although the row grows to
        // 25.
        var rowTop = 10f + gap;
        Assert.Equal(new Rect(0f, rowTop, 40f, 20f), rects[1]);
        // A fixed space replaces the spacing rather than adding to it.
        Assert.Equal(new Rect(50f, rowTop, 60f, 25f), rects[2]);
        // The row is as high as its highest item.
        Assert.Equal(rowTop + 25f + gap, rects[3].y);
    }

    [Fact]
    public void Flexible_space_pushes_what_follows_to_the_far_side_from_the_second_frame()
    {
        using var h = new PanelHarness();
        // In the first frame the sizes of the items after a flexible space are not known yet, so
        // only the second frame can push them to x = 240 and y = 370.
        var rects = Run(h, 2, r =>
        {
            PanelGui.BeginArea(new Rect(0f, 0f, 300f, 400f));
            PanelLayout.BeginHorizontal();
            r.Add(PanelLayout.GetRect(40f, 20f));
            PanelLayout.FlexibleSpace();
            r.Add(PanelLayout.GetRect(60f, 20f));
            PanelLayout.EndHorizontal();
            PanelLayout.FlexibleSpace();
            r.Add(PanelLayout.GetRect(50f, 30f));
            PanelGui.EndArea();
        });

        Assert.Equal(0f, rects[0].x);
        Assert.Equal(300f - 60f, rects[1].x);
        Assert.Equal(400f - 30f, rects[2].y);
    }

    [Fact]
    public void Spare_width_in_a_row_goes_to_expanding_items_and_fixed_widths_are_kept()
    {
        using var h = new PanelHarness();
        var rects = Run(h, 2, r =>
        {
            PanelGui.BeginArea(new Rect(0f, 0f, 300f, 400f));
            PanelLayout.BeginHorizontal();
            r.Add(PanelLayout.GetRect(20f, 20f, PanelLayout.ExpandWidth(true)));
            r.Add(PanelLayout.GetRect(40f, 20f, PanelLayout.ExpandWidth(true)));
            r.Add(PanelLayout.GetRect(0f, 20f, PanelLayout.Width(60f)));
            PanelLayout.EndHorizontal();
            PanelGui.EndArea();
        });

        // The fixed width and the two gaps come off first: (300 - 20 - 40 - 60 - 8) / 2 = 86. Each
        // expanding item adds that to its own width, giving 106 and 126, and the fixed one starts
        // at 106 + 4 + 126 + 4 = 240.
        var spare = (300f - 20f - 40f - 60f - 2f * gap) / 2f;
        Assert.Equal(20f + spare, rects[0].width);
        Assert.Equal(40f + spare, rects[1].width);
        Assert.Equal(new Rect(300f - 60f, 0f, 60f, 20f), rects[2]);
    }

    [Fact]
    public void A_new_item_in_the_middle_is_placed_after_its_predecessor_and_pushes_the_rest_down()
    {
        using var h = new PanelHarness();
        var extra = false;
        void Gui(List<Rect> r)
        {
            PanelGui.BeginArea(new Rect(0f, 0f, 300f, 400f));
            r.Add(PanelLayout.GetRect(100f, 20f));
            if (extra) r.Add(PanelLayout.GetRect(100f, 50f));
            r.Add(PanelLayout.GetRect(100f, 20f));
            PanelGui.EndArea();
        }

        // Two frames without the extra item settle the layout, so the item then appears in the
        // middle of remembered positions.
        Run(h, 2, Gui);
        extra = true;
        // One frame each, so that the very frame in which the item appears is checked and not just
        // the settled one after it.
        var first = Run(h, 1, Gui);
        var second = Run(h, 1, Gui);

        // Its call position held another item last frame; it does not take that item's place.
        Rect[] expected = [new(0f, 0f, 100f, 20f), new(0f, 20f + gap, 100f, 50f), new(0f, 70f + 2f * gap, 100f, 20f)];
        Assert.Equal(expected, first);
        Assert.Equal(expected, second);
    }

    [Fact]
    public void Layout_buttons_and_toggles_answer_clicks_where_they_are_drawn()
    {
        using var h = new PanelHarness();
        var clicked = 0;
        var sound = false;
        void Gui()
        {
            PanelGui.BeginArea(new Rect(0f, 100f, 540f, 400f));
            PanelLayout.Label("Settings");
            sound = PanelLayout.Toggle(sound, "Sound");
            PanelLayout.BeginHorizontal();
            PanelLayout.FlexibleSpace();
            if (PanelLayout.Button("Apply", PanelLayout.Width(100f))) clicked++;
            PanelLayout.EndHorizontal();
            PanelGui.EndArea();
        }

        // The positions are read from the second frame, when the flexible space has already moved
        // the button to the right.
        h.Frame(Gui);
        h.Frame(Gui);
        var buttonText = h.Texts().Single(t => t.text == "Apply");
        var toggleText = h.Texts().Single(t => t.text == "Sound");

        // Text commands include the area's offset and the matrix is identity, so their position
        // can be clicked directly. The 2 pixels down move the pointer off the control's top edge.
        h.Click(buttonText.x, buttonText.y + 2f, Gui);
        h.Click(toggleText.x, toggleText.y + 2f, Gui);
        // The left part of the row is flexible space, not the button.
        h.Click(20f, buttonText.y + 2f, Gui);

        Assert.Equal(1, clicked);
        Assert.True(sound);
        // The button sits at the right edge of the area.
        Assert.True(buttonText.x > 440f);
    }

    [Fact]
    public void Unbalanced_groups_are_reported_and_do_not_break_the_next_frame()
    {
        using var h = new PanelHarness();
        var errors = new List<string>();
        void Hook(string line, Coilbreak.Engine.Logging.Log.Kind kind)
        {
            if (kind == Coilbreak.Engine.Logging.Log.Kind.Error) errors.Add(line);
        }
        // The event is static, so the hook must come off in the finally block, or it would go on
        // collecting errors from other tests.
        Coilbreak.Engine.Logging.Log.LineWritten += Hook;
        try
        {
            h.Frame(() =>
            {
                PanelGui.BeginArea(new Rect(0f, 0f, 300f, 400f));
                PanelLayout.BeginVertical();
                PanelLayout.GetRect(10f, 10f);
                // Three mistakes in one frame: this call does not match the open vertical group,
                // and both that group and the area are left open at the end of the frame.
                PanelLayout.EndHorizontal();
            });
            var rects = Run(h, 2, r =>
            {
                PanelGui.BeginArea(new Rect(0f, 0f, 300f, 400f));
                r.Add(PanelLayout.GetRect(10f, 10f));
                r.Add(PanelLayout.GetRect(10f, 10f));
                PanelGui.EndArea();
            });

            // Counted over the broken frame and the two balanced ones after it.
            Assert.Equal(3, errors.Count);
            // 10 + 4 = 14, as in a fresh area; a group left over from the broken frame must not
            // shift it.
            Assert.Equal(10f + gap, rects[1].y);
        }
        finally
        {
            Coilbreak.Engine.Logging.Log.LineWritten -= Hook;
        }
    }
}
