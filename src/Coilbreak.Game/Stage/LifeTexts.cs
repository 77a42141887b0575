using System.Globalization;

namespace Coilbreak.Game.Stage;

/// <summary>
/// The texts of life numbers, each made once: every hit of a block writes its new life, and a fresh string per
/// hit would be garbage every frame the snakes play.
/// </summary>
public static class LifeTexts
{
    /// <summary>Lives from 0 up to this (excluded) are kept; others are written afresh each time.</summary>
    public const int KEPT = 10000;

    private static readonly string?[] _texts = new string?[KEPT];

    public static string Of(int value)
    {
        if (value < 0 || value >= KEPT) return value.ToString(CultureInfo.InvariantCulture);
        return _texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
