using System.Text;

namespace Coilbreak.Game.Framework.GameText;

/// <summary>
/// Turns Arabic text from reading order into the order and letter forms it is drawn in, for a text renderer
/// that neither joins letters nor runs right to left:
/// <list type="number">
/// <item>each letter becomes its isolated, initial, medial or final presentation form by its neighbours (lam
/// followed by an alef becomes one lam-alef ligature);</item>
/// <item>each line is reversed, except runs of Latin letters and digits ("1,200", "LV.3", "+100"), which keep
/// their own order, and tags (&lt;sprite=0&gt;), which stay whole; brackets inside the reversed text are mirrored.</item>
/// </list>
/// Vowel marks are let through and joined across; the game's texts carry none, since they draw poorly.
/// </summary>
public static class ArabicShaper
{
    private const char tatweel = '\u0640';

    // For U+0621..U+064A: the isolated form (the others follow it: final +1, initial +2, medial +3), and
    // whether the letter joins the one after it (dual-joining) or only the one before it.
    private static readonly (char isolated, Joining joining)[] _forms =
    [
        ('\uFE80', Joining.None),  // hamza
        ('\uFE81', Joining.Right), // alef with madda
        ('\uFE83', Joining.Right), // alef with hamza above
        ('\uFE85', Joining.Right), // waw with hamza
        ('\uFE87', Joining.Right), // alef with hamza below
        ('\uFE89', Joining.Dual),  // yeh with hamza
        ('\uFE8D', Joining.Right), // alef
        ('\uFE8F', Joining.Dual),  // beh
        ('\uFE93', Joining.Right), // teh marbuta
        ('\uFE95', Joining.Dual),  // teh
        ('\uFE99', Joining.Dual),  // theh
        ('\uFE9D', Joining.Dual),  // jeem
        ('\uFEA1', Joining.Dual),  // hah
        ('\uFEA5', Joining.Dual),  // khah
        ('\uFEA9', Joining.Right), // dal
        ('\uFEAB', Joining.Right), // thal
        ('\uFEAD', Joining.Right), // reh
        ('\uFEAF', Joining.Right), // zain
        ('\uFEB1', Joining.Dual),  // seen
        ('\uFEB5', Joining.Dual),  // sheen
        ('\uFEB9', Joining.Dual),  // sad
        ('\uFEBD', Joining.Dual),  // dad
        ('\uFEC1', Joining.Dual),  // tah
        ('\uFEC5', Joining.Dual),  // zah
        ('\uFEC9', Joining.Dual),  // ain
        ('\uFECD', Joining.Dual),  // ghain
        ('\0', Joining.None), ('\0', Joining.None), ('\0', Joining.None), ('\0', Joining.None), ('\0', Joining.None),
        ('\0', Joining.Dual),      // tatweel: joins both ways, has no forms
        ('\uFED1', Joining.Dual),  // feh
        ('\uFED5', Joining.Dual),  // qaf
        ('\uFED9', Joining.Dual),  // kaf
        ('\uFEDD', Joining.Dual),  // lam
        ('\uFEE1', Joining.Dual),  // meem
        ('\uFEE5', Joining.Dual),  // noon
        ('\uFEE9', Joining.Dual),  // heh
        ('\uFEED', Joining.Right), // waw
        ('\uFEEF', Joining.Right), // alef maksura
        ('\uFEF1', Joining.Dual),  // yeh
    ];

    private enum Joining
    {
        None,
        Right,
        Dual,
    }

    /// <summary>The text in drawing order with joined letter forms; text without Arabic letters comes back as it is.</summary>
    public static string ToVisual(string text)
    {
        if (string.IsNullOrEmpty(text) || !ContainsRightToLeft(text)) return text;
        var lines = Shape(text).Split('\n');
        for (var i = 0; i < lines.Length; i++) lines[i] = Reorder(lines[i]);
        return string.Join('\n', lines);
    }

    public static bool ContainsRightToLeft(string text)
    {
        foreach (var c in text)
        {
            if (IsRightToLeft(c)) return true;
        }
        return false;
    }

