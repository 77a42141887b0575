using System.Text.RegularExpressions;

namespace Coilbreak.Tests.Architecture;

/// <summary>
/// Which top folders of the game's code each source file names, read from the text: its using directives (plain,
/// static, aliases, global), names written out in full (<c>Coilbreak.Game.Stage.Block</c>, <c>global::...</c>), and
/// names written from the game's root namespace (<c>Stage.StageData</c>, which every file of the game may write
/// because its namespace is below <c>Coilbreak.Game</c>). Comments and string literals are left out, so a
/// folder named in a comment or a message is not a reference. A file's own folder is never counted.
/// </summary>
public static partial class FolderReferences
{
    public const string ROOT_NAMESPACE = "Coilbreak.Game";

    /// <summary>One reference: the file (relative to the sources' folder, with '/'), its folder, the folder it names and the line.</summary>
    public readonly record struct Reference(string file, string from, string to, int line);

    /// <summary>The top folder of a file, from its path relative to the sources' folder: "Stage/Block.cs" is in "Stage".</summary>
    public static string FolderOf(string relativePath)
    {
        var slash = relativePath.IndexOf('/');
        return slash < 0 ? "" : relativePath[..slash];
    }

    /// <summary>The namespace a file declares, or "" when it declares none.</summary>
    public static string NamespaceOf(string source)
    {
        var match = NamespaceLine().Match(WithoutCommentsAndStrings(source));
        return match.Success ? match.Groups[1].Value : "";
    }

    /// <summary>Every reference of one file to another of <paramref name="folders"/>, in the order of its lines.</summary>
    public static IEnumerable<Reference> Of(string relativePath, string source, IReadOnlyCollection<string> folders)
    {
        var from = FolderOf(relativePath);
        var code = WithoutCommentsAndStrings(source);
        var lines = code.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (NamespaceLine().IsMatch(line)) continue;
            var seen = new HashSet<string>();
            foreach (Match m in FullName().Matches(line)) seen.Add(m.Groups[1].Value);
            foreach (Match m in RootRelativeName().Matches(line))
            {
                // "Stage.X" names the folder only where nothing nearer is called so; a member access such as
                // "controller.Stage" is preceded by a dot and never matches.
                seen.Add(m.Groups[1].Value);
            }
            foreach (var to in seen)
            {
                if (to != from && folders.Contains(to)) yield return new Reference(relativePath, from, to, i + 1);
            }
        }
    }

    /// <summary>
    /// The text with every comment and every string and character literal blanked out (their line breaks kept,
    /// so line numbers stay right).
    /// </summary>
    public static string WithoutCommentsAndStrings(string source)
    {
        var result = new char[source.Length];
        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            var next = i + 1 < source.Length ? source[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                while (i < source.Length && source[i] != '\n') result[i++] = ' ';
            }
            else if (c == '/' && next == '*')
            {
                var end = source.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? source.Length : end + 2;
                Blank(source, result, i, end);
                i = end;
            }
            else if (c == '"' && i + 2 < source.Length && next == '"' && source[i + 2] == '"')
            {
                var end = source.IndexOf("\"\"\"", i + 3, StringComparison.Ordinal);
                end = end < 0 ? source.Length : end + 3;
                Blank(source, result, i, end);
                i = end;
            }
            else if (c == '"' || c == '\'')
            {
                var verbatim = i > 0 && (source[i - 1] == '@' || (i > 1 && source[i - 1] == '$' && source[i - 2] == '@'));
                var end = i + 1;
                while (end < source.Length)
                {
                    if (!verbatim && source[end] == '\\') end += 2;
                    else if (verbatim && source[end] == '"' && end + 1 < source.Length && source[end + 1] == '"') end += 2;
                    else if (source[end] == c) break;
                    else if (!verbatim && source[end] == '\n') break;
                    else end++;
                }
                end = Math.Min(source.Length, end + 1);
                Blank(source, result, i, end);
                i = end;
            }
            else result[i++] = c;
        }
        return new string(result);
    }

    private static void Blank(string source, char[] result, int start, int end)
    {
        for (var k = start; k < end; k++) result[k] = source[k] == '\n' ? '\n' : ' ';
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    // Coilbreak.Game.Folder, written out (in a using directive or in code), also after global::.
    [GeneratedRegex(@"(?<![\w.])(?:global::)?Coilbreak\.Game\.(\w+)")]
    private static partial Regex FullName();

    // Folder.Name written from the game's root namespace: not after a dot or a word character, followed by a dot
    // and a name.
    [GeneratedRegex(@"(?<![\w.:])([A-Z]\w*)\s*\.\s*[A-Za-z_]")]
    private static partial Regex RootRelativeName();
}
