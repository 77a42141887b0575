using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Stage;

/// <summary>
/// A colour of four 32-bit floats as a stage item stores it. The item carries it through files unchanged,
/// so it is kept as its own small value with the file's component names rather than a drawing colour,
/// which would round the components to bytes.
/// </summary>
public struct StageColor : IEquatable<StageColor>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public StageColor(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static StageColor white => new(1f, 1f, 1f, 1f);

    public readonly Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>Component-wise <see cref="float.Equals(float)"/>: 0 equals -0 and NaN equals NaN.</summary>
    public readonly bool Equals(StageColor other) =>
        r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);

    public override readonly bool Equals(object? obj) => obj is StageColor other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public static bool operator ==(StageColor left, StageColor right) => left.Equals(right);

    public static bool operator !=(StageColor left, StageColor right) => !left.Equals(right);

    public override readonly string ToString() =>
        FormattableString.Invariant($"({r}, {g}, {b}, {a})");
}
