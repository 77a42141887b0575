using Coilbreak.Game.Content;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Automation;

/// <summary>
/// Writes the stages that follow the hand-made teaching stages: a layout of blocks drawn from a few shapes,
/// with lives sized to the snake of the player who gets there, so the curve follows the player's tools instead
/// of fighting them. The same seed and player give the same stage on every machine.
/// <para>
/// The curve, stage by stage (t runs from 0 at the first generated stage to 1 at the last):
/// </para>
/// <list type="bullet">
/// <item>Stages come in fives: a plain one, two a little harder, a hard one with a bigger reward, then a
/// breather that is quick to clear. So every hard stage is followed by an easy one, and the hard ones climb.</item>
/// <item>The field holds about <see cref="LIFE_PER_BALL_START"/> lives per ball of the player's snake at first,
/// rising to <see cref="LIFE_PER_BALL_END"/>, on 3 rows rising to 8: longer stages of stronger blocks.</item>
/// <item>Rows fall every 10.5 s at first and every 7.5 s at the end, so the field presses harder later.</item>
/// <item>The themes go round in the order of their numbers, each stage the one after the stage before.</item>
/// <item>The stars pay more as the game goes on (see <see cref="Rewards"/>), enough for one or two upgrades a
/// stage, so the player's snake and bar keep pace with the lives.</item>
/// <item>The obstacles and items come in one at a time (<see cref="introductions"/>): a kind's first stage has
/// that kind and blocks only, plenty of it, so the player meets it alone; later stages mix up to two of the
/// kinds met alone so far. Kinds the game does not have are left out, and kinds an earlier stage already showed
/// alone need no stage of their own.</item>
/// </list>
/// </summary>
public sealed class StageGenerator
{
    public const float LIFE_PER_BALL_START = 16f;
    public const float LIFE_PER_BALL_END = 40f;
    public const float FALL_START = 10.5f;
    public const float FALL_END = 7.5f;

    /// <summary>
    /// The highest row a generated field starts on whole in view: row 6 lies under the play screen's top bar. A
    /// field of more rows starts with its lowest row on <see cref="LOWEST_FIRST_ROW"/> and its top out of view,
    /// coming in as it falls.
    /// </summary>
    public const int TOP_ROW = 5;

    /// <summary>The lowest row a generated field starts on, so the bar has room below it for a few falls.</summary>
    public const int LOWEST_FIRST_ROW = 1;

    /// <summary>Life and reward of each stage of a five, in order: plain, harder, harder, hard, breather.</summary>
    private static readonly float[] _fiveLife = [0.9f, 1f, 1.1f, 1.3f, 0.6f];
    private static readonly float[] _fiveReward = [1f, 1f, 1.05f, 1.35f, 0.9f];

    /// <summary>The shapes of a field, as a mask of the cells that hold a block (column, row from the bottom).</summary>
    private enum Shape
    {
        FullRows,
        Checker,
        Columns,
        Pyramid,
        Gaps,
        Diagonal,
        Frame,
        Scatter,
    }

    /// <summary>
    /// Each kind and how many stages after the first generated one it first appears, alone: the gentle pick-ups
    /// first, then the pieces that only stand in the way, then those that move the snake or the field.
    /// </summary>
    public static readonly (string kind, int stage)[] introductions =
    [
        ("CoinItem", 1),
        ("LevelItem", 3),
        ("Obstacle", 6),
        ("SlideStone", 11),
        ("WormHole", 16),
        ("BulletShooter", 21),
        ("ObstacleBar", 26),
    ];

    private readonly int _seed;
    private readonly HashSet<string> _kinds;
    private readonly HashSet<string> _metAlone;
    private readonly List<(string kind, int stage)> _schedule = new();

