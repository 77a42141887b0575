/*
 * Checks PngWriter from two sides. Some tests decode its output with StbImageSharp, an independent
 * reader, and compare pixels; another walks the bytes chunk by chunk and verifies lengths,
 * checksums and the inflated rows. Straight input must survive exactly, while premultiplied input
 * is compared within a rounding tolerance. The last test covers arguments that Encode must reject.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using Coilbreak.Engine.Rendering.Atlas;
using StbImageSharp;

namespace Coilbreak.Tests.Art;

public class PngWriterTests
{
    /// <summary>
    /// The fixed seed makes a failure repeatable. The first third of the bytes is overwritten with
    /// three times the row number: at 17 by 9 that is 204 of 612 bytes, so rows 0, 1 and 2 hold 0,
    /// 3 and 6 throughout.
    /// </summary>
    private static byte[] RandomImage(int width, int height, int seed)
    {
        var bytes = new byte[width * height * 4];
        new Random(seed).NextBytes(bytes);
        // Some runs of equal rows and columns so every row filter gets a chance to win.
        for (var i = 0; i < bytes.Length / 3; i++) bytes[i] = (byte)(i / (width * 4) * 3);
        return bytes;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 9)]
    [InlineData(64, 64)]
    [InlineData(301, 7)]
    public void Straight_images_decode_back_to_the_same_bytes(int width, int height)
    {
        var pixels = RandomImage(width, height, width * 31 + height);
        var png = PngWriter.Encode(width, height, pixels, premultiplied: false);
        var decoded = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(width, decoded.Width);
        Assert.Equal(height, decoded.Height);
        Assert.Equal(pixels, decoded.Data);
    }

    [Fact]
    public void Premultiplied_pixels_are_stored_straight_as_the_format_requires()
    {
        // The gradient's alpha runs from 0.9 to 0.3 and the corners stay empty, which gives both
        // partly and fully transparent pixels.
        var canvas = new PixelCanvas(32, 32);
        canvas.FillCircle(16f, 16f, 12f, Paint.Linear(0f, 4f, 0f, 28f, (0f, new Rgba(1f, 0.5f, 0.1f, 0.9f)), (1f, new Rgba(0.2f, 0.4f, 1f, 0.3f))));
        var premultiplied = canvas.ToBytes();
        var decoded = ImageResult.FromMemory(PngWriter.Encode(32, 32, premultiplied), ColorComponents.RedGreenBlueAlpha).Data;
        var seenPartial = false;
        for (var i = 0; i < premultiplied.Length; i += 4)
        {
            int a = premultiplied[i + 3];
            Assert.Equal(a, decoded[i + 3]);
            // With zero alpha the straight colour cannot be recovered, so there is nothing to
            // compare.
            if (a == 0) continue;
            seenPartial |= a < 255;
            for (var c = 0; c < 3; c++)
            {
                // Multiplying the stored straight colour back must give the premultiplied value.
                var again = decoded[i + c] * a / 255.0;
                // Straight colours are rounded to whole bytes, so allow one step. For example, 50
                // at alpha 128 is stored as about 100, which multiplies back to 50.2.
                Assert.InRange(again, premultiplied[i + c] - 1.0, premultiplied[i + c] + 1.0);
            }
        }
        // Opaque pixels are the same in both forms, so without a partly transparent one the loop
        // would not test the conversion.
        Assert.True(seenPartial);
    }

    [Fact]
    public void The_file_is_well_formed_chunk_by_chunk()
    {
        const int width = 13, height = 5;
        var png = PngWriter.Encode(width, height, RandomImage(width, height, 1), premultiplied: false);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);

        var chunks = new List<string>();
        var offset = 8;
        byte[]? imageData = null;
        while (offset < png.Length)
        {
            // A chunk is a big-endian length, a four-letter type, the body and a checksum. The
            // length counts the body alone, hence the 12 extra bytes per step.
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            var type = Encoding.ASCII.GetString(png, offset + 4, 4);
            var body = png.AsSpan(offset + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(offset + 8 + length));
            // The checksum covers the type and the body but not the length.
            Assert.Equal(Crc32.HashToUInt32(png.AsSpan(offset + 4, 4 + length)), crc);
            if (type == "IHDR")
            {
                Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(body));
                Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(body[4..]));
                // Bit depth 8, colour type 6 (RGBA), then the standard compression and filter
                // methods and no interlacing.
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, body[8..].ToArray());
            }
            if (type == "IDAT") imageData = body.ToArray();
            chunks.Add(type);
            offset += 12 + length;
        }
        // Exactly one IDAT is expected, so imageData holds the complete stream.
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks);
        Assert.Equal(png.Length, offset);

        // The image data is one zlib stream of rows, each a filter type byte and the row's bytes.
        using var inflate = new ZLibStream(new MemoryStream(imageData!), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        var rows = raw.ToArray();
        // For 13 by 5 this is 5 * (1 + 52) = 265 bytes.
        Assert.Equal(height * (1 + width * 4), rows.Length);
        // PNG defines five row filters, numbered 0 to 4.
        for (var y = 0; y < height; y++) Assert.InRange(rows[y * (1 + width * 4)], (byte)0, (byte)4);
    }

    [Fact]
    public void A_buffer_of_the_wrong_size_is_refused()
    {
        // One byte short of the 64 that a 4 by 4 image needs.
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(4, 4, new byte[4 * 4 * 4 - 1]));
        // An empty buffer is the right size for zero width, so the dimension itself must cause the
        // refusal. Assert.Throws matches the exact exception type.
        Assert.Throws<ArgumentOutOfRangeException>(() => PngWriter.Encode(0, 4, Array.Empty<byte>()));
    }
}
