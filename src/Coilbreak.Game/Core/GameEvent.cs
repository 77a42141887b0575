using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Core;

/// <summary>The run commands and the two notifications that end a run.</summary>
public static class GameEvent
{
    public static readonly BusEvent DO_RESET = new("DoReset");
    public static readonly BusEvent DO_START_HOME = new("DoStartHome");
    public static readonly BusEvent<StageData> DO_START_GAME = new("DoStartGame");
    public static readonly BusEvent DO_CONTINUE_GAME = new("DoContinueGame");
    public static readonly BusEvent DO_RETRY_GAME = new("DoRetryGame");
    public static readonly BusEvent ON_GAME_CLEARED = new("OnGameCleared");
    public static readonly BusEvent ON_GAME_OVER = new("OnGameOver");

    /// <summary>Raised first thing when a run starts (payload: its stage), while the game is still as it was before it.</summary>
    public static readonly BusEvent<StageData> ON_RUN_STARTING = new("OnRunStarting");
}
