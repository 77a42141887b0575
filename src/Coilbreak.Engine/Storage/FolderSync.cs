using System.Runtime.InteropServices;

namespace Coilbreak.Engine.Storage;

/// <summary>
/// Flushes a folder's entries to disk. A rename is only durable once the folder holding it is synced; on
/// Linux that takes open/fsync/close on the folder itself, which .NET has no API for. Elsewhere (and if libc
/// cannot be reached) this does nothing: the file contents were already flushed, only the rename may lag.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;
    private const int CloseOnExec = 0x80000;

    public static void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            var fd = Open(folder, ReadOnly | CloseOnExec);
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
