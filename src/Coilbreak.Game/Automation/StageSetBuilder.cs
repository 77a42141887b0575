using Coilbreak.Game.Content;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Automation;

/// <summary>
/// Generates stages one after the other and tunes each on the model of a person's play (<see cref="PlayerModel.Human"/>):
/// a stage is played <see cref="RUNS"/> times, and its lives are searched until the share of runs cleared without a
/// continue comes within <see cref="TOLERANCE"/> of the curve's rate for it (<see cref="TargetRate"/>), or after
/// <see cref="MAX_ATTEMPTS"/> draws the closest is kept. A stage whose clearing runs take the person more than
/// <see cref="MAX_MEAN_SECONDS"/> on average counts as too hard, whatever its rate.
/// <para>
/// The curve: stages start at about 95 % of runs cleared without a continue and fall evenly to about 50 % at the last.
/// Inside each five the rate falls to the hard stage and rises again at the breather, whose lives are held to at most
/// <see cref="BREATHER_SHARE"/> of the hard stage's. (Lives are not held to rise inside a five: a corridor of stones
/// asks more of each life than an open checker does, so the rate is what rises and falls, not the lives.) The milestones (every tenth stage) are set pieces made by hand and
/// kept as they are; the builder plays them only for the report.
/// </para>
/// <para>
/// A draw whose layout overlaps another stage of the set by more than <see cref="MAX_OVERLAP"/> (a little under the
/// set's limit, <see cref="StageStats.MAX_OVERLAP"/>) is drawn again before it is played.
/// </para>
/// <para>
/// It plays only its own seeds: the held-out ones (<see cref="StageValidator.IsHeldOut"/>) are refused, and each kept
/// stage is then played <see cref="StageValidator.PUBLISHED_RUNS"/> times on them, which decides nothing here but
/// shows how the stage does on runs it was not chosen on.
/// </para>
/// </summary>
public static class StageSetBuilder
{
    public const int RUNS = 16;
    public const int MAX_ATTEMPTS = 7;

    /// <summary>How close to its target a stage's rate must come to be kept at once.</summary>
    public const float TOLERANCE = 0.07f;

    /// <summary>The longest mean clear, in game seconds, a stage may ask of the person: a little under three minutes.</summary>
    public const float MAX_MEAN_SECONDS = 150f;

    /// <summary>The most of its hard stage's lives a breather may hold.</summary>
    public const float BREATHER_SHARE = 0.8f;

    /// <summary>Every this many stages is a milestone, a set piece made by hand.</summary>
    public const int SET_PIECE_EVERY = 10;

    public const double MAX_OVERLAP = 0.75;

    /// <summary>Layouts drawn at most for one stage to find one unlike the others.</summary>
    public const int MAX_LAYOUTS = 16;

    private static readonly float[] _fiveRate = [0.04f, 0.01f, -0.02f, -0.09f, 0.07f];

    /// <summary>The share of a person's runs that should clear the stage without a continue.</summary>
    public static float TargetRate(float t, int placeInFive) => Math.Min(0.97f, 0.93f - 0.43f * t + _fiveRate[placeInFive]);

    /// <summary>Whether stage <paramref name="number"/> is a milestone set piece.</summary>
    public static bool IsSetPiece(int number) => number % SET_PIECE_EVERY == 0;

    /// <summary>The total life of the blocks of a stage.</summary>
    public static int Lives(StageData stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        return stage.stageDataItems.Where(i => i.name is "Block" or "SquareBlock").Sum(i => Math.Max(0, i.intValue));
    }

