/*
 * Checks the modal alert: which action runs and when, how alerts queue, what input they keep from
 * the game and the panels, and how the box is laid out and scaled. Each test shows alerts through
 * the static NativeAlert, then drives whole frames with a PanelHarness, whose scripted pointer and
 * keys stand for the player. The alert draws and answers inside the panel frame itself, so a test
 * without a GUI of its own passes Nothing. The alert queue is static too, and disposing the
 * harness resets it for the next test.
 */
using Coilbreak.Engine.Input;
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Rendering;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Engine.Panels;

public class NativeAlertTests
{
    private static void Nothing()
    {
    }

    /// <summary>
    /// Clicks the centre of a button of the alert now showing, over the three frames of a harness
    /// click. The width check turns a missing button into a clear failure instead of a click on an
    /// empty rectangle.
    /// </summary>
    private static void ClickAlertButton(PanelHarness h, int button, Action gui)
    {
        var r = NativeAlert.ButtonPixels(button);
        Assert.True(r.width > 0f, "the alert has no button " + button);
        h.Click(r.center.X, r.center.Y, gui);
    }

    [Theory]
    [InlineData(0, "first")]
    [InlineData(1, "second")]
    public void A_button_closes_the_alert_and_then_runs_its_own_action(int button, string expected)
    {
        using var h = new PanelHarness();
        // The flags are read inside the action, so (expected, false, false) proves that the alert
        // was gone and the input free again before the action ran. An action may therefore show
        // another alert or read input.
        var calls = new List<(string which, bool showingDuringCall, bool suppressedDuringCall)>();
        NativeAlert.Show("Reset", "Reset all data?", "YES", "NO",
            () => calls.Add(("first", NativeAlert.isShowing, Input.suppressed)),
            () => calls.Add(("second", NativeAlert.isShowing, Input.suppressed)));
        h.Frame(Nothing);

        ClickAlertButton(h, button, Nothing);

        Assert.Equal([(expected, false, false)], calls);
        Assert.False(NativeAlert.isShowing);
    }

    [Fact]
    public void Escape_acts_as_the_first_button()
    {
        using var h = new PanelHarness();
        var calls = new List<string>();
        NativeAlert.Show("Quit", "Quit the game?", "Cancel", "Quit", () => calls.Add("first"), () => calls.Add("second"));
        h.Frame(Nothing);

        h.Key(Keys.Escape, Nothing);

        Assert.Equal(["first"], calls);
        Assert.False(NativeAlert.isShowing);
    }

