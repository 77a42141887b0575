/*
 * Exercises the button, screen, screen-set and swipe widgets through a WidgetRig that the test
 * creates and disposes itself. A test assembles its widgets inside rig.Build, steps the world
 * once, then sends pointer input or calls the widget directly, letting time pass only through the
 * rig's world. Pointer positions are window pixels while layout is in canvas units, two to a
 * pixel, with y running down in pixels and up in canvas units. Results are read from callbacks,
 * scale, opacity, active state or content position.
 */
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Widgets;

public class ToolkitTests
{
    /// <summary>
    /// Adds nothing to UIComponent, so what the tests see is the base class's own showing, hiding
    /// and fading.
    /// </summary>
    private sealed class TestScreen : UIComponent
    {
    }

    /// <summary>
    /// In window pixels: canvas point (540, 960) halved, the middle of the button that BuildButton
    /// places.
    /// </summary>
    private static readonly Vector2 _centre = new(270f, 480f);

    /// <summary>
    /// The button is created inside the rig's build callback and handed out through a captured
    /// local. The step before returning puts one frame between building and the caller's first
    /// press. The configure callback goes to AddComponent, so handlers are in place before that
    /// frame.
    /// </summary>
    private static UIButton BuildButton(WidgetRig rig, Action<UIButton>? configure = null)
    {
        UIButton? button = null;
        rig.Build(() =>
        {
            // 400 canvas units = 200 window pixels, so a 51-pixel move stays on the button.
            var image = WidgetRig.Image("Button", WidgetRig.NewCanvas().transform, new Vector2(540f, 960f), new Vector2(400f, 400f));
            button = image.gameObject.AddComponent<UIButton>(configure);
        });
        rig.world.Step();
        return button!;
    }

    /// <summary>
    /// The rows vary one limit at a time: 50 pixels passes and 51 fails with a short hold, then 0.4
    /// s passes and 0.6 s fails without movement.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.2f, true)]
    [InlineData(51f, 0.2f, false)]
    [InlineData(0f, 0.4f, true)]
    [InlineData(0f, 0.6f, false)]
    public void A_tap_clicks_only_when_it_stays_close_and_short(float moved, float held, bool clicks)
    {
        using var rig = new WidgetRig();
        var calls = new List<string>();
        var button = BuildButton(rig, b =>
        {
            b.defaultBehaviour = UIButtonBehaviour.Scale;
            b.OnButtonDowned = () => calls.Add("downed");
            b.OnButtonUped = () => calls.Add("uped");
            b.OnButtonClicked = () => calls.Add("clicked");
        });
        rig.Press(_centre);
        rig.world.StepSeconds(held);
        rig.MoveTo(_centre + new Vector2(0f, moved));
        rig.Release();
        // A rejected tap ends without OnButtonUped as well as without the click, so code that
        // undoes its "downed" work in "uped" is not called back here.
        Assert.Equal(clicks ? ["downed", "uped", "clicked"] : ["downed"], calls);
        // Scale is read straight after the release, while an accepted tap's pulse has moved it off
        // its resting value of one; a rejected tap must leave it untouched.
        Assert.Equal(clicks, button.transform.localScale != Vector3.One);
    }

    [Fact]
    public void Leaving_the_button_cancels_the_click_and_calls_uped_once()
    {
        using var rig = new WidgetRig();
        var calls = new List<string>();
        BuildButton(rig, b =>
        {
            b.OnButtonUped = () => calls.Add("uped");
            b.OnButtonClicked = () => calls.Add("clicked");
        });
        rig.Press(_centre);
        // The button reaches 100 pixels either side of its centre, so 150 leaves it. Coming back
        // and releasing on it must neither revive the click nor call "uped" again.
        rig.MoveTo(_centre + new Vector2(150f, 0f));
        rig.MoveTo(_centre);
        rig.Release();
        Assert.Equal(["uped"], calls);
    }

