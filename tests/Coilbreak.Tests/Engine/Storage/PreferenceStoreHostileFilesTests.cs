using System.Diagnostics;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Storage;

namespace Coilbreak.Tests.Engine.Storage;

/// <summary>
/// The store's files as a hostile world leaves them: pipes and devices in their place, files too large, a
/// store file that is a link, two writers on one folder, a folder that cannot be made. Nothing blocks, nothing
/// reads past its cap, every refusal names the path and what is there, and the player keeps what the store held.
/// </summary>
[Collection("ProcessWide")]
public sealed class PreferenceStoreHostileFilesTests : IDisposable
{
    // Far more than any open of a store takes here; only a blocked open reaches it.
    private static readonly TimeSpan _hang = TimeSpan.FromMinutes(2);

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string StorePath => _folder.File("prefs.dat");
    private string BackupPath => _folder.File("prefs.dat.bak");
    private string KeyPath => _folder.File("prefs.key");

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>A store whose backup holds level 1 and whose current file holds level 2.</summary>
    private void MakeStoreWithHistory()
    {
        var store = new PreferenceStore(_folder.path);
        store.SetString("name", "Ada");
        store.SetInt("level", 1);
        store.SetInt("level", 2);
        _log.Clear();
    }

    /// <summary>Opens the store on a worker, failing if it blocks; returns it and the bytes its open allocated.</summary>
    private PreferenceStore OpenWithoutBlocking(out long allocated)
    {
        long bytes = 0;
        var open = Task.Run(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var store = new PreferenceStore(_folder.path);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            return store;
        });
        Assert.True(open.Wait(_hang), "The store's open blocked.");
        allocated = bytes;
        return open.Result;
    }

    public static TheoryData<string, string, int, bool> SpecialFiles => new()
    {
        // The file replaced, by what, the level the store then opens with, whether the values are unverified.
        { "prefs.key", "fifo", 2, true },
        { "prefs.key", "/dev/zero", 2, true },
        { "prefs.key", "too large", 2, true },
        { "prefs.dat", "fifo", 1, false },
        { "prefs.dat", "/dev/zero", 1, false },
        { "prefs.dat", "too large", 1, false },
        // With the store damaged too, so the backup is read: nothing is left, and both are kept aside.
        { "prefs.dat.bak", "fifo", 0, false },
        { "prefs.dat.bak", "/dev/zero", 0, false },
    };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void A_pipe_a_device_or_an_oversized_file_in_a_store_files_place_is_refused_at_once_by_name(string name, string what, int level, bool unverified)
    {
        MakeStoreWithHistory();
        var file = _folder.File(name);
        File.Delete(file);
        if (what == "fifo") MakeFifo(file);
        else if (what == "/dev/zero") File.CreateSymbolicLink(file, "/dev/zero");
        else
        {
            using var big = new FileStream(file, FileMode.Create);
            big.SetLength(name == "prefs.key" ? 4096 : PreferenceStore.MaxFileBytes + 1);
        }
        if (name == "prefs.dat.bak") File.WriteAllText(StorePath, "garbage");

        var store = OpenWithoutBlocking(out var allocated);

        Assert.Equal(level, store.GetInt("level"));
        Assert.Equal(level > 0, store.HasKey("name"));
        Assert.Equal(unverified, store.loadedUnverified);
        // Nothing read more than a small multiple of the largest file it may read.
        Assert.InRange(allocated, 0, 4 * PreferenceStore.MaxFileBytes);
        var said = string.Join("\n", _log.errors);
        Assert.Contains(file, said);
        Assert.Contains(what switch
        {
            "fifo" => RegularFile.Describe(FileKind.NamedPipe),
            "/dev/zero" => RegularFile.Describe(FileKind.CharacterDevice),
            _ => name == "prefs.key" ? "more than 32 bytes" : "at most " + PreferenceStore.MaxFileBytes + " are read",
        }, said);

        // A refused store file is kept aside as it was (a pipe stays a pipe); the key is replaced by a real one.
        if (name != "prefs.key")
        {
            var aside = Assert.Single(store.damagedFiles, f => f.StartsWith(file + ".damaged-", StringComparison.Ordinal));
            if (what == "/dev/zero") Assert.Equal("/dev/zero", new FileInfo(aside).LinkTarget);
        }
        // Whatever the open kept is on disk now as plain files, and opens again quietly.
        Assert.True(store.SetInt("level", 7));
        _log.Clear();
        Assert.Equal(7, OpenWithoutBlocking(out _).GetInt("level"));
        Assert.Empty(_log.errors);
        Assert.True(RegularFile.IsRegular(KeyPath));
    }

    [Fact]
    public void Values_too_large_for_the_next_open_to_read_are_not_written_and_the_file_on_disk_stays_readable()
    {
        MakeStoreWithHistory();
        var store = new PreferenceStore(_folder.path);

        Assert.False(store.SetString("name", new string('x', (int)PreferenceStore.MaxFileBytes)));

        Assert.Equal(SaveFailure.Other, store.lastSaveFailure);
        Assert.StartsWith("the values take ", store.lastSaveError);
        Assert.Equal("Ada", new PreferenceStore(_folder.path).GetString("name"));
        Assert.True(store.SetString("name", "Grace"));
        Assert.Equal("Grace", new PreferenceStore(_folder.path).GetString("name"));
    }

    [Fact]
    public void Two_writers_on_one_folder_never_share_a_temporary_file_and_the_backup_is_the_file_on_disk()
    {
        MakeStoreWithHistory();
        var a = new PreferenceStore(_folder.path);
        var b = new PreferenceStore(_folder.path);

        // Without the data folder's lock (tests, a tool) two stores can write at once: each save has its own
        // temporary file, so none fails for the other's.
        var failures = 0;
        Parallel.For(0, 2, writer =>
        {
            var store = writer == 0 ? a : b;
            for (var i = 0; i < 150; i++)
            {
                if (!store.SetInt("writer" + writer, i)) Interlocked.Increment(ref failures);
            }
        });
        Assert.Equal(0, failures);
        Assert.Empty(Directory.GetFiles(_folder.path, "*.tmp"));

        // The backup comes from the file on disk: b's next save keeps a's last save as the backup, not the
        // content b read at its own open.
        Assert.True(a.SetString("mark", "a's"));
        Assert.True(b.SetString("other", "b's"));
        Assert.Equal("b's", new PreferenceStore(_folder.path).GetString("other"));
        File.Delete(StorePath);
        Assert.Equal("a's", new PreferenceStore(_folder.path).GetString("mark"));
    }

    [Fact]
    public void Copies_that_start_together_in_an_empty_folder_end_with_every_file_signed_by_the_key_on_disk()
    {
        // Stores with no lock between them (the game's lock keeps a second copy out; this is the store's own part):
        // a first run writes its key before any store file, and a key that appeared meanwhile is taken, not replaced.
        for (var round = 0; round < 30; round++)
        {
            using var folder = new TempFolder();
            using var start = new Barrier(3);
            Parallel.For(0, 3, copy =>
            {
                start.SignalAndWait();
                var store = new PreferenceStore(folder.path);
                store.SetInt("copy" + copy, copy);
            });
            _log.Clear();
            var reopened = new PreferenceStore(folder.path);
            Assert.False(reopened.loadedUnverified, "round " + round + ": " + string.Join(" | ", _log.errors));
            Assert.Empty(reopened.damagedFiles);
        }
    }

    [Fact]
    public void A_store_file_that_is_a_link_is_written_through_it_and_stays_a_link()
    {
        var elsewhere = Path.Combine(_folder.path, "synced");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "prefs.dat");
        var first = new PreferenceStore(_folder.path);
        first.SetInt("level", 1);
        File.Move(StorePath, target);
        File.CreateSymbolicLink(StorePath, target);

        var store = new PreferenceStore(_folder.path);
        Assert.Equal(1, store.GetInt("level"));
        Assert.True(store.SetInt("level", 2));
        Assert.True(store.SetInt("level", 3));

        Assert.Equal(target, new FileInfo(StorePath).LinkTarget);
        Assert.Equal(3, new PreferenceStore(_folder.path).GetInt("level"));
        // The target was replaced by the same write-flush-rename as a plain store: no temporary is left by it.
        Assert.Empty(Directory.GetFiles(elsewhere, "*.tmp"));
        Assert.True(RegularFile.IsRegular(target));
        Assert.Null(new FileInfo(BackupPath).LinkTarget);
        Assert.Empty(_log.errors);
    }

    [Fact]
    public void Temporary_files_left_by_a_writer_that_is_gone_are_removed_and_a_live_writers_are_not()
    {
        MakeStoreWithHistory();
        // A process id that no process has: past the kernel's largest.
        var gone = _folder.File("prefs.dat.4194305-0a1b2c3d.tmp");
        File.WriteAllText(gone, "half");
        var live = _folder.File("prefs.dat." + Environment.ProcessId + "-0a1b2c3d.tmp");
        File.WriteAllText(live, "being written");

        var store = new PreferenceStore(_folder.path);

        Assert.Equal(2, store.GetInt("level"));
        Assert.False(File.Exists(gone));
        Assert.True(File.Exists(live));
        Assert.Contains("[PreferenceStore] Removed " + gone + ", left over from an interrupted save", _log.messages);
    }

    [SmallDiskFact]
    public void A_data_folder_that_cannot_be_made_on_a_read_only_disk_is_named_in_every_failed_save()
    {
        using var disk = new SmallDisk();
        disk.SetReadOnly(true);
        var folder = Path.Combine(disk.path, "coilbreak");

        var store = new PreferenceStore(folder);

        Assert.False(store.SetInt("level", 1));
        Assert.Equal(SaveFailure.NoFolder, store.lastSaveFailure);
        Assert.StartsWith("the data folder " + folder + " does not exist and cannot be made (Read-only file system", store.lastSaveError);
        Assert.DoesNotContain(".tmp", store.lastSaveError);
        Assert.DoesNotContain(_log.errors, e => e.Contains("Could not find a part of the path", StringComparison.Ordinal));
        Assert.Equal(1, store.GetInt("level"));

        var claimed = DataFolderLock.Take(folder);
        Assert.False(claimed.held);
        Assert.StartsWith("the data folder " + folder + " does not exist and cannot be made", claimed.problem);
    }
}
