using System.Runtime.InteropServices;
using Coilbreak.Desktop.Backends;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// Which video driver the SDL library under MonoGame opened. With no X display and no Wayland, SDL does not
/// fail: it falls back to a driver that draws into memory, and the game would run on with no window. The
/// launcher asks here once the window exists and refuses to play on such a driver.
/// </summary>
public static class VideoDriver
{
    /// <summary>SDL's drivers that show nothing on any screen.</summary>
    public static readonly string[] displayless = ["offscreen", "dummy"];

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetCurrentVideoDriver();

    /// <summary>The name SDL gives its current video driver ("x11", "wayland", "offscreen"…), or null when SDL cannot say.</summary>
    public static string? Current()
    {
        if (!SdlLibrary.TryLoad(out var library)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(library, "SDL_GetCurrentVideoDriver", out var export)) return null;
            var name = Marshal.GetDelegateForFunctionPointer<GetCurrentVideoDriver>(export)();
            return name == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(name);
        }
        finally
        {
            // The game holds the library open itself; this only drops the reference taken here.
            NativeLibrary.Free(library);
        }
    }

    /// <summary>True for a driver that shows nothing on any screen.</summary>
    public static bool IsDisplayless(string? driver) => driver != null && Array.IndexOf(displayless, driver) >= 0;
}
