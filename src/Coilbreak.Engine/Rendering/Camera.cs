using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Rendering;

/// <summary>
/// The orthographic world camera: it shows <see cref="orthographicSize"/> world units above and below its
/// position (so 19.2 units of height by default) and as much width as the shape of its part of the
/// window (<see cref="rect"/>, the whole window unless set) gives.
/// </summary>
public sealed class Camera : Component
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public float orthographicSize = 9.6f;

    public Color backgroundColor = Color.Black;

    /// <summary>The part of the window this camera draws into; the rest of the window shows the clear colour.</summary>
    public ViewportRect rect = ViewportRect.full;

    /// <summary>The first enabled camera of the scene.</summary>
    public static Camera? main
    {
        get => own.main;
        private set => own.main = value;
    }

    public float aspect => pixelWidth / pixelHeight;

    /// <summary>The camera's part of the window in whole pixels (origin top-left, y down), as a renderer sets it.</summary>
    public Rectangle pixelRect
    {
        get
        {
            var left = (int)MathF.Round(rect.x * Screen.width);
            var right = (int)MathF.Round((rect.x + rect.width) * Screen.width);
            var top = (int)MathF.Round((1f - rect.y - rect.height) * Screen.height);
            var bottom = (int)MathF.Round((1f - rect.y) * Screen.height);
            return new Rectangle(left, top, Math.Max(1, right - left), Math.Max(1, bottom - top));
        }
    }

    private float pixelWidth => Math.Max(1f, rect.width * Screen.width);

    private float pixelHeight => Math.Max(1f, rect.height * Screen.height);

    /// <summary>The centre of the camera's part of the window in pixels (origin top-left).</summary>
    private Vector2 pixelCentre => new(
        (rect.x + rect.width * 0.5f) * Screen.width,
        (1f - rect.y - rect.height * 0.5f) * Screen.height);

    /// <summary>Half the visible width in world units.</summary>
    public float halfWidth => orthographicSize * aspect;

    /// <summary>From world units to window pixels (origin top-left, y down).</summary>
    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var p = transform.position;
        var centre = pixelCentre;
        var pixelsPerUnit = pixelHeight / (2f * orthographicSize);
        return new Vector2(
            (world.X - p.X) * pixelsPerUnit + centre.X,
            centre.Y - (world.Y - p.Y) * pixelsPerUnit);
    }

    /// <summary>From window pixels (origin top-left) to world units.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 pixel)
    {
        var p = transform.position;
        var centre = pixelCentre;
        var unitsPerPixel = 2f * orthographicSize / pixelHeight;
        return new Vector2(
            (pixel.X - centre.X) * unitsPerPixel + p.X,
            (centre.Y - pixel.Y) * unitsPerPixel + p.Y);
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

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public Camera? main;
    }
}
