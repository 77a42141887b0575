namespace Coilbreak.Game.Core;

/// <summary>The names of the run commands and of the two notifications that end a run.</summary>
public static class GameEvent
{
    public const string DO_RESET = "DoReset";
    public const string DO_START_HOME = "DoStartHome";
    public const string DO_START_GAME = "DoStartGame";
    public const string DO_CONTINUE_GAME = "DoContinueGame";
    public const string DO_RETRY_GAME = "DoRetryGame";
    public const string ON_GAME_CLEARED = "OnGameCleared";
    public const string ON_GAME_OVER = "OnGameOver";

    /// <summary>Raised first thing when a run starts (payload: its stage), while the game is still as it was before it.</summary>
    public const string ON_RUN_STARTING = "OnRunStarting";
}
