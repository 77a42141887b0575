/*
 * Checks the orthographic size that the game camera and the plain fitter give a camera for windows
 * of many shapes. One table of shapes feeds two theories: one compares the half-heights, the other
 * checks that the view covers the design field and is no larger than needed. The remaining tests
 * cover a window that changes shape, a camera that is missing or comes late, and the main scene.
 * Most build their camera with a size no fit gives, set the window first and then step the world
 * so that the fit runs.
 */
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Framework.CameraParts;

public class CameraFitTests
{
    // Window in pixels, then the half-height of the fitted game camera, of the game camera without
    // forceRatio, and of the plain fitter.
    private static readonly (string shape, int width, int height, float fitted, float unforced, float fitter)[] _shapes =
    [
        ("9:16", 1080, 1920, 9.6f, 9.6f, 9.6f),
        ("9:16 small", 540, 960, 9.6f, 9.6f, 9.6f),
        ("9:19.5", 1080, 2340, 11.7f, 9.6f, 11.7f),
        ("9:21", 900, 2100, 12.6f, 9.6f, 12.6f),
        ("exactly 1.8", 1080, 1944, 9.72f, 9.6f, 9.6f),
        ("3:4", 768, 1024, 9.6f, 9.6f, 9.6f),
        ("1:1", 1000, 1000, 9.6f, 9.6f, 9.6f),
        ("16:9", 1920, 1080, 9.6f, 9.6f, 9.6f),
    ];

    /// <summary>
    /// The theory's parameters are filled by position, so the order of the values in Add must stay
    /// that of the test method's parameters.
    /// </summary>
    public static TheoryData<string, int, int, float, float, float> Shapes
    {
        get
        {
            var data = new TheoryData<string, int, int, float, float, float>();
            foreach (var s in _shapes) data.Add(s.shape, s.width, s.height, s.fitted, s.unforced, s.fitter);
            return data;
        }
    }

    /// <summary>
    /// The same rows without the last two half-heights, because a theory needs a parameter for each
    /// value in a row.
    /// </summary>
    public static TheoryData<string, int, int, float> FittedShapes
    {
        get
        {
            var data = new TheoryData<string, int, int, float>();
            foreach (var s in _shapes) data.Add(s.shape, s.width, s.height, s.fitted);
            return data;
        }
    }

    /// <summary>
    /// The fitted half-height is the larger of 9.6 and 5.4 × height / width. For 1080 × 2340 that
    /// is 5.4 × 2.1667 = 11.7; for 1920 × 1080 the product is only about 3.04, so 9.6 stays. The
    /// plain fitter differs at exactly 1.8, where it keeps 9.6 while the game camera gives 9.72.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_window_shape_gets_its_half_height(string shape, int width, int height, float fitted, float unforced, float fitter)
    {
        _ = shape; // names the row in the test list
        using var size = new WindowSize(width, height);
        using var world = new TestWorld();

        var forced = CameraRig.Build(world, forceRatio: true);
        world.Step();
        Assert.Equal(fitted, forced.CameraComponent!.orthographicSize, 4);

        // Without forceRatio the half-height is 9.6 in each row, but it is still written: the
        // camera starts at 7.5.
        var plain = CameraRig.Build(world, forceRatio: false);
        world.Step();
        Assert.Equal(unforced, plain.CameraComponent!.orthographicSize, 4);

        // The fitter works on a plain Camera on its own object, with no GameCamera there.
        Camera camera = null!;
        world.runtime.LoadScene("Fitter", () =>
        {
            var go = new GameObject("Camera");
            camera = go.AddComponent<Camera>(c => c.orthographicSize = CameraRig.unfittedSize);
            go.AddComponent<OrthoCameraFitter>();
        });
        world.Step();
        Assert.Equal(fitter, camera.orthographicSize, 4);
    }

