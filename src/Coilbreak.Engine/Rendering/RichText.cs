using System.Text;

namespace Coilbreak.Engine.Rendering;

/// <summary>
/// A text split into runs once, so that drawing it needs no parsing. Two tags are understood:
/// <c>&lt;sprite=N&gt;</c> puts picture N of <see cref="TextSprites"/> on the line (coin amounts read
/// "&lt;sprite=0&gt; 1,200"), and <c>&lt;font="Name"&gt;...&lt;/font&gt;</c>, quotes optional, draws the
/// enclosed letters in the named face. An empty name means the label's own font: a language without a font
/// of its own writes <c>&lt;font=""&gt;</c>. Font tags nest; one left open runs to the end, and a
/// <c>&lt;/font&gt;</c> with none open is dropped. Anything else that looks like a tag is drawn as written.
/// Tag names are matched without regard to case. '\n' ends a line.
/// </summary>
public sealed class RichText
{
    private const string spriteOpen = "<sprite=";
    private const string fontOpen = "<font=";
    private const string fontClose = "</font>";

    // Sprite indices are small; a longer run of digits is not a tag (and cannot overflow).
    private const int maxSpriteDigits = 6;

    public static readonly RichText empty = new("", []);

    private readonly RichTextRun[] _runs;

    private RichText(string source, RichTextRun[] runs)
    {
        this.source = source;
        _runs = runs;
        lineCount = 1;
        foreach (var run in runs)
        {
            if (run.kind == RichTextRunKind.LineBreak) lineCount++;
        }
    }

    /// <summary>The text as written, tags included.</summary>
    public string source { get; }

    /// <summary>The runs in reading order; a text run never holds a tag or a line break.</summary>
    public ReadOnlySpan<RichTextRun> runs => _runs;

    public int lineCount { get; }

    public static RichText Parse(string? source)
    {
        if (string.IsNullOrEmpty(source)) return empty;
        // Most labels are plain: their one run is the string itself, not a copy.
        if (source.AsSpan().IndexOfAny('<', '\n') < 0) return new RichText(source, [RichTextRun.Text(source)]);

        var runs = new List<RichTextRun>();
        var letters = new StringBuilder();
        string? lettersFont = null;
        var openFonts = new List<string?>();

        void EndLetters()
        {
            if (letters.Length == 0) return;
            runs.Add(RichTextRun.Text(letters.ToString(), lettersFont));
            letters.Clear();
        }

        for (var i = 0; i < source.Length; i++)
        {
            var c = source[i];
            if (c == '\n')
            {
                EndLetters();
                runs.Add(RichTextRun.LineBreak);
                continue;
            }
            if (c == '<')
            {
                var rest = source.AsSpan(i);
                if (MatchSprite(rest, out var index, out var length))
                {
                    EndLetters();
                    runs.Add(RichTextRun.Sprite(index));
                    i += length - 1;
                    continue;
                }
                if (MatchFontOpen(rest, out var name, out length))
                {
                    openFonts.Add(name.Length == 0 ? null : name.ToString());
                    i += length - 1;
                    continue;
                }
                if (rest.StartsWith(fontClose, StringComparison.OrdinalIgnoreCase))
                {
                    if (openFonts.Count > 0) openFonts.RemoveAt(openFonts.Count - 1);
                    i += fontClose.Length - 1;
                    continue;
                }
            }
            // Letters in the same face stay one run, however many tags came between them.
            var font = openFonts.Count > 0 ? openFonts[^1] : null;
            if (!string.Equals(font, lettersFont, StringComparison.Ordinal)) EndLetters();
            lettersFont = font;
            letters.Append(c);
        }
        EndLetters();
        return new RichText(source, runs.ToArray());
    }

    private static bool MatchSprite(ReadOnlySpan<char> rest, out int index, out int length)
    {
        index = 0;
        length = 0;
        if (!rest.StartsWith(spriteOpen, StringComparison.OrdinalIgnoreCase)) return false;
        var digits = 0;
        var at = spriteOpen.Length;
        while (at < rest.Length && char.IsAsciiDigit(rest[at]) && digits < maxSpriteDigits)
        {
            index = index * 10 + (rest[at] - '0');
            digits++;
            at++;
        }
        if (digits == 0 || at >= rest.Length || rest[at] != '>') return false;
        length = at + 1;
        return true;
    }

    // <font="Name"> runs the name to the closing quote, which the '>' must follow; <font=Name> runs it to the
    // '>' and may hold neither a quote nor another '<'. Neither may cross a line break.
    private static bool MatchFontOpen(ReadOnlySpan<char> rest, out ReadOnlySpan<char> name, out int length)
    {
        name = default;
        length = 0;
        if (!rest.StartsWith(fontOpen, StringComparison.OrdinalIgnoreCase)) return false;
        var value = rest[fontOpen.Length..];
        if (value.Length > 0 && value[0] == '"')
        {
            var closeQuote = value[1..].IndexOfAny('"', '\n');
            if (closeQuote < 0 || value[1 + closeQuote] != '"') return false;
            var after = 1 + closeQuote + 1;
            if (after >= value.Length || value[after] != '>') return false;
            name = value.Slice(1, closeQuote);
            length = fontOpen.Length + after + 1;
            return true;
        }
        var end = value.IndexOfAny('>', '"', '<');
        if (end < 0 || value[end] != '>' || value[..end].Contains('\n')) return false;
        name = value[..end];
        length = fontOpen.Length + end + 1;
        return true;
    }
}
