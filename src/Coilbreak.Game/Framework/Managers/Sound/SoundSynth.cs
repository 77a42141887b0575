namespace Coilbreak.Game.Framework.Managers.Sound;

/// <summary>
/// The building blocks of our sounds: band-limited waves, envelopes, and the finishing pass that every
/// sound goes through (soft clipping, a common peak level, and fades so that no sound clicks).
/// </summary>
internal static class SoundSynth
{
    public const int sampleRate = 44100;

    /// <summary>The peak of every finished sound: −3 dBFS.</summary>
    public static readonly float peakLevel = MathF.Pow(10f, -3f / 20f);

    /// <summary>How hard the mix is pushed into the soft clipper before the peak is set.</summary>
    private const float clipDrive = 1.3f;

    private const double fadeInSeconds = 0.001;
    private const double fadeOutSeconds = 0.006;

    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * sampleRate)];

    public static double TimeOf(int sample) => sample / (double)sampleRate;

    public static double MidiToHz(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    public static float Sine(double phase) => (float)Math.Sin(2.0 * Math.PI * phase);

    /// <summary>A triangle that starts at 0 and rises, like a sine.</summary>
    public static float Triangle(double phase) => (float)(4.0 * Math.Abs((phase + 0.75) % 1.0 - 0.5) - 1.0);

    public static float Saw(double phase, double increment) => (float)(2.0 * phase - 1.0 - PolyBlep(phase, increment));

    /// <summary>A pulse wave high for the first <paramref name="duty"/> of each cycle.</summary>
    public static float Pulse(double phase, double increment, double duty)
    {
        var v = phase < duty ? 1.0 : -1.0;
        v += PolyBlep(phase, increment);
        v -= PolyBlep((phase - duty + 1.0) % 1.0, increment);
        return (float)v;
    }

    /// <summary>A struck envelope: a linear rise over <paramref name="attack"/>, then an exponential fall.</summary>
    public static float Perc(double t, double attack, double decay)
    {
        if (t < 0.0) return 0f;
        if (t < attack) return (float)(t / attack);
        return (float)Math.Exp(-(t - attack) / decay);
    }

    /// <summary>A held envelope: rise over <paramref name="attack"/>, hold, fall to 0 over the last <paramref name="release"/> of <paramref name="length"/>.</summary>
    public static float Gate(double t, double length, double attack, double release)
    {
        if (t < 0.0 || t >= length) return 0f;
        var rise = attack > 0.0 ? Math.Min(t / attack, 1.0) : 1.0;
        var fall = release > 0.0 ? Math.Min((length - t) / release, 1.0) : 1.0;
        return (float)Math.Min(rise, fall);
    }

    /// <summary>Soft-clips, sets the peak to <see cref="peakLevel"/>, and (for a one-shot) fades both ends.</summary>
    public static float[] Finish(float[] samples, bool fadeEnds)
    {
        var peak = Peak(samples);
        if (peak <= 0f) return samples;
        var drive = clipDrive / peak;
        for (var i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i] * drive);
        var scale = peakLevel / Peak(samples);
        for (var i = 0; i < samples.Length; i++) samples[i] *= scale;
        if (fadeEnds)
        {
            Fade(samples, (int)(fadeInSeconds * sampleRate), fromStart: true);
            Fade(samples, (int)(fadeOutSeconds * sampleRate), fromStart: false);
        }
        return samples;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>A raised-cosine ramp over <paramref name="count"/> samples at one end, reaching exactly 0 at the edge.</summary>
    private static void Fade(float[] samples, int count, bool fromStart)
    {
        count = Math.Min(count, samples.Length);
        for (var i = 0; i < count; i++)
        {
            var gain = (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / count));
            if (fromStart) samples[i] *= gain;
            else samples[samples.Length - 1 - i] *= gain;
        }
    }

    /// <summary>The correction that takes the alias-making corner out of a naive saw or pulse.</summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0.0) return 0.0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }
}
