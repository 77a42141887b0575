/*
 * Loads the main scene in a 9:16, a very tall and a wide window and checks that the backdrop
 * sprite is at least as large as the camera's view, twice its half-height by twice its half-width,
 * and centred on it vertically.
 */
using Coilbreak.Engine.Rendering;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Framework.CameraParts;

public class BackdropFitTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 2100)]
    [InlineData(1280, 720)]
    public void The_backdrop_covers_what_the_camera_shows_at_any_window_shape(int width, int height)
    {
        using var size = new WindowSize(width, height);
        using var world = new TestWorld().LoadMainScene();
        world.Step(2);
        var camera = Camera.main!;
        var backdrop = world.runtime.scene.Find("BackGround")!.GetComponent<SpriteRenderer>()!;
        Assert.True(backdrop.size.Y >= 2f * camera.orthographicSize, backdrop.size.Y + " high for " + camera.orthographicSize);
        Assert.True(backdrop.size.X >= 2f * camera.halfWidth, backdrop.size.X + " wide for " + camera.halfWidth);
        Assert.Equal(camera.transform.position.Y, backdrop.transform.position.Y, 3);
    }
}
