using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Managers;

namespace Coilbreak.Game.Content;

/// <summary>
/// The quality levels that ship. The picture is drawn from shapes and text, so what costs is the number of pixels
/// filled: the lower levels cap the rendering height of very large windows (a 4K screen at full height is about
/// 2160 pixels) and stretch the picture over the window. The lowest level, never chosen by itself, also halves
/// the frame rate for machines that cannot keep up.
/// </summary>
public static class QualityLevels
{
    public static QualityData[] Create() =>
    [
        new() { quality = GameQuality.Best, forceResolution = false, frameRate = 60 },
        new() { quality = GameQuality.Medium, forceResolution = true, resolution = 1920 },
        new() { quality = GameQuality.Low, forceResolution = true, resolution = 1440 },
        new() { quality = GameQuality.Lowest, forceResolution = false, frameRate = 30 },
    ];
}
