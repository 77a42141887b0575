using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;

namespace Coilbreak.Engine.Storage;

/// <summary>
/// Key to string value preferences (settings, unlocks, high scores) kept in one signed file in a data folder.
///
/// The file is ASCII text:
///   coilbreak-prefs 1
///   k &lt;base64 UTF-8 key&gt; &lt;base64 UTF-8 value&gt;     one line per key, keys in ordinal order
///   hmac &lt;64 lowercase hex digits&gt;                 HMAC-SHA256 of every byte before this line
/// and every line, the last included, ends with a single '\n'. The HMAC key is 32 random bytes in its own
/// file made on first run, so a hand-edited value is caught; the same check catches a file cut short at any
/// byte, since the signature line is the last thing in it.
///
/// Every change is saved at once. A save never leaves the store missing or half written: the new content goes
/// to a temporary file that is flushed to disk, the store file as it is on disk becomes the backup when it
/// verifies (by the same write-flush-rename), the temporary is renamed over the store, and the folder is flushed
/// so the renames last. A save that fails (full disk, read-only folder) leaves the files as they were (one that fails
/// at the very last rename has already made the store's content the backup, losing nothing the store held),
/// keeps the values in memory for the next save and says why in <see cref="lastSaveFailure"/>.
///
/// A store that fails its check is moved aside, never deleted, and the backup takes its place; where the
/// damaged files went is in <see cref="damagedFiles"/>. A folder standing where one of the store's files
/// belongs is moved aside too (a copy of the data folder gone wrong, say); if it cannot be, the saves fail
/// with <see cref="SaveFailure.InTheWay"/> until it is gone, and then work again.
///
/// The key: losing it, or finding one that matches neither the store nor its backup (a key file copied from
/// another folder or machine), must not cost the player their progress. Every file names the key it was signed
/// with (an entry holding a short one-way hash of the key), so a file whose signature fails tells which case it
/// is. One that names the key on disk was changed after the game signed it: an edit, moved aside and listed in
/// <see cref="editedFiles"/>, and its twin used when that one will do. One that names another key (or none, as
/// earlier builds wrote) is whole apart from its signature: the newest such is taken as it is, logged, flagged in
/// <see cref="loadedUnverified"/>, and signed again with the key in place (a new one if there is none). The
/// signature is there to stop casual editing of a file; whoever replaces or deletes the key to get an edit past
/// it could as easily have edited memory, and the price of refusing would fall on every player whose key file
/// went astray.
///
/// Only regular files (or links to one) are read, each with a size cap, so a pipe or a device in a file's place
/// neither blocks nor fills the memory. Temporary files carry the writer's process id and a random tag, so two
/// writers never share one; the backup is made from the store file on disk. A store file that is a link is written
/// through it (its target replaced by the same write-flush-rename, the link kept). One process per data folder is
/// the caller's part (<see cref="DataFolderLock"/>).
///
/// A save can also be made on a worker (<see cref="SaveInBackground"/>), so the game's frame does not wait for
/// the disk: the value is in memory at once, the writes run one after another in the order they were asked
/// for, each with the same write-flush-rename as any save, and a save (in the background or not) never starts
/// before the one asked for before it has finished: a save made at once first waits for the background ones. Their outcomes are taken on the game's thread, in order, with
/// <see cref="CollectBackgroundSave"/>; <see cref="WaitForBackgroundSaves"/> waits for the writes still
/// going, and so does the end of the process.
///
/// A caller that cannot use what the store holds (a record written by a newer build) asks
/// <see cref="KeepCopy"/> to keep it: a copy beside the store, and a backup that keeps those bytes for the rest
/// of the run instead of rotating them out.
/// </summary>
public sealed class PreferenceStore
{
    private const string Header = "coilbreak-prefs 1";
    private const string EntryTag = "k";
    private const string SignaturePrefix = "hmac ";
    private const int KeyLength = 32;
    private const int SignatureHexLength = 64;

    /// <summary>
    /// The entry that names the key a file was signed with: a short one-way hash of the key, so a file whose
    /// signature fails can be told apart as edited (it names the key on disk) or signed under another key. It
    /// is an entry like any other, so a build that does not know it keeps it.
    /// </summary>
    internal const string FingerprintEntry = "#key-fingerprint";

