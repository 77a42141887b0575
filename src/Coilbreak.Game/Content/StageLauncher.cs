using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Content;

/// <summary>
/// Starts a built-in stage as soon as the main scene is up, with "DoStartGame", for a launch that names
/// the stage to play. A fresh player gets the starting snake and bar first.
/// </summary>
public sealed class StageLauncher : Component
{
    /// <summary>The stage to play, counted from 0 as the stage list does.</summary>
    public int stageIndex;

    /// <summary>Puts a launcher for <paramref name="stageIndex"/> into the main scene just loaded.</summary>
    public static void Add(Engine.Runtime runtime, int stageIndex)
    {
        var scene = runtime.scene;
        scene.BeginBuild();
        try
        {
            scene.Find("Title")?.SetActive(false);
            new GameObject("StageLauncher").AddComponent<StageLauncher>(l => l.stageIndex = stageIndex);
        }
        finally
        {
            scene.EndBuild();
        }
    }

    // In Start, so every handler and the controller have woken and registered.
    protected override void Start()
    {
        var controller = GameController.Instance;
        var stages = StageDataManager.Instance;
        if (controller == null || stages == null) return;
        if (stageIndex < 0 || stageIndex >= stages.Count)
        {
            throw new InvalidOperationException("There is no stage " + (stageIndex + 1) + "; the game has " + stages.Count + ".");
        }
        if (controller.balanceData is { } balance) controller.playerData.SetUpFirstLaunch(balance, controller.clearedStage);
        controller.currentStage = stageIndex;
        Messenger.Broadcast(GameEvent.DO_START_GAME, stages[stageIndex]);
    }
}
