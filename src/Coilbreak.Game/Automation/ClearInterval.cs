using System.Globalization;

namespace Coilbreak.Game.Automation;

/// <summary>
/// The range a stage's true clear rate lies in, at 95 % confidence, from the clears of a number of runs: the Wilson
/// score interval. Ten runs say little on their own (7 of 10 is anything from 40 % to 89 %), and the plain
/// "rate ± 2 standard errors" breaks down at 0 and 10 clears, where it shrinks to nothing; Wilson's stays honest
/// there, which is where a stage's verdict is made.
/// </summary>
public readonly record struct ClearInterval(float low, float high)
{
    /// <summary>The normal quantile of a two-sided 95 % interval.</summary>
    public const double Z = 1.959964;

    public static ClearInterval Wilson(int clears, int runs)
    {
        if (runs < 1) throw new ArgumentOutOfRangeException(nameof(runs));
        if (clears < 0 || clears > runs) throw new ArgumentOutOfRangeException(nameof(clears));
        var n = (double)runs;
        var p = clears / n;
        var z2 = Z * Z;
        var denominator = 1.0 + z2 / n;
        var centre = (p + z2 / (2.0 * n)) / denominator;
        var half = Z * Math.Sqrt(p * (1.0 - p) / n + z2 / (4.0 * n * n)) / denominator;
        // At 0 or all clears the bound is exact; rounding must not push it past the rate itself.
        var low = clears == 0 ? 0.0 : Math.Max(0.0, centre - half);
        var high = clears == runs ? 1.0 : Math.Min(1.0, centre + half);
        return new ClearInterval((float)low, (float)high);
    }

    /// <summary>As a table prints it, in whole percent: "40-89 %".</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0:0}-{1:0} %", low * 100f, high * 100f);
}
