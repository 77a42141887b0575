namespace Coilbreak.Engine.Input;

/// <summary>What the player last used: the screens show focus and key hints for the keyboard and the pad, none for the pointer.</summary>
public enum InputDevice
{
    Pointer = 0,
    Keyboard = 1,
    Pad = 2,
}
