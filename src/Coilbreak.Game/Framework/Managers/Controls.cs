using Coilbreak.Engine.Input;
using Microsoft.Xna.Framework.Input;
using EngineInput = Coilbreak.Engine.Input.Input;

namespace Coilbreak.Game.Framework.Managers;

/// <summary>
/// The keys and pad buttons of play, from the player's record (<see cref="PlayerDataBase.controls"/>) over the
/// defaults. Each action has one key and one pad button, and no two actions share either. Keys the screens
/// themselves need (Escape, Return, Tab, Backspace, F11) and the pad's A, B and Back cannot be bound.
/// </summary>
public static class Controls
{
    public static readonly ControlAction[] actions = Enum.GetValues<ControlAction>();

    private static readonly Keys[] _defaultKeys =
    [
        Keys.Left, Keys.Right, Keys.D1, Keys.D2, Keys.D3, Keys.D4, Keys.D5, Keys.Q, Keys.P,
    ];

    private static readonly PadButton[] _defaultPads =
    [
        PadButton.DPadLeft, PadButton.DPadRight, PadButton.X, PadButton.Y, PadButton.LeftShoulder, PadButton.RightShoulder,
        PadButton.RightTrigger, PadButton.LeftTrigger, PadButton.Start,
    ];

    private static readonly Keys[] _reservedKeys = [Keys.None, Keys.Escape, Keys.Enter, Keys.Tab, Keys.Back, Keys.F11];

    private static readonly PadButton[] _reservedPads = [PadButton.None, PadButton.A, PadButton.B, PadButton.Back];

    public static Keys DefaultKey(ControlAction action) => _defaultKeys[(int)action];

    public static PadButton DefaultPad(ControlAction action) => _defaultPads[(int)action];

    public static Keys KeyOf(ControlAction action) => Find(action)?.key ?? DefaultKey(action);

    public static PadButton PadOf(ControlAction action) => Find(action)?.pad ?? DefaultPad(action);

    /// <summary>The action's key or pad button is held.</summary>
    public static bool Held(ControlAction action) => EngineInput.GetKey(KeyOf(action)) || EngineInput.GetPadButton(PadOf(action));

    /// <summary>The action's key or pad button went down this frame.</summary>
    public static bool Pressed(ControlAction action) => EngineInput.GetKeyDown(KeyOf(action)) || EngineInput.GetPadButtonDown(PadOf(action));

    /// <summary>The action <paramref name="key"/> is bound to, if any.</summary>
    public static ControlAction? ActionOfKey(Keys key)
    {
        foreach (var action in actions)
        {
            if (KeyOf(action) == key) return action;
        }
        return null;
    }

    public static bool IsReserved(Keys key) => Array.IndexOf(_reservedKeys, key) >= 0;

    public static bool IsReserved(PadButton pad) => Array.IndexOf(_reservedPads, pad) >= 0 || !Enum.IsDefined(pad);

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/> unless the screens need that key or another action
    /// has it; returns the refusal (<see cref="Refusal.None"/> when bound) and the action holding the key.
    /// </summary>
    public static Refusal Rebind(ControlAction action, Keys key, out ControlAction holder)
    {
        holder = action;
        if (IsReserved(key)) return Refusal.Reserved;
        foreach (var other in actions)
        {
            if (other == action || KeyOf(other) != key) continue;
            holder = other;
            return Refusal.Taken;
        }
        Entry(action).key = key;
        return Refusal.None;
    }

    /// <summary>As <see cref="Rebind(ControlAction, Keys, out ControlAction)"/>, for a pad button.</summary>
    public static Refusal Rebind(ControlAction action, PadButton pad, out ControlAction holder)
    {
        holder = action;
        if (IsReserved(pad)) return Refusal.Reserved;
        foreach (var other in actions)
        {
            if (other == action || PadOf(other) != pad) continue;
            holder = other;
            return Refusal.Taken;
        }
        Entry(action).pad = pad;
        return Refusal.None;
    }

    /// <summary>Every action back on its default key and button.</summary>
    public static void ResetAll() => Record()?.controls.Clear();

    /// <summary>
    /// A loaded record's bindings as this build can use them: entries for unknown actions, reserved or unknown keys
    /// and buttons, repeated actions or keys another entry already holds are dropped (the action keeps its default),
    /// and what is left must still give every action its own key and button, or all go back to the defaults.
    /// Returns whether anything was dropped.
    /// </summary>
    public static bool Repair(List<ControlBinding> controls)
    {
        var before = controls.Count;
        var seen = new HashSet<ControlAction>();
        controls.RemoveAll(b => b == null || !Enum.IsDefined(b.action) || !seen.Add(b.action) || IsReserved(b.key)
            || !Enum.IsDefined(b.key) || IsReserved(b.pad));
        var keys = new HashSet<Keys>();
        var pads = new HashSet<PadButton>();
        foreach (var action in actions)
        {
            var entry = controls.Find(b => b.action == action);
            if (keys.Add(entry?.key ?? DefaultKey(action)) && pads.Add(entry?.pad ?? DefaultPad(action))) continue;
            controls.Clear();
            break;
        }
        return controls.Count != before;
    }

    public enum Refusal
    {
        None,
        Reserved,
        Taken,
    }

    private static PlayerDataBase? Record() => PlayerDataManager.Instance?.playerData;

    private static ControlBinding? Find(ControlAction action)
    {
        var list = Record()?.controls;
        if (list == null) return null;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].action == action) return list[i];
        }
        return null;
    }

    private static ControlBinding Entry(ControlAction action)
    {
        if (Find(action) is { } entry) return entry;
        entry = new ControlBinding { action = action, key = DefaultKey(action), pad = DefaultPad(action) };
        Record()?.controls.Add(entry);
        return entry;
    }
}
