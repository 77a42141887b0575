/*
 * Translates an SDL key code into MonoGame's Keys value by table lookup. Two arrays are filled
 * once, when the type is initialised, and only read afterwards: one is indexed by character code,
 * the other by scan code. ToKeys picks the table from the code's range and its bit 30, so
 * supporting another key means filling one more slot in the matching builder.
 */
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Desktop.Backends;

/// <summary>
/// SDL's key codes as MonoGame's keyboard state names them. A printable key's code is its character; every
/// other key's code is its scan code with bit 30 set. A code the keyboard state has no name for maps to
/// <see cref="Keys.None"/>.
/// </summary>
internal static class SdlKeys
{
    private const int SCANCODE_BIT = 1 << 30;

    private static readonly Keys[] _printable = BuildPrintable();
    private static readonly Keys[] _scanned = BuildScanned();

    /// <summary>
    /// Any int is accepted: a code outside both tables, or one that hits an unfilled slot, gives
    /// Keys.None rather than an exception.
    /// </summary>
    public static Keys ToKeys(int keycode)
    {
        if (keycode >= 0 && keycode < _printable.Length) return _printable[keycode];
        // Only bit 30 is stripped, so a negative code stays negative here and the range check
        // below rejects it. For example, 1073741903 is bit 30 plus 79, which gives Keys.Right.
        var scan = keycode & ~SCANCODE_BIT;
        if ((keycode & SCANCODE_BIT) != 0 && scan >= 0 && scan < _scanned.Length) return _scanned[scan];
        return Keys.None;
    }

    private static Keys[] BuildPrintable()
    {
        // Slots not set below keep the array's default of zero, which is Keys.None. A character
        // past 127, such as 233, falls outside the table and ends as Keys.None too.
        var map = new Keys[128];
        map['\b'] = Keys.Back;
        map['\t'] = Keys.Tab;
        map['\r'] = Keys.Enter;
        map[27] = Keys.Escape;
        map[' '] = Keys.Space;
        map['#'] = Keys.Oem8;
        map['+'] = Keys.Add;
        map['<'] = Keys.OemBackslash;
        map['\''] = Keys.OemQuotes;
        map[','] = Keys.OemComma;
        map['-'] = Keys.OemMinus;
        map['.'] = Keys.OemPeriod;
        map['/'] = Keys.OemQuestion;
        for (var d = 0; d <= 9; d++) map['0' + d] = Keys.D0 + d;
        map[';'] = Keys.OemSemicolon;
        map['='] = Keys.OemPlus;
        map['['] = Keys.OemOpenBrackets;
        map['\\'] = Keys.OemPipe;
        map[']'] = Keys.OemCloseBrackets;
        map['`'] = Keys.OemTilde;
        // Relies on Keys.A to Keys.Z being consecutive: 'c' is 'a' + 2 and gives Keys.C. Only
        // lowercase codes are filled, so 65 ('A') gives Keys.None.
        for (var c = 0; c < 26; c++) map['a' + c] = Keys.A + c;
        map[127] = Keys.Delete;
        return map;
    }

    private static Keys[] BuildScanned()
    {
        var map = new Keys[512];
        map[57] = Keys.CapsLock;
        for (var f = 0; f < 12; f++) map[58 + f] = Keys.F1 + f;
        map[70] = Keys.PrintScreen;
        map[71] = Keys.Scroll;
        map[72] = Keys.Pause;
        map[73] = Keys.Insert;
        map[74] = Keys.Home;
        map[75] = Keys.PageUp;
        // Slot 76 stays empty because SDL gives Delete the character code 127, which the other
        // table holds.
        map[77] = Keys.End;
        map[78] = Keys.PageDown;
        map[79] = Keys.Right;
        map[80] = Keys.Left;
        map[81] = Keys.Down;
        map[82] = Keys.Up;
        map[83] = Keys.NumLock;
        map[84] = Keys.Divide;
        map[85] = Keys.Multiply;
        map[86] = Keys.Subtract;
        map[87] = Keys.Add;
        map[88] = Keys.Enter;
        for (var n = 0; n < 9; n++) map[89 + n] = Keys.NumPad1 + n;
        // Keypad 0 follows 9 in scan code order but precedes 1 in Keys, so it cannot join the loop
        // above.
        map[98] = Keys.NumPad0;
        map[99] = Keys.Decimal;
        map[101] = Keys.Apps;
        for (var f = 0; f < 12; f++) map[104 + f] = Keys.F13 + f;
        map[127] = Keys.VolumeMute;
        map[128] = Keys.VolumeUp;
        map[129] = Keys.VolumeDown;
        map[216] = Keys.OemClear;
        map[220] = Keys.Decimal;
        map[224] = Keys.LeftControl;
        map[225] = Keys.LeftShift;
        map[226] = Keys.LeftAlt;
        map[227] = Keys.LeftWindows;
        map[228] = Keys.RightControl;
        map[229] = Keys.RightShift;
        map[230] = Keys.RightAlt;
        map[231] = Keys.RightWindows;
        map[258] = Keys.MediaNextTrack;
        map[259] = Keys.MediaPreviousTrack;
        map[260] = Keys.MediaStop;
        map[261] = Keys.MediaPlayPause;
        map[262] = Keys.VolumeMute;
        map[263] = Keys.SelectMedia;
        map[265] = Keys.LaunchMail;
        map[268] = Keys.BrowserSearch;
        map[269] = Keys.BrowserHome;
        map[270] = Keys.BrowserBack;
        map[271] = Keys.BrowserForward;
        map[272] = Keys.BrowserStop;
        map[273] = Keys.BrowserRefresh;
        map[274] = Keys.BrowserFavorites;
        map[282] = Keys.Sleep;
        return map;
    }
}
