namespace Coilbreak.Desktop.Rendering;

/// <summary>
/// Lays out text as glyph quads for the world. Quads are given in the font's own pixel space: x to the
/// right from the start of the line, y down from the top of the first line, at a whole pixel size. The
/// pixel size is the font size (the height from the font's ascender to its descender), which is what a
/// world text's letter height measures in units.
/// </summary>
public interface IWorldGlyphSource
{
    /// <summary>Hands every visible glyph of <paramref name="text"/> to <see cref="WorldBatchBuilder.AddGlyphQuad"/>.</summary>
    void EmitGlyphs(string text, int pixelSize, WorldBatchBuilder builder);

    /// <summary>The height, in the same pixel space, that sits on the text's position: the middle of
    /// the capitals and digits of the first line.</summary>
    float Middle(int pixelSize);

    /// <summary>Distance from one line to the next in pixels.</summary>
    float LineHeight(int pixelSize);
}