    /// <summary>The largest store file read (the record with every list at its ceiling is far smaller).</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    // Temporary files: the final name, the writer's process id and a random tag, so no two writers share one.
    private static readonly Regex _temporaryName = new(@"^prefs\.(?:dat|key)(?:\..+)?\.(\d+)-[0-9a-f]{8}\.tmp$", RegexOptions.CultureInvariant);

    private static readonly Encoding _strictUtf8 = new UTF8Encoding(false, throwOnInvalidBytes: true);

    // _gate is held through every save (disk work included); _valuesGate only while the values are read or
    // changed, so the game's thread never waits on a disk for them. Taken in that order when both are.
    private readonly object _gate = new();
    private readonly object _valuesGate = new();
    private readonly SortedDictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly string _backupPath;
    private readonly string _keyPath;
    private readonly List<string> _damagedFiles = new();
    private readonly List<string> _editedFiles = new();
    private byte[] _key = [];

    // The background saves asked for and not yet collected, oldest first (the game's thread only), and the last
    // of them, which the next one waits for.
    private readonly Queue<Task<SaveOutcome>> _background = new();
    private Task _lastBackground = Task.CompletedTask;
    private bool _exitHooked;

    // The exact bytes the store file holds, as last loaded (and verified) or saved; null while there is no good
    // store. They become the backup on the next save, and let a save of unchanged content be skipped.
    private byte[]? _goodBytes;

    // Bytes a caller asked to keep (KeepCopy): until their copy is written no save replaces the store file, and
    // from the first save on they are the backup, which no later save of this run rotates out.
    private byte[]? _keptBytes;
    private string? _keptPath;
    private bool _keptCopyWritten;
    private bool _keptInBackup;

    public PreferenceStore(string folder) : this(folder, null)
    {
    }

