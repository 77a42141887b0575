using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Coilbreak.Engine.Logging;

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
/// to a temporary file that is flushed to disk, the content the store held until now becomes the backup (by
/// the same write-flush-rename), the temporary is renamed over the store, and the folder is flushed so the
/// renames last. A store that fails its check is moved aside, never deleted, and the backup takes its place.
/// </summary>
public sealed class PreferenceStore
{
    private const string Header = "coilbreak-prefs 1";
    private const string EntryTag = "k";
    private const string SignaturePrefix = "hmac ";
    private const int KeyLength = 32;
    private const int SignatureHexLength = 64;

    private static readonly Encoding _strictUtf8 = new UTF8Encoding(false, throwOnInvalidBytes: true);

    private readonly object _gate = new();
    private readonly SortedDictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly string _backupPath;
    private readonly string _tempPath;
    private readonly string _backupTempPath;
    private readonly string _keyPath;
    private readonly string _keyTempPath;
    private byte[] _key = [];

    // The exact bytes the store file holds, as last loaded (and verified) or saved; null while there is no good
    // store. They become the backup on the next save, and let a save of unchanged content be skipped.
    private byte[]? _goodBytes;

    public PreferenceStore(string folder) : this(folder, null)
    {
    }

    internal PreferenceStore(string folder, Func<string, Stream>? openForWrite)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        this.folder = Path.GetFullPath(folder);
        path = Path.Combine(this.folder, "prefs.dat");
        _backupPath = path + ".bak";
        _tempPath = path + ".tmp";
        _backupTempPath = _backupPath + ".tmp";
        _keyPath = Path.Combine(this.folder, "prefs.key");
        _keyTempPath = _keyPath + ".tmp";
        this.openForWrite = openForWrite ?? OpenOwnerOnly;
        lock (_gate) Load();
    }

    /// <summary>The data folder holding the store.</summary>
    public string folder { get; }

    /// <summary>The store file.</summary>
    public string path { get; }

    /// <summary>Opens a file for writing; tests replace it to simulate a full disk.</summary>
    internal Func<string, Stream> openForWrite { get; set; }

    public bool HasKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (_gate) return _values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    /// <summary>
    /// Stores a value and saves. Text is kept as UTF-8, so a lone UTF-16 surrogate (not valid Unicode text)
    /// reads back from the file as U+FFFD. Returns false when the save failed (the value stays in memory).
    /// </summary>
    public bool SetString(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            _values[key] = value;
            return Save(force: false);
        }
    }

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
        lock (_gate)
        {
            if (_values.Remove(key)) Save();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            Save();
        }
    }

    /// <summary>
    /// Writes the store if its content changed. On failure (full disk, no permission) the store and backup on
    /// disk stay as they were, the error is logged, and the values stay in memory for the next save.
    /// </summary>
    public bool Save()
    {
        lock (_gate) return Save(force: false);
    }

    private bool Save(bool force)
    {
        var bytes = Serialise(_values, _key);
        if (!force && _goodBytes != null && bytes.AsSpan().SequenceEqual(_goodBytes)) return true;
        try
        {
            WriteDurably(_tempPath, bytes);
            if (_goodBytes != null)
            {
                WriteDurably(_backupTempPath, _goodBytes);
                File.Move(_backupTempPath, _backupPath, overwrite: true);
            }
            File.Move(_tempPath, path, overwrite: true);
            FolderSync.Flush(folder);
            _goodBytes = bytes;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(_tempPath);
            TryDelete(_backupTempPath);
            Log.Error("[PreferenceStore] Cannot save " + path + ": " + e.Message);
            return false;
        }
    }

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

        foreach (var stale in new[] { _tempPath, _backupTempPath, _keyTempPath })
        {
            if (!File.Exists(stale)) continue;
            if (TryDelete(stale)) Log.Message("[PreferenceStore] Removed " + stale + ", left over from an interrupted save");
            else Log.Error("[PreferenceStore] Cannot remove " + stale + ", left over from an interrupted save");
        }

        var key = ReadKey(out var keyProblem);
        var haveData = File.Exists(path) || File.Exists(_backupPath);
        if (key == null && !haveData)
        {
            // First run in this folder.
            _key = RandomNumberGenerator.GetBytes(KeyLength);
            WriteKey();
            return;
        }

        // Without the key the signature cannot be checked, only the file's structure. Losing the key must not
        // cost the player their progress, so a store that is intact apart from that is accepted and signed
        // with a new key. The signature is there to stop casual editing of the file; whoever deletes the key
        // to get an edit past it could as easily have edited memory, and the price of refusing would fall on
        // every player whose key file went missing by accident.
        if (key == null)
        {
            Log.Error("[PreferenceStore] The key file " + _keyPath + " is " + keyProblem
                      + "; keeping the stored values and signing them with a new key");
        }

        var fromBackup = false;
        if (!TryLoadFile(path, key))
        {
            fromBackup = TryLoadFile(_backupPath, key);
            if (fromBackup) Log.Message("[PreferenceStore] Loaded the backup " + _backupPath);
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
            WriteKey();
        }
        else
        {
            _key = key;
            if (fromBackup) Save(force: true);
        }
    }

    /// <summary>
    /// Loads the values of one store file if it passes the check (with key null, the structural part only).
    /// A file that fails is logged and moved aside; a missing file is just false.
    /// </summary>
    private bool TryLoadFile(string file, byte[]? key)
    {
        byte[] bytes;
        string? problem;
        try
        {
            bytes = File.ReadAllBytes(file);
            problem = Parse(bytes, key, out var values);
            if (problem == null)
            {
                _values.Clear();
                foreach (var pair in values) _values.Add(pair.Key, pair.Value);
                _goodBytes = bytes;
                return true;
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + e.Message;
        }

        var aside = file + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff", CultureInfo.InvariantCulture);
        var candidate = aside;
        for (var n = 2; File.Exists(candidate); n++) candidate = aside + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(file, candidate);
            Log.Error("[PreferenceStore] " + file + " is damaged (" + problem + "); moved it aside to " + candidate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[PreferenceStore] " + file + " is damaged (" + problem + ") and cannot be moved aside: " + e.Message);
        }
        return false;
    }

    /// <summary>Checks and decodes a store file; returns null when it is good, else what is wrong with it.</summary>
    internal static string? Parse(byte[] data, byte[]? key, out SortedDictionary<string, string> values)
    {
        values = new SortedDictionary<string, string>(StringComparer.Ordinal);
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
        foreach (var pair in values)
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
            var key = File.ReadAllBytes(_keyPath);
            if (key.Length == KeyLength) return key;
            problem = "damaged (" + key.Length + " bytes instead of " + KeyLength + ")";
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "missing";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "unreadable (" + e.Message + ")";
        }
        return null;
    }

    private void WriteKey()
    {
        try
        {
            WriteDurably(_keyTempPath, _key);
            File.Move(_keyTempPath, _keyPath, overwrite: true);
            FolderSync.Flush(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(_keyTempPath);
            Log.Error("[PreferenceStore] Cannot write the key file " + _keyPath + ": " + e.Message);
        }
    }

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
