namespace Coilbreak.Engine.Particles;

/// <summary>Where live particles are kept: left behind in the world, or carried along by their object.</summary>
public enum SimulationSpace
{
    /// <summary>Particles stay where they were emitted when the object moves on.</summary>
    World,

    /// <summary>Particles move, turn and scale with the object.</summary>
    Local,
}
