using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Flow;

/// <summary>
/// The whole loop on the main scene as shipped, with no stand-in screens: home, selector, a run to a clear and one
/// to a loss, the real succeed, continue and failed screens and their buttons, and home again.
/// </summary>
public class GameLoopTests
{
    private static List<StageData> ThreeStages() => [LoopWorld.ClearAtOnce(20), LoopWorld.Unbreakable(), LoopWorld.ClearAtOnce(30)];

    [Fact]
    public void A_player_clears_a_stage_doubles_the_reward_opens_the_next_loses_it_lets_the_offer_go_retries_and_goes_home()
    {
        using var loop = new LoopWorld(ThreeStages());
        var controller = loop.controller;
        var ui = controller.ui;

        // The launch: black, then the home screen a second in.
        loop.world.StepSeconds(1.1f);
        Assert.Equal(GameController.State.Home, controller.state);
        loop.WaitFor(() => loop.IsUp("HomeUI"), 1f, "the home screen to fade in");

        loop.Press("HomeUI", "playButton");
        loop.WaitFor(() => loop.IsUp("StageSelectorUI"), 1f, "the selector");
        var selector = (StageSelectorUI)ui.stageSelectorUI!;
        Assert.Equal(0, selector.selectedStage);
        Assert.True(selector.GetStageButton(1)!.locked);

        // Stage 1, cleared by the launch itself: three stars, 60 coins from them.
        loop.Press("StageSelectorUI", "playButton");
        loop.WaitFor(() => loop.IsUp("SucceedUI"), 10f, "the succeed screen");
        Assert.Equal(GameController.State.Cleared, controller.state);
        Assert.Equal(3, (int)controller.playerData.stageClearDatas[0].star);
        // The hit that broke the last block scored too, and the screen shows it.
        Assert.True(controller.score > 0);
        Assert.Equal("SCORE : " + controller.score.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), ((SucceedUI)controller.ui.succeedUI!).scoreText!.text);
        loop.world.StepSeconds(1f);
        Assert.Equal(60, controller.coinEarnedThisStage);
        Assert.Equal(60, controller.coin);

        // The reward button pays three times the coins of the run on top, then leads home and to the selector,
        // where stage 2 opens with its sound and becomes the selected stage.
        var upgradeSounds = loop.world.audio.CountPlays("Upgrade");
        loop.Press("SucceedUI", "doubleButton");
        Assert.Equal(240, controller.coin);
        loop.WaitFor(() => loop.IsUp("StageSelectorUI") && !ui.isBlocked, 5f, "the selector after the clear");
        Assert.False(selector.GetStageButton(1)!.locked);
        Assert.Equal(1, selector.selectedStage);
        Assert.Equal(upgradeSounds + 1, loop.world.audio.CountPlays("Upgrade"));

        // Stage 2: the bar is dragged away from under the snake, which falls; the offer runs out into the failed screen.
        loop.Press("StageSelectorUI", "playButton");
        loop.WaitFor(() => controller.state == GameController.State.Playing, 6f, "stage 2 to launch");
        Assert.Equal(1, controller.currentStage);
        loop.DragBar(270f, 500f);
        loop.WaitFor(() => loop.IsUp("ContinueUI"), 10f, "the offer to continue");
        var offer = (ContinueUI)ui.continueUI!;
        Assert.Equal("5", offer.countText!.text);
        var saves = loop.world.messages.Count(m => m == "[PlayerDataManager] Player Data Saved.");
        loop.WaitFor(() => loop.IsUp("FailedUI"), 7f, "the failed screen");
        // The lost run is saved as the offer goes.
        Assert.Equal(saves + 1, loop.world.messages.Count(m => m == "[PlayerDataManager] Player Data Saved."));
        Assert.False(loop.IsUp("ContinueUI"));

