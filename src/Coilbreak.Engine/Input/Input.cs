using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Coilbreak.Engine.Platform;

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

    internal static void BeginFrame(IInputBackend backend, IFrameFilter? filter = null)
    {
        (_previous, _current) = (_current, _previous);
        backend.Poll(_current);
        filter?.Input(_current);
        _inputString = _current.text.Length == 0 ? "" : _current.text.ToString();
    }

    internal static void Reset()
    {
        _current = new InputFrame();
        _previous = new InputFrame();
        _inputString = "";
        suppressed = false;
    }

    private static bool Held(InputFrame frame, Keys key)
    {
        var index = (int)key;
        return index >= 0 && index < InputFrame.keyCount && frame.keys[index];
    }
}
