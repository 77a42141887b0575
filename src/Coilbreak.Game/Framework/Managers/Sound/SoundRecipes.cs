using static Coilbreak.Game.Framework.Managers.Sound.SoundSynth;

namespace Coilbreak.Game.Framework.Managers.Sound;

/// <summary>
/// How each of the game's sounds is made. Every recipe returns raw samples at <see cref="SoundSynth.sampleRate"/>;
/// <see cref="SoundLibrary"/> finishes them. Frequencies in Hz, times in seconds.
/// </summary>
internal static class SoundRecipes
{
    /// <summary>A plain steady beep: a softened square at A5.</summary>
    public static float[] Beep()
    {
        const double length = 0.16, frequency = 880.0;
        var x = Buffer(length);
        var phase = new SynthPhase();
        var filter = new SynthFilter();
        for (var i = 0; i < x.Length; i++)
        {
            var t = TimeOf(i);
            var p = phase.Next(frequency);
            filter.Step(Pulse(p, phase.increment, 0.5), 3500.0, 0.7);
            x[i] = (filter.low + 0.5f * Sine(p)) * Gate(t, length, 0.004, 0.025);
        }
        return x;
    }

    /// <summary>A very short UI click: a falling high tick over a breath of hissy noise.</summary>
    public static float[] Click()
    {
        const double length = 0.035;
        var x = Buffer(length);
        var phase = new SynthPhase();
        var filter = new SynthFilter();
        var noise = new SynthNoise(0xC11C);
        for (var i = 0; i < x.Length; i++)
        {
            var t = TimeOf(i);
            var tone = Sine(phase.Next(2000.0 + 900.0 * Math.Exp(-t / 0.004))) * Perc(t, 0.0012, 0.005);
            filter.Step(noise.Next(), 3000.0, 0.7);
            x[i] = 0.8f * tone + 0.5f * filter.high * Perc(t, 0.001, 0.002);
        }
        return x;
    }

    /// <summary>A coin: a short C6 that leaps a fifth to a ringing G6.</summary>
    public static float[] Coin()
    {
        const double length = 0.5, jump = 0.07;
        var x = Buffer(length);
        var phase = new SynthPhase();
        var filter = new SynthFilter();
        for (var i = 0; i < x.Length; i++)
        {
            var t = TimeOf(i);
            var p = phase.Next(t < jump ? 1046.5 : 1567.98);
            filter.Step(Pulse(p, phase.increment, 0.5), 6000.0, 0.7);
            var env = t < jump ? 0.85f * Gate(t, 1.0, 0.002, 0.0) : Perc(t - jump, 0.0, 0.13);
            x[i] = (0.6f * filter.low + 0.4f * Sine(p)) * env;
        }
        return x;
    }

    /// <summary>A quick cascade of coin pings, each a little different and a little quieter.</summary>
    public static float[] Coins()
    {
        const double length = 0.72, spacing = 0.075, jump = 0.03;
        double[] bases = [1318.51, 1567.98, 1174.66, 1479.98, 1318.51, 1760.0];
        var x = Buffer(length);
        var noise = new SynthNoise(0xC015);
        for (var k = 0; k < bases.Length; k++)
        {
            var detune = 1.0 + noise.Range(-0.01f, 0.01f);
            var gain = MathF.Pow(0.88f, k);
            var start = (int)(k * spacing * sampleRate);
            var phase = new SynthPhase();
            var filter = new SynthFilter();
            for (var i = start; i < x.Length; i++)
            {
                var t = TimeOf(i - start);
                var f = bases[k] * detune * (t < jump ? 1.0 : 4.0 / 3.0);
                var p = phase.Next(f);
                filter.Step(Pulse(p, phase.increment, 0.5), 7000.0, 0.7);
                x[i] += gain * (0.6f * filter.low + 0.4f * Sine(p)) * Perc(t, 0.002, 0.07);
            }
        }
        return x;
    }

    /// <summary>A clean short blip for counting: an E6 sine with a tiny pitch flick at its start.</summary>
    public static float[] Count()
    {
        const double length = 0.12;
        var x = Buffer(length);
        var phase = new SynthPhase();
        for (var i = 0; i < x.Length; i++)
        {
            var t = TimeOf(i);
            var p = phase.Next(1318.51 * (1.0 + 0.5 * Math.Exp(-t / 0.004)));
            x[i] = (Sine(p) + 0.1f * Sine(2.0 * p % 1.0)) * Perc(t, 0.002, 0.03);
        }
        return x;
    }

