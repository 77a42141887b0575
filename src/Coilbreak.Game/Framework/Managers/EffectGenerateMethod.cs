namespace Coilbreak.Game.Framework.Managers;

/// <summary>How the effect manager finds the copy that plays an effect.</summary>
public enum EffectGenerateMethod
{
    /// <summary>One copy for every play; a replay restarts it at the new place.</summary>
    Singleton = 0,

    /// <summary>A fixed set of copies handed out in turn, whatever they are doing.</summary>
    Pool = 1,

    /// <summary>A new copy for every play, released once it has finished.</summary>
    Clone = 2,
}
