using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Content;

/// <summary>
/// The five colour themes, in the order of their types; the first is the theme before any stage starts.
/// Every block colour is dark enough for the white life numbers (a contrast of at least 3 to 1 with white),
/// and every background is a dark gradient of the same hue so the blocks stand out against it.
/// </summary>
public static class Themes
{
    /// <summary>A fresh list of the five records, ready to be a theme manager's setting.</summary>
    public static List<ThemeData> Create() =>
    [
        Theme(ThemeType.Yellow, new Color(204, 122, 0), new Color(58, 40, 22), new Color(26, 18, 12)),
        Theme(ThemeType.Blue, new Color(40, 122, 224), new Color(16, 30, 62), new Color(6, 12, 30)),
        Theme(ThemeType.Green, new Color(24, 140, 88), new Color(14, 46, 36), new Color(6, 22, 18)),
        Theme(ThemeType.Violet, new Color(146, 84, 214), new Color(40, 22, 62), new Color(18, 10, 32)),
        Theme(ThemeType.Red, new Color(218, 56, 70), new Color(58, 18, 26), new Color(28, 8, 12)),
    ];

    private static ThemeData Theme(ThemeType type, Color block, Color top, Color bottom) => new()
    {
        themeType = type,
        blockColor = block,
        backgroundColor1 = top,
        backgroundColor2 = bottom,
    };
}
