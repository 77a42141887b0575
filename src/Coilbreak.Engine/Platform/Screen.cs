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
}
