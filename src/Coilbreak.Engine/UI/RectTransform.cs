using Coilbreak.Engine.Panels;
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.UI;

/// <summary>
/// Where a widget sits on its canvas, in canvas units with y up (0 at the bottom of the 1080 x 1920 canvas).
/// The widget's pivot goes to the anchor point of its parent's rectangle, moved by the transform's local
/// position (scaled by the parents' scale); the transform's local scale scales the widget about its pivot
/// and everything below it. Rotation is not applied to widgets.
/// </summary>
public sealed class RectTransform : Scenes.Component
{
    /// <summary>The point of the parent's rectangle the widget hangs from: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public Vector2 anchor = new(0.5f, 0.5f);

    /// <summary>The point of the widget itself that is placed at the anchor, in the same 0..1 terms.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The widget's size in canvas units before scaling; ignored when <see cref="stretch"/> is set.</summary>
    public Vector2 size = new(100f, 100f);

    /// <summary>Takes the parent's whole rectangle instead of <see cref="size"/>, so a full-screen widget grows with a taller canvas.</summary>
    public bool stretch;

    /// <summary>The offset from the anchor: the transform's local position.</summary>
    public Vector2 offset
    {
        get
        {
            var p = transform.localPosition;
            return new Vector2(p.X, p.Y);
        }
        set => transform.localPosition = new Vector3(value.X, value.Y, transform.localPosition.Z);
    }

    /// <summary>The rectangle the canvas laid out for this widget when it last drew (canvas units, y up).</summary>
    public Rect canvasRect { get; internal set; }

    /// <summary>The widget's rectangle inside <paramref name="parentRect"/>, and the scale its children inherit.</summary>
    public Rect Layout(Rect parentRect, Vector2 parentScale, out Vector2 scale)
    {
        var local = transform.localScale;
        scale = new Vector2(parentScale.X * local.X, parentScale.Y * local.Y);
        var o = offset;
        var pivotX = parentRect.x + anchor.X * parentRect.width + o.X * parentScale.X;
        var pivotY = parentRect.y + anchor.Y * parentRect.height + o.Y * parentScale.Y;
        var w = stretch ? parentRect.width * local.X : size.X * scale.X;
        var h = stretch ? parentRect.height * local.Y : size.Y * scale.Y;
        return new Rect(pivotX - pivot.X * w, pivotY - pivot.Y * h, w, h);
    }

    /// <summary>The canvas this widget belongs to: the nearest one above it, or null.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return null;
        }
    }

    /// <summary>Whether a window pixel lies inside the widget as laid out now.</summary>
    public bool ContainsScreenPoint(Vector2 pointerPixel)
    {
        var c = canvas;
        return c != null && c.RectOf(this).Contains(Canvas.PixelToCanvas(pointerPixel));
    }
}
