using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Framework.Components;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Framework.UI;

/// <summary>
/// Keeps a widget over a point of the world: <see cref="target"/>'s position plus <see cref="worldOffset"/>.
/// The widget should hang from the canvas's bottom-left corner (anchor 0, 0), since its offset becomes the
/// point in canvas units. With <see cref="followY"/> off it keeps its own height and follows only sideways.
/// </summary>
public sealed class UIFollowWorld : Component
{
    public Transform? target;

    public Vector2 worldOffset;

    public bool followY = true;

    private RectTransform? _widget;

    protected override void Awake() => _widget = GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        var camera = GameCamera.Instance?.CameraComponent ?? Camera.main;
        if (_widget == null || target == null || camera == null) return;
        var p = target.position;
        var canvasPoint = Canvas.PixelToCanvas(camera.WorldToScreenPoint(new Vector2(p.X + worldOffset.X, p.Y + worldOffset.Y)));
        _widget.offset = new Vector2(canvasPoint.X, followY ? canvasPoint.Y : _widget.offset.Y);
    }
}
