using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Coilbreak.Desktop.Rendering;

/// <summary>
/// Turns the world's drawing of a frame into textured, coloured quads in world units, four vertices each
/// (top-left, top-right, bottom-left, bottom-right), and groups them into batches that change only where
/// the texture changes. Needs no graphics device: the renderer uploads what this builds.
/// <para>
/// Colours come out premultiplied, as the page's pixels are. A sprite's top colour goes on its two top
/// corners and its bottom colour on the two bottom ones, so a gradient is a per-vertex blend. Sprites and
/// texts wholly outside the view are skipped. Buffers grow and are reused: a frame like the last one
/// allocates nothing.
/// </para>
/// </summary>
public sealed class WorldBatchBuilder
{
    /// <summary>The most quads one draw call takes, so that 16-bit indices reach every vertex.</summary>
    public const int maxQuadsPerBatch = 8192;

    /// <summary>Glyphs are rasterised between these pixel sizes; beyond them the quads scale.</summary>
    public const int minGlyphPixels = 6;
    public const int maxGlyphPixels = 192;

    private readonly WorldAtlasPage _page;
    private readonly object _pageTexture;
    private readonly IWorldGlyphSource? _glyphs;
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private VertexPositionColorTexture[] _vertices;
    private WorldBatch[] _batches = new WorldBatch[8];
    private string? _lastName;
    private WorldSprite _lastSprite;
    private bool _lastFound;
    private bool _inText;

    public WorldBatchBuilder(WorldAtlasPage page, object pageTexture, IWorldGlyphSource? glyphs = null, int quadCapacity = 1024)
    {
        ArgumentNullException.ThrowIfNull(page);
        ArgumentNullException.ThrowIfNull(pageTexture);
        _page = page;
        _pageTexture = pageTexture;
        _glyphs = glyphs;
        _vertices = new VertexPositionColorTexture[Math.Max(16, quadCapacity) * 4];
    }

    /// <summary>The vertex buffer itself (valid up to <see cref="quadCount"/> × 4), for the draw call.</summary>
    public VertexPositionColorTexture[] vertexArray => _vertices;

    public ReadOnlySpan<VertexPositionColorTexture> vertices => _vertices.AsSpan(0, quadCount * 4);

    public int quadCount { get; private set; }

    public ReadOnlySpan<WorldBatch> batches => _batches.AsSpan(0, batchCount);

    public int batchCount { get; private set; }

    /// <summary>Commands of the last build skipped because they lay outside the view.</summary>
    public int culled { get; private set; }

    /// <summary>Builds the quads of <paramref name="list"/> (already sorted) for a view spanning
    /// <paramref name="viewMin"/> to <paramref name="viewMax"/> in world units, shown at
    /// <paramref name="pixelsPerUnit"/> window pixels per unit (text is rasterised at that density).</summary>
    public void Build(WorldDrawList list, Vector2 viewMin, Vector2 viewMax, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(list);
        quadCount = 0;
        batchCount = 0;
        culled = 0;
        for (var i = 0; i < list.count; i++)
        {
            ref readonly var c = ref list[i];
            if (c.kind == WorldDrawKind.Sprite) AddSprite(in c, viewMin, viewMax);
            else AddText(in c, viewMin, viewMax, pixelsPerUnit);
        }
    }

    /// <summary>
    /// Takes one glyph quad from the glyph source while a text is being laid out: positions in the font's
    /// pixel space, texture coordinates on <paramref name="texture"/>. The builder then moves the text's
    /// quads into the world.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called outside the layout of a text.</exception>
    public void AddGlyphQuad(object texture, in VertexPositionColorTexture topLeft, in VertexPositionColorTexture topRight,
        in VertexPositionColorTexture bottomLeft, in VertexPositionColorTexture bottomRight)
    {
        if (!_inText) throw new InvalidOperationException("Glyph quads are only taken while a text is laid out.");
        ArgumentNullException.ThrowIfNull(texture);
        var v = NextQuad(texture);
        _vertices[v] = topLeft;
        _vertices[v + 1] = topRight;
        _vertices[v + 2] = bottomLeft;
        _vertices[v + 3] = bottomRight;
    }

