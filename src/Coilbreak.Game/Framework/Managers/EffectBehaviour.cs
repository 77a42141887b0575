namespace Coilbreak.Game.Framework.Managers;

/// <summary>What a playing effect does to its particles on top of their own motion.</summary>
public enum EffectBehaviour
{
    None = 0,

    /// <summary>Pulls the live particles toward the effect's target (coins flying to the counter).</summary>
    MoveToTarget = 1,
}
