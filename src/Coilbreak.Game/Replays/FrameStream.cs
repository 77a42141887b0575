using System.Text;
using Coilbreak.Engine.Input;
using Coilbreak.Engine.Timing;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Replays;

/// <summary>
/// The frames of a run as the game consumed them, and how they are coded. Each frame is its time in whole
/// microseconds, the pointer in quarter pixels, the three buttons, the keys held, the wheel and the text typed,
/// whether the window had focus and the screen's size, the game pad (connected, its buttons, its stick in 1/1024ths), and how many times a tool playing the run (the autoplayer)
/// drew from the game's randomness during it. A recorder rounds the frame's time and input to these units
/// before the game sees them, so the game consumes exactly what is kept.
/// <para>
/// The coding: a tag byte per frame naming what changed since the frame before (each change follows the tag:
/// time and the pointer's x and y as signed differences; focus and screen size, which seldom change, behind a
/// second tag byte), or a tag of 0 and a count: that many frames exactly like the one before (no wheel, no text).
/// A run held still at a steady frame rate costs a few bytes a second; a sideways drag two or three bytes a frame.
/// </para>
/// </summary>
public static class FrameStream
{
    public const int REPEAT = 0;
    public const int TIME = 0x01;
    public const int POINTER_X = 0x02;
    public const int POINTER_Y = 0x04;
    public const int BUTTONS = 0x08;
    public const int KEYS = 0x10;
    public const int WHEEL = 0x20;
    public const int TEXT = 0x40;

    /// <summary>A second tag byte follows, for the rare changes: focus, screen size, a tool's draws.</summary>
    public const int MORE = 0x80;
    public const int FOCUS = 0x01;
    public const int SCREEN = 0x02;

    /// <summary>The autoplayer drew from the game's randomness during the frame: how many times follows.</summary>
    public const int DRAWS = 0x04;

    public const int maxDraws = 10_000;

    /// <summary>The game pad changed (plugged in or out, a button, the stick): its whole state follows.</summary>
    public const int PAD = 0x08;

    /// <summary>Stick units per full lean of an axis.</summary>
    public const float STICK_UNITS = 1024f;

    /// <summary>Every pad button the game knows, as one mask.</summary>
    public const int allPadButtons = (int)PadButton.RightStick * 2 - 1;

    /// <summary>Pointer units per pixel.</summary>
    public const float POINTER_UNITS = 4f;

    /// <summary>Wheel units per notch.</summary>
    public const float WHEEL_UNITS = 120f;

    /// <summary>The longest frame the runtime takes, in microseconds.</summary>
    public static readonly int maxFrameMicros = (int)MathF.Ceiling(Time.maximumDeltaTime * 1_000_000f);

    public const int maxPointerUnits = 1 << 20;
    public const int maxScreenSide = 16384;
    public const int maxWheelUnits = 1_000_000;
    public const int maxTextBytes = 256;

    /// <summary>The time a frame runs with when it lasted <paramref name="micros"/>: the one conversion both ends use.</summary>
    public static float Seconds(int micros) => micros / 1_000_000f;

    public static int Micros(float seconds) => (int)Math.Clamp(MathF.Round(seconds * 1_000_000f), 0f, maxFrameMicros);

    /// <summary>Rounds <paramref name="frame"/> in place to what the stream keeps.</summary>
    public static void Quantize(InputFrame frame)
    {
        frame.pointer = new Vector2(Units(frame.pointer.X) / POINTER_UNITS, Units(frame.pointer.Y) / POINTER_UNITS);
        frame.wheelNotches = WheelUnits(frame.wheelNotches) / WHEEL_UNITS;
        frame.padStick = new Vector2(StickUnits(frame.padStick.X) / STICK_UNITS, StickUnits(frame.padStick.Y) / STICK_UNITS);
        frame.padButtons &= (PadButton)allPadButtons;
        if (frame.text.Length == 0) return;
        var text = frame.text.ToString();
        if (Encoding.UTF8.GetByteCount(text) <= maxTextBytes) return;
        frame.text.Clear();
        foreach (var rune in text.EnumerateRunes())
        {
            if (Encoding.UTF8.GetByteCount(frame.text.ToString()) + rune.Utf8SequenceLength > maxTextBytes) break;
            frame.text.Append(rune.ToString());
        }
    }

    internal static int Units(float pixels) => (int)Math.Clamp(MathF.Round(float.IsFinite(pixels) ? pixels * POINTER_UNITS : 0f), -maxPointerUnits, maxPointerUnits);

    internal static int StickUnits(float lean) => (int)Math.Clamp(MathF.Round(float.IsFinite(lean) ? lean * STICK_UNITS : 0f), -STICK_UNITS, STICK_UNITS);

    internal static int WheelUnits(float notches) => (int)Math.Clamp(MathF.Round(float.IsFinite(notches) ? notches * WHEEL_UNITS : 0f), -maxWheelUnits, maxWheelUnits);
}
