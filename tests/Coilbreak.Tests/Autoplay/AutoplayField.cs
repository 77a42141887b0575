using Coilbreak.Engine.Platform;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Autoplay;

/// <summary>The main scene as shipped in a 540 x 960 window, with small stages of blocks to play on.</summary>
internal static class AutoplayField
{
    /// <summary>The main scene, woken, one frame in, with a new player's record.</summary>
    public static TestWorld Load()
    {
        Screen.SetSize(540, 960);
        var world = new TestWorld().LoadMainScene();
        world.Step();
        var controller = GameController.Instance!;
        controller.playerData.SetUpFirstLaunch(controller.balanceData!, controller.clearedStage);
        return world;
    }

    /// <summary>A stage of blocks (column, row, life) that never falls by itself.</summary>
    public static StageData Stage(params (int x, int y, int life)[] blocks)
    {
        var stage = new StageData { blockFallSpeedInSeconds = 1000f, star1reward = 5, star2reward = 6, star3reward = 7 };
        foreach (var (x, y, life) in blocks) stage.AddItem(x, y, "Block").intValue = life;
        return stage;
    }

    /// <summary>The stage's blocks on the field at its first row, outside any run, with the physics caught up.</summary>
    public static void Place(TestWorld world, StageData stage)
    {
        var holder = GameController.Instance!.stageObjectHolder!;
        holder.y = 0;
        holder.SetStage(stage);
        world.Step();
    }

    /// <summary>Starts a run on the stage as the game does.</summary>
    public static void Start(TestWorld world, StageData stage)
    {
        Messenger.Broadcast(GameEvent.DO_START_GAME, stage);
        world.Step();
    }
}
