using System.Reflection;
using Coilbreak.Desktop.Backends;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Desktop;

/// <summary>
/// The key codes in the window's events name the same keys as MonoGame's keyboard state does, or a tapped key
/// would be seen as one key in its quick frames and another in its held ones.
/// </summary>
public class SdlKeysTests
{
    [Fact]
    public void Every_key_code_maps_to_the_key_the_keyboard_state_reports_for_it()
    {
        // MonoGame's own translation of SDL key codes, which its keyboard state is filled with.
        var util = typeof(Keyboard).Assembly.GetType("Microsoft.Xna.Framework.Input.KeyboardUtil", throwOnError: true)!;
        var toXna = util.GetMethod("ToXna", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)])!;
        var codes = Enumerable.Range(0, 128).Concat(Enumerable.Range(0, 512).Select(scan => scan | 1 << 30));
        var differences = new List<string>();
        foreach (var code in codes)
        {
            var theirs = (Keys)toXna.Invoke(null, [code])!;
            var ours = SdlKeys.ToKeys(code);
            if (ours != theirs) differences.Add("0x" + code.ToString("x") + ": ours " + ours + ", the keyboard state's " + theirs);
        }
        Assert.True(differences.Count == 0, string.Join("\n", differences));
        // The keys the game reads are among them.
        Assert.Equal(Keys.Escape, SdlKeys.ToKeys(27));
        Assert.Equal(Keys.F12, SdlKeys.ToKeys(69 | 1 << 30));
        Assert.Equal(Keys.Z, SdlKeys.ToKeys('z'));
        // Keypad Enter presses as Return does.
        Assert.Equal(Keys.Enter, SdlKeys.ToKeys(88 | 1 << 30));
    }
}
