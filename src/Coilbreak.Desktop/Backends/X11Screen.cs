using System.Runtime.InteropServices;

namespace Coilbreak.Desktop.Backends;

/// <summary>
/// The X server without a window manager. SDL puts a window on the whole screen by asking the window manager
/// (the _NET_WM_STATE_FULLSCREEN state); with none running nobody answers, and the window keeps its size while the
/// game draws for the whole screen. There the game moves and sizes the window itself, which a server with no
/// window manager does at once.
/// </summary>
internal static class X11Screen
{
    private const string x11 = "libX11.so.6";

    [DllImport(x11)]
    private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport(x11)]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(x11)]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset, long length, bool delete, IntPtr type,
        out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);

    [DllImport(x11)]
    private static extern int XFree(IntPtr data);

    [DllImport(x11)]
    private static extern int XMoveResizeWindow(IntPtr display, IntPtr window, int x, int y, uint width, uint height);

    [DllImport(x11)]
    private static extern int XFlush(IntPtr display);

    /// <summary>
    /// Whether a window manager that follows the desktop's conventions runs: it names itself on the root window
    /// (_NET_SUPPORTING_WM_CHECK), as SDL checks too.
    /// </summary>
    public static bool HasWindowManager(IntPtr display)
    {
        var atom = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", false);
        if (atom == IntPtr.Zero) return false;
        if (XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 1, false, IntPtr.Zero, out _, out _, out var items, out _, out var data) != 0) return false;
        if (data != IntPtr.Zero) XFree(data);
        return items > 0;
    }

    /// <summary>Moves and sizes the window to the rectangle given, in the screen's pixels.</summary>
    public static void Place(IntPtr display, IntPtr window, int x, int y, int width, int height)
    {
        XMoveResizeWindow(display, window, x, y, (uint)width, (uint)height);
        XFlush(display);
    }
}
