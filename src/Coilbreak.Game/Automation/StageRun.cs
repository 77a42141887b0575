namespace Coilbreak.Game.Automation;

/// <summary>
/// How one validation run of a stage went: whether the autoplayer cleared it, the game seconds of play until
/// it ended, the stars the progress bar reached, the coins the run paid (stars and pickups) and the continues
/// it took; and the first error the game logged during the run, if any, for a run that errs is a fault of the
/// game rather than of the stage.
/// </summary>
public readonly record struct StageRun(bool cleared, float seconds, int stars, int coins, int continues, string? error = null);
