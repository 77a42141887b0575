using System.Globalization;
using System.Text;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Automation;

/// <summary>
/// Figures of a set of stages read from their files alone, for how designed the layouts look: how alike the stages'
/// layouts are, how many hold blocks only, how many are mirror-symmetric and how many distinct shapes there are.
/// <para>
/// A layout is the set of cells a stage fills (any item). Two layouts overlap by their Jaccard index: the cells both
/// fill over the cells either fills, 1 for the same layout and 0 for none in common. Each stage's nearest overlap is
/// its highest with any other stage. A shape is a layout moved down to its lowest filled row, so a stage drawn again
/// higher up is the same shape. A stage is blocks only when every item is a block of one kind or the other.
/// </para>
/// <para>
/// Beside each stage file may lie a line about it (<see cref="StageNotes"/>): "MOTIF: ..." for a generated stage,
/// "set piece: ..." for one made by hand. Given those lines, the figures also count the motifs the set is drawn from and
/// the milestones without a set piece. From the files alone come the stages that fill rows the view does not show when
/// they start (the field first hurries down until its lowest row is in view, then shows
/// <see cref="StageObjectHolder.VISIBLE_ROWS"/> rows), and the fives (from <see cref="FIVES_FROM"/>) whose breather
/// holds no fewer lives than their hard stage.
/// </para>
/// </summary>
public sealed class StageStats
{
    /// <summary>No two stages may overlap by more than this.</summary>
    public const double MAX_OVERLAP = 0.8;

    /// <summary>At most this share of the stages after <see cref="BLOCKS_ONLY_AFTER"/> may hold blocks only.</summary>
    public const double MAX_BLOCKS_ONLY_SHARE = 0.25;

    /// <summary>The first stages, which teach with plain blocks, are not counted for blocks only.</summary>
    public const int BLOCKS_ONLY_AFTER = 20;

    public const int COLUMNS = 7;

    /// <summary>The fewest motifs the generated stages may be drawn from.</summary>
    public const int MIN_MOTIFS = 20;

    /// <summary>The first stage of the first five: the stages before it teach one thing each.</summary>
    public const int FIVES_FROM = 11;

    /// <summary>A stage numbered a multiple of this (after the teaching stages) is a milestone, made by hand.</summary>
    public const int MILESTONE_EVERY = 10;

    /// <summary>The note that marks a set piece begins with this.</summary>
    public const string setPieceMark = "set piece";

    private StageStats(IReadOnlyList<StageData> stages, IReadOnlyList<string?>? notes)
    {
        var layouts = stages.Select(Layout).ToList();
        var nearest = new double[stages.Count];
        var nearestStage = new int[stages.Count];
        var pairs = new List<(int a, int b, double overlap)>();
        for (var i = 0; i < stages.Count; i++)
        {
            nearest[i] = -1;
            for (var j = 0; j < stages.Count; j++)
            {
                if (i == j) continue;
                var overlap = Jaccard(layouts[i], layouts[j]);
                if (overlap > nearest[i]) (nearest[i], nearestStage[i]) = (overlap, j + 1);
                if (j > i && overlap > MAX_OVERLAP) pairs.Add((i + 1, j + 1, overlap));
            }
        }
        this.nearest = nearest;
        this.nearestStage = nearestStage;
        overlapping = pairs.OrderByDescending(p => p.overlap).ThenBy(p => p.a).ThenBy(p => p.b).ToList();
        twins = pairs.Count(p => p.overlap >= 1.0);
        blocksOnly = stages.Select((s, i) => (s, number: i + 1)).Where(x => x.number > BLOCKS_ONLY_AFTER && IsBlocksOnly(x.s)).Select(x => x.number).ToList();
        countedForBlocksOnly = Math.Max(0, stages.Count - BLOCKS_ONLY_AFTER);
        symmetric = stages.Select((s, i) => (layout: layouts[i], number: i + 1)).Where(x => x.layout.Count > 0 && IsMirrored(x.layout)).Select(x => x.number).ToList();
        shapes = layouts.Select(Shape).Distinct().Count();
        stageCount = stages.Count;
        outOfView = stages.Select((s, i) => (s, number: i + 1)).Where(x => !KeepsToView(x.s)).Select(x => x.number).ToList();
        var heavy = new List<int>();
        // Index of each five's breather, its fifth stage; the hard stage is the one before it.
        for (var breather = FIVES_FROM + 3; breather < stages.Count; breather += 5)
        {
            if (Lives(stages[breather]) >= Lives(stages[breather - 1])) heavy.Add(breather + 1);
        }
        heavyBreathers = heavy;
        hasNotes = notes != null;
        if (notes != null)
        {
            var motifNames = new SortedSet<string>(StringComparer.Ordinal);
            var pieces = new List<int>();
            for (var i = 0; i < stages.Count; i++)
            {
                var note = i < notes.Count ? notes[i] : null;
                if (string.IsNullOrWhiteSpace(note) || !note.Contains(':', StringComparison.Ordinal)) continue;
                var name = note[..note.IndexOf(':', StringComparison.Ordinal)].Trim();
                if (name == setPieceMark) pieces.Add(i + 1);
                else motifNames.Add(name);
            }
            motifs = motifNames.ToList();
            setPieces = pieces;
            missingSetPieces = Enumerable.Range(FIVES_FROM, Math.Max(0, stages.Count - FIVES_FROM + 1))
                .Where(n => n % MILESTONE_EVERY == 0 && !pieces.Contains(n)).ToList();
        }
        else
        {
            motifs = [];
            setPieces = [];
            missingSetPieces = [];
        }
    }

