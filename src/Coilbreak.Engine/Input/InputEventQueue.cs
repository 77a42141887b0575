using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Engine.Input;

/// <summary>
/// The presses, releases and wheel turns a window reported between two frames, in the order they came. The
/// polled state is only what is held at the moment of the poll, so a click or a tapped key that starts and
/// ends between two polls would never be seen; <see cref="Apply"/> lays the queued changes over the polled
/// state one change per button or key per frame: a press and its release inside one frame become a press
/// in that frame and a release in the next. A button or key with nothing queued shows the polled state, so
/// an event the window never reported cannot leave a key stuck.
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

    private readonly Lock _gate = new();
    private readonly Change[] _changes = new Change[capacity];
    private int _count;

    // What the last frame was given, and which buttons and keys changed in the frame being applied.
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _keys = new bool[InputFrame.keyCount];
    private readonly bool[] _buttonMoved = new bool[3];
    private readonly bool[] _keyMoved = new bool[InputFrame.keyCount];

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

    /// <summary>
    /// Fills <paramref name="frame"/>, which holds the polled state, from the queue: each button and key takes
    /// its first queued change that differs from what the last frame was given, and keeps its later changes
    /// for the frames after; the pointer stands where the last button change taken was made. Every turn of the
    /// wheel queued is added to the frame's.
    /// </summary>
    public void Apply(InputFrame frame)
    {
        lock (_gate)
        {
            Array.Clear(_buttonMoved);
            Array.Clear(_keyMoved);
            var wheel = 0f;
            var kept = 0;
            for (var i = 0; i < _count; i++)
            {
                var change = _changes[i];
                if (change.kind == WHEEL)
                {
                    wheel += change.wheel;
                    continue;
                }
                var state = change.kind == BUTTON ? _buttons : _keys;
                var moved = change.kind == BUTTON ? _buttonMoved : _keyMoved;
                if (moved[change.code])
                {
                    // This one already changed in this frame: the rest of its changes wait, in order.
                    _changes[kept++] = change;
                    continue;
                }
                if (state[change.code] == change.down) continue;
                state[change.code] = change.down;
                moved[change.code] = true;
                if (change.kind == BUTTON) frame.pointer = change.at;
            }
            _count = kept;
            for (var b = 0; b < _buttons.Length; b++)
            {
                if (!_buttonMoved[b]) _buttons[b] = frame.buttons[b];
                frame.buttons[b] = _buttons[b];
            }
            for (var k = 0; k < _keys.Length; k++)
            {
                if (!_keyMoved[k]) _keys[k] = frame.keys[k];
                frame.keys[k] = _keys[k];
            }
            frame.wheelNotches += wheel;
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
