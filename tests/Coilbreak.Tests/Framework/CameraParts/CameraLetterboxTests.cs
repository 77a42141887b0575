/*
 * Tests GameCamera.ForceRatio, which narrows the camera's viewport to a centred band in tall
 * windows, and the mapping between window pixels and world points through that viewport. The
 * cameras are built without forceRatio, so stepping keeps the half-height at 9.6 and the band
 * alone shapes the view. Pixel y grows downwards and world y upwards, which is why the expected
 * points flip the sign of y.
 */
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Rendering;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Framework.CameraParts;

public class CameraLetterboxTests
{
    [Theory]
    [InlineData(1080, 2340, true)]
    [InlineData(900, 2100, true)]
    [InlineData(1080, 1944, false)] // exactly 1.8 is not taller than 1.8
    [InlineData(1080, 1920, false)]
    [InlineData(1920, 1080, false)]
    public void Forcing_the_ratio_letterboxes_only_windows_taller_than_1_8(int width, int height, bool letterboxed)
    {
        using var size = new WindowSize(width, height);
        using var world = new TestWorld();
        var gameCamera = CameraRig.Build(world);
        var camera = gameCamera.CameraComponent!;
        // An odd viewport beforehand shows that ForceRatio writes all four values, also in the
        // windows that get no band.
        camera.rect = new ViewportRect(0.1f, 0.2f, 0.3f, 0.4f); // whatever was there before goes

        gameCamera.ForceRatio();

        if (!letterboxed)
        {
            Assert.Equal(ViewportRect.full, camera.rect);
            return;
        }
        // The band's height is a fraction of the window's: for 1080 × 2340 it is 1.77 / 2.1667,
        // about 0.817, and half of the rest, about 0.092, lies on either side.
        var band = 1.77f / ((float)height / width);
        Assert.Equal(0f, camera.rect.x);
        Assert.Equal(1f, camera.rect.width);
        Assert.Equal(band, camera.rect.height, 5);
        Assert.Equal((1f - band) * 0.5f, camera.rect.y, 5);
        // The band has the shape of a 9:16 screen, near enough: the unfitted view shows the field's width.
        world.Step();
        Assert.Equal(9.6f, camera.orthographicSize);
        // The band's height is 1.77 times its width, a little less than 16:9, so the view is 19.2
        // / 1.77, about 10.85 units wide against 10.8. The 1% leaves room for that and for whole
        // pixels.
        Assert.InRange(2f * camera.halfWidth, GameCamera.designWidth, GameCamera.designWidth * 1.01f);
    }

    [Fact]
    public void A_letterboxed_camera_maps_pointer_pixels_through_its_band()
    {
        using var size = new WindowSize(1080, 2340);
        using var world = new TestWorld();
        var gameCamera = CameraRig.Build(world);
        world.Step();
        gameCamera.ForceRatio();
        var camera = gameCamera.CameraComponent!;
        var pixels = camera.pixelRect;

        // The band is centred in the window, as wide as it, and its pixels add up to the whole.
        Assert.Equal(0, pixels.X);
        Assert.Equal(Screen.width, pixels.Width);
        // The band's edges fall on whole pixels, so the two margins and the band may miss the
        // window's height by one.
        Assert.InRange(pixels.Y * 2 + pixels.Height, Screen.height - 1, Screen.height + 1);

        var centre = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        var rest = CameraRig.restPosition;
        AssertNear(new Vector2(rest.X, rest.Y), camera.ScreenToWorldPoint(centre));
        // The band's top edge is the top of the view, not the window's.
        var top = camera.ScreenToWorldPoint(new Vector2(centre.X, pixels.Y));
        Assert.Equal(rest.Y + camera.orthographicSize, top.Y, 2);
        var corner = new Vector2(rest.X + camera.halfWidth, rest.Y - camera.orthographicSize);
        // The bottom right of the view lands on the band's far corner, within one pixel for the
        // rounding of its edges.
        AssertNear(new Vector2(pixels.Right, pixels.Bottom), camera.WorldToScreenPoint(corner), 1f);

        var world2 = new Vector2(2.5f, -7f);
        // There and back has to return the same world point, so the two mappings undo each other
        // away from the centre and edges too.
        AssertNear(world2, camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world2)));
    }

    [Fact]
    public void A_camera_on_the_whole_window_maps_pixels_as_it_always_did()
    {
        using var size = new WindowSize(1080, 1920);
        using var world = new TestWorld();
        var camera = CameraRig.Build(world).CameraComponent!;
        world.Step();
        Assert.Equal(new Rectangle(0, 0, 1080, 1920), camera.pixelRect);
        // 100 pixels per unit at 1080 × 1920 with a half-height of 9.6.
        var rest = CameraRig.restPosition;
        AssertNear(new Vector2(rest.X - 5.4f, rest.Y + 9.6f), camera.ScreenToWorldPoint(Vector2.Zero));
        // One unit right of the centre is 540 + 100 = 640, and half a unit down is 960 + 50 =
        // 1010.
        AssertNear(new Vector2(640f, 1010f), camera.WorldToScreenPoint(new Vector2(rest.X + 1f, rest.Y - 0.5f)));
    }

    /// <summary>
    /// The tolerance is a distance in the unit of the points, world units or pixels. A NaN in
    /// either point makes the comparison false and so fails the test.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
