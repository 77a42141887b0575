using Coilbreak.Game.Framework.GameText;

namespace Coilbreak.Desktop.Hosting.Commands;

/// <summary>
/// How a scene runs, whichever scene it is: in a window of a given size or headless, for a number of frames (then
/// a screenshot of the last), paced in real time, in a language of its own, windowed whatever the record says.
/// </summary>
public sealed record LaunchOptions(
    bool headless = false,
    (int width, int height)? size = null,
    int? frames = null,
    string? screenshot = null,
    bool paced = false,
    GameLanguage? language = null,
    bool windowed = false);
