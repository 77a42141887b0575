using System.Buffers.Binary;

namespace Coilbreak.Desktop.Rendering;

/// <summary>
/// Copies one face out of a TrueType collection (.ttc) into a standalone font file in memory, because the
/// rasteriser reads single fonts only. A collection is a header listing where each face's table directory
/// starts; the faces share tables. The copy is that face's table directory followed by the tables it names,
/// each at a four-byte boundary, with the directory's offsets pointing at the copies.
/// </summary>
public static class TrueTypeCollection
{
    private const uint collectionTag = 0x74746366; // "ttcf"
    private const int directoryHeaderSize = 12;
    private const int tableRecordSize = 16;

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == collectionTag;

    /// <summary>The number of faces in the collection.</summary>
    /// <exception cref="InvalidDataException">The data is not a collection.</exception>
    public static int FaceCount(ReadOnlySpan<byte> data)
    {
        if (!IsCollection(data)) throw new InvalidDataException("Not a font collection (no \"ttcf\" header).");
        return checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[8..]));
    }

    /// <summary>Face <paramref name="index"/> as a font file of its own.</summary>
    /// <exception cref="InvalidDataException">The data is not a collection, the index is out of range, or a table lies outside the data.</exception>
    public static byte[] ExtractFace(ReadOnlySpan<byte> data, int index)
    {
        var count = FaceCount(data);
        if (index < 0 || index >= count) throw new InvalidDataException("The collection has " + count + " faces; there is no face " + index + ".");
        var at = 12 + 4 * index;
        Need(data, at, 4);
        var directory = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[at..]));
        Need(data, directory, directoryHeaderSize);
        var tables = BinaryPrimitives.ReadUInt16BigEndian(data[(directory + 4)..]);
        var headerLength = directoryHeaderSize + tables * tableRecordSize;
        Need(data, directory, headerLength);

        var total = headerLength;
        for (var t = 0; t < tables; t++)
        {
            var record = data.Slice(directory + directoryHeaderSize + t * tableRecordSize, tableRecordSize);
            var offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]));
            var length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
            Need(data, offset, length);
            total = checked(total + Padded(length));
        }

        var font = new byte[total];
        data.Slice(directory, headerLength).CopyTo(font);
        var write = headerLength;
        for (var t = 0; t < tables; t++)
        {
            var record = font.AsSpan(directoryHeaderSize + t * tableRecordSize, tableRecordSize);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            data.Slice(offset, length).CopyTo(font.AsSpan(write));
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)write);
            write += Padded(length);
        }
        return font;
    }

    private static int Padded(int length) => (length + 3) & ~3;

    private static void Need(ReadOnlySpan<byte> data, int offset, int length)
    {
        if (offset < 0 || length < 0 || (long)offset + length > data.Length)
        {
            throw new InvalidDataException("The font collection is cut short: " + length + " bytes at " + offset + " lie beyond its " + data.Length + ".");
        }
    }
}