    /// <summary>A sad phrase stepping down by semitones: G4, F#4, F4, then a long sagging, wobbling E4.</summary>
    public static float[] Failed()
    {
        (double hz, double start, double length)[] notes = [(392.0, 0.0, 0.26), (369.99, 0.28, 0.26), (349.23, 0.56, 0.26), (329.63, 0.84, 0.56)];
        var x = Buffer(1.4);
        var filter = new SynthFilter();
        var phase = new SynthPhase();
        for (var i = 0; i < x.Length; i++)
        {
            var t = TimeOf(i);
            var sample = 0f;
            foreach (var (hz, start, length) in notes)
            {
                var tn = t - start;
                if (tn < 0.0 || tn >= length) continue;
                var last = start > 0.8;
                var f = hz;
                if (last)
                {
                    var depth = 0.025 * Math.Min(tn / 0.3, 1.0);
                    f *= (1.0 + depth * Math.Sin(2.0 * Math.PI * 5.5 * tn)) * (1.0 - 0.03 * tn / length);
                }
                var p = phase.Next(f);
                var env = Gate(tn, length, 0.015, last ? 0.18 : 0.06) * (0.85f + 0.15f * (float)Math.Exp(-tn / 0.1));
                filter.Step(Saw(p, phase.increment), 900.0 + 900.0 * env, 0.9);
                sample = filter.low * env;
            }
            x[i] = sample;
        }
        return x;
    }

    /// <summary>A short stabbing noise knock over a low thud with a falling pitch: dull, stony.</summary>
    public static float[] HitStone()
    {
        const double length = 0.22;
        var x = Buffer(length);
        var body = new SynthPhase();
        var knock = new SynthPhase();
        var filter = new SynthFilter();
        var noise = new SynthNoise(0x5707E);
        for (var i = 0; i < x.Length; i++)
        {
            var t = TimeOf(i);
            var thud = Sine(body.Next(85.0 + 90.0 * Math.Exp(-t / 0.03))) * Perc(t, 0.001, 0.045);
            var tock = 0.4f * Sine(knock.Next(420.0)) * Perc(t, 0.0005, 0.012);
            filter.Step(noise.Next(), 1400.0, 0.7);
            x[i] = thud + tock + 0.8f * filter.low * Perc(t, 0.0005, 0.025);
        }
        return x;
    }

    /// <summary>A zap: a saw diving from high to low, with a falling whoosh of filtered noise.</summary>
    public static float[] Shoot()
    {
        const double length = 0.26;
        var x = Buffer(length);
        var phase = new SynthPhase();
        var tone = new SynthFilter();
        var air = new SynthFilter();
        var noise = new SynthNoise(0x5400);
        for (var i = 0; i < x.Length; i++)
        {
            var t = TimeOf(i);
            var f = 200.0 + 1500.0 * Math.Exp(-t / 0.05);
            var p = phase.Next(f);
            tone.Step(0.6f * Saw(p, phase.increment) + 0.4f * Sine(p), 3.0 * f, 0.8);
            air.Step(noise.Next(), 300.0 + 4000.0 * Math.Exp(-t / 0.08), 1.5);
            x[i] = tone.low * Perc(t, 0.003, 0.07) + 0.5f * air.band * Perc(t, 0.01, 0.06);
        }
        return x;
    }

    /// <summary>A rising chime of bells (C6 E6 G6 C7) with a sprinkle of tiny high glints.</summary>
    public static float[] SkillReady()
    {
        double[] bells = [1046.5, 1318.51, 1567.98, 2093.0];
        var x = Buffer(0.9);
        for (var k = 0; k < bells.Length; k++) AddBell(x, k * 0.07, bells[k], 0.25, 1f);
        AddGlints(x, new SynthNoise(0x5C1), 14, 0.15, 0.7, 3000f, 7000f, 0.15f);
        return x;
    }

    /// <summary>A fanfare: C5 E5 G5 up to a held, vibrant C6 over the C major chord.</summary>
    public static float[] Succeed()
    {
        const double length = 1.3, held = 0.27;
        (double hz, double start)[] steps = [(523.25, 0.0), (659.25, 0.09), (783.99, 0.18)];
        var x = Buffer(length);
        for (var k = 0; k < steps.Length; k++)
        {
            var (hz, start) = steps[k];
            // Each step stays on under the top note as the chord.
            AddBrass(x, start, length - start, hz, 0.0, t => t < held - start ? 1f : 0.3f + 0.7f * Perc(t - (held - start), 0.0, 0.1));
        }
        AddBrass(x, held, length - held, 1046.5, 0.5, _ => 0.9f);
        return x;
    }

