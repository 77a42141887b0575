using System.Buffers.Binary;

namespace Coilbreak.Game.Replays;

/// <summary>A growing buffer of bytes with the replay format's few kinds of value: variable-length integers, fixed-width ones, text.</summary>
internal sealed class ByteWriter
{
    private byte[] _bytes;

    public ByteWriter(int capacity = 256) => _bytes = new byte[Math.Max(capacity, 16)];

    public int length { get; private set; }

    public ReadOnlySpan<byte> written => _bytes.AsSpan(0, length);

    public byte[] ToArray() => _bytes.AsSpan(0, length).ToArray();

    public void Byte(int value)
    {
        Ensure(1);
        _bytes[length++] = (byte)value;
    }

    /// <summary>An unsigned number in 7-bit groups, low first: small numbers take one byte.</summary>
    public void VarUInt(ulong value)
    {
        while (value >= 0x80)
        {
            Byte((int)(value & 0x7F) | 0x80);
            value >>= 7;
        }
        Byte((int)value);
    }

    /// <summary>A signed number, zigzag coded so that small changes either way take one byte.</summary>
    public void VarInt(long value) => VarUInt((ulong)((value << 1) ^ (value >> 63)));

    public void UInt64(ulong value)
    {
        Ensure(8);
        BinaryPrimitives.WriteUInt64LittleEndian(_bytes.AsSpan(length), value);
        length += 8;
    }

    public void Single(float value)
    {
        Ensure(4);
        BinaryPrimitives.WriteSingleLittleEndian(_bytes.AsSpan(length), value);
        length += 4;
    }

    public void Bytes(ReadOnlySpan<byte> value)
    {
        Ensure(value.Length);
        value.CopyTo(_bytes.AsSpan(length));
        length += value.Length;
    }

    /// <summary>A length, then the bytes.</summary>
    public void Block(ReadOnlySpan<byte> value)
    {
        VarUInt((ulong)value.Length);
        Bytes(value);
    }

    public void Text(string value) => Block(System.Text.Encoding.UTF8.GetBytes(value));

    private void Ensure(int more)
    {
        if (length + more <= _bytes.Length) return;
        Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, length + more));
    }
}
