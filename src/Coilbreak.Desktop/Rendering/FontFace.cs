namespace Coilbreak.Desktop.Rendering;

/// <summary>A face of a font file: the file and, for a collection (.ttc), which face of it (0 for a single font).</summary>
public sealed record FontFace(string path, int index);
