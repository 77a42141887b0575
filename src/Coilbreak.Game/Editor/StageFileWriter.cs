using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Editor;

/// <summary>
/// Writes stage files so that a crash or a full disk never leaves half a file: the new text goes into a
/// temporary file beside the target, is flushed to the disk, and only then replaces the target in one rename.
/// If any step fails the target is exactly as it was, the temporary file is removed, and the error is thrown
/// to the caller, who says so.
/// </summary>
public static class StageFileWriter
{
    public static void Save(string path, StageData stageData)
    {
        // Serialised first: a stage that has no file form fails before the disk is touched.
        var bytes = StageFile.WriteUtf8(stageData);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new IOException("The path " + path + " has no folder.");
        var temporary = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            try
            {
                if (File.Exists(temporary)) File.Delete(temporary);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The original error is the one worth reporting.
            }
            throw;
        }
    }
}
