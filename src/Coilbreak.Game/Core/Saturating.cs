namespace Coilbreak.Game.Core;

/// <summary>
/// Sums and products of coins that stop at the ends of the 32-bit range instead of wrapping: a wrapped balance
/// turns a rich record negative, and the record's repair then takes it to nothing.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => Clamp((long)a + b);

    public static int Subtract(int a, int b) => Clamp((long)a - b);

    public static int Multiply(int a, int b) => Clamp((long)a * b);

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
