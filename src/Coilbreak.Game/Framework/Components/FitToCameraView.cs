using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Framework.Components;

/// <summary>
/// Keeps a sprite covering exactly what the main camera shows, so a full-screen backdrop spreads its
/// gradient over the visible height at any window shape. It ignores the camera's shake.
/// </summary>
public sealed class FitToCameraView : Component
{
    public SpriteRenderer? spriteRenderer;

    /// <summary>Extra world units on every side, so a shaking camera never shows an edge.</summary>
    public float margin = 0.5f;

    protected override void Awake() => spriteRenderer ??= GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (camera == null || spriteRenderer == null) return;
        var rest = GameCamera.Instance is { } shaker && shaker.CameraComponent == camera ? shaker.initialPosition : camera.transform.position;
        transform.position = new Vector3(rest.X, rest.Y, transform.position.Z);
        spriteRenderer.size = new Vector2(2f * (camera.halfWidth + margin), 2f * (camera.orthographicSize + margin));
    }
}