    /// <summary>Stages that fill rows the view does not show when they start.</summary>
    public IReadOnlyList<int> outOfView { get; }

    /// <summary>Breathers (by number) holding no fewer lives than the hard stage before them.</summary>
    public IReadOnlyList<int> heavyBreathers { get; }

    /// <summary>Whether the stages came with their notes, so motifs and set pieces were counted.</summary>
    public bool hasNotes { get; }

    /// <summary>The motifs named in the generated stages' notes.</summary>
    public IReadOnlyList<string> motifs { get; }

    /// <summary>The stages whose note marks them a set piece, and the milestones without one.</summary>
    public IReadOnlyList<int> setPieces { get; }
    public IReadOnlyList<int> missingSetPieces { get; }

    public int stageCount { get; }

    /// <summary>Each stage's highest overlap with another stage, and that stage's number.</summary>
    public IReadOnlyList<double> nearest { get; }
    public IReadOnlyList<int> nearestStage { get; }

    /// <summary>The pairs of stages (by number) overlapping above <see cref="MAX_OVERLAP"/>, the most alike first.</summary>
    public IReadOnlyList<(int a, int b, double overlap)> overlapping { get; }

    /// <summary>Pairs with the very same layout.</summary>
    public int twins { get; }

    /// <summary>Stages after <see cref="BLOCKS_ONLY_AFTER"/> with nothing but blocks, and how many stages were looked at.</summary>
    public IReadOnlyList<int> blocksOnly { get; }
    public int countedForBlocksOnly { get; }

    public double blocksOnlyShare => countedForBlocksOnly == 0 ? 0 : blocksOnly.Count / (double)countedForBlocksOnly;

    /// <summary>Stages whose layout is its own mirror image, left to right.</summary>
    public IReadOnlyList<int> symmetric { get; }

    /// <summary>Distinct layouts up to a move up or down.</summary>
    public int shapes { get; }

    public double medianNearest
    {
        get
        {
            if (nearest.Count == 0) return 0;
            var sorted = nearest.Order().ToList();
            var mid = sorted.Count / 2;
            return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
        }
    }

    /// <summary>True when the set keeps both limits: no pair above <see cref="MAX_OVERLAP"/>, blocks only no more than the share allowed.</summary>
    public bool withinLimits => overlapping.Count == 0 && blocksOnlyShare <= MAX_BLOCKS_ONLY_SHARE && outOfView.Count == 0 && heavyBreathers.Count == 0
        && (!hasNotes || (motifs.Count >= MIN_MOTIFS && missingSetPieces.Count == 0));

    /// <summary>The figures of <paramref name="stages"/>; with <paramref name="notes"/> (one a stage, in the same order, null for none) motifs and set pieces too.</summary>
    public static StageStats Of(IReadOnlyList<StageData> stages, IReadOnlyList<string?>? notes = null)
    {
        ArgumentNullException.ThrowIfNull(stages);
        return new StageStats(stages, notes);
    }

