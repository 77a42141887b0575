namespace Coilbreak.Engine.Rendering.Atlas;

/// <summary>
/// Border widths in pixels of a sprite meant to be stretched: the corners keep their size, the edges
/// stretch along one axis and the middle along both. All zero means the sprite only scales as a whole.
/// </summary>
public readonly struct NineSlice : IEquatable<NineSlice>
{
    public NineSlice(int left, int top, int right, int bottom)
    {
        if (left < 0 || top < 0 || right < 0 || bottom < 0) throw new ArgumentOutOfRangeException(nameof(left), "Nine-slice borders cannot be negative.");
        this.left = left;
        this.top = top;
        this.right = right;
        this.bottom = bottom;
    }

    public int left { get; }

    public int top { get; }

    public int right { get; }

    public int bottom { get; }

    public static NineSlice none => default;

    /// <summary>Fixed ends on the left and right, stretched between them; rows scale as a whole.</summary>
    public static NineSlice Horizontal(int left, int right) => new(left, 0, right, 0);

    public bool isEmpty => left == 0 && top == 0 && right == 0 && bottom == 0;

    public bool Equals(NineSlice other) => left == other.left && top == other.top && right == other.right && bottom == other.bottom;

    public override bool Equals(object? obj) => obj is NineSlice other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(left, top, right, bottom);

    public static bool operator ==(NineSlice a, NineSlice b) => a.Equals(b);

    public static bool operator !=(NineSlice a, NineSlice b) => !a.Equals(b);

    public override string ToString() => $"NineSlice({left}, {top}, {right}, {bottom})";
}
