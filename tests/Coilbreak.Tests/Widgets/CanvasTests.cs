/*
 * Checks how the canvas is fitted to the window, where widgets land on it, and what they leave in
 * the frame's list of draw commands. Each test makes its own WidgetRig, and those that need
 * widgets create them inside its Build callback. The window mapping and the placement are read
 * straight from Canvas, while the drawing tests step the world first, because Graphics.screen
 * shows a change only after a frame has run. Images there get distinct red values, which serve as
 * their names among the commands.
 */
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Widgets;

/// <summary>
/// Canvas's scale and origin and Graphics.screen are static, so tests running at once would
/// overwrite each other's values; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("ProcessWide")]
public class CanvasTests
{
    /// <summary>
    /// The scale is the smaller of w / 1080 and h / 1920, and the width left over is split between
    /// two bars: at 1000 x 960 it is 0.5, the canvas takes 540 pixels, and (1000 - 540) / 2 = 230.
    /// At 540 x 1200 the width decides, and the height becomes 1200 / 0.5 = 2400.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 0f, 0f, 1920f)]
    [InlineData(540, 960, 0.5f, 0f, 0f, 1920f)]
    [InlineData(1000, 960, 0.5f, 230f, 0f, 1920f)] // wider than 9:16: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 0f, 2400f)] // taller: the canvas grows to the window's height, no bars
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f, 1920f)]
    public void The_canvas_fits_the_window_uniformly_and_centred(int w, int h, float scale, float originX, float originY, float height)
    {
        using var rig = new WidgetRig(w, h);
        Assert.Equal(scale, Canvas.scaleFactor, 4);
        Assert.Equal(height, Canvas.height, 2);
        Assert.Equal(new Vector2(originX, originY), Canvas.pixelOrigin);
        // The canvas's top-left corner (x 0, y = its height with y up) is the origin; its bottom-right corner is the far one.
        Assert.Equal(new Vector2(originX, originY), Canvas.CanvasToPixel(new Vector2(0f, height)));
        var far = Canvas.CanvasToPixel(new Vector2(1080f, 0f));
        Assert.Equal(w - originX, far.X, 2);
        Assert.Equal(h - originY, far.Y, 2);
        // Going to pixels and back must return the same point, so the two conversions have to
        // agree on the scale, the origin and the flip of y.
        var back = Canvas.PixelToCanvas(Canvas.CanvasToPixel(new Vector2(123f, 456f)));
        Assert.Equal(123f, back.X, 2);
        Assert.Equal(456f, back.Y, 2);
    }

    [Fact]
    public void Anchors_pivots_offsets_and_parent_scale_place_a_widget()
    {
        using var rig = new WidgetRig();
        RectTransform? child = null;
        Canvas? canvas = null;
        rig.Build(() =>
        {
            canvas = WidgetRig.NewCanvas();
            var panel = WidgetRig.Image("Panel", canvas.transform, new Vector2(540f, 960f), new Vector2(400f, 200f));
            // The scale doubles not only the panel's own size but also the child's size and its
            // offset from the anchor.
            panel.transform.localScale = new Vector3(2f, 2f, 1f);
            var c = new Coilbreak.Engine.Scenes.GameObject("Child", panel.transform);
            child = c.AddComponent<RectTransform>(r =>
            {
                r.anchor = new Vector2(1f, 1f);
                r.pivot = new Vector2(1f, 1f);
                r.size = new Vector2(50f, 20f);
            });
            c.transform.localPosition = new Vector3(-10f, -5f, 0f);
        });
        // The panel is 800 x 400 about the canvas centre: x 140..940, y 760..1160. The child hangs from its
        // top-right corner, moved by (-20, -10) after the panel's scale, and is 100 x 40.
        var rect = canvas!.RectOf(child!);
        // The panel's corner (940, 1160) less (20, 10) puts the child's pivot at (920, 1150). The
        // pivot is its top-right corner, so taking off 100 x 40 gives (820, 1110), the lower-left
        // corner that the rectangle starts from.
        Assert.Equal(new Coilbreak.Engine.Panels.Rect(820f, 1110f, 100f, 40f), rect);
    }

    [Fact]
    public void Widgets_draw_in_canvas_order_then_hierarchy_order_and_inactive_ones_not_at_all()
    {
        using var rig = new WidgetRig();
        rig.Build(() =>
        {
            // The canvas with the higher order is created first, so drawing in order of creation
            // would put its red 3 at the front of the list and fail.
            var top = WidgetRig.NewCanvas("Top", order: 5);
            WidgetRig.Image("TopImage", top.transform, new Vector2(100f, 100f), new Vector2(10f, 10f), new Color(3, 0, 0));
            var bottom = WidgetRig.NewCanvas("Bottom", order: 0);
            var parent = WidgetRig.Image("Parent", bottom.transform, new Vector2(100f, 100f), new Vector2(10f, 10f), new Color(1, 0, 0));
            WidgetRig.Image("Child", parent.transform, new Vector2(0f, 0f), new Vector2(10f, 10f), new Color(2, 0, 0));
            WidgetRig.Image("Hidden", bottom.transform, new Vector2(0f, 0f), new Vector2(10f, 10f), new Color(9, 0, 0))
                .gameObject.SetActive(false);
        });
        rig.world.Step();
        var reds = new List<int>();
        for (var i = 0; i < Graphics.screen.count; i++)
        {
            // An image without a picture is drawn as a filled rectangle, so the red values list
            // the images in drawing order; the hidden one would show up as a 9.
            if (Graphics.screen[i].kind == DrawCommandKind.FillRect) reds.Add(Graphics.screen[i].color.R);
        }
        Assert.Equal([1, 2, 3], reds);
    }

    [Fact]
    public void Group_opacities_multiply_down_the_hierarchy()
    {
        using var rig = new WidgetRig();
        rig.Build(() =>
        {
            var canvas = WidgetRig.NewCanvas();
            var outer = WidgetRig.Image("Outer", canvas.transform, new Vector2(540f, 960f), new Vector2(100f, 100f), new Color(10, 0, 0, 255));
            outer.AddComponent<CanvasGroup>().alpha = 0.5f;
            var inner = WidgetRig.Image("Inner", outer.transform, new Vector2(50f, 50f), new Vector2(10f, 10f), new Color(20, 0, 0, 200));
            inner.AddComponent<CanvasGroup>().alpha = 0.5f;
        });
        rig.world.Step();
        var alphas = new Dictionary<int, int>();
        // Keyed by red, which opacity leaves alone; an image that was not drawn makes the lookup
        // below throw.
        for (var i = 0; i < Graphics.screen.count; i++) alphas[Graphics.screen[i].color.R] = Graphics.screen[i].color.A;
        Assert.Equal(128, alphas[10]); // 255 x 0.5
        Assert.Equal(50, alphas[20]); // 200 x 0.5 x 0.5
    }

    [Fact]
    public void A_radial_fill_draws_a_fan_in_proportion_to_its_amount()
    {
        using var rig = new WidgetRig();
        UIImage? pie = null;
        rig.Build(() =>
        {
            // The pie is the only widget, so the count of all commands is the count of its
            // segments.
            pie = WidgetRig.Image("Timer", WidgetRig.NewCanvas().transform, new Vector2(540f, 960f), new Vector2(200f, 200f));
            pie.radialFill = true;
        });
        var counts = new List<int>();
        foreach (var amount in new[] { 1f, 0.5f, 0.25f, 0f })
        {
            // The same widget is changed between frames, so each count also shows that the
            // commands of the frame before are gone; an amount of 0 must leave none.
            pie!.fillAmount = amount;
            rig.world.Step();
            counts.Add(Graphics.screen.count);
        }
        Assert.Equal([UIImage.pieSegments, UIImage.pieSegments / 2, UIImage.pieSegments / 4, 0], counts);
    }

    [Fact]
    public void Drawing_a_steady_screen_allocates_nothing()
    {
        using var rig = new WidgetRig();
        rig.Build(() =>
        {
            var canvas = WidgetRig.NewCanvas();
            var panel = WidgetRig.Image("Panel", canvas.transform, new Vector2(540f, 960f), new Vector2(800f, 800f));
            panel.AddComponent<CanvasGroup>().alpha = 0.8f;
            var label = new Coilbreak.Engine.Scenes.GameObject("Label", panel.transform);
            label.AddComponent<RectTransform>();
            label.AddComponent<UILabel>(l => l.text = "SCORE");
        });
        // The first frames may allocate for work done only once, so they run before the measuring
        // starts.
        rig.world.Step(10);
        // The counter only grows and covers the calling thread alone, so the difference is what
        // the ten frames allocated on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.world.Step(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
