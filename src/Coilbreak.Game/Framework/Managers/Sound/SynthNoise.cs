namespace Coilbreak.Game.Framework.Managers.Sound;

/// <summary>A seeded noise source (xorshift), so every sound comes out the same on every run and machine.</summary>
internal struct SynthNoise
{
    private uint _state;

    public SynthNoise(uint seed) => _state = seed == 0 ? 0x6D2B79F5u : seed;

    /// <summary>A value in [−1, 1).</summary>
    public float Next() => NextUnit() * 2f - 1f;

    /// <summary>A value in [0, 1).</summary>
    public float NextUnit()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / (1 << 24));
    }

    public float Range(float min, float max) => min + (max - min) * NextUnit();
}