    [Fact]
    public void The_click_or_key_that_opens_an_alert_does_not_also_close_it()
    {
        using var h = new PanelHarness();
        var closed = 0;
        var openedByClick = false;
        // A button under where the alert's first button will be opens it on release.
        void Gui()
        {
            if (PanelGui.Button(new Rect(0f, 0f, 540f, 960f), "Open"))
            {
                openedByClick = true;
                NativeAlert.Show("", "Opened by a click", "OK", "", () => closed++, null);
            }
            if (Input.GetKeyDown(Keys.Escape))
            {
                NativeAlert.Show("", "Opened by Escape", "OK", "", () => closed++, null);
            }
        }

        // The button covers the whole 540 x 960 window and fires in the release frame, so the
        // alert opens while that same release is still the current input. It must not take that
        // release as its own click.
        h.Click(270f, 480f, Gui);
        Assert.True(openedByClick);
        Assert.True(NativeAlert.isShowing);

        // The press that follows is a new one: it works the alert.
        var r = NativeAlert.ButtonPixels(0);
        // The full-window button lies under this click as well. Had it answered, a new alert would
        // be showing afterwards.
        h.Click(r.center.X, r.center.Y, Gui);
        Assert.Equal(1, closed);
        Assert.False(NativeAlert.isShowing);

        // The key is set by hand because the harness's Key holds it for one frame only. Here
        // Escape opens the alert in the first frame, is still down in the second and goes up in
        // the third, and none of these may close it.
        h.input.SetKey(Keys.Escape, true);
        h.Frame(Gui);
        Assert.True(NativeAlert.isShowing);
        h.Frame(Gui);
        h.input.SetKey(Keys.Escape, false);
        h.Frame(Gui);
        Assert.True(NativeAlert.isShowing);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Alerts_queue_and_one_shown_from_an_action_follows_in_turn()
    {
        using var h = new PanelHarness();
        var order = new List<string>();
        NativeAlert.Show("A", "first alert", "OK", "", () =>
        {
            order.Add("A");
            // Runs while B is still waiting, so C joins the queue behind B and the order is A, B,
            // C.
            NativeAlert.Show("C", "shown by A's action", "OK", "", () => order.Add("C"), null);
        }, null);
        NativeAlert.Show("B", "second alert", "OK", "", () => order.Add("B"), null);
        var titles = new List<string>();

        for (var i = 0; i < 3; i++)
        {
            h.Frame(Nothing);
            // Read before the click, because closing the alert moves current on to the next one,
            // or to null after the last.
            titles.Add(NativeAlert.current!.title);
            ClickAlertButton(h, 0, Nothing);
        }

        Assert.Equal(["A", "B", "C"], titles);
        Assert.Equal(["A", "B", "C"], order);
        Assert.Null(NativeAlert.current);
    }

    [Fact]
    public void The_game_input_is_suppressed_while_any_alert_shows()
    {
        using var h = new PanelHarness();
        // One entry for each frame, telling whether the game's code saw the button go down in it.
        var gameSawPress = new List<bool>();
        void Gui() => gameSawPress.Add(Input.GetMouseButtonDown(0));

        NativeAlert.Show("One", "", "OK", "", null, null);
        NativeAlert.Show("Two", "", "OK", "", null, null);
        h.Frame(Gui);
        Assert.True(Input.suppressed);
        // This press misses the alert's button, yet the game must not see it either.
        h.Click(10f, 10f, Gui);
        ClickAlertButton(h, 0, Gui);
        // Closing the first alert brings up the second, so suppression carries over without a gap.
        Assert.True(Input.suppressed);
        ClickAlertButton(h, 0, Gui);
        Assert.False(Input.suppressed);
        // A frame with the button up comes first, so the press after it is a new one and the only
        // one the game sees.
        h.input.Release();
        h.Frame(Gui);
        h.input.Press(10f, 10f);
        h.Frame(Gui);

        // Every frame but the last must have seen no press, and the last must have seen one.
        Assert.DoesNotContain(true, gameSawPress.Take(gameSawPress.Count - 1));
        Assert.True(gameSawPress[^1]);
    }

    [Fact]
    public void Panels_under_an_alert_draw_but_ignore_clicks_even_when_the_alert_closes_before_the_release()
    {
        using var h = new PanelHarness();
        var clicks = 0;
        var drawn = 0;
        void Gui()
        {
            if (PanelGui.Button(new Rect(0f, 0f, 540f, 100f), "Under")) clicks++;
            // The screen list is cleared at the start of each frame, so this counts the caption in
            // the latest frame and not a running total.
            drawn = h.Texts().Count(t => t.text == "Under");
        }

        NativeAlert.Show("Wait", "", "OK", "", null, null);
        h.Click(270f, 50f, Gui);
        Assert.Equal(1, drawn);

        // Pressed while the alert showed, Escape closes it, then the release lands on the button.
        h.input.Press(270f, 50f);
        h.Frame(Gui);
        h.Key(Keys.Escape, Gui);
        Assert.False(NativeAlert.isShowing);
        h.input.Release();
        h.Frame(Gui);

        Assert.Equal(0, clicks);
        // A full press and release without an alert works again, so the ignored press leaves
        // nothing stuck.
        h.Click(270f, 50f, Gui);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_box_wraps_the_message_to_its_width_and_leaves_out_an_empty_title()
    {
        using var h = new PanelHarness();
        const string message = "A message long enough that it cannot fit on one line of the alert box at all.";
        NativeAlert.Show("", message, "YES", "NO", null, null);
        h.Frame(Nothing);

        var texts = h.Texts();
        var lines = texts.Where(t => t.text is not ("YES" or "NO")).ToList();
        var box = NativeAlert.Layout(NativeAlert.current!).box;

        Assert.True(lines.Count > 1);
        // Joining with single spaces gives the message back only if no word was lost and no empty
        // title was drawn, since an empty text would add a space.
        Assert.Equal(message, string.Join(" ", lines.Select(l => l.text)));
        foreach (var line in lines)
        {
            var width = Graphics.textMeasurer.Measure(line.text!, line.pixelSize).X;
            // The upper limit takes off the line's own width, so the whole line has to fit and not
            // just its start.
            Assert.InRange(line.x, box.x, box.xMax - width);
        }
        // Both buttons sit inside the box, side by side.
        var yes = NativeAlert.ButtonPixels(0);
        var no = NativeAlert.ButtonPixels(1);
        // Button pixels can be compared with box units here because the scale is 1 in the
        // harness's window, 960 high.
        Assert.True(yes.xMax < no.x && no.xMax <= box.xMax && yes.yMax <= box.yMax);
    }

    [Fact]
    public void The_alert_is_scaled_to_the_window_height()
    {
        using var h = new PanelHarness();
        // Set after the harness is made, because its constructor sets 540 x 960. The scale becomes
        // 1920 / 960 = 2.
        Screen.SetSize(1080, 1920);
        NativeAlert.Show("Scaled", "text", "OK", "", null, null);
        h.Frame(Nothing);

        var title = h.Texts().Single(t => t.text == "Scaled");

        Assert.Equal(2f, title.matrix.M11);
        // The backdrop covers the whole window.
        var backdrop = h.screen[0];
        Assert.Equal(DrawCommandKind.FillRect, backdrop.kind);
        Assert.Equal((1080f, 1920f), (backdrop.width * 2f, backdrop.height * 2f));
    }
}