    /// <summary>The report a designer reads: the figures against their limits, then the pairs and stages behind them.</summary>
    public string Report()
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.Append(c, $"{stageCount} stages.\n");
        text.Append(c, $"layout overlap (Jaccard of filled cells): median nearest {medianNearest:0.00}, highest {(nearest.Count == 0 ? 0 : nearest.Max()):0.00}; ");
        text.Append(c, $"{overlapping.Count} pairs above {MAX_OVERLAP:0.0} (limit 0), {twins} with the very same layout\n");
        text.Append(c, $"blocks only after stage {BLOCKS_ONLY_AFTER}: {blocksOnly.Count} of {countedForBlocksOnly} ({blocksOnlyShare * 100:0} %, limit {MAX_BLOCKS_ONLY_SHARE * 100:0} %)\n");
        text.Append(c, $"shapes: {shapes} distinct layouts up to a move up or down; mirror-symmetric: {symmetric.Count}\n");
        if (overlapping.Count > 0)
        {
            text.Append("pairs above the limit: ");
            text.Append(string.Join(", ", overlapping.Take(40).Select(p => string.Format(c, "{0}/{1} {2:0.00}", p.a, p.b, p.overlap))));
            if (overlapping.Count > 40) text.Append(c, $" and {overlapping.Count - 40} more");
            text.Append('\n');
        }
        if (blocksOnly.Count > 0) text.Append("blocks only: ").Append(string.Join(", ", blocksOnly)).Append('\n');
        text.Append(c, $"rows out of view at the start: {outOfView.Count} stages (limit 0){(outOfView.Count > 0 ? ": " + string.Join(", ", outOfView) : "")}\n");
        text.Append(c, $"breathers no lighter than their hard stage: {heavyBreathers.Count} (limit 0){(heavyBreathers.Count > 0 ? ": " + string.Join(", ", heavyBreathers) : "")}\n");
        if (hasNotes)
        {
            text.Append(c, $"motifs: {motifs.Count} (at least {MIN_MOTIFS}): {string.Join(", ", motifs)}\n");
            text.Append(c, $"set pieces: {setPieces.Count} ({string.Join(", ", setPieces)}); milestones without one: {(missingSetPieces.Count == 0 ? "none" : string.Join(", ", missingSetPieces))}\n");
        }
        text.Append(withinLimits ? "within the limits.\n" : "above the limits.\n");
        return text.ToString();
    }

    /// <summary>The cells a stage fills, with any item.</summary>
    public static HashSet<(int x, int y)> Cells(StageData stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        return stage.stageDataItems.Select(i => (i.x, i.y)).ToHashSet();
    }

    private static HashSet<(int x, int y)> Layout(StageData stage) => Cells(stage);

    /// <summary>The overlap of two layouts: the cells both fill over the cells either fills.</summary>
    public static double Jaccard(HashSet<(int x, int y)> a, HashSet<(int x, int y)> b)
    {
        if (a.Count == 0 && b.Count == 0) return 1.0;
        var both = a.Count(b.Contains);
        return both / (double)(a.Count + b.Count - both);
    }

    private static bool IsMirrored(HashSet<(int x, int y)> layout) => layout.All(cell => layout.Contains((COLUMNS - 1 - cell.x, cell.y)));

    private static string Shape(HashSet<(int x, int y)> layout)
    {
        if (layout.Count == 0) return "";
        var lowest = layout.Min(c => c.y);
        return string.Join(";", layout.Select(c => (c.x, y: c.y - lowest)).OrderBy(c => c.y).ThenBy(c => c.x).Select(c => c.x + "," + c.y));
    }

    /// <summary>
    /// Whether a stage's items all lie in the rows the view shows at its start: after the field's hurry down to its
    /// lowest row, <see cref="StageObjectHolder.VISIBLE_ROWS"/> rows from row 0.
    /// </summary>
    private static bool KeepsToView(StageData stage)
    {
        if (stage.stageDataItems.Count == 0) return true;
        var hurry = Math.Max(0, stage.stageDataItems.Min(i => i.y) - (StageObjectHolder.VISIBLE_ROWS - 1));
        return stage.stageDataItems.All(i => i.y - hurry < StageObjectHolder.VISIBLE_ROWS);
    }

    private static int Lives(StageData stage) => stage.stageDataItems.Where(i => i.name is "Block" or "SquareBlock").Sum(i => Math.Max(0, i.intValue));

    private static bool IsBlocksOnly(StageData stage) => stage.stageDataItems.Count > 0 && stage.stageDataItems.All(i => i.name is "Block" or "SquareBlock");
}
