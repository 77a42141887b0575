using Coilbreak.Engine.Input;
using Coilbreak.Engine.Rendering;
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

    /// <summary>Where a pointer outside the bent picture is put: off every widget, so it presses nothing.</summary>
    public static readonly Vector2 offPicture = new(-100_000f, -100_000f);

    private Mesh? _mesh;
    private Point _window = new(1, 1);
    private Point _picture = new(1, 1);

    /// <summary>
    /// How the picture lies in the window this frame: its size (a quality level may draw it smaller, stretched over
    /// the window) and the keystone mesh it is drawn onto, if any.
    /// </summary>
    public void Follow(Mesh? mesh, Point window, Point picture)
    {
        _mesh = mesh;
        _window = window;
        _picture = picture;
    }

    /// <summary>
    /// The picture pixel under a window pixel: stretched back by the sizes, or taken back through the keystone mesh
    /// so a press lands on what the player sees under it; <see cref="offPicture"/> outside the bent picture.
    /// </summary>
    public static Vector2 PointerFor(Vector2 windowPixel, Mesh? mesh, Point window, Point picture)
    {
        if (mesh != null) return DisplayMapping.WindowToPicture(mesh, windowPixel, window, picture) ?? offPicture;
        if (window.X <= 0 || window.Y <= 0) return windowPixel;
        return new Vector2(windowPixel.X * picture.X / window.X, windowPixel.Y * picture.Y / window.Y);
    }

    /// <summary>Whether the window's events are watched, so that quick presses count.</summary>
    public bool watchingEvents => _watch != null;

    public void Poll(InputFrame frame)
    {
        var mouse = Mouse.GetState();
        // Window pixels first: a queued click puts the pointer where it was made, and the mapping comes after.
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
        frame.pointer = PointerFor(frame.pointer, _mesh, _window, _picture);
    }

    public void Dispose() => _watch?.Dispose();
}
