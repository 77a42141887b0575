using Coilbreak.Engine.Platform;

namespace Coilbreak.Game.Stage;

/// <summary>
/// The player's own stages: the ".snake" files of the <see cref="FOLDER"/> folder in the data folder, where the editor
/// saves by default. Read afresh each time the list is shown, so a stage saved in the editor meanwhile is there
/// without a restart. The game only reads these files; the editor writes them (a temporary file flushed and renamed
/// over the old one, so a file is never half written).
/// </summary>
public static class OwnStageList
{
    public const string FOLDER = "stages";

    /// <summary>The most files the list reads and shows, in file-name order; a folder with more says how many it left out.</summary>
    public const int MAX_FILES = 40;

    /// <summary>The folder of the current data folder.</summary>
    public static string folder => Path.Combine(Application.persistentDataPath, FOLDER);

    /// <summary>The folder, made if it is not there yet (the editor's dialogs open in it).</summary>
    public static string EnsureFolder()
    {
        var path = folder;
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// The first <see cref="MAX_FILES"/> stage files of the folder in ordinal file-name order, each read or with
    /// the reason it cannot be; <paramref name="leftOut"/> counts the files past them. A missing folder is an empty list.
    /// </summary>
    /// <para>
    /// <paramref name="refuse"/>, given, says why a stage that reads well still cannot be played (content the game
    /// refuses, such as cells outside the field), or null when it can.
    /// </para>
    public static List<OwnStage> Read(out int leftOut, Func<StageData, string?>? refuse = null)
    {
        leftOut = 0;
        var list = new List<OwnStage>();
        string[] files;
        try
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + StageFile.extension) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return list;
        }
        // The editor's temporary files start with a dot and end otherwise; hidden files are no one's stages.
        var names = files.Select(Path.GetFileName).OfType<string>()
            .Where(n => !n.StartsWith('.') && n.EndsWith(StageFile.extension, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).ToList();
        leftOut = Math.Max(0, names.Count - MAX_FILES);
        foreach (var name in names.Take(MAX_FILES)) list.Add(ReadOne(Path.Combine(folder, name), refuse));
        return list;
    }

    /// <summary>One file: its stage, or why it cannot be played (the reader's reason, without the folder's path).</summary>
    public static OwnStage ReadOne(string path, Func<StageData, string?>? refuse = null)
    {
        var fileName = Path.GetFileName(path);
        try
        {
            var stage = StageFile.Read(StageFile.ReadFileBytes(path));
            return refuse?.Invoke(stage) is { } reason ? new OwnStage(fileName, null, reason) : new OwnStage(fileName, stage, null);
        }
        catch (Exception e) when (e is StageFileException or IOException or UnauthorizedAccessException)
        {
            var reason = e.Message;
            if (reason.StartsWith(path, StringComparison.Ordinal)) reason = fileName + reason[path.Length..];
            return new OwnStage(fileName, null, reason);
        }
    }
}
