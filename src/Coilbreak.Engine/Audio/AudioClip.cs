namespace Coilbreak.Engine.Audio;

/// <summary>
/// A sound in memory: mono 16-bit samples at <see cref="sampleRate"/>. Clips are immutable once made, so
/// one clip may be shared by every runtime of the process.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Samples per second of every clip.</summary>
    public const int sampleRate = 44100;

    private readonly short[] _pcm;

    private AudioClip(string name, short[] pcm)
    {
        this.name = name;
        _pcm = pcm;
    }

    public string name { get; }

    /// <summary>Number of samples (mono, so also the number of frames).</summary>
    public int samples => _pcm.Length;

    public int channels => 1;

    public int frequency => sampleRate;

    /// <summary>Length in seconds.</summary>
    public float length => _pcm.Length / (float)sampleRate;

    /// <summary>The samples as stored, for backends that hand them to the device.</summary>
    public ReadOnlySpan<short> pcm => _pcm;

    /// <summary>Makes a clip from float samples in [−1, 1]; anything beyond is clipped to full scale.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            if (float.IsNaN(s)) s = 0f;
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        return new AudioClip(name, pcm);
    }

    /// <summary>Makes a clip from 16-bit samples (copied).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<short> samples) => new(name, samples.ToArray());

    /// <summary>Copies samples from <paramref name="offsetSamples"/> on into <paramref name="destination"/> as floats.</summary>
    public int GetData(Span<float> destination, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples > _pcm.Length) throw new ArgumentOutOfRangeException(nameof(offsetSamples));
        var count = Math.Min(destination.Length, _pcm.Length - offsetSamples);
        for (var i = 0; i < count; i++) destination[i] = _pcm[offsetSamples + i] / (float)short.MaxValue;
        return count;
    }

    public override string ToString() => name;
}
