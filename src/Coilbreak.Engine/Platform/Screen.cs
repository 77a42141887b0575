namespace Coilbreak.Engine.Platform;

/// <summary>
/// The size of the drawing surface in pixels, written by the host when the window changes, and whether the
/// game asks for the whole screen: the window host follows <see cref="fullScreen"/> at the end of each frame,
/// a headless run keeps it as a plain setting.
/// </summary>
public static class Screen
{
    public static bool fullScreen { get; set; }

    public static int width { get; internal set; } = 540;

    public static int height { get; internal set; } = 960;

    public static void SetSize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }

    /// <summary>The rendering size last asked for with <see cref="SetResolution"/>; (0, 0) while none was.</summary>
    public static (int width, int height) resolution { get; private set; }

    /// <summary>
    /// The tallest picture the host draws, in pixels (0 for no limit): a taller window gets a picture of this
    /// height, of the window's shape, stretched over it. A quality level sets it.
    /// </summary>
    public static int maxRenderHeight { get; set; }

    /// <summary>The frame rate last asked for with <see cref="SetResolution"/>; 0 while none was.</summary>
    public static int preferredRefreshRate { get; private set; }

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
}
