using static Coilbreak.Game.Framework.Managers.Sound.SoundSynth;

namespace Coilbreak.Game.Framework.Managers.Sound;

/// <summary>
/// The home screen's music: sixteen bars of a bright little chip tune in C major at 140 beats a minute
/// (bass, off-beat chords, a pulse-wave tune with an echo, and drums), about 27 s long.
/// <para>
/// It is written around a circle: anything that rings past the last sample goes on at the first, and the
/// echo is run round the loop twice, so the end joins the start exactly as the middle joins itself.
/// At 140 beats a minute an eighth note is a whole number of samples, so every note starts on a sample.
/// </para>
/// </summary>
internal static class HomeMusic
{
    public const int beatsPerMinute = 140;
    public const int bars = 16;
    public const int stepsPerBar = 8;
    public const int samplesPerStep = sampleRate * 60 / beatsPerMinute / 2;
    public const int loopSamples = bars * stepsPerBar * samplesPerStep;

    // Levels of the parts before the finishing pass.
    private const float bassLevel = 0.32f;
    private const float chordLevel = 0.06f;
    private const float tuneLevel = 0.2f;
    private const float kickLevel = 0.5f;
    private const float snareLevel = 0.2f;
    private const float hatLevel = 0.06f;

    // The tune's echo: three eighths behind, each repeat a quarter as loud.
    private const int echoSteps = 3;
    private const float echoFeedback = 0.25f;
    private const float echoMix = 0.35f;

    private enum Chord { C, G, Am, F }

    private static readonly Chord[] _chords =
    [
        Chord.C, Chord.G, Chord.Am, Chord.F, Chord.C, Chord.G, Chord.F, Chord.G,
        Chord.Am, Chord.F, Chord.C, Chord.G, Chord.Am, Chord.F, Chord.G, Chord.G,
    ];

    // The tune, bar by bar: (length in eighths, MIDI note; −1 rests). Every bar adds up to eight.
    private static readonly (int steps, int note)[][] _tune =
    [
        [(1, 76), (1, 79), (2, 84), (1, 83), (1, 79), (2, 76)],
        [(1, 74), (1, 79), (2, 83), (1, 81), (1, 79), (2, 74)],
        [(1, 72), (1, 76), (2, 81), (1, 79), (1, 76), (1, 72), (1, 74)],
        [(2, 77), (1, 76), (1, 74), (2, 72), (2, 69)],
        [(1, 76), (1, 79), (2, 84), (1, 86), (1, 84), (2, 79)],
        [(2, 83), (1, 81), (1, 79), (2, 74), (2, 79)],
        [(1, 81), (1, 79), (1, 77), (1, 76), (2, 77), (2, 81)],
        [(3, 79), (1, 83), (2, 86), (2, 83)],
        [(1, 81), (1, 81), (1, 84), (1, 81), (2, 79), (2, 76)],
        [(1, 77), (1, 77), (1, 81), (1, 77), (2, 76), (2, 72)],
        [(1, 76), (1, 79), (1, 84), (1, 79), (1, 76), (1, 79), (2, 84)],
        [(2, 86), (1, 83), (1, 79), (2, 74), (2, 71)],
        [(1, 72), (1, 76), (1, 81), (1, 84), (2, 83), (2, 81)],
        [(1, 81), (1, 79), (1, 77), (1, 81), (2, 84), (2, 81)],
        [(2, 86), (2, 83), (2, 79), (2, 81)],
        // A rest before the turn lets the echo die down by the loop point.
        [(2, 83), (6, -1)],
    ];

    // The bass walks the root and its octave and fifth, in semitones above the root.
    private static readonly int[] _bassPattern = [0, 0, 12, 0, 7, 0, 12, 7];

    public static float[] Render()
    {
        // The parts do not depend on each other: each is written into its own loop on its own thread,
        // then the loops are summed (the noise of the drums stays in one part, so the result is fixed).
        var rhythm = new float[loopSamples];
        var chords = new float[loopSamples];
        var tune = new float[loopSamples];
        Parallel.Invoke(() => RenderRhythm(rhythm), () => RenderChords(chords), () => RenderTune(tune));
        var echoed = Echo(tune);
        for (var i = 0; i < loopSamples; i++) rhythm[i] += chords[i] + echoed[i];
        return Finish(rhythm, fadeEnds: false);
    }

    private static int StepStart(int bar, int step) => (bar * stepsPerBar + step) * samplesPerStep;

    /// <summary>The bass and the drums.</summary>
    private static void RenderRhythm(float[] loop)
    {
        var noise = new SynthNoise(0x4011E);
        for (var bar = 0; bar < bars; bar++)
        {
            for (var step = 0; step < stepsPerBar; step++)
            {
                var at = StepStart(bar, step);
                AddBass(loop, at, RootOf(_chords[bar]) + _bassPattern[step]);
                if (step % 2 == 1) AddHat(loop, at, ref noise);
                if (step % 4 == 0) AddKick(loop, at);
                if (step % 4 == 2) AddSnare(loop, at, ref noise);
            }
        }
    }

    /// <summary>The chord stabs, on the off-beats.</summary>
    private static void RenderChords(float[] loop)
    {
        for (var bar = 0; bar < bars; bar++)
        {
            for (var step = 1; step < stepsPerBar; step += 2)
            {
                foreach (var note in TriadOf(_chords[bar])) AddChordStab(loop, StepStart(bar, step), note);
            }
        }
    }

