using System.Runtime.InteropServices;

namespace Coilbreak.Desktop.Backends;

/// <summary>
/// What the window needs from SDL beyond MonoGame's own API: a smallest size, an icon, the display it is on,
/// and the X11 display and window under it. SDL is the copy that ships inside MonoGame, already loaded by
/// the time a window exists; every call takes the SDL window that <c>GameWindow.Handle</c> gives.
/// </summary>
internal static class SdlWindow
{
    private const string sdl = "libSDL2-2.0.so.0";

    // SDL_PIXELFORMAT_ABGR8888: on a little-endian machine the bytes of a pixel lie in memory as R, G, B, A.
    private const uint pixelFormatRgbaBytes = 0x16762004;

    private const int subsystemX11 = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int x, y, w, h;
    }

    [DllImport(sdl, EntryPoint = "SDL_SetWindowMinimumSize")]
    private static extern void SetWindowMinimumSize(IntPtr window, int width, int height);

    [DllImport(sdl, EntryPoint = "SDL_CreateRGBSurfaceWithFormatFrom")]
    private static extern IntPtr CreateSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [DllImport(sdl, EntryPoint = "SDL_SetWindowIcon")]
    private static extern void SetWindowIcon(IntPtr window, IntPtr surface);

    [DllImport(sdl, EntryPoint = "SDL_FreeSurface")]
    private static extern void FreeSurface(IntPtr surface);

    [DllImport(sdl, EntryPoint = "SDL_GetWindowDisplayIndex")]
    private static extern int GetWindowDisplayIndex(IntPtr window);

    [DllImport(sdl, EntryPoint = "SDL_GetDisplayBounds")]
    private static extern int GetDisplayBounds(int display, out Rect bounds);

    [DllImport(sdl, EntryPoint = "SDL_GetVersion")]
    private static extern void GetVersion(IntPtr version);

    [DllImport(sdl, EntryPoint = "SDL_GetWindowWMInfo")]
    private static extern int GetWindowWMInfo(IntPtr window, IntPtr info);

    /// <summary>The window cannot be made smaller than this by the player or the window manager.</summary>
    public static void SetMinimumSize(IntPtr window, int width, int height) => SetWindowMinimumSize(window, width, height);

    /// <summary>Gives the window an icon of <paramref name="size"/> square from RGBA bytes, row by row; SDL keeps its own copy.</summary>
    public static void SetIcon(IntPtr window, byte[] rgba, int size)
    {
        var pin = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            var surface = CreateSurfaceFrom(pin.AddrOfPinnedObject(), size, size, 32, size * 4, pixelFormatRgbaBytes);
            if (surface == IntPtr.Zero) return;
            SetWindowIcon(window, surface);
            FreeSurface(surface);
        }
        finally
        {
            pin.Free();
        }
    }

    /// <summary>The bounds of the display the window is on, in the desktop's pixels; null when SDL cannot tell.</summary>
    public static (int x, int y, int width, int height)? DisplayBounds(IntPtr window)
    {
        var index = GetWindowDisplayIndex(window);
        if (index < 0 || GetDisplayBounds(index, out var r) != 0) return null;
        return (r.x, r.y, r.w, r.h);
    }

    /// <summary>The X11 display connection and window id under the SDL window; null when it is not an X11 window.</summary>
    public static (IntPtr display, IntPtr window)? X11Handles(IntPtr window)
    {
        // SDL_SysWMinfo: the version (3 bytes), the subsystem (an int at 4), then a union of 64 bytes at 8 whose X11
        // member is the Display pointer and the Window id.
        var info = Marshal.AllocHGlobal(128);
        try
        {
            for (var i = 0; i < 128; i++) Marshal.WriteByte(info, i, 0);
            GetVersion(info);
            if (GetWindowWMInfo(window, info) == 0 || Marshal.ReadInt32(info, 4) != subsystemX11) return null;
            return (Marshal.ReadIntPtr(info, 8), Marshal.ReadIntPtr(info, 16));
        }
        finally
        {
            Marshal.FreeHGlobal(info);
        }
    }
}
