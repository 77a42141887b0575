/*
 * Checks what an image draws when its picture is in the screen atlas, when the name is unknown,
 * when it is a pie and when there is no atlas. Each test sets up ScreenPictures and then a
 * WidgetRig, builds its images, steps the world and reads the frame through Commands. Problems
 * with a picture are looked for in the world's error lines.
 */
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Widgets;

/// <summary>Images showing pictures of the screen atlas, in a 1080 x 1920 window so that canvas units are pixels.</summary>
public class ImagePictureTests
{
    /// <summary>
    /// Gathers the present frame's commands into a list that can be queried; call it again after a
    /// step.
    /// </summary>
    private static List<DrawCommand> Commands()
    {
        var commands = new List<DrawCommand>();
        for (var i = 0; i < Graphics.screen.count; i++) commands.Add(Graphics.screen[i]);
        return commands;
    }

    /// <summary>
    /// Centred on (540, 960), the full 200 x 400 starts at (440, 760). Fitted, the scale is the
    /// smaller of 200 / 20 and 400 / 10, so 10; the height is 100 and the top 960 - 50 = 910.
    /// </summary>
    [Theory]
    [InlineData(false, 440f, 760f, 200f, 400f)]
    [InlineData(true, 440f, 910f, 200f, 100f)] // the 20 x 10 picture fitted: 200 x 100, centred
    public void An_image_with_a_picture_draws_it_over_its_rectangle_in_its_tint(bool preserveAspect, float x, float y, float w, float h)
    {
        using var pictures = new ScreenPictures();
        using var rig = new WidgetRig(1080, 1920);
        rig.Build(() =>
        {
            var image = WidgetRig.Image("Icon", WidgetRig.NewCanvas().transform, new Vector2(540f, 960f), new Vector2(200f, 400f),
                new Color(10, 20, 30, 200));
            image.sprite = ScreenPictures.wide;
            image.preserveAspect = preserveAspect;
            image.AddComponent<CanvasGroup>().alpha = 0.5f;
        });
        rig.world.Step();

        // Exactly one command: the picture replaces the plain shape and is not drawn on top of it.
        var sprite = Assert.Single(Commands());
        Assert.Equal(DrawCommandKind.Sprite, sprite.kind);
        Assert.Same(pictures.atlas, sprite.atlas);
        // Fitting changes only where the picture goes; its whole area in the atlas is used in both
        // cases.
        Assert.Equal(pictures.atlas[ScreenPictures.wide].bounds, sprite.source);
        Assert.Equal(new Vector4(x, y, w, h), new Vector4(sprite.x, sprite.y, sprite.width, sprite.height));
        // The group halves the tint's alpha, 200 to 100, and leaves its colours alone.
        Assert.Equal(new Color(10, 20, 30, 100), sprite.color);
        Assert.Empty(rig.world.errors);
    }

    [Fact]
    public void An_image_without_a_usable_picture_draws_its_shape_and_reports_the_name_once()
    {
        using var pictures = new ScreenPictures();
        using var rig = new WidgetRig(1080, 1920);
        UIImage? missing = null, timer = null;
        rig.Build(() =>
        {
            var canvas = WidgetRig.NewCanvas().transform;
            missing = WidgetRig.Image("Missing", canvas, new Vector2(100f, 100f), new Vector2(50f, 50f), new Color(1, 0, 0));
            missing.sprite = "NoSuchPicture";
            // A pie shows its shape in the tint even when its picture exists.
            timer = WidgetRig.Image("Timer", canvas, new Vector2(500f, 500f), new Vector2(50f, 50f), new Color(2, 0, 0));
            timer.sprite = ScreenPictures.square;
            timer.radialFill = true;
        });
        rig.world.Step(3);

        // Distinct folds the pie's many segments and the repeats into one pair per image, in
        // drawing order.
        var kinds = Commands().Select(c => (c.kind, c.color.R)).Distinct();
        Assert.Equal([(DrawCommandKind.FillRect, (byte)1), (DrawCommandKind.FillRect, (byte)2)], kinds);
        Assert.Equal(UIImage.pieSegments, Commands().Count(c => c.color.R == 2));

        // Three frames above gave one line for the missing name; without an atlas a picture is reported too.
        Graphics.screenAtlas = null;
        // This name is in the atlas used above, so only the missing atlas can be the reason for
        // the second report.
        missing!.sprite = ScreenPictures.square;
        rig.world.Step(3);
        // The first command belongs to this image, as it was added to the canvas before the timer.
        Assert.Equal(DrawCommandKind.FillRect, Commands()[0].kind);
        // The list covers all six frames and is compared exactly, so a repeated line would fail
        // it.
        Assert.Equal(
        [
            "[UIImage] The screen atlas has no picture named \"NoSuchPicture\"; the image draws its shape.",
            "[UIImage] No screen atlas is installed to draw the picture \"Square\"; the image draws its shape.",
        ], rig.world.errors);
    }
}
