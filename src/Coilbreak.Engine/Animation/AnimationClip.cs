namespace Coilbreak.Engine.Animation;

/// <summary>
/// A named piece of motion: <see cref="sample"/> poses whatever the clip moves for a time from 0 to
/// <see cref="length"/> seconds. Clips are written as code, so a pose is any function of time.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, Action<float> sample, bool loop = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        this.name = name;
        this.length = length;
        this.sample = sample;
        this.loop = loop;
    }

    public string name { get; }

    public float length { get; }

    public Action<float> sample { get; }

    /// <summary>A looping clip starts over at its end; any other stops on its last pose.</summary>
    public bool loop { get; }
}
