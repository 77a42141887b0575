using System.Globalization;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Content;

/// <summary>
/// The checks of a stage's content that reading the file cannot make: the file is well formed, yet what it places
/// would make a stage that cannot be won, that reads as won at once, or that throws a snake out of the field. The
/// editor runs them on every stage it loads and before it validates one, and <c>--validate</c> before it plays.
/// </summary>
public static class StageProblems
{
    /// <summary>Columns of the grid; cells 0 to 6.</summary>
    public const int COLUMNS = StageObjectHolder.COLUMNS;

    /// <summary>
    /// The problems of <paramref name="stage"/>, refused ones and warnings, each naming its cell or setting and
    /// the reason, in the order of the stage's items; none for a sound stage.
    /// </summary>
    public static List<StageProblem> Find(StageData stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var problems = new List<StageProblem>();
        var items = stage.stageDataItems;

        if (!(stage.blockFallSpeedInSeconds > 0f))
        {
            problems.Add(new StageProblem("fall time " + Number(stage.blockFallSpeedInSeconds)
                + " s: the field must step down after more than 0 s, or it falls every frame from the first", true));
        }

        foreach (var item in items)
        {
            if (item.x >= 0 && item.x < COLUMNS) continue;
            problems.Add(new StageProblem(Cell(item) + ": " + item.name + " lies outside the grid's columns 0 to " + (COLUMNS - 1)
                + (IsBlock(item) ? ": no snake can reach it, so the stage could never be won" : ": it would sit beyond the walls"), true));
        }

        var blocks = items.Where(IsBlock).ToList();
        if (blocks.Count == 0)
        {
            problems.Add(new StageProblem("no block: the stage has nothing to break, and would read as won before any play", true));
        }
        else if (blocks.All(b => b.intValue <= 0))
        {
            foreach (var block in blocks)
            {
                problems.Add(new StageProblem(Cell(block) + ": " + block.name + " has a life of " + Number(block.intValue)
                    + " and so has every block: the stage has nothing to break, and would read as won before any play", true));
            }
        }

        var holes = items.Where(i => i.name == ObstaclePrototypes.wormHole.name).ToList();
        foreach (var hole in holes)
        {
            if (PartnerOf(hole, holes) is not { } partner || partner.y < StageObjectHolder.VISIBLE_ROWS) continue;
            problems.Add(new StageProblem(Cell(hole) + ": " + hole.name + "'s partner at " + Cell(partner)
                + " sits above the top wall when the stage starts: the hole takes no snake until row " + Number(partner.y) + " has come down into the field", false));
        }
        return problems;
    }

    /// <summary>The problems as lines, e.g. "cell (7, 2): Block lies outside ..."; refused ones first.</summary>
    public static IEnumerable<string> Lines(IEnumerable<StageProblem> problems) =>
        problems.OrderBy(p => p.refused ? 0 : 1).Select(p => (p.refused ? "" : "warning: ") + p.text);

    /// <summary>The partner the game pairs a wormhole with: the nearest other one in grid distance, the first listed among equals.</summary>
    private static StageDataItem? PartnerOf(StageDataItem hole, List<StageDataItem> holes)
    {
        StageDataItem? nearest = null;
        var best = WormHole.MAX_PAIR_DISTANCE;
        foreach (var other in holes)
        {
            if (ReferenceEquals(other, hole)) continue;
            float dx = hole.x - other.x, dy = hole.y - other.y;
            var distance = MathF.Sqrt(dx * dx + dy * dy);
            if (distance < best) (best, nearest) = (distance, other);
        }
        return nearest;
    }

    private static bool IsBlock(StageDataItem item) => item.name == StageObjectPrototypes.block.name || item.name == StageObjectPrototypes.squareBlock.name;

    private static string Cell(StageDataItem item) => "cell (" + Number(item.x) + ", " + Number(item.y) + ")";

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
