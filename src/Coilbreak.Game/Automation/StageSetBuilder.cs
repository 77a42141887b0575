using Coilbreak.Game.Content;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Automation;

/// <summary>
/// Generates stages one after the other and keeps each only once its intended player has proved it: a stage
/// is played <see cref="RUNS"/> times and may be kept when at least <see cref="MIN_CLEARS"/> runs clear it, the
/// first run among them (the run a one-run check plays). A stage that fails is drawn again with fewer lives; one
/// that is cleared much faster than the curve's time for it (<see cref="TargetSeconds"/>) is drawn again with more,
/// never as many as a draw that failed. After <see cref="MAX_ATTEMPTS"/> draws the last proved one is kept. The
/// players of later stages follow from the rewards of the kept ones.
/// <para>
/// It plays only its own seeds: the held-out ones (<see cref="StageValidator.IsHeldOut"/>) are refused, and each kept
/// stage is then played <see cref="StageValidator.PUBLISHED_RUNS"/> times on them, which decides nothing here but
/// shows how the stage does on runs it was not chosen on.
/// </para>
/// </summary>
public static class StageSetBuilder
{
    public const int RUNS = 3;
    public const int MIN_CLEARS = 2;
    public const int MAX_ATTEMPTS = 8;

    /// <summary>How much a failed draw's lives shrink for the next one.</summary>
    public const float EASE_STEP = 0.85f;

    /// <summary>The most a quick draw's lives grow for the next one.</summary>
    public const float HARDEN_MAX = 1.6f;

    /// <summary>A draw is quick when its mean time falls below this share of the curve's time.</summary>
    public const float QUICK_SHARE = 0.8f;

    /// <summary>
    /// The mean time a stage should take its player, in game seconds: 30 s at first and 70 s at the end for a
    /// plain stage, a little more for the two after it, half as much again for the hard one, which the field's fall
    /// does not leave time for, so its lives grow until it is won in only about two tries of three; and half for the
    /// breather. Plain stages stay well inside what the fall allows, so they are won nearly every time.
    /// </summary>
    public static float TargetSeconds(float t, int placeInFive) =>
        (30f + 40f * t) * placeInFive switch { 0 => 0.9f, 1 => 1f, 2 => 1.1f, 3 => 1.6f, _ => 0.5f };

    /// <summary>
    /// The stages <paramref name="prefix"/> followed by <paramref name="count"/> generated ones. Each kept stage's
    /// runs on <paramref name="seed"/> and on the held-out seed go to <paramref name="progress"/>. Throws when a stage
    /// cannot be made clearable.
    /// </summary>
    public static List<StageData> Build(IReadOnlyList<StageData> prefix, int count, int seed, Action<StageValidation, StageValidation>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        if (StageValidator.IsHeldOut(seed)) throw new ArgumentOutOfRangeException(nameof(seed), seed, "A held-out seed is for checking the stages, not for making them.");
        var balance = Balance.Build();
        // The kinds the hand-made stages already showed alone need no stage of their own.
        var generator = new StageGenerator(seed, metAlone: prefix.Select(StageGenerator.SoleKind).OfType<string>());
        var stages = new List<StageData>(prefix);
        var player = IntendedPlayer.At(stages, stages.Count, balance);
        var first = prefix.Count + 1;
        var last = prefix.Count + count;
        for (var number = first; number <= last; number++)
        {
            var target = TargetSeconds(StageGenerator.Progress(number, first, last), StageGenerator.PlaceInFive(number, first));
            var ease = 1f;
            var failedEase = float.PositiveInfinity;
            StageData? kept = null;
            StageValidation? keptValidation = null;
            for (var attempt = 0; attempt < MAX_ATTEMPTS; attempt++)
            {
                // The themes go on in turn from the stage before.
                var theme = stages.Count == 0 ? ThemeType.Yellow : (ThemeType)(((int)stages[^1].themeType + 1) % 5);
                var candidate = generator.Generate(number, first, last, player.snakeCount, ease, attempt, theme);
                stages.Add(candidate);
                var validation = StageValidator.Validate(stages, number - 1, RUNS, seed, player);
                stages.RemoveAt(stages.Count - 1);
                if (validation.clears < MIN_CLEARS || !validation.runs[0].cleared)
                {
                    failedEase = ease;
                    ease *= EASE_STEP;
                    continue;
                }
                (kept, keptValidation) = (candidate, validation);
                if (validation.meanSeconds >= QUICK_SHARE * target) break;
                var harder = ease * Math.Min(HARDEN_MAX, target / MathF.Max(validation.meanSeconds, 1f));
                // Halfway to a draw that failed at most, so the search closes in on the edge instead of crossing it.
                if (harder >= failedEase) harder = (ease + failedEase) * 0.5f;
                if (harder <= ease * 1.03f) break;
                ease = harder;
            }
            if (kept == null) throw new InvalidOperationException("Stage " + number + " could not be made clearable in " + MAX_ATTEMPTS + " draws.");
            stages.Add(kept);
            if (progress != null)
            {
                var heldOut = StageValidator.Validate(stages, number - 1, StageValidator.PUBLISHED_RUNS, StageValidator.HELD_OUT_SEED, player);
                progress(keptValidation!, heldOut);
            }
            player.Win(kept, balance);
        }
        return stages;
    }
}
