/*
 * Checks which widget hears a press when several overlap, and what it hears until the release.
 * Build stacks Back, Front and an inactive Blocker on the same centre, and later siblings lie on
 * top. The tests press at window pixels through the rig, which steps the world after each action,
 * and then compare the event lists kept by the PointerRecorder components.
 */
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Widgets;

public class PointerDeliveryTests
{
    // Two overlapping 200-unit squares around the canvas centre; the window is half size, so the centre is (270, 480).
    private static readonly Vector2 _centre = new(270f, 480f);

    /// <summary>
    /// Back reaches 100 window pixels from the centre and Front 50, so an offset of 80 lands on
    /// Back alone. Blocker covers the whole canvas but has no recorder, and it starts inactive so
    /// that it affects just the test that switches it on.
    /// </summary>
    private static (PointerRecorder back, PointerRecorder front, UIImage blocker) Build(WidgetRig rig)
    {
        PointerRecorder? back = null, front = null;
        UIImage? blocker = null;
        rig.Build(() =>
        {
            var canvas = WidgetRig.NewCanvas();
            back = WidgetRig.Image("Back", canvas.transform, new Vector2(540f, 960f), new Vector2(400f, 400f)).AddComponent<PointerRecorder>();
            front = WidgetRig.Image("Front", canvas.transform, new Vector2(540f, 960f), new Vector2(200f, 200f)).AddComponent<PointerRecorder>();
            blocker = WidgetRig.Image("Blocker", canvas.transform, new Vector2(540f, 960f), new Vector2(1080f, 1920f), Color.Transparent);
            blocker.gameObject.SetActive(false);
        });
        rig.world.Step();
        return (back!, front!, blocker!);
    }

    [Fact]
    public void The_topmost_widget_under_the_pointer_gets_the_press()
    {
        using var rig = new WidgetRig();
        var (back, front, _) = Build(rig);
        rig.Press(_centre);
        rig.Release();
        rig.Press(_centre + new Vector2(80f, 0f)); // outside the front square, inside the back one
        rig.Release();
        Assert.Equal(["down Front", "up Front"], front.events);
        Assert.Equal(["down Back", "up Back"], back.events);
    }

    [Fact]
    public void An_active_blocker_swallows_every_press_and_an_inactive_widget_is_not_hit()
    {
        using var rig = new WidgetRig();
        var (back, front, blocker) = Build(rig);
        // The blocker is fully transparent and has no handler, yet it takes the hit; the press is
        // lost instead of falling to the siblings beneath.
        blocker.gameObject.SetActive(true);
        rig.Press(_centre);
        rig.Release();
        Assert.Empty(front.events);
        Assert.Empty(back.events);

        blocker.gameObject.SetActive(false);
        front.gameObject.SetActive(false);
        rig.Press(_centre);
        rig.Release();
        Assert.Empty(front.events);
        Assert.Equal(["down Back", "up Back"], back.events);
    }

    [Fact]
    public void Leaving_the_widget_during_a_press_sends_one_exit_and_the_release_still_goes_to_it()
    {
        using var rig = new WidgetRig();
        var (back, front, _) = Build(rig);
        rig.Press(_centre);
        rig.MoveTo(_centre + new Vector2(80f, 0f));
        rig.MoveTo(_centre + new Vector2(90f, 0f));
        rig.Release();
        // The press belongs to Front until the release: the second move outside adds no further
        // exit, and Back hears nothing although the pointer ends over it.
        Assert.Equal(["down Front", "exit Front", "up Front"], front.events);
        Assert.Empty(back.events);
    }

    [Fact]
    public void A_group_that_lets_raycasts_through_or_is_not_interactable_changes_who_hears_the_press()
    {
        using var rig = new WidgetRig();
        var (back, front, _) = Build(rig);
        var group = front.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        rig.Press(_centre);
        rig.Release();
        Assert.Equal(["down Back", "up Back"], back.events);

        // Now the group stops the press but does not let Front hear it. It does not fall through
        // either, so Back still has the two events from the first press.
        group.blocksRaycasts = true;
        group.interactable = false;
        rig.Press(_centre);
        rig.Release();
        Assert.Empty(front.events);
        Assert.Equal(2, back.events.Count);
    }

    [Fact]
    public void A_widget_without_a_handler_passes_the_press_to_the_handler_above_it()
    {
        using var rig = new WidgetRig();
        PointerRecorder? panel = null;
        rig.Build(() =>
        {
            var canvas = WidgetRig.NewCanvas();
            var image = WidgetRig.Image("Panel", canvas.transform, new Vector2(540f, 960f), new Vector2(400f, 400f));
            panel = image.AddComponent<PointerRecorder>();
            // Centred at (200, 200) from the panel's bottom-left, the icon sits in the middle of
            // the 400-unit panel, so the press hits it first and climbs to its parent.
            WidgetRig.Image("Icon", image.transform, new Vector2(200f, 200f), new Vector2(50f, 50f));
        });
        rig.world.Step();
        rig.Press(_centre);
        rig.Release();
        Assert.Equal(["down Panel", "up Panel"], panel!.events);
    }
}
