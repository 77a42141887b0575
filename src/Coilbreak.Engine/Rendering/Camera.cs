using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Rendering;

/// <summary>
/// The orthographic world camera: it shows <see cref="orthographicSize"/> world units above and below its
/// position (so 19.2 units of height by default) and as much width as the window's shape gives.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize = 9.6f;

    public Color backgroundColor = Color.Black;

    /// <summary>The first enabled camera of the scene.</summary>
    public static Camera? main { get; private set; }

    public float aspect => (float)Screen.width / Screen.height;

    /// <summary>Half the visible width in world units.</summary>
    public float halfWidth => orthographicSize * aspect;

    /// <summary>From world units to window pixels (origin top-left, y down).</summary>
    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var p = transform.position;
        var pixelsPerUnit = Screen.height / (2f * orthographicSize);
        return new Vector2(
            (world.X - p.X) * pixelsPerUnit + Screen.width * 0.5f,
            Screen.height * 0.5f - (world.Y - p.Y) * pixelsPerUnit);
    }

    /// <summary>From window pixels (origin top-left) to world units.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 pixel)
    {
        var p = transform.position;
        var unitsPerPixel = 2f * orthographicSize / Screen.height;
        return new Vector2(
            (pixel.X - Screen.width * 0.5f) * unitsPerPixel + p.X,
            (Screen.height * 0.5f - pixel.Y) * unitsPerPixel + p.Y);
    }

    /// <summary>The view-projection of this camera for a renderer (world units to clip space).</summary>
    public Matrix ViewProjection()
    {
        var p = transform.position;
        var halfW = halfWidth;
        return Matrix.CreateOrthographicOffCenter(p.X - halfW, p.X + halfW, p.Y - orthographicSize, p.Y + orthographicSize, -100f, 100f);
    }

    internal static void Reset() => main = null;

    protected internal override void OnEnable()
    {
        if (main == null || main.gameObject.isDestroyed || !main.isActiveAndEnabled) main = this;
    }

    protected internal override void OnDisable()
    {
        if (main == this) main = null;
    }
}
