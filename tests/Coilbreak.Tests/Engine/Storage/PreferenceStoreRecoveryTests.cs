/*
 * Puts a PreferenceStore through damage and failing writes on real files, then checks what it
 * loads, logs and leaves on disk. Most tests begin with MakeStoreWithHistory, which leaves the
 * backup one save behind the store file, so the level read afterwards tells which file supplied
 * the values: 2 for the store, 1 for the backup. They then edit, replace or block files, open a
 * new store on the same folder, and often save and open once more to prove the recovery lasted.
 * Failing writes come either from swapping the store's openForWrite hook or from a small real
 * disk. The helper empties the captured log, so the messages asserted later belong to the scenario
 * itself.
 */
using System.Security.Cryptography;
using System.Text;
using Coilbreak.Engine.Storage;

namespace Coilbreak.Tests.Engine.Storage;

/// <summary>
/// The store in a world that works against it: keys that no longer match, folders in the way of its files,
/// saves that fail for each reason a disk gives, and content a caller asks to keep. After each, what the
/// player had is somewhere on disk and the next save that can go through does.
/// </summary>
public sealed class PreferenceStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so neither the folder nor the
    /// log carries anything from one case to the next.
    /// </summary>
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

    /// <summary>A store in <paramref name="folder"/> whose backup holds level 1 and whose current file holds level 2.</summary>
    private void MakeStoreWithHistory(string? folder = null)
    {
        // Each Set call saves at once and turns the previous file into the backup. The name goes
        // in before either level, so it is in both files and a missing name later means an entry
        // was lost.
        var store = new PreferenceStore(folder ?? _folder.path);
        store.SetString("name", "Ada");
        store.SetInt("level", 1);
        store.SetInt("level", 2);
        // A store that complained while being set up would make the later checks meaningless, so
        // the setup must be quiet before the log is emptied.
        Assert.Empty(_log.errors);
        _log.Clear();
    }

    /// <summary>
    /// Keys and values stand in the store file as base64 of their UTF-8 bytes, so an edit has to
    /// look for the encoded form: "2" is in the file as "Mg==".
    /// </summary>
    private static string B64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Changes a store file as text without signing it again, so its hmac line no longer fits the
    /// content.
    /// </summary>
    private static void EditSignedFile(string file, string how)
    {
        var text = File.ReadAllText(file);
        // The value edit handles either file: it turns a level of 2 or of 1 into 9, and the space
        // and newline around it make sure a whole value matches. The signature edit swaps the last
        // hex digit, found just before the final newline, for a different one. Cutting ten
        // characters removes that newline and the end of the signature, leaving a file that is not
        // whole.
        var edited = how switch
        {
            "value edited" => text.Replace(" " + B64("2") + "\n", " " + B64("9") + "\n").Replace(" " + B64("1") + "\n", " " + B64("9") + "\n"),
            "signature edited" => text[..^2] + (text[^2] == '0' ? "1" : "0") + "\n",
            "entry dropped" => string.Join('\n', text.Split('\n').Where(l => !l.StartsWith("k " + B64("name"), StringComparison.Ordinal))),
            "cut short" => text[..^10],
            _ => throw new ArgumentException(how),
        };
        // An edit that matched nothing would leave a valid file and test nothing, so a change in
        // the file format shows up here first.
        Assert.NotEqual(text, edited);
        File.WriteAllText(file, edited);
    }

    public static TheoryData<string, int, bool, int> KeyMismatches => new()
    {
        // What happened, the level then read, whether "name" is there, the files set aside as damaged.
        { "key replaced", 2, true, 0 },
        { "key replaced, store cut short", 1, true, 1 },
        // Files written before they named their key: an edit of both cannot be told from a replaced key.
        { "value edited, written by an earlier build", 9, true, 0 },
        { "entry dropped, written by an earlier build", 2, false, 0 },
    };

    /// <summary>Rewrites a store file as an earlier build signed it: without the entry that names the key.</summary>
    private void WriteWithoutFingerprint(string file)
    {
        // The text ends with a newline, so splitting it gives a last, empty item after the hmac
        // line. Leaving out the final two items therefore leaves just the signed body.
        var lines = File.ReadAllText(file).Split('\n').Where(l => !l.StartsWith("k " + B64("#key-fingerprint") + " ", StringComparison.Ordinal)).ToList();
        var body = string.Join("", lines.Take(lines.Count - 2).Select(l => l + "\n"));
        // Signs with the key now on disk, over the body including its last newline. The key must
        // still be the one in use when this runs.
        var signature = Convert.ToHexStringLower(HMACSHA256.HashData(File.ReadAllBytes(KeyPath), Encoding.ASCII.GetBytes(body)));
        File.WriteAllText(file, body + "hmac " + signature + "\n");
    }

    [Theory]
    [MemberData(nameof(KeyMismatches))]
    public void When_no_file_matches_the_key_the_newest_whole_one_is_kept_unverified_and_signed_with_that_key(
        string how, int level, bool hasName, int damaged)
    {
        MakeStoreWithHistory();
        // The files still name the earlier key by its fingerprint, so a new key file makes them
        // foreign rather than edited. Cutting the store short as well leaves the backup as the
        // newest whole file, hence level 1 and one damaged file.
        if (how.StartsWith("key replaced", StringComparison.Ordinal))
        {
            File.WriteAllBytes(KeyPath, RandomNumberGenerator.GetBytes(32));
            if (how.EndsWith("cut short", StringComparison.Ordinal)) EditSignedFile(StorePath, "cut short");
        }
        else
        {
            // Both files are signed again before either is edited; the other way round, the new
            // signature would cover the edit and the files would verify.
            WriteWithoutFingerprint(StorePath);
            WriteWithoutFingerprint(BackupPath);
            // The part before the comma is the name EditSignedFile knows, such as "value edited".
            EditSignedFile(StorePath, how.Split(',')[0]);
            EditSignedFile(BackupPath, how.Split(',')[0]);
        }
        // Read after the key may have been replaced, to show below that opening the store leaves
        // this key in place.
        var key = File.ReadAllBytes(KeyPath);
        var kept = damaged == 0 ? StorePath : BackupPath;

        var store = new PreferenceStore(_folder.path);

        Assert.Equal((level, hasName), (store.GetInt("level"), store.HasKey("name")));
        // Taken from the end of the log, because a file found damaged can be reported before the
        // decision is.
        Assert.Equal("[PreferenceStore] Neither " + StorePath + " nor its backup matches the key in " + KeyPath
                     + "; keeping the values of " + kept + " unverified and signing them with that key", _log.errors[^1]);
        Assert.Equal(damaged, store.damagedFiles.Count);
        Assert.Equal(damaged, Directory.GetFiles(_folder.path, "*.damaged-*").Length);
        Assert.Empty(store.editedFiles);
        Assert.True(store.loadedUnverified);
        Assert.Equal(key, File.ReadAllBytes(KeyPath));

        // Store and backup now both verify with the key in place: a damaged store falls back to the same values.
        _log.Clear();
        // A quiet second open shows that the first one already signed the files again, without
        // waiting for a save.
        Assert.Equal(level, new PreferenceStore(_folder.path).GetInt("level"));
        Assert.Empty(_log.errors);
        File.WriteAllText(StorePath, "garbage");
        var fallback = new PreferenceStore(_folder.path);
        Assert.Equal(level, fallback.GetInt("level"));
        Assert.True(fallback.SetInt("level", 5));
        Assert.Equal(5, new PreferenceStore(_folder.path).GetInt("level"));
    }

    [Theory]
    [InlineData("value edited")]
    [InlineData("signature edited")]
    [InlineData("entry dropped")]
    public void An_edit_of_both_files_under_the_key_they_name_is_refused_and_both_are_kept_aside(string how)
    {
        MakeStoreWithHistory();
        // Unlike the rows above, these files keep their fingerprint entry. It names the key in
        // place, so a signature that does not fit can only mean changed content, and the store
        // refuses the values instead of taking them unverified.
        var storeBytes = EditAndRead(StorePath, how);
        var backupBytes = EditAndRead(BackupPath, how);

        var store = new PreferenceStore(_folder.path);

        Assert.False(store.HasKey("level"));
        Assert.False(store.loadedUnverified);
        Assert.Equal(2, store.editedFiles.Count);
        // An edited file counts as damaged too, so code that looks only at damagedFiles still
        // learns of it.
        Assert.Equal(store.editedFiles, store.damagedFiles);
        // The bytes set aside must be the edited ones, untouched. The two patterns cannot match
        // each other's file, because the backup's name has .bak before .edited-.
        Assert.Equal(storeBytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder.path, "prefs.dat.edited-*"))));
        Assert.Equal(backupBytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder.path, "prefs.dat.bak.edited-*"))));
        Assert.All(_log.errors, e => Assert.Contains(" was changed outside the game (it names the key in " + KeyPath, e));
    }

    private static byte[] EditAndRead(string file, string how)
    {
        EditSignedFile(file, how);
        return File.ReadAllBytes(file);
    }

    [Fact]
    public void An_edit_of_one_file_is_still_caught_while_its_twin_verifies()
    {
        MakeStoreWithHistory();
        EditSignedFile(StorePath, "value edited");

        var store = new PreferenceStore(_folder.path);

        // The backup still verifies, so its level 1 is used and the 9 in the edited store is not.
        // With one good file there is no reason to accept anything unverified.
        Assert.Equal(1, store.GetInt("level"));
        Assert.Single(store.damagedFiles);
        Assert.DoesNotContain(_log.errors, e => e.Contains("unverified", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only a folder in place of prefs.dat costs a save, since the backup then takes over. For
    /// prefs.key the real key is deleted as well, yet the values still load.
    /// </summary>
    public static TheoryData<string, int> FoldersInTheWay => new()
    {
        // The file a folder stands in for, and the level the store then opens with.
        { "prefs.dat", 1 },
        { "prefs.dat.bak", 2 },
        { "prefs.key", 2 },
        { "prefs.dat.tmp", 2 },
        { "prefs.dat.bak.tmp", 2 },
    };

    [Theory]
    [MemberData(nameof(FoldersInTheWay))]
    public void A_folder_where_a_store_file_belongs_is_moved_aside_whole_and_the_store_goes_on(string name, int level)
    {
        MakeStoreWithHistory();
        var file = _folder.File(name);
        // A folder cannot be created where a file exists. For the .tmp names there is normally no
        // file to delete.
        if (File.Exists(file)) File.Delete(file);
        Directory.CreateDirectory(file);
        File.WriteAllText(Path.Combine(file, "inside.txt"), "mine");

        var store = new PreferenceStore(_folder.path);

        // Single also proves that no folder remains at the original path, since the one moved
        // aside is the only folder left.
        var aside = Assert.Single(Directory.GetDirectories(_folder.path));
        Assert.Matches(@"\.in-the-way-\d{8}T\d{9}$", aside);
        Assert.Equal(file + ".in-the-way-", aside[..(file.Length + ".in-the-way-".Length)]);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        // Checked as the first error because others may follow, for instance when the key went
        // missing along with its file.
        Assert.Equal("[PreferenceStore] A folder stood where " + file + " belongs; moved it aside to " + aside, _log.errors[0]);
        Assert.Equal(level, store.GetInt("level"));
        Assert.Equal("Ada", store.GetString("name"));

        Assert.True(store.SetInt("level", 7));
        _log.Clear();
        var reopened = new PreferenceStore(_folder.path);
        Assert.Equal(7, reopened.GetInt("level"));
        Assert.Empty(_log.errors);
        // The backup took the content before the save, as always.
        File.Delete(StorePath);
        Assert.Equal(level, new PreferenceStore(_folder.path).GetInt("level"));
    }

    public static TheoryData<string, SaveFailure> FailureKinds => new()
    {
        { "no space", SaveFailure.DiskFull },
        { "no permission", SaveFailure.ReadOnly },
        { "read-only file system", SaveFailure.ReadOnly },
        { "is a directory", SaveFailure.InTheWay },
        { "input/output error", SaveFailure.Other },
    };

    /// <summary>
    /// The numbers are the Linux error codes that .NET puts in an IOException's HResult, and the
    /// store has to tell the cases apart by them. Missing permission arrives as another exception
    /// type but must end as ReadOnly, like error 30.
    /// </summary>
    private static Exception Failure(string kind) => kind switch
    {
        "no space" => new IOException("No space left on device", 28),
        "no permission" => new UnauthorizedAccessException("Access to the path is denied."),
        "read-only file system" => new IOException("Read-only file system", 30),
        "is a directory" => new IOException("Is a directory", 21),
        "input/output error" => new IOException("Input/output error", 5),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(FailureKinds))]
    public void A_failed_save_says_why_keeps_the_files_and_the_next_save_that_can_goes_through(string kind, SaveFailure failure)
    {
        MakeStoreWithHistory();
        var storeBefore = File.ReadAllBytes(StorePath);
        var backupBefore = File.ReadAllBytes(BackupPath);
        var store = new PreferenceStore(_folder.path);
        var error = Failure(kind);
        // Set after the store is open, so only the save fails, and it does so before a byte is
        // written. Throwing the one instance lets its message be compared with lastSaveError.
        store.openForWrite = _ => throw error;

        Assert.False(store.SetInt("level", 3));

        Assert.Equal((failure, error.Message), (store.lastSaveFailure, store.lastSaveError));
        Assert.Equal(["[PreferenceStore] Cannot save " + StorePath + ": " + error.Message], _log.errors);
        Assert.Equal(storeBefore, File.ReadAllBytes(StorePath));
        Assert.Equal(backupBefore, File.ReadAllBytes(BackupPath));
        // A failed save does not roll back memory: the player goes on with 3 while the disk still
        // holds 2.
        Assert.Equal(3, store.GetInt("level"));

        store.openForWrite = File.Create;
        // Save needs no new value; it writes the 3 left over from the failed attempt, and success
        // clears the recorded failure.
        Assert.True(store.Save());
        Assert.Equal((SaveFailure.None, ""), (store.lastSaveFailure, store.lastSaveError));
        Assert.Equal(3, new PreferenceStore(_folder.path).GetInt("level"));
    }

    [Fact]
    public void A_kept_copy_is_the_store_as_it_was_and_the_backup_keeps_it_for_the_rest_of_the_run()
    {
        MakeStoreWithHistory();
        var before = File.ReadAllBytes(StorePath);
        var store = new PreferenceStore(_folder.path);

        var copy = store.KeepCopy("unreadable");

        Assert.Matches(@"prefs\.dat\.unreadable-\d{8}T\d{9}$", copy);
        Assert.Equal(before, File.ReadAllBytes(copy!));
        Assert.Equal(["[PreferenceStore] Kept a copy of " + StorePath + " at " + copy], _log.messages);
        // Asking again in the same run returns the first path and makes no second copy, which the
        // count of files below confirms.
        Assert.Equal(copy, store.KeepCopy("unreadable"));

        // Normally the backup would follow each save and hold level 4 after the last of these.
        // After KeepCopy it stays at the original content through all three.
        for (var level = 3; level <= 5; level++)
        {
            Assert.True(store.SetInt("level", level));
            Assert.Equal(before, File.ReadAllBytes(BackupPath));
        }
        Assert.Equal(before, File.ReadAllBytes(copy!));
        Assert.Single(Directory.GetFiles(_folder.path, "prefs.dat.unreadable-*"));

        // A new run rotates the backup as usual; the copy stays.
        var next = new PreferenceStore(_folder.path);
        Assert.Equal(5, next.GetInt("level"));
        var saved = File.ReadAllBytes(StorePath);
        // With a new store object the backup moves again: saving 6 makes it the file that held 5.
        Assert.True(next.SetInt("level", 6));
        Assert.Equal(saved, File.ReadAllBytes(BackupPath));
        Assert.Equal(before, File.ReadAllBytes(copy!));
    }

    [Fact]
    public void Until_a_kept_copy_can_be_written_no_save_replaces_the_store_file()
    {
        MakeStoreWithHistory();
        var before = File.ReadAllBytes(StorePath);
        var store = new PreferenceStore(_folder.path);
        // Only the write meant for the kept copy runs out of space, after 10 bytes. The store file
        // itself could be written, so a refused save below is due to the missing copy alone.
        store.openForWrite = path => TempFolder.TemporaryOf(path).StartsWith("prefs.dat.unreadable-", StringComparison.Ordinal)
            ? new FailingStream(File.Create(path), 10)
            : File.Create(path);

        // The path comes back although nothing could be written there yet, and the store keeps
        // trying for that same path.
        var copy = store.KeepCopy("unreadable")!;

        Assert.False(File.Exists(copy));
        Assert.Equal("[PreferenceStore] Cannot write the copy " + copy + " yet (No space left on device); "
                     + StorePath + " stays as it is until it can be written", Assert.Single(_log.errors));
        // The reason reported is that of the copy, a full disk, and the store file keeps the only
        // good version of the old content.
        Assert.False(store.SetInt("level", 3));
        Assert.Equal(SaveFailure.DiskFull, store.lastSaveFailure);
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Empty(Directory.GetFiles(_folder.path, "*.tmp"));

        store.openForWrite = File.Create;
        // This save first has to write the overdue copy from the untouched store file and only
        // then replace that file, so both the copy and the backup end with the old bytes.
        Assert.True(store.SetInt("level", 4));
        Assert.Equal(before, File.ReadAllBytes(copy));
        Assert.Equal(before, File.ReadAllBytes(BackupPath));
        Assert.Equal(4, new PreferenceStore(_folder.path).GetInt("level"));
    }

    [SmallDiskFact]
    public void On_a_full_disk_saves_fail_as_a_full_disk_leave_the_files_whole_and_go_through_once_there_is_room()
    {
        using var disk = new SmallDisk();
        MakeStoreWithHistory(disk.path);
        var storeBefore = File.ReadAllBytes(disk.File("prefs.dat"));
        var backupBefore = File.ReadAllBytes(disk.File("prefs.dat.bak"));
        var store = new PreferenceStore(disk.path);
        // Filled only after the store has opened, so that the save is what runs out of room.
        disk.Fill();

        // The value is made long so that its file cannot fit into whatever little space is left.
        Assert.False(store.SetString("name", new string('x', 20_000)));

        Assert.Equal(SaveFailure.DiskFull, store.lastSaveFailure);
        Assert.StartsWith("No space left on device", store.lastSaveError);
        Assert.Equal(storeBefore, File.ReadAllBytes(disk.File("prefs.dat")));
        Assert.Equal(backupBefore, File.ReadAllBytes(disk.File("prefs.dat.bak")));
        Assert.Empty(Directory.GetFiles(disk.path, "*.tmp"));

        disk.Free();
        // The long name was kept in memory, so saving again without setting it is enough once
        // space is back.
        Assert.True(store.Save());
        Assert.Equal(20_000, new PreferenceStore(disk.path).GetString("name").Length);
    }

    [SmallDiskFact]
    public void On_a_read_only_disk_saves_fail_as_read_only_and_go_through_once_it_is_writable()
    {
        using var disk = new SmallDisk();
        MakeStoreWithHistory(disk.path);
        var storeBefore = File.ReadAllBytes(disk.File("prefs.dat"));
        var store = new PreferenceStore(disk.path);
        // The store was opened while the disk was writable; its values stay usable and the 3 set
        // below waits in memory for the last save.
        disk.SetReadOnly(true);

        Assert.False(store.SetInt("level", 3));

        Assert.Equal(SaveFailure.ReadOnly, store.lastSaveFailure);
        Assert.Equal(storeBefore, File.ReadAllBytes(disk.File("prefs.dat")));
        // Opening the store again in that state loads what is there and writes nothing.
        Assert.Equal(2, new PreferenceStore(disk.path).GetInt("level"));

        disk.SetReadOnly(false);
        Assert.True(store.Save());
        Assert.Equal(3, new PreferenceStore(disk.path).GetInt("level"));
    }

    [SmallDiskFact]
    public void A_folder_that_cannot_be_moved_aside_fails_every_save_as_in_the_way_until_it_is_gone()
    {
        MakeStoreWithHistory();
        File.Delete(StorePath);
        Directory.CreateDirectory(StorePath);
        // A mount point cannot be renamed, so it stays where the store file belongs.
        SmallDisk.MountOn(StorePath);
        try
        {
            var store = new PreferenceStore(_folder.path);

            Assert.StartsWith("[PreferenceStore] A folder stands where " + StorePath + " belongs and cannot be moved aside: ", _log.errors[0]);
            // The folder is not a broken store file, so it is not listed as damaged. The backup
            // supplies level 1.
            Assert.Empty(store.damagedFiles);
            Assert.Equal(1, store.GetInt("level"));
            Assert.False(store.SetInt("level", 3));
            Assert.Equal(SaveFailure.InTheWay, store.lastSaveFailure);
            // A second attempt while the mount is still there must fail too, showing that the
            // first failure did not make the store skip its check.
            Assert.False(store.Save());

            // The mount has to go before the folder, because a mount point cannot be removed.
            // After that the same store object saves without being opened again.
            SmallDisk.Unmount(StorePath);
            Directory.Delete(StorePath);
            Assert.True(store.Save());
            Assert.Equal(3, new PreferenceStore(_folder.path).GetInt("level"));
        }
        finally
        {
            // On success a plain file stands here and nothing is done. If an assertion failed
            // earlier, the mount may still be in place and would keep the temporary folder from
            // being deleted.
            if (Directory.Exists(StorePath))
            {
                try
                {
                    // Unmounting may fail when the mount is already gone; that exception is
                    // swallowed because one thrown from a finally block would replace the
                    // assertion that really failed.
                    SmallDisk.Unmount(StorePath);
                }
                catch (InvalidOperationException)
                {
                }
            }
        }
    }
}
