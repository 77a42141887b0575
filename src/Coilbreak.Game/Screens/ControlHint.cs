using Coilbreak.Engine.Input;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using EngineInput = Coilbreak.Engine.Input.Input;

namespace Coilbreak.Game.Screens;

/// <summary>
/// A line naming the keys of play where they are used (the count-in, the pause panel): aim and bar, the skills,
/// AUTO and the pause on two lines, written with the pad's buttons while the pad was the last thing used and with the keys
/// otherwise, in the player's language. It is written again only when the device, the language or a binding
/// changes.
/// </summary>
public sealed class ControlHint : Component
{
    /// <summary>Between the hint's parts.</summary>
    public const string SEPARATOR = "   ";

    // Scene settings.
    public UILabel? label;
    public GameTextSet move = new();
    public GameTextSet skills = new();
    public GameTextSet auto = new();
    public GameTextSet pause = new();
    public GameTextSet stick = new();

    private int _written = -1;

    /// <summary>The hint for a device and language as it reads now.</summary>
    public string Text(InputDevice device, GameLanguage language)
    {
        var pad = device == InputDevice.Pad;
        string Name(ControlAction a) => pad ? ControlGlyphs.Pad(Controls.PadOf(a)) : ControlGlyphs.Key(Controls.KeyOf(a));
        var moveKeys = Name(ControlAction.BarLeft) + " " + Name(ControlAction.BarRight) + (pad ? " / " + stick.GetTextByLanguage(language) : "");
        var skillKeys = string.Join(" ", Controls.actions[(int)ControlAction.Skill1..((int)ControlAction.Skill5 + 1)].Select(Name));
        return moveKeys + ": " + move.GetTextByLanguage(language) + "\n" + skillKeys + ": " + skills.GetTextByLanguage(language)
            + SEPARATOR + Name(ControlAction.Auto) + ": " + auto.GetTextByLanguage(language)
            + SEPARATOR + Name(ControlAction.Pause) + ": " + pause.GetTextByLanguage(language);
    }

    protected override void Update()
    {
        if (label == null) return;
        var device = EngineInput.lastDevice == InputDevice.Pad ? InputDevice.Pad : InputDevice.Keyboard;
        var language = GameControllerBase.currentLanguage;
        var signature = HashCode.Combine(device, language, Signature());
        if (signature == _written) return;
        _written = signature;
        label.text = GameTextUtils.ForDrawing(Text(device, language));
    }

    private static int Signature()
    {
        var hash = 17;
        foreach (var action in Controls.actions) hash = hash * 31 + (int)Controls.KeyOf(action) * 65599 + (int)Controls.PadOf(action);
        return hash;
    }
}
