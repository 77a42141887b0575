namespace Coilbreak.Engine.Particles;

/// <summary>A number of particles emitted at once, <see cref="time"/> seconds into every cycle of the emission.</summary>
public struct Burst
{
    public float time;
    public int count;

    public Burst(float time, int count)
    {
        this.time = time;
        this.count = count;
    }
}