    [Fact]
    public void An_event_is_raised_at_the_press_even_when_the_tap_is_rejected_and_pulses_never_accumulate()
    {
        using var rig = new WidgetRig();
        var raised = 0;
        var pressed = new BusEvent("OnTestPressed");
        // Listeners live in the static Messenger, not in the rig, so the finally block has to
        // clear them or they would carry over into other tests.
        Messenger.AddListener(pressed, () => raised++);
        try
        {
            var button = BuildButton(rig, b =>
            {
                b.dispatchEvent = true;
                b.eventName = pressed;
                b.defaultBehaviour = UIButtonBehaviour.Scale;
            });
            button.transform.localScale = new Vector3(2f);
            rig.Press(_centre);
            // 80 pixels is still on the button (half-width 100) but beyond the 50 a tap may move,
            // so the click is refused while the event from the press stands.
            rig.MoveTo(_centre + new Vector2(80f, 0f));
            rig.Release();
            Assert.Equal(1, raised);
            // The scale was set to 2 after the button was built, so the resting scale has to be
            // picked up later than construction.
            Assert.Equal(new Vector3(2f), button.originScale);

            rig.Press(_centre);
            rig.Release();
            rig.Press(_centre); // mid-pulse: the scale is below 2 now, but the resting scale stays
            rig.Release();
            Assert.Equal(3, raised);
            Assert.Equal(new Vector3(2f), button.originScale);
            // Long enough for the last pulse to finish; had a pulse taken the shrunken scale as
            // its resting one, the button would settle below 2.
            rig.world.StepSeconds(0.3f);
            Assert.Equal(2f, button.transform.localScale.X, 3);
        }
        finally
        {
            Messenger.Cleanup();
        }
    }

    [Fact]
    public void Screens_switch_off_at_opacity_zero_and_on_above_it()
    {
        using var rig = new WidgetRig();
        TestScreen? screen = null;
        rig.Build(() => screen = new GameObject("Screen", WidgetRig.NewCanvas().transform).AddComponent<TestScreen>());
        rig.world.Step();

        screen!.Hide();
        Assert.False(screen.gameObject.activeSelf);
        screen.Show();
        Assert.True(screen.gameObject.activeSelf);
        Assert.True(screen.visible);

        // The 0.2 s fade is sampled at 0.1 s, when the object must still be active, and at 0.25 s,
        // past its end, when it must have switched itself off.
        screen.DOFade(0f, 0.2f);
        rig.world.StepSeconds(0.1f);
        Assert.True(screen.gameObject.activeSelf);
        rig.world.StepSeconds(0.15f);
        Assert.False(screen.gameObject.activeSelf);

        // Being active and being visible are separate: any opacity above zero activates the
        // object, but 0.99 does not yet count as visible and 0.995 does.
        screen.alpha = 0.99f;
        Assert.True(screen.gameObject.activeSelf);
        Assert.False(screen.visible);
        screen.alpha = 0.995f;
        Assert.True(screen.visible);
    }

    [Fact]
    public void The_screen_set_starts_with_every_screen_shown_blocked_and_black_then_hides_and_unblocks()
    {
        using var rig = new WidgetRig();
        UIBase? ui = null;
        TestScreen? home = null, shop = null;
        rig.Build(() =>
        {
            var canvas = WidgetRig.NewCanvas();
            home = new GameObject("Home", canvas.transform).AddComponent<TestScreen>();
            shop = new GameObject("Shop", canvas.transform).AddComponent<TestScreen>();
            // Starts inactive to show that the set finds and turns on a screen that was switched
            // off in the scene.
            shop.gameObject.SetActive(false);
            var fader = new GameObject("Fader", canvas.transform).AddComponent<FaderUI>();
            var blockerImage = WidgetRig.Image("Blocker", canvas.transform, new Vector2(540f, 960f), new Vector2(1080f, 1920f), Color.Transparent);
            var blocker = blockerImage.AddComponent<BlockerUI>();
            // This object has no parent and is given just the fader and blocker, so it must find
            // the two screens by itself.
            ui = new GameObject("UI").AddComponent<UIBase>(u =>
            {
                u.startWithBlack = true;
                u.faderUI = fader;
                u.blockerUI = blocker;
            });
        });
        rig.world.Step();
        // The fader and the blocker stay out of the list, so HideAll is not expected to treat them
        // as screens.
        Assert.Equal(new UIComponent[] { home!, shop! }, ui!.components);
        Assert.True(home!.gameObject.activeSelf && shop!.gameObject.activeSelf);
        Assert.True(ui.isBlocked);
        Assert.True(ui.faderUI!.visible);

        ui.HideAll();
        ui.faderUI.FadeIn(0.2f);
        ui.Unblock();
        rig.world.StepSeconds(0.25f);
        Assert.False(home.gameObject.activeSelf || shop.gameObject.activeSelf);
        Assert.False(ui.isBlocked);
        Assert.Equal(0f, ui.faderUI.alpha);
        // The fader counts as visible from 0.5 upwards, a lower threshold than the ordinary
        // screen's.
        ui.faderUI.alpha = 0.5f;
        Assert.True(ui.faderUI.visible);
        ui.faderUI.alpha = 0.49f;
        Assert.False(ui.faderUI.visible);
    }

