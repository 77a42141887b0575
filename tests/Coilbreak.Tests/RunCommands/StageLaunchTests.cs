using Coilbreak.Desktop.Hosting;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.RunCommands;

/// <summary>
/// The launch: black at first with every screen hidden, then (while the game has no home screen) a run on the
/// stage "--stage N" names, or on the player's first stage without three stars.
/// </summary>
public class StageLaunchTests
{
    private static void Launch(TestWorld world, params string[] args) => Options.Parse(args, out _)!.LoadScene(world.runtime);

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_stage_launch_counts_in_and_plays_that_stage(int number)
    {
        using var world = new TestWorld();
        Launch(world, "--stage", number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        world.StepSeconds(1.05f);
        var controller = GameController.Instance!;
        Assert.Equal(GameController.State.Home, controller.state);

        world.StepSeconds(0.1f);
        Assert.Equal(GameController.State.Counting, controller.state);
        Assert.Equal(number - 1, controller.currentStage);
        Assert.Same(StageDataManager.Instance![number - 1], controller.stageData);
        // A fresh player plays with the starting snake.
        Assert.Equal(controller.balanceData!.defaultSnakeCount, SnakeManager.Instance!.snakes.Single().count);
        var hud = (GamePlayUI)controller.ui.gamePlayUI!;
        Assert.Equal(number.ToString("D3", System.Globalization.CultureInfo.InvariantCulture), hud.stageText!.colorText!.text);

        world.StepSeconds(4.1f);
        Assert.Equal(GameController.State.Playing, controller.state);
        Assert.NotEqual(Snake.State.Hold, SnakeManager.Instance.snakes[0].state);
    }

    [Fact]
    public void A_first_launch_sets_up_the_player_goes_black_and_fades_into_the_first_stage()
    {
        using var world = new TestWorld();
        Launch(world);
        world.StepSeconds(0.5f);
        var controller = GameController.Instance!;
        var ui = controller.ui;
        var player = controller.playerData;
        Assert.Equal(controller.balanceData!.defaultSnakeCount, (int)player.snakeCount);
        Assert.True(ui.faderUI!.visible);
        Assert.False(((GamePlayUI)ui.gamePlayUI!).gameObject.activeSelf);
        Assert.True(ui.isBlocked);
        // The defaults are on disk already: the automatic-skill switch saved them.
        Assert.Contains("[PlayerDataManager] Player Data Saved.", world.messages);

        world.StepSeconds(0.7f);
        Assert.Equal(GameController.State.Counting, controller.state);
        Assert.Equal(0, controller.currentStage);
        Assert.True(((GamePlayUI)ui.gamePlayUI!).gameObject.activeSelf);
        world.StepSeconds(0.4f);
        Assert.Equal(0f, ui.faderUI.alpha, 3);
        // The count-in ends with input let through.
        world.StepSeconds(3.7f);
        Assert.Equal(GameController.State.Playing, controller.state);
        Assert.False(ui.isBlocked);
    }

    [Fact]
    public void A_returning_player_starts_on_the_first_stage_without_three_stars_even_past_a_gap_and_keeps_the_switch_setting()
    {
        // The controller outlives a scene load, so the next launch is a fresh world on a copy of the saved files.
        var saved = Path.Combine(Path.GetTempPath(), "coilbreak-test-" + Guid.NewGuid().ToString("N"));
        using (var first = new TestWorld())
        {
            Launch(first);
            first.StepSeconds(0.5f);
            var player = GameController.Instance!.playerData;
            player.stageClearDatas[0].star = 3;
            player.stageClearDatas[1].star = 3;
            // Stage 4 won with three stars and stage 3 not: the launch goes back to stage 3.
            player.stageClearDatas[3].star = 3;
            player.autoSkill = false;
            PlayerDataManager.Instance!.SavePlayerData();
            Directory.CreateDirectory(saved);
            foreach (var file in Directory.GetFiles(first.dataFolder)) File.Copy(file, Path.Combine(saved, Path.GetFileName(file)));
        }
        using var world = new TestWorld(saved);
        Launch(world);
        world.StepSeconds(1.2f);
        var controller = GameController.Instance!;
        Assert.Equal(GameController.State.Counting, controller.state);
        Assert.Equal(2, controller.currentStage);
        var autoSwitch = ((GamePlayUI)controller.ui.gamePlayUI!).autoSkillButton!;
        Assert.False(autoSwitch.autoEnabled);
        Assert.Equal(AutoSkillButton.OFF_X, autoSwitch.holder!.localPosition.X, 3);
    }
}
