namespace Coilbreak.Engine.Randomness;

/// <summary>
/// A seeded generator of its own, the same xorshift as <see cref="GameRandom"/>, for a tool that decides by chance
/// (the autoplayer's hand) without drawing from the game's sequence: the run then goes the same whether the tool
/// plays it or a replay of its input does.
/// </summary>
public sealed class RandomSource
{
    private ulong _state;

    public RandomSource(int seed) => _state = GameRandom.Spread(seed);

    /// <summary>A float in [0, 1).</summary>
    public float value => (GameRandom.Next(ref _state) >> 40) * (1f / (1 << 24));

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * value;
}
