using Coilbreak.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Desktop.Backends;

/// <summary>Reads the window's mouse, keyboard and typed text into the engine's frame input.</summary>
public sealed class MonoGameInput : IInputBackend
{
    private readonly System.Text.StringBuilder _typed = new();
    private int _lastWheel;
    private bool _wheelKnown;

    public MonoGameInput(GameWindow window)
    {
        window.TextInput += (_, e) =>
        {
            // Control characters (Backspace, Enter, Tab) arrive as keys; only printable text is typed.
            if (!char.IsControl(e.Character)) _typed.Append(e.Character);
        };
    }

    /// <summary>Window pixels to picture pixels, for a picture drawn smaller than the window and stretched over it.</summary>
    public Vector2 pointerScale { get; set; } = Vector2.One;

    public void Poll(InputFrame frame)
    {
        var mouse = Mouse.GetState();
        frame.pointer = new Vector2(mouse.X * pointerScale.X, mouse.Y * pointerScale.Y);
        frame.buttons[0] = mouse.LeftButton == ButtonState.Pressed;
        frame.buttons[1] = mouse.RightButton == ButtonState.Pressed;
        frame.buttons[2] = mouse.MiddleButton == ButtonState.Pressed;
        // The wheel value is cumulative, 120 per notch.
        if (!_wheelKnown)
        {
            _lastWheel = mouse.ScrollWheelValue;
            _wheelKnown = true;
        }
        frame.wheelNotches = (mouse.ScrollWheelValue - _lastWheel) / 120f;
        _lastWheel = mouse.ScrollWheelValue;
        var keyboard = Keyboard.GetState();
        for (var k = 0; k < InputFrame.keyCount; k++) frame.keys[k] = keyboard.IsKeyDown((Keys)k);
        frame.text.Clear().Append(_typed);
        _typed.Clear();
    }
}
