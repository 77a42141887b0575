using Coilbreak.Game.Content;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Automation;

/// <summary>
/// Writes the stages that follow the hand-made teaching stages: a field drawn as one of the motifs of
/// <see cref="StageMotifs"/> (a ring, an arrow, a letter, a corridor of stones...), with lives sized to the snake of
/// the player who gets there, so the curve follows the player's tools instead of fighting them. The same seed and
/// player give the same stage on every machine.
/// <para>
/// The curve, stage by stage (t runs from 0 at the first generated stage to 1 at the last):
/// </para>
/// <list type="bullet">
/// <item>Stages come in fives: a plain one, two a little harder, a hard one with a bigger reward, then a
/// breather that is quick to clear. So every hard stage is followed by an easy one, and the hard ones climb.</item>
/// <item>The field holds about <see cref="LIFE_PER_BALL_START"/> lives per ball of the player's snake at first,
/// rising to <see cref="LIFE_PER_BALL_END"/>, on 4 rows rising to 6, every one of them in view when the stage starts
/// (rows 1 to <see cref="TOP_ROW"/>): what the player sees at the count-in is the whole stage.</item>
/// <item>The motifs come round evenly: each stage takes the motif its stage number's draw picks among those used
/// least so far, so every motif is seen before any is seen a third time.</item>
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

    /// <summary>The highest row a generated field fills: the top of the rows the play view shows, under the top strip.</summary>
    public const int TOP_ROW = StageObjectHolder.VISIBLE_ROWS - 1;

    /// <summary>The most rows a generated field fills, from <see cref="LOWEST_FIRST_ROW"/> to <see cref="TOP_ROW"/>.</summary>
    public const int MAX_ROWS = TOP_ROW - LOWEST_FIRST_ROW + 1;

    /// <summary>The lowest row a generated field starts on, so the bar has room below it for a few falls.</summary>
    public const int LOWEST_FIRST_ROW = 1;

    /// <summary>Life and reward of each stage of a five, in order: plain, harder, harder, hard, breather.</summary>
    private static readonly float[] _fiveLife = [0.9f, 1f, 1.1f, 1.3f, 0.6f];
    private static readonly float[] _fiveReward = [1f, 1f, 1.05f, 1.35f, 0.9f];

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
    /// The motif of stage <paramref name="stageNumber"/> in the run from <paramref name="first"/>: of the motifs whose
    /// kinds the player has met by then, one of those the stages before it used least, chosen by the seed.
    /// <paramref name="skip"/> passes over that many of the least used in the order of the draw, for a layout too like
    /// another stage's.
    /// </summary>
    public StageMotif MotifOf(int stageNumber, int first, int skip = 0)
    {
        var uses = new Dictionary<string, int>();
        StageMotif? chosen = null;
        for (var number = first; number <= stageNumber; number++)
        {
            var order = Eligible(number, first)
                .Select(m => (motif: m, uses: uses.GetValueOrDefault(m.name), draw: Hash(number, m.name)))
                .OrderBy(c => c.uses).ThenBy(c => c.draw).ToList();
            chosen = order[number == stageNumber ? Math.Min(skip, order.Count - 1) : 0].motif;
            uses[chosen.name] = uses.GetValueOrDefault(chosen.name) + 1;
        }
        return chosen ?? throw new ArgumentOutOfRangeException(nameof(stageNumber));
    }

    /// <summary>The motifs a stage may be drawn with: those whose kinds were met before it, or on it when it introduces one alone.</summary>
    private IEnumerable<StageMotif> Eligible(int stageNumber, int first)
    {
        var met = _metAlone.Where(_kinds.Contains).Concat(_schedule.Where(k => first + k.stage < stageNumber).Select(k => k.kind)).ToHashSet();
        var introduced = IntroducedOn(stageNumber, first);
        // A stage that introduces a kind shows it alone: its motif may stand on that kind only.
        return StageMotifs.all.Where(m => introduced != null
            ? m.needs.Count == 0 || m.needs.All(n => n == introduced)
            : m.needs.All(met.Contains));
    }

    private int Hash(int stageNumber, string name)
    {
        var hash = unchecked((uint)(_seed * 7919 + stageNumber * 104_729));
        foreach (var c in name) hash = unchecked((hash ^ c) * 16_777_619u);
        return (int)(hash & 0x7fffffff);
    }

    /// <summary>
    /// Stage <paramref name="stageNumber"/> (from 1) of the generated run <paramref name="first"/> to
    /// <paramref name="last"/> for a player with <paramref name="snakeCount"/> balls. <paramref name="ease"/>
    /// scales its lives (1 as the curve says, less for a stage that proved too hard); <paramref name="attempt"/>
    /// draws a different layout of the same strength (every fourth attempt a different motif too).
    /// <paramref name="theme"/> is its theme, by default the one its number gives in the round of five.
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

        var motif = MotifOf(stageNumber, first, attempt / 4);
        var rows = Math.Clamp(4 + (int)MathF.Round(2f * t) + (five == 3 ? 1 : 0) - (five == 4 ? 1 : 0), Math.Max(3, motif.minRows), MAX_ROWS);
        var firstRow = TOP_ROW + 1 - rows;
        var drawn = motif.draw(rows, random)
            .Where(c => c.x >= 0 && c.x < StageObjectHolder.COLUMNS && c.row >= 0 && c.row < rows)
            .GroupBy(c => (c.x, c.row)).Select(g => g.First()).ToList();
        var lifeBudget = MathF.Max(snakeCount, 1) * (LIFE_PER_BALL_START + (LIFE_PER_BALL_END - LIFE_PER_BALL_START) * t) * _fiveLife[five] * ease;

        // The kinds mixed in: the one it introduces alone, or up to two of those met before (a breather gets coins
        // only, if any), unless the motif brings its own pieces.
        var introduced = IntroducedOn(stageNumber, first);
        var kinds = new List<string>();
        var motifHasPieces = drawn.Exists(c => c.kind is not ("Block" or "SquareBlock"));
        if (introduced != null)
        {
            if (!drawn.Exists(c => c.kind == introduced)) kinds.Add(introduced);
        }
        else if (!motifHasPieces)
        {
            var met = _metAlone.Where(_kinds.Contains).Order(StringComparer.Ordinal)
                .Concat(_schedule.Where(k => first + k.stage < stageNumber).Select(k => k.kind)).ToList();
            if (five == 4) met = met.Where(k => k == "CoinItem").ToList();
            // Most stages get something besides blocks; one in five or so is blocks alone.
            var wanted = met.Count == 0 ? 0 : random.NextDouble() < 0.18 ? 0 : 1 + random.Next(2);
            for (var i = 0; i < wanted && met.Count > 0; i++)
            {
                var pick = met[random.Next(met.Count)];
                met.Remove(pick);
                kinds.Add(pick);
            }
        }

        var cells = drawn.Where(c => c.kind is "Block" or "SquareBlock").ToList();
        var placed = new Dictionary<(int x, int row), (string name, int intValue, float floatValue)>();
        foreach (var c in drawn.Where(c => c.kind is not ("Block" or "SquareBlock"))) placed[(c.x, c.row)] = (c.kind, 0, 0f);
        foreach (var kind in kinds) Place(kind, introduced == kind ? 2 : 1, cells, rows, placed, random);
        cells.RemoveAll(c => placed.ContainsKey((c.x, c.row)));

        // A few plain blocks turn tough ones with eyes, worth three plain ones, more of them later on.
        var toughShare = 0.03f + 0.08f * t;
        var weights = new List<float>(cells.Count);
        var tough = new List<bool>(cells.Count);
        foreach (var cell in cells)
        {
            var isTough = cell.kind == "SquareBlock" || random.NextDouble() < toughShare;
            tough.Add(isTough);
            weights.Add(cell.weight * (0.85f + 0.3f * (float)random.NextDouble()) * (isTough && cell.kind != "SquareBlock" ? 3f : 1f));
        }
        var perWeight = lifeBudget / MathF.Max(weights.Sum(), 1e-3f);

        for (var i = 0; i < cells.Count; i++)
        {
            var item = stage.AddItem(cells[i].x, firstRow + cells[i].row, tough[i] ? "SquareBlock" : "Block");
            item.intValue = Math.Max(1, (int)MathF.Round(weights[i] * perWeight));
        }
        foreach (var ((x, row), (name, intValue, floatValue)) in placed)
        {
            var item = stage.AddItem(x, firstRow + row, name);
            item.intValue = intValue;
            item.floatValue = floatValue;
        }
        // A stage of pieces alone would clear at once: keep a block whatever the draw left.
        if (!stage.stageDataItems.Exists(i => i.name is "Block" or "SquareBlock"))
        {
            var x = Enumerable.Range(0, StageObjectHolder.COLUMNS).First(c => !stage.HasItem(c, TOP_ROW));
            stage.AddItem(x, TOP_ROW, "Block").intValue = Math.Max(1, (int)lifeBudget);
        }
        return stage;
    }

    /// <summary>
    /// Puts a kind on the field, beside the motif's cells so the picture stays whole: on empty cells of its rows, or
    /// (a slide stone) on the free row under it, or (a bar) hung between two of its blocks. <paramref name="amount"/>
    /// is 2 on the stage that introduces the kind, so it is met more than once.
    /// </summary>
    private static void Place(string kind, int amount, List<MotifCell> cells, int rows, Dictionary<(int x, int row), (string, int, float)> placed, Random random)
    {
        const int columns = StageObjectHolder.COLUMNS;
        var taken = cells.Select(c => (c.x, c.row)).ToHashSet();
        var free = new List<(int x, int row)>();
        for (var row = 0; row < rows; row++)
        {
            for (var x = 0; x < columns; x++)
            {
                if (!placed.ContainsKey((x, row)) && !taken.Contains((x, row))) free.Add((x, row));
            }
        }
        // A motif that fills every cell gives up one of its blocks for a piece the stage must show.
        void TakeOver()
        {
            if (free.Count > 0 || cells.Count <= 1) return;
            var cell = cells[random.Next(cells.Count)];
            cells.Remove(cell);
            taken.Remove((cell.x, cell.row));
            free.Add((cell.x, cell.row));
        }
        (int x, int row) Any()
        {
            TakeOver();
            return free[random.Next(free.Count)];
        }
        void Put((int x, int row) cell, string name, int intValue = 0, float floatValue = 0f)
        {
            placed[cell] = (name, intValue, floatValue);
            free.Remove(cell);
        }
        switch (kind)
        {
            case "CoinItem":
                for (var i = 0; i < 2 * amount && free.Count + cells.Count > 1; i++) Put(Any(), kind, 10 * (2 + random.Next(4)));
                break;
            case "LevelItem":
            case "Obstacle":
            case "BulletShooter":
                for (var i = 0; i < amount + random.Next(2) && free.Count + cells.Count > 1; i++) Put(Any(), kind);
                break;
            case "WormHole":
                // A pair, on opposite sides of the field, so a pass takes the snake somewhere else; where the motif
                // leaves no room at a side, a block there gives its cell up.
                foreach (var side in new[] { 0, columns - 1 })
                {
                    var near = free.Where(c => Math.Abs(c.x - side) <= 1).ToList();
                    if (near.Count == 0)
                    {
                        var blocks = cells.Where(c => Math.Abs(c.x - side) <= 1).ToList();
                        if (blocks.Count == 0) continue;
                        var cell = blocks[random.Next(blocks.Count)];
                        cells.Remove(cell);
                        near.Add((cell.x, cell.row));
                    }
                    Put(near[random.Next(near.Count)], kind);
                }
                break;
            case "SlideStone":
                // Alone on the row under the motif, with the whole width to slide on.
                placed[(random.Next(columns), -1)] = (kind, random.Next(2), 1f + random.Next(3) * 0.5f);
                break;
            case "ObstacleBar":
                // Hung between two blocks on its row: it falls as soon as either of them breaks.
                for (var i = 0; i < amount; i++)
                {
                    var candidates = cells.Where(c => c.x > 0 && c.x < columns - 1
                        && taken.Contains((c.x - 1, c.row)) && taken.Contains((c.x + 1, c.row))
                        && !placed.ContainsKey((c.x, c.row)) && !placed.ContainsKey((c.x - 1, c.row)) && !placed.ContainsKey((c.x + 1, c.row))).ToList();
                    if (candidates.Count == 0)
                    {
                        // No two blocks a cell apart on one row: make a pair on a free row's middle to hang it on.
                        var row = random.Next(rows);
                        var x = 1 + random.Next(columns - 2);
                        foreach (var side in new[] { x - 1, x + 1 })
                        {
                            placed.Remove((side, row));
                            if (!taken.Contains((side, row)))
                            {
                                cells.Add(new MotifCell(side, row, "Block"));
                                taken.Add((side, row));
                            }
                        }
                        cells.RemoveAll(c => c.x == x && c.row == row);
                        Put((x, row), kind);
                        continue;
                    }
                    var at = candidates[random.Next(candidates.Count)];
                    Put((at.x, at.row), kind);
                }
                break;
        }
    }

    private static int FloorFive(float value) => (int)(value / 5f) * 5;
}
