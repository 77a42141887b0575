using System.Globalization;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Progression;

/// <summary>
/// The twenty snake skins, in the order of the skin screen's grid. The first is the snake as it has always
/// looked and every player owns it. The next eleven are sold for coins, their prices rising about as fast as a
/// few upgrades cost; the last eight are earned with stars collected over all stages, from a handful (a few
/// stages cleared well) up to many stages cleared with three stars.
/// </summary>
public static class SkinCatalogue
{
    public const int COUNT = 20;

    /// <summary>The skin a new player wears, and the one worn when the saved choice is not owned.</summary>
    public const int DEFAULT_SKIN = 0;

    private static readonly SkinData[] _all = Build();

    public static IReadOnlyList<SkinData> all => _all;

    /// <summary>The skin at <paramref name="index"/>, or the default one for an index out of range.</summary>
    public static SkinData Get(int index) => index >= 0 && index < _all.Length ? _all[index] : _all[DEFAULT_SKIN];

    private static SkinData[] Build()
    {
        var list = new List<SkinData>(COUNT)
        {
            new() { name = "CLASSIC", pattern = SkinPattern.Plain },
            Sold("EMBER", 0xE8482C, 0xF06A2A, 0xFFD05A, SkinPattern.Plain, 300),
            Sold("LIME", 0x6CCB3C, 0x4FB02E, 0xF4FF9A, SkinPattern.Band, 400),
            Sold("OCEAN", 0x2F7FE0, 0x2266C8, 0xBFE6FF, SkinPattern.Dots, 500),
            Sold("GRAPE", 0x8A4FD8, 0x7240C0, 0xE6C8FF, SkinPattern.Ring, 600),
            Sold("SUNNY", 0xFFC02E, 0xFF9C1C, 0xFFF3B0, SkinPattern.Split, 800),
            Sold("MINT", 0x2EC4A6, 0x20A890, 0xFFFFFF, SkinPattern.Star, 1000),
            Sold("CORAL", 0xFF7A8A, 0xF25C70, 0xFFE0E4, SkinPattern.Dots, 1200),
            Sold("SLATE", 0x3C4A6E, 0x2C3856, 0x9FB4E8, SkinPattern.Checker, 1500),
            Sold("CANDY", 0xFF9AD0, 0xF070B4, 0xFFFFFF, SkinPattern.Band, 2000),
            Sold("LAVA", 0x3A1C1C, 0x2A1212, 0xFF7A1A, SkinPattern.Glow, 2500),
            Sold("FROST", 0xDDF4FF, 0xB8E4FA, 0x4FB6E8, SkinPattern.Ring, 3000),
            Earned("BRONZE", 0xB87333, 0x9A5C26, 0xFFD2A0, SkinPattern.Split, 3),
            Earned("JADE", 0x1E9E6A, 0x16805A, 0xB6FFD8, SkinPattern.Glow, 9),
            Earned("RUBY", 0xC8102E, 0xA00C24, 0xFF9AA8, SkinPattern.Star, 15),
            Earned("SAPPHIRE", 0x1040B0, 0x0C3090, 0x8FB8FF, SkinPattern.Checker, 30),
            Earned("AMETHYST", 0x9B59D0, 0x7E3FB6, 0xF0D8FF, SkinPattern.Star, 45),
            Earned("SILVER", 0xC8CCD6, 0xA8AEBC, 0xFFFFFF, SkinPattern.Ring, 60),
            Earned("GOLD", 0xF5C542, 0xE0A91E, 0xFFF6C8, SkinPattern.Star, 90),
            Earned("COMET", 0x141432, 0x0C0C24, 0x7FE8FF, SkinPattern.Glow, 150),
        };
        for (var i = 0; i < list.Count; i++)
        {
            var skin = list[i];
            skin.index = i;
            if (i == DEFAULT_SKIN) continue;
            var key = "Skin" + i.ToString("D2", CultureInfo.InvariantCulture);
            skin.headSprite = key + "Head";
            skin.bodySprite = key + "Body";
        }
        return list.ToArray();
    }

    private static SkinData Sold(string name, uint body, uint head, uint accent, SkinPattern pattern, int price) =>
        new() { name = name, bodyColor = Hex(body), headColor = Hex(head), accentColor = Hex(accent), pattern = pattern, price = price };

    private static SkinData Earned(string name, uint body, uint head, uint accent, SkinPattern pattern, int stars) =>
        new() { name = name, bodyColor = Hex(body), headColor = Hex(head), accentColor = Hex(accent), pattern = pattern, stars = stars };

    private static Color Hex(uint rgb) => new((int)(rgb >> 16) & 0xFF, (int)(rgb >> 8) & 0xFF, (int)rgb & 0xFF);
}
