using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Timing;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using EngineInput = Coilbreak.Engine.Input.Input;

namespace Coilbreak.Engine.Panels;

/// <summary>
/// The panels' controls beyond buttons and labels: sliders, a scroll bar, one-line text fields, a selection
/// list and picture buttons. Rectangles are in the current area, as for <see cref="PanelGui"/>.
/// <para>
/// Text fields are told apart by the order in which they are drawn in a frame: the field clicked last holds the
/// keyboard, gets the typed characters, and keeps its own text while it does. It lets go on Enter, Tab, Escape, a
/// press anywhere else, or a frame in which it is not drawn.
/// </para>
/// </summary>
public static class PanelWidgets
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public static readonly Color trackColor = new(44, 50, 66, 240);
    public static readonly Color thumbColor = new(120, 132, 160, 250);
    public static readonly Color thumbActiveColor = new(160, 176, 210, 255);
    public static readonly Color fieldColor = new(24, 28, 38, 250);
    public static readonly Color fieldFocusColor = new(34, 40, 56, 255);
    public static readonly Color focusOutlineColor = new(96, 176, 255);
    public static readonly Color selectedColor = new(96, 176, 255, 240);

    /// <summary>True while a text field holds the keyboard: keys typed go into it, not to shortcuts.</summary>
    public static bool hasKeyboardFocus => own._focused >= 0 && own._focusDrawnFrame >= Time.frameCount - 1;

    /// <summary>A horizontal track with a thumb; dragging it (a press that began on it) sets the value.</summary>
    public static float HorizontalSlider(Rect rect, float value, float min, float max)
    {
        var state = PanelGui.ControlStateOf(rect);
        var dragging = IsDragging(state);
        if (dragging && rect.width > 0f)
        {
            var t = Math.Clamp((PanelGui.pointer.X - rect.x) / rect.width, 0f, 1f);
            value = min + t * (max - min);
        }
        var r = Absolute(rect);
        var trackHeight = MathF.Max(4f, r.height * 0.3f);
        Graphics.screen.FillRoundedRect(r.x, r.y + (r.height - trackHeight) * 0.5f, r.width, trackHeight, trackHeight * 0.5f, trackColor);
        var span = max - min;
        var f = span == 0f ? 0f : Math.Clamp((value - min) / span, 0f, 1f);
        var thumb = r.height * 0.8f;
        var tx = r.x + f * (r.width - thumb);
        Graphics.screen.FillRoundedRect(tx, r.y + (r.height - thumb) * 0.5f, thumb, thumb, thumb * 0.5f, dragging ? thumbActiveColor : thumbColor);
        return value;
    }

    /// <summary>
    /// A vertical scroll bar whose thumb stands for <paramref name="size"/> of the range from
    /// <paramref name="topValue"/> (thumb at the top) to <paramref name="bottomValue"/> (thumb at the bottom).
    /// Dragging anywhere on it puts the thumb's middle under the pointer.
    /// </summary>
    public static float VerticalScrollbar(Rect rect, float value, float size, float topValue, float bottomValue)
    {
        var span = bottomValue - topValue;
        var total = MathF.Abs(span) + size;
        var thumbLength = total <= 0f ? rect.height : rect.height * size / total;
        var travel = rect.height - thumbLength;
        var state = PanelGui.ControlStateOf(rect);
        var dragging = IsDragging(state);
        if (dragging && travel > 0f)
        {
            var t = Math.Clamp((PanelGui.pointer.Y - rect.y - thumbLength * 0.5f) / travel, 0f, 1f);
            value = topValue + t * span;
        }
        var r = Absolute(rect);
        Graphics.screen.FillRoundedRect(r.x, r.y, r.width, r.height, r.width * 0.5f, trackColor);
        var f = span == 0f ? 0f : Math.Clamp((value - topValue) / span, 0f, 1f);
        Graphics.screen.FillRoundedRect(r.x, r.y + f * travel, r.width, thumbLength, r.width * 0.5f, dragging ? thumbActiveColor : thumbColor);
        return value;
    }

    /// <summary>
    /// A one-line text field showing <paramref name="text"/>. While it holds the keyboard it shows and returns
    /// what the user has typed (at most <paramref name="maxLength"/> characters); otherwise it returns
    /// <paramref name="text"/> as given. <paramref name="invalid"/> draws it in the error colour.
    /// </summary>
    public static string TextField(Rect rect, string text, int maxLength, bool invalid = false)
    {
        BeginFrameIfNew();
        var id = own._fieldSerial++;
        var state = PanelGui.ControlStateOf(rect);
        if (state == ControlState.Clicked && own._focused != id)
        {
            own._focused = id;
            own._buffer = text;
        }
        else if (own._focused == id && EngineInput.RawButtonDown(0) && !rect.Contains(PanelGui.pointer))
        {
            own._focused = -1;
        }
        var focused = own._focused == id;
        if (focused)
        {
            own._focusDrawnFrame = Time.frameCount;
            Type(maxLength);
        }
        var shown = focused ? own._buffer : text;
        var s = PanelGui.style;
        var r = Absolute(rect);
        Graphics.screen.FillRoundedRect(r.x, r.y, r.width, r.height, s.cornerRadius, focused ? fieldFocusColor : fieldColor);
        if (invalid) Graphics.screen.StrokeRect(r.x, r.y, r.width, r.height, 2f, errorColor);
        else if (focused) Graphics.screen.StrokeRect(r.x, r.y, r.width, r.height, 1.5f, focusOutlineColor);
        var size = Graphics.textMeasurer.Measure(shown.Length == 0 ? " " : shown, s.fontSize);
        var textY = r.y + (r.height - size.Y) * 0.5f;
        if (shown.Length > 0) Graphics.screen.DrawText(shown, r.x + s.padding.X, textY, s.fontSize, invalid ? errorColor : s.textColor);
        if (focused)
        {
            // A caret after the text, blinking twice a second.
            var caretX = r.x + s.padding.X + (shown.Length > 0 ? size.X : 0f) + 1f;
            if ((int)(Time.unscaledTimeAsDouble * 2.0) % 2 == 0) Graphics.screen.FillRect(caretX, textY, 1.5f, size.Y, s.textColor);
        }
        return shown;
    }

    public static readonly Color errorColor = new(255, 96, 96);

    /// <summary>A list of choices in <paramref name="columns"/> columns; returns the chosen index (a click changes it).</summary>
    public static int SelectionGrid(Rect rect, int selected, IReadOnlyList<string> texts, int columns)
    {
        if (texts.Count == 0) return selected;
        columns = Math.Max(1, columns);
        var rows = (texts.Count + columns - 1) / columns;
        var gap = PanelGui.style.spacing;
        var cellWidth = (rect.width - gap * (columns - 1)) / columns;
        var cellHeight = (rect.height - gap * (rows - 1)) / rows;
        var s = PanelGui.style;
        for (var i = 0; i < texts.Count; i++)
        {
            var cell = new Rect(rect.x + (i % columns) * (cellWidth + gap), rect.y + (i / columns) * (cellHeight + gap), cellWidth, cellHeight);
            var state = PanelGui.ControlStateOf(cell);
            if (state == ControlState.Clicked) selected = i;
            var r = Absolute(cell);
            var fill = i == selected ? selectedColor : state is ControlState.Hover or ControlState.Pressed ? s.buttonHoverColor : s.buttonColor;
            Graphics.screen.FillRoundedRect(r.x, r.y, r.width, r.height, s.cornerRadius, fill);
            PanelGui.DrawCentredText(texts[i], r, s.fontSize, s.buttonTextColor);
        }
        return selected;
    }

    /// <summary>A button showing a picture of the screen atlas, tinted, on a background colour; true in the frame it is clicked.</summary>
    public static bool ImageButton(Rect rect, string sprite, Color background, Color? tint = null)
    {
        var state = PanelGui.ControlStateOf(rect);
        var r = Absolute(rect);
        var fill = state == ControlState.Pressed ? Color.Lerp(background, Color.Black, 0.25f) : background;
        Graphics.screen.FillRoundedRect(r.x, r.y, r.width, r.height, PanelGui.style.cornerRadius, fill);
        var inset = MathF.Max(2f, r.width * 0.1f);
        if (Graphics.screenAtlas is { } atlas && atlas.TryGet(sprite, out var region))
        {
            Graphics.screen.DrawSprite(atlas, in region, r.x + inset, r.y + inset, r.width - 2f * inset, r.height - 2f * inset, tint ?? Color.White);
        }
        else
        {
            PanelGui.DrawCentredText(sprite, r, PanelGui.style.fontSize * 0.7f, Color.Black);
        }
        return state == ControlState.Clicked;
    }

    /// <summary>Text in a colour of its own (a warning beside a field).</summary>
    public static void ColoredLabel(Rect rect, string text, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var s = PanelGui.style;
        var r = Absolute(rect);
        var size = Graphics.textMeasurer.Measure(text, s.fontSize);
        Graphics.screen.DrawText(text, r.x + s.padding.X, r.y + (r.height - size.Y) * 0.5f, s.fontSize, color);
    }

    /// <summary>Lets go of the keyboard, as if the user had pressed Enter.</summary>
    public static void ReleaseKeyboard() => own._focused = -1;

    internal static void Reset()
    {
        own._frame = -1;
        own._fieldSerial = 0;
        own._focused = -1;
        own._focusDrawnFrame = -1;
        own._buffer = "";
    }

    // A press that began on the control and is held, or ends this frame.
    private static bool IsDragging(ControlState state) =>
        PanelPointer.pressActive && state is ControlState.Pressed or ControlState.Clicked || (PanelPointer.pressActive && state == ControlState.Hover && EngineInput.RawButton(0));

    private static void BeginFrameIfNew()
    {
        if (own._frame == Time.frameCount) return;
        own._frame = Time.frameCount;
        own._fieldSerial = 0;
        // A field that was not drawn last frame (its panel closed) no longer holds the keyboard.
        if (own._focused >= 0 && own._focusDrawnFrame < Time.frameCount - 1) own._focused = -1;
    }

    // Editing keys come as keys (Backspace, Enter, Tab, Escape); printable text comes as typed characters.
    private static void Type(int maxLength)
    {
        if (EngineInput.RawKeyDown(Keys.Escape) || EngineInput.RawKeyDown(Keys.Enter) || EngineInput.RawKeyDown(Keys.Tab))
        {
            own._focused = -1;
            return;
        }
        if (EngineInput.RawKeyDown(Keys.Back) && own._buffer.Length > 0) own._buffer = own._buffer[..^1];
        foreach (var c in EngineInput.inputString)
        {
            if (!char.IsControl(c) && own._buffer.Length < maxLength) own._buffer += c;
        }
    }

    private static Rect Absolute(Rect rect)
    {
        var offset = PanelGui.areaOffset;
        return rect.Offset(offset.X, offset.Y);
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public int _frame = -1;

        public int _fieldSerial;

        public int _focused = -1;

        public int _focusDrawnFrame = -1;

        public string _buffer = "";
    }
}
