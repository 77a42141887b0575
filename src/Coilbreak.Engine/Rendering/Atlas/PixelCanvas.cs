using System.Numerics;

namespace Coilbreak.Engine.Rendering.Atlas;

/// <summary>
/// An RGBA image in memory that the game's pictures are painted into at start-up.
/// <para>
/// Alpha convention: every pixel is stored <b>premultiplied</b> (red, green and blue already multiplied
/// by alpha, all in [0, 1], so a colour channel never exceeds alpha). That is what MonoGame's default
/// <c>BlendState.AlphaBlend</c> expects, it makes "over" a single multiply-add and it lets bilinear
/// filtering mix a transparent neighbour without dragging in its invisible colour. Colours passed in
/// (<see cref="Rgba"/>) are straight; the canvas premultiplies them. Values are in sRGB space as they
/// are shown, the same space the sprite batch blends in.
/// </para>
/// <para>
/// Coordinates are pixels with (0, 0) the top-left corner of the top-left pixel and y down; a pixel's
/// centre is at (x + 0.5, y + 0.5). Shapes are sampled once at each centre through their signed
/// distance, which gives a one-pixel anti-aliased edge (wider with softness).
/// </para>
/// </summary>
public sealed class PixelCanvas
{
    public const int maxSide = 4096;