    [Theory]
    [MemberData(nameof(FittedShapes))]
    public void The_fitted_camera_shows_the_whole_field_and_wastes_no_side_of_it(string shape, int width, int height, float fitted)
    {
        using var size = new WindowSize(width, height);
        using var world = new TestWorld();
        var camera = CameraRig.Build(world, forceRatio: true).CameraComponent!;
        world.Step();

        // Both half sizes are doubled to get the view in world units. In a 900 × 2100 window that
        // is 25.2 high and 25.2 × 900 / 2100 = 10.8 wide.
        var shownHeight = 2f * camera.orthographicSize;
        var shownWidth = 2f * camera.halfWidth;
        Assert.Equal(fitted * 2f, shownHeight, 4);
        Assert.True(shownHeight >= GameCamera.designHeight - 1e-4f, $"{shape}: height {shownHeight}");
        Assert.True(shownWidth >= GameCamera.designWidth - 1e-4f, $"{shape}: width {shownWidth}");
        // One of the two sides is exactly the field's: the view is never larger than it has to be.
        var snug = MathF.Abs(shownHeight - GameCamera.designHeight) < 1e-3f || MathF.Abs(shownWidth - GameCamera.designWidth) < 1e-3f;
        Assert.True(snug, $"{shape}: {shownWidth} × {shownHeight}");
    }

    /// <summary>
    /// The window goes from 9:16 to tall to wide, so the fit has to grow and then shrink back. A
    /// fit done only once, or one that only enlarged the view, would fail here.
    /// </summary>
    [Fact]
    public void The_fit_follows_the_window_when_it_changes_shape()
    {
        using var size = new WindowSize(1080, 1920);
        using var world = new TestWorld();
        var camera = CameraRig.Build(world, forceRatio: true).CameraComponent!;
        world.Step();
        Assert.Equal(9.6f, camera.orthographicSize, 4);

        Screen.SetSize(900, 2100);
        world.Step();
        Assert.Equal(12.6f, camera.orthographicSize, 4);

        Screen.SetSize(1920, 1080);
        world.Step();
        Assert.Equal(9.6f, camera.orthographicSize, 4);
    }

    [Fact]
    public void Without_a_camera_the_game_camera_and_the_fitter_do_nothing()
    {
        using var world = new TestWorld();
        GameCamera gameCamera = null!;
        OrthoCameraFitter fitter = null!;
        world.runtime.LoadScene("No camera", () =>
        {
            // forceRatio is on so that the fitting path is the one that meets the missing camera.
            gameCamera = new GameObject("Rig").AddComponent<GameCamera>(g => g.forceRatio = true);
            fitter = new GameObject("Fitter").AddComponent<OrthoCameraFitter>();
        });
        world.Step(3);
        Assert.Null(gameCamera.CameraComponent);
        Assert.Null(fitter.targetCamera);
    }

    [Fact]
    public void The_fitter_finds_a_camera_added_after_it()
    {
        using var size = new WindowSize(900, 2100);
        using var world = new TestWorld();
        OrthoCameraFitter fitter = null!;
        world.runtime.LoadScene("Late camera", () => fitter = new GameObject("Camera").AddComponent<OrthoCameraFitter>());
        // This step runs the fitter with no camera on its object, so a single lookup at the start
        // would find nothing; it has to look again on a later step.
        world.Step();
        var camera = fitter.gameObject.AddComponent<Camera>(c => c.orthographicSize = CameraRig.unfittedSize);
        world.Step();
        Assert.Same(camera, fitter.targetCamera);
        Assert.Equal(12.6f, camera.orthographicSize, 4);
    }

    [Fact]
    public void The_main_scene_fits_its_camera_and_hands_the_game_camera_to_the_controller()
    {
        using var size = new WindowSize(1080, 2340);
        using var world = new TestWorld().LoadMainScene();
        world.Step();

        var gameCamera = GameCamera.Instance;
        Assert.NotNull(gameCamera);
        Assert.Equal("Main Camera", gameCamera!.name);
        // The controller, the static instance and Camera.main have to lead to the same camera
        // object, or the game would shake or read a camera other than the one shown.
        Assert.Same(gameCamera, GameController.Instance!.gameCamera);
        Assert.Same(Camera.main, gameCamera.CameraComponent);
        Assert.Equal(11.7f, Camera.main!.orthographicSize, 4);
    }
}
