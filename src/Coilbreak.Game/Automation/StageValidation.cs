using System.Globalization;

namespace Coilbreak.Game.Automation;

/// <summary>
/// The runs of one stage by its intended player, and the line a designer reads of them.
/// Times count only the runs that cleared the stage; with none cleared they read "-".
/// </summary>
public sealed class StageValidation
{
    public StageValidation(int stageNumber, IntendedPlayer player, IReadOnlyList<StageRun> runs)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(runs);
        if (runs.Count == 0) throw new ArgumentException("A validation needs at least one run.", nameof(runs));
        this.stageNumber = stageNumber;
        this.player = player;
        this.runs = runs;
    }

    /// <summary>The stage as the player counts it, from 1.</summary>
    public int stageNumber { get; }

    public IntendedPlayer player { get; }

    public IReadOnlyList<StageRun> runs { get; }

    public int clears => runs.Count(r => r.cleared);

    /// <summary>Runs that cleared the stage without taking the continue: the first snake was never lost.</summary>
    public int clearsWithoutContinue => runs.Count(r => r.cleared && r.continues == 0);

    /// <summary>The share of runs that cleared the stage, 0 to 1.</summary>
    public float clearRate => clears / (float)runs.Count;

    /// <summary>Mean game seconds of the clearing runs; NaN when none cleared.</summary>
    public float meanSeconds => clears == 0 ? float.NaN : runs.Where(r => r.cleared).Average(r => r.seconds);

    /// <summary>The longest clearing run in game seconds; NaN when none cleared.</summary>
    public float worstSeconds => clears == 0 ? float.NaN : runs.Where(r => r.cleared).Max(r => r.seconds);

    public float meanStars => (float)runs.Average(r => r.stars);

    public float meanCoins => (float)runs.Average(r => r.coins);

    public float meanContinues => (float)runs.Average(r => r.continues);

    /// <summary>The runs' continues in all.</summary>
    public int continues => runs.Sum(r => r.continues);

    /// <summary>Where the true clear rate lies at 95 % confidence, from these runs.</summary>
    public ClearInterval interval => ClearInterval.Wilson(clears, runs.Count);

    /// <summary>The header of the table whose rows <see cref="Row"/> gives.</summary>
    public const string tableHeader =
        "| stage | clear rate | mean time | worst time | stars | coins paid | continues | player |\n" +
        "|---:|---:|---:|---:|---:|---:|---:|:---|";

    /// <summary>One table row, e.g. "| 12 | 100 % (3/3) | 142 s | 180 s | 3.0 | 310 | 0.3 | 14 balls, bar 2.10 |".</summary>
    public string Row() => string.Format(CultureInfo.InvariantCulture,
        "| {0} | {1:0} % ({2}/{3}) | {4} | {5} | {6:0.0} | {7:0} | {8:0.0} | {9} |",
        stageNumber, clearRate * 100f, clears, runs.Count, Seconds(meanSeconds), Seconds(worstSeconds),
        meanStars, meanCoins, meanContinues, player.Describe());

    /// <summary>
    /// The header of the table that <see cref="PublishedRow"/> fills: the figures published on held-out seeds, with
    /// each clear rate's interval, the continues counted over all the runs, for a mean of a few runs hides them, and
    /// the runs that cleared without a continue.
    /// </summary>
    public const string publishedHeader =
        "| stage | clear rate | 95 % interval | mean time | worst time | stars | coins paid | continues (all runs) | cleared without a continue | player |\n" +
        "|---:|---:|---:|---:|---:|---:|---:|---:|---:|:---|";

    /// <summary>One published row, e.g. "| 12 | 70 % (7/10) | 40-89 % | 142 s | 180 s | 2.6 | 310 | 3 | 5 | 14 balls, bar 2.10 |".</summary>
    public string PublishedRow() => string.Format(CultureInfo.InvariantCulture,
        "| {0} | {1:0} % ({2}/{3}) | {4} | {5} | {6} | {7:0.0} | {8:0} | {9} | {10} | {11} |",
        stageNumber, clearRate * 100f, clears, runs.Count, interval, Seconds(meanSeconds), Seconds(worstSeconds),
        meanStars, meanCoins, continues, clearsWithoutContinue, player.Describe());

    /// <summary>The same figures as a sentence, for a panel: "Stage 12: cleared 3 of 3 (100 %), mean 142 s, worst 180 s, ...".</summary>
    public string Line() => string.Format(CultureInfo.InvariantCulture,
        "Stage {0}: cleared {1} of {2} ({3:0} %), mean {4}, worst {5}, stars {6:0.0}, coins paid {7:0}, continues {8:0.0}; player {9}",
        stageNumber, clears, runs.Count, clearRate * 100f, Seconds(meanSeconds), Seconds(worstSeconds),
        meanStars, meanCoins, meanContinues, player.Describe());

    private static string Seconds(float seconds) =>
        float.IsNaN(seconds) ? "-" : seconds.ToString("0", CultureInfo.InvariantCulture) + " s";
}
