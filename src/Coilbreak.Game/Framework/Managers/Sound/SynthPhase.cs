namespace Coilbreak.Game.Framework.Managers.Sound;

/// <summary>The running phase of an oscillator, in cycles; the frequency may change every sample.</summary>
internal struct SynthPhase
{
    private double _phase;

    /// <summary>The phase increment of the last step (what the band-limited waves need).</summary>
    public double increment { get; private set; }

    /// <summary>Returns the phase for this sample, in [0, 1), then moves on by one sample at <paramref name="frequency"/>.</summary>
    public double Next(double frequency)
    {
        var p = _phase;
        increment = frequency / SoundSynth.sampleRate;
        _phase += increment;
        if (_phase >= 1.0) _phase -= Math.Floor(_phase);
        return p;
    }
}
