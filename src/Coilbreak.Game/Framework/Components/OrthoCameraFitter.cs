using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;

namespace Coilbreak.Game.Framework.Components;

/// <summary>
/// A plain aspect fitter for cameras other than the game camera: the field's height on windows up to
/// 1.8 times as tall as wide, and on taller ones as much height as keeps the field's full width in view.
/// </summary>
public sealed class OrthoCameraFitter : Component
{
    /// <summary>Windows taller than this (height over width) grow the view.</summary>
    public const double tallRatio = 1.8;

    private Camera? _camera;

    /// <summary>The camera on this object, looked up until there is one.</summary>
    public Camera? targetCamera => _camera ??= GetComponent<Camera>();

    /// <summary>The orthographic size this fitter gives a window of that size in pixels.</summary>
    public static float FittedHalfHeight(int screenWidth, int screenHeight)
    {
        var ratio = (double)screenHeight / screenWidth;
        return ratio > tallRatio ? (float)(ratio * GameCamera.designWidth * 0.5) : GameCamera.designHalfHeight;
    }

    protected override void Update()
    {
        var camera = targetCamera;
        if (camera == null) return;
        camera.orthographicSize = FittedHalfHeight(Screen.width, Screen.height);
    }
}
