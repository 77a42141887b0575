using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Particles;

/// <summary>
/// One live particle as <see cref="ParticleSystem.GetParticles"/> hands it out: position and velocity in world
/// units (and per second), whatever the system's simulation space; rotations in degrees.
/// </summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;

    /// <summary>Seconds left; a particle at 0 or below is gone.</summary>
    public float remainingLifetime;

    /// <summary>The lifetime it was given when emitted; the over-lifetime curves run from it.</summary>
    public float startLifetime;

    public float startSize;

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float rotation;

    /// <summary>Degrees per second.</summary>
    public float angularVelocity;

    public Color startColor;

    /// <summary>Which of the system's pictures it shows, when the system has several.</summary>
    public int spriteIndex;
}