    internal PreferenceStore(string folder, Func<string, Stream>? openForWrite)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        this.folder = Path.GetFullPath(folder);
        path = Path.Combine(this.folder, "prefs.dat");
        _backupPath = path + ".bak";
        _keyPath = Path.Combine(this.folder, "prefs.key");
        this.openForWrite = openForWrite ?? OpenOwnerOnly;
        lock (_gate) Load();
    }

    /// <summary>The data folder holding the store.</summary>
    public string folder { get; }

    /// <summary>The store file.</summary>
    public string path { get; }

    /// <summary>Opens a file for writing; tests replace it to simulate a full disk.</summary>
    internal Func<string, Stream> openForWrite { get; set; }

    /// <summary>Why the last save failed; None once a save has gone through (or when none has been tried).</summary>
    public SaveFailure lastSaveFailure { get; private set; }

    /// <summary>The error text of the last failed save; "" once a save has gone through.</summary>
    public string lastSaveError { get; private set; } = "";

    /// <summary>
    /// Where the store files that failed their check at open were moved (the damaged store before its backup),
    /// or where they still are when they could not be moved.
    /// </summary>
    public IReadOnlyList<string> damagedFiles => _damagedFiles;

    /// <summary>
    /// The files of <see cref="damagedFiles"/> that were whole and named the key on disk but failed its
    /// signature: changed by hand after the game signed them, so refused.
    /// </summary>
    public IReadOnlyList<string> editedFiles => _editedFiles;

    /// <summary>
    /// True when the values were loaded without their signature checking out: the key file was missing or
    /// unusable, or the file was signed with another key than the one on disk (a key file copied from another
    /// folder or machine). They were kept and signed again with the key now in place.
    /// </summary>
    public bool loadedUnverified { get; private set; }

    public bool HasKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (_valuesGate) return _values.ContainsKey(key);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (_valuesGate) return _values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    /// <summary>
    /// Stores a value and saves. Text is kept as UTF-8, so a lone UTF-16 surrogate (not valid Unicode text)
    /// reads back from the file as U+FFFD. Returns false when the save failed (the value stays in memory).
    /// </summary>
    public bool SetString(string key, string value)
    {
        CheckName(key);
        ArgumentNullException.ThrowIfNull(value);
        WaitForBackgroundSaves();
        lock (_gate)
        {
            lock (_valuesGate) _values[key] = value;
            return Save(force: false);
        }
    }

    /// <summary>
    /// Stores a value at once and saves on a worker, after every save asked for before. The outcome is taken
    /// with <see cref="CollectBackgroundSave"/>; until then <see cref="lastSaveFailure"/> tells of earlier saves.
    /// </summary>
    public void SaveInBackground(string key, string value)
    {
        CheckName(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_valuesGate) _values[key] = value;
        var task = _lastBackground.ContinueWith(_ => WriteInBackground(), CancellationToken.None,
            TaskContinuationOptions.DenyChildAttach, TaskScheduler.Default);
        _lastBackground = task;
        _background.Enqueue(task);
        if (!_exitHooked)
        {
            // A process that ends with a write still going waits for it: a save asked for is a save made.
            _exitHooked = true;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitForBackgroundSaves();
        }
    }

    /// <summary>Background saves asked for whose outcome has not been collected yet.</summary>
    public int pendingBackgroundSaves => _background.Count;

    /// <summary>
    /// The outcome of the oldest background save not yet collected, once it has finished: true when it went
    /// through, false when it failed (logged here, and kept in <see cref="lastSaveFailure"/>); null when none
    /// has finished. Call it on the game's thread.
    /// </summary>
    public bool? CollectBackgroundSave()
    {
        if (_background.Count == 0 || !_background.Peek().IsCompleted) return null;
        var outcome = _background.Dequeue().Result;
        Report(outcome);
        return outcome.ok;
    }

    /// <summary>Waits until every background save asked for has finished (their outcomes are still to collect).</summary>
    public void WaitForBackgroundSaves() => _lastBackground.Wait();

    public int GetInt(string key, int defaultValue = 0) =>
        int.TryParse(GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : defaultValue;

    public bool SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>A stored float reads back exactly (-0, subnormals and infinities included; NaN as NaN).</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        float.TryParse(GetString(key, ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : defaultValue;

    public bool SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public void DeleteKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        WaitForBackgroundSaves();
        lock (_gate)
        {
            bool removed;
            lock (_valuesGate) removed = _values.Remove(key);
            if (removed) Save(force: false);
        }
    }

    public void DeleteAll()
    {
        WaitForBackgroundSaves();
        lock (_gate)
        {
            lock (_valuesGate) _values.Clear();
            Save(force: false);
        }
    }

    /// <summary>
    /// Writes the store if its content changed. On failure (full disk, no permission) the store and backup on
    /// disk stay as they were, the error is logged and kept in <see cref="lastSaveFailure"/>, and the values
    /// stay in memory for the next save.
    /// </summary>
    public bool Save()
    {
        WaitForBackgroundSaves();
        lock (_gate) return Save(force: false);
    }

    /// <summary>
    /// Keeps the store file's present content for later: a copy beside it named after the label and the time
    /// ("prefs.dat.unreadable-20250102T030405006"), and, from the next save to the end of the run, a backup of
    /// those same bytes that no save rotates out. Until the copy is on disk no save replaces the store file: a
    /// save first writes the copy, and fails as a whole if it cannot. Returns the copy's path (where it will be
    /// when it could not be written yet), or null when the store has no file to keep. A second call keeps the
    /// first copy.
    /// </summary>
    public string? KeepCopy(string label)
    {
        ArgumentException.ThrowIfNullOrEmpty(label);
        if (label.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || label.Contains('.'))
            throw new ArgumentException("A label is one plain word of a file name.", nameof(label));
        lock (_gate)
        {
            if (_keptPath != null) return _keptPath;
            if (_goodBytes == null) return null;
            _keptBytes = _goodBytes;
            _keptPath = AsideName(path, label);
            try
            {
                Log.Message(WriteKeptCopy());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("[PreferenceStore] Cannot write the copy " + _keptPath + " yet (" + e.Message
                          + "); " + path + " stays as it is until it can be written");
            }
            return _keptPath;
        }
    }

    /// <summary>How one save went, as the disk work found it, with a line for the log it left (a copy kept on the way).</summary>
    private readonly record struct SaveOutcome(bool ok, SaveFailure failure, string error, string? note);

    private bool Save(bool force)
    {
        var outcome = Write(force);
        Report(outcome);
        return outcome.ok;
    }

    /// <summary>A background save's work, on the worker: as any save, under the same gate, reporting nothing itself.</summary>
    private SaveOutcome WriteInBackground()
    {
        try
        {
            lock (_gate) return Write(force: false);
        }
        catch (Exception e)
        {
            // Anything else going wrong on the worker still comes back as a failed save for the game to tell.
            return new SaveOutcome(false, SaveFailure.Other, e.Message, null);
        }
    }

    /// <summary>Tells what a save came to: a failure is logged and kept, a success clears the last failure.</summary>
    private void Report(SaveOutcome outcome)
    {
        if (outcome.note != null) Log.Message(outcome.note);
        if (outcome.ok)
        {
            SaveWentThrough();
            return;
        }
        lastSaveFailure = outcome.failure;
        lastSaveError = outcome.error;
        Log.Error("[PreferenceStore] Cannot save " + path + ": " + outcome.error);
    }

    /// <summary>The disk work of a save; the caller holds <see cref="_gate"/>.</summary>
    private SaveOutcome Write(bool force)
    {
        byte[] bytes;
        lock (_valuesGate) bytes = Serialise(_values, _key);
        if (!force && _goodBytes != null && bytes.AsSpan().SequenceEqual(_goodBytes)) return new SaveOutcome(true, SaveFailure.None, "", null);
        if (MissingFolder() is { } missing) return new SaveOutcome(false, SaveFailure.NoFolder, missing, null);
        // A file the next open would refuse to read is never written: the one on disk stays readable.
        if (bytes.Length > MaxFileBytes)
        {
            return new SaveOutcome(false, SaveFailure.Other, "the values take " + bytes.Length + " bytes, more than the "
                                                             + MaxFileBytes + " a store file may hold", null);
        }
        string? note = null;
        // A store file that is a link is written through it: its target is replaced, the link stays.
        var target = WriteTarget();
        var temp = TemporaryName(target);
        var backupTemp = TemporaryName(_backupPath);
        try
        {
            if (_keptBytes != null && !_keptCopyWritten) note = WriteKeptCopy();
            WriteDurably(temp, bytes);
            // The backup is the store file as it is on disk, when it verifies: never an older copy held in memory,
            // which would undo whatever reached the file since this store read it.
            var previous = _keptBytes ?? VerifiedOnDisk(target);
            if (previous != null && !_keptInBackup)
            {
                WriteDurably(backupTemp, previous);
                File.Move(backupTemp, _backupPath, overwrite: true);
            }
            File.Move(temp, target, overwrite: true);
            FolderSync.Flush(folder);
            var targetFolder = Path.GetDirectoryName(target);
            if (targetFolder != null && targetFolder != folder) FolderSync.Flush(targetFolder);
            _goodBytes = bytes;
            if (_keptBytes != null) _keptInBackup = true;
            return new SaveOutcome(true, SaveFailure.None, "", note);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            TryDelete(backupTemp);
            return new SaveOutcome(false, Classify(e), Describe(e, target), note);
        }
    }

    /// <summary>Where a save writes the store: the file itself, or the final target when it is a link.</summary>
    private string WriteTarget()
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null) return path;
            var final = info.ResolveLinkTarget(returnFinalTarget: true);
            return final == null || Directory.Exists(final.FullName) ? path : Path.GetFullPath(final.FullName);
        }
        catch (IOException)
        {
            // A loop of links: the save replaces the link with a file, as a plain rename would.
            return path;
        }
    }

    /// <summary>The store file's bytes as they are on disk when they verify under this store's key; null otherwise.</summary>
    private byte[]? VerifiedOnDisk(string file)
    {
        try
        {
            var bytes = RegularFile.ReadAllBytes(file, MaxFileBytes);
            return Parse(bytes, _key, out _, out _) == null ? bytes : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Null when the data folder is there (made again if it went); else why it cannot be, naming it.</summary>
    private string? MissingFolder()
    {
        if (Directory.Exists(folder)) return null;
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the data folder " + folder + " does not exist and cannot be made (" + e.Message + ")";
        }
    }

    /// <summary>A failed save's text: the system's message, or a plainer one where the system's names a temporary file.</summary>
    private static string Describe(Exception e, string target) => e switch
    {
        DirectoryNotFoundException => "the folder of " + target + " does not exist",
        _ => e.Message,
    };

    /// <summary>A temporary file's name beside <paramref name="final"/>, unique to this writer and this write.</summary>
    private static string TemporaryName(string final) =>
        final + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-"
        + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4)) + ".tmp";

    private static void CheckName(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (key == FingerprintEntry) throw new ArgumentException("\"" + FingerprintEntry + "\" is the store's own entry.", nameof(key));
    }

    private void SaveWentThrough()
    {
        lastSaveFailure = SaveFailure.None;
        lastSaveError = "";
    }

    /// <summary>Writes the kept copy; returns the line for the log, which the caller writes on the game's thread.</summary>
    private string WriteKeptCopy()
    {
        var temp = TemporaryName(_keptPath!);
        try
        {
            WriteDurably(temp, _keptBytes!);
            File.Move(temp, _keptPath!, overwrite: false);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FolderSync.Flush(folder);
        _keptCopyWritten = true;
        return "[PreferenceStore] Kept a copy of " + path + " at " + _keptPath;
    }

    // Error numbers as .NET reports them in an IOException's HResult: errno on Linux and macOS, HRESULT_FROM_WIN32
    // on Windows. Anything else is reported by its text.
    private const int NoSpace = 28;
    private const int QuotaExceededLinux = 122;
    private const int QuotaExceededMac = 69;
    private const int ReadOnlyFileSystem = 30;
    private const int IsADirectory = 21;
    private const int NotADirectory = 20;
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);

    private static SaveFailure Classify(Exception e) => e switch
    {
        UnauthorizedAccessException => SaveFailure.ReadOnly,
        IOException { HResult: NoSpace or WindowsDiskFull or WindowsHandleDiskFull } => SaveFailure.DiskFull,
        IOException { HResult: QuotaExceededLinux } when OperatingSystem.IsLinux() => SaveFailure.DiskFull,
        IOException { HResult: QuotaExceededMac } when OperatingSystem.IsMacOS() => SaveFailure.DiskFull,
        IOException { HResult: ReadOnlyFileSystem } => SaveFailure.ReadOnly,
        IOException { HResult: IsADirectory or NotADirectory } => SaveFailure.InTheWay,
        DirectoryNotFoundException => SaveFailure.NoFolder,
        _ => SaveFailure.Other,
    };

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[PreferenceStore] Cannot create the data folder " + folder + ": " + e.Message);
        }

        // The fixed names of the temporary files earlier builds wrote.
        var oldTemporaries = new[] { path + ".tmp", _backupPath + ".tmp", _keyPath + ".tmp", path + ".copy.tmp" };
        foreach (var own in new[] { path, _backupPath, _keyPath }.Concat(oldTemporaries))
        {
            MoveAsideIfAFolder(own);
        }

        foreach (var stale in oldTemporaries.Where(File.Exists).Concat(StaleTemporaries()))
        {
            if (TryDelete(stale)) Log.Message("[PreferenceStore] Removed " + stale + ", left over from an interrupted save");
            else Log.Error("[PreferenceStore] Cannot remove " + stale + ", left over from an interrupted save");
        }

        // Data first, then the key: a first run writes its key before any store file, so a copy that finds a store
        // file also finds the key it was signed with, even when that copy started a moment ago.
        var haveData = Exists(path) || Exists(_backupPath);
        var key = ReadKey(out var keyProblem);
        if (key == null && !haveData)
        {
            // First run in this folder. A key another copy made meanwhile is taken rather than replaced, so no
            // file ends signed with a key that is not on disk.
            _key = RandomNumberGenerator.GetBytes(KeyLength);
            WriteKey(replace: false);
            return;
        }

        // Without the key only the files' structure can be checked (see the class comment for why that is enough).
        if (key == null)
        {
            Log.Error("[PreferenceStore] The key file " + _keyPath + " is " + keyProblem
                      + "; keeping the stored values and signing them with a new key");
        }

        var store = Examine(path, key);
        var backup = store.good ? StoreFile.Missing(_backupPath) : Examine(_backupPath, key);
        var chosen = store.good ? store : backup.good ? backup : (StoreFile?)null;
        // No file verifies with a key that is there. A whole file that names that key was changed after the game
        // signed it: an edit, refused. One that names another key (or none: an earlier build's) was signed under a
        // key since replaced: kept, and signed again with the key in place.
        var fingerprint = key == null ? null : Fingerprint(key);
        bool Edited(StoreFile file) => !file.good && file.whole && fingerprint != null && file.fingerprint == fingerprint;
        var unverified = false;
        if (chosen == null && key != null)
        {
            foreach (var file in new[] { store, backup })
            {
                if (!file.whole || Edited(file)) continue;
                chosen = file;
                unverified = true;
                break;
            }
        }
        // Without the key every whole file passed the structural check: none is verified.
        loadedUnverified = chosen != null && (unverified || key == null);

        // A file that failed is kept aside, except a whole one when the key changed: its values are all there and
        // are about to be signed again.
        foreach (var file in new[] { store, backup })
        {
            if (file.missing || file.good || file.file == chosen?.file || (unverified && file.whole && !Edited(file))) continue;
            SetAside(file, Edited(file));
        }

        if (chosen is { } taken)
        {
            _values.Clear();
            foreach (var pair in taken.values!) _values.Add(pair.Key, pair.Value);
            _goodBytes = taken.bytes;
        }
        var fromBackup = chosen?.file == _backupPath;
        if (fromBackup && !unverified) Log.Message("[PreferenceStore] Loaded the backup " + _backupPath);
        if (unverified)
        {
            Log.Error("[PreferenceStore] Neither " + path + " nor its backup matches the key in " + _keyPath
                      + "; keeping the values of " + chosen!.Value.file + " unverified and signing them with that key");
        }

        if (key == null)
        {
            _key = RandomNumberGenerator.GetBytes(KeyLength);
            if (_goodBytes != null)
            {
                // The store first, then again so the backup carries the new signature too, then the key. Until
                // the key file is written a crash just leads back here; the other order could leave a key that
                // matches neither file.
                Save(force: true);
                Save(force: true);
            }
            WriteKey(replace: true);
        }
        else
        {
            _key = key;
            if (unverified)
            {
                Save(force: true);
                Save(force: true);
            }
            else if (fromBackup)
            {
                Save(force: true);
            }
        }
    }

    /// <summary>One store file as found at open: its bytes, and its values when it is whole.</summary>
    private readonly record struct StoreFile(string file, byte[]? bytes, SortedDictionary<string, string>? values, string? problem, string? fingerprint = null)
    {
        public static StoreFile Missing(string file) => new(file, null, null, null);

        public bool missing => bytes == null && problem == null;

        /// <summary>It passed the whole check.</summary>
        public bool good => bytes != null && problem == null;

        /// <summary>Its structure is intact (its values could be read), whether or not the signature matched.</summary>
        public bool whole => values != null;
    }

    /// <summary>Reads and checks one store file (with key null, the structural part only).</summary>
    private static StoreFile Examine(string file, byte[]? key)
    {
        // A folder still standing in the file's place was reported when it could not be moved; no file is there.
        if (Directory.Exists(file)) return StoreFile.Missing(file);
        byte[] bytes;
        try
        {
            // Only a regular file (or a link to one) is opened, and only so far: a pipe in the store's place would
            // block the read and a device such as /dev/zero never ends. Anything else is refused and set aside.
            bytes = RegularFile.ReadAllBytes(file, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return StoreFile.Missing(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new StoreFile(file, null, null, "it cannot be read: " + e.Message);
        }

        var problem = Parse(bytes, key, out var values, out var fingerprint);
        if (problem == null) return new StoreFile(file, bytes, values, null, fingerprint);
        if (key != null && Parse(bytes, null, out var unsigned, out fingerprint) == null) return new StoreFile(file, bytes, unsigned, problem, fingerprint);
        return new StoreFile(file, bytes, null, problem);
    }

    /// <summary>Moves a store file that failed its check aside, or logs why it cannot be.</summary>
    private void SetAside(StoreFile damaged, bool edited)
    {
        var candidate = AsideName(damaged.file, edited ? "edited" : "damaged");
        var what = edited ? " was changed outside the game (it names the key in " + _keyPath + " but its signature does not match)"
            : " is damaged (" + damaged.problem + ")";
        try
        {
            // A rename: a link, a pipe or a device standing there moves as itself.
            File.Move(damaged.file, candidate);
            _damagedFiles.Add(candidate);
            if (edited) _editedFiles.Add(candidate);
            Log.Error("[PreferenceStore] " + damaged.file + what + "; moved it aside to " + candidate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _damagedFiles.Add(damaged.file);
            if (edited) _editedFiles.Add(damaged.file);
            Log.Error("[PreferenceStore] " + damaged.file + what + " and cannot be moved aside: " + e.Message);
        }
    }

    /// <summary>Temporary files of writers that are gone (an interrupted save); a live writer's are left alone.</summary>
    private IEnumerable<string> StaleTemporaries()
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "prefs.*.tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
        return files.Where(file =>
        {
            var match = _temporaryName.Match(Path.GetFileName(file));
            return match.Success && int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var writer)
                                 && writer != Environment.ProcessId && !ProcessIsAlive(writer);
        });
    }

    private static bool ProcessIsAlive(int processId)
    {
        if (OperatingSystem.IsLinux()) return Directory.Exists("/proc/" + processId.ToString(CultureInfo.InvariantCulture));
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>True when something (a file, a link, a pipe) has the name, even a link that leads nowhere.</summary>
    private static bool Exists(string file) => File.Exists(file) || new FileInfo(file).LinkTarget != null;

    /// <summary>The short one-way name of a key that a signed file carries.</summary>
    internal static string Fingerprint(byte[] key) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes("coilbreak-prefs key\n").Concat(key).ToArray()).AsSpan(0, 8));

    /// <summary>
    /// Moves a folder (or a link to one) that stands where one of the store's files belongs out of the way. One
    /// that cannot be moved stays, logged; the saves then fail with <see cref="SaveFailure.InTheWay"/>.
    /// </summary>
    private static void MoveAsideIfAFolder(string file)
    {
        if (!Directory.Exists(file)) return;
        var candidate = AsideName(file, "in-the-way");
        try
        {
            // A rename: a link moves as the link, a folder with everything in it.
            Directory.Move(file, candidate);
            Log.Error("[PreferenceStore] A folder stood where " + file + " belongs; moved it aside to " + candidate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[PreferenceStore] A folder stands where " + file + " belongs and cannot be moved aside: " + e.Message);
        }
    }

    /// <summary>A free name beside a file for something set aside: "prefs.dat.damaged-20250102T030405006".</summary>
    private static string AsideName(string file, string label)
    {
        var aside = file + "." + label + "-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff", CultureInfo.InvariantCulture);
        var candidate = aside;
        for (var n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++)
        {
            candidate = aside + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        return candidate;
    }

    /// <summary>Checks and decodes a store file; returns null when it is good, else what is wrong with it.</summary>
    internal static string? Parse(byte[] data, byte[]? key, out SortedDictionary<string, string> values, out string? fingerprint)
    {
        values = new SortedDictionary<string, string>(StringComparer.Ordinal);
        fingerprint = null;
        if (data.Length == 0) return "the file is empty";
        if (data[^1] != '\n') return "the file is cut short";
        foreach (var b in data)
        {
            if (b >= 0x80 || b == '\r') return "the file holds bytes a preference file never has";
        }

        var lines = Encoding.ASCII.GetString(data).Split('\n');
        // The split leaves an empty string after the final '\n'.
        if (lines[0] != Header) return "the first line is not \"" + Header + "\"";
        if (lines.Length < 3) return "the file is cut short";

        var signatureLine = lines[^2];
        if (!signatureLine.StartsWith(SignaturePrefix, StringComparison.Ordinal)
            || signatureLine.Length != SignaturePrefix.Length + SignatureHexLength
            || !IsLowerHex(signatureLine.AsSpan(SignaturePrefix.Length)))
        {
            return "the file is cut short or has no signature line";
        }

        for (var i = 1; i < lines.Length - 2; i++)
        {
            var parts = lines[i].Split(' ');
            if (parts.Length != 3 || parts[0] != EntryTag) return "line " + (i + 1) + " is not an entry";
            string name, value;
            try
            {
                name = _strictUtf8.GetString(Convert.FromBase64String(parts[1]));
                value = _strictUtf8.GetString(Convert.FromBase64String(parts[2]));
            }
            catch (Exception e) when (e is FormatException or DecoderFallbackException)
            {
                return "line " + (i + 1) + " is not valid base64 UTF-8 text";
            }
            if (name.Length == 0 || !values.TryAdd(name, value)) return "line " + (i + 1) + " repeats or lacks its key";
        }
        if (values.Remove(FingerprintEntry, out var named)) fingerprint = named;

        if (key == null) return null;
        var bodyLength = data.Length - signatureLine.Length - 1;
        var expected = HMACSHA256.HashData(key, data.AsSpan(0, bodyLength));
        var found = Convert.FromHexString(signatureLine.AsSpan(SignaturePrefix.Length));
        return CryptographicOperations.FixedTimeEquals(expected, found)
            ? null
            : "the signature does not match: the file was edited or signed with another key";
    }

    internal static byte[] Serialise(IEnumerable<KeyValuePair<string, string>> values, byte[] key)
    {
        var text = new StringBuilder();
        text.Append(Header).Append('\n');
        var entries = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in values) entries[pair.Key] = pair.Value;
        entries[FingerprintEntry] = Fingerprint(key);
        foreach (var pair in entries)
        {
            text.Append(EntryTag).Append(' ')
                .Append(Convert.ToBase64String(Encoding.UTF8.GetBytes(pair.Key)))
                .Append(' ')
                .Append(Convert.ToBase64String(Encoding.UTF8.GetBytes(pair.Value)))
                .Append('\n');
        }
        var body = Encoding.ASCII.GetBytes(text.ToString());
        var signature = SignaturePrefix + Convert.ToHexStringLower(HMACSHA256.HashData(key, body)) + "\n";
        var bytes = new byte[body.Length + signature.Length];
        body.CopyTo(bytes, 0);
        Encoding.ASCII.GetBytes(signature, 0, signature.Length, bytes, body.Length);
        return bytes;
    }

    /// <summary>The key from its file, or null with what is wrong when it is missing or unusable.</summary>
    private byte[]? ReadKey(out string problem)
    {
        problem = "";
        try
        {
            // At most one byte more than a key is read: a link to /dev/zero must not fill the memory.
            var key = RegularFile.ReadAllBytes(_keyPath, KeyLength);
            if (key.Length == KeyLength) return key;
            problem = "damaged (" + key.Length + " bytes instead of " + KeyLength + ")";
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "missing";
        }
        catch (NotARegularFileException e) when (e.kind == FileKind.Regular)
        {
            problem = "damaged (more than " + KeyLength + " bytes)";
        }
        catch (NotARegularFileException e)
        {
            problem = "unusable (" + e.Message + ")";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "unreadable (" + e.Message + ")";
        }
        return null;
    }

    /// <summary>
    /// Writes the key file. Without <paramref name="replace"/> a key file that appeared meanwhile wins: its key is
    /// taken instead, so that whatever another copy signs with it stays verifiable.
    /// </summary>
    private void WriteKey(bool replace)
    {
        if (MissingFolder() is { } missing)
        {
            Log.Error("[PreferenceStore] Cannot write the key file " + _keyPath + ": " + missing);
            return;
        }
        var temp = TemporaryName(_keyPath);
        try
        {
            WriteDurably(temp, _key);
            if (replace) File.Move(temp, _keyPath, overwrite: true);
            else MoveWithoutReplacing(temp, _keyPath);
            FolderSync.Flush(folder);
        }
        catch (IOException) when (!replace && Exists(_keyPath))
        {
            TryDelete(temp);
            // Another copy's key, whole (it appeared by a rename): take it. A damaged one is replaced.
            if (ReadKey(out _) is { } theirs) _key = theirs;
            else WriteKey(replace: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            Log.Error("[PreferenceStore] Cannot write the key file " + _keyPath + ": " + e.Message);
        }
    }

    /// <summary>
    /// Moves a file to a name that must not exist yet, in one step: a hard link, then the old name removed (the
    /// check-then-rename of a plain move leaves a moment in which two writers both see the name free).
    /// </summary>
    private static void MoveWithoutReplacing(string source, string destination)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                if (Link(source, destination) == 0)
                {
                    File.Delete(source);
                    return;
                }
                const int EEXIST = 17;
                if (Marshal.GetLastPInvokeError() == EEXIST) throw new IOException(destination + " already exists.", EEXIST);
                // A file system without hard links: the plain move below.
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
        File.Move(source, destination, overwrite: false);
    }

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int Link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string created);

    private void WriteDurably(string file, byte[] bytes)
    {
        using var stream = openForWrite(file);
        stream.Write(bytes);
        if (stream is FileStream fileStream) fileStream.Flush(flushToDisk: true);
        else stream.Flush();
    }

    /// <summary>Creates (or truncates) a file readable and writable by its owner only, where that applies.</summary>
    private static FileStream OpenOwnerOnly(string file)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (OperatingSystem.IsWindows()) return new FileStream(file, options);
        const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        options.UnixCreateMode = OwnerOnly;
        var stream = new FileStream(file, options);
        // The create mode does not apply to a file that already existed.
        File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnly);
        return stream;
    }

    private static bool IsLowerHex(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f'))) return false;
        }
        return true;
    }

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
