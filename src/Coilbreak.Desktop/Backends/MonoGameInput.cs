using Coilbreak.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Desktop.Backends;

/// <summary>
/// Reads the window's mouse, keyboard and typed text into the engine's frame input: the state at the poll,
/// with the window's button, wheel, key and text events laid over it in their order, so that a click or a tap
/// quicker than a frame still counts (<see cref="InputEventQueue"/>). Without the event watch it falls back to
/// the polled state and the window's text event.
/// </summary>
public sealed class MonoGameInput : IInputBackend, IDisposable
{
    private readonly System.Text.StringBuilder _typed = new();
    private readonly InputEventQueue _events = new();
    private readonly SdlEventWatch? _watch;
    private int _lastWheel;
    private bool _wheelKnown;

    public MonoGameInput(GameWindow window)
    {
        _watch = SdlEventWatch.TryInstall(_events);
        // Watched, the typed text comes with the keys, in their order; otherwise from the window's text event.
        if (_watch != null) return;
        window.TextInput += (_, e) =>
        {
            // Control characters (Backspace, Enter, Tab) arrive as keys; only printable text is typed.
            if (!char.IsControl(e.Character)) _typed.Append(e.Character);
        };
    }

    /// <summary>Window pixels to picture pixels, for a picture drawn smaller than the window and stretched over it.</summary>
    public Vector2 pointerScale { get; set; } = Vector2.One;

    /// <summary>Whether the window's events are watched, so that quick presses count.</summary>
    public bool watchingEvents => _watch != null;

    public void Poll(InputFrame frame)
    {
        var mouse = Mouse.GetState();
        frame.pointer = new Vector2(mouse.X, mouse.Y);
        frame.buttons[0] = mouse.LeftButton == ButtonState.Pressed;
        frame.buttons[1] = mouse.RightButton == ButtonState.Pressed;
        frame.buttons[2] = mouse.MiddleButton == ButtonState.Pressed;
        // The wheel value is cumulative, 120 per notch.
        if (!_wheelKnown)
        {
            _lastWheel = mouse.ScrollWheelValue;
            _wheelKnown = true;
        }
        // With the events watched, the turns come from them instead.
        frame.wheelNotches = _watch != null ? 0f : (mouse.ScrollWheelValue - _lastWheel) / 120f;
        _lastWheel = mouse.ScrollWheelValue;
        var keyboard = Keyboard.GetState();
        for (var k = 0; k < InputFrame.keyCount; k++) frame.keys[k] = keyboard.IsKeyDown((Keys)k);
        frame.text.Clear().Append(_typed);
        _typed.Clear();
        // The events lay the buttons' and keys' changes over the state and add the wheel's turns and the typed
        // text; the pointer moves to a queued click.
        if (_watch != null) _events.Apply(frame);
        frame.pointer *= pointerScale;
    }

    public void Dispose() => _watch?.Dispose();
}