    /// <param name="seed">The seed of every draw.</param>
    /// <param name="kinds">The names of the stage objects the game has; by default every registered one.</param>
    /// <param name="metAlone">
    /// Kinds the player has already met alone on an earlier stage: they get no stage of their own and may be mixed
    /// from the first generated stage on. The others take the places of <see cref="introductions"/> in its order.
    /// </param>
    public StageGenerator(int seed, IEnumerable<string>? kinds = null, IEnumerable<string>? metAlone = null)
    {
        _seed = seed;
        _kinds = (kinds ?? StageObjectPrototypes.all.Select(p => p.name)).ToHashSet();
        _metAlone = (metAlone ?? []).ToHashSet();
        var fresh = introductions.Where(k => _kinds.Contains(k.kind) && !_metAlone.Contains(k.kind)).Select(k => k.kind).ToList();
        for (var i = 0; i < fresh.Count; i++) _schedule.Add((fresh[i], introductions[i].stage));
    }

    /// <summary>The kinds of stage objects that a stage with only blocks besides them shows alone: one kind, or none.</summary>
    public static string? SoleKind(StageData stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var kinds = stage.stageDataItems.Select(i => i.name).Where(n => n is not ("Block" or "SquareBlock")).Distinct().ToList();
        return kinds.Count == 1 ? kinds[0] : null;
    }

    /// <summary>The kind first met alone on this stage, if any.</summary>
    public string? IntroducedOn(int stageNumber, int first)
    {
        foreach (var (kind, stage) in _schedule)
        {
            if (first + stage == stageNumber) return kind;
        }
        return null;
    }

    /// <summary>Where <paramref name="stageNumber"/> lies on the curve of stages <paramref name="first"/> to <paramref name="last"/>, 0 to 1.</summary>
    public static float Progress(int stageNumber, int first, int last) =>
        last <= first ? 0f : Math.Clamp((stageNumber - first) / (float)(last - first), 0f, 1f);

    /// <summary>Its place in its five: 0 plain, 1 and 2 harder, 3 hard, 4 the breather.</summary>
    public static int PlaceInFive(int stageNumber, int first) => ((stageNumber - first) % 5 + 5) % 5;

    /// <summary>
    /// The three star rewards: about 220 coins a stage at first and 1,300 at the end, a quarter, a third and the
    /// rest for the three stars, in whole fives.
    /// </summary>
    public static (int star1, int star2, int star3) Rewards(float t, int placeInFive)
    {
        var total = (220f + 1080f * t) * _fiveReward[placeInFive];
        var star1 = FloorFive(total * 0.25f);
        var star2 = FloorFive(total * 0.33f);
        var star3 = FloorFive(total) - star1 - star2;
        return (star1, star2, star3);
    }

