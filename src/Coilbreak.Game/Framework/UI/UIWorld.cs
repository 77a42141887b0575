using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Framework.Components;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Framework.UI;

/// <summary>Where a screen widget lies in the world, for world effects that start or end on a widget.</summary>
public static class UIWorld
{
    /// <summary>The world point under the widget's centre as it was last laid out; the origin without a camera or canvas.</summary>
    public static Vector3 WorldPointOf(RectTransform widget)
    {
        var canvas = widget.canvas;
        var camera = GameCamera.Instance?.CameraComponent ?? Camera.main;
        if (canvas == null || camera == null) return Vector3.Zero;
        var world = camera.ScreenToWorldPoint(Canvas.CanvasToPixel(canvas.RectOf(widget).center));
        return new Vector3(world.X, world.Y, 0f);
    }
}
