using Coilbreak.Engine.Input;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using EngineInput = Coilbreak.Engine.Input.Input;

namespace Coilbreak.Engine.UI;

/// <summary>
/// Keyboard and pad focus over the screen widgets: one focused button at a time, shown by a frame drawn over every
/// canvas. The arrows, the pad's cross and its stick move it to the nearest button that way, Tab and Shift+Tab
/// in reading order, and Return, Space (keypad Enter arrives as Return) or pad A press it. The first key or pad
/// press only shows the focus; the next pointer move hides it again, so the mouse works as it always did.
/// <para>
/// A button can have focus only where a tap at its centre would reach it, so panels on top, blockers and groups
/// that take no presses keep focus off what lies under them exactly as they keep the pointer off; a press is
/// made at that centre through the same path as a tap (<see cref="Canvas.PressAt"/>). Buttons inside a scrolling
/// window (<see cref="IScrollIntoView"/>) can be reached while scrolled out, and the window scrolls to them.
/// </para>
/// </summary>
public static class Focus
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    /// <summary>How far the stick must lean to move focus one step; it must come back under this before the next.</summary>
    public const float STICK_STEP = 0.5f;

    /// <summary>The frame's width at a scale of one window pixel per canvas unit.</summary>
    public const float FRAME_THICKNESS = 9f;

    public static readonly Color frameColor = new(255, 232, 96);
    public static readonly Color frameShadeColor = new(20, 16, 40, 220);

    /// <summary>Off while the game itself takes these keys (a run in play, the editor).</summary>
    public static bool navigationEnabled
    {
        get => own.navigationEnabled;
        set => own.navigationEnabled = value;
    }

    /// <summary>
    /// Keeps the keys from the focus this frame and the next, for a part of the game that takes the arrows while it
    /// is on (the keystone editing); asked every frame it wants them.
    /// </summary>
    public static void HoldKeys() => own._heldFrame = Timing.Time.frameCount;

    private static bool held => own._heldFrame >= Timing.Time.frameCount - 1;

    /// <summary>Tab goes right to left within a row, for a language written that way.</summary>
    public static bool rightToLeft
    {
        get => own.rightToLeft;
        set => own.rightToLeft = value;
    }

    /// <summary>True while the focus frame is shown (after a key or pad press, until the pointer moves).</summary>
    public static bool visible
    {
        get => own.visible;
        private set => own.visible = value;
    }

    /// <summary>The focused button's handler, or null.</summary>
    public static Component? focused
    {
        get => own.focused;
        private set => own.focused = value;
    }

    private enum Move
    {
        None,
        Up,
        Down,
        Left,
        Right,
        Next,
        Previous,
        Press,
    }

    /// <summary>Puts focus on <paramref name="handler"/> and shows it, as a key press would.</summary>
    public static void Set(Component handler)
    {
        if (focused != handler || !visible) Log.Message("[Focus] " + Describe(handler) + ".");
        focused = handler;
        visible = true;
        Reveal(handler);
    }

    /// <summary>
    /// The button's name after the name of the screen it is on (the canvas's child it lies under), so the log tells
    /// two screens' buttons of the same name apart: "HomeUI/playButton".
    /// </summary>
    public static string Describe(Component handler)
    {
        var name = handler.gameObject.name;
        for (var t = handler.transform.parent; t != null; t = t.parent)
        {
            if (t.parent?.gameObject.GetComponent<Canvas>() != null) return t.gameObject.name + "/" + name;
        }
        return name;
    }

    /// <summary>
    /// Presses <paramref name="handler"/> as a tap at its centre would, through the same hit test: nothing happens
    /// when a blocker or a panel lies on it, or a pointer press is under way. For keys that stand for one button.
    /// </summary>
    public static bool Press(Component handler) => TryRect(handler, out var rect) && Canvas.PressAt(Centre(rect), handler);

    internal static void Reset()
    {
        focused = null;
        visible = false;
        navigationEnabled = true;
        own._heldFrame = -10;
        rightToLeft = false;
    }

    /// <summary>Called once a frame by the canvas pass, before the pointer is handled.</summary>
    internal static void Update()
    {
        if (EngineInput.pointerActed) visible = false;
        // While the game has the keys (or a dialog is open) the frame is not drawn, but it comes back where it was.
        if (!navigationEnabled || EngineInput.suppressed || held) return;
        var move = ReadMove();
        if (move == Move.None)
        {
            // A screen that went away under the focus hands it to the screen now on top.
            if (visible && !Reachable(focused)) FocusDefault();
            return;
        }
        Gather();
        var at = focused == null ? -1 : own._handlers.IndexOf(focused);
        if (!visible || at < 0)
        {
            if (at < 0) FocusDefault();
            if (focused != null) Set(focused);
            return;
        }
        var next = move switch
        {
            Move.Up => FocusOrder.Nearest(own._rects, at, new Vector2(0f, 1f)),
            Move.Down => FocusOrder.Nearest(own._rects, at, new Vector2(0f, -1f)),
            Move.Left => FocusOrder.Nearest(own._rects, at, new Vector2(-1f, 0f)),
            Move.Right => FocusOrder.Nearest(own._rects, at, new Vector2(1f, 0f)),
            Move.Next => FocusOrder.Next(own._rects, at, false, rightToLeft, own._order),
            Move.Previous => FocusOrder.Next(own._rects, at, true, rightToLeft, own._order),
            _ => at,
        };
        if (move == Move.Press)
        {
            Canvas.PressAt(Centre(own._rects[at]), own._handlers[at]);
            return;
        }
        if (next >= 0) Set(own._handlers[next]);
    }

    /// <summary>Draws the frame round the focused button; called after every canvas has drawn.</summary>
    internal static void Draw(DrawList list, float pixelsPerUnit)
    {
        if (!visible || focused == null || EngineInput.suppressed || !navigationEnabled || held) return;
        if (!TryRect(focused, out var rect)) return;
        var t = MathF.Max(2f, FRAME_THICKNESS * pixelsPerUnit * 2f);
        // A button wider than the window (a tap-anywhere band) gets its frame inside the window's edges.
        var r = Clip(Canvas.CanvasRectToPixels(rect), Canvas.CanvasRectToPixels(Canvas.fullRect), t * 2f);
        list.StrokeRect(r.x - t * 1.5f, r.y - t * 1.5f, r.width + t * 3f, r.height + t * 3f, t * 0.5f, frameShadeColor);
        list.StrokeRect(r.x - t, r.y - t, r.width + t * 2f, r.height + t * 2f, t, frameColor);
    }

    private static Rect Clip(Rect r, Rect window, float margin)
    {
        var x = MathF.Max(r.x, window.x + margin);
        var y = MathF.Max(r.y, window.y + margin);
        var xMax = MathF.Min(r.xMax, window.xMax - margin);
        var yMax = MathF.Min(r.yMax, window.yMax - margin);
        return new Rect(x, y, MathF.Max(xMax - x, 0f), MathF.Max(yMax - y, 0f));
    }

    private static Move ReadMove()
    {
        if (EngineInput.GetKeyDown(Keys.Tab))
        {
            return EngineInput.GetKey(Keys.LeftShift) || EngineInput.GetKey(Keys.RightShift) ? Move.Previous : Move.Next;
        }
        if (EngineInput.GetKeyDown(Keys.Up) || EngineInput.GetPadButtonDown(PadButton.DPadUp)) return Move.Up;
        if (EngineInput.GetKeyDown(Keys.Down) || EngineInput.GetPadButtonDown(PadButton.DPadDown)) return Move.Down;
        if (EngineInput.GetKeyDown(Keys.Left) || EngineInput.GetPadButtonDown(PadButton.DPadLeft)) return Move.Left;
        if (EngineInput.GetKeyDown(Keys.Right) || EngineInput.GetPadButtonDown(PadButton.DPadRight)) return Move.Right;
        if (EngineInput.GetKeyDown(Keys.Enter) || EngineInput.GetKeyDown(Keys.Space) || EngineInput.GetPadButtonDown(PadButton.A)) return Move.Press;
        var now = EngineInput.rawPadStick;
        var before = EngineInput.previousRawPadStick;
        if (now.Y >= STICK_STEP && before.Y < STICK_STEP) return Move.Up;
        if (now.Y <= -STICK_STEP && before.Y > -STICK_STEP) return Move.Down;
        if (now.X <= -STICK_STEP && before.X > -STICK_STEP) return Move.Left;
        if (now.X >= STICK_STEP && before.X < STICK_STEP) return Move.Right;
        return Move.None;
    }

    private static void FocusDefault()
    {
        Gather();
        var i = FocusOrder.Default(own._rects, rightToLeft, own._order);
        // With nothing to focus (a blocker over everything for a moment) the focus stays where it was.
        if (i < 0) return;
        if (visible) Set(own._handlers[i]);
        else focused = own._handlers[i];
    }

    /// <summary>Every button a tap at its centre would reach now, with its rectangle in canvas units.</summary>
    private static void Gather()
    {
        own._handlers.Clear();
        own._rects.Clear();
        foreach (var canvas in Canvas.active) Collect(canvas.transform);
    }

    private static void Collect(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        for (var i = 0; i < go.componentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (c is IPointerHandler && c.isActiveAndEnabled && TryRect(c, out var rect) && Canvas.HandlerAt(Centre(rect)) == c)
            {
                own._handlers.Add(c);
                own._rects.Add(rect);
                break;
            }
        }
        for (var i = 0; i < t.childCount; i++) Collect(t.GetChild(i));
    }

    private static bool Reachable(Component? handler) =>
        handler != null && handler.isActiveAndEnabled && TryRect(handler, out var rect) && Canvas.HandlerAt(Centre(rect)) == handler;

    private static Vector2 Centre(Rect canvasRect) => Canvas.CanvasToPixel(canvasRect.center);

    private static bool TryRect(Component handler, out Rect rect)
    {
        rect = default;
        var widget = handler.GetComponent<RectTransform>();
        var canvas = Canvas.Of(handler.transform);
        if (widget == null || canvas == null) return false;
        rect = canvas.RectOf(widget);
        return rect.width > 0f && rect.height > 0f;
    }

    /// <summary>Asks each scrolling window round the button that does not show all of it to scroll it into view.</summary>
    private static void Reveal(Component handler)
    {
        var widget = handler.GetComponent<RectTransform>();
        var canvas = Canvas.Of(handler.transform);
        if (widget == null || canvas == null) return;
        for (var t = handler.transform.parent; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<RectMask>() is not { enabled: true } || t.gameObject.GetComponent<RectTransform>() is not { } window) continue;
            var inner = canvas.RectOf(widget);
            var outer = canvas.RectOf(window);
            var inside = inner.x >= outer.x - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.y >= outer.y - 0.5f && inner.yMax <= outer.yMax + 0.5f;
            if (inside) continue;
            for (var i = 0; i < t.gameObject.componentCount; i++)
            {
                if (t.gameObject.GetComponentAt(i) is IScrollIntoView scroller) scroller.ScrollIntoView(widget);
            }
        }
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public bool navigationEnabled = true;

        // The last frame a part of the game asked to keep the arrows and Return for itself.
        public int _heldFrame = -10;

        public bool rightToLeft;

        public bool visible;

        public Component? focused;

        public readonly List<Component> _handlers = new();

        public readonly List<Rect> _rects = new();

        public readonly List<int> _order = new();
    }
}
