using Coilbreak.Engine.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Engine.Input;

/// <summary>
/// The input of the current frame. <see cref="mousePosition"/> has its origin in the lower-left corner of
/// the screen (y up), as the game's rules are written; <see cref="pointerPixel"/> is the window's own
/// top-left pixel position. "Down" and "Up" are true only in the frame of the change.
/// </summary>
public static class Input
{
    private static PerRuntime own => RuntimeState.current.input ?? Made();

    /// <summary>
    /// How far the stick may lean before it counts, as a share of its full travel: a resting stick is never quite
    /// centred. Past it the lean is rescaled so it still runs from 0 to 1.
    /// </summary>
    public const float STICK_DEAD_ZONE = 0.25f;

    /// <summary>The device of the latest press or pointer move.</summary>
    public static InputDevice lastDevice
    {
        get => own.lastDevice;
        private set => own.lastDevice = value;
    }

    /// <summary>True in a frame in which the pointer moved or one of its buttons went down.</summary>
    public static bool pointerActed
    {
        get => own.pointerActed;
        private set => own.pointerActed = value;
    }

    /// <summary>While set (a modal dialog is open), the game sees no pointer buttons, wheel or keys.</summary>
    public static bool suppressed
    {
        get => own.suppressed;
        set => own.suppressed = value;
    }

    public static Vector2 pointerPixel => own._current.pointer;

    public static Vector2 mousePosition => new(own._current.pointer.X, Screen.height - own._current.pointer.Y);

    public static float mouseScrollDelta => suppressed ? 0f : own._current.wheelNotches;

    public static string inputString => suppressed ? "" : own._inputString;

    public static bool GetMouseButton(int button) => !suppressed && own._current.buttons[button];

    public static bool GetMouseButtonDown(int button) => !suppressed && own._current.buttons[button] && !own._previous.buttons[button];

    public static bool GetMouseButtonUp(int button) => !suppressed && !own._current.buttons[button] && own._previous.buttons[button];

    public static bool GetKey(Keys key) => !suppressed && Held(own._current, key);

    public static bool GetKeyDown(Keys key) => !suppressed && Held(own._current, key) && !Held(own._previous, key);

    public static bool GetKeyUp(Keys key) => !suppressed && !Held(own._current, key) && Held(own._previous, key);

    /// <summary>The raw state, ignoring <see cref="suppressed"/>; the modal dialog itself reads this.</summary>
    public static bool RawButton(int button) => own._current.buttons[button];

    public static bool RawButtonDown(int button) => own._current.buttons[button] && !own._previous.buttons[button];

    public static bool RawButtonUp(int button) => !own._current.buttons[button] && own._previous.buttons[button];

    public static bool RawKey(Keys key) => Held(own._current, key);

    public static bool RawKeyDown(Keys key) => Held(own._current, key) && !Held(own._previous, key);

    /// <summary>True while a game pad is connected.</summary>
    public static bool padConnected => own._current.padConnected;

    public static bool GetPadButton(PadButton button) => !suppressed && (own._current.padButtons & button) != 0;

    public static bool GetPadButtonDown(PadButton button) => !suppressed && RawPadButtonDown(button);

    public static bool RawPadButtonDown(PadButton button) => (own._current.padButtons & button) != 0 && (own._previous.padButtons & button) == 0;

    /// <summary>The left stick past its dead zone (each axis −1 to 1, y up); zero while suppressed or resting.</summary>
    public static Vector2 padStick => suppressed ? Vector2.Zero : ApplyDeadZone(own._current.padStick, STICK_DEAD_ZONE);

    /// <summary>The stick's lean before any dead zone, ignoring <see cref="suppressed"/>.</summary>
    public static Vector2 rawPadStick => own._current.padStick;

    public static Vector2 previousRawPadStick => own._previous.padStick;

    /// <summary>
    /// A radial dead zone: a lean shorter than <paramref name="deadZone"/> is none, a longer one is rescaled so the
    /// edge of the zone is 0 and full travel still 1, keeping the direction.
    /// </summary>
    public static Vector2 ApplyDeadZone(Vector2 stick, float deadZone)
    {
        var length = stick.Length();
        if (length <= deadZone || length == 0f) return Vector2.Zero;
        var scaled = MathF.Min((length - deadZone) / (1f - deadZone), 1f);
        return stick * (scaled / length);
    }

    internal static void BeginFrame(IInputBackend backend, IPadBackend? pad = null, IFrameFilter? filter = null)
    {
        (own._previous, own._current) = (own._current, own._previous);
        backend.Poll(own._current);
        pad?.Poll(own._current);
        // The filter (a replay's recorder or player) sees the whole frame, the pad's part included.
        filter?.Input(own._current);
        own._inputString = own._current.text.Length == 0 ? "" : own._current.text.ToString();
        FollowDevice();
    }

    private static void FollowDevice()
    {
        pointerActed = own._current.pointer != own._previous.pointer || (own._current.buttons[0] && !own._previous.buttons[0])
            || (own._current.buttons[1] && !own._previous.buttons[1]) || own._current.wheelNotches != 0f;
        if (pointerActed) lastDevice = InputDevice.Pointer;
        for (var k = 0; k < InputFrame.keyCount; k++)
        {
            if (!own._current.keys[k] || own._previous.keys[k]) continue;
            lastDevice = InputDevice.Keyboard;
            break;
        }
        var stickMoved = ApplyDeadZone(own._current.padStick, STICK_DEAD_ZONE) != Vector2.Zero;
        if ((own._current.padButtons & ~own._previous.padButtons) != 0 || stickMoved) lastDevice = InputDevice.Pad;
    }

    internal static void Reset()
    {
        own._current = new InputFrame();
        own._previous = new InputFrame();
        own._inputString = "";
        suppressed = false;
        lastDevice = InputDevice.Pointer;
        pointerActed = false;
    }

    private static bool Held(InputFrame frame, Keys key)
    {
        var index = (int)key;
        return index >= 0 && index < InputFrame.keyCount && frame.keys[index];
    }

    private static PerRuntime Made()
    {
        var state = RuntimeState.current;
        Interlocked.CompareExchange(ref state.input, new PerRuntime(), null);
        return state.input!;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    internal sealed class PerRuntime
    {
        public InputFrame _current = new();

        public InputFrame _previous = new();

        public string _inputString = "";

        public InputDevice lastDevice;

        public bool pointerActed;

        public bool suppressed;
    }
}