        // Retry starts stage 2 again; from its pause panel the player goes home.
        loop.Press("FailedUI", "retryButton");
        loop.WaitFor(() => controller.state == GameController.State.Counting, 3f, "the retry");
        Assert.Equal(1, controller.currentStage);
        loop.world.PressKey(Keys.Escape);
        loop.world.Click(loop.Button("PauseUI", "homeButton"));
        loop.WaitFor(() => controller.state == GameController.State.Home && !ui.isBlocked, 3f, "the way home");
        Assert.True(loop.IsUp("HomeUI"));
        Assert.Equal(240, controller.coin);
    }

    [Fact]
    public void The_hit_that_breaks_the_last_block_is_in_the_saved_best_and_a_lost_run_leaves_no_best_score_of_its_stage()
    {
        using var loop = new LoopWorld([LoopWorld.ClearAtOnce(20), LoopWorld.Unbreakable()]);
        var controller = loop.controller;
        loop.world.StepSeconds(1.1f);
        loop.Press("HomeUI", "playButton");
        loop.Press("StageSelectorUI", "playButton");
        loop.WaitFor(() => loop.IsUp("SucceedUI"), 10f, "the succeed screen");

        // The stage's one block breaks at the snake's first hit: that hit's points are in the score the screen shows,
        // and in the best score saved with the clear, overall and for the stage.
        var succeed = (SucceedUI)controller.ui.succeedUI!;
        var shown = int.Parse(succeed.scoreText!.text.Replace("SCORE : ", "", StringComparison.Ordinal), System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.CurrentCulture);
        Assert.True(shown > 0);
        loop.world.Step(2);
        var saved = Coilbreak.Engine.Storage.JsonRecord.FromJson<Game.Data.PlayerData>(
            new Coilbreak.Engine.Storage.PreferenceStore(loop.world.dataFolder).GetString(PlayerDataManager.storeKey));
        Assert.Equal(shown, (int)saved.bestScore);
        Assert.Equal(shown, controller.playerData.stageBestScores[0]);
        // The reward button shows the coins it adds.
        Assert.Equal("180", succeed.coinDoubleText!.text);

        // Stage 2 is hit and lost: its score is no best score of a stage never cleared.
        loop.Press("SucceedUI", "closeButton");
        loop.Press("StageSelectorUI", "playButton");
        loop.WaitFor(() => controller.state == GameController.State.Playing, 6f, "stage 2 to launch");
        loop.WaitFor(() => controller.score > 0, 5f, "the snake to hit the block");
        loop.DragBar(270f, 500f);
        loop.Press("ContinueUI", "closeButton");
        loop.Press("FailedUI", "closeButton");
        loop.WaitFor(() => controller.state == GameController.State.Home && !controller.ui.isBlocked, 3f, "the home screen");
        Assert.True(controller.playerData.stageBestScores.Count < 2 || controller.playerData.stageBestScores[1] == 0);
        Assert.Equal([(0, shown)], Game.Progression.LocalLeaderboard.Best(controller.playerData, 10));
    }

    [Fact]
    public void After_a_run_of_one_star_the_selector_says_the_next_stage_opens_only_with_three()
    {
        // The snake launched straight up breaks the weak block, a third of the field: one star.
        var stage = new StageData { blockFallSpeedInSeconds = 1000f, star1reward = 20, star2reward = 20, star3reward = 20 };
        stage.AddItem(3, 0, "Block").intValue = 1;
        stage.AddItem(0, 6, "Block").intValue = 999;
        stage.AddItem(6, 6, "Block").intValue = 999;
        using var loop = new LoopWorld([stage, LoopWorld.ClearAtOnce()]);
        var controller = loop.controller;
        var hint = () => loop.Button("StageSelectorUI", "threeStarsHint");
        loop.world.StepSeconds(1.1f);
        loop.Press("HomeUI", "playButton");
        loop.WaitFor(() => loop.IsUp("StageSelectorUI"), 1f, "the selector");
        // A new player has won nothing yet: nothing to explain.
        Assert.False(hint().activeSelf);

        loop.Press("StageSelectorUI", "playButton");
        loop.WaitFor(() => controller.progressStarCount == 1, 8f, "the first star");
        loop.DragBar(270f, 500f);
        loop.Press("ContinueUI", "closeButton");
        loop.Press("FailedUI", "closeButton");
        loop.Press("HomeUI", "playButton");
        loop.WaitFor(() => loop.IsUp("StageSelectorUI"), 1f, "the selector");
        Assert.Equal(1, (int)controller.playerData.stageClearDatas[0].star);
        Assert.True(((StageSelectorUI)controller.ui.stageSelectorUI!).GetStageButton(1)!.locked);
        Assert.True(hint().activeInHierarchy);
        Assert.Equal("Win all three stars to open the next stage.", hint().GetComponent<Coilbreak.Engine.UI.UILabel>()!.text);
    }

    [Fact]
    public void The_continue_button_takes_the_run_up_again_with_its_score_and_the_failed_close_goes_home()
    {
        using var loop = new LoopWorld(ThreeStages());
        var controller = loop.controller;
        controller.playerData.stageClearDatas[0].star = 3;
        loop.world.StepSeconds(1.1f);
        loop.Press("HomeUI", "playButton");
        loop.Press("StageSelectorUI", "StageButton2");
        loop.WaitFor(() => controller.state == GameController.State.Playing, 6f, "stage 2 to launch");
        controller.score = 77;
        loop.DragBar(270f, 40f);
        loop.Press("ContinueUI", "continueButton");
        loop.WaitFor(() => controller.state == GameController.State.Playing, 6f, "the continued run");
        // The run goes on where it was: its score kept (and growing), not reset.
        Assert.InRange(controller.score, 77, int.MaxValue);
        Assert.Equal(1, controller.currentStage);

        loop.DragBar(270f, 500f);
        loop.Press("ContinueUI", "closeButton");
        loop.Press("FailedUI", "closeButton");
        loop.WaitFor(() => controller.state == GameController.State.Home && !controller.ui.isBlocked, 3f, "the home screen");
        Assert.True(loop.IsUp("HomeUI"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clear_that_reaches_a_skills_unlock_count_shows_the_panel_and_the_selector_waits_until_it_is_closed(bool byEscape)
    {
        using var loop = new LoopWorld(ThreeStages());
        var controller = loop.controller;
        // Extend opens at two three-star stages: stage 2 is won already, the clear of stage 3 brings the second.
        controller.playerData.stageClearDatas[1].star = 3;
        loop.world.StepSeconds(1.1f);
        var extend = controller.playerData.GetSkillData(Game.Data.SkillType.Extend)!;
        Assert.True(extend.locked);
        loop.Press("HomeUI", "playButton");
        loop.Press("StageSelectorUI", "StageButton3");
        loop.Press("SucceedUI", "closeButton");
        loop.WaitFor(() => loop.IsUp("SkillUnlockUI"), 5f, "the unlock panel");
        Assert.False(extend.locked);
        Assert.Contains("[PlayerDataManager] Player Data Saved.", loop.world.messages);

        // Ten seconds on, the selector still waits behind the panel.
        loop.world.StepSeconds(10f);
        Assert.False(loop.IsUp("StageSelectorUI"));
        // Escape does what the close button does.
        if (byEscape) loop.world.TapKey(Keys.Escape);
        else loop.Press("SkillUnlockUI", "closeButton");
        Assert.False(Coilbreak.Engine.Panels.NativeAlert.isShowing);
        // Held from the close until the selector is in: nothing on the home screen can be pressed as the panel fades.
        var held = true;
        loop.WaitFor(() =>
        {
            if (!loop.IsUp("StageSelectorUI")) held &= controller.ui.isBlocked;
            return loop.IsUp("StageSelectorUI") && !controller.ui.isBlocked;
        }, 5f, "the selector");
        Assert.True(held, "input was let through between the panel's close and the selector");
        var home = (HomeUI)controller.ui.homeUI!;
        Assert.False(home.GetUpgradeButton(Game.Data.SkillType.Extend)!.locked);
    }

    [Fact]
    public void Clearing_the_last_stage_opens_nothing_and_a_cleared_stage_opens_nothing_twice()
    {
        using var loop = new LoopWorld(ThreeStages());
        var controller = loop.controller;
        controller.playerData.stageClearDatas[0].star = 3;
        controller.playerData.stageClearDatas[1].star = 3;
        loop.world.StepSeconds(1.1f);
        var sounds = loop.world.audio.CountPlays("Upgrade");
        loop.Press("HomeUI", "playButton");
        loop.Press("StageSelectorUI", "StageButton3");
        loop.Press("SucceedUI", "closeButton");
        loop.WaitFor(() => loop.IsUp("StageSelectorUI") && !controller.ui.isBlocked, 5f, "the selector");
        Assert.Equal(sounds, loop.world.audio.CountPlays("Upgrade"));
        Assert.Equal(2, ((StageSelectorUI)controller.ui.stageSelectorUI!).selectedStage);

        // Stage 1 again: stage 2 is open already, so no sound and the selection stays on stage 1.
        loop.Press("StageSelectorUI", "StageButton1");
        loop.Press("SucceedUI", "closeButton");
        loop.WaitFor(() => loop.IsUp("StageSelectorUI") && !controller.ui.isBlocked, 5f, "the selector");
        Assert.Equal(sounds, loop.world.audio.CountPlays("Upgrade"));
        Assert.Equal(0, ((StageSelectorUI)controller.ui.stageSelectorUI!).selectedStage);
    }

    [Fact]
    public void The_reward_button_adds_three_times_the_coins_of_the_run()
    {
        using var loop = new LoopWorld(ThreeStages());
        var controller = loop.controller;
        loop.world.StepSeconds(1.1f);
        controller.state = GameController.State.Cleared;
        controller.coinEarnedThisStage = 120;
        controller.playerData.coin = 5;
        Messenger.Broadcast(OnSucceedDoubleClicked.ON_SUCCEED_DOUBLE_CLICKED);
        Assert.Equal(365, controller.coin);
        // Paid outside play, it does not count as earned.
        Assert.Equal(120, controller.coinEarnedThisStage);
    }

    [Fact]
    public void A_click_during_a_screen_change_reaches_only_the_blocker()
    {
        using var loop = new LoopWorld(ThreeStages());
        var controller = loop.controller;
        loop.world.StepSeconds(1.1f);
        loop.Press("HomeUI", "playButton");
        // The selector is in 0.1 s later while input stays held until 0.5 s: its play button cannot be hit yet.
        loop.world.StepSeconds(0.15f);
        Assert.True(loop.IsUp("StageSelectorUI") || loop.Screen("StageSelectorUI").activeSelf);
        Assert.True(controller.ui.isBlocked);
        loop.world.Click(loop.Button("StageSelectorUI", "playButton"));
        loop.world.StepSeconds(1.5f);
        Assert.Equal(GameController.State.Home, controller.state);

        // Two quick clicks on play: the second reaches the blocker, not the button, and the stage starts once.
        var clicks = 0;
        Messenger.AddListener(StageSelectorUI.ON_STAGE_SELECTOR_PLAY_CLICKED, () => clicks++);
        var starts = 0;
        Messenger.AddListener<StageData>(GameEvent.DO_START_GAME, _ => starts++);
        loop.Press("StageSelectorUI", "playButton");
        loop.world.Click(loop.Button("StageSelectorUI", "playButton"));
        loop.world.StepSeconds(2f);
        Assert.Equal(1, clicks);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Every_coin_star_level_and_unlock_comes_back_after_a_relaunch()
    {
        var saved = Path.Combine(Path.GetTempPath(), "coilbreak-test-" + Guid.NewGuid().ToString("N"));
        using (var first = new LoopWorld(ThreeStages()))
        {
            var controller = first.controller;
            first.world.StepSeconds(1.1f);
            first.Press("HomeUI", "playButton");
            first.Press("StageSelectorUI", "playButton");
            first.Press("SucceedUI", "doubleButton");
            first.WaitFor(() => first.IsUp("StageSelectorUI") && !controller.ui.isBlocked, 5f, "the selector");
            first.Press("StageSelectorUI", "closeButton");
            // 240 coins: the snake upgrade costs 350, the bar 600; the player has enough for neither yet, so
            // the purchase is made with coins the test adds, as a later clear would.
            controller.coin += 200;
            first.Press("HomeUI", "UpgradeSnakeButton");
            Assert.Equal(2, (int)controller.playerData.snakeLevel);
            Directory.CreateDirectory(saved);
            foreach (var file in Directory.GetFiles(first.world.dataFolder)) File.Copy(file, Path.Combine(saved, Path.GetFileName(file)));
        }
        using var again = new LoopWorld(ThreeStages(), saved);
        again.world.StepSeconds(1.1f);
        var player = again.controller.playerData;
        Assert.Equal(90, (int)player.coin);
        Assert.Equal(2, (int)player.snakeLevel);
        Assert.Equal(11, (int)player.snakeCount);
        Assert.Equal(3, (int)player.stageClearDatas[0].star);
        var selector = (StageSelectorUI)again.controller.ui.stageSelectorUI!;
        Assert.Equal(1, selector.selectedStage);
        again.Press("HomeUI", "playButton");
        again.WaitFor(() => again.IsUp("StageSelectorUI"), 1f, "the selector");
        Assert.False(selector.GetStageButton(1)!.locked);
        Assert.True(selector.GetStageButton(2)!.locked);
    }
}
