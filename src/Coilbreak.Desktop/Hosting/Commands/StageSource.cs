using Coilbreak.Game.Content;
using Coilbreak.Game.Stage;

namespace Coilbreak.Desktop.Hosting.Commands;

/// <summary>
/// Stage files the command line names instead of the built-in stages: a folder of them (<c>--stages DIR</c>), played
/// in file-name order, or one file (<c>--stage FILE.snake</c>) played as the game's only stage. Only the name is kept
/// while the command line is parsed; <see cref="TryRead"/> reads the files once the command is known to be right.
/// </summary>
public sealed record StageSource(string path, bool folder)
{
    /// <summary>The stages of <paramref name="folder"/>, or null when no folder is named; false on a file that cannot be read.</summary>
    public static bool TryReadFolder(string? folder, out List<StageData>? stages, out string error)
    {
        stages = null;
        error = "";
        if (folder == null) return true;
        if (!new StageSource(folder, folder: true).TryRead(out var read, out error)) return false;
        stages = read;
        return true;
    }

    /// <summary>Reads the stages; on a file that cannot be read returns false and says why, as the command line's mistake.</summary>
    public bool TryRead(out List<StageData> stages, out string error)
    {
        error = "";
        stages = [];
        if (folder)
        {
            try
            {
                stages = BuiltInStages.LoadFolder(path);
                return true;
            }
            catch (StageFileException e)
            {
                error = "--stages: " + e.Message;
                return false;
            }
        }
        try
        {
            stages = [StageFile.Read(StageFile.ReadFileBytes(path))];
            return true;
        }
        catch (Exception e) when (e is StageFileException or IOException or UnauthorizedAccessException)
        {
            error = "--stage " + path + ": " + e.Message;
            return false;
        }
    }
}
