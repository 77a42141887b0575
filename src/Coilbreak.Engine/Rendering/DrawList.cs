using Coilbreak.Engine.Rendering.Atlas;
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Rendering;

/// <summary>
/// The drawing of one frame as a list of commands in window pixels (origin top-left, y down), walked in order
/// by the renderer. Each command keeps the transform and clip that were current when it was added. The arrays
/// only grow, so a frame that draws no more than an earlier one allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands;
    private int _count;

    // The current transform is _matrices[_matrixDepth]; below it the ones PopMatrix returns to.
    private Matrix[] _matrices = new Matrix[8];
    private int _matrixDepth;

    // Clips are in window pixels; the current one is _clips[_clipDepth - 1], none when the depth is 0.
    private Rectangle[] _clips = new Rectangle[8];
    private int _clipDepth;

    public DrawList(int capacity = 256)
    {
        _commands = new DrawCommand[Math.Max(1, capacity)];
        _matrices[0] = Matrix.Identity;
    }

    public int count => _count;

    public int capacity => _commands.Length;

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _commands[index];
        }
    }

    public Matrix currentMatrix => _matrices[_matrixDepth];

    public bool hasClip => _clipDepth > 0;

    /// <summary>The current clip in window pixels; meaningful only while <see cref="hasClip"/>.</summary>
    public Rectangle currentClip => _clipDepth > 0 ? _clips[_clipDepth - 1] : Rectangle.Empty;

    /// <summary>Forgets the commands, transforms and clips; the storage is kept for the next frame.</summary>
    public void Clear()
    {
        // Drop the string references so last frame's text can be collected.
        Array.Clear(_commands, 0, _count);
        _count = 0;
        _matrixDepth = 0;
        _matrices[0] = Matrix.Identity;
        _clipDepth = 0;
    }

    /// <summary>Applies <paramref name="matrix"/> to what follows, inside the current transform.</summary>
    public void PushMatrix(Matrix matrix)
    {
        if (_matrixDepth + 1 == _matrices.Length) Array.Resize(ref _matrices, _matrices.Length * 2);
        _matrices[_matrixDepth + 1] = matrix * _matrices[_matrixDepth];
        _matrixDepth++;
    }

    public void PopMatrix()
    {
        if (_matrixDepth == 0) throw new InvalidOperationException("PopMatrix without a matching PushMatrix.");
        _matrixDepth--;
    }

    /// <summary>
    /// Clips what follows to a rectangle given in the current local units. It is stored in window pixels (the
    /// bounds of the transformed rectangle, rounded outwards) and intersected with the clip already in force.
    /// </summary>
    public void PushClip(float x, float y, float width, float height)
    {
        var m = _matrices[_matrixDepth];
        var a = Vector2.Transform(new Vector2(x, y), m);
        var b = Vector2.Transform(new Vector2(x + width, y), m);
        var c = Vector2.Transform(new Vector2(x, y + height), m);
        var d = Vector2.Transform(new Vector2(x + width, y + height), m);
        var left = (int)MathF.Floor(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)));
        var top = (int)MathF.Floor(MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)));
        var right = (int)MathF.Ceiling(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)));
        var bottom = (int)MathF.Ceiling(MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        PushClipPixels(new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top)));
    }

    /// <summary>Clips what follows to a rectangle in window pixels, inside the clip already in force.</summary>
    public void PushClipPixels(Rectangle pixels)
    {
        if (_clipDepth > 0) pixels = Rectangle.Intersect(pixels, _clips[_clipDepth - 1]);
        if (_clipDepth == _clips.Length) Array.Resize(ref _clips, _clips.Length * 2);
        _clips[_clipDepth++] = pixels;
    }

    public void PopClip()
    {
        if (_clipDepth == 0) throw new InvalidOperationException("PopClip without a matching PushClip.");
        _clipDepth--;
    }

    public void FillRect(float x, float y, float w, float h, Color color)
    {
        if (w <= 0f || h <= 0f || color.A == 0) return;
        ref var c = ref Add(DrawCommandKind.FillRect, x, y, w, h);
        c.color = color;
    }

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void FillGradient(float x, float y, float w, float h, Color top, Color bottom)
    {
        if (w <= 0f || h <= 0f || (top.A == 0 && bottom.A == 0)) return;
        ref var c = ref Add(DrawCommandKind.FillGradient, x, y, w, h);
        c.color = top;
        c.bottomColor = bottom;
    }

    /// <summary>A rectangle with round corners; the radius is limited to half the shorter side.</summary>
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color)
    {
        if (w <= 0f || h <= 0f || color.A == 0) return;
        ref var c = ref Add(DrawCommandKind.FillRoundedRect, x, y, w, h);
        c.color = color;
        c.radius = Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);
    }

    /// <summary>The outline of a rectangle, <paramref name="thickness"/> wide, inside its bounds.</summary>
    public void StrokeRect(float x, float y, float w, float h, float thickness, Color color)
    {
        if (w <= 0f || h <= 0f || thickness <= 0f || color.A == 0) return;
        ref var c = ref Add(DrawCommandKind.StrokeRect, x, y, w, h);
        c.color = color;
        c.thickness = MathF.Min(thickness, MathF.Min(w, h) * 0.5f);
    }

    /// <summary>
    /// Text whose box has its top-left corner at (x, y). An outline wider than 0 is drawn around the glyphs in
    /// <paramref name="outlineColor"/>. <paramref name="font"/> names the face (null for the regular one). The size
    /// of the box can be known with <see cref="Graphics.textMeasurer"/>.
    /// </summary>
    public void DrawText(string text, float x, float y, float pixelSize, Color color, float outline = 0f, Color outlineColor = default,
        string? font = null)
    {
        if (string.IsNullOrEmpty(text) || pixelSize <= 0f) return;
        if (color.A == 0 && (outline <= 0f || outlineColor.A == 0)) return;
        ref var c = ref Add(DrawCommandKind.Text, x, y, 0f, 0f);
        c.text = text;
        c.pixelSize = pixelSize;
        c.color = color;
        c.outline = MathF.Max(0f, outline);
        c.outlineColor = outlineColor;
        c.font = font;
    }

    /// <summary>A picture of <paramref name="atlas"/> stretched over the rectangle and multiplied by <paramref name="tint"/>.</summary>
    public void DrawSprite(TextureAtlas atlas, in AtlasRegion region, float x, float y, float w, float h, Color tint)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        if (w <= 0f || h <= 0f || tint.A == 0 || region.width <= 0 || region.height <= 0) return;
        ref var c = ref Add(DrawCommandKind.Sprite, x, y, w, h);
        c.color = tint;
        c.atlas = atlas;
        c.source = region.bounds;
    }

    private ref DrawCommand Add(DrawCommandKind kind, float x, float y, float w, float h)
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[_count++];
        c = default;
        c.kind = kind;
        c.x = x;
        c.y = y;
        c.width = w;
        c.height = h;
        c.matrix = _matrices[_matrixDepth];
        if (_clipDepth > 0)
        {
            c.hasClip = true;
            c.clip = _clips[_clipDepth - 1];
        }
        return ref c;
    }
}
