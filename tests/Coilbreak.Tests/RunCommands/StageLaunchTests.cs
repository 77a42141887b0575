using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.RunCommands;

/// <summary>
/// The launch: black at first with every screen hidden, then a run on the stage "--stage N" names, or else the
/// home screen.
/// </summary>
public class StageLaunchTests
{
    /// <summary>
    /// Starts as the executable does. A player's start goes through the loading screen: this steps until the main
    /// scene is in behind it, runs <paramref name="beforeLaunch"/> there, and steps on until the loader hands over,
    /// the moment of the launch (a start straight into the main scene launches 0.1 s after its first frame).
    /// </summary>
    private static void Launch(TestWorld world, string[]? args = null, Action? beforeLaunch = null)
    {
        CommandLineStart.Of(args ?? []).Load(world.runtime);
        if (world.runtime.scene.FindObjectOfType<LoaderBase>() == null) return;
        StepWhile(world, () => world.runtime.scene.FindObjectOfType<GameController>() == null, "the main scene");
        beforeLaunch?.Invoke();
        StepWhile(world, () => world.runtime.scene.FindObjectOfType<LoaderBase>() != null, "the loader's hand-over");
    }

    private static void StepWhile(TestWorld world, Func<bool> waiting, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (waiting())
        {
            if (clock.Elapsed.TotalSeconds > 30) throw new Xunit.Sdk.XunitException("Still waiting for " + what + ".");
            world.Step();
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_stage_launch_counts_in_and_plays_that_stage(int number)
    {
        using var world = new TestWorld();
        Launch(world, ["--stage", number.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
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
    public void A_first_launch_sets_up_the_player_goes_black_and_fades_into_the_home_screen()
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
        Assert.Equal(GameController.State.Home, controller.state);
        Assert.True(((HomeUI)ui.homeUI!).gameObject.activeSelf);
        Assert.True(((CoinUI)ui.coinUI!).gameObject.activeSelf);
        Assert.False(((GamePlayUI)ui.gamePlayUI!).gameObject.activeSelf);
        world.StepSeconds(0.5f);
        Assert.Equal(0f, ui.faderUI.alpha, 3);
        // Half a second after the home screen came up, input is let through.
        Assert.False(ui.isBlocked);
    }

    [Fact]
    public void A_returning_player_comes_home_to_the_saved_record_and_keeps_the_switch_setting()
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
            player.stageClearDatas[3].star = 3;
            player.autoSkill = false;
            player.bestScore = 987;
            player.coin = 4321;
            player.barLevel = 3;
            PlayerDataManager.Instance!.SavePlayerData();
            Directory.CreateDirectory(saved);
            foreach (var file in Directory.GetFiles(first.dataFolder)) File.Copy(file, Path.Combine(saved, Path.GetFileName(file)));
        }
        using var world = new TestWorld(saved);
        Launch(world);
        world.StepSeconds(1.2f);
        var controller = GameController.Instance!;
        Assert.Equal(GameController.State.Home, controller.state);
        var home = (HomeUI)controller.ui.homeUI!;
        Assert.Equal("987", home.bestScore!.bestScoreText!.text);
        Assert.Equal("LV.3", home.upgradeBarButton!.levelText!.text);
        Assert.Equal("<sprite=0> " + 4321.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), ((CoinUI)controller.ui.coinUI!).text!.text);
        var autoSwitch = ((GamePlayUI)controller.ui.gamePlayUI!).autoSkillButton!;
        Assert.False(autoSwitch.autoEnabled);
        Assert.Equal(AutoSkillButton.OFF_X, autoSwitch.holder!.localPosition.X, 3);
        // Stages 1, 2 and 4 won: the selector waits on stage 3, the first without three stars, not on stage 4.
        Assert.Equal(2, controller.ui.stageSelectorUI!.selectedStage);
    }

    [Fact]
    public void A_player_with_every_stage_won_has_the_last_stage_selected()
    {
        using var world = new TestWorld();
        GameController? controller = null;
        Launch(world, beforeLaunch: () =>
        {
            controller = GameController.Instance!;
            foreach (var entry in controller.playerData.stageClearDatas) entry.star = 3;
        });
        world.StepSeconds(1.1f);
        Assert.Equal(controller!.totalStage - 1, controller.ui.stageSelectorUI!.selectedStage);
    }
}