    private static void RenderTune(float[] loop)
    {
        for (var bar = 0; bar < bars; bar++)
        {
            var position = StepStart(bar, 0);
            foreach (var (steps, note) in _tune[bar])
            {
                if (note >= 0) AddTuneNote(loop, position, steps * samplesPerStep, note);
                position += steps * samplesPerStep;
            }
        }
    }

    /// <summary>The bass root in octave 2 (C2 = MIDI 36).</summary>
    private static int RootOf(Chord chord) => chord switch
    {
        Chord.C => 36,
        Chord.G => 43,
        Chord.Am => 45,
        _ => 41,
    };

    private static int[] TriadOf(Chord chord) => chord switch
    {
        Chord.C => [60, 64, 67],
        Chord.G => [59, 62, 67],
        Chord.Am => [60, 64, 69],
        _ => [60, 65, 69],
    };

    /// <summary>Adds to the loop at <paramref name="index"/>, which may run past the end and wrap to the start.</summary>
    private static void Add(float[] loop, int index, float value) => loop[index % loopSamples] += value;

    private static void AddBass(float[] loop, int at, int note)
    {
        var hz = MidiToHz(note);
        var length = 0.8 * samplesPerStep / sampleRate;
        var phase = new SynthPhase();
        var filter = new SynthFilter();
        var count = (int)(length * sampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = TimeOf(i);
            var p = phase.Next(hz);
            filter.Step(Triangle(p) + 0.3f * Pulse(p, phase.increment, 0.5), 900.0, 0.7);
            var env = Gate(t, length, 0.003, 0.02) * (0.7f + 0.3f * (float)Math.Exp(-t / 0.08));
            Add(loop, at + i, bassLevel * filter.low * env);
        }
    }

    private static void AddChordStab(float[] loop, int at, int note)
    {
        var hz = MidiToHz(note);
        var length = 0.5 * samplesPerStep / sampleRate;
        var phase = new SynthPhase();
        var count = (int)(length * sampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = TimeOf(i);
            var p = phase.Next(hz);
            Add(loop, at + i, chordLevel * Pulse(p, phase.increment, 0.25) * Perc(t, 0.003, 0.06) * Gate(t, length, 0.0, 0.01));
        }
    }

    private static void AddTuneNote(float[] tune, int at, int samples, int note)
    {
        var hz = MidiToHz(note);
        var length = 0.9 * samples / sampleRate;
        var phase = new SynthPhase();
        var filter = new SynthFilter();
        var count = (int)(length * sampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = TimeOf(i);
            var vibrato = t > 0.12 ? 1.0 + 0.004 * Math.Sin(2.0 * Math.PI * 5.5 * (t - 0.12)) : 1.0;
            var p = phase.Next(hz * vibrato);
            filter.Step(Pulse(p, phase.increment, 0.25), 5000.0, 0.7);
            // Attack, a fall to a sustained level, and a release at the end of the note.
            var env = (0.7f + 0.3f * (float)Math.Exp(-t / 0.08)) * Gate(t, length, 0.005, 0.04);
            Add(tune, at + i, tuneLevel * filter.low * env);
        }
    }

    private static void AddKick(float[] loop, int at)
    {
        const double length = 0.25;
        var phase = new SynthPhase();
        var count = (int)(length * sampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = TimeOf(i);
            var p = phase.Next(45.0 + 110.0 * Math.Exp(-t / 0.025));
            Add(loop, at + i, kickLevel * Sine(p) * Perc(t, 0.001, 0.12) * Gate(t, length, 0.0, 0.03));
        }
    }

    private static void AddSnare(float[] loop, int at, ref SynthNoise noise)
    {
        const double length = 0.2;
        var phase = new SynthPhase();
        var filter = new SynthFilter();
        var count = (int)(length * sampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = TimeOf(i);
            filter.Step(noise.Next(), 1800.0, 0.8);
            var v = filter.band * Perc(t, 0.001, 0.07) + 0.3f * Sine(phase.Next(190.0)) * Perc(t, 0.001, 0.04);
            Add(loop, at + i, snareLevel * v * Gate(t, length, 0.0, 0.02));
        }
    }

    private static void AddHat(float[] loop, int at, ref SynthNoise noise)
    {
        const double length = 0.06;
        var filter = new SynthFilter();
        var count = (int)(length * sampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = TimeOf(i);
            filter.Step(noise.Next(), 7000.0, 0.7);
            Add(loop, at + i, hatLevel * filter.high * Perc(t, 0.0005, 0.02) * Gate(t, length, 0.0, 0.01));
        }
    }

    /// <summary>A feedback echo run twice round the loop, so its repeats carry over the loop point as well.</summary>
    private static float[] Echo(float[] dry)
    {
        const int delay = echoSteps * samplesPerStep;
        var wet = new float[loopSamples];
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < loopSamples; i++)
            {
                var back = wet[(i - delay + loopSamples) % loopSamples];
                wet[i] = dry[i] + echoFeedback * back;
            }
        }
        var result = new float[loopSamples];
        for (var i = 0; i < loopSamples; i++) result[i] = dry[i] + echoMix * (wet[i] - dry[i]);
        return result;
    }
}
