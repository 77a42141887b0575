using Coilbreak.Game.Core;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Content;

/// <summary>For a launch that names the stage to play: the launch then goes into that built-in stage.</summary>
public static class StageLauncher
{
    /// <summary>Makes the main scene just loaded start <paramref name="stageIndex"/> (from 0) when the launch completes.</summary>
    /// <exception cref="InvalidOperationException">The game has no such stage.</exception>
    public static void Add(Engine.Runtime runtime, int stageIndex)
    {
        var scene = runtime.scene;
        var stages = scene.FindObjectOfType<StageDataManager>();
        var count = stages?.Count ?? 0;
        if (stageIndex < 0 || stageIndex >= count)
        {
            throw new InvalidOperationException("There is no stage " + (stageIndex + 1) + "; the game has " + count + ".");
        }
        var launch = scene.FindObjectOfType<OnGameLaunched>()
            ?? throw new InvalidOperationException("The main scene has no launch handler.");
        launch.startStage = stageIndex;
    }
}
