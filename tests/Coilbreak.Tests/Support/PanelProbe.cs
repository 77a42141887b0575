using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Support;

/// <summary>Finds what the panels drew on the screen and clicks it with the scripted pointer.</summary>
public static class PanelProbe
{
    /// <summary>The window-pixel centre of the last drawn text equal to <paramref name="label"/>, or null.</summary>
    public static Vector2? Find(string label)
    {
        var screen = Graphics.screen;
        for (var i = screen.count - 1; i >= 0; i--)
        {
            ref readonly var c = ref screen[i];
            if (c.text != label) continue;
            var size = Graphics.textMeasurer.Measure(label, c.pixelSize);
            return Vector2.Transform(new Vector2(c.x + size.X * 0.5f, c.y + size.Y * 0.5f), c.matrix);
        }
        return null;
    }

    public static bool Shows(string label) => Find(label) != null;

    public static void Click(TestWorld world, string label)
    {
        // Panels lay out from the previous frame's sizes, so let a changed page settle first.
        world.Step(2);
        var at = Find(label) ?? throw new Xunit.Sdk.XunitException("Nothing on the screen reads \"" + label + "\".");
        ClickAt(world, at);
    }

    /// <summary>Clicks a button of the visible alert (0 the first, 1 the second).</summary>
    public static void ClickAlertButton(TestWorld world, int button)
    {
        var r = NativeAlert.ButtonPixels(button);
        ClickAt(world, new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f));
    }

    private static void ClickAt(TestWorld world, Vector2 at)
    {
        world.input.Press(at.X, at.Y);
        world.Step();
        world.input.Release();
        world.Step();
    }
}
