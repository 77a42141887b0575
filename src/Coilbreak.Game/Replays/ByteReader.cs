using System.Buffers.Binary;
using System.Text;

namespace Coilbreak.Game.Replays;

/// <summary>
/// Reads what <see cref="ByteWriter"/> wrote, from bytes that may be anything: every read checks what is left, every
/// number is checked against the bounds its field allows before it sizes anything, and a failure is a
/// <see cref="ReplayFormatException"/> naming the field.
/// </summary>
internal sealed class ByteReader
{
    private static readonly Encoding _strictUtf8 = new UTF8Encoding(false, throwOnInvalidBytes: true);
    private readonly byte[] _bytes;
    private readonly int _end;

    public ByteReader(byte[] bytes, int start, int end)
    {
        _bytes = bytes;
        position = start;
        _end = end;
    }

    public int position { get; private set; }

    public bool atEnd => position >= _end;

    public int Byte(string field)
    {
        if (position >= _end) throw CutShort(field);
        return _bytes[position++];
    }

    public ulong VarUInt(string field)
    {
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte(field);
            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                if (shift == 63 && b > 1) break;
                return value;
            }
        }
        throw new ReplayFormatException("The replay's " + field + " is not a number.");
    }

    public long VarInt(string field)
    {
        var raw = VarUInt(field);
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    /// <summary>An unsigned number that must lie in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public int Count(string field, int min, int max)
    {
        var value = VarUInt(field);
        if (value < (ulong)min || value > (ulong)max) throw OutOfRange(field, value.ToString(System.Globalization.CultureInfo.InvariantCulture), min, max);
        return (int)value;
    }

    /// <summary>A signed number that must lie in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public long Signed(string field, long min, long max)
    {
        var value = VarInt(field);
        if (value < min || value > max) throw OutOfRange(field, value.ToString(System.Globalization.CultureInfo.InvariantCulture), min, max);
        return value;
    }

    public ulong UInt64(string field)
    {
        if (_end - position < 8) throw CutShort(field);
        var value = BinaryPrimitives.ReadUInt64LittleEndian(_bytes.AsSpan(position));
        position += 8;
        return value;
    }

    /// <summary>A float that must be finite and lie in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Single(string field, float min, float max)
    {
        if (_end - position < 4) throw CutShort(field);
        var value = BinaryPrimitives.ReadSingleLittleEndian(_bytes.AsSpan(position));
        position += 4;
        if (!float.IsFinite(value) || value < min || value > max) throw new ReplayFormatException("The replay's " + field + " is out of range.");
        return value;
    }

    public ReadOnlySpan<byte> Bytes(string field, int count)
    {
        if (_end - position < count) throw CutShort(field);
        var span = _bytes.AsSpan(position, count);
        position += count;
        return span;
    }

    /// <summary>A length of at most <paramref name="maxBytes"/> (checked before anything is taken), then the bytes.</summary>
    public ReadOnlySpan<byte> Block(string field, int maxBytes) => Bytes(field, Count(field + "'s length", 0, maxBytes));

    public string Text(string field, int maxBytes)
    {
        var bytes = Block(field, maxBytes);
        try
        {
            return _strictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayFormatException("The replay's " + field + " is not text.");
        }
    }

    private static ReplayFormatException CutShort(string field) => new("The replay is cut short (in its " + field + ").");

    private static ReplayFormatException OutOfRange(string field, string value, long min, long max) =>
        new("The replay's " + field + " is " + value + ", outside " + min.ToString(System.Globalization.CultureInfo.InvariantCulture) + " to " + max.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
}
