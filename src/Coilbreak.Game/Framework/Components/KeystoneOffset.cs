using System.Buffers.Binary;
using System.IO.Hashing;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Framework.Components;

/// <summary>
/// The four corner offsets of the keystone correction, stored in the data folder so that they survive restarts.
/// <para>
/// The file is ours and small (44 bytes), read only as numbers, never as types: the four bytes "CBKS", a version
/// byte (1), three zero bytes, the eight offsets as little-endian 32-bit floats in the order of the fields below,
/// then a CRC-32 (the zip one) of the 40 bytes before it. A file that is not exactly that (another program's, a
/// later version's, a torn or damaged one, a number that is not finite) is logged and left where it is; the
/// corners then start at zero, and the first save keeps it beside the new one as "keystone.map.unreadable".
/// Offsets beyond ±<see cref="MAX_OFFSET"/> are brought back to it on load, as the keys do on a nudge. Anything
/// other than a regular file at the path is refused unread and counts as no file.
/// A save writes a temporary file, flushes it to disk and renames it over the old one, so a crash leaves either
/// the old offsets or the new ones.
/// </para>
/// </summary>
public sealed class KeystoneOffset
{
    public const string FILENAME = "/keystone.map";
    public const int VERSION = 1;
    public const int FILE_SIZE = 44;
    public const string UNREADABLE_SUFFIX = ".unreadable";

    /// <summary>
    /// How far a corner moves at most along each axis, in units of the picture: half its width or height, so a
    /// corner reaches the middle of the picture inwards and as far outwards.
    /// </summary>
    public const float MAX_OFFSET = 0.5f;

    private static readonly byte[] _magic = "CBKS"u8.ToArray();

    public float topLeftOffsetX;
    public float topLeftOffsetY;
    public float topRightOffsetX;
    public float topRightOffsetY;
    public float bottomLeftOffsetX;
    public float bottomLeftOffsetY;
    public float bottomRightOffsetX;
    public float bottomRightOffsetY;

    /// <summary>True when the file found at load could not be read; the next save keeps it aside first.</summary>
    public bool loadedFromUnreadableFile { get; private set; }

    public static string path => Application.persistentDataPath + FILENAME;

    public Vector2 TopLeftOffset
    {
        get => new(topLeftOffsetX, topLeftOffsetY);
        set => (topLeftOffsetX, topLeftOffsetY) = (value.X, value.Y);
    }

    public Vector2 TopRightOffset
    {
        get => new(topRightOffsetX, topRightOffsetY);
        set => (topRightOffsetX, topRightOffsetY) = (value.X, value.Y);
    }

    public Vector2 BottomLeftOffset
    {
        get => new(bottomLeftOffsetX, bottomLeftOffsetY);
        set => (bottomLeftOffsetX, bottomLeftOffsetY) = (value.X, value.Y);
    }

    public Vector2 BottomRightOffset
    {
        get => new(bottomRightOffsetX, bottomRightOffsetY);
        set => (bottomRightOffsetX, bottomRightOffsetY) = (value.X, value.Y);
    }

    public bool isZero => TopLeftOffset == Vector2.Zero && TopRightOffset == Vector2.Zero && BottomLeftOffset == Vector2.Zero && BottomRightOffset == Vector2.Zero;

    /// <summary>The stored record, or a new all-zero one when there is no file or it cannot be read.</summary>
    public static KeystoneOffset Load()
    {
        var file = path;
        Log.Message("[KeystoneOffset] path = " + file);
        var kind = RegularFile.KindOf(file);
        if (kind == FileKind.Missing) return new KeystoneOffset();
        if (kind != FileKind.Regular)
        {
            // A named pipe would block the read for ever and a device never ends: the corners start at zero as
            // with no file, and the first save puts the thing aside rather than writing into it.
            Log.Error("[KeystoneOffset] " + file + " is " + RegularFile.Describe(kind) + ", not a keystone file; the corners start at zero.");
            return new KeystoneOffset { loadedFromUnreadableFile = true };
        }
        byte[] data;
        try
        {
            data = RegularFile.ReadAllBytes(file, FILE_SIZE);
        }
        catch (NotARegularFileException e) when (e.kind == FileKind.Regular)
        {
            // Refused by its length, unread: a link to a huge file costs nothing.
            Log.Error("[KeystoneOffset] " + file + " is not a keystone file this build can read (" + new FileInfo(file).Length + " bytes where there should be " + FILE_SIZE + "); it is left as it is and the corners start at zero.");
            return new KeystoneOffset { loadedFromUnreadableFile = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[KeystoneOffset] Cannot read " + file + ": " + e.Message + "; the corners start at zero.");
            return new KeystoneOffset { loadedFromUnreadableFile = true };
        }
        var record = FromBytes(data, out var problem);
        if (record == null)
        {
            Log.Error("[KeystoneOffset] " + file + " is not a keystone file this build can read (" + problem + "); it is left as it is and the corners start at zero.");
            return new KeystoneOffset { loadedFromUnreadableFile = true };
        }
        if (record.ClampToRange())
        {
            Log.Error("[KeystoneOffset] " + file + " holds offsets beyond ±" + MAX_OFFSET.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + "; they are brought back to the edge of that range.");
        }
        Log.Message("[KeystoneOffset] Keystone loaded");
        return record;
    }

    /// <summary>Writes the record, creating or replacing the file.</summary>
    public void Save()
    {
        var file = path;
        var temp = file + ".tmp";
        try
        {
            if (loadedFromUnreadableFile && File.Exists(file))
            {
                File.Move(file, file + UNREADABLE_SUFFIX, overwrite: true);
                loadedFromUnreadableFile = false;
            }
            // Whatever sits at the temporary name (a pipe, a link, a torn file) is removed, not opened.
            File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(ToBytes());
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, file, overwrite: true);
            Log.Message("[KeystoneOffset] Keystone saved");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[KeystoneOffset] Cannot save " + file + ": " + e.Message);
        }
    }

