/*
 * These tests measure the game's generated sounds and music as raw samples instead of comparing
 * them with stored recordings. Samples copies a finished clip out of the library, RenderSound
 * makes the samples afresh, and Rms, Spectrum and SoundSynth turn them into loudness, pitch and
 * band figures. Features and Distance reduce a sound to a short vector and compare two of these,
 * which is how the tests tell that no two sounds are alike. The limits are tolerances, so a
 * changed sound passes as long as it keeps within them.
 */
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Framework.Audio;

/// <summary>The sounds and the music our code makes: present, clean, at the common level, distinct, and repeatable.</summary>
public class SoundLibraryTests
{
    /// <summary>
    /// Decibels to amplitude: 10^(-3/20) is about 0.708, so with the tolerance of 0.005 a peak may
    /// lie between about 0.703 and 0.713.
    /// </summary>
    private static readonly float minusThreeDb = MathF.Pow(10f, -3f / 20f);

    public static TheoryData<string> names => new(SoundLibrary.soundNames);

    /// <summary>
    /// Single throws when no clip or more than one has the name, so a duplicate in the library
    /// fails here too.
    /// </summary>
    private static float[] Samples(string name)
    {
        var clip = SoundLibrary.sounds.Single(c => c.name == name);
        var x = new float[clip.samples];
        clip.GetData(x, 0);
        return x;
    }

    /// <summary>
    /// The root of the mean square, a measure of loudness over the whole span. The divisor is at
    /// least 1, so an empty span gives 0 and not NaN.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> x)
    {
        var sum = 0.0;
        foreach (var s in x) sum += s * (double)s;
        return Math.Sqrt(sum / Math.Max(x.Length, 1));
    }

    [Fact]
    public void The_library_has_exactly_the_twelve_sounds_the_game_asks_for_by_name()
    {
        // The list is written in sorted order because the library's names are sorted before the
        // comparison, which leaves the library free to keep its own order.
        string[] expected = ["Beep", "Click", "Coin", "Coins", "Count", "Failed", "HitStone", "Shoot", "SkillReady", "Succeed", "Upgrade", "WormHole"];
        Assert.Equal(expected, SoundLibrary.sounds.Select(c => c.name).Order());
        Assert.Throws<ArgumentException>(() => SoundLibrary.RenderSound("Boing"));
    }

