namespace Coilbreak.Engine.Audio;

/// <summary>
/// The game speaks of pitch as a playback rate (1 = normal, 2 = twice as fast and an octave up); the
/// device speaks octaves, from one down to one up. Both backends convert through here so that they
/// agree on what a rate sounds like and how fast the play position moves.
/// </summary>
public static class PlaybackRate
{
    public const float minOctaves = -1f;
    public const float maxOctaves = 1f;

    /// <summary>log2 of the rate, clamped to ±1 octave; a rate of 0 or less (or NaN) is the lowest.</summary>
    public static float ToOctaves(float rate)
    {
        if (!(rate > 0f)) return minOctaves;
        return Math.Clamp(MathF.Log2(rate), minOctaves, maxOctaves);
    }

    /// <summary>The rate the device actually plays at for a requested rate.</summary>
    public static float Effective(float rate) => MathF.Pow(2f, ToOctaves(rate));
}
