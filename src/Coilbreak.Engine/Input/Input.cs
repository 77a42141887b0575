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
    private static InputFrame _current = new();
    private static InputFrame _previous = new();
    private static string _inputString = "";

    /// <summary>
    /// How far the stick may lean before it counts, as a share of its full travel: a resting stick is never quite
    /// centred. Past it the lean is rescaled so it still runs from 0 to 1.
    /// </summary>
    public const float STICK_DEAD_ZONE = 0.25f;

    /// <summary>The device of the latest press or pointer move.</summary>
    public static InputDevice lastDevice { get; private set; }

    /// <summary>True in a frame in which the pointer moved or one of its buttons went down.</summary>
    public static bool pointerActed { get; private set; }

    /// <summary>While set (a modal dialog is open), the game sees no pointer buttons, wheel or keys.</summary>
    public static bool suppressed { get; set; }

    public static Vector2 pointerPixel => _current.pointer;

    public static Vector2 mousePosition => new(_current.pointer.X, Screen.height - _current.pointer.Y);

    public static float mouseScrollDelta => suppressed ? 0f : _current.wheelNotches;

    public static string inputString => suppressed ? "" : _inputString;

    public static bool GetMouseButton(int button) => !suppressed && _current.buttons[button];

    public static bool GetMouseButtonDown(int button) => !suppressed && _current.buttons[button] && !_previous.buttons[button];

    public static bool GetMouseButtonUp(int button) => !suppressed && !_current.buttons[button] && _previous.buttons[button];

    public static bool GetKey(Keys key) => !suppressed && Held(_current, key);

    public static bool GetKeyDown(Keys key) => !suppressed && Held(_current, key) && !Held(_previous, key);

    public static bool GetKeyUp(Keys key) => !suppressed && !Held(_current, key) && Held(_previous, key);

    /// <summary>The raw state, ignoring <see cref="suppressed"/>; the modal dialog itself reads this.</summary>
    public static bool RawButton(int button) => _current.buttons[button];

    public static bool RawButtonDown(int button) => _current.buttons[button] && !_previous.buttons[button];

    public static bool RawButtonUp(int button) => !_current.buttons[button] && _previous.buttons[button];

    public static bool RawKey(Keys key) => Held(_current, key);

    public static bool RawKeyDown(Keys key) => Held(_current, key) && !Held(_previous, key);

    /// <summary>True while a game pad is connected.</summary>
    public static bool padConnected => _current.padConnected;

    public static bool GetPadButton(PadButton button) => !suppressed && (_current.padButtons & button) != 0;

    public static bool GetPadButtonDown(PadButton button) => !suppressed && RawPadButtonDown(button);

    public static bool RawPadButtonDown(PadButton button) => (_current.padButtons & button) != 0 && (_previous.padButtons & button) == 0;

    /// <summary>The left stick past its dead zone (each axis −1 to 1, y up); zero while suppressed or resting.</summary>
    public static Vector2 padStick => suppressed ? Vector2.Zero : ApplyDeadZone(_current.padStick, STICK_DEAD_ZONE);

    /// <summary>The stick's lean before any dead zone, ignoring <see cref="suppressed"/>.</summary>
    public static Vector2 rawPadStick => _current.padStick;

    public static Vector2 previousRawPadStick => _previous.padStick;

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
        (_previous, _current) = (_current, _previous);
        backend.Poll(_current);
        pad?.Poll(_current);
        // The filter (a replay's recorder or player) sees the whole frame, the pad's part included.
        filter?.Input(_current);
        _inputString = _current.text.Length == 0 ? "" : _current.text.ToString();
        FollowDevice();
    }

    private static void FollowDevice()
    {
        pointerActed = _current.pointer != _previous.pointer || (_current.buttons[0] && !_previous.buttons[0])
            || (_current.buttons[1] && !_previous.buttons[1]) || _current.wheelNotches != 0f;
        if (pointerActed) lastDevice = InputDevice.Pointer;
        for (var k = 0; k < InputFrame.keyCount; k++)
        {
            if (!_current.keys[k] || _previous.keys[k]) continue;
            lastDevice = InputDevice.Keyboard;
            break;
        }
        var stickMoved = ApplyDeadZone(_current.padStick, STICK_DEAD_ZONE) != Vector2.Zero;
        if ((_current.padButtons & ~_previous.padButtons) != 0 || stickMoved) lastDevice = InputDevice.Pad;
    }

    internal static void Reset()
    {
        _current = new InputFrame();
        _previous = new InputFrame();
        _inputString = "";
        suppressed = false;
        lastDevice = InputDevice.Pointer;
        pointerActed = false;
    }

    private static bool Held(InputFrame frame, Keys key)
    {
        var index = (int)key;
        return index >= 0 && index < InputFrame.keyCount && frame.keys[index];
    }
}
