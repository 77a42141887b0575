using System.Runtime.InteropServices;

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
        if (!TryLoadSdl(out var library)) return null;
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

    /// <summary>The same file MonoGame loaded: the package's copy beside the executable first, then the system's.</summary>
    private static bool TryLoadSdl(out IntPtr library)
    {
        string name;
        if (OperatingSystem.IsLinux()) name = "libSDL2-2.0.so.0";
        else if (OperatingSystem.IsMacOS()) name = "libSDL2-2.0.0.dylib";
        else name = "SDL2.dll";
        var rid = OperatingSystem.IsLinux() ? "linux-" : OperatingSystem.IsMacOS() ? "osx" : "win-";
        if (!OperatingSystem.IsMacOS()) rid += RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        var packaged = Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", name);
        if (File.Exists(packaged) && NativeLibrary.TryLoad(packaged, out library)) return true;
        return NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out library);
    }
}
