/*
 * Rebuilds frames by applying each coded change to one running state, then copying that state out.
 * Next takes a frame either from a pending repeat count or from a new tag byte; Decode reads the
 * changes that tag names, and Fill writes the result into the caller's frame. The reads must keep
 * the order in which FrameStreamWriter.Add writes, since the bytes carry no field marks beyond the
 * tags. Check runs the same path over a whole stream with a scratch frame, so a stream can be
 * tested before it is played.
 */
using Coilbreak.Engine.Input;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Replays;

/// <summary>
/// Decodes a <see cref="FrameStream"/> frame by frame into an <see cref="InputFrame"/>. Every value is checked
/// against its bounds; a stream that breaks one, or ends before its frame count or goes past it, is refused.
/// </summary>
internal sealed class FrameStreamReader
{
    private readonly ByteReader _in;
    /// <summary>
    /// Must start with the screen size the writer started with, because the stream holds a size
    /// only when it changes.
    /// </summary>
    private readonly FrameState _state;
    private readonly int _frameCount;
    /// <summary>
    /// Frames still owed from the last repeat count; while above zero, Next consumes no bytes.
    /// </summary>
    private int _repeats;
    private int _tag;

    public FrameStreamReader(byte[] stream, int frameCount, int width, int height)
    {
        _in = new ByteReader(stream, 0, stream.Length);
        _frameCount = frameCount;
        _state = new FrameState(width, height);
    }

    /// <summary>Frames read so far.</summary>
    public int frame { get; private set; }

    public int micros => _state.micros;

    public bool focus => _state.focus;

    public int width => _state.width;

    public int height => _state.height;

    /// <summary>The tool draws of the frame last read.</summary>
    public int draws => _draws;

    private int _draws;

    /// <summary>Reads the next frame into <paramref name="into"/>; false when every frame has been read.</summary>
    public bool Next(InputFrame into)
    {
        // At the end the caller's frame is left as the last call filled it.
        if (frame >= _frameCount) return false;
        frame++;
        if (_repeats > 0)
        {
            _repeats--;
            // A zero tag makes Fill leave the wheel at zero and the text empty, so neither is
            // replayed in repeated frames.
            _tag = 0;
            _draws = 0;
        }
        else
        {
            _tag = _in.Byte("frames");
            if (_tag == FrameStream.REPEAT)
            {
                // The current frame is already counted in frame, hence the + 1. With 10 frames in
                // all and 3 read before this call, frame is 4 and the count may be at most 7.
                var count = _in.Count("frame repeat", 1, _frameCount - frame + 1);
                // This call delivers one of the repeats itself, so a count of 5 leaves 4 for later
                // calls.
                _repeats = count - 1;
                _draws = 0;
            }
            else Decode(_tag);
        }
        Fill(into, _tag);
        return true;
    }

    /// <summary>Reads every frame, so that a damaged stream is refused before any of it is played; throws what a bad frame throws.</summary>
    public static void Check(byte[] stream, int frameCount, int width, int height)
    {
        var reader = new FrameStreamReader(stream, frameCount, width, height);
        var scratch = new InputFrame();
        while (reader.Next(scratch))
        {
        }
        // Next stops at the frame count without looking at what follows, so leftover bytes are
        // found only here.
        if (!reader._in.atEnd) throw new ReplayFormatException("The replay's frames go on past their count.");
    }

