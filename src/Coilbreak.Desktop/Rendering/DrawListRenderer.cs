using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Rendering.Atlas;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Coilbreak.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/> in order with sprite batches: one batch for each run of commands that share
/// a transform and a clip. Rectangles stretch a white pixel, gradients a cached strip of the colour pair,
/// rounded corners a cached anti-aliased disc made for the corner's size on screen, sprites their atlas
/// (uploaded once), and text is drawn by FontStashSharp in the face it names, at its size on screen so it stays
/// sharp under a scaling transform. Within a batch every change of texture costs a draw call, so a line of
/// text with a picture in it is two or three.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private const int gradientSteps = 256;
    private const int maxCachedTextures = 64;

    private readonly GraphicsDevice _device;
    private readonly FontFaces _faces;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _white;
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly RasterizerState _unclipped = new() { CullMode = CullMode.None };
    private readonly Dictionary<ulong, Texture2D> _gradients = new();
    private readonly Dictionary<int, Texture2D> _discs = new();
    private readonly Dictionary<TextureAtlas, Texture2D> _atlases = new(ReferenceEqualityComparer.Instance);
    private readonly Color[] _gradientPixels = new Color[gradientSteps];

    private bool _batchOpen;
    private Matrix _batchMatrix;
    private bool _batchHasClip;
    private Rectangle _batchClip;

    public DrawListRenderer(GraphicsDevice device, FontFaces faces)
    {
        ArgumentNullException.ThrowIfNull(faces);
        _device = device;
        _faces = faces;
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        _white.SetData(new[] { Color.White });
        device.Textures[0] = null;
    }

    /// <summary>Draw calls the last <see cref="Render"/> issued.</summary>
    public int lastDrawCalls { get; private set; }

    /// <summary>Sprite batches the last <see cref="Render"/> used (one per change of transform or clip).</summary>
    public int lastBatches { get; private set; }

    public void Render(DrawList list)
    {
        var before = _device.Metrics.DrawCount;
        lastBatches = 0;
        var viewport = _device.Viewport.Bounds;
        for (var i = 0; i < list.count; i++)
        {
            ref readonly var c = ref list[i];
            if (c.hasClip && (c.clip.Width <= 0 || c.clip.Height <= 0)) continue;
            if (!_batchOpen || c.matrix != _batchMatrix || c.hasClip != _batchHasClip || (c.hasClip && c.clip != _batchClip))
            {
                BeginBatch(in c, viewport);
            }
            switch (c.kind)
            {
                case DrawCommandKind.FillRect:
                    Fill(c.x, c.y, c.width, c.height, Premultiply(c.color));
                    break;
                case DrawCommandKind.FillGradient:
                    _batch.Draw(Gradient(c.color, c.bottomColor), new Vector2(c.x, c.y), null, Color.White, 0f, Vector2.Zero,
                        new Vector2(c.width, c.height / gradientSteps), SpriteEffects.None, 0f);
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
        foreach (var t in _gradients.Values) t.Dispose();
        foreach (var t in _discs.Values) t.Dispose();
        foreach (var t in _atlases.Values) t.Dispose();
        _gradients.Clear();
        _discs.Clear();
        _atlases.Clear();
        _white.Dispose();
        _batch.Dispose();
        _clipped.Dispose();
        _unclipped.Dispose();
    }

    private void BeginBatch(in DrawCommand c, Rectangle viewport)
    {
        if (_batchOpen) _batch.End();
        _batchMatrix = c.matrix;
        _batchHasClip = c.hasClip;
        _batchClip = c.clip;
        if (c.hasClip) _device.ScissorRectangle = Rectangle.Intersect(c.clip, viewport);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            c.hasClip ? _clipped : _unclipped, null, c.matrix);
        _batchOpen = true;
        lastBatches++;
    }

    private void Fill(float x, float y, float w, float h, Color premultiplied)
    {
        if (w <= 0f || h <= 0f) return;
        _batch.Draw(_white, new Vector2(x, y), null, premultiplied, 0f, Vector2.Zero, new Vector2(w, h), SpriteEffects.None, 0f);
    }

    private void Stroke(in DrawCommand c)
    {
        var color = Premultiply(c.color);
        var t = c.thickness;
        Fill(c.x, c.y, c.width, t, color);
        Fill(c.x, c.y + c.height - t, c.width, t, color);
        Fill(c.x, c.y + t, t, c.height - 2f * t, color);
        Fill(c.x + c.width - t, c.y + t, t, c.height - 2f * t, color);
    }

    // Four corners cut from a disc of the corner's radius in window pixels, and three plain rectangles between.
    private void RoundedRect(in DrawCommand c)
    {
        var color = Premultiply(c.color);
        var scale = ScaleOf(c.matrix);
        var pixels = (int)MathF.Ceiling(c.radius * scale);
        if (pixels < 1)
        {
            Fill(c.x, c.y, c.width, c.height, color);
            return;
        }
        var disc = Disc(pixels);
        var r = MathF.Min(pixels / scale, MathF.Min(c.width, c.height) * 0.5f);
        var k = new Vector2(r / pixels);
        float x = c.x, y = c.y, w = c.width, h = c.height;
        _batch.Draw(disc, new Vector2(x, y), new Rectangle(0, 0, pixels, pixels), color, 0f, Vector2.Zero, k, SpriteEffects.None, 0f);
        _batch.Draw(disc, new Vector2(x + w - r, y), new Rectangle(pixels, 0, pixels, pixels), color, 0f, Vector2.Zero, k, SpriteEffects.None, 0f);
        _batch.Draw(disc, new Vector2(x, y + h - r), new Rectangle(0, pixels, pixels, pixels), color, 0f, Vector2.Zero, k, SpriteEffects.None, 0f);
        _batch.Draw(disc, new Vector2(x + w - r, y + h - r), new Rectangle(pixels, pixels, pixels, pixels), color, 0f, Vector2.Zero, k, SpriteEffects.None, 0f);
        Fill(x + r, y, w - 2f * r, h, color);
        Fill(x, y + r, r, h - 2f * r, color);
        Fill(x + w - r, y + r, r, h - 2f * r, color);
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
        // The atlas is premultiplied already; the tint is made so too, which is what the blend expects.
        _batch.Draw(AtlasTexture(c.atlas), new Vector2(c.x, c.y), c.source, Premultiply(c.color), 0f, Vector2.Zero,
            new Vector2(c.width / c.source.Width, c.height / c.source.Height), SpriteEffects.None, 0f);
    }

    private Texture2D AtlasTexture(TextureAtlas atlas)
    {
        if (_atlases.TryGetValue(atlas, out var texture)) return texture;
        texture = atlas.CreateTexture(_device);
        _atlases[atlas] = texture;
        return texture;
    }

    private Texture2D Gradient(Color top, Color bottom)
    {
        var key = ((ulong)top.PackedValue << 32) | bottom.PackedValue;
        if (_gradients.TryGetValue(key, out var texture)) return texture;
        if (_gradients.Count >= maxCachedTextures) ClearCache(_gradients);
        var a = Premultiply(top).ToVector4();
        var b = Premultiply(bottom).ToVector4();
        for (var i = 0; i < gradientSteps; i++)
        {
            _gradientPixels[i] = new Color(Vector4.Lerp(a, b, i / (float)(gradientSteps - 1)));
        }
        texture = new Texture2D(_device, 1, gradientSteps, false, SurfaceFormat.Color);
        texture.SetData(_gradientPixels);
        _device.Textures[0] = null;
        _gradients[key] = texture;
        return texture;
    }

    // A white disc of the given radius on a square of twice that side, with the edge's coverage as alpha.
    private Texture2D Disc(int radius)
    {
        if (_discs.TryGetValue(radius, out var texture)) return texture;
        if (_discs.Count >= maxCachedTextures) ClearCache(_discs);
        var side = radius * 2;
        var pixels = new Color[side * side];
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                var coverage = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                pixels[y * side + x] = new Color(coverage, coverage, coverage, coverage);
            }
        }
        texture = new Texture2D(_device, side, side, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        _device.Textures[0] = null;
        _discs[radius] = texture;
        return texture;
    }

    private static void ClearCache<TKey>(Dictionary<TKey, Texture2D> cache)
        where TKey : notnull
    {
        foreach (var t in cache.Values) t.Dispose();
        cache.Clear();
    }

    private static float ScaleOf(in Matrix m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);

    // The draw list speaks straight alpha; the batches blend premultiplied colours.
    private static Color Premultiply(Color c) => Color.FromNonPremultiplied(c.R, c.G, c.B, c.A);
}
