/*
 * Read walks the font's table directory to "cmap", picks one subtable and stores its start and
 * format; GlyphOf then decodes straight from the font bytes on each lookup, and Has compares the
 * result with 0. Nothing is copied or cached, so the array given to Read must stay unchanged while
 * the instance is in use. Numbers go through U16 and U32, which read big-endian and throw
 * InvalidDataException at a cut-off, so a damaged map can surface during a lookup as well as in
 * Read.
 */
using System.Buffers.Binary;

namespace Coilbreak.Desktop.Rendering;

/// <summary>
/// Which letters a font file has, read from its character map ("cmap" table): a letter is there when the map
/// gives it a glyph other than glyph 0, the "missing" glyph. Reads the Unicode maps of format 4 (the basic
/// plane) and format 12 (all planes), preferring the full one. The rasteriser keeps its own reading to itself.
/// </summary>
public sealed class FontCoverage
{
    private readonly byte[] _font;
    private readonly int _map;
    private readonly int _format;

    private FontCoverage(byte[] font, int map, int format)
    {
        _font = font;
        _map = map;
        _format = format;
    }

    /// <exception cref="InvalidDataException">The font has no Unicode character map this reader knows, or the map lies outside the file.</exception>
    public static FontCoverage Read(byte[] font)
    {
        ArgumentNullException.ThrowIfNull(font);
        var span = (ReadOnlySpan<byte>)font;
        var cmap = FindTable(span, "cmap");
        var subtables = U16(span, cmap + 2);
        var best = -1;
        var bestFormat = 0;
        for (var i = 0; i < subtables; i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = U16(span, record);
            var encoding = U16(span, record + 2);
            // Subtable offsets count from the start of the cmap table, not of the file.
            var offset = cmap + (int)U32(span, record + 4);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            var format = U16(span, offset);
            // Format 12 replaces whatever was found before, while format 4 never displaces a 12;
            // among equals the later record wins.
            if (format == 12 || (format == 4 && bestFormat != 12))
            {
                best = offset;
                bestFormat = format;
            }
        }
        if (best < 0) throw new InvalidDataException("The font has no Unicode character map of format 4 or 12.");
        return new FontCoverage(font, best, bestFormat);
    }

    public bool Has(int codepoint) => GlyphOf(codepoint) != 0;

    public int GlyphOf(int codepoint)
    {
        var span = (ReadOnlySpan<byte>)_font;
        if (_format == 12)
        {
            var groups = (int)U32(span, _map + 12);
            // The binary search relies on groups sorted by start and not overlapping.
            for (int lo = 0, hi = groups - 1; lo <= hi;)
            {
                var mid = (lo + hi) / 2;
                var group = _map + 16 + 12 * mid;
                var start = U32(span, group);
                var end = U32(span, group + 4);
                // Comparing int with uint widens both to long, so a negative codepoint falls below
                // every start and ends as 0.
                if (codepoint < start) hi = mid - 1;
                else if (codepoint > end) lo = mid + 1;
                else return (int)(U32(span, group + 8) + (uint)codepoint - start);
            }
            return 0;
        }
        if (codepoint > 0xFFFF) return 0;
        var segments = U16(span, _map + 6) / 2;
        var ends = _map + 14;
        // Two padding bytes separate the end codes from the start codes.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var ranges = deltas + 2 * segments;
        for (var i = 0; i < segments; i++)
        {
            // Segments are sorted by end code, so the first one ending at or after the codepoint
            // is the sole candidate; if it starts later, the codepoint lies in a gap.
            if (U16(span, ends + 2 * i) < codepoint) continue;
            var start = U16(span, starts + 2 * i);
            if (start > codepoint) return 0;
            var delta = U16(span, deltas + 2 * i);
            var rangeAt = ranges + 2 * i;
            var range = U16(span, rangeAt);
            // The delta wraps at 16 bits, which lets it act as negative: 0x41 + 0xFFE4 = 0x10025,
            // masked to glyph 0x25.
            if (range == 0) return (codepoint + delta) & 0xFFFF;
            // The range offset counts from its own entry's position, hence rangeAt in the sum.
            var glyph = U16(span, rangeAt + range + 2 * (codepoint - start));
            // Glyph 0 skips the delta, which would otherwise turn a missing letter into a real
            // glyph.
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private static int FindTable(ReadOnlySpan<byte> font, string tag)
    {
        var tables = U16(font, 4);
        // Packs four characters as the file stores them, "cmap" becoming 0x636D6170, so tag needs
        // at least four.
        var wanted = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + 16 * i;
            if (U32(font, record) == wanted) return (int)U32(font, record + 8);
        }
        throw new InvalidDataException("The font has no \"" + tag + "\" table.");
    }

    private static int U16(ReadOnlySpan<byte> data, int at)
    {
        // The negative check matters because offsets cast from uint can wrap below zero.
        if (at < 0 || at + 2 > data.Length) throw new InvalidDataException("The font is cut short at " + at + ".");
        return BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
    }

    private static uint U32(ReadOnlySpan<byte> data, int at)
    {
        if (at < 0 || at + 4 > data.Length) throw new InvalidDataException("The font is cut short at " + at + ".");
        return BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
    }
}
