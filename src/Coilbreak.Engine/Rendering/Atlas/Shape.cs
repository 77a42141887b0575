using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Rendering.Atlas;

/// <summary>
/// A 2D shape given by its signed distance in pixels: negative inside, zero on the edge, positive
/// outside. The canvas turns the distance at each pixel centre into coverage, which is what makes
/// every edge anti-aliased for free and lets shapes be grown, shrunk, outlined and combined.
/// Coordinates are canvas pixels, x to the right and y down. Each shape also carries a box that holds
/// all of its inside, so drawing only visits the pixels that can change.
/// </summary>
public abstract class Shape
{
    protected Shape(float minX, float minY, float maxX, float maxY)
    {
        this.minX = minX;
        this.minY = minY;
        this.maxX = MathF.Max(minX, maxX);
        this.maxY = MathF.Max(minY, maxY);
    }

    /// <summary>Left edge of the box around the inside.</summary>
    public float minX { get; }

    public float minY { get; }

    public float maxX { get; }

    public float maxY { get; }

    /// <summary>Signed distance from the point to the edge, in pixels; exact for the primitives, a
    /// close bound for combinations.</summary>
    public abstract float Distance(float x, float y);

    public static Shape Circle(float centerX, float centerY, float radius) => new CircleShape(centerX, centerY, radius);

    /// <summary>An axis-aligned ellipse. The distance is a close approximation, good for edges.</summary>
    public static Shape Ellipse(float centerX, float centerY, float radiusX, float radiusY) =>
        new EllipseShape(centerX, centerY, radiusX, radiusY);

    /// <summary>A rectangle from its top-left corner and size with one corner radius.</summary>
    public static Shape RoundedRect(float x, float y, float width, float height, float radius) =>
        new RoundedRectShape(x, y, width, height, radius, radius, radius, radius);

    /// <summary>A rectangle with a radius per corner: top-left, top-right, bottom-right, bottom-left.</summary>
    public static Shape RoundedRect(float x, float y, float width, float height, float topLeft, float topRight, float bottomRight, float bottomLeft) =>
        new RoundedRectShape(x, y, width, height, topLeft, topRight, bottomRight, bottomLeft);

    /// <summary>Every point within <paramref name="radius"/> of the segment from a to b.</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float radius) => new CapsuleShape(ax, ay, bx, by, radius);

    /// <summary>A ring centred on a circle of the given radius, <paramref name="thickness"/> wide.</summary>
    public static Shape Ring(float centerX, float centerY, float radius, float thickness) =>
        Circle(centerX, centerY, radius).Outline(thickness);

    /// <summary>A simple polygon (convex or not) through the points in order.</summary>
    public static Shape Polygon(ReadOnlySpan<Vector2> points) => new PolygonShape(points);

    /// <summary>A star with <paramref name="points"/> tips; the first tip points up, turned by
    /// <paramref name="rotation"/> radians clockwise.</summary>
    public static Shape Star(float centerX, float centerY, float outerRadius, float innerRadius, int points, float rotation = 0f)
    {
        if (points < 2) throw new ArgumentOutOfRangeException(nameof(points), points, "A star needs at least two tips.");
        var corners = new Vector2[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var angle = rotation + MathF.PI * i / points;
            var radius = i % 2 == 0 ? outerRadius : innerRadius;
            corners[i] = new Vector2(centerX + MathF.Sin(angle) * radius, centerY - MathF.Cos(angle) * radius);
        }
        return new PolygonShape(corners);
    }

    /// <summary>Both shapes.</summary>
    public Shape Union(Shape other) => new CombinedShape(this, other, CombinedShape.Kind.Union, 0f);

    /// <summary>Both shapes blended into one blob where they come within <paramref name="smoothness"/>
    /// pixels of each other.</summary>
    public Shape SmoothUnion(Shape other, float smoothness) => new CombinedShape(this, other, CombinedShape.Kind.SmoothUnion, smoothness);

    /// <summary>Only where both shapes are.</summary>
    public Shape Intersect(Shape other) => new CombinedShape(this, other, CombinedShape.Kind.Intersect, 0f);

    /// <summary>This shape with the other cut out of it.</summary>
    public Shape Subtract(Shape other) => new CombinedShape(this, other, CombinedShape.Kind.Subtract, 0f);

    /// <summary>Grows the shape by <paramref name="amount"/> pixels (shrinks when negative), rounding its corners.</summary>
    public Shape Inflate(float amount) => new InflatedShape(this, amount);

    /// <summary>A band of the given width centred on the edge.</summary>
    public Shape Outline(float width) => new OutlineShape(this, width);

    public Shape Translate(float dx, float dy) => new TranslatedShape(this, dx, dy);

