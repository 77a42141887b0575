using System.Globalization;
using Coilbreak.Engine.Platform;

namespace Coilbreak.Game.Replays;

/// <summary>
/// The replays the validator writes of the runs it lost, one file per run in a folder of the caller's choosing:
/// <c>stage-007-run-2.cbreplay</c> is stage 7's second run. The editor clears its folder before each validation,
/// so the folder holds one validation's losses at most, and offers the last of them to watch.
/// </summary>
public static class LostRunFiles
{
    private const string _prefix = "stage-";
    private const string _run = "-run-";

    /// <summary>The file name of the replay of run <paramref name="run"/> (from 1) of the stage at <paramref name="stageIndex"/> (from 0).</summary>
    public static string FileName(int stageIndex, int run) =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1:000}{2}{3}{4}", _prefix, stageIndex + 1, _run, run, ReplayFormat.extension);

    /// <summary>
    /// Removes the lost runs' replays from <paramref name="folder"/>, and the temporary files a write cut short
    /// left there, and makes the folder when it is missing. Only regular files of those names go: anything
    /// else in the folder is left as it is.
    /// </summary>
    /// <exception cref="IOException">A file could not be removed or the folder made.</exception>
    /// <exception cref="UnauthorizedAccessException">The same, for want of the right.</exception>
    public static void Clear(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Directory.CreateDirectory(folder);
        foreach (var path in Directory.EnumerateFiles(folder))
        {
            var name = Path.GetFileName(path);
            var ours = Parse(name) != null || (name.StartsWith("." + _prefix, StringComparison.Ordinal) && name.EndsWith(".tmp", StringComparison.Ordinal));
            if (ours && RegularFile.IsRegular(path)) File.Delete(path);
        }
    }

    /// <summary>
    /// The replay of the last lost run in <paramref name="folder"/>: of the last stage, its highest run; null when
    /// the folder holds none (or is missing).
    /// </summary>
    public static string? Last(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!Directory.Exists(folder)) return null;
        string? last = null;
        var lastKey = (stage: 0, run: 0);
        foreach (var path in Directory.EnumerateFiles(folder))
        {
            if (Parse(Path.GetFileName(path)) is not { } key || !RegularFile.IsRegular(path)) continue;
            if (last != null && key.CompareTo(lastKey) <= 0) continue;
            last = path;
            lastKey = key;
        }
        return last;
    }

    /// <summary>The stage number and run of a lost run's file name; null for any other name.</summary>
    private static (int stage, int run)? Parse(string name)
    {
        if (!name.StartsWith(_prefix, StringComparison.Ordinal) || !name.EndsWith(ReplayFormat.extension, StringComparison.Ordinal)) return null;
        var middle = name[_prefix.Length..^ReplayFormat.extension.Length];
        var split = middle.IndexOf(_run, StringComparison.Ordinal);
        if (split <= 0) return null;
        if (!int.TryParse(middle.AsSpan(0, split), NumberStyles.None, CultureInfo.InvariantCulture, out var stage)) return null;
        if (!int.TryParse(middle.AsSpan(split + _run.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var run)) return null;
        return (stage, run);
    }
}
