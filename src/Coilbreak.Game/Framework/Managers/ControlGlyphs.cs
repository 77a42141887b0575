/*
 * Turns a bound key or pad button into the short label a player reads, by two independent switches
 * that keep no state and don't look at the bindings. A value without a label of its own falls back
 * to its enum name, so no input throws.
 */
using Coilbreak.Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Game.Framework.Managers;

/// <summary>How keys and pad buttons are written on the screens: arrows as arrows, digits as digits, pad buttons by the letters printed on them.</summary>
public static class ControlGlyphs
{
    /// <summary>
    /// The digit arms count from the start of their range: D7 gives '0' + 7, "7", and NumPad7 gives
    /// "Num 7". The cast to char matters, since the bare sum is an int and would print as 55. Left
    /// and right modifiers share one label, so a label can't be turned back into its key.
    /// </summary>
    public static string Key(Keys key) => key switch
    {
        Keys.Left => "←",
        Keys.Right => "→",
        Keys.Up => "↑",
        Keys.Down => "↓",
        >= Keys.D0 and <= Keys.D9 => ((char)('0' + (key - Keys.D0))).ToString(),
        >= Keys.NumPad0 and <= Keys.NumPad9 => "Num " + (char)('0' + (key - Keys.NumPad0)),
        Keys.Space => "Space",
        Keys.LeftShift or Keys.RightShift => "Shift",
        Keys.LeftControl or Keys.RightControl => "Ctrl",
        Keys.LeftAlt or Keys.RightAlt => "Alt",
        Keys.OemComma => ",",
        Keys.OemPeriod => ".",
        Keys.OemMinus => "-",
        Keys.OemPlus => "=",
        Keys.OemQuestion => "/",
        Keys.OemSemicolon => ";",
        Keys.OemQuotes => "'",
        Keys.OemOpenBrackets => "[",
        Keys.OemCloseBrackets => "]",
        _ => key.ToString(),
    };

    /// <summary>
    /// X and Y, the default buttons of Skill1 and Skill2, have no arm because their enum names
    /// already are the letters to show.
    /// </summary>
    public static string Pad(PadButton button) => button switch
    {
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.Start => "START",
        PadButton.Back => "BACK",
        PadButton.DPadUp => "✚↑",
        PadButton.DPadDown => "✚↓",
        PadButton.DPadLeft => "✚←",
        PadButton.DPadRight => "✚→",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        _ => button.ToString(),
    };
}
