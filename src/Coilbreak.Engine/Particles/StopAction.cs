namespace Coilbreak.Engine.Particles;

/// <summary>What a particle system does once it and its child systems have finished.</summary>
public enum StopAction
{
    None,

    /// <summary>Deactivates the system's object, so a finished effect costs nothing until it is played again.</summary>
    Disable,
}
