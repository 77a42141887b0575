using System.Runtime.InteropServices;

namespace Coilbreak.Engine.Platform;

/// <summary>
/// Reads and appends only to regular files (or links to one), and reads with a size cap. Opening a FIFO blocks
/// until its other end opens, and a device such as /dev/zero never ends, so every file the game takes from the
/// disk is asked about first: anything else is refused at once with a message naming the path and what it is.
/// The kernel is asked through <c>statx</c>, whose record has the same layout on every Linux architecture.
/// </summary>
public static class RegularFile
{
    private const int AT_FDCWD = -100;
    private const uint STATX_TYPE = 0x1;
    private const uint STATX_SIZE = 0x200;
    private const int STATX_BUFFER_BYTES = 256;
    private const int MODE_OFFSET = 28;

    private const int S_IFMT = 0xF000;
    private const int S_IFSOCK = 0xC000;
    private const int S_IFREG = 0x8000;
    private const int S_IFBLK = 0x6000;
    private const int S_IFDIR = 0x4000;
    private const int S_IFCHR = 0x2000;
    private const int S_IFIFO = 0x1000;

    private static bool _statxMissing;

    /// <summary>What <paramref name="path"/> names, following links; <see cref="FileKind.Missing"/> when nothing (or a broken link).</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && !_statxMissing)
        {
            var kind = StatKind(path);
            if (kind.HasValue) return kind.Value;
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>How a message names a kind: "a named pipe (FIFO)", "a folder", …</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a folder",
        FileKind.NamedPipe => "a named pipe (FIFO)",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        _ => "not a regular file",
    };

    /// <summary>
    /// Throws <see cref="NotARegularFileException"/> when <paramref name="path"/> exists and is not a regular file;
    /// a missing path passes (the caller's open reports it as it always did).
    /// </summary>
    public static void Check(string path)
    {
        var kind = KindOf(path);
        if (kind is FileKind.Missing or FileKind.Regular) return;
        throw new NotARegularFileException(path, kind, path + " is " + Describe(kind) + ", not a regular file.");
    }

    /// <summary>True when <paramref name="path"/> is a regular file (or a link to one).</summary>
    public static bool IsRegular(string path) => KindOf(path) == FileKind.Regular;

    /// <summary>
    /// The whole file, refused when it is not a regular file or holds more than <paramref name="maxBytes"/>
    /// (checked by its length first, and again while reading, should it grow meanwhile).
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        Check(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var length = stream.Length;
        if (length > maxBytes) throw TooLarge(path, length, maxBytes);
        var content = new MemoryStream((int)length);
        var chunk = new byte[64 * 1024];
        int count;
        while ((count = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (content.Length + count > maxBytes) throw TooLarge(path, content.Length + count, maxBytes);
            content.Write(chunk, 0, count);
        }
        return content.ToArray();
    }

    /// <summary>The whole file as UTF-8 text, with the checks of <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>Opens <paramref name="path"/> for appending (made when missing), refusing anything but a regular file.</summary>
    public static FileStream OpenAppend(string path)
    {
        Check(path);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    private static NotARegularFileException TooLarge(string path, long bytes, long maxBytes) =>
        new(path, FileKind.Regular, path + " holds " + bytes + " bytes or more; at most " + maxBytes + " are read.");

    private static FileKind? StatKind(string path)
    {
        var buffer = new byte[STATX_BUFFER_BYTES];
        int result;
        try
        {
            result = statx(AT_FDCWD, path, 0, STATX_TYPE | STATX_SIZE, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            _statxMissing = true;
            return null;
        }
        if (result != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            const int ENOENT = 2, ENOTDIR = 20, ENOSYS = 38;
            if (errno is ENOENT or ENOTDIR) return FileKind.Missing;
            if (errno == ENOSYS) _statxMissing = true;
            return null;
        }
        var mode = BitConverter.ToUInt16(buffer, MODE_OFFSET) & S_IFMT;
        return mode switch
        {
            S_IFREG => FileKind.Regular,
            S_IFDIR => FileKind.Directory,
            S_IFIFO => FileKind.NamedPipe,
            S_IFCHR => FileKind.CharacterDevice,
            S_IFBLK => FileKind.BlockDevice,
            S_IFSOCK => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