    /// <summary>
    /// The stages <paramref name="prefix"/> followed by <paramref name="count"/> more: generated ones, and at the
    /// milestones the set pieces of <paramref name="setPieces"/> (by stage number; any other stage given there is kept
    /// as it is too, as a part made earlier). Only the stages numbered in
    /// <paramref name="build"/> (all by default) are searched; the others are drawn once as the curve says, for their
    /// rewards shape the player of later stages. Each searched or set-piece stage's runs on <paramref name="seed"/>
    /// and on the held-out seed go to <paramref name="progress"/>; each generated stage's note (its motif) to
    /// <paramref name="notes"/>.
    /// </summary>
    public static List<StageData> Build(IReadOnlyList<StageData> prefix, int count, int seed, Action<StageValidation, StageValidation>? progress = null,
        IReadOnlyDictionary<int, StageData>? setPieces = null, (int from, int to)? build = null, IDictionary<int, string>? notes = null)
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
        var (from, to) = build ?? (first, last);
        var ease = 1f;
        for (var number = first; number <= last; number++)
        {
            var t = StageGenerator.Progress(number, first, last);
            var five = StageGenerator.PlaceInFive(number, first);
            var theme = stages.Count == 0 ? ThemeType.Yellow : (ThemeType)(((int)stages[^1].themeType + 1) % 5);
            StageData kept;
            if (setPieces != null && setPieces.TryGetValue(number, out var setPiece))
            {
                kept = setPiece;
                stages.Add(kept);
                if (number >= from && number <= to) Report(stages, number, seed, player, progress, null);
            }
            else if (number < from || number > to)
            {
                kept = generator.Generate(number, first, last, player.snakeCount, 1f, 0, theme);
                stages.Add(kept);
            }
            else
            {
                var cap = five == 4 && number > first ? (int)(BREATHER_SHARE * Lives(stages[^1])) : int.MaxValue;
                StageValidation? validation;
                int layout;
                // Its layout is kept apart from the stages before it and from the fixed ones still to come.
                var later = setPieces == null ? [] : setPieces.Where(p => p.Key > number).Select(p => p.Value).ToList();
                (kept, validation, ease, layout) = Search(generator, stages, later, number, first, last, seed, player, theme, ease, TargetRate(t, five), cap);
                stages.Add(kept);
                if (notes != null)
                {
                    var motif = generator.MotifOf(number, first, layout / 4).name;
                    notes[number] = motif + ": drawn by the generator from its " + motif + " motif";
                }
                Report(stages, number, seed, player, progress, validation);
            }
            player.Win(kept, balance);
        }
        return stages;
    }

    private static void Report(List<StageData> stages, int number, int seed, IntendedPlayer player, Action<StageValidation, StageValidation>? progress, StageValidation? kept)
    {
        if (progress == null) return;
        kept ??= StageValidator.Validate(stages, number - 1, RUNS, seed, player, model: PlayerModel.Human);
        var heldOut = StageValidator.Validate(stages, number - 1, StageValidator.PUBLISHED_RUNS, StageValidator.HELD_OUT_SEED, player, model: PlayerModel.Human);
        progress(kept, heldOut);
    }

    /// <summary>
    /// The search of one stage's lives: starts from the ease of the stage before, grows it while the person clears too
    /// often and shrinks it while too seldom, halving the step once the rate has been seen on both sides.
    /// </summary>
    private static (StageData stage, StageValidation validation, float ease, int layout) Search(StageGenerator generator, List<StageData> stages, List<StageData> later, int number, int first, int last,
        int seed, IntendedPlayer player, ThemeType theme, float ease, float target, int cap)
    {
        var layout = Layout(generator, stages.Concat(later), number, first, last, player, theme);
        var low = 0f;
        var high = float.PositiveInfinity;
        (StageData stage, StageValidation validation, float ease, float miss)? best = null;
        for (var attempt = 0; attempt < MAX_ATTEMPTS; attempt++)
        {
            var candidate = generator.Generate(number, first, last, player.snakeCount, ease, layout, theme);
            // The rhythm of the five: a breather well under its hard stage.
            var lives = Lives(candidate);
            if (lives > cap)
            {
                ease *= cap * 0.95f / MathF.Max(lives, 1f);
                candidate = generator.Generate(number, first, last, player.snakeCount, ease, layout, theme);
                lives = Lives(candidate);
            }
            stages.Add(candidate);
            var validation = StageValidator.Validate(stages, number - 1, RUNS, seed, player, model: PlayerModel.Human);
            stages.RemoveAt(stages.Count - 1);
            var rate = validation.runs.Count(r => r.cleared && r.continues == 0) / (float)validation.runs.Count;
            var tooLong = validation.clears > 0 && validation.meanSeconds > MAX_MEAN_SECONDS;
            var miss = Math.Abs(rate - target) + (tooLong ? 1f : 0f) + (validation.clears == 0 ? 1f : 0f);
            if (best == null || miss <= best.Value.miss) best = (candidate, validation, ease, miss);
            if (miss <= TOLERANCE) break;
            if (rate > target && !tooLong)
            {
                low = ease;
                ease = float.IsInfinity(high) ? ease * (1.2f + 1.5f * (rate - target)) : (ease + high) * 0.5f;
            }
            else
            {
                high = ease;
                ease = low > 0f ? (ease + low) * 0.5f : ease * (0.85f - 0.8f * Math.Min(0.4f, target - rate));
            }
            // A breather at its cap that is still cleared too often has its answer.
            if (lives >= cap * 0.9f && rate > target) break;
        }
        return (best!.Value.stage, best.Value.validation, best.Value.ease, layout);
    }

    /// <summary>The first layout (attempt number) of this stage whose overlap with every one of <paramref name="stages"/> is within <see cref="MAX_OVERLAP"/>.</summary>
    private static int Layout(StageGenerator generator, IEnumerable<StageData> stages, int number, int first, int last, IntendedPlayer player, ThemeType theme)
    {
        var cells = stages.Select(StageStats.Cells).ToList();
        var bestLayout = 0;
        var bestOverlap = double.MaxValue;
        for (var layout = 0; layout < MAX_LAYOUTS; layout++)
        {
            var candidate = StageStats.Cells(generator.Generate(number, first, last, player.snakeCount, 1f, layout, theme));
            var overlap = cells.Count == 0 ? 0 : cells.Max(c => StageStats.Jaccard(c, candidate));
            if (overlap <= MAX_OVERLAP) return layout;
            if (overlap < bestOverlap) (bestOverlap, bestLayout) = (overlap, layout);
        }
        return bestLayout;
    }
}
