using Coilbreak.Game.Snakes;

namespace Coilbreak.Game.Stage;

/// <summary>
/// What the stage objects change in the current run: its score, its coins, the snakes' extra balls, and the field
/// they look up their neighbours in. The game controller answers it from the folder above.
/// </summary>
public interface IStageRun : IRunPhase
{
    /// <summary>The scene's controller when it keeps a run; none outside a game scene.</summary>
    static new IStageRun? current => IRunPhase.current as IStageRun;

    int score { get; set; }

    /// <summary>Extra balls won in this run.</summary>
    int snakeExtraLevel { get; set; }

    /// <summary>The field of the stage in play, once it is laid out.</summary>
    StageObjectHolder? field { get; }

    void AddCoin(int amount);
}
