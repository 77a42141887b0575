using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Rendering.Atlas;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Coilbreak.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/> in order with sprite batches, all from one texture page (see
/// <see cref="ScreenAtlasPage"/>) so that a batch is one draw call: rectangles and strokes stretch the page's
/// white texel, gradients a strip of the colour pair and rounded corners an anti-aliased disc made for the
/// corner's size on screen (both packed into the page's shape room the first time they are needed), sprites
/// of the page's art their own pixels there, and the font faces rasterise their glyphs into their bands of the
/// page, at the text's size on screen so it stays sharp under a scaling transform.
/// <para>
/// A batch lasts while the transform and the clip stay the same. A plain or gradient fill under a tighter clip
/// (a progress bar's mask) is cut to the clip here instead, when the cut is exact, and stays in the batch. A
/// plain fill under a transform that only turns, moves or evenly scales the batch's (the spokes of a timer's
/// pie) is drawn turned in the batch too, instead of opening a batch of its own.
/// </para>
/// <para>
/// When the shape room is full, the shape gets a texture of its own for that frame and the room is emptied
/// and filled afresh before the next one; glyphs that outgrow their band do the same (see
/// <see cref="ScreenGlyphBand"/>). Sprites of an atlas other than the page's, and text in a face registered
/// after the renderer was made, draw from textures of their own: correct, at a draw call per switch.
/// </para>
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private const int gradientSteps = 256;

    // Sprites one batch holds before its buffers grow: a play screen, text outlines included, stays well below.
    private const int batchCapacity = 2048;

    // Shapes of a texture of their own, made while the room was full or too big for it, before the room is
    // emptied anyway so that they cannot pile up.
    private const int maxSpareTextures = 32;

    private readonly GraphicsDevice _device;
    private readonly FontFaces _faces;
    private readonly SpriteBatch _batch;
    private readonly ScreenAtlasPage _page;
    private readonly Texture2D _texture;
    private readonly ShelfPacker _shapes;
    private readonly ScreenGlyphBand[] _bands;
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly RasterizerState _unclipped = new() { CullMode = CullMode.None };
    private readonly Dictionary<ulong, Shape> _gradients = new();
    private readonly Dictionary<int, Shape> _discs = new();
    private readonly List<Texture2D> _spares = new();
    private readonly Dictionary<TextureAtlas, Texture2D> _atlases = new(ReferenceEqualityComparer.Instance);
    private Color[] _scratch = new Color[3 * (gradientSteps + 2)];
    private bool _repackShapes;
    private bool _repacked;

    private bool _batchOpen;
    private Matrix _batchMatrix;
    private Matrix _batchInverse;
    private bool _batchInvertible;
    private bool _batchHasClip;
    private Rectangle _batchClip;

    // The clip the command being drawn cuts itself to (window pixels), when it is cut here.
    private bool _cut;
    private Rectangle _cutClip;

    /// <param name="art">The atlas whose sprites the page holds (the screen widgets' pictures).</param>
    public DrawListRenderer(GraphicsDevice device, FontFaces faces, TextureAtlas art)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(faces);
        ArgumentNullException.ThrowIfNull(art);
        _device = device;
        _faces = faces;
        _batch = new SpriteBatch(device, batchCapacity);
        var systems = faces.Systems();
        _page = new ScreenAtlasPage(art, systems.Count);
        _texture = Upload(_page.width, _page.height, _page.pixels);
        _shapes = new ShelfPacker(_page.shapeRoom);
        _bands = new ScreenGlyphBand[systems.Count];
        for (var i = 0; i < _bands.Length; i++) _bands[i] = new ScreenGlyphBand(systems[i], _texture, _page.glyphBands[i]);
    }

    /// <summary>Draw calls the last <see cref="Render"/> issued.</summary>
    public int lastDrawCalls { get; private set; }

    /// <summary>Sprite batches the last <see cref="Render"/> used (one per change of transform or clip that
    /// could not be cut here).</summary>
    public int lastBatches { get; private set; }

    public void Render(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        // Between frames nothing queued still samples the page, so this is where it is reorganised.
        if (_repackShapes) RepackShapes();
        foreach (var band in _bands) band.ResetIfFull();

        var before = _device.Metrics.DrawCount;
        lastBatches = 0;
        var viewport = _device.Viewport.Bounds;
        for (var i = 0; i < list.count; i++)
        {
            ref readonly var c = ref list[i];
            if (c.hasClip && (c.clip.Width <= 0 || c.clip.Height <= 0)) continue;
            _cut = false;
            if (!_batchOpen || c.matrix != _batchMatrix || c.hasClip != _batchHasClip || (c.hasClip && c.clip != _batchClip))
            {
                if (FillTurned(in c)) continue;
                if (!CanCut(in c, viewport)) BeginBatch(in c, viewport);
                else if (_cutClip.Width <= 0 || _cutClip.Height <= 0) continue;
            }
            switch (c.kind)
            {
                case DrawCommandKind.FillRect:
                    Fill(in c.matrix, c.x, c.y, c.width, c.height, Premultiply(c.color));
                    break;
                case DrawCommandKind.FillGradient:
                    FillGradient(in c);
                    break;
                case DrawCommandKind.FillRoundedRect:
                    RoundedRect(in c);
                    break;
                case DrawCommandKind.StrokeRect:
                    Stroke(in c);
                    break;
                case DrawCommandKind.Text:
                    Text(in c);
                    break;
                case DrawCommandKind.Sprite:
                    Sprite(in c);
                    break;
            }
        }
        if (_batchOpen)
        {
            _batch.End();
            _batchOpen = false;
        }
        _device.ScissorRectangle = viewport;
        lastDrawCalls = (int)(_device.Metrics.DrawCount - before);
    }

    public void Dispose()
    {
        foreach (var band in _bands) band.Dispose();
        DisposeSpares();
        foreach (var t in _atlases.Values) t.Dispose();
        _atlases.Clear();
        _texture.Dispose();
        _batch.Dispose();
        _clipped.Dispose();
        _unclipped.Dispose();
    }

    private void BeginBatch(in DrawCommand c, Rectangle viewport)
    {
        if (_batchOpen) _batch.End();
        _batchMatrix = c.matrix;
        _batchInvertible = MathF.Abs(c.matrix.Determinant()) > 1e-12f;
        if (_batchInvertible) _batchInverse = Matrix.Invert(c.matrix);
        _batchHasClip = c.hasClip;
        _batchClip = c.clip;
        if (c.hasClip) _device.ScissorRectangle = Rectangle.Intersect(c.clip, viewport);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            c.hasClip ? _clipped : _unclipped, null, c.matrix);
        _batchOpen = true;
        lastBatches++;
    }

    // A fill whose clip lies inside the open batch's can be cut to it here and join the batch: the cut edges
    // fall on whole pixels, as the scissor's do, so the same pixels are covered. Gradients are cut across only,
    // where their colour does not change; text, sprites and rounded corners always take the clip's batch.
    private bool CanCut(in DrawCommand c, Rectangle viewport)
    {
        if (!_batchOpen || !c.hasClip || c.matrix != _batchMatrix) return false;
        if (c.kind is not (DrawCommandKind.FillRect or DrawCommandKind.StrokeRect or DrawCommandKind.FillGradient)) return false;
        // Only a transform that keeps rectangles upright keeps a cut rectangle a rectangle.
        if (c.matrix.M12 != 0f || c.matrix.M21 != 0f) return false;
        var clip = Rectangle.Intersect(c.clip, viewport);
        if (_batchHasClip && !Rectangle.Intersect(_batchClip, viewport).Contains(clip)) return false;
        if (c.kind == DrawCommandKind.FillGradient && clip.Width > 0 && clip.Height > 0)
        {
            var y0 = c.matrix.M22 * c.y + c.matrix.M42;
            var y1 = c.matrix.M22 * (c.y + c.height) + c.matrix.M42;
            if (MathF.Min(y0, y1) < clip.Top || MathF.Max(y0, y1) > clip.Bottom) return false;
        }
        _cut = true;
        _cutClip = clip;
        return true;
    }

    // Cuts a local rectangle to the clip in window pixels; false when nothing of it is left. Edges the clip
    // does not reach keep their exact values.
    private bool Cut(in Matrix m, ref float x, ref float y, ref float w, ref float h)
    {
        if (!_cut) return true;
        float left = m.M11 * x + m.M41, right = m.M11 * (x + w) + m.M41;
        float top = m.M22 * y + m.M42, bottom = m.M22 * (y + h) + m.M42;
        if (!CutSpan(ref left, ref right, _cutClip.Left, _cutClip.Right) || !CutSpan(ref top, ref bottom, _cutClip.Top, _cutClip.Bottom)) return false;
        float x1 = x + w, y1 = y + h;
        // Back into local units, only for the edges that moved.
        if (left != m.M11 * x + m.M41) x = (left - m.M41) / m.M11;
        if (right != m.M11 * x1 + m.M41) x1 = (right - m.M41) / m.M11;
        if (top != m.M22 * y + m.M42) y = (top - m.M42) / m.M22;
        if (bottom != m.M22 * y1 + m.M42) y1 = (bottom - m.M42) / m.M22;
        w = x1 - x;
        h = y1 - y;
        return true;
    }

    // Cuts the span from a to b (either way round) to [min, max]; false when it misses.
    private static bool CutSpan(ref float a, ref float b, int min, int max)
    {
        if (a <= b)
        {
            a = MathF.Max(a, min);
            b = MathF.Min(b, max);
            return a < b;
        }
        b = MathF.Max(b, min);
        a = MathF.Min(a, max);
        return b < a;
    }

    // A plain fill whose transform is the open batch's turned, moved or evenly scaled in the plane: drawn as a
    // turned quad in that batch. The clip must be the batch's, as nothing is cut here.
    private bool FillTurned(in DrawCommand c)
    {
        if (c.kind != DrawCommandKind.FillRect || !_batchOpen || !_batchInvertible || c.hasClip != _batchHasClip || (c.hasClip && c.clip != _batchClip))
        {
            return false;
        }
        var m = c.matrix * _batchInverse;
        const float e = 1e-4f;
        var scale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        if (!(scale > e) || MathF.Abs(m.M11 - m.M22) > e * scale || MathF.Abs(m.M12 + m.M21) > e * scale) return false;
        if (MathF.Abs(m.M13) > e || MathF.Abs(m.M23) > e || MathF.Abs(m.M31) > e || MathF.Abs(m.M32) > e || MathF.Abs(m.M43) > e
            || MathF.Abs(m.M14) > e || MathF.Abs(m.M24) > e || MathF.Abs(m.M34) > e || MathF.Abs(m.M33 - 1f) > e || MathF.Abs(m.M44 - 1f) > e)
        {
            return false;
        }
        if (c.width <= 0f || c.height <= 0f) return true;
        var at = Vector2.Transform(new Vector2(c.x, c.y), m);
        _batch.Draw(_texture, at, _page.whiteSource, Premultiply(c.color), MathF.Atan2(m.M12, m.M11), Vector2.Zero,
            new Vector2(c.width * scale, c.height * scale), SpriteEffects.None, 0f);
        return true;
    }

    private void Fill(in Matrix m, float x, float y, float w, float h, Color premultiplied)
    {
        if (w <= 0f || h <= 0f || !Cut(in m, ref x, ref y, ref w, ref h)) return;
        _batch.Draw(_texture, new Vector2(x, y), _page.whiteSource, premultiplied, 0f, Vector2.Zero, new Vector2(w, h), SpriteEffects.None, 0f);
    }

    private void Stroke(in DrawCommand c)
    {
        var color = Premultiply(c.color);
        var t = c.thickness;
        Fill(in c.matrix, c.x, c.y, c.width, t, color);
        Fill(in c.matrix, c.x, c.y + c.height - t, c.width, t, color);
        Fill(in c.matrix, c.x, c.y + t, t, c.height - 2f * t, color);
        Fill(in c.matrix, c.x + c.width - t, c.y + t, t, c.height - 2f * t, color);
    }

    private void FillGradient(in DrawCommand c)
    {
        float x = c.x, y = c.y, w = c.width, h = c.height;
        // A cut gradient keeps its height (CanCut sees to that), so the strip still spans it.
        if (!Cut(in c.matrix, ref x, ref y, ref w, ref h)) return;
        var strip = Gradient(c.color, c.bottomColor);
        _batch.Draw(strip.texture, new Vector2(x, y), strip.source, Color.White, 0f, Vector2.Zero,
            new Vector2(w, c.height / gradientSteps), SpriteEffects.None, 0f);
    }

    // Four corners cut from a disc of the corner's radius in window pixels, and three plain rectangles between.
    private void RoundedRect(in DrawCommand c)
    {
        var color = Premultiply(c.color);
        var scale = ScaleOf(c.matrix);
        var pixels = (int)MathF.Ceiling(c.radius * scale);
        if (pixels < 1)
        {
            Fill(in c.matrix, c.x, c.y, c.width, c.height, color);
            return;
        }
        var disc = Disc(pixels);
        var r = MathF.Min(pixels / scale, MathF.Min(c.width, c.height) * 0.5f);
        var k = new Vector2(r / pixels);
        float x = c.x, y = c.y, w = c.width, h = c.height;
        int left = disc.source.X, top = disc.source.Y;
        _batch.Draw(disc.texture, new Vector2(x, y), new Rectangle(left, top, pixels, pixels), color, 0f, Vector2.Zero, k, SpriteEffects.None, 0f);
        _batch.Draw(disc.texture, new Vector2(x + w - r, y), new Rectangle(left + pixels, top, pixels, pixels), color, 0f, Vector2.Zero, k, SpriteEffects.None, 0f);
        _batch.Draw(disc.texture, new Vector2(x, y + h - r), new Rectangle(left, top + pixels, pixels, pixels), color, 0f, Vector2.Zero, k, SpriteEffects.None, 0f);
        _batch.Draw(disc.texture, new Vector2(x + w - r, y + h - r), new Rectangle(left + pixels, top + pixels, pixels, pixels), color, 0f, Vector2.Zero, k, SpriteEffects.None, 0f);
        Fill(in c.matrix, x + r, y, w - 2f * r, h, color);
        Fill(in c.matrix, x, y + r, r, h - 2f * r, color);
        Fill(in c.matrix, x + w - r, y + r, r, h - 2f * r, color);
    }

    private void Text(in DrawCommand c)
    {
        // Rasterise at the size the text has on screen and shrink by the transform's scale, which the batch
        // then undoes: one texel per window pixel.
        var scale = ScaleOf(c.matrix);
        if (scale <= 1e-4f) return;
        var font = _faces.Resolve(c.font).GetFont(FontStashTextMeasurer.RoundSize(c.pixelSize * scale));
        var position = new Vector2(c.x, c.y);
        var shrink = new Vector2(1f / scale);
        var fill = Premultiply(c.color);
        var outlinePixels = c.outline * scale;
        if (outlinePixels >= 0.5f && c.outlineColor.A > 0)
        {
            // The outline is the text drawn around a circle of the outline's radius, then the fill on top.
            // FontStashSharp's own stroke effect was tried: its stroke is always black (the tint colours only
            // the inside), and it came out lopsided towards the lower right and moved the text by the stroke.
            var ring = Premultiply(c.outlineColor);
            var steps = outlinePixels <= 3f ? 8 : 16;
            var radius = c.outline;
            for (var i = 0; i < steps; i++)
            {
                var angle = i * MathF.Tau / steps;
                var offset = new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
                font.DrawText(_batch, c.text, position + offset, ring, 0f, Vector2.Zero, shrink);
            }
        }
        if (c.color.A > 0) font.DrawText(_batch, c.text, position, fill, 0f, Vector2.Zero, shrink);
    }

    private void Sprite(in DrawCommand c)
    {
        if (c.atlas == null || c.source.Width <= 0 || c.source.Height <= 0) return;
        // The art is premultiplied already; the tint is made so too, which is what the blend expects. The page
        // holds its atlas at the origin, so the atlas rectangle is the page rectangle.
        var texture = ReferenceEquals(c.atlas, _page.art) ? _texture : AtlasTexture(c.atlas);
        _batch.Draw(texture, new Vector2(c.x, c.y), c.source, Premultiply(c.color), 0f, Vector2.Zero,
            new Vector2(c.width / c.source.Width, c.height / c.source.Height), SpriteEffects.None, 0f);
    }

    private Texture2D AtlasTexture(TextureAtlas atlas)
    {
        if (_atlases.TryGetValue(atlas, out var texture)) return texture;
        texture = atlas.CreateTexture(_device);
        _atlases[atlas] = texture;
        return texture;
    }

    // A strip of the gradient's 256 steps, one texel wide, with its top and bottom rows and its column repeated
    // once all round: filtering at its edges then sees what a texture of its own would have clamped to.
    private Shape Gradient(Color top, Color bottom)
    {
        var key = ((ulong)top.PackedValue << 32) | bottom.PackedValue;
        if (_gradients.TryGetValue(key, out var strip)) return strip;
        const int w = 3, h = gradientSteps + 2;
        var pixels = Scratch(w * h);
        var a = Premultiply(top).ToVector4();
        var b = Premultiply(bottom).ToVector4();
        for (var row = 0; row < h; row++)
        {
            var step = Math.Clamp(row - 1, 0, gradientSteps - 1);
            var color = new Color(Vector4.Lerp(a, b, step / (float)(gradientSteps - 1)));
            for (var col = 0; col < w; col++) pixels[row * w + col] = color;
        }
        strip = Place(w, h, pixels);
        strip = new Shape(strip.texture, new Rectangle(strip.source.X + 1, strip.source.Y + 1, 1, gradientSteps));
        _gradients[key] = strip;
        return strip;
    }

    // A white disc of the given radius on a square of twice that side, with the edge's coverage as alpha,
    // ringed by a copy of its outermost pixels. The shape's rectangle is the square, without the ring.
    private Shape Disc(int radius)
    {
        if (_discs.TryGetValue(radius, out var disc)) return disc;
        var side = radius * 2;
        var padded = side + 2;
        var pixels = Scratch(padded * padded);
        for (var y = 0; y < padded; y++)
        {
            var dy = Math.Clamp(y - 1, 0, side - 1) + 0.5f - radius;
            for (var x = 0; x < padded; x++)
            {
                var dx = Math.Clamp(x - 1, 0, side - 1) + 0.5f - radius;
                var coverage = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                pixels[y * padded + x] = new Color(coverage, coverage, coverage, coverage);
            }
        }
        disc = Place(padded, padded, pixels);
        disc = new Shape(disc.texture, new Rectangle(disc.source.X + 1, disc.source.Y + 1, side, side));
        _discs[radius] = disc;
        return disc;
    }

    // Puts the pixels in the shape room, or, when there is no room left or the shape is larger than all of it,
    // on a texture of their own for now.
    private Shape Place(int width, int height, Color[] pixels)
    {
        if (_shapes.TryAdd(width, height, out var placed))
        {
            _texture.SetData(0, placed, pixels, 0, width * height);
            _device.Textures[0] = null;
            return new Shape(_texture, placed);
        }
        var spare = new Texture2D(_device, width, height, false, SurfaceFormat.Color);
        spare.SetData(pixels, 0, width * height);
        _device.Textures[0] = null;
        _spares.Add(spare);
        if (_shapes.Fits(width, height) || _spares.Count >= maxSpareTextures) _repackShapes = true;
        return new Shape(spare, new Rectangle(0, 0, width, height));
    }

    private void RepackShapes()
    {
        _repackShapes = false;
        if (!_repacked) Log.Message("[DrawListRenderer] The screen's shapes outgrew their room on the page; laying them out again.");
        _repacked = true;
        DisposeSpares();
        _gradients.Clear();
        _discs.Clear();
        // The old shapes stay in the page's pixels until new ones are written over them; nothing samples
        // them, and each new shape writes its whole rectangle, ring included.
        _shapes.Clear();
    }

    private void DisposeSpares()
    {
        foreach (var t in _spares) t.Dispose();
        _spares.Clear();
    }

    private Color[] Scratch(int length)
    {
        if (_scratch.Length < length) _scratch = new Color[length];
        return _scratch;
    }

    private Texture2D Upload(int width, int height, byte[] pixels)
    {
        var texture = new Texture2D(_device, width, height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        _device.Textures[0] = null;
        return texture;
    }

    private static float ScaleOf(in Matrix m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);

    // The draw list speaks straight alpha; the batches blend premultiplied colours.
    private static Color Premultiply(Color c) => Color.FromNonPremultiplied(c.R, c.G, c.B, c.A);

    private readonly record struct Shape(Texture2D texture, Rectangle source);
}
