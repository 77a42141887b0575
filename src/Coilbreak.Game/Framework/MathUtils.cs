namespace Coilbreak.Game.Framework;

/// <summary>Small number helpers shared by the game's rules.</summary>
public static class MathUtils
{
    /// <summary>floor(value / 100) × 100, the division in 32-bit floats: 720 gives 700, 1999.9 gives 1900.</summary>
    public static int FloorHundred(float value) => FloorToMultiple(value, 100);

    /// <summary>floor(value / 10) × 10, the division in 32-bit floats: 367.5 gives 360.</summary>
    public static int FloorTen(float value) => FloorToMultiple(value, 10);

    /// <summary>
    /// Rounds down to a multiple of <paramref name="step"/>. A result beyond the int range stops at the
    /// largest (or smallest) multiple that fits instead of wrapping round to the other sign, and NaN gives 0.
    /// </summary>
    private static int FloorToMultiple(float value, int step)
    {
        var quotient = MathF.Floor((float)(value / step));
        if (float.IsNaN(quotient)) return 0;
        // The quotient is a whole number, so the product is exact in a double.
        var whole = (double)quotient * step;
        if (whole > int.MaxValue) return int.MaxValue / step * step;
        if (whole < int.MinValue) return int.MinValue / step * step;
        return (int)whole;
    }
}