    /// <summary>Turns the shape clockwise on screen (y down) by <paramref name="radians"/> about a point.</summary>
    public Shape Rotate(float radians, float centerX, float centerY) => new RotatedShape(this, radians, centerX, centerY);

    private sealed class CircleShape(float cx, float cy, float r) : Shape(cx - r, cy - r, cx + r, cy + r)
    {
        public override float Distance(float x, float y)
        {
            float dx = x - cx, dy = y - cy;
            return MathF.Sqrt(dx * dx + dy * dy) - r;
        }
    }

    private sealed class EllipseShape(float cx, float cy, float rx, float ry) : Shape(cx - rx, cy - ry, cx + rx, cy + ry)
    {
        public override float Distance(float x, float y)
        {
            float px = (x - cx), py = (y - cy);
            float ax = px / rx, ay = py / ry;
            var k0 = MathF.Sqrt(ax * ax + ay * ay);
            float bx = px / (rx * rx), by = py / (ry * ry);
            var k1 = MathF.Sqrt(bx * bx + by * by);
            if (k1 < 1e-6f) return -MathF.Min(rx, ry);
            return k0 * (k0 - 1f) / k1;
        }
    }

    private sealed class RoundedRectShape : Shape
    {
        private readonly float _cx, _cy, _hx, _hy, _tl, _tr, _br, _bl;

        public RoundedRectShape(float x, float y, float w, float h, float tl, float tr, float br, float bl)
            : base(x, y, x + w, y + h)
        {
            _hx = MathF.Max(0f, w * 0.5f);
            _hy = MathF.Max(0f, h * 0.5f);
            _cx = x + _hx;
            _cy = y + _hy;
            var limit = MathF.Min(_hx, _hy);
            _tl = Math.Clamp(tl, 0f, limit);
            _tr = Math.Clamp(tr, 0f, limit);
            _br = Math.Clamp(br, 0f, limit);
            _bl = Math.Clamp(bl, 0f, limit);
        }

        public override float Distance(float x, float y)
        {
            float px = x - _cx, py = y - _cy;
            var r = px > 0f ? (py > 0f ? _br : _tr) : (py > 0f ? _bl : _tl);
            float qx = MathF.Abs(px) - _hx + r, qy = MathF.Abs(py) - _hy + r;
            float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
            return MathF.Min(MathF.Max(qx, qy), 0f) + MathF.Sqrt(ox * ox + oy * oy) - r;
        }
    }

    private sealed class CapsuleShape(float ax, float ay, float bx, float by, float r)
        : Shape(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r)
    {
        private readonly float _ex = bx - ax, _ey = by - ay;
        private readonly float _invLength2 = (bx - ax) * (bx - ax) + (by - ay) * (by - ay) > 0f
            ? 1f / ((bx - ax) * (bx - ax) + (by - ay) * (by - ay)) : 0f;

        public override float Distance(float x, float y)
        {
            float px = x - ax, py = y - ay;
            var h = Math.Clamp((px * _ex + py * _ey) * _invLength2, 0f, 1f);
            float dx = px - _ex * h, dy = py - _ey * h;
            return MathF.Sqrt(dx * dx + dy * dy) - r;
        }
    }

    private sealed class PolygonShape : Shape
    {
        private readonly Vector2[] _points;

        public PolygonShape(ReadOnlySpan<Vector2> points)
            : base(MinOf(points, true), MinOf(points, false), MaxOf(points, true), MaxOf(points, false))
        {
            if (points.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(points));
            _points = points.ToArray();
        }

        public override float Distance(float x, float y)
        {
            var v = _points;
            float d0x = x - v[0].X, d0y = y - v[0].Y;
            var best = d0x * d0x + d0y * d0y;
            var sign = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                float ex = v[j].X - v[i].X, ey = v[j].Y - v[i].Y;
                float wx = x - v[i].X, wy = y - v[i].Y;
                var len2 = ex * ex + ey * ey;
                var h = len2 > 0f ? Math.Clamp((wx * ex + wy * ey) / len2, 0f, 1f) : 0f;
                float bx = wx - ex * h, by = wy - ey * h;
                best = MathF.Min(best, bx * bx + by * by);
                // Crossing count along a horizontal ray decides inside or out, for any simple polygon.
                bool c1 = y >= v[i].Y, c2 = y < v[j].Y, c3 = ex * wy > ey * wx;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
            }
            return sign * MathF.Sqrt(best);
        }

        private static float MinOf(ReadOnlySpan<Vector2> points, bool x)
        {
            var m = float.MaxValue;
            foreach (var p in points) m = MathF.Min(m, x ? p.X : p.Y);
            return points.Length == 0 ? 0f : m;
        }