    /// <summary>
    /// Stage <paramref name="stageNumber"/> (from 1) of the generated run <paramref name="first"/> to
    /// <paramref name="last"/> for a player with <paramref name="snakeCount"/> balls. <paramref name="ease"/>
    /// scales its lives (1 as the curve says, less for a stage that proved too hard); <paramref name="attempt"/>
    /// draws a different layout of the same strength. <paramref name="theme"/> is its theme, by default the one its
    /// number gives in the round of five.
    /// </summary>
    public StageData Generate(int stageNumber, int first, int last, int snakeCount, float ease = 1f, int attempt = 0, ThemeType? theme = null)
    {
        var random = new Random(unchecked(_seed * 7919 + stageNumber * 104_729 + attempt * 31));
        var t = Progress(stageNumber, first, last);
        var five = PlaceInFive(stageNumber, first);
        var (star1, star2, star3) = Rewards(t, five);
        var stage = new StageData
        {
            themeType = theme ?? (ThemeType)((stageNumber - 1) % 5),
            blockFallSpeedInSeconds = MathF.Round((FALL_START + (FALL_END - FALL_START) * t + (five == 4 ? 1f : 0f)) * 2f) / 2f,
            star1reward = star1,
            star2reward = star2,
            star3reward = star3,
        };

        var rows = Math.Clamp(3 + (int)MathF.Round(5f * t) + (five == 3 ? 1 : 0) - (five == 4 ? 1 : 0), 3, 9);
        var shapes = Enum.GetValues<Shape>();
        var shape = shapes[random.Next(shapes.Length)];
        var cells = Cells(shape, rows, random);
        var lifeBudget = MathF.Max(snakeCount, 1) * (LIFE_PER_BALL_START + (LIFE_PER_BALL_END - LIFE_PER_BALL_START) * t) * _fiveLife[five] * ease;

        // The kinds of this stage: the one it introduces alone, or up to two of those met before.
        var introduced = IntroducedOn(stageNumber, first);
        var kinds = new List<string>();
        if (introduced != null) kinds.Add(introduced);
        else if (five != 4)
        {
            var met = _metAlone.Where(_kinds.Contains).Order(StringComparer.Ordinal)
                .Concat(_schedule.Where(k => first + k.stage < stageNumber).Select(k => k.kind)).ToList();
            var wanted = met.Count == 0 ? 0 : random.Next(3);
            for (var i = 0; i < wanted && met.Count > 0; i++)
            {
                var pick = met[random.Next(met.Count)];
                met.Remove(pick);
                kinds.Add(pick);
            }
        }
        var firstRow = Math.Max(LOWEST_FIRST_ROW, TOP_ROW + 1 - rows);
        var placed = new Dictionary<(int x, int row), (string name, int intValue, float floatValue)>();
        foreach (var kind in kinds) Place(kind, introduced == kind ? 2 : 1, cells, rows, placed, random);

        cells.RemoveAll(placed.ContainsKey);

        // Higher rows are stronger (they come down later, when the snake has had time to eat its way in), and a
        // few blocks are tough ones with eyes, worth three plain ones.
        var toughShare = 0.05f + 0.1f * t;
        var weights = new List<float>(cells.Count);
        var tough = new List<bool>(cells.Count);
        foreach (var (_, row) in cells)
        {
            var isTough = random.NextDouble() < toughShare;
            tough.Add(isTough);
            weights.Add((1f + 0.5f * row / MathF.Max(rows - 1, 1)) * (0.75f + 0.5f * (float)random.NextDouble()) * (isTough ? 3f : 1f));
        }
        var perWeight = lifeBudget / weights.Sum();

        for (var i = 0; i < cells.Count; i++)
        {
            var (x, row) = cells[i];
            var item = stage.AddItem(x, firstRow + row, tough[i] ? "SquareBlock" : "Block");
            item.intValue = Math.Max(1, (int)MathF.Round(weights[i] * perWeight));
        }
        foreach (var ((x, row), (name, intValue, floatValue)) in placed)
        {
            var item = stage.AddItem(x, firstRow + row, name);
            item.intValue = intValue;
            item.floatValue = floatValue;
        }
        // A stage of pieces alone would clear at once: keep a block or two whatever the draw left.
        if (!stage.stageDataItems.Exists(i => i.name is "Block" or "SquareBlock"))
        {
            var x = Enumerable.Range(0, StageObjectHolder.COLUMNS).First(c => !placed.ContainsKey((c, rows)));
            stage.AddItem(x, firstRow + rows, "Block").intValue = Math.Max(1, (int)lifeBudget);
        }
        return stage;
    }

