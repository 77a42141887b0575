using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Coilbreak.Engine.Platform;

namespace Coilbreak.Engine.Storage;

/// <summary>
/// One running game per data folder. The lock is the file <see cref="fileName"/> in the folder, opened with
/// <see cref="FileShare.None"/> (an advisory flock on Linux, a share lock on Windows) and held until the process
/// ends; the kernel drops it then, even when the process is killed. The holder writes its process id into the
/// file, so a second launch can say which process has the folder. The file is never deleted: a copy that removed
/// it on its way out could let a third copy lock a new file while the first still runs.
/// <para>
/// Take it before the record is read. A folder that does not exist and cannot be made has no record to guard:
/// <see cref="problem"/> says why, and the saves fail with their own message.
/// </para>
/// </summary>
public sealed class DataFolderLock
{
    public const string fileName = "coilbreak.lock";

    // The locks this process holds, by folder, kept alive for the process's life.
    private static readonly Dictionary<string, DataFolderLock> _held = new(StringComparer.Ordinal);
    private static readonly object _gate = new();

    private FileStream? _stream;

    private DataFolderLock(string folder, FileStream? stream, int? holder, string? problem)
    {
        this.folder = folder;
        _stream = stream;
        holderProcessId = holder;
        this.problem = problem;
    }

    /// <summary>The data folder, as a full path.</summary>
    public string folder { get; }

    /// <summary>The lock file.</summary>
    public string path => Path.Combine(folder, fileName);

    /// <summary>True when this process holds the folder.</summary>
    public bool held => _stream != null;

    /// <summary>True when another process holds the folder.</summary>
    public bool heldElsewhere => !held && problem == null;

    /// <summary>The process that holds the folder when another one does, if it could be read (0 if not).</summary>
    public int? holderProcessId { get; }

    /// <summary>Why the lock could not be taken at all (no folder, a read-only disk, a special file in its place); null otherwise.</summary>
    public string? problem { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, making the folder if needed. A folder this process already
    /// holds is held again at once.
    /// </summary>
    public static DataFolderLock Take(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        folder = Path.GetFullPath(folder);
        lock (_gate)
        {
            if (_held.TryGetValue(folder, out var mine)) return mine;
            var taken = TryTake(folder);
            if (taken.held) _held[folder] = taken;
            return taken;
        }
    }

    /// <summary>Gives the lock back (tests; the game keeps it until it ends).</summary>
    public void Release()
    {
        lock (_gate)
        {
            try
            {
                _stream?.Dispose();
            }
            catch (IOException)
            {
                // Closing releases the lock whatever the disk says.
            }
            _stream = null;
            _held.Remove(folder);
        }
    }

    private static DataFolderLock TryTake(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(folder, null, null, "the data folder " + folder + " does not exist and cannot be made (" + e.Message + ")");
        }
        var file = Path.Combine(folder, fileName);
        var kind = RegularFile.KindOf(file);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            return new DataFolderLock(folder, null, null, file + " is " + RegularFile.Describe(kind) + ", not a regular file; remove it");
        }
        FileStream stream;
        try
        {
            // Unbuffered, so a write the disk refuses (a full disk) is not tried again when the lock is given back.
            stream = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (UnauthorizedAccessException e)
        {
            return new DataFolderLock(folder, null, null, "the lock file " + file + " cannot be opened (" + e.Message + ")");
        }
        catch (IOException e) when (e.HResult is WouldBlock or WindowsSharingViolation)
        {
            return new DataFolderLock(folder, null, ReadHolder(file), null);
        }
        catch (IOException e)
        {
            return new DataFolderLock(folder, null, null, "the lock file " + file + " cannot be made (" + e.Message + ")");
        }

        try
        {
            var id = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Write(id);
            stream.Flush();
        }
        catch (IOException)
        {
            // A full disk leaves the file without the id; the lock holds all the same.
        }
        return new DataFolderLock(folder, stream, null, null);
    }

    // How a lock held by another process shows in the IOException's HResult: EWOULDBLOCK from flock on Linux and
    // macOS, ERROR_SHARING_VIOLATION on Windows.
    private const int WouldBlock = 11;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);

    /// <summary>
    /// The process id in a lock file another process holds; 0 when it cannot be read. The holder's lock keeps
    /// <see cref="FileStream"/> from opening the file at all, so on Linux it is read with plain open and read,
    /// which take no lock (non-blocking, should the file have been swapped for a pipe since).
    /// </summary>
    private static int ReadHolder(string file)
    {
        if (!OperatingSystem.IsLinux() || !RegularFile.IsRegular(file)) return 0;
        try
        {
            const int O_RDONLY = 0, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
            var fd = Open(file, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
            if (fd < 0) return 0;
            var buffer = new byte[32];
            var count = Read(fd, buffer, buffer.Length);
            Close(fd);
            if (count <= 0) return 0;
            var text = Encoding.ASCII.GetString(buffer, 0, (int)count).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "read", SetLastError = true)]
    private static extern nint Read(int fd, byte[] buffer, nint count);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
