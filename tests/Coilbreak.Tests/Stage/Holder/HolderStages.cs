using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Stage.Holder;

/// <summary>Stages written as lists of cells, and the main scene's field and controller to build them on.</summary>
internal static class HolderStages
{
    /// <summary>The main scene after its first frame, so every component has started.</summary>
    public static TestWorld Started()
    {
        var world = new TestWorld().LoadMainScene();
        world.Step();
        return world;
    }

    public static GameController controller => GameController.Instance ?? throw new InvalidOperationException("No game controller.");

    public static StageObjectHolder holder => controller.stageObjectHolder ?? throw new InvalidOperationException("The controller has no field.");

    /// <summary>A stage of the given items; life is each item's intValue.</summary>
    public static StageData StageOf(params (int x, int y, string name, int life)[] items)
    {
        var stage = new StageData();
        foreach (var (x, y, name, life) in items) stage.AddItem(x, y, name).intValue = life;
        return stage;
    }

    /// <summary>A stage of plain blocks, one per life, filling the rows from row 0 seven to a row.</summary>
    public static StageData Rows(IEnumerable<int> lives)
    {
        var stage = new StageData();
        var i = 0;
        foreach (var life in lives)
        {
            stage.AddItem(i % StageObjectHolder.COLUMNS, i / StageObjectHolder.COLUMNS, "Block").intValue = life;
            i++;
        }
        return stage;
    }

    /// <summary>Starts a run of the stage as the run commands do: field at its first row, then playing.</summary>
    public static void Play(StageData stage, GameController.State state = GameController.State.Playing)
    {
        var c = controller;
        c.stageData = stage;
        c.elapsedTime = 0f;
        holder.y = 0;
        holder.SetStage(stage);
        c.state = state;
    }

    /// <summary>Where the centre of a cell is in the world while the field has scrolled <paramref name="scrolled"/> rows.</summary>
    public static Vector3 WorldOfCell(int x, int y, int scrolled = 0) =>
        new(MainScene.fieldLeft + x * StageObject.X_SPACING, MainScene.fieldBottom + (y - scrolled) * StageObject.Y_SPACING, 0f);

    public static void Near(Vector3 expected, Vector3 actual, string what = "")
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, what + " expected " + expected + " but was " + actual);
    }
}
