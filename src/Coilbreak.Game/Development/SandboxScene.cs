using Coilbreak.Engine;
using Coilbreak.Engine.Input;
using Coilbreak.Engine.Randomness;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Game.Development;

/// <summary>
/// A development scene for trying the field by hand: the game's main scene with a stage of blocks and a
/// snake of a chosen length waiting on the bar. Drag the bar (or use the arrow keys) to aim, click or press
/// Space to launch; a snake lost in the dead zone is replaced on the bar.
/// </summary>
public static class SandboxScene
{
    public static void Load(Runtime runtime, int balls)
    {
        MainScene.Load(runtime, launch: false);
        var scene = runtime.scene;
        scene.BeginBuild();
        try
        {
            scene.Find("Title")?.SetActive(false);
            new GameObject("SandboxDriver").AddComponent<SandboxDriver>(d => d.balls = Math.Max(1, balls));
        }
        finally
        {
            scene.EndBuild();
        }
    }

    /// <summary>Six rows of blocks whose lives sit around the snake's length, a square block in every few.</summary>
    public static StageData MakeStage(int balls)
    {
        var stage = new StageData { themeType = ThemeType.Blue, blockFallSpeedInSeconds = 10f };
        for (var y = 0; y < 6; y++)
        {
            for (var x = 0; x < 7; x++)
            {
                if (GameRandom.value < 0.2f) continue;
                var item = stage.AddItem(x, y, (x + y) % 4 == 0 ? "SquareBlock" : "Block");
                item.intValue = GameRandom.Range(1, balls * 3 + 2);
            }
        }
        return stage;
    }
}