    /// <summary>Letters to their presentation forms, in reading order.</summary>
    public static string Shape(string text)
    {
        var output = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!TryJoining(c, out var joining) || c == tatweel)
            {
                output.Append(c);
                continue;
            }
            var joinsBefore = JoinsForward(Previous(text, i));
            var nextIndex = NextIndex(text, i);
            var next = nextIndex < text.Length ? text[nextIndex] : '\0';
            if (c == '\u0644' && LamAlef(next) is var ligature && ligature != '\0')
            {
                output.Append((char)(ligature + (joinsBefore ? 1 : 0)));
                // The marks between lam and alef (none in the game's texts) are kept, the alef is used up.
                for (var k = i + 1; k < nextIndex; k++) output.Append(text[k]);
                i = nextIndex;
                continue;
            }
            var joinsAfter = joining == Joining.Dual && TryJoining(next, out var nextJoining) && nextJoining != Joining.None;
            var isolated = _forms[c - '\u0621'].isolated;
            if (joining == Joining.None)
            {
                output.Append(isolated);
                continue;
            }
            var form = joinsBefore && joinsAfter ? 3 : joinsBefore ? 1 : joinsAfter ? 2 : 0;
            output.Append((char)(isolated + form));
        }
        return output.ToString();
    }

    /// <summary>One line from reading order to drawing order, as a right-to-left line.</summary>
    public static string Reorder(string line)
    {
        // Cut the line into pieces: a left-to-right run (Latin letters and digits, with the spaces and marks
        // between them), a tag, or a single other character; then lay the pieces out from the right.
        var pieces = new List<string>();
        var i = 0;
        while (i < line.Length)
        {
            if (line[i] == '<' && line.IndexOf('>', i) is var close && close > i)
            {
                pieces.Add(line[i..(close + 1)]);
                i = close + 1;
                continue;
            }
            // A sign in front of a number belongs to it ("+100" stays "+100").
            var signed = line[i] is '+' or '-' && i + 1 < line.Length && char.IsAsciiDigit(line[i + 1]);
            if (signed || IsLeftToRight(line[i]))
            {
                var end = i + 1;
                var lastStrong = i;
                while (end < line.Length && !IsRightToLeft(line[end]) && line[end] != '<')
                {
                    if (IsLeftToRight(line[end])) lastStrong = end;
                    end++;
                }
                // Spaces and marks after the run's last letter or digit belong to the right-to-left text, except
                // a bracket that closes one opened inside the run: "SDL2 (zlib)" keeps its closing bracket.
                var depth = 0;
                for (var k = i; k < end; k++)
                {
                    if (line[k] is '(' or '[' or '{') depth++;
                    else if (line[k] is ')' or ']' or '}' && depth > 0)
                    {
                        depth--;
                        lastStrong = Math.Max(lastStrong, k);
                    }
                }
                pieces.Add(line[i..(lastStrong + 1)]);
                i = lastStrong + 1;
                continue;
            }
            pieces.Add(Mirror(line[i]).ToString());
            i++;
        }
        pieces.Reverse();
        return string.Concat(pieces);
    }

    public static bool IsRightToLeft(char c) =>
        c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    private static bool IsLeftToRight(char c) => char.IsLetterOrDigit(c) && !IsRightToLeft(c);

    private static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '«' => '»',
        '»' => '«',
        _ => c,
    };

    private static bool TryJoining(char c, out Joining joining)
    {
        joining = Joining.None;
        if (c is < '\u0621' or > '\u064A') return false;
        var entry = _forms[c - '\u0621'];
        if (entry.isolated == '\0' && c != tatweel) return false;
        joining = entry.joining;
        return true;
    }

    private static bool IsMark(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670';

    private static bool JoinsForward(char c) => TryJoining(c, out var joining) && joining == Joining.Dual;

    private static char Previous(string text, int i)
    {
        for (var k = i - 1; k >= 0; k--)
        {
            if (!IsMark(text[k])) return text[k];
        }
        return '\0';
    }

    private static int NextIndex(string text, int i)
    {
        var k = i + 1;
        while (k < text.Length && IsMark(text[k])) k++;
        return k;
    }

    // Lam-alef ligatures by the alef: the isolated form; the final one follows it.
    private static char LamAlef(char alef) => alef switch
    {
        '\u0622' => '\uFEF5',
        '\u0623' => '\uFEF7',
        '\u0625' => '\uFEF9',
        '\u0627' => '\uFEFB',
        _ => '\0',
    };
}
