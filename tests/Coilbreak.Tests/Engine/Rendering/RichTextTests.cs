/*
 * Checks how RichText.Parse splits a string into runs of letters, sprites and line breaks. The
 * theory turns the runs into text with ToString and compares that list, so the cases also depend
 * on its format: letters in quotes, followed by the font if one is set. The last test compares
 * references, to show that plain text is not copied.
 */
using Coilbreak.Engine.Rendering;

namespace Coilbreak.Tests.Engine.Rendering;

public class RichTextTests
{
    /// <summary>
    /// Fonts nest like a stack: in the A and B case the first closing tag returns to A and the
    /// second to the label's own font. Neighbouring letters in the same font merge, which is why
    /// dropped tags leave a single run.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "", [] },
        { "SCORE 1,200", ["\"SCORE 1,200\""] },
        { "<sprite=0> 1,200", ["sprite 0", "\" 1,200\""] },
        { "x<sprite=12>y", ["\"x\"", "sprite 12", "\"y\""] },
        { "<font=\"Bold\">Win</font>!", ["\"Win\" in Bold", "\"!\""] },
        { "<font=Bold>Win</font>!", ["\"Win\" in Bold", "\"!\""] },
        { "<FONT=Bold>Win</Font>", ["\"Win\" in Bold"] },
        { "<font=\"DejaVu Sans\">a</font>", ["\"a\" in DejaVu Sans"] },
        // An empty name is the label's own font, so the letters around it stay one run.
        { "a<font=\"\">b</font>c", ["\"abc\""] },
        { "<font=>b", ["\"b\""] },
        { "<font=Bold>a<font=\"\">b</font>c</font>", ["\"a\" in Bold", "\"b\"", "\"c\" in Bold"] },
        { "<font=A>a<font=B>b</font>c</font>d", ["\"a\" in A", "\"b\" in B", "\"c\" in A", "\"d\""] },
        { "<font=Bold>x<sprite=0>y", ["\"x\" in Bold", "sprite 0", "\"y\" in Bold"] },
        // Left open, a font runs to the end; closed with none open, the tag is dropped.
        { "<font=Bold>rest", ["\"rest\" in Bold"] },
        { "a</font>b</font>", ["\"ab\""] },
        // Other tags, and ours written wrongly, are letters.
        { "<b>bold</b> <color=red>x", ["\"<b>bold</b> <color=red>x\""] },
        { "<font=Bold><i>a</font>", ["\"<i>a\" in Bold"] },
        { "<sprite=x><sprite=><sprite=1<sprite=-1>", ["\"<sprite=x><sprite=><sprite=1<sprite=-1>\""] },
        { "<sprite=1234567>", ["\"<sprite=1234567>\""] },
        { "<font=\"Bold>x", ["\"<font=\"Bold>x\""] },
        { "<font=\"Bold\"x>y", ["\"<font=\"Bold\"x>y\""] },
        { "<font=Bo\"ld>y", ["\"<font=Bo\"ld>y\""] },
        { "<font=Bold", ["\"<font=Bold\""] },
        { "a < b > c <", ["\"a < b > c <\""] },
        // Lines break runs, and a font stays open across them.
        { "Total\n<sprite=0> 5", ["\"Total\"", "line break", "sprite 0", "\" 5\""] },
        { "<font=Bold>a\nb</font>\n", ["\"a\" in Bold", "line break", "\"b\" in Bold", "line break"] },
        { "<font=\"Bold\nx\">y", ["\"<font=\"Bold\"", "line break", "\"x\">y\""] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tags_become_runs_and_everything_else_stays_as_written(string source, string[] expected)
    {
        var parsed = RichText.Parse(source);
        var runs = new List<string>();
        foreach (var run in parsed.runs) runs.Add(run.ToString());

        Assert.Equal(expected, runs);
        // Lines are counted as breaks plus one, so the empty string has no runs but one line, and
        // a trailing break adds a line.
        Assert.Equal(source.Count(c => c == '\n') + 1, parsed.lineCount);
        Assert.Equal(source, parsed.source);
    }

    [Fact]
    public void Plain_text_is_its_own_run_without_a_copy()
    {
        var text = "PLAY AGAIN";
        Assert.Same(text, RichText.Parse(text).runs[0].text);
        // Null is accepted and gives the shared empty instance, not a new one.
        Assert.Same(RichText.empty, RichText.Parse(null));
    }
}
