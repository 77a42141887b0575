/*
 * Checks the steps that give a language its letters: choosing a face through fontconfig, copying
 * that face out of a collection, and reading which characters a font maps. Find scripts the
 * FontLocator delegates for one query, while Font and Collection build tiny font images in memory,
 * so no installed font is needed. Collection takes what Font returns and shifts its table offsets,
 * and extraction has to undo exactly that. Numbers in these images are big-endian, as the font
 * format requires.
 */
using System.Buffers.Binary;
using Coilbreak.Desktop.Rendering;

namespace Coilbreak.Tests.Desktop.Rendering;

public class LanguageFontTests
{
    private const string wqy = "/fonts/wqy-microhei.ttc";
    private const string noto = "/fonts/NotoSansCJK-Regular.ttc";

    /// <summary>
    /// Asks for a language's face with scripted answers: listed is what fc-list prints (file, face
    /// index and family, split by tabs), matched what fc-match prints (file and index), and null
    /// means the tool gave nothing. Only the paths in files exist.
    /// </summary>
    private static FontFace? Find(string lang, string? listed, string? matched, params string[] files)
    {
        var savedTool = FontLocator.runTool;
        var savedExists = FontLocator.fileExists;
        // The patterns are matched exactly, so a locator that asks in other words gets null and
        // the tests fail.
        FontLocator.runTool = (tool, args) => tool switch
        {
            "fc-list" when args[^1] == ":lang=" + lang => listed,
            "fc-match" when args[^1] == "sans-serif:lang=" + lang => matched,
            _ => null,
        };
        FontLocator.fileExists = files.Contains;
        try
        {
            return FontLocator.FindForLanguage(lang);
        }
        finally
        {
            FontLocator.runTool = savedTool;
            FontLocator.fileExists = savedExists;
        }
    }

    [Fact]
    public void A_language_gets_fontconfigs_choice_when_it_has_the_letters_else_the_first_proportional_face()
    {
        var both = noto + "\t0\tNoto Sans CJK JP\n" + noto + "\t1\tNoto Sans CJK KR\n" + wqy + "\t1\tWenQuanYi Micro Hei Mono\n" + wqy + "\t0\tWenQuanYi Micro Hei\n";
        // fc-match names face 1, which is also listed for the language, so it wins over face 0 at
        // the head of the list.
        Assert.Equal(new FontFace(noto, 1), Find("ko", both, noto + "\t1\n", noto, wqy));
        // fc-match answers with some font whatever is asked: one without the letters is passed over.
        Assert.Equal(new FontFace(noto, 0), Find("ko", both, "/fonts/DejaVuSans.ttf\t0\n", noto, wqy));
        // Without an answer from fc-match the list decides; its first entry is monospaced and is
        // skipped for the second.
        Assert.Equal(new FontFace(wqy, 0), Find("ja", wqy + "\t1\tWenQuanYi Micro Hei Mono\n" + wqy + "\t0\tWenQuanYi Micro Hei\n", null, wqy));
        // Files that are gone, bitmap fonts, or nothing listed: no face.
        Assert.Null(Find("zh-cn", wqy + "\t0\tWenQuanYi Micro Hei\n", null));
        // This file does exist, so it is turned down for being a bitmap font and not for being
        // absent.
        Assert.Null(Find("zh-cn", "/fonts/wenquanyi_12pt.pcf\t0\tWenQuanYi Bitmap Song\n", null, "/fonts/wenquanyi_12pt.pcf"));
        Assert.Null(Find("zh-tw", "", null, wqy));
        Assert.Null(Find("zh-tw", null, null, wqy));
    }

