using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Content;

/// <summary>
/// The line about a stage that lies beside its file: "07.snake" has "07.txt", one line that says what the stage is
/// ("ring: ..." for a stage the generator drew as a ring, "set piece: ..." and what it teaches for one made by hand).
/// The stage loader reads only ".snake" files, so the lines are for designers and for <c>--stats</c>; a stage without
/// one has none. The built-in lines are built into the assembly beside the stages.
/// </summary>
public static class StageNotes
{
    public const string extension = ".txt";

    public const string resourcePrefix = "Coilbreak.StageNotes.";

    /// <summary>Longer notes are cut: a note is one line.</summary>
    public const int maxChars = 400;

    /// <summary>The note beside a stage file's name, e.g. "07.txt" for "07.snake".</summary>
    public static string FileName(string stageFileName) => Path.ChangeExtension(stageFileName, extension);

    /// <summary>The built-in stages' notes, in play order, null where a stage has none.</summary>
    public static List<string?> BuiltIn()
    {
        var notes = new List<string?>();
        foreach (var name in BuiltInStages.names)
        {
            var stageFile = name[BuiltInStages.resourcePrefix.Length..];
            using var stream = typeof(StageNotes).Assembly.GetManifestResourceStream(resourcePrefix + FileName(stageFile));
            notes.Add(stream == null ? null : FirstLine(new StreamReader(stream).ReadToEnd()));
        }
        return notes;
    }

    /// <summary>The notes of a folder's stage files, in the order <see cref="BuiltInStages.LoadFolder"/> reads them.</summary>
    public static List<string?> OfFolder(string folder)
    {
        var notes = new List<string?>();
        foreach (var file in BuiltInStages.FolderFiles(folder))
        {
            var path = FileName(file);
            string? note = null;
            try
            {
                if (File.Exists(path))
                {
                    using var reader = new StreamReader(path);
                    var buffer = new char[maxChars];
                    note = FirstLine(new string(buffer, 0, reader.ReadBlock(buffer, 0, buffer.Length)));
                }
            }
            catch (IOException)
            {
                // A note that cannot be read is a stage without one; the stage itself is read elsewhere.
            }
            notes.Add(note);
        }
        return notes;
    }

    /// <summary>Writes a stage's note beside it, as the stage files are written: whole, or not at all.</summary>
    public static void Write(string stagePath, string note)
    {
        ArgumentNullException.ThrowIfNull(note);
        var path = FileName(stagePath);
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(FirstLine(note) + "\n");
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    private static string FirstLine(string text)
    {
        var line = text.Split('\n')[0].TrimEnd('\r').Trim();
        return line.Length > maxChars ? line[..maxChars] : line;
    }
}
