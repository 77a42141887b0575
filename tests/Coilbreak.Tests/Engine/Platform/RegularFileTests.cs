/*
 * Checks how RegularFile classifies a path and what its read and append calls do with the answer.
 * One test builds a path of each sort in a temporary folder, and expects both calls to refuse a
 * directory, a pipe and a device. The other covers the byte cap and the decoding of text. The
 * first needs the mkfifo command and a /dev/zero, so it has to run on a Unix-like system.
 */
using System.Diagnostics;
using Coilbreak.Engine.Platform;
using Coilbreak.Tests.Engine.Storage;

namespace Coilbreak.Tests.Engine.Platform;

/// <summary>
/// Special files are told from regular ones before anything opens them, so a FIFO or a device where a file
/// should be is refused at once instead of blocking or reading without end.
/// </summary>
public class RegularFileTests
{
    private static void MakeFifo(string path)
    {
        // ExitCode may be read only once the process has ended, so the wait comes first; a failed
        // mkfifo then stops the test here.
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public void Each_kind_of_path_is_named_and_only_regular_files_and_links_to_them_pass()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.path, "record");
        File.WriteAllText(file, "x");
        var fifo = Path.Combine(folder.path, "pipe");
        MakeFifo(fifo);
        var linkToFile = Path.Combine(folder.path, "link");
        File.CreateSymbolicLink(linkToFile, file);
        var linkToZero = Path.Combine(folder.path, "zero");
        File.CreateSymbolicLink(linkToZero, "/dev/zero");
        var broken = Path.Combine(folder.path, "broken");
        // The target is never created, so the link itself exists but leads nowhere and counts as
        // Missing.
        File.CreateSymbolicLink(broken, Path.Combine(folder.path, "nothing"));

        var cases = new (string path, FileKind kind)[]
        {
            (file, FileKind.Regular),
            (linkToFile, FileKind.Regular),
            (folder.path, FileKind.Directory),
            (fifo, FileKind.NamedPipe),
            (linkToZero, FileKind.CharacterDevice),
            (broken, FileKind.Missing),
            (Path.Combine(folder.path, "absent"), FileKind.Missing),
            (Path.Combine(file, "under-a-file"), FileKind.Missing),
        };
        foreach (var (path, kind) in cases)
        {
            Assert.Equal(kind, RegularFile.KindOf(path));
            if (kind is FileKind.Regular or FileKind.Missing) continue;
            // Opening a pipe with no writer blocks and /dev/zero has no end, so the refusal has to
            // come before the open.
            var refused = Assert.Throws<NotARegularFileException>(() => RegularFile.ReadAllBytes(path, 1024));
            Assert.Contains(path, refused.Message);
            Assert.Contains(RegularFile.Describe(kind), refused.Message);
            Assert.Throws<NotARegularFileException>(() => RegularFile.OpenAppend(path).Dispose());
        }
    }

    [Fact]
    public void A_read_stops_at_its_cap_and_a_file_within_it_comes_back_whole()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.path, "big");
        // One byte over the first cap of 4096. The cap is inclusive: the same file is returned
        // whole when 4097 is allowed.
        File.WriteAllBytes(file, new byte[4097]);
        var refused = Assert.Throws<NotARegularFileException>(() => RegularFile.ReadAllBytes(file, 4096));
        Assert.Contains(file, refused.Message);
        Assert.Equal(4097, RegularFile.ReadAllBytes(file, 4097).Length);

        // The first three bytes are the UTF-8 byte order mark; reading as text drops it, so five
        // bytes come back as two characters.
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, (byte)'o', (byte)'k']);
        Assert.Equal("ok", RegularFile.ReadAllText(file, 16));
    }
}