    /// <summary>
    /// The content's range is 0 to -2000. Dragging to 100 overshoots by 100 and shows 50; dragging
    /// to -2100 overshoots by the same amount and shows -2050.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, 0f)] // dragged up past 0: half the overshoot shows
    [InlineData(-2100f, -2050f, -2000f)] // dragged down past the end: the midpoint of -2100 and -2000
    public void A_drag_past_either_end_is_held_at_half_the_overshoot_and_springs_back_after_release(float dragUnits, float shown, float settled)
    {
        using var rig = new WidgetRig();
        Transform? content = null;
        rig.Build(() =>
        {
            var canvas = WidgetRig.NewCanvas();
            var area = WidgetRig.Image("Area", canvas.transform, new Vector2(540f, 960f), new Vector2(1080f, 1920f));
            content = new GameObject("Content", canvas.transform).transform;
            canvas.gameObject.AddComponent<UISwipeController>(s =>
            {
                s.buttonArea = area.GetComponent<RectTransform>();
                s.contentHolder = content;
            });
        });
        rig.world.Step();
        // A drag across the whole 960-pixel window height moves the content 2000 units; up is towards pixel y 0.
        var pixels = dragUnits * 960f / 2000f;
        // Starting near the edge opposite the drag leaves room for it: 100 units is 48 pixels up,
        // from 900 to 852. The long one is 1008 pixels down, from 10 to 1018, so it ends below the
        // window and must still be followed.
        var start = new Vector2(270f, dragUnits > 0f ? 900f : 10f);
        rig.Press(start);
        rig.MoveTo(start - new Vector2(0f, pixels));
        Assert.Equal(shown, content!.localPosition.Y, 1);
        rig.Release();
        rig.world.Step(30);
        Assert.Equal(settled, content.localPosition.Y, 1);
    }

    [Fact]
    public void A_press_outside_the_area_or_with_swiping_off_does_not_drag()
    {
        using var rig = new WidgetRig();
        Transform? content = null;
        UISwipeController? swipe = null;
        rig.Build(() =>
        {
            var canvas = WidgetRig.NewCanvas();
            // Canvas y runs from 0 to 960 here, the lower half of the window, or pixel rows 480 to
            // 960.
            var area = WidgetRig.Image("Area", canvas.transform, new Vector2(540f, 480f), new Vector2(1080f, 960f));
            content = new GameObject("Content", canvas.transform).transform;
            // Well inside the range, so no spring-back can move the content and any change must
            // come from a drag.
            content.localPosition = new Vector3(0f, -500f, 0f);
            swipe = canvas.gameObject.AddComponent<UISwipeController>(s =>
            {
                s.buttonArea = area.GetComponent<RectTransform>();
                s.contentHolder = content;
            });
        });
        rig.world.Step();
        rig.Press(new Vector2(270f, 100f)); // the upper half of the window: outside the area
        rig.MoveTo(new Vector2(270f, 300f));
        rig.Release();
        Assert.Equal(-500f, content!.localPosition.Y, 1);

        swipe!.swipeEnabled = false;
        // This press lies inside the area, so the disabled flag alone has to stop a drag that
        // would otherwise shift the content by about 208 units.
        rig.Press(new Vector2(270f, 800f));
        rig.MoveTo(new Vector2(270f, 900f));
        rig.Release();
        Assert.Equal(-500f, content.localPosition.Y, 1);
    }
}