    /// <summary>
    /// Updates the state from one tagged frame. Time and pointer are differences from the frame
    /// before, keys and focus are flips, and the rest are whole values.
    /// </summary>
    private void Decode(int tag)
    {
        var more = 0;
        if ((tag & FrameStream.MORE) != 0)
        {
            more = _in.Byte("frames");
            // The writer sends this byte only when it has a bit to set, so zero is refused along
            // with unknown bits, whose data could not be stepped over.
            if (more == 0 || (more & ~(FrameStream.FOCUS | FrameStream.SCREEN | FrameStream.DRAWS | FrameStream.PAD)) != 0) throw new ReplayFormatException("The replay's frames name a change this build does not know.");
        }
        if ((tag & FrameStream.TIME) != 0) _state.micros = (int)Add(_state.micros, _in.VarInt("frame time"), 0, FrameStream.maxFrameMicros, "frame time");
        if ((tag & FrameStream.POINTER_X) != 0) _state.x = (int)Add(_state.x, _in.VarInt("pointer"), -FrameStream.maxPointerUnits, FrameStream.maxPointerUnits, "pointer");
        if ((tag & FrameStream.POINTER_Y) != 0) _state.y = (int)Add(_state.y, _in.VarInt("pointer"), -FrameStream.maxPointerUnits, FrameStream.maxPointerUnits, "pointer");
        if ((tag & FrameStream.BUTTONS) != 0)
        {
            var buttons = _in.Byte("buttons");
            if (buttons > 7) throw new ReplayFormatException("The replay's buttons are out of range.");
            _state.buttons = buttons;
        }
        if ((tag & FrameStream.KEYS) != 0)
        {
            var count = _in.Count("keys", 1, InputFrame.keyCount);
            for (var i = 0; i < count; i++)
            {
                var key = _in.Byte("keys");
                // The stream lists keys that changed, not keys held: a listed key goes down if it
                // was up, and up if it was down.
                _state.keys[key] = !_state.keys[key];
            }
        }
        if ((tag & FrameStream.WHEEL) != 0) _wheel = (int)_in.Signed("wheel", -FrameStream.maxWheelUnits, FrameStream.maxWheelUnits);
        if ((tag & FrameStream.TEXT) != 0) _text = _in.Text("typed text", FrameStream.maxTextBytes);
        if ((more & FrameStream.FOCUS) != 0) _state.focus = !_state.focus;
        if ((more & FrameStream.SCREEN) != 0)
        {
            _state.width = _in.Count("screen width", 1, FrameStream.maxScreenSide);
            _state.height = _in.Count("screen height", 1, FrameStream.maxScreenSide);
        }
        // Draws belong to a single frame, so a frame without the bit resets them to zero.
        _draws = (more & FrameStream.DRAWS) != 0 ? _in.Count("tool draws", 1, FrameStream.maxDraws) : 0;
        if ((more & FrameStream.PAD) != 0)
        {
            var connected = _in.Byte("pad");
            if (connected > 1) throw new ReplayFormatException("The replay's pad is out of range.");
            _state.padConnected = connected == 1;
            // Read as signed because the writer codes it with VarInt; an unsigned read would give
            // double the value.
            _state.padButtons = (int)_in.Signed("pad buttons", 0, FrameStream.allPadButtons);
            _state.stickX = (int)_in.Signed("pad stick", -(long)FrameStream.STICK_UNITS, (long)FrameStream.STICK_UNITS);
            _state.stickY = (int)_in.Signed("pad stick", -(long)FrameStream.STICK_UNITS, (long)FrameStream.STICK_UNITS);
        }
    }

    /// <summary>
    /// Wheel and text may hold values from an earlier frame; Fill uses them only when the current
    /// tag has their bit.
    /// </summary>
    private int _wheel;
    private string _text = "";

    private void Fill(InputFrame into, int tag)
    {
        into.pointer = new Vector2(_state.x / FrameStream.POINTER_UNITS, _state.y / FrameStream.POINTER_UNITS);
        into.buttons[0] = (_state.buttons & 1) != 0;
        into.buttons[1] = (_state.buttons & 2) != 0;
        into.buttons[2] = (_state.buttons & 4) != 0;
        // Copied so that the caller's frame never shares the array that later key flips change.
        Array.Copy(_state.keys, into.keys, InputFrame.keyCount);
        into.wheelNotches = (tag & FrameStream.WHEEL) != 0 ? _wheel / FrameStream.WHEEL_UNITS : 0f;
        into.text.Clear();
        if ((tag & FrameStream.TEXT) != 0) into.text.Append(_text);
        into.padConnected = _state.padConnected;
        into.padButtons = (PadButton)_state.padButtons;
        into.padStick = new Vector2(_state.stickX / FrameStream.STICK_UNITS, _state.stickY / FrameStream.STICK_UNITS);
    }

    private static long Add(long value, long delta, long min, long max, string field)
    {
        var sum = value + delta;
        // The sum can wrap around for an extreme delta, so the delta is bounded too. For the
        // pointer, the range is -1048576 to 1048576, so a step beyond 2097152 either way is
        // refused whatever the sum came to.
        if (delta < min - max || delta > max - min || sum < min || sum > max) throw new ReplayFormatException("The replay's " + field + " is out of range.");
        return sum;
    }
}
