namespace Coilbreak.Game.Framework.Managers.Sound;

/// <summary>
/// A two-pole state-variable filter (the trapezoidal form, stable while its cutoff sweeps). One step gives
/// the low-, band- and high-pass outputs of the same sample.
/// </summary>
internal struct SynthFilter
{
    private double _ic1;
    private double _ic2;
    private double _cutoff;
    private double _q;
    private double _k;
    private double _a1;
    private double _a2;
    private double _a3;

    public float low { get; private set; }

    public float band { get; private set; }

    public float high { get; private set; }

    public void Step(float input, double cutoff, double q)
    {
        // Most filters hold one cutoff for a whole note: work the coefficients out only when it moves.
        if (cutoff != _cutoff || q != _q)
        {
            _cutoff = cutoff;
            _q = q;
            var fc = Math.Clamp(cutoff, 10.0, SoundSynth.sampleRate * 0.45);
            var g = Math.Tan(Math.PI * fc / SoundSynth.sampleRate);
            _k = 1.0 / Math.Max(q, 0.05);
            _a1 = 1.0 / (1.0 + g * (g + _k));
            _a2 = g * _a1;
            _a3 = g * _a2;
        }
        var k = _k;
        var v3 = input - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2.0 * v1 - _ic1;
        _ic2 = 2.0 * v2 - _ic2;
        low = (float)v2;
        band = (float)v1;
        high = (float)(input - k * v1 - v2);
    }
}
