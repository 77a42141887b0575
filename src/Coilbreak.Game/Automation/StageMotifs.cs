namespace Coilbreak.Game.Automation;

/// <summary>
/// The motifs generated stages are drawn from: symmetric patterns, arrows, rings, letters and numbers, small pictures,
/// corridors and gates of stones, wormhole vaults and staircases of lives. Each draw takes a few seeded choices of its
/// own (which letter, which way an arrow points, where a ring's core is), so two stages of one motif differ, and the
/// set builder refuses a draw too like a stage already in the set.
/// <para>
/// Blocks on a motif's outline weigh more than its filling where that helps the picture read as the lives go down:
/// the filling breaks first and the outline stays longest.
/// </para>
/// </summary>
public static class StageMotifs
{
    public const int COLUMNS = 7;

    private const string block = "Block";
    private const string tough = "SquareBlock";
    private const string obstacle = "Obstacle";
    private const string wormHole = "WormHole";

    /// <summary>Five by five letters, top row first.</summary>
    private static readonly Dictionary<char, string[]> _glyphs = new()
    {
        ['C'] = [".###.", "#....", "#....", "#....", ".###."],
        ['H'] = ["#...#", "#...#", "#####", "#...#", "#...#"],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", ".###."],
        ['Z'] = ["#####", "...#.", "..#..", ".#...", "#####"],
        ['E'] = ["#####", "#....", "####.", "#....", "#####"],
        ['S'] = [".####", "#....", ".###.", "....#", "####."],
        ['A'] = [".###.", "#...#", "#####", "#...#", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#####"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#"],
        ['K'] = ["#..#.", "#.#..", "##...", "#.#..", "#..#."],
        ['Y'] = ["#...#", ".#.#.", "..#..", "..#..", "..#.."],
        ['0'] = [".###.", "#..##", "#.#.#", "##..#", ".###."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "..##.", ".#...", "#####"],
        ['3'] = ["####.", "....#", ".###.", "....#", "####."],
        ['4'] = ["#..#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "####."],
        ['6'] = [".###.", "#....", "####.", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", "..#.."],
        ['8'] = [".###.", "#...#", ".###.", "#...#", ".###."],
        ['9'] = [".###.", "#...#", ".####", "....#", ".###."],
    };

    private const string letters = "CHTUZESALNKY";
    private const string digits = "0123456789";

    public static readonly IReadOnlyList<StageMotif> all =
    [
        new("checker", [], 3, (h, r) => Mask(h, r.Next(2), (x, y, p) => (x + y + p) % 2 == 0, Outline)),
        new("stripes", [], 3, (h, r) => Mask(h, r.Next(2), (x, y, p) => (x + p) % 2 == 0 || y == h - 1 - p * (h - 1), Outline)),
        new("chevrons", [], 4, (h, r) => Chevrons(h, r)),
        new("diamond", [], 4, (h, r) => Diamond(h, r)),
        new("ring", [], 4, (h, r) => Ring(h, r)),
        new("target", [], 5, (h, r) => Target(h, r)),
        new("plus", [], 4, (h, r) => Plus(h, r)),
        new("saltire", [], 4, (h, r) => Saltire(h, r)),
        new("arrow up", [], 5, (h, r) => ArrowUp(h, r, up: true)),
        new("arrow down", [], 5, (h, r) => ArrowUp(h, r, up: false)),
        new("arrow side", [], 5, (h, r) => ArrowSide(h, r)),
        new("letter", [], 5, (h, r) => Glyph(h, letters[r.Next(letters.Length)], r)),
        new("number", [], 5, (h, r) => Glyph(h, digits[r.Next(digits.Length)], r)),
        new("heart", [], 5, (h, r) => Picture(h, r, [".##.##.", "#######", "#######", ".#####.", "..###..", "...#..."])),
        new("house", [], 5, (h, r) => Picture(h, r, ["...#...", "..###..", ".#####.", ".#...#.", ".#.#.#.", ".#.#.#."])),
        new("beetle", [], 5, (h, r) => Picture(h, r, ["#.....#", ".#####.", "##.#.##", "#######", ".#.#.#.", "#.....#"])),
        new("tree", [], 5, (h, r) => Picture(h, r, ["...#...", "..###..", ".#####.", "#######", "...#...", "..###.."])),
        new("boat", [], 4, (h, r) => Picture(h, r, ["...#...", "...##..", "...###.", "#######", ".#####.", "..###.."])),
        new("hourglass", [], 5, (h, _) => Mask(h, 0, (x, y, _) => Math.Abs(x - 3) <= 3 - Math.Min(y, h - 1 - y), Outline)),
        new("zigzag", [], 4, (h, r) => Zigzag(h, r)),
        new("waves", [], 4, (h, r) => Waves(h, r)),
        new("staircase", [], 4, (h, r) => Staircase(h, r)),
        new("summit", [], 4, (h, r) => Summit(h, r)),
        new("mirror scatter", [], 3, (h, r) => MirrorScatter(h, r)),
        new("corridor", [obstacle], 5, (h, r) => Corridor(h, r)),
        new("gate", [obstacle], 5, (h, r) => Gate(h, r)),
        new("wormhole vault", [obstacle, wormHole], 5, (h, r) => Vault(h, r)),
    ];

    /// <summary>The motif named <paramref name="name"/>.</summary>
    public static StageMotif Named(string name) => all.First(m => m.name == name);

    /// <summary>Blocks on the cells the test picks; weights from <paramref name="weigh"/>.</summary>
    private static List<MotifCell> Mask(int h, int phase, Func<int, int, int, bool> on, Func<int, int, HashSet<(int, int)>, float> weigh)
    {
        var set = new HashSet<(int, int)>();
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < COLUMNS; x++)
            {
                if (on(x, y, phase)) set.Add((x, y));
            }
        }
        return set.Select(c => new MotifCell(c.Item1, c.Item2, block, weigh(c.Item1, c.Item2, set))).ToList();
    }

    /// <summary>Outline cells (with a side open to the empty) weigh 1.4, inner ones 1.</summary>
    private static float Outline(int x, int y, HashSet<(int, int)> set) =>
        set.Contains((x - 1, y)) && set.Contains((x + 1, y)) && set.Contains((x, y - 1)) && set.Contains((x, y + 1)) ? 1f : 1.4f;

    private static List<MotifCell> Chevrons(int h, Random r)
    {
        var step = 2 + r.Next(2);
        var down = r.Next(2) == 0;
        return Mask(h, 0, (x, y, _) => ((down ? y : h - 1 - y) + Math.Abs(x - 3)) % step == 0, Outline);
    }

    private static List<MotifCell> Diamond(int h, Random r)
    {
        var cy = (h - 1) / 2 + r.Next(h % 2 == 0 ? 2 : 1);
        var hollow = r.Next(2) == 0;
        var cells = Mask(h, 0, (x, y, _) =>
        {
            var d = Math.Abs(x - 3) + Math.Abs(y - cy);
            return d <= 3 && (!hollow || d >= 2);
        }, Outline);
        return WithCore(cells, 3, cy, hollow);
    }

    private static List<MotifCell> Ring(int h, Random r)
    {
        var left = r.Next(2);
        var right = COLUMNS - 1 - r.Next(2);
        var cells = Mask(h, 0, (x, y, _) => x >= left && x <= right && (x == left || x == right || y == 0 || y == h - 1), (_, _, _) => 1.3f);
        // A strong core in the ring's hollow: the snake has to get inside to finish.
        cells.Add(new MotifCell((left + right) / 2, h / 2, tough, 2.5f));
        return cells;
    }

    private static List<MotifCell> Target(int h, Random r)
    {
        var cy = h / 2;
        var solid = r.Next(2) == 0;
        return WithCore(Mask(h, 0, (x, y, _) =>
        {
            var d = Math.Max(Math.Abs(x - 3), Math.Abs(y - cy));
            return d == 3 || d == 1 || y == 0 || y == h - 1 || (solid && d == 0);
        }, (_, _, _) => 1f), 3, cy, !solid);
    }

    private static List<MotifCell> Plus(int h, Random r)
    {
        var cx = 2 + r.Next(3);
        var cy = h / 2;
        var thick = r.Next(2);
        return WithCore(Mask(h, 0, (x, y, _) => Math.Abs(x - cx) <= thick || Math.Abs(y - cy) <= thick * (h > 5 ? 1 : 0), Outline), cx, cy, false);
    }

    private static List<MotifCell> Saltire(int h, Random r)
    {
        var wide = r.Next(2);
        var scale = (COLUMNS - 1) / (float)(h - 1);
        return Mask(h, 0, (x, y, _) =>
        {
            var a = MathF.Abs(x - y * scale);
            var b = MathF.Abs(x - (COLUMNS - 1 - y * scale));
            return a <= 0.6f + wide * 0.5f || b <= 0.6f + wide * 0.5f;
        }, Outline);
    }

    private static List<MotifCell> ArrowUp(int h, Random r, bool up)
    {
        var head = 3 + (h >= 6 ? r.Next(2) : 0);
        var shaft = r.Next(2);
        return Mask(h, 0, (x, y, _) =>
        {
            var fromTip = up ? h - 1 - y : y;
            if (fromTip < head) return Math.Abs(x - 3) <= fromTip;
            return Math.Abs(x - 3) <= shaft;
        }, Outline);
    }

    private static List<MotifCell> ArrowSide(int h, Random r)
    {
        var right = r.Next(2) == 0;
        var cy = h / 2;
        var cells = Mask(h, 0, (x, y, _) =>
        {
            var fromTip = right ? COLUMNS - 1 - x : x;
            var dy = Math.Abs(y - cy);
            return fromTip < 4 ? dy <= fromTip && dy <= cy : dy == 0 || (h > 5 && dy == 1 && y > cy);
        }, Outline);
        return cells;
    }

    /// <summary>A letter or a digit five by five, in the middle five columns, with a frame row under it on taller fields.</summary>
    private static List<MotifCell> Glyph(int h, char glyph, Random r)
    {
        var rows = _glyphs[glyph];
        var offset = 1;
        var bottom = h - 5;
        var cells = new List<MotifCell>();
        for (var i = 0; i < 5; i++)
        {
            for (var j = 0; j < 5; j++)
            {
                if (rows[i][j] == '#') cells.Add(new MotifCell(offset + j, bottom + 4 - i, block, 1.3f));
            }
        }
        // Posts on the sides, weaker: the letter stands out once they go.
        if (r.Next(2) == 0)
        {
            for (var y = bottom; y < h; y += 2)
            {
                cells.Add(new MotifCell(0, y, block, 0.6f));
                cells.Add(new MotifCell(COLUMNS - 1, y, block, 0.6f));
            }
        }
        return cells;
    }

    /// <summary>A picture of up to six rows, top row first; a lower field drops its lowest rows, a mirrored draw flips it.</summary>
    private static List<MotifCell> Picture(int h, Random r, string[] picture)
    {
        var mirrored = r.Next(2) == 0;
        var rows = Math.Min(h, picture.Length);
        var cells = new List<MotifCell>();
        for (var i = 0; i < rows; i++)
        {
            var line = picture[i];
            for (var x = 0; x < COLUMNS; x++)
            {
                if (line[mirrored ? COLUMNS - 1 - x : x] == '#') cells.Add(new MotifCell(x, h - 1 - i, block, 1f));
            }
        }
        return Weighed(cells, Outline);
    }

    private static List<MotifCell> Zigzag(int h, Random r)
    {
        var fromLeft = r.Next(2) == 0;
        return Mask(h, 0, (x, y, _) =>
        {
            // A path that runs along a row and turns up at the end, leaving gaps at the other end.
            if (y % 2 == 0) return (fromLeft ? x : COLUMNS - 1 - x) < COLUMNS - 1 || y == h - 1;
            var end = (y / 2) % 2 == 0 ? COLUMNS - 1 : 0;
            return (fromLeft ? x : COLUMNS - 1 - x) == end;
        }, (_, y, _) => 1f + 0.15f * y);
    }

    private static List<MotifCell> Waves(int h, Random r)
    {
        var phase = r.NextDouble() * Math.PI * 2;
        var bands = h >= 5 ? 2 : 1;
        return Mask(h, 0, (x, y, _) =>
        {
            for (var b = 0; b < bands; b++)
            {
                var centre = (h - 1) * (b + 0.5) / bands + Math.Sin(x * 0.9 + phase) * (h / (2.5 * bands));
                if (Math.Abs(y - centre) <= 0.6) return true;
            }
            return false;
        }, (_, _, _) => 1f);
    }

    /// <summary>Steps that climb across the field, each step's blocks stronger than the one below it.</summary>
    private static List<MotifCell> Staircase(int h, Random r)
    {
        var rising = r.Next(2) == 0;
        var width = 1 + r.Next(2);
        var cells = new List<MotifCell>();
        for (var x = 0; x < COLUMNS; x++)
        {
            var step = (rising ? x : COLUMNS - 1 - x) * h / COLUMNS;
            for (var y = Math.Max(0, step - width + 1); y <= step; y++) cells.Add(new MotifCell(x, y, block, 0.6f + 0.5f * step));
        }
        return cells;
    }

    /// <summary>A pyramid whose lives climb to its summit.</summary>
    private static List<MotifCell> Summit(int h, Random r)
    {
        var hollow = r.Next(2) == 0;
        var cells = Mask(h, 0, (x, y, _) => Math.Abs(x - 3) <= (h - 1 - y) * 3 / Math.Max(1, h - 1) + 0 && (!hollow || y % 2 == 0 || Math.Abs(x - 3) == (h - 1 - y) * 3 / Math.Max(1, h - 1)), (_, y, _) => 0.6f + 0.4f * y);
        return cells;
    }

    private static List<MotifCell> MirrorScatter(int h, Random r)
    {
        var set = new HashSet<(int, int)>();
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x <= 3; x++)
            {
                if (r.NextDouble() < 0.55) set.Add((x, y));
            }
            if (!set.Any(c => c.Item2 == y)) set.Add((r.Next(4), y));
        }
        foreach (var (x, y) in set.ToList()) set.Add((COLUMNS - 1 - x, y));
        return set.Select(c => new MotifCell(c.Item1, c.Item2, block, 1f)).ToList();
    }

    /// <summary>Two walls of stones with blocks in the corridor between them and beyond them.</summary>
    private static List<MotifCell> Corridor(int h, Random r)
    {
        var wallA = 1 + r.Next(2);
        var wallB = wallA + 3;
        var cells = new List<MotifCell>();
        for (var y = 1; y < h; y++)
        {
            for (var x = 0; x < COLUMNS; x++)
            {
                if (x == wallA || x == wallB)
                {
                    if (y < h - 1) cells.Add(new MotifCell(x, y, obstacle));
                }
                else if (x > wallA && x < wallB) cells.Add(new MotifCell(x, y, y == h - 1 ? tough : block, y == h - 1 ? 2f : 1f + 0.2f * y));
                else if (y % 2 == 1) cells.Add(new MotifCell(x, y, block, 0.8f));
            }
        }
        return cells;
    }

    /// <summary>A line of stones across the field with one or two gaps; blocks above it and a few below.</summary>
    private static List<MotifCell> Gate(int h, Random r)
    {
        var wall = 1 + r.Next(2);
        var gapA = r.Next(COLUMNS);
        var gapB = r.Next(2) == 0 ? gapA : (gapA + 3 + r.Next(2)) % COLUMNS;
        var cells = new List<MotifCell>();
        for (var x = 0; x < COLUMNS; x++)
        {
            if (x != gapA && x != gapB) cells.Add(new MotifCell(x, wall, obstacle));
            for (var y = wall + 1; y < h; y++)
            {
                if ((x + y) % 3 != 0) cells.Add(new MotifCell(x, y, block, 1f + 0.2f * (y - wall)));
            }
            if (wall == 2 && x % 3 == 0) cells.Add(new MotifCell(x, 0, block, 0.7f));
        }
        return cells;
    }

    /// <summary>
    /// A vault of stones in a top corner with strong blocks inside, and a wormhole pair: one hole out in the open low
    /// down, its partner inside the vault. The way in is through the hole.
    /// </summary>
    private static List<MotifCell> Vault(int h, Random r)
    {
        var left = r.Next(2) == 0;
        int X(int x) => left ? x : COLUMNS - 1 - x;
        var cells = new List<MotifCell>();
        // The vault: columns 0 to 3, its walls on column 3 and the row under it.
        var floor = h - 4;
        for (var y = floor; y < h; y++) cells.Add(new MotifCell(X(3), y, obstacle));
        for (var x = 0; x < 3; x++) cells.Add(new MotifCell(X(x), floor, obstacle));
        for (var y = floor + 1; y < h; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                if (x == 1 && y == floor + 1) cells.Add(new MotifCell(X(x), y, wormHole));
                else cells.Add(new MotifCell(X(x), y, block, 1.5f));
            }
        }
        // The open side: blocks in rows, and the way in low down on the far side.
        for (var y = 1; y < h; y++)
        {
            for (var x = 4; x < COLUMNS; x++)
            {
                if ((x + y) % 2 == 0) cells.Add(new MotifCell(X(x), y, block, 1f));
            }
        }
        cells.Add(new MotifCell(X(COLUMNS - 2), 0, wormHole));
        return cells.GroupBy(c => (c.x, c.row)).Select(g => g.First()).ToList();
    }

    private static List<MotifCell> WithCore(List<MotifCell> cells, int x, int y, bool add)
    {
        var i = cells.FindIndex(c => c.x == x && c.row == y);
        if (i >= 0) cells[i] = new MotifCell(x, y, tough, 2.5f);
        else if (add) cells.Add(new MotifCell(x, y, tough, 2.5f));
        return cells;
    }

    private static List<MotifCell> Weighed(List<MotifCell> cells, Func<int, int, HashSet<(int, int)>, float> weigh)
    {
        var set = cells.Select(c => (c.x, c.row)).ToHashSet();
        return cells.Select(c => c with { weight = weigh(c.x, c.row, set) }).ToList();
    }
}
