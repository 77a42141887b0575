using Coilbreak.Engine;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Development;

/// <summary>
/// A development scene: the game's main scene with a field of blocks and square blocks that are hit and
/// broken all the time while the themes change, to look at blocks, numbers, effects and themes together.
/// Above them two rows of the real field show every obstacle and item at work.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>The field rows of the kinds: the top two, clear of the demo blocks below.</summary>
    public const int KINDS_ROW = 5;

    /// <summary>
    /// Every obstacle and item on two rows: a stone and a bar hung between two blocks, the spinner, a wormhole
    /// pair, a slide stone that turns at a block and at the wall, a level item and a coin.
    /// </summary>
    public static StageData KindsRow()
    {
        var stage = new StageData();
        stage.AddItem(0, KINDS_ROW, "Obstacle");
        stage.AddItem(1, KINDS_ROW, "Block").intValue = 3;
        stage.AddItem(2, KINDS_ROW, "ObstacleBar");
        stage.AddItem(3, KINDS_ROW, "Block").intValue = 60;
        stage.AddItem(4, KINDS_ROW, "BulletShooter");
        stage.AddItem(5, KINDS_ROW, "WormHole");
        stage.AddItem(6, KINDS_ROW + 1, "WormHole");
        var stone = stage.AddItem(0, KINDS_ROW + 1, "SlideStone");
        stone.intValue = 1;
        stone.floatValue = 2f;
        stage.AddItem(3, KINDS_ROW + 1, "Block").intValue = 60;
        stage.AddItem(4, KINDS_ROW + 1, "LevelItem");
        stage.AddItem(5, KINDS_ROW + 1, "CoinItem").intValue = 5;
        return stage;
    }

    public static void Load(Runtime runtime)
    {
        MainScene.Load(runtime, launch: false);
        var scene = runtime.scene;
        scene.BeginBuild();
        try
        {
            scene.Find("Title")?.SetActive(false);
            // No play screen here, so no top strip for the view to keep the field under.
            if (scene.Find("Main Camera")?.GetComponent<GameCamera>() is { } camera) camera.topStripHeight = 0f;
            var blocks = DemoField.Build("Field", rows: 8, bottom: -5.5f, maxLife: 40);
            new GameObject("ShowcaseDriver").AddComponent<ShowcaseDriver>(d =>
            {
                d.blocks = blocks;
                d.field = blocks[0].transform.parent;
                d.kindsRow = KindsRow();
            });
        }
        finally
        {
            scene.EndBuild();
        }
    }
}
