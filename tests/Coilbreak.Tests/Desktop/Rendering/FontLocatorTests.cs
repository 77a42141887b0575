/*
 * Checks which font files FontLocator picks, mostly without touching the installed ones.
 * WithFontconfig swaps the locator's two static delegates, the one that runs a tool and the one
 * that asks whether a file exists, for the length of one call, and Fontconfig turns short text
 * rules into such a tool. The table of cases goes through both; the last test leaves the real
 * delegates in place.
 */
using Coilbreak.Desktop.Rendering;

namespace Coilbreak.Tests.Desktop.Rendering;

public class FontLocatorTests
{
    private const string dejavu = "/fonts/DejaVuSans.ttf";
    private const string dejavuBold = "/fonts/DejaVuSans-Bold.ttf";
    private const string liberation = "/fonts/LiberationSans-Regular.ttf";

    /// <summary>Runs the locator against a scripted fontconfig and a scripted set of files.</summary>
    private static T WithFontconfig<T>(Func<string, string[], string?> tool, string[] files, Func<T> body)
    {
        // The delegates are shared by the whole process, so they are put back even when the body
        // throws.
        var savedTool = FontLocator.runTool;
        var savedExists = FontLocator.fileExists;
        FontLocator.runTool = tool;
        FontLocator.fileExists = files.Contains;
        try
        {
            return body();
        }
        finally
        {
            FontLocator.runTool = savedTool;
            FontLocator.fileExists = savedExists;
        }
    }

    // A fontconfig that answers "tool pattern -> output" ('|' for a line break); the rest is unknown.
    private static Func<string, string[], string?> Fontconfig(params string[] answers) => (tool, args) =>
    {
        // Only the last argument, the pattern, is compared; options before it may change without
        // touching the cases.
        var key = tool + " " + args[^1];
        foreach (var a in answers)
        {
            // Every rule needs the " -> " separator, 4 characters long: the text before it is the
            // key, the text after it the output.
            var cut = a.IndexOf(" -> ", StringComparison.Ordinal);
            if (a[..cut] == key) return a[(cut + 4)..].Replace("|", "\n");
        }
        // An unscripted fc-list ran and listed nothing, which is an empty string; any other
        // unscripted call gives null.
        return tool == "fc-list" ? "" : null;
    };

    /// <summary>
    /// Each row holds a description, the scripted answers, the files that exist, then the expected
    /// regular and bold files, null where no bold is found. In the second row the condensed file is
    /// listed first and still loses to DejaVuSans.ttf; in the last one DejaVu is named but missing
    /// from the files, so the search goes on to Noto Sans.
    /// </summary>
    public static TheoryData<string, string[], string[], string?, string?> cases => new()
    {
        {
            "fc-match finds both faces",
            ["fc-match DejaVu Sans:style=Book -> DejaVu Sans|" + dejavu, "fc-match DejaVu Sans:style=Bold -> DejaVu Sans|" + dejavuBold],
            [dejavu, dejavuBold], dejavu, dejavuBold
        },
        {
            "a collection from fc-match is passed over for a single-face file of the family",
            ["fc-match DejaVu Sans:style=Book -> DejaVu Sans|/fonts/DejaVuSans.ttc", "fc-list DejaVu Sans:style=Book -> /fonts/DejaVuSansCondensed.ttf|" + dejavu],
            ["/fonts/DejaVuSans.ttc", "/fonts/DejaVuSansCondensed.ttf", dejavu], dejavu, null
        },
        {
            "fc-match's stand-in of another family does not count; the next family is listed",
            ["fc-match DejaVu Sans:style=Book -> Bitstream Vera|/fonts/Vera.ttf", "fc-list Liberation Sans:style=Regular -> " + liberation],
            ["/fonts/Vera.ttf", liberation], liberation, null
        },
        {
            "a file fontconfig names but that is gone is passed over",
            ["fc-match DejaVu Sans:style=Book -> DejaVu Sans|" + dejavu, "fc-list Noto Sans:style=Regular -> /fonts/NotoSans-Regular.otf"],
            ["/fonts/NotoSans-Regular.otf"], "/fonts/NotoSans-Regular.otf", null
        },
    };

    [Theory]
    [MemberData(nameof(cases))]
    public void The_locator_takes_the_first_usable_single_face_file(string why, string[] answers, string[] files, string? regular, string? bold)
    {
        var found = WithFontconfig(Fontconfig(answers), files, FontLocator.FindLatin);
        // FontFiles compares by value, so both paths are checked at once and the message shows
        // what was found.
        Assert.True(found == new FontFiles(regular!, bold), why + ": got " + found);
    }

    [Fact]
    public void Without_fontconfig_or_fonts_the_error_says_what_to_install()
    {
        // The assertion runs inside the body, while the null-giving tool is in place, and hands
        // the exception out for its message to be read.
        var error = WithFontconfig<FontNotFoundException>((_, _) => null, [], () => Assert.Throws<FontNotFoundException>(FontLocator.FindLatin));
        Assert.Contains("sudo apt-get install fontconfig fonts-dejavu-core", error.Message);
    }

    [SystemFontFact]
    public void On_this_machine_the_real_fontconfig_finds_readable_files()
    {
        var found = FontLocator.FindLatin();
        Assert.True(File.Exists(found.regular));
        Assert.EndsWith(".ttf", found.regular, StringComparison.OrdinalIgnoreCase);
        // A missing bold is allowed, but the regular file must not be passed off as one.
        if (found.bold != null) Assert.NotEqual(found.regular, found.bold);
    }
}