    private readonly Vector4[] _pixels;

    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || width > maxSide) throw new ArgumentOutOfRangeException(nameof(width), width, "Canvas sides are 1 to " + maxSide + " pixels.");
        if (height <= 0 || height > maxSide) throw new ArgumentOutOfRangeException(nameof(height), height, "Canvas sides are 1 to " + maxSide + " pixels.");
        this.width = width;
        this.height = height;
        _pixels = new Vector4[width * height];
    }

    public int width { get; }

    public int height { get; }

    /// <summary>The stored premultiplied pixel.</summary>
    public Vector4 GetPremultiplied(int x, int y) => _pixels[Index(x, y)];

    /// <summary>The pixel as a straight colour (fully transparent pixels read as transparent black).</summary>
    public Rgba GetPixel(int x, int y)
    {
        var p = _pixels[Index(x, y)];
        if (p.W <= 0f) return Rgba.transparent;
        return new Rgba(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W);
    }

    public void SetPixel(int x, int y, Rgba color) => _pixels[Index(x, y)] = color.Premultiplied();

    public void Clear(Rgba color) => Array.Fill(_pixels, color.Premultiplied());

    /// <summary>
    /// Paints the shape. <paramref name="softness"/> widens the edge ramp by that many pixels (a blurred
    /// edge) and <paramref name="opacity"/> scales the paint's alpha.
    /// </summary>
    public void Fill(Shape shape, Paint paint, BlendMode mode = BlendMode.Over, float softness = 0f, float opacity = 1f)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(paint);
        softness = MathF.Max(0f, softness);
        opacity = Math.Clamp(opacity, 0f, 1f);
        var margin = 1f + softness;
        if (!Clip(shape.minX - margin, shape.minY - margin, shape.maxX + margin, shape.maxY + margin, out var x0, out var y0, out var x1, out var y1)) return;
        var solid = paint as Paint.SolidPaint;
        for (var y = y0; y < y1; y++)
        {
            var py = y + 0.5f;
            var row = y * width;
            for (var x = x0; x < x1; x++)
            {
                var px = x + 0.5f;
                var coverage = Coverage(shape.Distance(px, py), softness) * opacity;
                if (coverage <= 0f) continue;
                var source = (solid != null ? solid.color : paint.At(px, py)) * coverage;
                Blend(ref _pixels[row + x], source, mode);
            }
        }
    }

    public void FillCircle(float centerX, float centerY, float radius, Paint paint, BlendMode mode = BlendMode.Over) =>
        Fill(Shape.Circle(centerX, centerY, radius), paint, mode);

    public void FillRoundedRect(float x, float y, float width, float height, float radius, Paint paint, BlendMode mode = BlendMode.Over) =>
        Fill(Shape.RoundedRect(x, y, width, height, radius), paint, mode);

    /// <summary>
    /// A soft halo: full paint inside the shape, fading with the square of the distance to nothing at
    /// <paramref name="radius"/> pixels outside it. Drawn before (under) the shape it lights.
    /// </summary>
    public void Glow(Shape shape, float radius, Paint paint, BlendMode mode = BlendMode.Over, float opacity = 1f)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(paint);
        if (radius <= 0f) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A glow needs a positive radius.");
        opacity = Math.Clamp(opacity, 0f, 1f);
        if (!Clip(shape.minX - radius, shape.minY - radius, shape.maxX + radius, shape.maxY + radius, out var x0, out var y0, out var x1, out var y1)) return;
        var inverse = 1f / radius;
        for (var y = y0; y < y1; y++)
        {
            var py = y + 0.5f;
            for (var x = x0; x < x1; x++)
            {
                var px = x + 0.5f;
                var f = 1f - Math.Clamp(shape.Distance(px, py) * inverse, 0f, 1f);
                var strength = f * f * opacity;
                if (strength <= 0f) continue;
                Blend(ref _pixels[y * width + x], paint.At(px, py) * strength, mode);
            }
        }
    }

    /// <summary>
    /// Shade along the inside of the shape's edge, as if the shape were a hole lit from the direction
    /// opposite (<paramref name="offsetX"/>, <paramref name="offsetY"/>): strongest at the edge, gone
    /// <paramref name="depth"/> pixels in. Drawn atop what is there, so it never grows the coverage.
    /// </summary>
    public void InnerShadow(Shape shape, float depth, float offsetX, float offsetY, Paint paint, float opacity = 1f)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(paint);
        if (depth <= 0f) throw new ArgumentOutOfRangeException(nameof(depth), depth, "An inner shadow needs a positive depth.");
        opacity = Math.Clamp(opacity, 0f, 1f);
        if (!Clip(shape.minX - 1f, shape.minY - 1f, shape.maxX + 1f, shape.maxY + 1f, out var x0, out var y0, out var x1, out var y1)) return;
        var inverse = 1f / depth;
        for (var y = y0; y < y1; y++)
        {
            var py = y + 0.5f;
            for (var x = x0; x < x1; x++)
            {
                var px = x + 0.5f;
                var coverage = Coverage(shape.Distance(px, py), 0f);
                if (coverage <= 0f) continue;
                var t = Math.Clamp(1f + shape.Distance(px - offsetX, py - offsetY) * inverse, 0f, 1f);
                var strength = t * t * (3f - 2f * t) * coverage * opacity;
                if (strength <= 0f) continue;
                Blend(ref _pixels[y * width + x], paint.At(px, py) * strength, BlendMode.Atop);
            }
        }
    }

    /// <summary>
    /// Draws another canvas scaled into the rectangle with bilinear filtering, its colour multiplied by
    /// <paramref name="tint"/> the way a sprite batch tints a sprite.
    /// </summary>
    public void DrawImage(PixelCanvas source, float x, float y, float drawWidth, float drawHeight, Rgba tint, BlendMode mode = BlendMode.Over)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (drawWidth <= 0f || drawHeight <= 0f) return;
        if (!Clip(x, y, x + drawWidth, y + drawHeight, out var x0, out var y0, out var x1, out var y1)) return;
        var tintColor = tint.Premultiplied();
        float scaleX = source.width / drawWidth, scaleY = source.height / drawHeight;
        for (var py = y0; py < y1; py++)
        {
            var sy = (py + 0.5f - y) * scaleY - 0.5f;
            for (var px = x0; px < x1; px++)
            {
                var sx = (px + 0.5f - x) * scaleX - 0.5f;
                var texel = source.Sample(sx, sy) * tintColor;
                if (texel.W <= 0f && texel.X <= 0f && texel.Y <= 0f && texel.Z <= 0f) continue;
                Blend(ref _pixels[py * width + px], texel, mode);
            }
        }
    }

    /// <summary>A copy with the same alpha everywhere and one flat colour, for flash and mask versions
    /// of a sprite that must cover exactly the same pixels.</summary>
    public PixelCanvas FlatCopy(Rgba color)
    {
        var copy = new PixelCanvas(width, height);
        var c = new Vector4(Math.Clamp(color.r, 0f, 1f), Math.Clamp(color.g, 0f, 1f), Math.Clamp(color.b, 0f, 1f), 1f);
        for (var i = 0; i < _pixels.Length; i++) copy._pixels[i] = c * _pixels[i].W;
        return copy;
    }

    /// <summary>The pixels as premultiplied RGBA bytes, row by row from the top.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[_pixels.Length * 4];
        CopyTo(bytes, width * 4, 0, 0);
        return bytes;
    }

    /// <summary>Writes the premultiplied bytes into a larger image at (left, top) with the given row stride.</summary>
    internal void CopyTo(byte[] target, int stride, int left, int top)
    {
        for (var y = 0; y < height; y++)
        {
            var o = (top + y) * stride + left * 4;
            var row = y * width;
            for (var x = 0; x < width; x++, o += 4)
            {
                var p = _pixels[row + x];
                var a = ToByte(p.W);
                // Rounding can never lift a colour above its alpha; the clamp catches float error.
                target[o] = Math.Min(ToByte(p.X), a);
                target[o + 1] = Math.Min(ToByte(p.Y), a);
                target[o + 2] = Math.Min(ToByte(p.Z), a);
                target[o + 3] = a;
            }
        }
    }

    /// <summary>Bilinear sample at a position in pixel units (centres at whole numbers), clamped at the edges.</summary>
    internal Vector4 Sample(float x, float y)
    {
        x = Math.Clamp(x, 0f, width - 1);
        y = Math.Clamp(y, 0f, height - 1);
        int ix = (int)x, iy = (int)y;
        int jx = Math.Min(ix + 1, width - 1), jy = Math.Min(iy + 1, height - 1);
        float fx = x - ix, fy = y - iy;
        var top = Vector4.Lerp(_pixels[iy * width + ix], _pixels[iy * width + jx], fx);
        var bottom = Vector4.Lerp(_pixels[jy * width + ix], _pixels[jy * width + jx], fx);
        return Vector4.Lerp(top, bottom, fy);
    }

    internal static float Coverage(float distance, float softness)
    {
        if (softness <= 0f) return Math.Clamp(0.5f - distance, 0f, 1f);
        var half = 0.5f + softness * 0.5f;
        var t = Math.Clamp((half - distance) / (2f * half), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static void Blend(ref Vector4 destination, Vector4 source, BlendMode mode)
    {
        switch (mode)
        {
            case BlendMode.Over:
                destination = source + destination * (1f - source.W);
                break;
            case BlendMode.Atop:
                var keep = destination.W;
                destination = source * keep + destination * (1f - source.W);
                destination.W = keep;
                break;
            default:
                destination *= 1f - source.W;
                break;
        }
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private bool Clip(float minX, float minY, float maxX, float maxY, out int x0, out int y0, out int x1, out int y1)
    {
        // Clamped as floats first so that a huge or infinite box cannot overflow the conversion.
        x0 = (int)MathF.Floor(Math.Clamp(minX, 0f, width));
        y0 = (int)MathF.Floor(Math.Clamp(minY, 0f, height));
        x1 = (int)MathF.Ceiling(Math.Clamp(maxX, 0f, width));
        y1 = (int)MathF.Ceiling(Math.Clamp(maxY, 0f, height));
        return x0 < x1 && y0 < y1;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)width) throw new ArgumentOutOfRangeException(nameof(x), x, "Outside the canvas.");
        if ((uint)y >= (uint)height) throw new ArgumentOutOfRangeException(nameof(y), y, "Outside the canvas.");
        return y * width + x;
    }
}
