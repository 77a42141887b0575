using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Rendering;

/// <summary>
/// Draws a polyline through its points. Solid, each segment is one picture stretched along it,
/// <see cref="width"/> thick. Dotted (<see cref="dotSpacing"/> above 0), it places one picture of
/// <see cref="width"/> × <see cref="width"/> every <see cref="dotSpacing"/> units along the whole line,
/// round the corners, the first <see cref="dotOffset"/> units from the start; moving the offset a little
/// every frame makes the dots march along the line. The line fades from full alpha at its start to
/// <see cref="endAlpha"/> at its end.
/// <para>
/// The points are world units (or the object's local units with <see cref="useWorldSpace"/> off: then the
/// object's transform places them, though the width stays in world units). They are kept in one list that
/// is reused, and drawing adds sprite commands only, so a line costs no allocation per frame.
/// </para>
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>Dots closer than this are drawn this far apart, so a tiny spacing cannot flood the frame.</summary>
    public const float minimumDotSpacing = 0.01f;

    /// <summary>The most dots one line draws in a frame.</summary>
    public const int maximumDots = 4096;

    private readonly List<Vector2> _points = new();

    /// <summary>The picture of a segment or of a dot.</summary>
    public string sprite = "White";

    /// <summary>The thickness of a solid line, or the size of a dot, in world units.</summary>
    public float width = 0.1f;

    /// <summary>Multiplied with the material's tint.</summary>
    public Color color = Color.White;

    /// <summary>0 draws solid segments; above 0, the distance between two dots along the line.</summary>
    public float dotSpacing;

    /// <summary>Where the first dot sits, in units from the start; taken modulo the spacing.</summary>
    public float dotOffset;

    /// <summary>The alpha at the far end of the line, as a factor of the colour's; it changes linearly along the length.</summary>
    public float endAlpha = 1f;

    public bool useWorldSpace = true;

    /// <summary>The number of points. Setting it drops points off the end, or adds copies of the last (or zeros).</summary>
    public int positionCount
    {
        get => _points.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < _points.Count)
            {
                _points.RemoveRange(value, _points.Count - value);
                return;
            }
            var fill = _points.Count > 0 ? _points[^1] : Vector2.Zero;
            while (_points.Count < value) _points.Add(fill);
        }
    }

    /// <summary>The length of the polyline, in the units of its points.</summary>
    public float length
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < _points.Count; i++) total += Vector2.Distance(_points[i - 1], _points[i]);
            return total;
        }
    }

    public Vector2 GetPosition(int index) => _points[index];

    public void SetPosition(int index, Vector2 point) => _points[index] = point;

    /// <summary>Replaces every point with a copy of <paramref name="points"/>, in order.</summary>
    public void SetPositions(ReadOnlySpan<Vector2> points)
    {
        _points.Clear();
        foreach (var p in points) _points.Add(p);
    }

    public void AddPosition(Vector2 point) => _points.Add(point);

    public void Clear() => _points.Clear();

    protected internal override void Collect(WorldDrawList list)
    {
        if (_points.Count < 2 || !(width > 0f)) return;
        var total = length;
        if (!(total > 0f)) return;

        var m = material;
        var brightness = m.GetFloat(Material.brightness, 1f);
        var own = m.color.ToVector4() * color.ToVector4();
        var tint = new Vector4(own.X * brightness, own.Y * brightness, own.Z * brightness, own.W);
        var alpha = own.W * m.GetFloat(Material.alpha, 1f);
        var white = m.GetFloat(Material.white) != 0f;
        var toWorld = useWorldSpace ? Matrix.Identity : transform.localToWorldMatrix;

        if (dotSpacing > 0f) CollectDots(list, total, tint, alpha, white, toWorld);
        else CollectSegments(list, total, tint, alpha, white, toWorld);
    }

    private void CollectSegments(WorldDrawList list, float total, Vector4 tint, float alpha, bool white, in Matrix toWorld)
    {
        var travelled = 0f;
        for (var i = 1; i < _points.Count; i++)
        {
            var a = _points[i - 1];
            var b = _points[i];
            var span = Vector2.Distance(a, b);
            if (span <= 0f) continue;
            // One picture per segment: it takes the fade at its middle.
            var shade = Fade(alpha, (travelled + span * 0.5f) / total);
            travelled += span;
            var from = Vector2.Transform(a, toWorld);
            var to = Vector2.Transform(b, toWorld);
            var along = to - from;
            Add(list, (from + to) * 0.5f, MathF.Atan2(along.Y, along.X), new Vector2(along.Length(), width), tint, shade, white);
        }
    }

    private void CollectDots(WorldDrawList list, float total, Vector4 tint, float alpha, bool white, in Matrix toWorld)
    {
        var spacing = MathF.Max(dotSpacing, minimumDotSpacing);
        var next = dotOffset % spacing;
        if (next < 0f) next += spacing;
        if (!float.IsFinite(next)) next = 0f;
        var size = new Vector2(width, width);
        var travelled = 0f;
        var dots = 0;
        for (var i = 1; i < _points.Count; i++)
        {
            var a = _points[i - 1];
            var b = _points[i];
            var span = Vector2.Distance(a, b);
            if (span <= 0f) continue;
            var from = Vector2.Transform(a, toWorld);
            var to = Vector2.Transform(b, toWorld);
            var along = to - from;
            var angle = MathF.Atan2(along.Y, along.X);
            // The spacing is measured along the line as given, so the dots keep their rhythm round the corners.
            while (next <= travelled + span)
            {
                if (dots++ == maximumDots) return;
                var t = (next - travelled) / span;
                Add(list, from + along * t, angle, size, tint, Fade(alpha, next / total), white);
                next += spacing;
            }
            travelled += span;
        }
    }

    private float Fade(float alpha, float t) => alpha * MathHelper.Lerp(1f, endAlpha, Math.Clamp(t, 0f, 1f));

    private void Add(WorldDrawList list, Vector2 position, float rotation, Vector2 size, Vector4 tint, float shade, bool white)
    {
        ref var c = ref list.Add(WorldDrawKind.Sprite, sortingOrder);
        c.sprite = sprite;
        c.position = position;
        c.rotation = rotation;
        c.size = size;
        c.color = new Color(tint.X, tint.Y, tint.Z, shade);
        c.bottomColor = c.color;
        c.white = white;
    }
}