    [Theory]
    [MemberData(nameof(names))]
    public void Every_sound_is_short_audible_peaks_at_minus_3_dB_and_starts_and_ends_at_silence(string name)
    {
        var raw = SoundLibrary.RenderSound(name);
        var seconds = raw.Length / (double)Spectrum.sampleRate;
        Assert.InRange(seconds, 0.03, 1.5);
        Assert.True(Rms(raw) > 0.03, name + " is too quiet: RMS " + Rms(raw));
        Assert.All(raw, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        Assert.InRange(SoundSynth.Peak(raw), minusThreeDb - 0.005f, minusThreeDb + 0.005f);

        // No click: the sound rises from silence and falls back to it, rather than jumping in or out.
        Assert.Equal(0f, raw[0], 0.0005f);
        Assert.Equal(0f, raw[^1], 0.0005f);
        // The first and last four samples must stay under 0.05, since a zero at the very edge
        // could still be followed by a jump.
        Assert.True(SoundSynth.Peak(raw.AsSpan(0, 4)) < 0.05f, "jumps in");
        Assert.True(SoundSynth.Peak(raw.AsSpan(raw.Length - 4)) < 0.05f, "jumps out");

        // The clip holds what was made, to 16-bit precision.
        var clip = Samples(name);
        Assert.Equal(raw.Length, clip.Length);
        // Zip stops at the shorter sequence, so the lengths are compared first. One 16-bit step is
        // about 0.00003, well inside the 0.0001 allowed.
        Assert.True(raw.Zip(clip).All(p => MathF.Abs(p.First - p.Second) < 1e-4f));
    }

    [Fact]
    public void No_two_sounds_are_alike_in_spectrum_length_and_shape_in_time()
    {
        var features = SoundLibrary.soundNames.ToDictionary(n => n, n => Features(Samples(n)));
        var pairs = new List<(string, string, double)>();
        foreach (var a in SoundLibrary.soundNames)
        {
            foreach (var b in SoundLibrary.soundNames)
            {
                // Only pairs in ascending order go on, which skips a sound against itself and
                // counts each pair once: twelve names give 66 pairs.
                if (string.CompareOrdinal(a, b) >= 0) continue;
                pairs.Add((a, b, Distance(features[a], features[b])));
            }
        }
        var closest = pairs.MinBy(p => p.Item3);
        Assert.True(closest.Item3 > 0.3, "closest pair " + closest);
    }

    [Theory]
    [InlineData("Coin", true)]
    [InlineData("Succeed", true)]
    [InlineData("SkillReady", true)]
    [InlineData("Upgrade", true)]
    [InlineData("Failed", false)]
    [InlineData("Shoot", false)]
    [InlineData("WormHole", false)]
    public void Sounds_of_gain_rise_in_pitch_and_sounds_of_loss_or_falling_in_fall(string name, bool rises)
    {
        var x = Samples(name);
        const int window = 2048;
        var threshold = 0.1f * SoundSynth.Peak(x);
        // Pitch is read between the first and the last sample above a tenth of the peak, so the
        // near-silent edges do not decide it.
        var first = Array.FindIndex(x, s => MathF.Abs(s) > threshold);
        var last = Array.FindLastIndex(x, s => MathF.Abs(s) > threshold);
        var early = Spectrum.DominantHz(x, first, window);
        // The late window ends at the last loud sample. A sound with less than 2048 samples
        // between the two marks would put its start before the first one, so it is held there.
        var late = Spectrum.DominantHz(x, Math.Max(first, last - window), window);
        // The pitch must change by a factor of 1.1: from 440 Hz, a rising sound has to pass 484 Hz
        // and a falling one has to drop below 400 Hz.
        if (rises) Assert.True(late > early * 1.1, name + ": " + early + " Hz then " + late + " Hz");
        else Assert.True(late < early / 1.1, name + ": " + early + " Hz then " + late + " Hz");
    }

    [Fact]
    public void Making_the_sounds_and_the_music_again_gives_the_same_samples()
    {
        // Both sides are rendered anew and compared sample by sample, so any unseeded randomness
        // in the making would show.
        foreach (var name in SoundLibrary.soundNames) Assert.Equal(SoundLibrary.RenderSound(name), SoundLibrary.RenderSound(name));
        Assert.Equal(SoundLibrary.RenderMusic(), SoundLibrary.RenderMusic());
    }

    [Fact]
    public void The_music_is_a_loop_of_16_to_32_seconds_whose_end_runs_into_its_start_like_any_other_sample()
    {
        var music = SoundLibrary.music;
        Assert.Equal(SoundLibrary.homeMusic, music.name);
        Assert.InRange(music.length, 16f, 32f);
        var x = new float[music.samples];
        music.GetData(x, 0);
        Assert.InRange(SoundSynth.Peak(x), minusThreeDb - 0.005f, minusThreeDb + 0.005f);

        // The step across the loop point is no bigger than the steps inside the music usually are...
        var steps = new float[x.Length - 1];
        for (var i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(x[i + 1] - x[i]);
        Array.Sort(steps);
        var seam = MathF.Abs(x[0] - x[^1]);
        // The steps are sorted, so the entry nine tenths of the way along is one that about 90% of
        // the steps inside the music do not exceed.
        Assert.True(seam <= steps[(int)(steps.Length * 0.9)], "seam step " + seam);
        // ...nor is the slope across it out of line with the slopes on either side.
        var slopeIn = x[^1] - x[^2];
        var slopeAcross = x[0] - x[^1];
        var slopeOut = x[1] - x[0];
        // The change of slope on each side of the seam is held to the 99% mark of the same sorted
        // steps, which catches a kink that the size of the seam step alone would miss.
        Assert.True(MathF.Abs(slopeAcross - slopeIn) <= steps[(int)(steps.Length * 0.99)] && MathF.Abs(slopeOut - slopeAcross) <= steps[(int)(steps.Length * 0.99)]);
        // The very first play starts from silence too.
        Assert.True(MathF.Abs(x[0]) < 0.01f);
    }

    [Fact]
    public void The_music_has_a_bass_a_tune_and_drums_all_through()
    {
        var music = SoundLibrary.music;
        var x = new float[music.samples];
        music.GetData(x, 0);
        // Every bar (about 1.7 s) has energy low (bass, kick), in the middle (chords, tune) and high (hats).
        var bar = x.Length / 16;
        // The music is cut into sixteen equal parts and each is checked by itself, so a part that
        // drops out in one bar cannot be hidden by the others. Up to 15 samples left over by the
        // division go unchecked.
        for (var b = 0; b < 16; b++)
        {
            var shape = Spectrum.BandShape(x.AsSpan(b * bar, bar), 3, 40.0, 16000.0);
            Assert.True(shape[0] > 0.05 && shape[1] > 0.05 && shape[2] > 0.001, "bar " + b + ": " + string.Join(", ", shape));
            Assert.True(Rms(x.AsSpan(b * bar, bar)) > 0.05);
        }
    }

    /// <summary>Spectral shape in twelve bands, log length, and where in time the energy sits.</summary>
    private static double[] Features(float[] x)
    {
        var shape = Spectrum.BandShape(x, 12, 50.0, 16000.0);
        double energy = 0.0, weighted = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            energy += x[i] * (double)x[i];
            weighted += i * (double)x[i] * x[i];
        }
        // The energy-weighted mean position as a fraction of the length: near 0 for a sound that
        // is loudest at its start, about 0.5 for an even one. A wholly silent clip would divide
        // zero by zero.
        var centre = weighted / energy / x.Length;
        // Fourteen numbers: twelve bands, the length and the centre. The logarithm makes length
        // count by ratio, so a sound twice as long differs by 0.25 whatever its size: 1 s gives 0
        // and 0.5 s gives -0.25.
        return [.. shape, Math.Log2(x.Length / (double)Spectrum.sampleRate) * 0.25, centre];
    }

    /// <summary>
    /// The sum of the absolute differences, entry by entry. Both vectors must have the same length,
    /// as those from Features do.
    /// </summary>
    private static double Distance(double[] a, double[] b)
    {
        var d = 0.0;
        for (var i = 0; i < a.Length; i++) d += Math.Abs(a[i] - b[i]);
        return d;
    }
}