    /// <summary>A font of its own in the smallest form: a table directory and the tables named, each 4-aligned.</summary>
    private static byte[] Font(params (string tag, byte[] data)[] tables)
    {
        // A 12-byte header and a 16-byte record for each table: two tables put the first data at
        // 44.
        var header = 12 + 16 * tables.Length;
        // Each table is rounded up to a multiple of 4: lengths 3 and 5 take 4 and 8 bytes, so that
        // font is 44 + 12 = 56 long.
        var total = header + tables.Sum(t => (t.data.Length + 3) & ~3);
        var font = new byte[total];
        BinaryPrimitives.WriteUInt32BigEndian(font, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), (ushort)tables.Length);
        var at = header;
        for (var i = 0; i < tables.Length; i++)
        {
            // A record holds the tag at 0, a checksum at 4, the offset at 8 and the length at 12;
            // the checksum stays zero here.
            var record = font.AsSpan(12 + 16 * i);
            for (var k = 0; k < 4; k++) record[k] = (byte)tables[i].tag[k];
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)at);
            // The true length is stored, without the padding.
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tables[i].data.Length);
            tables[i].data.CopyTo(font, at);
            at += (tables[i].data.Length + 3) & ~3;
        }
        return font;
    }

    /// <summary>Two fonts in one collection, their tables moved to absolute offsets after the header.</summary>
    private static byte[] Collection(byte[] first, byte[] second)
    {
        var fonts = new[] { first, second };
        // 12 bytes and one 4-byte offset for each font, so with two fonts the first begins at 20.
        var header = 12 + 4 * fonts.Length;
        var collection = new byte[header + first.Length + second.Length];
        BinaryPrimitives.WriteUInt32BigEndian(collection, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(8), 2);
        var at = header;
        for (var f = 0; f < fonts.Length; f++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(12 + 4 * f), (uint)at);
            fonts[f].CopyTo(collection, at);
            var tables = BinaryPrimitives.ReadUInt16BigEndian(fonts[f].AsSpan(4));
            for (var t = 0; t < tables; t++)
            {
                // Offsets in a collection count from the start of the whole file, so each is
                // raised by its font's position: a table at 44 in the font placed at 20 is now at
                // 64. The copy is changed and the input is not, so callers can still compare
                // against it.
                var offset = collection.AsSpan(at + 12 + 16 * t + 8);
                BinaryPrimitives.WriteUInt32BigEndian(offset, BinaryPrimitives.ReadUInt32BigEndian(offset) + (uint)at);
            }
            at += fonts[f].Length;
        }
        return collection;
    }

    [Fact]
    public void A_face_copied_out_of_a_collection_is_that_face_with_its_own_offsets()
    {
        // Table lengths of 3, 5 and 6 are not multiples of 4, so the padding has to come back
        // right as well.
        var first = Font(("cmap", [1, 2, 3]), ("head", [4, 5, 6, 7, 8]));
        var second = Font(("name", [9, 9, 9, 9, 9, 9]));
        var collection = Collection(first, second);

        Assert.Equal(2, TrueTypeCollection.FaceCount(collection));
        Assert.Equal(first, TrueTypeCollection.ExtractFace(collection, 0));
        Assert.Equal(second, TrueTypeCollection.ExtractFace(collection, 1));
        Assert.False(TrueTypeCollection.IsCollection(first));
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(collection, 2));
        // The collection is 20 + 56 + 36 = 112 bytes, and the last table's 6 bytes begin at 104.
        // Cutting 3 takes 2 bytes of padding and the final data byte, so the face is incomplete
        // and must be refused.
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(collection.AsSpan(0, collection.Length - 3), 1));
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(first, 0));
    }

    [Fact]
    public void The_character_map_tells_which_letters_a_font_has()
    {
        // Format 4, two segments: 'A'..'C' to glyphs 1..3 by delta, and the closing 0xFFFF segment.
        var format4 = new byte[]
        {
            0, 4, 0, 32, 0, 0, 0, 4, 0, 4, 0, 1, 0, 0, // format, length, language, segCountX2, search fields
            0, 0x43, 0xFF, 0xFF, // end codes
            0, 0,                // pad
            0, 0x41, 0xFF, 0xFF, // start codes
            0xFF, 0xC0, 0, 1,    // deltas: 'A' + (-64) = 1
            0, 0, 0, 0,          // range offsets
        };
        // Format 12, one group: U+1F600..U+1F601 to glyphs 7..8.
        var format12 = new byte[] { 0, 12, 0, 0, 0, 0, 0, 28, 0, 0, 0, 0, 0, 0, 0, 1, 0, 1, 0xF6, 0, 0, 1, 0xF6, 1, 0, 0, 0, 7 };
        // A 4-byte header, one 8-byte record (platform, encoding, offset) and the map itself,
        // which therefore begins at 12.
        var cmap = new byte[4 + 8 + format4.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 1);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        format4.CopyTo(cmap, 12);
        var basic = FontCoverage.Read(Font(("cmap", cmap)));
        // 'A' is 65 and 65 - 64 = 1; 'D' and '@' lie just outside the segment on either side, and
        // 0 means no glyph.
        Assert.Equal((1, 3, 0, 0), (basic.GlyphOf('A'), basic.GlyphOf('C'), basic.GlyphOf('D'), basic.GlyphOf('@')));
        Assert.False(basic.Has(0x1F600));

        // Two records now take 16 bytes, so the first map begins at 20 and the second, after 32
        // bytes of format 4, at 52.
        var full = new byte[4 + 16 + format4.Length + format12.Length];
        BinaryPrimitives.WriteUInt16BigEndian(full.AsSpan(2), 2);
        BinaryPrimitives.WriteUInt16BigEndian(full.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(full.AsSpan(6), 1);
        BinaryPrimitives.WriteUInt32BigEndian(full.AsSpan(8), 20);
        BinaryPrimitives.WriteUInt16BigEndian(full.AsSpan(12), 3);
        BinaryPrimitives.WriteUInt16BigEndian(full.AsSpan(14), 10);
        BinaryPrimitives.WriteUInt32BigEndian(full.AsSpan(16), (uint)(20 + format4.Length));
        format4.CopyTo(full, 20);
        format12.CopyTo(full, 20 + format4.Length);
        // With both maps the full one is read: the letters beyond the basic plane are found.
        var both = FontCoverage.Read(Font(("cmap", full)));
        // The group starts at glyph 7, so its second character gives 8, and the one past its end
        // gives 0.
        Assert.Equal((7, 8, 0), (both.GlyphOf(0x1F600), both.GlyphOf(0x1F601), both.GlyphOf(0x1F602)));
        // A font without a character map is an error, not a font with no letters.
        Assert.Throws<InvalidDataException>(() => FontCoverage.Read(Font(("head", [0, 0, 0, 0]))));
    }
}
