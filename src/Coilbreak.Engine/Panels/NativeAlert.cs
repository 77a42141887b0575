using Coilbreak.Engine.Input;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using EngineInput = Coilbreak.Engine.Input.Input;

namespace Coilbreak.Engine.Panels;

/// <summary>
/// The game's own modal alert, standing in for the platform's: a dimmed screen, a box with a title, a wrapped
/// message and one or two buttons. Alerts shown while one is visible wait their turn. While any is showing,
/// the game's input is suppressed and the panels under it do not react. It is drawn and run at the end of the
/// panel pass (<see cref="PanelGui.EndFrame"/>), scaled to the window's height.
/// </summary>
public static class NativeAlert
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    private static readonly Rect _everywhere = new(-1e9f, -1e9f, 2e9f, 2e9f);

    public static bool isShowing => own._queue.Count > 0;

    /// <summary>The visible alert, or null.</summary>
    public static AlertRequest? current => own._queue.Count > 0 ? own._queue[0] : null;

    /// <summary>The visible alert and those waiting behind it.</summary>
    public static int queuedCount => own._queue.Count;

    /// <summary>
    /// Shows an alert, or queues it behind the visible one. A click on a button closes the alert and then
    /// calls that button's action, which may show another alert. Escape counts as the button named by
    /// <paramref name="escapeButton"/> (0 the first, 1 the second, -1 none), so it can always be the harmless
    /// one. An empty <paramref name="secondButton"/> leaves a single button; an empty first one reads "OK".
    /// </summary>
    public static void Show(string title, string message, string firstButton, string secondButton, Action? onFirst, Action? onSecond, int escapeButton = 0)
    {
        if (string.IsNullOrEmpty(firstButton)) firstButton = "OK";
        if (string.IsNullOrEmpty(secondButton) && escapeButton == 1) escapeButton = 0;
        var request = new AlertRequest(title ?? "", message ?? "", firstButton, secondButton ?? "", onFirst, onSecond) { escapeButton = escapeButton };
        own._queue.Add(request);
        EngineInput.suppressed = true;
    }

    /// <summary>Runs the visible alert's input, then draws the alert visible after it; called by the panels.</summary>
    internal static void RunFrame()
    {
        own._frame++;
        if (own._queue.Count == 0) return;
        var request = own._queue[0];
        var layout = Layout(request);
        var inverse = Matrix.CreateScale(1f / layout.scale);
        if (request.firstFrame != 0)
        {
            // Only presses and keys that came after the alert was first drawn count, so the click or key that
            // opened it cannot also close it.
            var accept = PanelPointer.pressSerial > request.visibleSincePress;
            var first = PanelPointer.State(layout.first, inverse, _everywhere, true, accept);
            var second = layout.hasSecond ? PanelPointer.State(layout.second, inverse, _everywhere, true, accept) : ControlState.Normal;
            var escape = EngineInput.RawKeyDown(Keys.Escape) || EngineInput.RawKeyDown(Keys.Back) || EngineInput.RawPadButtonDown(PadButton.B);
            var chosen = KeyChoice(request, layout.hasSecond);
            if (first == ControlState.Clicked || (escape && request.escapeButton == 0) || chosen == 0) Close(request, request.firstButton, request.onFirst);
            else if (second == ControlState.Clicked || (escape && request.escapeButton == 1) || chosen == 1) Close(request, request.secondButton, request.onSecond);
        }
        if (own._queue.Count == 0) return;
        request = own._queue[0];
        if (request.firstFrame == 0)
        {
            request.firstFrame = own._frame;
            request.visibleSincePress = PanelPointer.pressSerial;
            request.focusedButton = Math.Max(request.escapeButton, 0);
            // Logged as it is first drawn: from this line on, a press counts on it.
            Log.Message("[NativeAlert] " + request);
        }
        Draw(request, Layout(request), inverse);
    }

    internal static AlertLayout Layout(AlertRequest request)
    {
        var s = PanelGui.style;
        var measurer = Graphics.textMeasurer;
        var l = new AlertLayout { scale = Screen.height / s.alertReferenceHeight };
        l.screenWidth = Screen.width / l.scale;
        l.screenHeight = s.alertReferenceHeight;
        var width = MathF.Max(120f, MathF.Min(s.alertWidth, l.screenWidth - 2f * s.alertMargin));
        var inner = width - 2f * s.alertPadding;
        request.Wrap(inner, s.alertTitleSize, s.alertTextSize, measurer);

        var titleHeight = request.titleLines.Count * measurer.LineHeight(s.alertTitleSize);
        var messageHeight = request.messageLines.Count * measurer.LineHeight(s.alertTextSize);
        var height = s.alertPadding;
        l.titleTop = height;
        if (titleHeight > 0f) height += titleHeight + s.alertGap;
        l.messageTop = height;
        if (messageHeight > 0f) height += messageHeight + s.alertGap * 1.5f;
        var buttonsTop = height;
        height += s.alertButtonHeight + s.alertPadding;

        l.box = new Rect(MathF.Round((l.screenWidth - width) * 0.5f), MathF.Round((l.screenHeight - height) * 0.5f), width, height);
        l.titleTop += l.box.y;
        l.messageTop += l.box.y;
        var left = l.box.x + s.alertPadding;
        var top = l.box.y + buttonsTop;
        l.hasSecond = request.secondButton.Length > 0;
        if (l.hasSecond)
        {
            var half = (inner - s.alertGap) * 0.5f;
            l.first = new Rect(left, top, half, s.alertButtonHeight);
            l.second = new Rect(left + half + s.alertGap, top, half, s.alertButtonHeight);
        }
        else
        {
            l.first = new Rect(left, top, inner, s.alertButtonHeight);
        }
        return l;
    }

    /// <summary>A button of the visible alert in window pixels (0 = first, 1 = second); for tests and tools.</summary>
    internal static Rect ButtonPixels(int button)
    {
        if (own._queue.Count == 0) return default;
        var l = Layout(own._queue[0]);
        var r = button == 0 ? l.first : l.second;
        return new Rect(r.x * l.scale, r.y * l.scale, r.width * l.scale, r.height * l.scale);
    }

    internal static void Reset()
    {
        own._queue.Clear();
        own._frame = 0;
        EngineInput.suppressed = false;
    }

    private static void Close(AlertRequest request, string answer, Action? action)
    {
        own._queue.Remove(request);
        Log.Message("[NativeAlert] Answered [" + answer + "].");
        EngineInput.suppressed = own._queue.Count > 0;
        action?.Invoke();
    }

    /// <summary>
    /// The keyboard and the pad on the alert: the arrows, the pad's cross or stick and Tab move between its two
    /// buttons, Return, Space or pad A press the focused one (-1 while none is pressed).
    /// </summary>
    private static int KeyChoice(AlertRequest request, bool hasSecond)
    {
        var stick = EngineInput.rawPadStick.X;
        var before = EngineInput.previousRawPadStick.X;
        var across = EngineInput.RawKeyDown(Keys.Left) || EngineInput.RawKeyDown(Keys.Right) || EngineInput.RawKeyDown(Keys.Tab)
            || EngineInput.RawPadButtonDown(PadButton.DPadLeft) || EngineInput.RawPadButtonDown(PadButton.DPadRight)
            || (MathF.Abs(stick) >= Focus.STICK_STEP && MathF.Abs(before) < Focus.STICK_STEP);
        if (across && hasSecond) request.focusedButton = 1 - request.focusedButton;
        var press = EngineInput.RawKeyDown(Keys.Enter) || EngineInput.RawKeyDown(Keys.Space) || EngineInput.RawPadButtonDown(PadButton.A);
        return press ? request.focusedButton : -1;
    }

    private static void Draw(AlertRequest request, AlertLayout l, Matrix inverse)
    {
        var s = PanelGui.style;
        var list = Graphics.screen;
        var measurer = Graphics.textMeasurer;
        list.PushMatrix(Matrix.CreateScale(l.scale));
        list.FillRect(0f, 0f, l.screenWidth, l.screenHeight, s.alertBackdropColor);
        list.FillRoundedRect(l.box.x, l.box.y, l.box.width, l.box.height, s.alertCornerRadius, s.alertBoxColor);

        var y = l.titleTop;
        foreach (var line in request.titleLines)
        {
            var w = measurer.Measure(line, s.alertTitleSize).X;
            list.DrawText(line, l.box.x + (l.box.width - w) * 0.5f, y, s.alertTitleSize, s.alertTitleColor);
            y += measurer.LineHeight(s.alertTitleSize);
        }
        y = l.messageTop;
        foreach (var line in request.messageLines)
        {
            var w = measurer.Measure(line, s.alertTextSize).X;
            list.DrawText(line, l.box.x + (l.box.width - w) * 0.5f, y, s.alertTextSize, s.alertTextColor);
            y += measurer.LineHeight(s.alertTextSize);
        }

        var accept = PanelPointer.pressSerial > request.visibleSincePress;
        DrawButton(l.first, request.firstButton, PanelPointer.State(l.first, inverse, _everywhere, true, accept), s);
        if (l.hasSecond) DrawButton(l.second, request.secondButton, PanelPointer.State(l.second, inverse, _everywhere, true, accept), s);
        // The focus frame shows only to a player on the keyboard or the pad, as over the screens.
        if (EngineInput.lastDevice != InputDevice.Pointer)
        {
            var r = request.focusedButton == 1 && l.hasSecond ? l.second : l.first;
            list.StrokeRect(r.x - 6f, r.y - 6f, r.width + 12f, r.height + 12f, 4f, Focus.frameColor);
        }
        list.PopMatrix();
    }

    private static void DrawButton(Rect r, string text, ControlState state, PanelStyle s)
    {
        var fill = state switch
        {
            ControlState.Pressed => s.buttonPressedColor,
            ControlState.Hover => s.buttonHoverColor,
            _ => s.buttonColor,
        };
        Graphics.screen.FillRoundedRect(r.x, r.y, r.width, r.height, s.alertCornerRadius * 0.6f, fill);
        PanelGui.DrawCentredText(text, r, s.alertButtonTextSize, s.buttonTextColor);
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public int _frame;

        public readonly List<AlertRequest> _queue = new();
    }
}
