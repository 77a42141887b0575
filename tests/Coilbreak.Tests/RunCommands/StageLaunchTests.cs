using Coilbreak.Desktop.Hosting;
using Coilbreak.Game.Core;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.RunCommands;

/// <summary>A launch with "--stage N" goes straight into a run on that built-in stage; a plain launch stays at the title.</summary>
public class StageLaunchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_stage_launch_counts_in_and_plays_that_stage(int number)
    {
        using var world = new TestWorld();
        Options.Parse(["--stage", number.ToString(System.Globalization.CultureInfo.InvariantCulture)], out _)!.LoadScene(world.runtime);
        world.Step();

        var controller = GameController.Instance!;
        Assert.Equal(GameController.State.Counting, controller.state);
        Assert.Equal(number - 1, controller.currentStage);
        Assert.Same(StageDataManager.Instance![number - 1], controller.stageData);
        Assert.False(world.runtime.scene.Find("Title")!.activeSelf);
        // A fresh player plays with the starting snake.
        Assert.Equal(controller.balanceData!.defaultSnakeCount, SnakeManager.Instance!.snakes.Single().count);

        world.StepSeconds(4.2f);
        Assert.Equal(GameController.State.Playing, controller.state);
        Assert.NotEqual(Snake.State.Hold, SnakeManager.Instance.snakes[0].state);
    }

    [Fact]
    public void A_plain_launch_stays_at_the_title()
    {
        using var world = new TestWorld();
        Options.Parse([], out _)!.LoadScene(world.runtime);
        world.StepSeconds(5f);
        Assert.Equal(GameController.State.Home, GameController.Instance!.state);
        Assert.True(world.runtime.scene.Find("Title")!.activeSelf);
    }
}
