namespace Coilbreak.Game.Replays;

/// <summary>What a run came to: its result, score, stars, the coins it earned and its length in seconds of recorded time.</summary>
public readonly record struct ReplaySummary(RunResult result, int score, int stars, int coins, float seconds)
{
    public string Describe() => result.ToString().ToLowerInvariant() + ", score " + score.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + ", " + stars.ToString(System.Globalization.CultureInfo.InvariantCulture) + " stars";
}
