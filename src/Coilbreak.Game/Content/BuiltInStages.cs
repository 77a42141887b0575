using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Content;

/// <summary>
/// The stages that ship with the game: the ".snake" files of Content/Stages, built into the assembly and
/// listed in the order of their numbers (01 is the first stage the player sees, 100 comes after 99).
/// </summary>
public static class BuiltInStages
{
    public const string resourcePrefix = "Coilbreak.Stages.";

    /// <summary>The resource names of the stage files, in play order.</summary>
    public static IReadOnlyList<string> names =>
        typeof(BuiltInStages).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(resourcePrefix, StringComparison.Ordinal) && n.EndsWith(StageFile.extension, StringComparison.Ordinal))
            .OrderBy(n => n.Length)
            .ThenBy(n => n, StringComparer.Ordinal)
            .ToList();

    /// <summary>The file name of stage <paramref name="number"/> (from 1): two digits at least, as "07.snake" or "104.snake".</summary>
    public static string FileName(int number) => number.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + StageFile.extension;

    /// <summary>Reads every built-in stage afresh. A broken file is a fault of the build, so it throws.</summary>
    public static List<StageData> Load()
    {
        var stages = new List<StageData>();
        foreach (var name in names)
        {
            using var stream = typeof(BuiltInStages).Assembly.GetManifestResourceStream(name)
                ?? throw new InvalidOperationException("The built-in stage " + name + " is missing.");
            using var memory = new MemoryStream();
            stream.CopyTo(memory);
            try
            {
                stages.Add(StageFile.Read(memory.ToArray()));
            }
            catch (StageFileException e)
            {
                throw new InvalidOperationException("The built-in stage " + name + " is broken: " + e.Message, e);
            }
        }
        return stages;
    }

    /// <summary>
    /// The ".snake" files of a folder in play order: those named by a number alone in the order of their numbers, as the
    /// built-in ones are (9 before 10, 100 after 99), then the others in file-name order.
    /// </summary>
    public static List<string> FolderFiles(string folder) =>
        Directory.GetFiles(folder, "*" + StageFile.extension)
            .OrderBy(f => Path.GetFileNameWithoutExtension(f) is var n && n.Length is > 0 and < 10 && n.All(char.IsAsciiDigit) ? int.Parse(n, System.Globalization.CultureInfo.InvariantCulture) : int.MaxValue)
            .ThenBy(f => f, StringComparer.Ordinal)
            .ToList();

    /// <summary>
    /// Reads the ".snake" files of a folder, in play order (<see cref="FolderFiles"/>), as a set of stages to play in place of the built-in
    /// ones. A missing folder, a folder without stage files or a broken file is a mistake of whoever named it, and
    /// throws with the reason.
    /// </summary>
    /// <exception cref="StageFileException">The folder cannot be used; the message says why.</exception>
    public static List<StageData> LoadFolder(string folder)
    {
        if (!Directory.Exists(folder)) throw new StageFileException("There is no folder " + folder + ".");
        var files = FolderFiles(folder);
        if (files.Count == 0) throw new StageFileException("The folder " + folder + " holds no " + StageFile.extension + " files.");
        var stages = new List<StageData>();
        foreach (var file in files)
        {
            try
            {
                stages.Add(StageFile.Read(StageFile.ReadFileBytes(file)));
            }
            catch (Exception e) when (e is StageFileException or IOException or UnauthorizedAccessException)
            {
                throw new StageFileException(Path.GetFileName(file) + ": " + e.Message, e);
            }
        }
        return stages;
    }
}
