using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Panels;

/// <summary>A rectangle in panel units: (x, y) is the top-left corner, y grows downwards.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public readonly float xMax => x + width;

    public readonly float yMax => y + height;

    public readonly Vector2 position => new(x, y);

    public readonly Vector2 size => new(width, height);

    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>True for points on the left and top edges and inside; the right and bottom edges are outside.</summary>
    public readonly bool Contains(Vector2 point) => Contains(point.X, point.Y);

    public readonly bool Contains(float px, float py) => px >= x && px < x + width && py >= y && py < y + height;

    public readonly Rect Offset(float dx, float dy) => new(x + dx, y + dy, width, height);

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not overlap.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        var left = MathF.Max(a.x, b.x);
        var top = MathF.Max(a.y, b.y);
        var right = MathF.Min(a.xMax, b.xMax);
        var bottom = MathF.Min(a.yMax, b.yMax);
        return new Rect(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));
    }

    public readonly bool Equals(Rect other) =>
        x == other.x && y == other.y && width == other.width && height == other.height;

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public override readonly string ToString() => $"({x}, {y}, {width} x {height})";
}
