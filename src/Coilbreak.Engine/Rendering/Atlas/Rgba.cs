namespace Coilbreak.Engine.Rendering.Atlas;

/// <summary>
/// A colour as it is written when drawing: red, green, blue and alpha in [0, 1], straight (not
/// premultiplied) so that "half-transparent white" reads as (1, 1, 1, 0.5). The canvas premultiplies
/// when it stores a pixel.
/// </summary>
public readonly struct Rgba : IEquatable<Rgba>
{
    public Rgba(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public float r { get; }

    public float g { get; }

    public float b { get; }

    public float a { get; }

    public static Rgba white => new(1f, 1f, 1f);

    public static Rgba black => new(0f, 0f, 0f);

    public static Rgba transparent => new(0f, 0f, 0f, 0f);

    /// <summary>A grey of the given lightness.</summary>
    public static Rgba Grey(float value, float alpha = 1f) => new(value, value, value, alpha);

    /// <summary>From 0xRRGGBB, as colours are picked in a paint program.</summary>
    public static Rgba FromHex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public Rgba WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Interpolates straight colours; use for picking a colour, not for blending pixels.</summary>
    public static Rgba Lerp(Rgba from, Rgba to, float t) =>
        new(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t, from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);

    /// <summary>The colour with every channel clamped to [0, 1] and multiplied by alpha.</summary>
    internal System.Numerics.Vector4 Premultiplied()
    {
        var alpha = Math.Clamp(a, 0f, 1f);
        return new System.Numerics.Vector4(Math.Clamp(r, 0f, 1f) * alpha, Math.Clamp(g, 0f, 1f) * alpha, Math.Clamp(b, 0f, 1f) * alpha, alpha);
    }

    public bool Equals(Rgba other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override bool Equals(object? obj) => obj is Rgba other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(r, g, b, a);

    public static bool operator ==(Rgba left, Rgba right) => left.Equals(right);

    public static bool operator !=(Rgba left, Rgba right) => !left.Equals(right);

    public override string ToString() => $"Rgba({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}
