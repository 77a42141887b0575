namespace Coilbreak.Engine.Storage;

/// <summary>
/// Writes a whole file so that a crash or a full disk never leaves half of it: the bytes go into a temporary file
/// beside the target with a name no other writer uses, are flushed to the disk, and only then replace the target
/// in one rename, after which the folder is flushed so the rename lasts. If any step fails the target is exactly
/// as it was, the temporary file is removed, and the error is thrown to the caller.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new IOException("The path " + path + " has no folder.");
        var temporary = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..12] + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
            FolderSync.Flush(folder);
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
