using System.Runtime.InteropServices;

namespace Coilbreak.Desktop.Backends;

/// <summary>The SDL library under MonoGame, opened again by us to reach the few functions MonoGame does not wrap.</summary>
internal static class SdlLibrary
{
    /// <summary>The same file MonoGame loaded: the package's copy beside the executable first, then the system's.</summary>
    public static bool TryLoad(out IntPtr library)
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
