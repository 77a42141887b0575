/*
 * Turns one sound JSON record into a damaged one by editing its text, without parsing it. The fuzz
 * program calls BaseRecord once and then Mutate for each seed, which runs one to three MutateOnce
 * steps, each working on the result of the last. Most steps splice a raw value in through
 * SetField, which finds the old value's end with EndOfValue and falls back to Insert when the
 * field is absent. A later step may therefore meet text that an earlier one has already broken,
 * and the helpers must cope with that.
 */
using System.Globalization;
using System.Text;
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Data;

namespace Coilbreak.RecordFuzz;

/// <summary>
/// Makes hostile player records from a real one: numbers at and past every range, lists of hundreds of
/// thousands of entries, fields of the wrong type, unknown fields, deep nesting, huge strings, cut and flipped
/// text. Each record comes from its seed alone, so a failing one can be made again.
/// </summary>
public static class RecordMutator
{
    /// <summary>
    /// Raw JSON fragments, spliced in as they stand, so entries meant as strings carry their own
    /// quotes. Adding or reordering entries changes what existing seeds produce.
    /// </summary>
    private static readonly string[] _extremes =
    [
        "2147483647", "-2147483648", "99999999", "1000000000", "1e9", "1e308", "-1e308", "-1", "0", "3.4e38",
        "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "2147483648", "0.000001", "true", "null", "\"many\"", "[]", "{}",
    ];

    /// <summary>
    /// These names must match the keys in the JSON exactly: SetField adds a name it can't find as a
    /// new field instead of replacing a value.
    /// </summary>
    private static readonly string[] _fields =
    [
        "coin", "bestScore", "snakeCount", "snakeSpeed", "barSize", "snakeLevel", "barLevel", "starsWon", "longestSnake",
        "cleanClears", "skin", "musicVolume", "soundVolume", "quality", "language",
    ];

    private static readonly string[] _lists = ["stageClearDatas", "stageBestScores", "achievements", "usedSkills", "ownedSkins", "skillDatas"];

    /// <summary>The record a playing player has: set up, a few upgrades, stars on the first stages.</summary>
    public static string BaseRecord()
    {
        var record = new PlayerData
        {
            coin = 4870,
            bestScore = 3120,
            snakeCount = 19,
            snakeSpeed = 10f,
            barSize = 2.25f,
            snakeLevel = 10,
            barLevel = 4,
            starsWon = 30,
            longestSnake = 24,
            cleanClears = 5,
            skin = 2,
        };
        record.ownedSkins.Add(2);
        record.achievements.Add("firstStar");
        record.usedSkills.Add(SkillType.Extend);
        // Relies on a new PlayerData already holding at least nine stage entries; the skill loop
        // below likewise changes only entries that exist.
        for (var i = 0; i < 9; i++) record.stageClearDatas[i].star = 3;
        for (var i = 0; i < 9; i++) record.stageBestScores.Add(100 * i);
        foreach (var skill in record.skillDatas) skill.level = 3;
        return JsonRecord.ToJson(record);
    }

    public static string Mutate(string json, int seed)
    {
        // The one source of chance for the whole record. An added, dropped or reordered draw in
        // any step changes what a failing seed reproduces.
        var random = new Random(seed);
        var text = json;
        var steps = 1 + random.Next(3);
        for (var step = 0; step < steps; step++) text = MutateOnce(text, random);
        return text;
    }