    /// <summary>The pixel size text of a letter height is rasterised at: its size in the window, rounded to
    /// a step that grows with the size (1 px below 16, then 2, 4, 8...), so that resizing the window
    /// reuses glyphs already on the page instead of filling it with near-duplicates.</summary>
    public static int GlyphPixelSize(float letterHeight, float pixelsPerUnit)
    {
        var raw = letterHeight * pixelsPerUnit;
        if (!(raw > minGlyphPixels)) return minGlyphPixels;
        if (raw >= maxGlyphPixels) return maxGlyphPixels;
        var n = (int)MathF.Round(raw);
        var step = 1;
        while (step * 16 <= n) step *= 2;
        return Math.Clamp((int)MathF.Round(raw / step) * step, minGlyphPixels, maxGlyphPixels);
    }

    /// <summary>Indices of <paramref name="quads"/> quads laid out as this builder lays them out: two
    /// triangles (0, 1, 2) and (1, 3, 2) per four vertices.</summary>
    public static short[] QuadIndices(int quads = maxQuadsPerBatch)
    {
        if (quads < 1 || quads > maxQuadsPerBatch) throw new ArgumentOutOfRangeException(nameof(quads), quads, "1 to " + maxQuadsPerBatch + " quads.");
        var indices = new short[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            var v = q * 4;
            var i = q * 6;
            indices[i] = (short)v;
            indices[i + 1] = (short)(v + 1);
            indices[i + 2] = (short)(v + 2);
            indices[i + 3] = (short)(v + 1);
            indices[i + 4] = (short)(v + 3);
            indices[i + 5] = (short)(v + 2);
        }
        return indices;
    }

    private void AddSprite(in WorldDrawCommand c, Vector2 viewMin, Vector2 viewMax)
    {
        if (c.sprite == null || (c.color.A == 0 && c.bottomColor.A == 0)) return;
        float hx = c.size.X * 0.5f, hy = c.size.Y * 0.5f;
        if (Outside(c.position, MathF.Sqrt(hx * hx + hy * hy), viewMin, viewMax))
        {
            culled++;
            return;
        }
        if (!Find(c.sprite, out var s)) return;

        Color top, bottom;
        Vector2 uvMin, uvMax;
        if (c.white)
        {
            top = WhiteOf(c.color);
            bottom = WhiteOf(c.bottomColor);
            uvMin = s.whiteUvMin;
            uvMax = s.whiteUvMax;
        }
        else
        {
            top = Premultiply(c.color);
            bottom = Premultiply(c.bottomColor);
            uvMin = s.uvMin;
            uvMax = s.uvMax;
        }
        var (sin, cos) = MathF.SinCos(c.rotation);
        var ax = new Vector2(cos, sin);
        var ay = new Vector2(-sin, cos);

        if (c.sliceBorder > 0f && s.isSliced && hx != 0f)
        {
            // The ends keep the picture's proportion of the border, the middle takes the rest. A negative
            // width (flipped) mirrors the whole, ends included; a width too small for both ends squeezes them.
            var unit = c.sliceBorder / Math.Max(s.sliceLeft, s.sliceRight);
            float left = s.sliceLeft * unit, right = s.sliceRight * unit;
            var width = MathF.Abs(c.size.X);
            if (left + right > width)
            {
                var squeeze = width / (left + right);
                left *= squeeze;
                right *= squeeze;
            }
            var sign = MathF.Sign(c.size.X);
            float x1 = -hx + sign * left, x2 = hx - sign * right;
            float u1 = uvMin.X + s.sliceLeftUv, u2 = uvMax.X - s.sliceRightUv;
            Quad(c.position, ax, ay, -hx, x1, hy, uvMin.X, u1, uvMin.Y, uvMax.Y, top, bottom);
            Quad(c.position, ax, ay, x1, x2, hy, u1, u2, uvMin.Y, uvMax.Y, top, bottom);
            Quad(c.position, ax, ay, x2, hx, hy, u2, uvMax.X, uvMin.Y, uvMax.Y, top, bottom);
        }
        else
        {
            Quad(c.position, ax, ay, -hx, hx, hy, uvMin.X, uvMax.X, uvMin.Y, uvMax.Y, top, bottom);
        }
    }

    // One quad from local x0 to x1 across and -hy to hy up, turned by the axes and moved to the centre.
    private void Quad(Vector2 centre, Vector2 ax, Vector2 ay, float x0, float x1, float hy, float u0, float u1, float vTop, float vBottom, Color top, Color bottom)
    {
        var v = NextQuad(_pageTexture);
        Vertex(v, centre + ax * x0 + ay * hy, top, u0, vTop);
        Vertex(v + 1, centre + ax * x1 + ay * hy, top, u1, vTop);
        Vertex(v + 2, centre + ax * x0 - ay * hy, bottom, u0, vBottom);
        Vertex(v + 3, centre + ax * x1 - ay * hy, bottom, u1, vBottom);
    }

