/*
 * Codes each frame as its differences from the last one written, which it keeps in a FrameState
 * that mirrors the reader's. Add works out which fields changed, then either counts the frame as a
 * repeat or writes tag, changes and new state. Repeats stay pending until a differing frame or
 * ToArray flushes them. The frame count is not in the bytes, so it has to be kept beside them for
 * FrameStreamReader.
 */
using System.Text;
using Coilbreak.Engine.Input;

namespace Coilbreak.Game.Replays;

/// <summary>Codes frames one at a time into a <see cref="FrameStream"/>; runs of frames like the one before cost one count.</summary>
internal sealed class FrameStreamWriter
{
    private readonly ByteWriter _out = new(4096);
    private readonly FrameState _last;
    /// <summary>
    /// Scratch list of the keys that changed in the current frame, reused between calls; only its
    /// first entries, up to the toggled count, are valid.
    /// </summary>
    private readonly byte[] _toggled = new byte[InputFrame.keyCount];
    private int _repeats;

    public FrameStreamWriter(int width, int height) => _last = new FrameState(width, height);

    public int frameCount { get; private set; }

    /// <summary>Bytes so far, the count of frames still pending included (a few bytes at most).</summary>
    public int length => _out.length + (_repeats > 0 ? 4 : 0);

    /// <summary>Adds a frame whose input is already quantized (<see cref="FrameStream.Quantize"/>).</summary>
    public void Add(int micros, InputFrame frame, bool focus, int width, int height, int draws = 0)
    {
        frameCount++;
        var tag = 0;
        if (micros != _last.micros) tag |= FrameStream.TIME;
        var x = FrameStream.Units(frame.pointer.X);
        var y = FrameStream.Units(frame.pointer.Y);
        if (x != _last.x) tag |= FrameStream.POINTER_X;
        if (y != _last.y) tag |= FrameStream.POINTER_Y;
        var buttons = (frame.buttons[0] ? 1 : 0) | (frame.buttons[1] ? 2 : 0) | (frame.buttons[2] ? 4 : 0);
        if (buttons != _last.buttons) tag |= FrameStream.BUTTONS;
        var toggled = 0;
        for (var k = 0; k < InputFrame.keyCount; k++)
        {
            if (frame.keys[k] != _last.keys[k]) _toggled[toggled++] = (byte)k;
        }
        if (toggled > 0) tag |= FrameStream.KEYS;
        var wheel = FrameStream.WheelUnits(frame.wheelNotches);
        // Wheel and text are events of one frame, not lasting state, so they are written whenever
        // present, even when equal to the frame before.
        if (wheel != 0) tag |= FrameStream.WHEEL;
        if (frame.text.Length > 0) tag |= FrameStream.TEXT;
        var more = 0;
        if (focus != _last.focus) more |= FrameStream.FOCUS;
        if (width != _last.width || height != _last.height) more |= FrameStream.SCREEN;
        if (draws > 0) more |= FrameStream.DRAWS;
        var padButtons = (int)frame.padButtons & FrameStream.allPadButtons;
        var stickX = FrameStream.StickUnits(frame.padStick.X);
        var stickY = FrameStream.StickUnits(frame.padStick.Y);
        if (frame.padConnected != _last.padConnected || padButtons != _last.padButtons || stickX != _last.stickX || stickY != _last.stickY) more |= FrameStream.PAD;
        if (more != 0) tag |= FrameStream.MORE;
        // A tag of 0 would read as REPEAT, so an unchanged frame is only counted. The kept state
        // already matches it and needs no update.
        if (tag == 0)
        {
            _repeats++;
            return;
        }
        // Pending repeats come before this frame in time, so their count has to go out ahead of
        // its tag.
        FlushRepeats();
        _out.Byte(tag);
        if (more != 0) _out.Byte(more);
        // From here the order of writes is the order Decode reads. A frame time going from 16667
        // to 16650 is written as -17, which zigzags to 33 and takes one byte.
        if ((tag & FrameStream.TIME) != 0) _out.VarInt(micros - _last.micros);
        if ((tag & FrameStream.POINTER_X) != 0) _out.VarInt(x - _last.x);
        if ((tag & FrameStream.POINTER_Y) != 0) _out.VarInt(y - _last.y);
        if ((tag & FrameStream.BUTTONS) != 0) _out.Byte(buttons);
        if ((tag & FrameStream.KEYS) != 0)
        {
            _out.VarUInt((ulong)toggled);
            _out.Bytes(_toggled.AsSpan(0, toggled));
        }
        if ((tag & FrameStream.WHEEL) != 0) _out.VarInt(wheel);
        if ((tag & FrameStream.TEXT) != 0) _out.Text(frame.text.ToString());
        if ((more & FrameStream.SCREEN) != 0)
        {
            _out.VarUInt((ulong)width);
            _out.VarUInt((ulong)height);
        }
        // Capped because the reader refuses a larger count; a frame with more draws keeps only the
        // maximum.
        if ((more & FrameStream.DRAWS) != 0) _out.VarUInt((ulong)Math.Min(draws, FrameStream.maxDraws));
        if ((more & FrameStream.PAD) != 0)
        {
            _out.Byte(frame.padConnected ? 1 : 0);
            _out.VarInt(padButtons);
            _out.VarInt(stickX);
            _out.VarInt(stickY);
        }
        _last.micros = micros;
        (_last.x, _last.y) = (x, y);
        _last.buttons = buttons;
        // Copies the key values, since keeping the caller's array would compare a reused frame
        // with itself and miss its changes.
        Array.Copy(frame.keys, _last.keys, InputFrame.keyCount);
        _last.focus = focus;
        (_last.padConnected, _last.padButtons, _last.stickX, _last.stickY) = (frame.padConnected, padButtons, stickX, stickY);
        (_last.width, _last.height) = (width, height);
    }

    /// <summary>
    /// Flushes first, or frames held still at the end would be missing and the reader would run out
    /// of bytes before its count. Frames may still be added afterwards; further repeats start a new
    /// count.
    /// </summary>
    public byte[] ToArray()
    {
        FlushRepeats();
        return _out.ToArray();
    }

    /// <summary>
    /// Five unchanged frames become two bytes, 0 and 5. With nothing pending it writes nothing, as
    /// the reader refuses a count of zero.
    /// </summary>
    private void FlushRepeats()
    {
        if (_repeats == 0) return;
        _out.Byte(FrameStream.REPEAT);
        _out.VarUInt((ulong)_repeats);
        _repeats = 0;
    }
}
