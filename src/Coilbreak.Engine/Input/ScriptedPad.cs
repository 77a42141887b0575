using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Input;

/// <summary>
/// The scripted twin of the window's game pad, for tests: connect it, hold buttons, tilt the stick, pull it out
/// mid-run. Every frame sees the state as it stands; a pad that is not connected reports nothing held.
/// </summary>
public sealed class ScriptedPad : IPadBackend
{
    private PadButton _held;
    private Vector2 _stick;

    public bool connected { get; private set; }

    public void Connect() => connected = true;

    /// <summary>The pad is pulled out: whatever was held is let go with it.</summary>
    public void Disconnect()
    {
        connected = false;
        _held = PadButton.None;
        _stick = default;
    }

    public void SetButton(PadButton button, bool down) => _held = down ? _held | button : _held & ~button;

    /// <summary>The left stick, each axis −1 to 1, y up; clamped to the unit circle as a real stick is.</summary>
    public void SetStick(float x, float y)
    {
        var v = new Vector2(x, y);
        _stick = v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    public void Poll(InputFrame frame)
    {
        frame.padConnected = connected;
        frame.padButtons = connected ? _held : PadButton.None;
        frame.padStick = connected ? _stick : default;
    }
}
