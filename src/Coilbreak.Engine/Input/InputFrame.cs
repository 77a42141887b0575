using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Engine.Input;

/// <summary>
/// What an input backend reports for one frame: pointer in window pixels (origin top-left), the three
/// mouse buttons, the wheel in notches moved this frame, the keys held, the text typed, and the first game pad:
/// whether one is connected, its buttons held and its left stick (each axis −1 to 1, y up, before any dead zone).
/// </summary>
public sealed class InputFrame
{
    public const int keyCount = 256;

    public Vector2 pointer;
    public readonly bool[] buttons = new bool[3];
    public float wheelNotches;
    public readonly bool[] keys = new bool[keyCount];
    public readonly System.Text.StringBuilder text = new();
    public bool padConnected;
    public PadButton padButtons;
    public Vector2 padStick;

    public void CopyTo(InputFrame other)
    {
        other.pointer = pointer;
        Array.Copy(buttons, other.buttons, buttons.Length);
        other.wheelNotches = wheelNotches;
        Array.Copy(keys, other.keys, keys.Length);
        other.text.Clear().Append(text);
        other.padConnected = padConnected;
        other.padButtons = padButtons;
        other.padStick = padStick;
    }

    public void SetKey(Keys key, bool down)
    {
        var index = (int)key;
        if (index >= 0 && index < keyCount) keys[index] = down;
    }
}
