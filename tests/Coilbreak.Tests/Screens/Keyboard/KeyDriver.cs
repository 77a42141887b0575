using Coilbreak.Engine.Input;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Screens.Keyboard;

/// <summary>Presses keys and pad buttons on a headless world one frame down, one frame up, as a player's quick press.</summary>
internal static class KeyDriver
{
    public static void Press(this TestWorld world, Keys key, params Keys[] held)
    {
        foreach (var k in held) world.input.SetKey(k, true);
        world.input.SetKey(key, true);
        world.Step();
        world.input.SetKey(key, false);
        foreach (var k in held) world.input.SetKey(k, false);
        world.Step();
    }

    public static void Press(this TestWorld world, ScriptedPad pad, PadButton button)
    {
        pad.SetButton(button, true);
        world.Step();
        pad.SetButton(button, false);
        world.Step();
    }

    public static ScriptedPad ConnectPad(this TestWorld world)
    {
        var pad = new ScriptedPad();
        pad.Connect();
        world.runtime.pad = pad;
        world.Step();
        return pad;
    }
}
