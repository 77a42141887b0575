using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Engine.UI;
using Microsoft.Xna.Framework;
using EngineInput = Coilbreak.Engine.Input.Input;

namespace Coilbreak.Game.Framework.UI;

/// <summary>
/// Drag-to-scroll for a vertical list: a drag that starts inside <see cref="buttonArea"/> moves
/// <see cref="contentHolder"/> up and down, a release lets it glide, and past either end (0 and
/// -<see cref="maximumY"/>, or 0 alone when the list is shorter than its window and the range negative) it
/// springs back by half the overshoot every frame.
/// <para>
/// The mouse wheel over the area scrolls too: each notch moves the content <see cref="wheelStep"/> units,
/// wheel up showing what lies above, and the content glides there without ever leaving the range. Notches
/// that come while it glides add to where it is going. A drag, or anything else moving the content, ends
/// the glide.
/// </para>
/// </summary>
public sealed class UISwipeController : Component
{
    /// <summary>Canvas units the content moves for a drag across the whole window height.</summary>
    public const float dragScale = 2000f;

    /// <summary>What is left of the glide after each frame.</summary>
    public const float friction = 0.9f;

    /// <summary>How fast a wheel glide closes in on its end: the way left shrinks as e^(-rate × seconds).</summary>
    public const float wheelGlideRate = 18f;

    /// <summary>Closer than this (canvas units), a wheel glide snaps to its end.</summary>
    public const float wheelSnap = 0.5f;

    public RectTransform? buttonArea;

    public Transform? contentHolder;

    public float maximumY = 2000f;

    public bool swipeEnabled = true;

    /// <summary>Canvas units one wheel notch moves the content.</summary>
    public float wheelStep = 100f;

    public bool isDragging;
    public Vector2 downedMousePosition;
    public Vector2 lastMousePosition;
    public Vector2 downedContentPosition;
    public Vector2 target;
    public Vector2 velocity;

    private bool _wheelGliding;
    private float _wheelTarget;

    // Where this controller left the content last frame, to see when something else has moved it.
    private float _lastY;

    /// <summary>How far the content scrolls down from 0; a list shorter than its window has nothing to scroll.</summary>
    public float scrollRange => MathF.Max(maximumY, 0f);

    protected override void Update()
    {
        if (!swipeEnabled || contentHolder == null) return;
        var mouse = EngineInput.mousePosition;
        var pointer = new Vector2(mouse.X / Screen.width, mouse.Y / Screen.height);
        var content = contentHolder.localPosition;
        if (content.Y != _lastY) _wheelGliding = false;
        var notches = EngineInput.mouseScrollDelta;
        if (notches != 0f && !isDragging && buttonArea != null && buttonArea.ContainsScreenPoint(EngineInput.pointerPixel))
        {
            var from = _wheelGliding ? _wheelTarget : content.Y;
            _wheelTarget = Math.Clamp(from - notches * wheelStep, -scrollRange, 0f);
            _wheelGliding = true;
            velocity = Vector2.Zero;
        }
        if (EngineInput.GetMouseButtonDown(0) && !isDragging && buttonArea != null
            && buttonArea.ContainsScreenPoint(EngineInput.pointerPixel))
        {
            isDragging = true;
            _wheelGliding = false;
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
        else if (_wheelGliding)
        {
            content.Y = MathHelper.Lerp(_wheelTarget, content.Y, MathF.Exp(-wheelGlideRate * Time.unscaledDeltaTime));
            if (MathF.Abs(_wheelTarget - content.Y) < wheelSnap)
            {
                content.Y = _wheelTarget;
                _wheelGliding = false;
            }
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
        if (content.Y < -scrollRange)
        {
            content.Y = (content.Y - scrollRange) * 0.5f;
            velocity.Y = 0f;
        }
        contentHolder.localPosition = content;
        _lastY = content.Y;
        lastMousePosition = pointer;
    }
}
