using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Rendering;
using Microsoft.Xna.Framework;
using EngineInput = Coilbreak.Engine.Input.Input;

namespace Coilbreak.Engine.Panels;

/// <summary>
/// Immediate-mode panels: every frame the code that shows a panel calls these functions again, and they draw
/// into <see cref="Graphics.screen"/> and answer what the pointer did. Rectangles are in panel units, which
/// <see cref="matrix"/> maps to window pixels, relative to the innermost area. The runtime calls
/// <see cref="BeginFrame"/> and <see cref="EndFrame"/> around the pass of the components that draw panels.
/// </summary>
public static class PanelGui
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    private static readonly Rect _unbounded = new(-1e9f, -1e9f, 2e9f, 2e9f);

    public static PanelStyle style
    {
        get => own.style;
        set => own.style = value;
    }

    /// <summary>
    /// Maps panel units to window pixels, for drawing and for pointer hit-tests. It is identity at the start of
    /// every frame; set it before drawing (a uniform scale keeps panels the same size on every window).
    /// </summary>
    public static Matrix matrix
    {
        get => own._matrix;
        set
        {
            own._matrix = value;
            own._inverse = Matrix.Invert(value);
            if (own._inFrame)
            {
                Graphics.screen.PopMatrix();
                Graphics.screen.PushMatrix(value);
            }
        }
    }

    /// <summary>While a modal dialog shows, the panels under it draw but do not react.</summary>
    public static bool modalOpen => NativeAlert.isShowing;

    /// <summary>The offset of the innermost area, in panel units.</summary>
    public static Vector2 areaOffset => own._areaDepth == 0 ? Vector2.Zero : own._areas[own._areaDepth - 1].position;

    /// <summary>The pointer in the current panel space (inside the innermost area).</summary>
    public static Vector2 pointer => Vector2.Transform(EngineInput.pointerPixel, own._inverse) - areaOffset;

    /// <summary>The screen in panel units (the window seen through the inverse of <see cref="matrix"/>).</summary>
    public static Rect screenRect
    {
        get
        {
            var a = Vector2.Transform(Vector2.Zero, own._inverse);
            var b = Vector2.Transform(new Vector2(Screen.width, Screen.height), own._inverse);
            return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
    }

    public static void BeginFrame()
    {
        if (own._inFrame) EndFrame();
        own._matrix = Matrix.Identity;
        own._inverse = Matrix.Identity;
        own._areaDepth = 0;
        PanelPointer.Update();
        PanelLayout.BeginFrame();
        Graphics.screen.PushMatrix(Matrix.Identity);
        own._inFrame = true;
    }

    /// <summary>Closes what was left open, settles the layout, and draws and runs the modal dialogs on top.</summary>
    public static void EndFrame()
    {
        if (!own._inFrame) return;
        if (own._areaDepth > 0)
        {
            Log.Error("[PanelGui] " + own._areaDepth + " area(s) were left open at the end of the frame.");
            while (own._areaDepth > 0) EndArea();
        }
        PanelLayout.EndFrame();
        Graphics.screen.PopMatrix();
        own._inFrame = false;
        own._matrix = Matrix.Identity;
        own._inverse = Matrix.Identity;
        NativeAlert.RunFrame();
    }

    /// <summary>A dark box with its text at the top centre.</summary>
    public static void Box(Rect rect, string text)
    {
        var s = style;
        var r = ToAbsolute(rect);
        Graphics.screen.FillRoundedRect(r.x, r.y, r.width, r.height, s.cornerRadius, s.boxColor);
        if (string.IsNullOrEmpty(text)) return;
        var size = Graphics.textMeasurer.Measure(text, s.fontSize);
        Graphics.screen.DrawText(text, r.x + (r.width - size.X) * 0.5f, r.y + s.padding.Y, s.fontSize, s.boxTextColor);
    }

    /// <summary>Text at the left of the rectangle, centred vertically.</summary>
    public static void Label(Rect rect, string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var s = style;
        var r = ToAbsolute(rect);
        var size = Graphics.textMeasurer.Measure(text, s.fontSize);
        Graphics.screen.DrawText(text, r.x + s.padding.X, r.y + (r.height - size.Y) * 0.5f, s.fontSize, s.textColor);
    }

    /// <summary>True in the frame a press that began on the button is released over it.</summary>
    public static bool Button(Rect rect, string text)
    {
        var s = style;
        var state = ControlStateOf(rect);
        var r = ToAbsolute(rect);
        var fill = state switch
        {
            ControlState.Pressed => s.buttonPressedColor,
            ControlState.Hover => s.buttonHoverColor,
            _ => s.buttonColor,
        };
        Graphics.screen.FillRoundedRect(r.x, r.y, r.width, r.height, s.cornerRadius, fill);
        DrawCentredText(text, r, s.fontSize, s.buttonTextColor);
        return state == ControlState.Clicked;
    }

    /// <summary>A check box with a label; a click anywhere on it flips the value, which is returned.</summary>
    public static bool Toggle(Rect rect, bool value, string text)
    {
        var s = style;
        var state = ControlStateOf(rect);
        if (state == ControlState.Clicked) value = !value;
        var r = ToAbsolute(rect);
        var box = ToggleBoxSize(s);
        var bx = r.x + s.padding.X;
        var by = r.y + (r.height - box) * 0.5f;
        var fill = state is ControlState.Hover or ControlState.Pressed ? s.toggleHoverColor : s.toggleBoxColor;
        Graphics.screen.FillRoundedRect(bx, by, box, box, s.cornerRadius * 0.75f, fill);
        if (value)
        {
            var inset = MathF.Max(2f, box * 0.22f);
            Graphics.screen.FillRoundedRect(bx + inset, by + inset, box - 2f * inset, box - 2f * inset, s.cornerRadius * 0.5f, s.toggleCheckColor);
        }
        if (!string.IsNullOrEmpty(text))
        {
            var size = Graphics.textMeasurer.Measure(text, s.fontSize);
            Graphics.screen.DrawText(text, bx + box + s.padding.X, r.y + (r.height - size.Y) * 0.5f, s.fontSize, s.textColor);
        }
        return value;
    }

    /// <summary>The rectangle filled with one colour.</summary>
    public static void DrawTexture(Rect rect, Color color)
    {
        var r = ToAbsolute(rect);
        Graphics.screen.FillRect(r.x, r.y, r.width, r.height, color);
    }

    /// <summary>
    /// Starts an area: what follows is placed relative to its top-left corner, clipped to it, and laid out
    /// inside it by <see cref="PanelLayout"/>. Areas nest.
    /// </summary>
    public static void BeginArea(Rect rect)
    {
        var r = ToAbsolute(rect);
        if (own._areaDepth == own._areas.Length)
        {
            Array.Resize(ref own._areas, own._areas.Length * 2);
            Array.Resize(ref own._areaClips, own._areaClips.Length * 2);
        }
        own._areaClips[own._areaDepth] = own._areaDepth == 0 ? r : Rect.Intersect(r, own._areaClips[own._areaDepth - 1]);
        own._areas[own._areaDepth] = r;
        own._areaDepth++;
        Graphics.screen.PushClip(r.x, r.y, r.width, r.height);
        PanelLayout.BeginRoot(new Rect(0f, 0f, r.width, r.height));
    }

    public static void EndArea()
    {
        if (own._areaDepth == 0)
        {
            Log.Error("[PanelGui] EndArea without a matching BeginArea.");
            return;
        }
        PanelLayout.EndRoot();
        Graphics.screen.PopClip();
        own._areaDepth--;
    }

    /// <summary>
    /// How the pointer stands with a control at <paramref name="rect"/> (current area). The building block of
    /// every reacting control: a press counts for the control it began on, and nothing reacts under a dialog.
    /// </summary>
    public static ControlState ControlStateOf(Rect rect)
    {
        var clip = own._areaDepth == 0 ? _unbounded : own._areaClips[own._areaDepth - 1];
        var live = !NativeAlert.isShowing;
        var accept = !PanelPointer.pressBeganUnderModal;
        return PanelPointer.State(ToAbsolute(rect), own._inverse, clip, live, accept);
    }

    /// <summary>The side of a toggle's check box.</summary>
    internal static float ToggleBoxSize(PanelStyle s) => MathF.Round(s.fontSize * 1.1f);

    internal static void DrawCentredText(string text, Rect absolute, float size, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var m = Graphics.textMeasurer.Measure(text, size);
        Graphics.screen.DrawText(text, absolute.x + (absolute.width - m.X) * 0.5f, absolute.y + (absolute.height - m.Y) * 0.5f, size, color);
    }

    private static Rect ToAbsolute(Rect rect) =>
        own._areaDepth == 0 ? rect : rect.Offset(own._areas[own._areaDepth - 1].x, own._areas[own._areaDepth - 1].y);

    internal static void Reset()
    {
        own._inFrame = false;
        own._matrix = Matrix.Identity;
        own._inverse = Matrix.Identity;
        own._areaDepth = 0;
        style = new PanelStyle();
        PanelPointer.Reset();
        PanelLayout.Reset();
        PanelWidgets.Reset();
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public Matrix _matrix = Matrix.Identity;

        public Matrix _inverse = Matrix.Identity;

        public bool _inFrame;

        // Open areas, as absolute rectangles in panel units; the clip is the overlap of all of them.
        public Rect[] _areas = new Rect[8];

        public Rect[] _areaClips = new Rect[8];

        public int _areaDepth;

        public PanelStyle style = new();
    }
}
