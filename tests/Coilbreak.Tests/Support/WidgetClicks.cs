using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Support;

/// <summary>Presses on screen widgets through the input, as a player's pointer does.</summary>
public static class WidgetClicks
{
    /// <summary>The window pixel under the widget's centre as its canvas lays it out now.</summary>
    public static Vector2 PixelOf(GameObject widget)
    {
        var rect = widget.GetComponent<RectTransform>() ?? throw new InvalidOperationException(widget.name + " is no widget.");
        var canvas = rect.canvas ?? throw new InvalidOperationException(widget.name + " is on no canvas.");
        return Canvas.CanvasToPixel(canvas.RectOf(rect).center);
    }

    /// <summary>A press on the widget's centre in one frame and its release in the next.</summary>
    public static void Click(this TestWorld world, GameObject widget)
    {
        var p = PixelOf(widget);
        world.input.Press(p.X, p.Y);
        world.Step();
        world.input.Release();
        world.Step();
    }

    public static void Click(this TestWorld world, Component widget) => world.Click(widget.gameObject);

    /// <summary>
    /// A click as quick as a real one: its press and release both reach the input between two frames, as the
    /// window's events would bring them, and two frames are stepped.
    /// </summary>
    public static void QuickClick(this TestWorld world, Vector2 pixel)
    {
        world.input.events.PushButton(0, true, pixel);
        world.input.events.PushButton(0, false, pixel);
        world.Step(2);
    }

    public static void QuickClick(this TestWorld world, Component widget) => world.QuickClick(PixelOf(widget.gameObject));

    /// <summary>A key tapped between two frames, as the window's events would bring it; two frames are stepped.</summary>
    public static void TapKey(this TestWorld world, Microsoft.Xna.Framework.Input.Keys key)
    {
        world.input.events.PushKey(key, true);
        world.input.events.PushKey(key, false);
        world.Step(2);
    }

    /// <summary>A key pressed in one frame and let go in the next.</summary>
    public static void PressKey(this TestWorld world, Microsoft.Xna.Framework.Input.Keys key)
    {
        world.input.SetKey(key, true);
        world.Step();
        world.input.SetKey(key, false);
        world.Step();
    }
}