    private static string MutateOnce(string text, Random random)
    {
        // Ten equal draws: 0 and 1 share a case, so a single field is hit twice as often as the
        // others, and only 9 reaches the default.
        switch (random.Next(10))
        {
            case 0:
            case 1:
                return SetField(text, _fields[random.Next(_fields.Length)], _extremes[random.Next(_extremes.Length)]);
            case 2:
                return SetField(text, _lists[random.Next(_lists.Length)], HugeList(random));
            case 3:
                // A skill or stage entry with a number past every range.
                return SetField(text, "skillDatas", "[{\"skillType\":" + random.Next(-2, 8) + ",\"level\":" + _extremes[random.Next(_extremes.Length)]
                                                   + ",\"duration\":" + _extremes[random.Next(_extremes.Length)] + ",\"locked\":false}]");
            case 4:
                return Insert(text, "\"unknown" + random.Next(1000) + "\":" + RandomValue(random, 0));
            case 5:
                // The two counts are drawn separately, so the brackets rarely balance.
                return Insert(text, "\"deep\":" + new string('[', random.Next(10, 5000)) + new string(']', random.Next(0, 5000)));
            case 6:
                return SetField(text, "firstPlayedDate", "\"" + new string('x', random.Next(1, 2_000_000)) + "\"");
            case 7:
                {
                    // Bytes flipped.
                    var chars = text.ToCharArray();
                    // One to seven writes of printable ASCII; a position may be drawn twice.
                    for (var n = random.Next(1, 8); n > 0; n--) chars[random.Next(chars.Length)] = (char)random.Next(32, 127);
                    return new string(chars);
                }
            case 8:
                return text[..random.Next(text.Length)];
            default:
                // The hangs that were seen: a snake of millions, a skill of a billion levels.
                return SetField(SetField(text, "snakeCount", "99999999"), "skillDatas", "[{\"skillType\":3,\"level\":1000000000,\"duration\":10}]");
        }
    }

    private static string HugeList(Random random)
    {
        var count = random.Next(1000, 300_000);
        // Drawn without regard to the list it will fill, so the element's type is often wrong for
        // that list.
        var element = random.Next(5) switch
        {
            0 => "{\"star\":3}",
            1 => "\"firstStar\"",
            2 => "7",
            3 => "{\"skillType\":1,\"level\":99999999}",
            _ => "-4",
        };
        // Room for each element with a comma, plus both brackets, so the builder need not grow.
        var list = new StringBuilder(count * (element.Length + 1) + 2).Append('[');
        for (var i = 0; i < count; i++) list.Append(i == 0 ? "" : ",").Append(element);
        return list.Append(']').ToString();
    }

    private static string RandomValue(Random random, int depth)
    {
        // Ends the recursion: containers open at depths 0 to 3 at most.
        if (depth > 3) return random.Next(100).ToString(CultureInfo.InvariantCulture);
        return random.Next(4) switch
        {
            0 => "{\"a\":" + RandomValue(random, depth + 1) + ",\"b\":\"caf\\u00e9\"}",
            1 => "[" + RandomValue(random, depth + 1) + "," + RandomValue(random, depth + 1) + "]",
            2 => _extremes[random.Next(_extremes.Length)],
            _ => "\"" + random.Next() + "\"",
        };
    }

    /// <summary>Replaces a top-level field's value (or adds the field); good enough on the compact text it starts from.</summary>
    private static string SetField(string text, string name, string value)
    {
        var key = "\"" + name + "\":";
        var at = text.IndexOf(key, StringComparison.Ordinal);
        if (at < 0) return Insert(text, key + value);
        // In {"coin":4870,"skin":2} the key is at 1, so the value starts at 8 and ends at 12, the
        // comma, which is kept.
        var start = at + key.Length;
        var end = EndOfValue(text, start);
        return text[..start] + value + text[end..];
    }

    /// <summary>
    /// Gives the index just past the value. Both bracket kinds share one depth count, so commas
    /// inside nested lists and objects don't end it.
    /// </summary>
    private static int EndOfValue(string text, int start)
    {
        var depth = 0;
        var inString = false;
        for (var i = start; i < text.Length; i++)
        {
            var c = text[i];
            if (inString)
            {
                // Skips the escaped character, so \" doesn't close the string.
                if (c == '\\') i++;
                else if (c == '"') inString = false;
                continue;
            }
            if (c == '"') inString = true;
            else if (c is '[' or '{') depth++;
            else if (c is ']' or '}')
            {
                // This bracket closes the enclosing object: the value was its last member.
                if (depth == 0) return i;
                depth--;
            }
            else if (c == ',' && depth == 0) return i;
        }
        // Reached when the text was cut inside the value; everything left is replaced.
        return text.Length;
    }

    /// <summary>
    /// Puts the member first. Text that no longer starts with a brace, or is only a brace, comes
    /// back unchanged.
    /// </summary>
    private static string Insert(string text, string member) =>
        text.StartsWith('{') && text.Length > 1 ? "{" + member + "," + text[1..] : text;
}
