using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Engine.Input;

/// <summary>
/// What an input backend reports for one frame: pointer in window pixels (origin top-left), the three
/// mouse buttons, the wheel in notches moved this frame, the keys held, and the text typed.
/// </summary>
public sealed class InputFrame
{
    public const int keyCount = 256;

    public Vector2 pointer;
    public readonly bool[] buttons = new bool[3];
    public float wheelNotches;
    public readonly bool[] keys = new bool[keyCount];
    public readonly System.Text.StringBuilder text = new();

    public void CopyTo(InputFrame other)
    {
        other.pointer = pointer;
        Array.Copy(buttons, other.buttons, buttons.Length);
        other.wheelNotches = wheelNotches;
        Array.Copy(keys, other.keys, keys.Length);
        other.text.Clear().Append(text);
    }

    public void SetKey(Keys key, bool down)
    {
        var index = (int)key;
        if (index >= 0 && index < keyCount) keys[index] = down;
    }
}
