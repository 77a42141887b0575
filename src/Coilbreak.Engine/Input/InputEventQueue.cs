using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Engine.Input;

/// <summary>
/// The presses, releases, wheel turns and typed characters a window reported between two frames, in the order
/// they came. The polled state is only what is held at the moment of the poll, so a click or a tapped key that
/// starts and ends between two polls would never be seen. <see cref="Apply"/> lays the queued changes over the
/// polled state one press or release per frame, in order, with the wheel turns and characters that came before
/// it: a press and its release inside one frame become a press in that frame and a release in the next, a key
/// tapped right after a click comes in the frame after the click's release, and a character typed after a
/// tapped Backspace comes after it. A button or key with nothing queued shows the polled state, so an event the
/// window never reported cannot leave a key stuck.
/// <para>
/// The window may report from the thread that pumps its events: pushing and applying take a lock, and
/// neither allocates. The queue holds a fixed number of changes; beyond it, new ones are dropped and the
/// polled state stands in for them.
/// </para>
/// </summary>
public sealed class InputEventQueue
{
    /// <summary>Changes held at most between two frames; a frame of several seconds of mashing fits.</summary>
    public const int capacity = 512;

    private const byte BUTTON = 0;
    private const byte KEY = 1;
    private const byte WHEEL = 2;
    private const byte TEXT = 3;

    private readonly Lock _gate = new();
    private readonly Change[] _changes = new Change[capacity];
    private int _count;

    // What the last frame was given, and which buttons and keys keep it in the frame being applied.
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _keys = new bool[InputFrame.keyCount];
    private readonly bool[] _buttonWaits = new bool[3];
    private readonly bool[] _keyWaits = new bool[InputFrame.keyCount];

    /// <summary>Changes waiting for a frame, for tests and diagnostics.</summary>
    public int pending
    {
        get
        {
            lock (_gate) return _count;
        }
    }

    /// <summary>A mouse button went down or up at <paramref name="at"/> (window pixels, origin top-left).</summary>
    public void PushButton(int button, bool down, Vector2 at)
    {
        if (button < 0 || button >= _buttons.Length) return;
        Push(new Change { kind = BUTTON, code = button, down = down, at = at });
    }

    public void PushKey(Keys key, bool down)
    {
        var index = (int)key;
        if (index <= 0 || index >= InputFrame.keyCount) return;
        Push(new Change { kind = KEY, code = index, down = down });
    }

    /// <summary>The wheel turned by <paramref name="notches"/> (positive away from the player).</summary>
    public void PushWheel(float notches) => Push(new Change { kind = WHEEL, wheel = notches });

    /// <summary>A character typed; control characters come as keys and are left out.</summary>
    public void PushText(char typed)
    {
        if (!char.IsControl(typed)) Push(new Change { kind = TEXT, code = typed });
    }

    /// <summary>
    /// Fills <paramref name="frame"/>, which holds the polled state, from the queue: the changes in order up to and
    /// including the first that changes a button or key; the rest wait for the next frame. A change to the state
    /// the last frame was given changes nothing and is passed over. The pointer stands where a button change taken
    /// was made; wheel turns are added to the frame's and characters appended to its text.
    /// </summary>
    public void Apply(InputFrame frame)
    {
        lock (_gate)
        {
            var taken = 0;
            int changedKind = -1, changedCode = -1;
            while (taken < _count)
            {
                var change = _changes[taken++];
                if (change.kind == WHEEL)
                {
                    frame.wheelNotches += change.wheel;
                    continue;
                }
                if (change.kind == TEXT)
                {
                    frame.text.Append((char)change.code);
                    continue;
                }
                var state = change.kind == BUTTON ? _buttons : _keys;
                if (state[change.code] == change.down) continue;
                state[change.code] = change.down;
                (changedKind, changedCode) = (change.kind, change.code);
                if (change.kind == BUTTON) frame.pointer = change.at;
                break;
            }
            Array.Copy(_changes, taken, _changes, 0, _count - taken);
            _count -= taken;
            // The button or key changed now, and any with a change still waiting, keep the state the queue gave
            // them, so their changes stay in their order; any other shows the polled state.
            Array.Clear(_buttonWaits);
            Array.Clear(_keyWaits);
            if (changedKind == BUTTON) _buttonWaits[changedCode] = true;
            else if (changedKind == KEY) _keyWaits[changedCode] = true;
            for (var i = 0; i < _count; i++)
            {
                var change = _changes[i];
                if (change.kind == BUTTON) _buttonWaits[change.code] = true;
                else if (change.kind == KEY) _keyWaits[change.code] = true;
            }
            for (var b = 0; b < _buttons.Length; b++)
            {
                if (!_buttonWaits[b]) _buttons[b] = frame.buttons[b];
                frame.buttons[b] = _buttons[b];
            }
            for (var k = 0; k < _keys.Length; k++)
            {
                if (!_keyWaits[k]) _keys[k] = frame.keys[k];
                frame.keys[k] = _keys[k];
            }
        }
    }

    private void Push(Change change)
    {
        lock (_gate)
        {
            if (_count == capacity) return;
            _changes[_count++] = change;
        }
    }

    private struct Change
    {
        public byte kind;
        public bool down;
        public int code;
        public Vector2 at;
        public float wheel;
    }
}