    private void Vertex(int index, Vector2 position, Color color, float u, float v)
    {
        ref var vertex = ref _vertices[index];
        vertex.Position = new Vector3(position.X, position.Y, 0f);
        vertex.Color = color;
        vertex.TextureCoordinate = new Vector2(u, v);
    }

    private void AddText(in WorldDrawCommand c, Vector2 viewMin, Vector2 viewMax, float pixelsPerUnit)
    {
        var text = c.text;
        var height = c.size.X;
        if (_glyphs == null || string.IsNullOrEmpty(text) || c.color.A == 0 || !(height > 0f)) return;
        // A generous reach: no glyph is wider than a letter height and a half.
        if (Outside(c.position, height * (text.Length * 1.5f + 1f), viewMin, viewMax))
        {
            culled++;
            return;
        }
        var pixelSize = GlyphPixelSize(height, pixelsPerUnit);
        var first = quadCount * 4;
        _inText = true;
        try
        {
            _glyphs.EmitGlyphs(text, pixelSize, this);
        }
        finally
        {
            _inText = false;
        }
        var end = quadCount * 4;
        if (end == first) return;

        // Aligned by the ink of the glyphs, so "1" and "10" both sit in the middle of their block.
        float minX = float.MaxValue, maxX = float.MinValue;
        for (var i = first; i < end; i++)
        {
            var x = _vertices[i].Position.X;
            if (x < minX) minX = x;
            if (x > maxX) maxX = x;
        }
        var anchorX = c.alignment switch
        {
            TextAlignment.Left => minX,
            TextAlignment.Right => maxX,
            _ => (minX + maxX) * 0.5f,
        };
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n') lines++;
        }
        var anchorY = _glyphs.Middle(pixelSize) + (lines - 1) * _glyphs.LineHeight(pixelSize) * 0.5f;

        var scale = height / pixelSize;
        var (sin, cos) = MathF.SinCos(c.rotation);
        var ax = new Vector2(cos, sin);
        var ay = new Vector2(-sin, cos);
        var color = Premultiply(c.color);
        for (var i = first; i < end; i++)
        {
            ref var vertex = ref _vertices[i];
            // Font pixels run y down; the world runs y up.
            var dx = (vertex.Position.X - anchorX) * scale;
            var dy = (anchorY - vertex.Position.Y) * scale;
            var p = c.position + ax * dx + ay * dy;
            vertex.Position = new Vector3(p.X, p.Y, 0f);
            vertex.Color = color;
        }
    }

    private int NextQuad(object texture)
    {
        if (batchCount == 0 || !ReferenceEquals(_batches[batchCount - 1].texture, texture) || _batches[batchCount - 1].quadCount == maxQuadsPerBatch)
        {
            if (batchCount == _batches.Length) Array.Resize(ref _batches, batchCount * 2);
            _batches[batchCount++] = new WorldBatch(texture, quadCount, 0);
        }
        ref var batch = ref _batches[batchCount - 1];
        batch = new WorldBatch(batch.texture, batch.firstQuad, batch.quadCount + 1);
        if ((quadCount + 1) * 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        return quadCount++ * 4;
    }

    private bool Find(string name, out WorldSprite sprite)
    {
        // Renderers hand in the same name string frame after frame, and runs of one sprite are common.
        if (!ReferenceEquals(name, _lastName))
        {
            _lastFound = _page.TryGet(name, out _lastSprite);
            _lastName = name;
            if (!_lastFound && _missing.Add(name)) Log.Error("[WorldBatchBuilder] The atlas has no sprite named \"" + name + "\"; it is not drawn.");
        }
        sprite = _lastSprite;
        return _lastFound;
    }

    private static bool Outside(Vector2 p, float reach, Vector2 min, Vector2 max) =>
        p.X + reach < min.X || p.X - reach > max.X || p.Y + reach < min.Y || p.Y - reach > max.Y;

    private static Color Premultiply(Color c) => Color.FromNonPremultiplied(c.R, c.G, c.B, c.A);

    // The flash ignores the tint's colour and keeps its alpha: premultiplied white.
    private static Color WhiteOf(Color c) => new(c.A, c.A, c.A, c.A);
}
