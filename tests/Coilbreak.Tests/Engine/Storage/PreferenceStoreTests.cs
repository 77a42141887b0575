/*
 * Exercises `PreferenceStore` against real files in a temporary folder: round trips, the file
 * format, recovery from damage, failed saves and a lost key. Most tests call
 * `MakeStoreWithHistory` to get a store and a backup that differ in one value, change the files on
 * disk, and open another `PreferenceStore` on the same folder. The level it then reports tells
 * which file was loaded: 2 for the store, 1 for the backup. Files left on disk and lines caught by
 * `_log` complete the check, so the log is cleared wherever a count must start from zero.
 */
using System.Text;
using Coilbreak.Engine.Storage;

namespace Coilbreak.Tests.Engine.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, theory rows included, so every
    /// case starts with its own folder and log.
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

    /// <summary>
    /// The default prefix does not match `prefs.dat.bak.damaged-`, so files moved aside from the
    /// store and from the backup are counted separately.
    /// </summary>
    private string[] DamagedFiles(string prefix = "prefs.dat.damaged-") =>
        Directory.GetFiles(_folder.path, prefix + "*");

    /// <summary>A store whose backup holds level 1 and whose current file holds level 2.</summary>
    private void MakeStoreWithHistory()
    {
        var store = new PreferenceStore(_folder.path);
        // Each set saves at once, and each save turns the previous file into the backup. After the
        // three calls the backup has the name and level 1, the store the name and level 2. Setting
        // the name first is what puts it in both.
        store.SetString("name", "Ada");
        store.SetInt("level", 1);
        store.SetInt("level", 2);
        Assert.Empty(_log.errors);
        _log.Clear();
    }

    [Fact]
    public void ValuesSurviveANewInstanceWithoutAnExplicitSave()
    {
        // The last text imitates the file's own `k` and `hmac` lines, and others hold line breaks;
        // written unencoded, they would break the line format.
        string[] texts = ["", "plain", "line one\nline two\r\n", "Grüße ✓ 𝄞 日本語", "   spaces   ", "k x y\nhmac 00"];
        // Covers values that a decimal text format easily loses: negative zero, the smallest
        // subnormals, the extremes, the infinities, and a further subnormal built from its bits.
        float[] floats =
        [
            0.1f, -0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
            float.PositiveInfinity, float.NegativeInfinity, float.NaN, BitConverter.Int32BitsToSingle(0x00400000),
        ];
        int[] ints = [0, -1, int.MinValue, int.MaxValue];

        // Under a decimal-comma culture, so a culture-dependent number format would show.
        using (new CultureScope("de-DE"))
        {
            var store = new PreferenceStore(_folder.path);
            // The keys hold spaces and a non-ASCII character, so keys need the same encoding as
            // values.
            for (var i = 0; i < texts.Length; i++) store.SetString("text " + i + " ✓", texts[i]);
            for (var i = 0; i < floats.Length; i++) store.SetFloat("float" + i, floats[i]);
            for (var i = 0; i < ints.Length; i++) store.SetInt("int" + i, ints[i]);
            // Set and then deleted, so the deletion must reach the disk as well as the value did.
            store.SetString("gone", "soon");
            store.DeleteKey("gone");
        }

        // Opened after the culture block has ended, with no call to `Save` before it: the values
        // must already be on disk.
        var reopened = new PreferenceStore(_folder.path);
        for (var i = 0; i < texts.Length; i++) Assert.Equal(texts[i], reopened.GetString("text " + i + " ✓"));
        for (var i = 0; i < floats.Length; i++)
        {
            // NaN has many bit patterns; the store keeps NaN as NaN, every other value bit for bit.
            var read = reopened.GetFloat("float" + i);
            if (float.IsNaN(floats[i])) Assert.True(float.IsNaN(read));
            else Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(read));
        }
        for (var i = 0; i < ints.Length; i++) Assert.Equal(ints[i], reopened.GetInt("int" + i));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal("fallback", reopened.GetString("gone", "fallback"));
        // This key holds the string "plain"; asking for it as an int gives the caller's default
        // instead of an exception.
        Assert.Equal(7, reopened.GetInt("text 1 ✓", 7));
        Assert.Equal(2.5f, reopened.GetFloat("missing", 2.5f));
        Assert.Empty(_log.errors);
    }

    [Fact]
    public void FileIsSignedTextWithOneLinePerKey()
    {
        var store = new PreferenceStore(_folder.path);
        // Set in reverse order, so that finding "a" before "b" in the file proves sorting and not
        // insertion order.
        store.SetString("b", "2");
        store.SetString("a", "1\n");

        var lines = File.ReadAllText(StorePath).Split('\n');
        Assert.Equal("coilbreak-prefs 1", lines[0]);
        // The store's own entry names the key (a short hash of it) and sorts first; the values follow in order.
        Assert.Matches("^k " + B64("#key-fingerprint") + " " + "[A-Za-z0-9+/=]{24}$", lines[1]);
        // The third field is Base64 of 16 hex characters: 16 bytes take six groups of four, hence
        // the 24 characters matched above.
        Assert.Matches("^[0-9a-f]{16}$", Encoding.UTF8.GetString(Convert.FromBase64String(lines[1].Split(' ')[2])));
        Assert.Equal("k " + B64("a") + " " + B64("1\n"), lines[2]);
        Assert.Equal("k " + B64("b") + " " + B64("2"), lines[3]);
        Assert.Matches("^hmac [0-9a-f]{64}$", lines[4]);
        Assert.Equal("", lines[5]);
        // Five lines, each ended by a line break, split into six parts, the last one empty. The
        // line break inside the value of "a" adds no line because it is encoded.
        Assert.Equal(6, lines.Length);
        // The store's own entry is in the file but hidden from callers, who could otherwise
        // mistake it for a preference.
        Assert.False(store.HasKey("#key-fingerprint"));
        Assert.Equal(32, File.ReadAllBytes(KeyPath).Length);
        // `GetUnixFileMode` is not supported on Windows. Elsewhere the mode must be exactly read
        // and write for the owner, with nothing for group or others.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyPath));
    }

    [Fact]
    public void EachSaveKeepsThePreviousStoreAsTheBackup()
    {
        MakeStoreWithHistory();
        File.Delete(StorePath);

        var store = new PreferenceStore(_folder.path);

        Assert.Equal(1, store.GetInt("level"));
        Assert.Equal("Ada", store.GetString("name"));
        // A missing store with a usable backup is reported as a message, not as an error.
        Assert.Equal(["[PreferenceStore] Loaded the backup " + BackupPath], _log.messages);
        Assert.Empty(_log.errors);
        // The backup was written back as the store.
        Assert.Equal(File.ReadAllBytes(BackupPath), File.ReadAllBytes(StorePath));
    }

    /// <summary>
    /// Each name needs an arm in `Damage`, which throws for an unknown one. A name for a hand edit
    /// must also be listed in the `edited` test of the theory below, as it decides the expected
    /// file name and error text.
    /// </summary>
    public static TheoryData<string> Damages => ["garbage", "cut short", "value edited", "signature edited", "entry dropped"];

    /// <summary>Damages after which the file's values cannot be read at all.</summary>
    public static TheoryData<string> StructuralDamages => ["garbage", "cut short"];

    /// <summary>
    /// Expects a file written by `MakeStoreWithHistory`, since the edits look for its level and
    /// name entries.
    /// </summary>
    private void Damage(string file, string how)
    {
        var text = File.ReadAllText(file);
        // "cut short" takes the final line break and nine hex digits, leaving 55 of the
        // signature's 64. "signature edited" changes `text[^2]`, the last hex digit, because
        // `text[^1]` is the line break; a 0 becomes 1 and anything else 0, so the digit always
        // differs.
        var damaged = how switch
        {
            "garbage" => "\u0001\u0002 not a preference file \u00ff",
            "cut short" => text[..^10],
            // A hand edit of the level from 2 (or 1) to 9 that leaves the signature as it was.
            "value edited" => text.Replace(" " + B64("2") + "\n", " " + B64("9") + "\n")
                .Replace(" " + B64("1") + "\n", " " + B64("9") + "\n"),
            "signature edited" => text[..^2] + (text[^2] == '0' ? "1" : "0") + "\n",
            "entry dropped" => string.Join('\n', text.Split('\n').Where(l => !l.StartsWith("k " + B64("name"), StringComparison.Ordinal))),
            _ => throw new ArgumentException(how),
        };
        // Guards against an edit that matched nothing, which would leave the file intact and the
        // test without its damage.
        Assert.NotEqual(text, damaged);
        File.WriteAllText(file, damaged);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedStoreIsMovedAsideAndTheBackupTakesItsPlace(string how)
    {
        MakeStoreWithHistory();
        Damage(StorePath, how);
        // Read after the damage, to show that the file moved aside keeps exactly these bytes.
        var damagedBytes = File.ReadAllBytes(StorePath);

        var store = new PreferenceStore(_folder.path);

        // Level 1 comes from the backup. For "value edited" this also shows that the edited 9 was
        // not accepted.
        Assert.Equal(1, store.GetInt("level"));
        Assert.Equal("Ada", store.GetString("name"));
        // A file still whole that names the key on disk but fails its signature was edited by hand.
        var edited = how is "value edited" or "signature edited" or "entry dropped";
        var aside = Assert.Single(DamagedFiles(edited ? "prefs.dat.edited-" : "prefs.dat.damaged-"));
        Assert.Matches(@"prefs\.dat\.(damaged|edited)-\d{8}T\d{9}$", aside);
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        var error = Assert.Single(_log.errors);
        // The expected text stops at the opening bracket, so the detailed reason inside it may
        // vary with the damage.
        Assert.StartsWith("[PreferenceStore] " + StorePath + (edited ? " was changed outside the game (" : " is damaged ("), error);
        Assert.EndsWith("; moved it aside to " + aside, error);
        // A hand-edited file appears in both lists, a structurally damaged one only in
        // `damagedFiles`.
        Assert.Equal([aside], store.damagedFiles);
        Assert.Equal(edited ? [aside] : [], store.editedFiles);
        Assert.False(store.loadedUnverified);

        // The backup's values were written back as a store that verifies.
        _log.Clear();
        var reopened = new PreferenceStore(_folder.path);
        Assert.Equal(1, reopened.GetInt("level"));
        Assert.Empty(_log.errors);
        // No message either: a "Loaded the backup" line here would mean the store had not been
        // rewritten.
        Assert.Empty(_log.messages);
    }

    [Theory]
    [MemberData(nameof(StructuralDamages))]
    public void DamagedStoreAndBackupStartEmptyAndKeepBothFiles(string how)
    {
        MakeStoreWithHistory();
        Damage(StorePath, how);
        Damage(BackupPath, how);

        var store = new PreferenceStore(_folder.path);

        Assert.False(store.HasKey("level"));
        Assert.False(store.HasKey("name"));
        Assert.Single(DamagedFiles());
        Assert.Single(DamagedFiles("prefs.dat.bak.damaged-"));
        // The order matters to this comparison: the store's file comes first, then the backup's.
        Assert.Equal([DamagedFiles()[0], DamagedFiles("prefs.dat.bak.damaged-")[0]], store.damagedFiles);
        Assert.Equal(2, _log.errors.Count);

        // The empty store still works and saves.
        store.SetInt("level", 5);
        Assert.Equal(5, new PreferenceStore(_folder.path).GetInt("level"));
    }

    [Fact]
    public void EveryTruncationLoadsTheBackupOrNothing()
    {
        MakeStoreWithHistory();
        var full = File.ReadAllBytes(StorePath);
        var backup = File.ReadAllBytes(BackupPath);
        var key = File.ReadAllBytes(KeyPath);

        // Runs from the empty file to the file lacking only its final line break; even that last
        // cut must count as damage.
        for (var length = 0; length < full.Length; length++)
        {
            foreach (var withBackup in new[] { true, false })
            {
                // A folder for each round keeps files moved aside earlier out of the count. The
                // key is copied too, because without it the lost-key handling would run instead.
                using var folder = new TempFolder();
                File.WriteAllBytes(folder.File("prefs.key"), key);
                File.WriteAllBytes(folder.File("prefs.dat"), full[..length]);
                if (withBackup) File.WriteAllBytes(folder.File("prefs.dat.bak"), backup);
                _log.Clear();

                var store = new PreferenceStore(folder.path);

                var where = "cut at " + length + (withBackup ? " with backup" : " without backup");
                Assert.True(withBackup ? store.GetInt("level") == 1 : !store.HasKey("level"), where);
                Assert.True(withBackup == store.HasKey("name"), where);
                // One error with or without a backup: an absent backup adds none of its own.
                Assert.True(_log.errors.Count == 1, where + ": " + string.Join(" | ", _log.errors));
                Assert.Single(Directory.GetFiles(folder.path, "prefs.dat.damaged-*"));
            }
        }
    }

    /// <summary>
    /// Names the temporary file whose write fails and the count given to `FailingStream`, so a save
    /// is broken at the store and at the backup, at the start and partway.
    /// </summary>
    public static TheoryData<string, int> FullDisks => new()
    {
        { "prefs.dat.tmp", 0 },
        { "prefs.dat.tmp", 40 },
        { "prefs.dat.bak.tmp", 0 },
        { "prefs.dat.bak.tmp", 40 },
    };

    [Theory]
    [MemberData(nameof(FullDisks))]
    public void FailedSaveLeavesTheOldFilesAndKeepsTheNewValueInMemory(string failingFile, int bytesWritten)
    {
        MakeStoreWithHistory();
        var storeBefore = File.ReadAllBytes(StorePath);
        var backupBefore = File.ReadAllBytes(BackupPath);
        var store = new PreferenceStore(_folder.path);
        // Only the chosen file gets the failing stream; the other is written normally.
        // `File.Create` runs in both cases, so a real temporary file exists that the store has to
        // remove.
        store.openForWrite = path => TempFolder.TemporaryOf(path) == failingFile
            ? new FailingStream(File.Create(path), bytesWritten)
            : File.Create(path);

        store.SetInt("level", 3);

        Assert.Equal(["[PreferenceStore] Cannot save " + StorePath + ": No space left on device"], _log.errors);
        Assert.Equal((SaveFailure.DiskFull, "No space left on device"), (store.lastSaveFailure, store.lastSaveError));
        // A further attempt while the disk is still full returns false and does not throw.
        Assert.False(store.Save());
        Assert.Equal(3, store.GetInt("level"));
        // Memory now holds level 3 while the disk still holds 2 in the store and 1 in the backup.
        Assert.Equal(storeBefore, File.ReadAllBytes(StorePath));
        Assert.Equal(backupBefore, File.ReadAllBytes(BackupPath));
        Assert.Empty(Directory.GetFiles(_folder.path, "*.tmp"));

        _log.Clear();
        Assert.Equal(2, new PreferenceStore(_folder.path).GetInt("level"));
        Assert.Empty(_log.errors);

        // Once there is room again the value held in memory reaches the disk.
        store.openForWrite = File.Create;
        // Nothing was set since the failure, so `Save` must still know that the value is
        // unwritten.
        Assert.True(store.Save());
        Assert.Equal((SaveFailure.None, ""), (store.lastSaveFailure, store.lastSaveError));
        Assert.Equal(3, new PreferenceStore(_folder.path).GetInt("level"));
        // The backup is the store from before the failure, level 2: the failed attempts did not
        // push it out.
        Assert.Equal(storeBefore, File.ReadAllBytes(BackupPath));
    }

    [Fact]
    public void LeftoversOfAnInterruptedSaveAreRemovedAtOpen()
    {
        MakeStoreWithHistory();
        File.WriteAllText(_folder.File("prefs.dat.tmp"), "coilbreak-prefs 1\nk half");
        File.WriteAllText(_folder.File("prefs.dat.bak.tmp"), "");

        var store = new PreferenceStore(_folder.path);

        Assert.Equal(2, store.GetInt("level"));
        Assert.Empty(Directory.GetFiles(_folder.path, "*.tmp"));
        // Leftovers are reported as messages, the store's before the backup's.
        Assert.Equal(
            [
                "[PreferenceStore] Removed " + _folder.File("prefs.dat.tmp") + ", left over from an interrupted save",
                "[PreferenceStore] Removed " + _folder.File("prefs.dat.bak.tmp") + ", left over from an interrupted save",
            ],
            _log.messages);
        Assert.Empty(_log.errors);
    }

    /// <summary>
    /// Pairs the state of the key file with the wording expected in the error; the 5 is the length
    /// of the array the test writes.
    /// </summary>
    public static TheoryData<string, string> LostKeys => new()
    {
        { "missing", "missing" },
        { "short", "damaged (5 bytes instead of 32)" },
    };

    [Theory]
    [MemberData(nameof(LostKeys))]
    public void LostKeyKeepsTheValuesAndSignsThemAnew(string how, string problem)
    {
        MakeStoreWithHistory();
        var oldKey = File.ReadAllBytes(KeyPath);
        if (how == "missing") File.Delete(KeyPath);
        else File.WriteAllBytes(KeyPath, [1, 2, 3, 4, 5]);

        var store = new PreferenceStore(_folder.path);

        // Without the old key no signature can be checked, yet the store's level 2 is kept and not
        // the backup's 1.
        Assert.Equal(2, store.GetInt("level"));
        Assert.Equal("Ada", store.GetString("name"));
        Assert.Equal(
            ["[PreferenceStore] The key file " + KeyPath + " is " + problem
             + "; keeping the stored values and signing them with a new key"],
            _log.errors);
        var newKey = File.ReadAllBytes(KeyPath);
        Assert.Equal(32, newKey.Length);
        Assert.NotEqual(oldKey, newKey);

        // Store and backup both verify under the new key: damage the store and the backup still loads.
        _log.Clear();
        Assert.Equal(2, new PreferenceStore(_folder.path).GetInt("level"));
        Assert.Empty(_log.errors);
        File.WriteAllText(StorePath, "garbage");
        // Level 2, though the backup held 1 before the key was lost: signing anew also brought the
        // backup to the current values.
        Assert.Equal(2, new PreferenceStore(_folder.path).GetInt("level"));
        Assert.Single(_log.errors);
    }

    [Fact]
    public void LostKeyWithADamagedStoreFallsBackToTheIntactBackup()
    {
        MakeStoreWithHistory();
        File.Delete(KeyPath);
        // Removes the line break and two digits of the signature, so the store is broken in its
        // structure and cannot be kept the way an intact one is.
        File.WriteAllBytes(StorePath, File.ReadAllBytes(StorePath)[..^3]);

        var store = new PreferenceStore(_folder.path);

        Assert.Equal(1, store.GetInt("level"));
        Assert.Equal(2, _log.errors.Count);
        Assert.Single(DamagedFiles());
        _log.Clear();
        // A silent second opening shows that the backup's values were written as a store that
        // verifies under the new key.
        Assert.Equal(1, new PreferenceStore(_folder.path).GetInt("level"));
        Assert.Empty(_log.errors);
    }

    [Fact]
    public void DeleteAllEmptiesTheStoreOnDisk()
    {
        MakeStoreWithHistory();
        var store = new PreferenceStore(_folder.path);

        store.DeleteAll();

        Assert.False(store.HasKey("level"));
        var reopened = new PreferenceStore(_folder.path);
        // An empty store is a valid one. Were it taken for a missing store, the backup would bring
        // the deleted values back.
        Assert.False(reopened.HasKey("level"));
        Assert.False(reopened.HasKey("name"));
        Assert.Empty(_log.errors);
    }

    /// <summary>
    /// Encodes text the way the store writes keys and values. Base64 contains neither spaces nor
    /// line breaks, so an entry splits cleanly into its fields.
    /// </summary>
    private static string B64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
}
