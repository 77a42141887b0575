using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;
using EngineInput = Coilbreak.Engine.Input.Input;

namespace Coilbreak.Engine.UI;

/// <summary>
/// The root of a set of screen widgets: a surface 1080 canvas units wide and at least 1920 high (y up), scaled
/// uniformly to the window. A window taller than 9:16 makes the canvas as much higher, so widgets anchored to the
/// top or bottom stay at the window's edges; a wider window keeps 1920 and leaves bars at the sides.
/// <para>
/// One pass draws every active canvas, lowest <see cref="sortingOrder"/> first (equal orders in the order they
/// were enabled), and each canvas's widgets in hierarchy order, parents before children, so later widgets lie
/// on top. Pointer button 0 goes to the topmost widget that catches the pointer (<see cref="UIGraphic.raycastTarget"/>)
/// and from there to the nearest <see cref="IPointerHandler"/> on it or above it; inactive objects are neither
/// drawn nor hit, and a group that does not block raycasts lets the pointer through.
/// </para>
/// </summary>
public sealed class Canvas : Component
{
    private static PerRuntime own => RuntimeState.current.canvas ?? Made();

    public const float referenceWidth = 1080f;
    public const float referenceHeight = 1920f;

    /// <summary>Canvases with a higher order draw later (on top) and are hit first.</summary>
    public int sortingOrder;

    private int _enableSerial;

    /// <summary>Window pixels per canvas unit.</summary>
    public static float scaleFactor => ScaleFor(Screen.width, Screen.height);

    /// <summary>The window-pixel position of the canvas's top-left corner (the width of the bars).</summary>
    public static Vector2 pixelOrigin => OriginFor(Screen.width, Screen.height);

    public static float ScaleFor(int windowWidth, int windowHeight) =>
        MathF.Min(windowWidth / referenceWidth, windowHeight / referenceHeight);

    /// <summary>The canvas's height in canvas units for a window: 1920, or more for windows taller than 9:16.</summary>
    public static float HeightFor(int windowWidth, int windowHeight) =>
        windowWidth <= 0 ? referenceHeight : MathF.Max(referenceHeight, windowHeight * referenceWidth / windowWidth);

    public static Vector2 OriginFor(int windowWidth, int windowHeight)
    {
        var s = ScaleFor(windowWidth, windowHeight);
        return new Vector2((windowWidth - referenceWidth * s) * 0.5f, MathF.Max(0f, (windowHeight - HeightFor(windowWidth, windowHeight) * s) * 0.5f));
    }

    /// <summary>The canvas's height for the current window, in canvas units.</summary>
    public static float height => HeightFor(Screen.width, Screen.height);

    /// <summary>The whole canvas in canvas units.</summary>
    public static Rect fullRect => new(0f, 0f, referenceWidth, height);

    public static Vector2 CanvasToPixel(Vector2 point)
    {
        var s = scaleFactor;
        var o = pixelOrigin;
        return new Vector2(o.X + point.X * s, o.Y + (height - point.Y) * s);
    }

    public static Vector2 PixelToCanvas(Vector2 pixel)
    {
        var s = scaleFactor;
        var o = pixelOrigin;
        return new Vector2((pixel.X - o.X) / s, height - (pixel.Y - o.Y) / s);
    }

    /// <summary>A rectangle in canvas units (y up) as window pixels (top-left corner, y down).</summary>
    public static Rect CanvasRectToPixels(Rect rect)
    {
        var s = scaleFactor;
        var o = pixelOrigin;
        return new Rect(o.X + rect.x * s, o.Y + (height - rect.yMax) * s, rect.width * s, rect.height * s);
    }

    /// <summary>Where <paramref name="widget"/> lies now, in canvas units, as this canvas lays it out.</summary>
    public Rect RectOf(RectTransform widget) => Resolve(widget.transform, out _);

    protected internal override void OnEnable()
    {
        _enableSerial = ++own._serialCounter;
        if (!own._canvases.Contains(this)) own._canvases.Add(this);
    }

    protected internal override void OnDisable() => own._canvases.Remove(this);

    protected internal override void Update()
    {
        if (!IsLeader()) return;
        Focus.Update();
        HandlePointer();
    }

