namespace Coilbreak.Engine.Particles;

/// <summary>When a playing system emits: a steady rate and bursts at given times of each cycle.</summary>
public sealed class EmissionModule
{
    public bool enabled = true;

    /// <summary>Particles per second while the system plays.</summary>
    public float rateOverTime;

    public Burst[] bursts = [];
}
