namespace Coilbreak.Engine.Particles;

/// <summary>Spins every particle at a speed picked when it is born.</summary>
public sealed class RotationOverLifetimeModule
{
    public bool enabled;

    /// <summary>Degrees per second, counter-clockwise for positive values.</summary>
    public MinMax angularVelocity = 0f;
}