    /// <summary>A bright saw-and-pulse sweep up three octaves, glittering as it arrives.</summary>
    public static float[] Upgrade()
    {
        const double length = 0.85, sweep = 0.55;
        var x = Buffer(length);
        var phase = new SynthPhase();
        var octave = new SynthPhase();
        var filter = new SynthFilter();
        for (var i = 0; i < x.Length; i++)
        {
            var t = TimeOf(i);
            var f = 220.0 * Math.Pow(8.0, Math.Min(t / sweep, 1.0)) * (1.0 + 0.006 * Math.Sin(2.0 * Math.PI * 9.0 * t));
            var p = phase.Next(f);
            filter.Step(0.5f * Pulse(p, phase.increment, 0.3) + 0.5f * Saw(p, phase.increment), 4.0 * f, 1.2);
            var env = t < sweep ? 0.6 + 0.4 * t / sweep : Math.Exp(-(t - sweep) / 0.1);
            x[i] = (float)env * (filter.low + 0.25f * Sine(octave.Next(2.0 * f))) * Gate(t, length, 0.01, 0.0);
        }
        AddGlints(x, new SynthNoise(0x0967), 10, 0.3, 0.78, 2500f, 6000f, 0.2f);
        return x;
    }

    /// <summary>A swirl: two slightly detuned warbling voices sinking in pitch, with wind swept to and fro.</summary>
    public static float[] WormHole()
    {
        const double length = 1.2;
        var x = Buffer(length);
        var a = new SynthPhase();
        var b = new SynthPhase();
        var fifth = new SynthPhase();
        var wind = new SynthFilter();
        var noise = new SynthNoise(0x0407);
        for (var i = 0; i < x.Length; i++)
        {
            var t = TimeOf(i);
            var centre = 180.0 + 420.0 * Math.Pow(1.0 - t / length, 1.5);
            var f = centre * (1.0 + 0.18 * Math.Sin(2.0 * Math.PI * 7.5 * t));
            var voice = Sine(a.Next(f)) + Sine(b.Next(f * 1.007)) + 0.4f * Triangle(fifth.Next(f * 1.5));
            wind.Step(noise.Next(), 1200.0 + 800.0 * Math.Sin(2.0 * Math.PI * 1.3 * t), 2.0);
            var swell = Gate(t, length, 0.15, 0.4) * (0.7f + 0.3f * (float)Math.Sin(2.0 * Math.PI * 2.2 * t));
            x[i] = (0.5f * voice + 0.25f * wind.band) * swell;
        }
        return x;
    }

    /// <summary>A bell: the fundamental with two inharmonic partials that die away faster.</summary>
    private static void AddBell(float[] x, double start, double hz, double decay, float gain)
    {
        var first = (int)(start * sampleRate);
        var p1 = new SynthPhase();
        var p2 = new SynthPhase();
        var p3 = new SynthPhase();
        for (var i = first; i < x.Length; i++)
        {
            var t = TimeOf(i - first);
            x[i] += gain * (Sine(p1.Next(hz)) * Perc(t, 0.002, decay)
                + 0.35f * Sine(p2.Next(hz * 2.76)) * Perc(t, 0.002, decay * 0.32)
                + 0.15f * Sine(p3.Next(hz * 5.4)) * Perc(t, 0.002, decay * 0.16));
        }
    }

    /// <summary>Tiny high pings at random moments between <paramref name="from"/> and <paramref name="to"/> seconds.</summary>
    private static void AddGlints(float[] x, SynthNoise noise, int count, double from, double to, float lowHz, float highHz, float gain)
    {
        for (var k = 0; k < count; k++)
        {
            var start = (int)(noise.Range((float)from, (float)to) * sampleRate);
            var hz = noise.Range(lowHz, highHz);
            var phase = new SynthPhase();
            var end = Math.Min(x.Length, start + (int)(0.12 * sampleRate));
            for (var i = start; i < end; i++)
            {
                var t = TimeOf(i - start);
                x[i] += gain * Sine(phase.Next(hz)) * Perc(t, 0.001, 0.02);
            }
        }
    }

    /// <summary>A brassy note: a saw through a filter that opens with the level, with vibrato after <paramref name="vibratoAfter"/> s (0: none).</summary>
    private static void AddBrass(float[] x, double start, double length, double hz, double vibratoAfter, Func<double, float> level)
    {
        var first = (int)(start * sampleRate);
        var phase = new SynthPhase();
        var filter = new SynthFilter();
        var end = Math.Min(x.Length, first + (int)(length * sampleRate));
        for (var i = first; i < end; i++)
        {
            var t = TimeOf(i - first);
            var f = hz;
            if (vibratoAfter > 0.0 && t > vibratoAfter) f *= 1.0 + 0.01 * Math.Min((t - vibratoAfter) / 0.2, 1.0) * Math.Sin(2.0 * Math.PI * 5.5 * t);
            var env = level(t) * Gate(t, length, 0.01, 0.3);
            filter.Step(Saw(phase.Next(f), phase.increment), 1500.0 + 3000.0 * env, 0.8);
            x[i] += 0.5f * filter.low * env;
        }
    }
}
