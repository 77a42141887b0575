using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Particles;

/// <summary>The settings every particle system has: timing and the start values of new particles.</summary>
public sealed class MainModule
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;

    /// <summary>Start a new cycle when one ends instead of stopping emission.</summary>
    public bool looping;

    public MinMax startLifetime = 1f;

    /// <summary>World units per second, along the direction the shape gives.</summary>
    public MinMax startSpeed = 1f;

    /// <summary>Width and height of the picture in world units.</summary>
    public MinMax startSize = 0.2f;

    /// <summary>Degrees.</summary>
    public MinMax startRotation = 0f;

    /// <summary>Colour of new particles; changing it at run time leaves the live ones as they are.</summary>
    public Color startColor = Color.White;

    /// <summary>When set, every new particle takes a random blend between <see cref="startColor"/> and this one.</summary>
    public Color? startColor2;

    /// <summary>Multiples of 9.81 world units per second squared, downward in the world.</summary>
    public float gravityModifier;

    /// <summary>Share of the speed lost per second (exponential slow-down; 0 keeps the speed).</summary>
    public float drag;

    /// <summary>Room for this many live particles, reserved up front; emission beyond it is dropped.</summary>
    public int maxParticles = 100;

    public SimulationSpace simulationSpace = SimulationSpace.World;

    /// <summary>Start playing whenever the object becomes active.</summary>
    public bool playOnAwake = true;
}
