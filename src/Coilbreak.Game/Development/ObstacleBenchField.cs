using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Development;

/// <summary>
/// Obstacles and items on the real field for the field benchmark: every kind, a few of each, at work as in a
/// run (stones sliding and turning, spinners turning, bars watching their blocks, coins spinning), so their
/// per-frame cost is measured with the field's.
/// </summary>
public static class ObstacleBenchField
{
    /// <summary>Rows of the field the kinds take, counted from its lowest.</summary>
    public const int rows = 6;

    /// <summary>Six rows of every kind: bars between blocks, stones, wormhole pairs, spinners, coins and level items.</summary>
    public static StageData Stage()
    {
        var stage = new StageData { blockFallSpeedInSeconds = 1000f };
        for (var y = 0; y < rows; y++)
        {
            if (y % 3 == 0)
            {
                // Blocks with bars hung between them.
                for (var x = 0; x < StageObjectHolder.COLUMNS; x++)
                {
                    if (x % 2 == 0) stage.AddItem(x, y, "Block").intValue = 50;
                    else stage.AddItem(x, y, "ObstacleBar");
                }
            }
            else if (y % 3 == 1)
            {
                var stone = stage.AddItem(1, y, "SlideStone");
                stone.intValue = y % 2;
                stone.floatValue = 3f;
                stage.AddItem(3, y, "BulletShooter");
                stage.AddItem(5, y, "Obstacle");
                stage.AddItem(6, y, "WormHole");
            }
            else
            {
                stage.AddItem(0, y, "CoinItem").intValue = 10;
                stage.AddItem(2, y, "LevelItem");
                stage.AddItem(4, y, "WormHole");
                stage.AddItem(6, y, "CoinItem").intValue = 5;
            }
        }
        return stage;
    }

    /// <summary>
    /// The demo blocks lie over the whole view: those in the rows the kinds take make way, so that the kinds
    /// meet blocks as they would in a stage (at their sides) rather than sitting inside them.
    /// </summary>
    private static void ClearAround(StageObjectHolder holder)
    {
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        foreach (var kind in holder.stageObjects)
        {
            var y = kind.transform.position.Y;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
        }
        var blocks = new List<Block>();
        holder.gameObject.scene?.FindObjectsOfType(blocks);
        foreach (var block in blocks)
        {
            if (holder.stageObjects.Contains(block)) continue;
            var y = block.transform.position.Y;
            if (y > lowest - StageObject.Y_SPACING && y < highest + StageObject.Y_SPACING) GameObject.Destroy(block.gameObject);
        }
    }

    /// <summary>Builds the kinds on the main scene's field, as a run in play has them.</summary>
    public static void Add()
    {
        var controller = GameController.Instance ?? throw new InvalidOperationException("The main scene has no game controller.");
        var holder = controller.stageObjectHolder ?? throw new InvalidOperationException("The main scene has no field.");
        controller.state = GameController.State.Playing;
        holder.y = 0;
        holder.SetStage(Stage());
        ClearAround(holder);
        holder.ProcessDependencies();
    }
}
