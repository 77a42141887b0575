using Coilbreak.Engine.Input;
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework.Input;
using Focus = Coilbreak.Engine.UI.Focus;

namespace Coilbreak.Tests.Screens.Keyboard;

/// <summary>The shipped home screen and its panels by keyboard and pad: focus, presses and the way back.</summary>
public class HomeFocusTests
{
    [Fact]
    public void The_first_key_shows_focus_on_play_the_next_moves_it_and_a_pointer_move_hides_it()
    {
        using var h = new HomeHarness();
        Assert.False(Focus.visible);
        h.world.Press(Keys.Tab);
        Assert.True(Focus.visible);
        Assert.Same(h.home.playButton, Focus.focused);

        // Tab visits every button of the home screen once and comes back round to play.
        var seen = new List<Coilbreak.Engine.Scenes.Component>();
        do
        {
            h.world.Press(Keys.Tab);
            seen.Add(Focus.focused!);
        }
        while (Focus.focused != h.home.playButton && seen.Count < 40);
        Assert.Equal(seen.Count, seen.Distinct().Count());
        Assert.Contains(h.home.shopButton, seen);
        Assert.Contains(h.home.settingButton, seen);
        // Shift+Tab goes back the same way.
        h.world.Press(Keys.Tab, Keys.LeftShift);
        Assert.Same(seen[^2], Focus.focused);

        // The pointer takes over: the frame goes at once.
        h.world.input.MoveTo(20f, 20f);
        h.world.Step();
        Assert.False(Focus.visible);
    }

    [Fact]
    public void In_Arabic_Tab_reads_the_home_screens_row_of_round_buttons_from_the_right()
    {
        using var h = new HomeHarness();
        List<Component> Round()
        {
            var order = new List<Component>();
            h.world.Press(Keys.Tab);
            var first = Focus.focused!;
            do
            {
                order.Add(Focus.focused!);
                h.world.Press(Keys.Tab);
            }
            while (Focus.focused != first && order.Count < 40);
            return order;
        }
        var english = Round();
        // The settings button is the row's leftmost and the shop's two to its right.
        Assert.True(english.IndexOf(h.home.settingButton!) < english.IndexOf(h.home.shopButton!));

        h.controller.language = Coilbreak.Game.Framework.GameText.GameLanguage.Arabic;
        h.world.Step();
        var arabic = Round();
        Assert.True(arabic.IndexOf(h.home.shopButton!) < arabic.IndexOf(h.home.settingButton!));
        Assert.Equal(english.ToHashSet(), arabic.ToHashSet());
    }

    [Fact]
    public void Return_presses_the_focused_button_as_a_tap_does_a_blocker_swallows_it_and_Backspace_closes_the_panel()
    {
        using var h = new HomeHarness();
        var selector = (UIComponent)h.controller.ui.stageSelectorUI!;
        h.world.Press(Keys.Enter);
        // The first key only shows where focus is.
        Assert.Same(h.home.playButton, Focus.focused);
        h.world.StepSeconds(0.5f);
        Assert.False(selector.gameObject.activeSelf);

        h.controller.ui.Block();
        h.world.Press(Keys.Enter);
        h.world.StepSeconds(0.5f);
        Assert.False(selector.gameObject.activeSelf);
        h.controller.ui.Unblock();

        h.world.Press(Keys.Space);
        h.world.StepSeconds(1f);
        Assert.True(selector.visible);
        // Focus went onto the selector, which now lies over the home screen.
        Assert.NotSame(h.home.playButton, Focus.focused);
        Assert.True(Under(Focus.focused!.transform, selector.transform), Focus.focused!.gameObject.name + " / " + Focus.focused!.transform.parent?.gameObject.name);

        h.world.Press(Keys.Back);
        h.world.StepSeconds(1f);
        Assert.False(selector.gameObject.activeSelf);
    }

