using System.Numerics;

namespace Coilbreak.Engine.Rendering.Atlas;

/// <summary>
/// What fills a shape: one colour or a gradient over canvas pixels. Gradients interpolate premultiplied
/// colour, so fading to transparent never darkens the edge.
/// </summary>
public abstract class Paint
{
    private protected Paint()
    {
    }

    /// <summary>The premultiplied colour at a canvas point.</summary>
    internal abstract Vector4 At(float x, float y);

    public static Paint Solid(Rgba color) => new SolidPaint(color.Premultiplied());

    /// <summary>Colour stops along the line from (x0, y0) at 0 to (x1, y1) at 1; clamped beyond the ends.</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, params ReadOnlySpan<(float at, Rgba color)> stops) =>
        new LinearPaint(x0, y0, x1, y1, new GradientStops(stops));

    /// <summary>Colour stops from the centre at 0 to <paramref name="radius"/> at 1.</summary>
    public static Paint Radial(float centerX, float centerY, float radius, params ReadOnlySpan<(float at, Rgba color)> stops) =>
        new RadialPaint(centerX, centerY, radius, new GradientStops(stops));

    public static implicit operator Paint(Rgba color) => Solid(color);

    internal sealed class SolidPaint(Vector4 color) : Paint
    {
        public Vector4 color { get; } = color;

        internal override Vector4 At(float x, float y) => color;
    }

    private sealed class LinearPaint : Paint
    {
        private readonly float _x0, _y0, _dx, _dy;
        private readonly GradientStops _stops;

        public LinearPaint(float x0, float y0, float x1, float y1, GradientStops stops)
        {
            _x0 = x0;
            _y0 = y0;
            var length2 = (x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0);
            // Scaled so that the dot product with (point - start) is the position along the line.
            _dx = length2 > 0f ? (x1 - x0) / length2 : 0f;
            _dy = length2 > 0f ? (y1 - y0) / length2 : 0f;
            _stops = stops;
        }

        internal override Vector4 At(float x, float y) => _stops.At((x - _x0) * _dx + (y - _y0) * _dy);
    }

    private sealed class RadialPaint(float cx, float cy, float radius, GradientStops stops) : Paint
    {
        private readonly float _invRadius = radius > 0f ? 1f / radius : 0f;

        internal override Vector4 At(float x, float y)
        {
            float dx = x - cx, dy = y - cy;
            return stops.At(MathF.Sqrt(dx * dx + dy * dy) * _invRadius);
        }
    }

    private sealed class GradientStops
    {
        private readonly float[] _at;
        private readonly Vector4[] _colors;

        public GradientStops(ReadOnlySpan<(float at, Rgba color)> stops)
        {
            if (stops.Length == 0) throw new ArgumentException("A gradient needs at least one colour stop.", nameof(stops));
            var sorted = stops.ToArray();
            // Stable, so two stops at the same place make a hard step in the order given.
            var order = Enumerable.Range(0, sorted.Length).OrderBy(i => sorted[i].at).ThenBy(i => i).ToArray();
            _at = new float[sorted.Length];
            _colors = new Vector4[sorted.Length];
            for (var i = 0; i < order.Length; i++)
            {
                _at[i] = sorted[order[i]].at;
                _colors[i] = sorted[order[i]].color.Premultiplied();
            }
        }

        public Vector4 At(float t)
        {
            if (t <= _at[0]) return _colors[0];
            var last = _at.Length - 1;
            if (t >= _at[last]) return _colors[last];
            var i = 1;
            while (_at[i] < t) i++;
            var span = _at[i] - _at[i - 1];
            var f = span > 0f ? (t - _at[i - 1]) / span : 1f;
            return Vector4.Lerp(_colors[i - 1], _colors[i], f);
        }
    }
}