    /// <summary>
    /// Puts a kind on the field: on the cells of blocks it takes over, or on empty cells, as the kind needs.
    /// <paramref name="amount"/> is 2 on the stage that introduces the kind, so it is met more than once.
    /// </summary>
    private static void Place(string kind, int amount, List<(int x, int row)> cells, int rows, Dictionary<(int x, int row), (string, int, float)> placed, Random random)
    {
        const int columns = StageObjectHolder.COLUMNS;
        var free = new List<(int x, int row)>();
        for (var row = 0; row < rows; row++)
        {
            for (var x = 0; x < columns; x++)
            {
                if (!placed.ContainsKey((x, row))) free.Add((x, row));
            }
        }
        (int x, int row) Any() => free[random.Next(free.Count)];
        void Put((int x, int row) cell, string name, int intValue = 0, float floatValue = 0f)
        {
            placed[cell] = (name, intValue, floatValue);
            free.Remove(cell);
        }
        switch (kind)
        {
            case "CoinItem":
                for (var i = 0; i < 2 * amount && free.Count > 0; i++) Put(Any(), kind, 10 * (2 + random.Next(4)));
                break;
            case "LevelItem":
            case "Obstacle":
            case "BulletShooter":
                for (var i = 0; i < amount + random.Next(2) && free.Count > 0; i++) Put(Any(), kind);
                break;
            case "WormHole":
                // A pair, on opposite sides of the field, so a pass takes the snake somewhere else.
                for (var i = 0; i < amount / 2 + 1 && free.Count > 0; i++)
                {
                    var row = random.Next(rows);
                    Put((random.Next(2), row), kind);
                    Put((columns - 1 - random.Next(2), random.Next(rows)), kind);
                }
                break;
            case "SlideStone":
                // Alone on its row with room to slide, a row of its own above the blocks' rows would lift the
                // stage, so it takes a row of the field and clears it.
                for (var i = 0; i < amount; i++)
                {
                    var row = random.Next(rows);
                    for (var x = 0; x < columns; x++) placed.Remove((x, row));
                    cells.RemoveAll(c => c.row == row);
                    var speed = 1f + random.Next(3) * 0.5f;
                    placed[(random.Next(columns), row)] = (kind, random.Next(2), speed);
                }
                break;
            case "ObstacleBar":
                // Hung between two blocks on its row: it falls as soon as either of them breaks.
                for (var i = 0; i < amount; i++)
                {
                    var candidates = cells.Where(c => c.x > 0 && c.x < columns - 1
                        && cells.Contains((c.x - 1, c.row)) && cells.Contains((c.x + 1, c.row))
                        && !placed.ContainsKey(c) && !placed.ContainsKey((c.x - 1, c.row)) && !placed.ContainsKey((c.x + 1, c.row))).ToList();
                    if (candidates.Count == 0)
                    {
                        // No two blocks a cell apart on one row (a checker, say): make a pair to hang it on.
                        var at = (x: 1 + random.Next(columns - 2), row: random.Next(rows));
                        foreach (var side in new[] { (at.x - 1, at.row), (at.x + 1, at.row) })
                        {
                            placed.Remove(side);
                            if (!cells.Contains(side)) cells.Add(side);
                        }
                        candidates.Add(at);
                    }
                    Put(candidates[random.Next(candidates.Count)], kind);
                }
                break;
        }
    }

    private static List<(int x, int row)> Cells(Shape shape, int rows, Random random)
    {
        var cells = new List<(int, int)>();
        const int columns = StageObjectHolder.COLUMNS;
        var gap = random.Next(columns);
        for (var row = 0; row < rows; row++)
        {
            for (var x = 0; x < columns; x++)
            {
                var on = shape switch
                {
                    Shape.FullRows => true,
                    Shape.Checker => (x + row) % 2 == 0,
                    Shape.Columns => x % 2 == 0 || row == rows - 1,
                    Shape.Pyramid => Math.Abs(x - columns / 2) <= rows - 1 - row + 1,
                    Shape.Gaps => x != (gap + row * 2) % columns,
                    Shape.Diagonal => (x + row) % 3 != 0,
                    Shape.Frame => x == 0 || x == columns - 1 || row == 0 || row == rows - 1 || (x == columns / 2 && row % 2 == 1),
                    _ => random.NextDouble() < 0.6,
                };
                if (on) cells.Add((x, row));
            }
        }
        // Even a sparse draw has something on every row, so the stage has its rows' worth of blocks.
        for (var row = 0; row < rows; row++)
        {
            if (!cells.Exists(c => c.Item2 == row)) cells.Add((random.Next(columns), row));
        }
        return cells;
    }

    private static int FloorFive(float value) => (int)(value / 5f) * 5;
}
