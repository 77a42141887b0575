using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;

namespace Coilbreak.Engine.Storage;

/// <summary>
/// Keeps what our own code makes at start-up (the samples of synthesised sounds, the bytes of painted pictures)
/// between launches, in a folder of the user's cache, so that a second launch reads them instead of making them again. Each is filed under a hash of its
/// recipe's name and the build, in a folder of the build's own: a new build never reads what an older one made, and
/// takes the older builds' folders away when it first files something.
/// <para>
/// The folder is outside input: a file is read only when it is a regular file no larger than the cap, starts with
/// the cache's mark, names the very key asked for, holds the length it says and ends with the hash of what it holds;
/// anything else, and any error, makes the samples afresh (and files them again). A file is written beside its place
/// under a temporary name, flushed to the disk and then renamed over it, so a reader sees the old file or the new one,
/// never a part; a write that fails leaves the samples in play and is only logged. Null folder: nothing is kept.
/// </para>
/// </summary>
public sealed class SampleCache
{
    /// <summary>The most samples one entry may hold: a minute of sound at 44.1 kHz.</summary>
    public const int maxSamples = 60 * 44100;

    /// <summary>The most bytes one entry may hold: a page of 2048 x 2048 pixels and its sprites' list.</summary>
    public const int maxBytes = 2048 * 2048 * 4 + (1 << 20);

    private const int headerBytes = 4 + 4 + 32 + 4;
    private const int hashBytes = 32;
    private static readonly byte[] mark = "CBSC"u8.ToArray();
    // 2: the length in the header counts bytes, whatever the entry holds.
    private const int formatVersion = 2;

    private readonly string? _root;
    private readonly string? _folder;
    private readonly string _build;
    private int _pruned;

    /// <param name="folder">Where the files go (made when first written); null keeps nothing.</param>
    /// <param name="build">What tells one build from another (the assembly's module version id).</param>
    public SampleCache(string? folder, string build)
    {
        _root = folder;
        _build = build;
        // Each build files under a folder of its own, so that what older builds left can go as a whole.
        if (folder != null) _folder = Path.Combine(folder, BuildFolderName(build));
    }

    private static string BuildFolderName(string build) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(build)), 0, 8).ToLowerInvariant();

    private int _hits;
    private int _misses;

    /// <summary>Entries read from the folder, and made because none could be read (it may be asked from several threads at once).</summary>
    public int hits => Volatile.Read(ref _hits);
    public int misses => Volatile.Read(ref _misses);

    /// <summary>The folder of the user's cache for the game: $XDG_CACHE_HOME/coilbreak, else ~/.cache/coilbreak; null when neither is known.</summary>
    public static string? DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "coilbreak");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", "coilbreak");
    }

    /// <summary>The samples of <paramref name="recipe"/>: read when a good copy is filed, otherwise made by <paramref name="make"/> and filed.</summary>
    public float[] GetOrMake(string recipe, Func<float[]> make) =>
        GetOrMake(recipe, ".samples", 4L * maxSamples, make, ToBytes, FromBytes);

    /// <summary>
    /// What <paramref name="recipe"/> makes, kept as its bytes as <see cref="GetOrMake(string, Func{float[]})"/> keeps samples; a read
    /// entry that <paramref name="fromBytes"/> refuses (null: the bytes do not say what they must) is made and filed again.
    /// </summary>
    public T GetOrMake<T>(string recipe, Func<T> make, Func<T, byte[]> toBytes, Func<byte[], T?> fromBytes) where T : class =>
        GetOrMake(recipe, ".bytes", maxBytes, make, toBytes, fromBytes);

    private T GetOrMake<T>(string recipe, string extension, long cap, Func<T> make, Func<T, byte[]> toBytes, Func<byte[], T?> fromBytes) where T : class
    {
        if (_folder == null) return make();
        var key = SHA256.HashData(Encoding.UTF8.GetBytes(recipe + "\n" + _build));
        var path = Path.Combine(_folder, Convert.ToHexString(key).ToLowerInvariant() + extension);
        if (TryRead(path, key, cap) is { } bytes && fromBytes(bytes) is { } read)
        {
            Interlocked.Increment(ref _hits);
            return read;
        }
        Interlocked.Increment(ref _misses);
        var made = make();
        var payload = toBytes(made);
        if (payload.Length <= cap) TryWrite(path, key, payload);
        return made;
    }

    private static byte[] ToBytes(float[] samples)
    {
        var bytes = new byte[4 * samples.Length];
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(4 * i), samples[i]);
        return bytes;
    }

    private static float[]? FromBytes(byte[] bytes)
    {
        if (bytes.Length % 4 != 0) return null;
        var samples = new float[bytes.Length / 4];
        if (BitConverter.IsLittleEndian) MemoryMarshal.Cast<byte, float>(bytes).CopyTo(samples);
        else
        {
            for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(4 * i));
        }
        foreach (var value in samples)
        {
            if (!float.IsFinite(value)) return null;
        }
        return samples;
    }

    /// <summary>Takes away the folders other builds filed under (named as this cache names them), once per cache.</summary>
    private void PruneOtherBuilds()
    {
        if (!Directory.Exists(_root)) return;
        var own = Path.GetFileName(_folder);
        foreach (var folder in Directory.EnumerateDirectories(_root!))
        {
            var name = Path.GetFileName(folder);
            if (name == own || name.Length != 16 || !name.All(Uri.IsHexDigit)) continue;
            try
            {
                // A link is taken away itself, never what it points at.
                if (new DirectoryInfo(folder).LinkTarget != null) File.Delete(folder);
                else Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Message("[SampleCache] Cannot take away " + folder + ": " + e.Message);
            }
        }
    }

    private static byte[]? TryRead(string path, byte[] key, long cap)
    {
        try
        {
            // A regular file of its own: not a link to somewhere else, not a pipe or device.
            if (RegularFile.KindOf(path) != FileKind.Regular || new FileInfo(path).LinkTarget != null) return null;
            var bytes = RegularFile.ReadAllBytes(path, headerBytes + cap + hashBytes);
            if (bytes.Length < headerBytes + hashBytes || !bytes.AsSpan(0, 4).SequenceEqual(mark)) return null;
            if (BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)) != formatVersion) return null;
            if (!bytes.AsSpan(8, 32).SequenceEqual(key)) return null;
            var count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
            if (count < 0 || count > cap || bytes.Length != headerBytes + (long)count + hashBytes) return null;
            var body = bytes.AsSpan(0, headerBytes + count);
            if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(headerBytes + count))) return null;
            return bytes.AsSpan(headerBytes, count).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotARegularFileException)
        {
            return null;
        }
    }

    private void TryWrite(string path, byte[] key, byte[] payload)
    {
        var temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            if (Interlocked.Exchange(ref _pruned, 1) == 0) PruneOtherBuilds();
            Directory.CreateDirectory(_folder!);
            var bytes = new byte[headerBytes + payload.Length + hashBytes];
            mark.CopyTo(bytes, 0);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), formatVersion);
            key.CopyTo(bytes, 8);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), payload.Length);
            payload.CopyTo(bytes, headerBytes);
            SHA256.HashData(bytes.AsSpan(0, headerBytes + payload.Length), bytes.AsSpan(headerBytes + payload.Length));
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Message("[SampleCache] Cannot keep " + path + ": " + e.Message);
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