        private static float MaxOf(ReadOnlySpan<Vector2> points, bool x)
        {
            var m = float.MinValue;
            foreach (var p in points) m = MathF.Max(m, x ? p.X : p.Y);
            return points.Length == 0 ? 0f : m;
        }
    }

    private sealed class CombinedShape : Shape
    {
        public enum Kind { Union, SmoothUnion, Intersect, Subtract }

        private readonly Shape _a, _b;
        private readonly Kind _kind;
        private readonly float _k;

        public CombinedShape(Shape a, Shape b, Kind kind, float k)
            : base(BoxOf(a, b, kind, k, 0), BoxOf(a, b, kind, k, 1), BoxOf(a, b, kind, k, 2), BoxOf(a, b, kind, k, 3))
        {
            _a = a;
            _b = b;
            _kind = kind;
            _k = MathF.Max(k, 1e-4f);
        }

        public override float Distance(float x, float y)
        {
            var da = _a.Distance(x, y);
            var db = _b.Distance(x, y);
            switch (_kind)
            {
                case Kind.Union: return MathF.Min(da, db);
                case Kind.Intersect: return MathF.Max(da, db);
                case Kind.Subtract: return MathF.Max(da, -db);
                default:
                    var h = MathF.Max(_k - MathF.Abs(da - db), 0f) / _k;
                    return MathF.Min(da, db) - h * h * _k * 0.25f;
            }
        }

        private static float BoxOf(Shape a, Shape b, Kind kind, float k, int side)
        {
            switch (kind)
            {
                case Kind.Subtract:
                    return side switch { 0 => a.minX, 1 => a.minY, 2 => a.maxX, _ => a.maxY };
                case Kind.Intersect:
                    return side switch
                    {
                        0 => MathF.Max(a.minX, b.minX),
                        1 => MathF.Max(a.minY, b.minY),
                        2 => MathF.Min(a.maxX, b.maxX),
                        _ => MathF.Min(a.maxY, b.maxY),
                    };
                default:
                    // The smooth blend can only pull the edge out by a quarter of its width.
                    var grow = kind == Kind.SmoothUnion ? MathF.Max(k, 0f) * 0.25f : 0f;
                    return side switch
                    {
                        0 => MathF.Min(a.minX, b.minX) - grow,
                        1 => MathF.Min(a.minY, b.minY) - grow,
                        2 => MathF.Max(a.maxX, b.maxX) + grow,
                        _ => MathF.Max(a.maxY, b.maxY) + grow,
                    };
            }
        }
    }

    private sealed class InflatedShape(Shape inner, float amount)
        : Shape(inner.minX - MathF.Max(amount, 0f), inner.minY - MathF.Max(amount, 0f), inner.maxX + MathF.Max(amount, 0f), inner.maxY + MathF.Max(amount, 0f))
    {
        public override float Distance(float x, float y) => inner.Distance(x, y) - amount;
    }

    private sealed class OutlineShape(Shape inner, float width)
        : Shape(inner.minX - width * 0.5f, inner.minY - width * 0.5f, inner.maxX + width * 0.5f, inner.maxY + width * 0.5f)
    {
        public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - width * 0.5f;
    }

    private sealed class TranslatedShape(Shape inner, float dx, float dy)
        : Shape(inner.minX + dx, inner.minY + dy, inner.maxX + dx, inner.maxY + dy)
    {
        public override float Distance(float x, float y) => inner.Distance(x - dx, y - dy);
    }

    private sealed class RotatedShape : Shape
    {
        private readonly Shape _inner;
        private readonly float _cos, _sin, _cx, _cy;

        public RotatedShape(Shape inner, float radians, float cx, float cy)
            : base(RotatedBox(inner, radians, cx, cy, 0), RotatedBox(inner, radians, cx, cy, 1), RotatedBox(inner, radians, cx, cy, 2), RotatedBox(inner, radians, cx, cy, 3))
        {
            _inner = inner;
            _cos = MathF.Cos(radians);
            _sin = MathF.Sin(radians);
            _cx = cx;
            _cy = cy;
        }

        public override float Distance(float x, float y)
        {
            // Turn the sample point back by the angle and ask the unturned shape.
            float px = x - _cx, py = y - _cy;
            return _inner.Distance(_cx + px * _cos + py * _sin, _cy - px * _sin + py * _cos);
        }

        private static float RotatedBox(Shape s, float radians, float cx, float cy, int side)
        {
            float c = MathF.Cos(radians), n = MathF.Sin(radians);
            float lo = float.MaxValue, hi = float.MinValue;
            Span<float> xs = [s.minX, s.maxX];
            Span<float> ys = [s.minY, s.maxY];
            foreach (var x in xs)
            {
                foreach (var y in ys)
                {
                    float px = x - cx, py = y - cy;
                    var v = side % 2 == 0 ? cx + px * c - py * n : cy + px * n + py * c;
                    lo = MathF.Min(lo, v);
                    hi = MathF.Max(hi, v);
                }
            }
            return side < 2 ? lo : hi;
        }
    }
}
