namespace Coilbreak.Game.Replays;

/// <summary>How a recorded run ended.</summary>
public enum RunResult
{
    /// <summary>Every block broken.</summary>
    Cleared = 0,

    /// <summary>The failed screen came up.</summary>
    Failed = 1,

    /// <summary>Left without a result: home from the pause panel, a retry, or the game closed.</summary>
    Abandoned = 2,
}
