using System.Runtime.InteropServices;
using Coilbreak.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Desktop.Backends;

/// <summary>
/// Hands every mouse button, wheel, key and text event of the window to an <see cref="InputEventQueue"/> as SDL
/// queues it (SDL_AddEventWatch), so a press and release between two frames is not lost and typed text keeps
/// its place among the keys. SDL calls the watch
/// on the thread that pumps its events, inside MonoGame's loop; it reads the event in place and allocates
/// nothing. SDL keeps only a pointer to the callback: the delegate behind it stays referenced from a static
/// field until the watch is removed, whatever becomes of its owner.
/// </summary>
internal sealed class SdlEventWatch : IDisposable
{
    // SDL_EventType values and the fields' offsets in SDL_Event (SDL 2.32's layout).
    private const uint KEYDOWN = 0x300;
    private const uint KEYUP = 0x301;
    private const uint TEXTINPUT = 0x303;
    private const uint MOUSEBUTTONDOWN = 0x401;
    private const uint MOUSEBUTTONUP = 0x402;
    private const uint MOUSEWHEEL = 0x403;
    private const int KEY_REPEAT = 13;
    private const int KEY_SYM = 20;
    private const int BUTTON_INDEX = 16;
    private const int BUTTON_X = 20;
    private const int BUTTON_Y = 24;
    private const int WHEEL_Y = 20;
    private const int TEXT = 12;
    private const int TEXT_BYTES = 32;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchFunction(IntPtr filter, IntPtr userdata);

    private static readonly List<SdlEventWatch> _installed = new();

    private readonly InputEventQueue _queue;
    private readonly EventFilter _filter;
    private readonly IntPtr _filterPointer;
    private readonly WatchFunction _remove;
    private bool _removed;

    private SdlEventWatch(InputEventQueue queue, WatchFunction remove)
    {
        _queue = queue;
        _remove = remove;
        _filter = OnEvent;
        _filterPointer = Marshal.GetFunctionPointerForDelegate(_filter);
    }

    /// <summary>Watches the window's events into <paramref name="queue"/>; null when the SDL library or its functions cannot be found.</summary>
    public static SdlEventWatch? TryInstall(InputEventQueue queue)
    {
        // The library stays open: MonoGame holds it for the process anyway, and the watch lives in it.
        if (!SdlLibrary.TryLoad(out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var add) || !NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out var del)) return null;
        var watch = new SdlEventWatch(queue, Marshal.GetDelegateForFunctionPointer<WatchFunction>(del));
        lock (_installed) _installed.Add(watch);
        Marshal.GetDelegateForFunctionPointer<WatchFunction>(add)(watch._filterPointer, IntPtr.Zero);
        return watch;
    }

    public void Dispose()
    {
        if (_removed) return;
        _removed = true;
        _remove(_filterPointer, IntPtr.Zero);
        lock (_installed) _installed.Remove(this);
    }

    // The return value of a watch is ignored by SDL; the event goes on to the queue MonoGame reads either way.
    private int OnEvent(IntPtr userdata, IntPtr e)
    {
        var type = (uint)Marshal.ReadInt32(e);
        switch (type)
        {
            case KEYDOWN:
            case KEYUP:
                // Auto-repeat adds nothing to a key already held.
                if (Marshal.ReadByte(e, KEY_REPEAT) != 0) break;
                var key = SdlKeys.ToKeys(Marshal.ReadInt32(e, KEY_SYM));
                if (key != Keys.None) _queue.PushKey(key, type == KEYDOWN);
                break;
            case MOUSEBUTTONDOWN:
            case MOUSEBUTTONUP:
                var button = Marshal.ReadByte(e, BUTTON_INDEX) switch
                {
                    1 => 0,
                    3 => 1,
                    2 => 2,
                    _ => -1,
                };
                if (button >= 0) _queue.PushButton(button, type == MOUSEBUTTONDOWN, new Vector2(Marshal.ReadInt32(e, BUTTON_X), Marshal.ReadInt32(e, BUTTON_Y)));
                break;
            case TEXTINPUT:
                PushText(e + TEXT, _queue);
                break;
            case MOUSEWHEEL:
                _queue.PushWheel(Marshal.ReadInt32(e, WHEEL_Y));
                break;
        }
        return 1;
    }

    /// <summary>The event's UTF-8 text, up to its terminating zero, decoded in place into the queue's characters.</summary>
    internal static void PushText(IntPtr text, InputEventQueue queue)
    {
        var i = 0;
        while (i < TEXT_BYTES)
        {
            int lead = Marshal.ReadByte(text, i);
            if (lead == 0) return;
            var (length, code) = lead < 0x80 ? (1, lead) : lead >= 0xF0 ? (4, lead & 0x07) : lead >= 0xE0 ? (3, lead & 0x0F) : lead >= 0xC0 ? (2, lead & 0x1F) : (1, -1);
            if (i + length > TEXT_BYTES) return;
            for (var k = 1; k < length && code >= 0; k++)
            {
                int next = Marshal.ReadByte(text, i + k);
                code = (next & 0xC0) == 0x80 ? code << 6 | next & 0x3F : -1;
            }
            // A broken sequence loses its first byte and reading goes on after it; a character beyond the first
            // plane takes two UTF-16 units.
            if (code < 0 || code > 0x10FFFF)
            {
                i++;
                continue;
            }
            i += length;
            if (code < 0x10000)
            {
                queue.PushText((char)code);
            }
            else
            {
                code -= 0x10000;
                queue.PushText((char)(0xD800 + (code >> 10)));
                queue.PushText((char)(0xDC00 + (code & 0x3FF)));
            }
        }
    }
}
