/*
 * Gives widget tests a world to build scenes in and a pointer to drive them with. Scenes are made
 * inside the callback passed to Build, where NewCanvas and Image create the objects. Press, MoveTo
 * and Release take window pixels and step the world once, so their effects can be checked on
 * return.
 */
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Widgets;

/// <summary>A headless world with a 540 x 960 window (half the canvas) and helpers to build widgets on a canvas.</summary>
public sealed class WidgetRig : IDisposable
{
    /// <summary>
    /// Screen is static, so the size set here stays in force until Dispose puts back 540 x 960.
    /// </summary>
    public WidgetRig(int width = 540, int height = 960)
    {
        world = new TestWorld();
        Screen.SetSize(width, height);
    }

    public TestWorld world { get; }

    public void Build(Action build) => world.runtime.LoadScene("Widgets", build);

    public static Canvas NewCanvas(string name = "Canvas", int order = 0) =>
        new GameObject(name).AddComponent<Canvas>(c => c.sortingOrder = order);

    /// <summary>An image widget centred at <paramref name="centre"/> (canvas units from the bottom-left).</summary>
    public static UIImage Image(string name, Transform parent, Vector2 centre, Vector2 size, Color? color = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>(r =>
        {
            // With the anchor at zero, localPosition below is measured from the parent's
            // bottom-left corner.
            r.anchor = Vector2.Zero;
            r.size = size;
        });
        go.transform.localPosition = new Vector3(centre, 0f);
        return go.AddComponent<UIImage>(i => i.color = color ?? Color.White);
    }

    public void Press(Vector2 pixel)
    {
        world.input.Press(pixel.X, pixel.Y);
        world.Step();
    }

    public void MoveTo(Vector2 pixel)
    {
        world.input.MoveTo(pixel.X, pixel.Y);
        world.Step();
    }

    public void Release()
    {
        world.input.Release();
        world.Step();
    }

    public void Dispose()
    {
        Screen.SetSize(540, 960);
        world.Dispose();
    }
}
