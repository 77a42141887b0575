using Coilbreak.Engine.Input;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Timing;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.UI;
using Microsoft.Xna.Framework.Input;
using EngineInput = Coilbreak.Engine.Input.Input;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The Controls panel, opened from the settings: a row per action with its key and pad button. Choosing a row
/// waits for the next key or pad button and binds it; a key the menus need or one another action has is refused
/// with a message, and Escape or the pad's B stop waiting. The defaults button puts every action back. Each change
/// is saved in the record at once.
/// </summary>
public sealed class ControlsUI : SidePanelUI
{
    public const float RESTING_Y = 0f;

    /// <summary>One row of the panel: its button and the three labels it shows.</summary>
    public sealed class Row
    {
        public ControlAction action;
        public UIButton? button;
        public UILabel? name;
        public UILabel? key;
        public UILabel? pad;
    }

    // Scene settings.
    public List<Row> rows = new();
    public UIButton? defaultsButton;
    public UILabel? messageText;
    public Dictionary<ControlAction, GameTextSet> actionNames = new();
    public GameTextSet pressKeyWords = new();
    public GameTextSet takenWords = new();
    public GameTextSet reservedWords = new();
    public GameTextSet savedWords = new();

    // The action waiting for its key, and the frame the wait began in (that frame's key chose the row).
    private ControlAction? _waiting;
    private int _waitingSince;

    protected override float restingY => RESTING_Y;

    /// <summary>True while the panel waits for a key: the keys then belong to it, not to the menus.</summary>
    public bool capturing => _waiting != null;

    /// <summary>The action waiting for its key, if any.</summary>
    public ControlAction? waiting => _waiting;

    /// <summary>Stops waiting for a key, leaving the binding as it was; what Escape does while the panel waits.</summary>
    public void CancelCapture()
    {
        _waiting = null;
        Write(messageText, "");
        Refresh();
    }

    /// <summary>Starts waiting for the key of <paramref name="action"/>, as choosing its row does.</summary>
    public void Capture(ControlAction action)
    {
        _waiting = action;
        _waitingSince = Time.frameCount;
        Write(messageText, pressKeyWords.Text);
        Refresh();
    }

    protected override void Refresh()
    {
        foreach (var row in rows)
        {
            Write(row.name, Name(row.action));
            var waitingHere = _waiting == row.action;
            Write(row.key, waitingHere ? "…" : ControlGlyphs.Key(Controls.KeyOf(row.action)));
            Write(row.pad, waitingHere ? "…" : ControlGlyphs.Pad(Controls.PadOf(row.action)));
        }
    }

    public override void Hide()
    {
        _waiting = null;
        base.Hide();
    }

    protected override void Awake()
    {
        base.Awake();
        foreach (var row in rows)
        {
            var action = row.action;
            if (row.button != null) row.button.OnButtonClicked += () => Capture(action);
        }
        if (defaultsButton != null) defaultsButton.OnButtonClicked += ResetDefaults;
    }

    protected override void Update()
    {
        if (_waiting is not { } action || Time.frameCount == _waitingSince) return;
        if (PressedKey() is { } key) Bind(action, key, Controls.Rebind(action, key, out var holder), holder, ControlGlyphs.Key(key));
        else if (PressedPad() is { } pad) Bind(action, pad, Controls.Rebind(action, pad, out var holder), holder, ControlGlyphs.Pad(pad));
    }

    private void Bind(ControlAction action, object what, Controls.Refusal refusal, ControlAction holder, string glyph)
    {
        if (refusal == Controls.Refusal.None)
        {
            _waiting = null;
            PlayerDataManager.Instance?.SavePlayerData();
            Log.Message("[ControlsUI] " + action + " bound to " + what + ".");
            Write(messageText, savedWords.Text);
        }
        else
        {
            // Still waiting: the player tries another key.
            var text = refusal == Controls.Refusal.Taken ? takenWords.Text.Replace("{1}", Name(holder), StringComparison.Ordinal) : reservedWords.Text;
            Write(messageText, text.Replace("{0}", glyph, StringComparison.Ordinal));
            Log.Message("[ControlsUI] " + what + " refused for " + action + ": " + refusal + (refusal == Controls.Refusal.Taken ? " by " + holder : "") + ".");
        }
        Refresh();
    }

    private void ResetDefaults()
    {
        _waiting = null;
        Controls.ResetAll();
        PlayerDataManager.Instance?.SavePlayerData();
        Log.Message("[ControlsUI] Controls back to their defaults.");
        Write(messageText, savedWords.Text);
        Refresh();
    }

    // Escape and the pad's B are the way back (they stop the wait); everything else is offered to the binding.
    private static Keys? PressedKey()
    {
        for (var k = 1; k < InputFrame.keyCount; k++)
        {
            var key = (Keys)k;
            if (key != Keys.Escape && EngineInput.GetKeyDown(key)) return key;
        }
        return null;
    }

    private static PadButton? PressedPad()
    {
        for (var bit = 1; bit <= (int)PadButton.RightStick; bit <<= 1)
        {
            var button = (PadButton)bit;
            if (button != PadButton.B && EngineInput.GetPadButtonDown(button)) return button;
        }
        return null;
    }

    private string Name(ControlAction action)
    {
        if (!actionNames.TryGetValue(action, out var set)) return action.ToString();
        var number = action is >= ControlAction.Skill1 and <= ControlAction.Skill5 ? (action - ControlAction.Skill1 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        return set.Text.Replace("{0}", number, StringComparison.Ordinal);
    }

    private static void Write(UILabel? label, string text)
    {
        if (label != null) label.text = GameTextUtils.ForDrawing(text);
    }
}
