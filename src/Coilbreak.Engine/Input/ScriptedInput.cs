using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Engine.Input;

/// <summary>
/// The scripted twin of the window's input, for tests and headless runs. Set the state between frames;
/// every frame sees the state as it stands. Wheel notches and typed text are delivered once. Changes pushed into
/// <see cref="events"/> are laid over the state as the window's events are, one per button or key per frame.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly InputFrame _state = new();

    /// <summary>Presses, releases and wheel turns as a window reports them, between two frames.</summary>
    public InputEventQueue events { get; } = new();

    public void MoveTo(float x, float y) => _state.pointer = new Vector2(x, y);

    public void SetButton(int button, bool down) => _state.buttons[button] = down;

    public void Press(float x, float y, int button = 0)
    {
        MoveTo(x, y);
        SetButton(button, true);
    }

    public void Release(int button = 0) => SetButton(button, false);

    public void SetKey(Keys key, bool down) => _state.SetKey(key, down);

    public void Scroll(float notches) => _state.wheelNotches += notches;

    public void Type(string text) => _state.text.Append(text);

    public void Poll(InputFrame frame)
    {
        _state.CopyTo(frame);
        events.Apply(frame);
        _state.wheelNotches = 0f;
        _state.text.Clear();
    }
}
