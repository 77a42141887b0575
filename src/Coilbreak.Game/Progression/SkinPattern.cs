namespace Coilbreak.Game.Progression;

/// <summary>What is painted over a skin's balls in its accent colour.</summary>
public enum SkinPattern
{
    Plain = 0,
    Band = 1,
    Dots = 2,
    Ring = 3,
    Split = 4,
    Star = 5,
    Checker = 6,
    Glow = 7,
}