    public byte[] ToBytes()
    {
        var data = new byte[FILE_SIZE];
        _magic.CopyTo(data, 0);
        data[4] = VERSION;
        var values = Values();
        for (var i = 0; i < values.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(8 + 4 * i), values[i]);
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(40), Crc32.HashToUInt32(data.AsSpan(0, 40)));
        return data;
    }

    /// <summary>The record in <paramref name="data"/>, or null with the reason in <paramref name="problem"/>.</summary>
    public static KeystoneOffset? FromBytes(ReadOnlySpan<byte> data, out string problem)
    {
        problem = "";
        if (data.Length != FILE_SIZE) problem = data.Length + " bytes where there should be " + FILE_SIZE;
        else if (!data[..4].SequenceEqual(_magic)) problem = "it does not begin with CBKS";
        else if (data[4] != VERSION) problem = "version " + data[4] + ", this build reads version " + VERSION;
        else if (data[5] != 0 || data[6] != 0 || data[7] != 0) problem = "its reserved bytes are not zero";
        else if (BinaryPrimitives.ReadUInt32LittleEndian(data[40..]) != Crc32.HashToUInt32(data[..40])) problem = "its check sum does not match";
        if (problem.Length > 0) return null;
        var values = new float[8];
        for (var i = 0; i < 8; i++)
        {
            values[i] = BinaryPrimitives.ReadSingleLittleEndian(data[(8 + 4 * i)..]);
            if (!float.IsFinite(values[i]))
            {
                problem = "offset " + i + " is not a finite number";
                return null;
            }
        }
        return new KeystoneOffset
        {
            topLeftOffsetX = values[0],
            topLeftOffsetY = values[1],
            topRightOffsetX = values[2],
            topRightOffsetY = values[3],
            bottomLeftOffsetX = values[4],
            bottomLeftOffsetY = values[5],
            bottomRightOffsetX = values[6],
            bottomRightOffsetY = values[7],
        };
    }

    /// <summary>
    /// Brings every offset into ±<see cref="MAX_OFFSET"/>, the range the arrow keys can move a corner in; true when
    /// one was outside. A corner thrown further would bend the picture out of the window for good.
    /// </summary>
    public bool ClampToRange()
    {
        var before = Values();
        topLeftOffsetX = Clamp(topLeftOffsetX);
        topLeftOffsetY = Clamp(topLeftOffsetY);
        topRightOffsetX = Clamp(topRightOffsetX);
        topRightOffsetY = Clamp(topRightOffsetY);
        bottomLeftOffsetX = Clamp(bottomLeftOffsetX);
        bottomLeftOffsetY = Clamp(bottomLeftOffsetY);
        bottomRightOffsetX = Clamp(bottomRightOffsetX);
        bottomRightOffsetY = Clamp(bottomRightOffsetY);
        return !before.AsSpan().SequenceEqual(Values());
    }

    /// <summary>An offset within ±<see cref="MAX_OFFSET"/>; not a number counts as zero.</summary>
    public static float Clamp(float offset) => float.IsNaN(offset) ? 0f : Math.Clamp(offset, -MAX_OFFSET, MAX_OFFSET);

    /// <summary>A corner's offset within ±<see cref="MAX_OFFSET"/> on both axes.</summary>
    public static Vector2 Clamp(Vector2 offset) => new(Clamp(offset.X), Clamp(offset.Y));

    private float[] Values() =>
    [
        topLeftOffsetX, topLeftOffsetY, topRightOffsetX, topRightOffsetY,
        bottomLeftOffsetX, bottomLeftOffsetY, bottomRightOffsetX, bottomRightOffsetY,
    ];
}
