using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Microsoft.Xna.Framework;
using EngineInput = Coilbreak.Engine.Input.Input;

namespace Coilbreak.Game.Framework.UI;

/// <summary>
/// Drag-to-scroll for a vertical list: a drag that starts inside <see cref="buttonArea"/> moves
/// <see cref="contentHolder"/> up and down, a release lets it glide, and past either end (0 and
/// -<see cref="maximumY"/>) it springs back by half the overshoot every frame.
/// </summary>
public sealed class UISwipeController : Component
{
    /// <summary>Canvas units the content moves for a drag across the whole window height.</summary>
    public const float dragScale = 2000f;

    /// <summary>What is left of the glide after each frame.</summary>
    public const float friction = 0.9f;

    public RectTransform? buttonArea;

    public Transform? contentHolder;

    public float maximumY = 2000f;

    public bool swipeEnabled = true;

    public bool isDragging;
    public Vector2 downedMousePosition;
    public Vector2 lastMousePosition;
    public Vector2 downedContentPosition;
    public Vector2 target;
    public Vector2 velocity;

    protected override void Update()
    {
        if (!swipeEnabled || contentHolder == null) return;
        var mouse = EngineInput.mousePosition;
        var pointer = new Vector2(mouse.X / Screen.width, mouse.Y / Screen.height);
        var content = contentHolder.localPosition;
        if (EngineInput.GetMouseButtonDown(0) && !isDragging && buttonArea != null
            && buttonArea.ContainsScreenPoint(EngineInput.pointerPixel))
        {
            isDragging = true;
            downedMousePosition = pointer;
            downedContentPosition = new Vector2(content.X, content.Y);
        }
        var released = EngineInput.GetMouseButtonUp(0) || !EngineInput.GetMouseButton(0);
        if (!released && isDragging)
        {
            target = downedContentPosition + (pointer - downedMousePosition) * dragScale;
            content.Y = target.Y;
            velocity = Vector2.Lerp(velocity, (pointer - lastMousePosition) * dragScale, 0.5f);
        }
        else
        {
            isDragging = false;
            if (MathF.Abs(velocity.Y) < 0.01f) velocity.Y = 0f;
            content.Y += velocity.Y;
            velocity *= friction;
        }
        if (content.Y > 0f)
        {
            content.Y *= 0.5f;
            velocity.Y = 0f;
        }
        if (content.Y < -maximumY)
        {
            content.Y = (content.Y - maximumY) * 0.5f;
            velocity.Y = 0f;
        }
        contentHolder.localPosition = content;
        lastMousePosition = pointer;
    }
}