    [Fact]
    public void The_quit_question_answers_the_arrows_and_Return_and_Escape_Backspace_or_pad_B_take_the_harmless_answer()
    {
        using var h = new HomeHarness();
        h.world.Press(Keys.Escape);
        Assert.True(NativeAlert.isShowing);
        var question = NativeAlert.current!;
        Assert.Equal(question.escapeButton, question.focusedButton);
        h.world.Press(Keys.Right);
        Assert.NotEqual(question.escapeButton, question.focusedButton);
        h.world.Press(Keys.Left);
        h.world.Press(Keys.Enter);
        Assert.False(NativeAlert.isShowing);
        Assert.False(Application.quitRequested);

        var pad = h.world.ConnectPad();
        h.world.Press(Keys.Escape);
        Assert.True(NativeAlert.isShowing);
        h.world.Press(pad, PadButton.B);
        Assert.False(NativeAlert.isShowing);
        Assert.False(Application.quitRequested);

        // Backspace asks too, and takes the harmless answer as Escape does.
        h.world.Press(Keys.Back);
        Assert.True(NativeAlert.isShowing);
        h.world.Press(Keys.Back);
        Assert.False(NativeAlert.isShowing);
        Assert.False(Application.quitRequested);

        // And the other answer, chosen by key, quits.
        h.world.Press(Keys.Escape);
        h.world.Press(Keys.Tab);
        h.world.Press(Keys.Enter);
        Assert.True(Application.quitRequested);
    }

    public static TheoryData<string> panels => new() { "settingUI", "controlsUI", "skinUI", "shopUI", "achievementUI", "infoUI", "leaderboardUI" };

    [Theory]
    [MemberData(nameof(panels))]
    public void Over_each_panel_Tab_stays_on_the_panel_and_its_close_button_closes_it_by_Return(string slot)
    {
        using var h = new HomeHarness();
        var ui = h.controller.ui;
        var screen = (IScreen)typeof(Coilbreak.Game.Screens.UI).GetField(slot)!.GetValue(ui)!;
        var panel = (UIComponent)screen;
        screen.Show();
        h.world.StepSeconds(1f);
        var visited = new HashSet<Component>();
        for (var i = 0; i < 30; i++)
        {
            h.world.Press(Keys.Tab);
            Assert.True(Under(Focus.focused!.transform, panel.transform), Focus.focused!.gameObject.name + " is not on " + slot);
            visited.Add(Focus.focused!);
        }
        var close = visited.Single(c => c.gameObject.name == "closeButton");
        while (Focus.focused != close) h.world.Press(Keys.Tab);
        h.world.Press(Keys.Enter);
        h.world.StepSeconds(1f);
        Assert.False(panel.gameObject.activeSelf);
        // Focus went back to the home screen under it.
        h.world.Press(Keys.Tab);
        Assert.False(Under(Focus.focused!.transform, panel.transform));

        // Backspace and the pad's B go back the way Escape does: they close the panel too.
        var pad = h.world.ConnectPad();
        foreach (var back in new Action[] { () => h.world.Press(Keys.Back), () => h.world.Press(pad, PadButton.B) })
        {
            screen.Show();
            h.world.StepSeconds(1f);
            Assert.True(panel.gameObject.activeSelf);
            back();
            h.world.StepSeconds(1f);
            Assert.False(panel.gameObject.activeSelf);
            Assert.False(NativeAlert.isShowing);
        }
    }

    private static bool Under(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.parent)
        {
            if (p == ancestor) return true;
        }
        return false;
    }

    [Fact]
    public void The_pad_moves_focus_with_its_cross_and_stick_presses_with_A_and_a_pad_pulled_out_lets_go()
    {
        using var h = new HomeHarness();
        var pad = h.world.ConnectPad();
        h.world.Press(pad, PadButton.DPadDown);
        Assert.Same(h.home.playButton, Focus.focused);
        h.world.Press(pad, PadButton.DPadDown);
        var below = Focus.focused;
        Assert.NotSame(h.home.playButton, below);

        // A stick inside its dead zone moves nothing; a full lean moves one step, and it must come back before the next.
        pad.SetStick(0f, 0.2f);
        h.world.Step(3);
        Assert.Same(below, Focus.focused);
        pad.SetStick(0f, 1f);
        h.world.Step(3);
        Assert.Same(h.home.playButton, Focus.focused);
        pad.SetStick(0f, 0f);
        h.world.Step();

        // Pulled out with A held: nothing stays pressed, and plugged back in A presses again.
        pad.SetButton(PadButton.A, true);
        pad.Disconnect();
        h.world.Step(2);
        Assert.False(Input.padConnected);
        Assert.False(Input.GetPadButton(PadButton.A));
        var selector = (UIComponent)h.controller.ui.stageSelectorUI!;
        Assert.False(selector.gameObject.activeSelf);
        pad.Connect();
        h.world.Press(pad, PadButton.A);
        h.world.StepSeconds(1f);
        Assert.True(selector.visible);
        h.world.Press(pad, PadButton.B);
        h.world.StepSeconds(1f);
        Assert.False(selector.gameObject.activeSelf);
    }
}
