using System.ComponentModel;
using System.Diagnostics;
using Coilbreak.Engine;

namespace Coilbreak.Desktop.Rendering;

/// <summary>
/// Finds system font files through fontconfig at run time (no font ships with the game). The text renderer
/// reads single-face TrueType or OpenType files, so collections (.ttc) and bitmap fonts are passed over.
/// Each script's fonts are found by a list of family patterns tried in order; scripts that need other
/// families get their own list.
/// </summary>
public static class FontLocator
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    internal static Func<string, bool> fileExists
    {
        get => own.fileExists;
        set => own.fileExists = value;
    }

    /// <summary>Runs a fontconfig tool and returns its output, or null when it cannot run or fails; tests replace it.</summary>
    internal static Func<string, string[], string?> runTool
    {
        get => own.runTool;
        set => own.runTool = value;
    }

    public const string installHint = "sudo apt-get install fontconfig fonts-dejavu-core";

    /// <summary>The Debian package with one face that has the letters of Korean, Chinese (both) and Japanese.</summary>
    public const string cjkPackage = "fonts-wqy-microhei";

    /// <summary>Families for Latin, Cyrillic and Greek text, best first.</summary>
    public static readonly IReadOnlyList<string> latinFamilies = ["DejaVu Sans", "Liberation Sans", "Noto Sans"];

    private static readonly TimeSpan _toolTimeout = TimeSpan.FromSeconds(3);

    /// <summary>The regular and bold faces for the game's Latin-script text.</summary>
    /// <exception cref="FontNotFoundException">fontconfig is missing or knows none of the families.</exception>
    public static FontFiles FindLatin()
    {
        var regular = FindFace(latinFamilies, bold: false);
        if (regular == null)
        {
            throw new FontNotFoundException(
                "No usable system font was found (looked through fontconfig for " + string.Join(", ", latinFamilies) +
                " as .ttf or .otf files). Install fontconfig and a font with: " + installHint);
        }
        return new FontFiles(regular, FindFace(latinFamilies, bold: true));
    }

    /// <summary>
    /// The first family of <paramref name="families"/> with a usable file: fontconfig's best match for the
    /// family, else any installed file of it. fc-match answers with some font whatever is asked, so its answer
    /// counts only when it is of the family asked for.
    /// </summary>
    public static string? FindFace(IReadOnlyList<string> families, bool bold)
    {
        foreach (var family in families)
        {
            var matched = Match(family, bold ? "Bold" : "Book");
            if (matched != null) return matched;
            foreach (var style in bold ? new[] { "Bold" } : new[] { "Book", "Regular" })
            {
                var files = List(family + ":style=" + style);
                if (files.Count > 0) return files[0];
            }
        }
        return null;
    }

    /// <summary>
    /// The family a font file declares (its first, when it declares several), which is the name text uses for
    /// the face; the file's name when fontconfig cannot say.
    /// </summary>
    public static string FamilyOf(string path)
    {
        var output = runTool("fc-query", new[] { "-f", "%{family[0]}\n", path });
        var family = output?.Split('\n', StringSplitOptions.TrimEntries)[0];
        return string.IsNullOrEmpty(family) ? Path.GetFileNameWithoutExtension(path) : family;
    }

    /// <summary>fontconfig's best match for a family and style, when it is of that family and a usable file.</summary>
    public static string? Match(string family, string style)
    {
        var output = runTool("fc-match", new[] { "-f", "%{family}\n%{file}\n", family + ":style=" + style });
        if (output == null) return null;
        var lines = output.Split('\n', StringSplitOptions.TrimEntries);
        if (lines.Length < 2) return null;
        var ofFamily = lines[0].Split(',', StringSplitOptions.TrimEntries).Contains(family, StringComparer.OrdinalIgnoreCase);
        return ofFamily && IsUsable(lines[1]) ? lines[1] : null;
    }

    /// <summary>
    /// The usable files of the fonts that match a pattern. The shortest names come first (the plain face before
    /// its condensed or mono cousins), so the choice is the same every run.
    /// </summary>
    public static IReadOnlyList<string> List(string pattern)
    {
        var output = runTool("fc-list", new[] { "-f", "%{file}\n", pattern });
        if (output == null) return Array.Empty<string>();
        var files = new List<string>();
        foreach (var path in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (IsUsable(path) && !files.Contains(path)) files.Add(path);
        }
        files.Sort(static (a, b) =>
        {
            var byLength = Path.GetFileName(a).Length.CompareTo(Path.GetFileName(b).Length);
            return byLength != 0 ? byLength : string.CompareOrdinal(a, b);
        });
        return files;
    }

    /// <summary>
    /// The face for text in a language (fontconfig's language tag: "ko", "ja", "zh-cn", "zh-tw"): fontconfig's best
    /// sans face for the language when it really has the language's letters, else the first face that has them
    /// (proportional before monospaced ones, files in name order). Collections count here, since a face can be
    /// copied out of them. Null when no installed face has the letters.
    /// </summary>
    public static FontFace? FindForLanguage(string lang)
    {
        var listed = runTool("fc-list", new[] { "-f", "%{file}\t%{index}\t%{family[0]}\n", ":lang=" + lang });
        if (listed == null) return null;
        var faces = new List<(FontFace face, bool mono)>();
        foreach (var line in listed.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split('\t');
            if (parts.Length < 2 || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index)) continue;
            if (!IsReadable(parts[0])) continue;
            var mono = parts.Length > 2 && parts[2].Contains("Mono", StringComparison.OrdinalIgnoreCase);
            faces.Add((new FontFace(parts[0], index), mono));
        }
        if (faces.Count == 0) return null;
        var matched = runTool("fc-match", new[] { "-f", "%{file}\t%{index}\n", "sans-serif:lang=" + lang });
        var best = matched?.Split('\n')[0].Split('\t');
        if (best is { Length: 2 } && int.TryParse(best[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var bestIndex))
        {
            var chosen = new FontFace(best[0], bestIndex);
            if (faces.Exists(f => f.face == chosen)) return chosen;
        }
        faces.Sort(static (a, b) => a.mono != b.mono ? a.mono.CompareTo(b.mono)
            : string.CompareOrdinal(a.face.path, b.face.path) is var byPath && byPath != 0 ? byPath : a.face.index.CompareTo(b.face.index));
        return faces[0].face;
    }

    /// <summary>A file that exists and holds TrueType or OpenType faces, single or as a collection.</summary>
    public static bool IsReadable(string path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        return (IsUsable(path) || Path.GetExtension(path).Equals(".ttc", StringComparison.OrdinalIgnoreCase)) && fileExists(path);
    }

    /// <summary>A file that exists and holds a single TrueType or OpenType face.</summary>
    public static bool IsUsable(string path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        var ext = Path.GetExtension(path);
        var single = ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
        return single && fileExists(path);
    }

    private static string? RunTool(string fileName, string[] arguments)
    {
        var start = new ProcessStartInfo(fileName)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(_toolTimeout))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }
            return process.ExitCode == 0 ? output.GetAwaiter().GetResult() : null;
        }
        catch (Win32Exception)
        {
            // The tool is not installed.
            return null;
        }
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public Func<string, string[], string?> runTool = RunTool;

        public Func<string, bool> fileExists = File.Exists;
    }
}