    /// <summary>The canvases of the current scene in drawing order (bottom first), as the last pass found them.</summary>
    internal static IReadOnlyList<Canvas> active => own._canvases;

    /// <summary>The canvas <paramref name="t"/> lies on, or null.</summary>
    internal static Canvas? Of(Transform? t)
    {
        for (; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { } canvas) return canvas;
        }
        return null;
    }

    /// <summary>
    /// The handler a tap at <paramref name="pixel"/> would reach, looking into scrolling windows
    /// (<see cref="IScrollIntoView"/>) past their clip as well, where keyboard focus may go.
    /// </summary>
    internal static Component? HandlerAt(Vector2 pixel) => HandlerOf(HitTest(pixel, throughScrolls: true));

    /// <summary>
    /// A press and release at <paramref name="pixel"/> made for the keyboard or the pad: it goes to the handler a tap
    /// there reaches, through the same hit test (so a blocker or a panel on top swallows it), and only when that is
    /// <paramref name="expected"/>, the button the player sees focused. Nothing happens during a pointer press.
    /// </summary>
    internal static bool PressAt(Vector2 pixel, Component expected)
    {
        if (own._pressed != null) return false;
        if (HandlerAt(pixel) is not IPointerHandler handler || handler != (object)expected) return false;
        handler.OnPointerDown(pixel);
        handler.OnPointerUp(pixel);
        return true;
    }

    protected internal override void OnGUI()
    {
        if (!IsLeader()) return;
        var list = Graphics.screen;
        var window = CanvasRectToPixels(fullRect);
        var s = scaleFactor;
        foreach (var canvas in own._canvases)
        {
            list.PushClipPixels(new Rectangle((int)MathF.Floor(window.x), (int)MathF.Floor(window.y),
                (int)MathF.Ceiling(window.width), (int)MathF.Ceiling(window.height)));
            canvas.DrawNode(list, canvas.transform, fullRect, Vector2.One, 1f, s, isRoot: true);
            list.PopClip();
        }
        Focus.Draw(list, s);
    }

    private bool IsLeader()
    {
        // Drop canvases of an earlier run or a scene that is gone, then keep the rest in drawing order.
        for (var i = own._canvases.Count - 1; i >= 0; i--)
        {
            var c = own._canvases[i];
            if (!c.isActiveAndEnabled || c.gameObject.scene != Scene.current) own._canvases.RemoveAt(i);
        }
        for (var i = 1; i < own._canvases.Count; i++)
        {
            var c = own._canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, own._canvases[j]))
            {
                own._canvases[j + 1] = own._canvases[j];
                j--;
            }
            own._canvases[j + 1] = c;
        }
        return own._canvases.Count > 0 && own._canvases[0] == this;
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a._enableSerial < b._enableSerial);

    private void DrawNode(DrawList list, Transform t, Rect parentRect, Vector2 parentScale, float alpha, float pixelsPerUnit, bool isRoot)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.enabled) alpha *= group.alpha;
        if (alpha <= 0f) return;
        var rect = Place(t, parentRect, parentScale, isRoot, out var scale);
        var graphic = go.GetComponent<UIGraphic>();
        if (graphic != null && graphic.enabled)
        {
            graphic.Draw(list, CanvasRectToPixels(rect), pixelsPerUnit * scale.Y, alpha);
        }
        var mask = go.GetComponent<RectMask>();
        var masked = mask != null && mask.enabled && t.childCount > 0;
        if (masked)
        {
            var r = CanvasRectToPixels(rect);
            list.PushClipPixels(new Rectangle((int)MathF.Floor(r.x), (int)MathF.Floor(r.y),
                (int)MathF.Ceiling(r.xMax) - (int)MathF.Floor(r.x), (int)MathF.Ceiling(r.yMax) - (int)MathF.Floor(r.y)));
        }
        for (var i = 0; i < t.childCount; i++)
        {
            DrawNode(list, t.GetChild(i), rect, scale, alpha, pixelsPerUnit, isRoot: false);
        }
        if (masked) list.PopClip();
    }

    private static Rect Place(Transform t, Rect parentRect, Vector2 parentScale, bool isRoot, out Vector2 scale)
    {
        var widget = isRoot ? null : t.gameObject.GetComponent<RectTransform>();
        if (widget == null)
        {
            scale = parentScale;
            return parentRect;
        }
        var rect = widget.Layout(parentRect, parentScale, out scale);
        widget.canvasRect = rect;
        return rect;
    }

    private Rect Resolve(Transform t, out Vector2 scale)
    {
        if (t == transform || t.parent == null)
        {
            scale = Vector2.One;
            return fullRect;
        }
        var parentRect = Resolve(t.parent, out var parentScale);
        return Place(t, parentRect, parentScale, isRoot: false, out scale);
    }

    /// <summary>The topmost object under <paramref name="pixel"/> that catches the pointer, over every canvas.</summary>
    public static GameObject? HitTest(Vector2 pixel) => HitTest(pixel, throughScrolls: false);

    private static GameObject? HitTest(Vector2 pixel, bool throughScrolls)
    {
        var point = PixelToCanvas(pixel);
        if (!fullRect.Contains(point)) return null;
        for (var i = own._canvases.Count - 1; i >= 0; i--)
        {
            var canvas = own._canvases[i];
            var hit = HitNode(canvas.transform, fullRect, Vector2.One, point, isRoot: true, throughScrolls);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? HitNode(Transform t, Rect parentRect, Vector2 parentScale, Vector2 point, bool isRoot, bool throughScrolls)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.enabled && !group.blocksRaycasts) return null;
        var rect = Place(t, parentRect, parentScale, isRoot, out var scale);
        var mask = go.GetComponent<RectMask>();
        var childrenHidden = mask != null && mask.enabled && !rect.Contains(point) && !(throughScrolls && go.GetComponent<IScrollIntoView>() != null);
        for (var i = childrenHidden ? -1 : t.childCount - 1; i >= 0; i--)
        {
            var hit = HitNode(t.GetChild(i), rect, scale, point, isRoot: false, throughScrolls);
            if (hit != null) return hit;
        }
        var graphic = go.GetComponent<UIGraphic>();
        return graphic != null && graphic.enabled && graphic.raycastTarget && rect.Contains(point) ? go : null;
    }

    /// <summary>
    /// The handler that a press at <paramref name="hit"/> reaches: the nearest enabled one on the object or above
    /// it, or null when there is none or a group on the way is not interactable (the press is then swallowed).
    /// </summary>
    public static Component? HandlerOf(GameObject? hit)
    {
        Component? found = null;
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            for (var i = 0; i < go.componentCount; i++)
            {
                var c = go.GetComponentAt(i);
                if (c is CanvasGroup { enabled: true, interactable: false }) return null;
                if (found == null && c is IPointerHandler && c.isActiveAndEnabled) found = c;
            }
            if (go.GetComponent<Canvas>() != null) break;
        }
        return found;
    }

    private static void HandlePointer()
    {
        if (own._pressed != null && !own._pressed.isActiveAndEnabled) own._pressed = null;
        var pixel = EngineInput.pointerPixel;
        if (EngineInput.GetMouseButtonDown(0))
        {
            own._pressed = HandlerOf(HitTest(pixel));
            own._pressedExited = false;
            ((IPointerHandler?)own._pressed)?.OnPointerDown(pixel);
            return;
        }
        if (own._pressed == null) return;
        if (EngineInput.GetMouseButton(0))
        {
            if (!own._pressedExited && HandlerOf(HitTest(pixel)) != own._pressed)
            {
                own._pressedExited = true;
                ((IPointerHandler)own._pressed).OnPointerExit(pixel);
            }
            return;
        }
        var released = own._pressed;
        own._pressed = null;
        if (EngineInput.GetMouseButtonUp(0)) ((IPointerHandler)released).OnPointerUp(pixel);
    }

    private static PerRuntime Made()
    {
        var state = RuntimeState.current;
        Interlocked.CompareExchange(ref state.canvas, new PerRuntime(), null);
        return state.canvas!;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    internal sealed class PerRuntime
    {
        // Every enabled canvas, kept in drawing order; the first of them runs the pass for all.
        public readonly List<Canvas> _canvases = new();

        // The handler the current press began on, and whether the pointer has left it since.
        public Component? _pressed;

        public bool _pressedExited;

        public int _serialCounter;
    }
}
