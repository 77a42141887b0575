/*
 * Turns a raw RGBA pixel buffer into a complete PNG byte stream. Encode wraps Write, which checks
 * its arguments and then emits the signature and three chunks in the order header, pixels, end.
 * The pixel chunk comes from Compress, which takes one row at a time through optional
 * un-premultiplying, filter choice and zlib. WriteChunk frames each chunk with its length and
 * checksum. No state outlives a call.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Coilbreak.Engine.Rendering.Atlas;

/// <summary>
/// Encodes 8-bit RGBA PNG images (the program's icon), without a window or a graphics device.
/// Each row gets the filter that makes its bytes smallest, and the rows are deflated with zlib.
/// PNG stores straight alpha; premultiplied input is divided back out on the way.
/// </summary>
public static class PngWriter
{
    private static readonly byte[] _signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, bool premultiplied = true, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var stream = new MemoryStream();
        Write(stream, width, height, rgba, premultiplied, level);
        return stream.ToArray();
    }

    /// <summary>
    /// Arguments are checked before the first byte goes out, so a rejected call leaves the stream
    /// untouched. The stream stays open for the caller.
    /// </summary>
    public static void Write(Stream stream, int width, int height, ReadOnlySpan<byte> rgba, bool premultiplied = true, CompressionLevel level = CompressionLevel.Optimal)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), width, "The image needs a positive width.");
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height), height, "The image needs a positive height.");
        // The product is taken as long because 65536x65536x4 would wrap to 0 in int and match an
        // empty span. Passing this check also means the int row offsets in Compress cannot
        // overflow.
        if (rgba.Length != (long)width * height * 4)
            throw new ArgumentException("Expected " + (long)width * height * 4 + " bytes of RGBA for " + width + "x" + height + ", got " + rgba.Length + ".", nameof(rgba));

        stream.Write(_signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // not interlaced
        WriteChunk(stream, "IHDR", header);
        // A chunk starts with its length, so the whole image is compressed in memory before any of
        // it is written.
        WriteChunk(stream, "IDAT", Compress(width, height, rgba, premultiplied, level));
        WriteChunk(stream, "IEND", ReadOnlySpan<byte>.Empty);
    }

    private static byte[] Compress(int width, int height, ReadOnlySpan<byte> rgba, bool premultiplied, CompressionLevel level)
    {
        var rowBytes = width * 4;
        // Starts as zeros, which is what PNG prescribes as the row above the first one.
        var previous = new byte[rowBytes];
        var current = new byte[rowBytes];
        var candidates = new byte[5][];
        for (var f = 0; f < 5; f++) candidates[f] = new byte[rowBytes];
        using var packed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so this block must end
        // before packed is read.
        using (var zlib = new ZLibStream(packed, level, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                var source = rgba.Slice(y * rowBytes, rowBytes);
                if (premultiplied) Unpremultiply(source, current);
                else source.CopyTo(current);
                var best = ChooseFilter(current, previous, candidates);
                // The decoder needs the filter number ahead of each row to undo it. The swap below
                // then keeps the unfiltered row as the next row's reference.
                zlib.WriteByte((byte)best);
                zlib.Write(candidates[best]);
                (previous, current) = (current, previous);
            }
        }
        return packed.ToArray();
    }

    private static void Unpremultiply(ReadOnlySpan<byte> source, byte[] target)
    {
        for (var i = 0; i < source.Length; i += 4)
        {
            int a = source[i + 3];
            // Avoids dividing by zero; a fully transparent pixel becomes all zeros.
            if (a == 0)
            {
                target[i] = target[i + 1] = target[i + 2] = target[i + 3] = 0;
                continue;
            }
            // Adding a / 2 rounds to nearest: 64 at alpha 128 gives 16384 / 128 = 128. The cap
            // handles a colour above its alpha, such as 200 at alpha 100, which gives 510.
            for (var c = 0; c < 3; c++) target[i + c] = (byte)Math.Min(255, (source[i + c] * 255 + a / 2) / a);
            target[i + 3] = (byte)a;
        }
    }

    /// <summary>Fills all five filtered versions of the row and returns the one with the smallest sum of
    /// magnitudes, the usual cheap guess at what deflates best.</summary>
    private static int ChooseFilter(byte[] row, byte[] above, byte[][] candidates)
    {
        const int bpp = 4;
        var best = 0;
        var bestScore = long.MaxValue;
        for (var f = 0; f < 5; f++)
        {
            var output = candidates[f];
            long score = 0;
            for (var i = 0; i < row.Length; i++)
            {
                // Four bytes back is the same channel of the pixel to the left, or 0 for the first
                // pixel.
                int left = i >= bpp ? row[i - bpp] : 0;
                int up = above[i];
                int upLeft = i >= bpp ? above[i - bpp] : 0;
                var predicted = f switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) >> 1,
                    _ => Paeth(left, up, upLeft),
                };
                // Differences wrap modulo 256, and the decoder wraps back: 5 - 10 is stored as 251
                // and scored below as 5.
                var value = (byte)(row[i] - predicted);
                output[i] = value;
                score += value < 128 ? value : 256 - value;
            }
            // On a tie the lower filter number stays, so a blank first row uses filter 0.
            if (score < bestScore)
            {
                bestScore = score;
                best = f;
            }
        }
        return best;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For 10, 20, 12 the estimate is 18, so 20 wins.
    /// Ties must go to a, then b, as the decoder repeats the same choice.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream stream, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (var i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        stream.Write(typeBytes);
        stream.Write(data);
        // The CRC covers the type and the data, not the length.
        var crc = new Crc32();
        crc.Append(typeBytes);
        crc.Append(data);
        // The length is already written, so its buffer is reused for the checksum, which PNG also
        // stores big-endian.
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        stream.Write(word);
    }
}
