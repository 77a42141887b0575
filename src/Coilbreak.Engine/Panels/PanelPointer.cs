using Microsoft.Xna.Framework;
using EngineInput = Coilbreak.Engine.Input.Input;

namespace Coilbreak.Engine.Panels;

/// <summary>
/// The press of pointer button 0 as the panels see it: where (window pixels) and when it began, and whether a
/// modal dialog was open then. It stays known through the frame of its release, so a control can ask whether
/// the press that just ended began on it. Reads the raw input: a modal dialog suppresses the game's input, not
/// the panels'.
/// </summary>
internal static class PanelPointer
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public static Vector2 pressPixel
    {
        get => own.pressPixel;
        private set => own.pressPixel = value;
    }

    /// <summary>A press is held, or was released this frame.</summary>
    public static bool pressActive
    {
        get => own.pressActive;
        private set => own.pressActive = value;
    }

    public static bool pressBeganUnderModal
    {
        get => own.pressBeganUnderModal;
        private set => own.pressBeganUnderModal = value;
    }

    /// <summary>Counts presses; a dialog takes only presses that began after it became visible.</summary>
    public static int pressSerial
    {
        get => own.pressSerial;
        private set => own.pressSerial = value;
    }

    public static void Update()
    {
        if (EngineInput.RawButtonDown(0))
        {
            pressPixel = EngineInput.pointerPixel;
            pressActive = true;
            pressBeganUnderModal = NativeAlert.isShowing;
            pressSerial++;
        }
        else if (!EngineInput.RawButton(0) && !EngineInput.RawButtonUp(0))
        {
            pressActive = false;
        }
    }

    /// <summary>
    /// The state of a control at <paramref name="rect"/> in the space that <paramref name="inverse"/> maps
    /// window pixels into, seen only through <paramref name="clip"/> (same space). With <paramref name="live"/>
    /// false the control does not react at all; with <paramref name="acceptPress"/> false it shows hover but
    /// the current press does not count for it.
    /// </summary>
    public static ControlState State(Rect rect, in Matrix inverse, Rect clip, bool live, bool acceptPress)
    {
        if (!live) return ControlState.Normal;
        var pointer = Vector2.Transform(EngineInput.pointerPixel, inverse);
        var over = rect.Contains(pointer) && clip.Contains(pointer);
        if (!pressActive) return over ? ControlState.Hover : ControlState.Normal;
        if (!acceptPress) return ControlState.Normal;
        var press = Vector2.Transform(pressPixel, inverse);
        if (!rect.Contains(press) || !clip.Contains(press)) return ControlState.Normal;
        if (EngineInput.RawButtonUp(0)) return over ? ControlState.Clicked : ControlState.Normal;
        return over ? ControlState.Pressed : ControlState.Hover;
    }

    internal static void Reset()
    {
        pressPixel = Vector2.Zero;
        pressActive = false;
        pressBeganUnderModal = false;
        pressSerial = 0;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public Vector2 pressPixel;

        public bool pressActive;

        public bool pressBeganUnderModal;

        public int pressSerial;
    }
}
