namespace Coilbreak.Engine.Platform;

/// <summary>
/// The size of the drawing surface in pixels, written by the host when the window changes, and whether the
/// game asks for the whole screen: the window host follows <see cref="fullScreen"/> at the end of each frame,
/// a headless run keeps it as a plain setting.
/// </summary>
public static class Screen
{
    private static PerRuntime own => RuntimeState.current.screen ?? Made();

    public static bool fullScreen
    {
        get => own.fullScreen;
        set => own.fullScreen = value;
    }

    public static int width
    {
        get => own.width;
        internal set => own.width = value;
    }

    public static int height
    {
        get => own.height;
        internal set => own.height = value;
    }

    public static void SetSize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }

    /// <summary>The rendering size last asked for with <see cref="SetResolution"/>; (0, 0) while none was.</summary>
    public static (int width, int height) resolution
    {
        get => own.resolution;
        private set => own.resolution = value;
    }

    /// <summary>
    /// The tallest picture the host draws, in pixels (0 for no limit): a taller window gets a picture of this
    /// height, of the window's shape, stretched over it. A quality level sets it.
    /// </summary>
    public static int maxRenderHeight
    {
        get => own.maxRenderHeight;
        set => own.maxRenderHeight = value;
    }

    /// <summary>The frame rate last asked for with <see cref="SetResolution"/>; 0 while none was.</summary>
    public static int preferredRefreshRate
    {
        get => own.preferredRefreshRate;
        private set => own.preferredRefreshRate = value;
    }

    /// <summary>
    /// Asks to render at <paramref name="newWidth"/> by <paramref name="newHeight"/> pixels at
    /// <paramref name="refreshRate"/> frames a second. The window keeps its size: the host draws the picture at the
    /// asked size (never above the window's) and stretches it over the window.
    /// </summary>
    public static void SetResolution(int newWidth, int newHeight, bool newFullScreen, int refreshRate)
    {
        resolution = (Math.Max(1, newWidth), Math.Max(1, newHeight));
        fullScreen = newFullScreen;
        preferredRefreshRate = Math.Max(1, refreshRate);
        Application.targetFrameRate = preferredRefreshRate;
    }

    private static PerRuntime Made()
    {
        var state = RuntimeState.current;
        Interlocked.CompareExchange(ref state.screen, new PerRuntime(), null);
        return state.screen!;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    internal sealed class PerRuntime
    {
        public bool fullScreen;

        public int width = 540;

        public int height = 960;

        public int maxRenderHeight;

        public int preferredRefreshRate;

        public (int width, int height) resolution;
    }
}
