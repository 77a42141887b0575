using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Coilbreak.Engine.Logging;

namespace Coilbreak.Engine.Platform;

/// <summary>Application services: identity, build, platform, arguments, data folder, quit and links.</summary>
public static class Application
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public const string identifier = "org.coilbreak.game";

    public static string version
    {
        get => own.version;
        set => own.version = value;
    }

    /// <summary>Set by the host from its own build configuration.</summary>
    public static bool isDebugBuild
    {
        get => own.isDebugBuild;
        set => own.isDebugBuild = value;
    }

    public static PlatformKind platform =>
        OperatingSystem.IsLinux() ? PlatformKind.Linux
        : OperatingSystem.IsWindows() ? PlatformKind.Windows
        : OperatingSystem.IsMacOS() ? PlatformKind.MacOS
        : PlatformKind.Other;

    public static string[] commandLineArgs
    {
        get => own.commandLineArgs;
        set => own.commandLineArgs = value;
    }

    public static int targetFrameRate
    {
        get => own.targetFrameRate;
        set => own.targetFrameRate = value;
    }

    public static Clock clock
    {
        get => own.clock;
        set => own.clock = value;
    }

    /// <summary>True once <see cref="Quit"/> was called; the host closes at the end of the frame.</summary>
    public static bool quitRequested
    {
        get => own.quitRequested;
        private set => own.quitRequested = value;
    }

    /// <summary>
    /// The persistent data folder: $COILBREAK_DATA_DIR, else $XDG_DATA_HOME/coilbreak, else
    /// ~/.local/share/coilbreak (the platform's application-data folder off Linux).
    /// </summary>
    public static string persistentDataPath
    {
        get => own._dataPath ??= DefaultDataPath();
        set => own._dataPath = value;
    }

    public static void Quit() => quitRequested = true;

    /// <summary>Takes a quit back, when the host asked the user first and they chose to stay.</summary>
    public static void CancelQuit() => quitRequested = false;

    /// <summary>
    /// Opens a web link in the desktop's browser without waiting for it. Only http and https links are
    /// passed on, each as one argument (never through a shell), so a link cannot become an option or a
    /// command. <paramref name="opener"/> names the program that opens it in place of the platform's own
    /// (xdg-open on Linux).
    /// </summary>
    public static bool OpenURL(string url, string? opener = null)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error("[Application] Refused to open a link that is not http or https: " + url);
            return false;
        }
        var start = new ProcessStartInfo
        {
            FileName = opener ?? (OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open"),
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            var process = Process.Start(start);
            if (process == null) return false;
            // Drain and reap it off the game thread; the game never waits for the browser.
            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.EnableRaisingEvents = true;
            process.Exited += static (sender, _) => ((Process)sender!).Dispose();
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Error("[Application] Cannot open the link (" + start.FileName + " is not available): " + e.Message);
            return false;
        }
    }

    internal static void Reset()
    {
        quitRequested = false;
    }

    private static string DefaultDataPath()
    {
        var overridden = Environment.GetEnvironmentVariable("COILBREAK_DATA_DIR");
        if (!string.IsNullOrEmpty(overridden)) return overridden;
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Linux))
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "coilbreak");
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "coilbreak");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "coilbreak");
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public string? _dataPath;

        public string version =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? "0.0.0";

        public bool isDebugBuild;

        public string[] commandLineArgs = [];

        public int targetFrameRate = 60;

        public Clock clock = new();

        public bool quitRequested;
    }
}
