namespace Coilbreak.Engine.Particles;

/// <summary>A setting that takes a random value between two bounds for every new particle.</summary>
public struct MinMax
{
    public float min;
    public float max;

    public MinMax(float value)
    {
        min = value;
        max = value;
    }

    public MinMax(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>One fixed value for every particle.</summary>
    public static implicit operator MinMax(float value) => new(value);

    /// <summary>A value in [min, max] from the game's random source (no draw is made when both are equal).</summary>
    public readonly float Pick() => min == max ? min : Randomness.GameRandom.Range(min, max);
}
