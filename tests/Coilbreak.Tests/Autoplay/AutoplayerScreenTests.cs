using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using EngineInput = Coilbreak.Engine.Input.Input;

namespace Coilbreak.Tests.Autoplay;

/// <summary>
/// The autoplayer going through the game's own screens on the main scene as shipped: which button it presses on
/// each, when, and where the game goes from there. Losses are forced the way the game loses a run (every snake
/// dies), since the autoplayer seldom loses one by itself; clears are its own.
/// </summary>
public class AutoplayerScreenTests
{
    /// <summary>
    /// The main scene with an autoplayer on it. Every button event of the screens it meets is written down when it
    /// comes from a press that was let go in that frame, so <see cref="answers"/> holds what the autoplayer pressed
    /// and not what a count-down or a handler raised by itself. Every frame is also watched for a press that input
    /// held by the blocker would have swallowed.
    /// </summary>
    private sealed class Session : IDisposable
    {
        /// <summary>Every button event of the screens, those the autoplayer should press and those it should leave alone.</summary>
        private static readonly BusEvent[] buttonEvents =
        [
            HomeUI.ON_HOME_PLAY_CLICKED, HomeUI.ON_HOME_INFO_CLICKED, HomeUI.ON_HOME_SETTING_CLICKED, HomeUI.ON_HOME_SKIN_CLICKED,
            HomeUI.ON_HOME_SHOP_CLICKED, HomeUI.ON_HOME_ACHIEVEMENTS_CLICKED, HomeUI.ON_HOME_LEADERBOARD_CLICKED,
            StageSelectorUI.ON_STAGE_SELECTOR_PLAY_CLICKED, SucceedUI.ON_SUCCEED_CLOSE_CLICKED, SucceedUI.ON_SUCCEED_DOUBLE_CLICKED,
            ContinueUI.ON_CONTINUE_BUTTON_CLICKED, ContinueUI.ON_CONTINUE_CLOSED, FailedUI.ON_FAILED_RETRY_CLICKED,
            FailedUI.ON_FAILED_CLOSE_CLICKED, PauseUI.ON_PAUSE_RESUME_CLICKED, PauseUI.ON_PAUSE_RETRY_CLICKED,
            PauseUI.ON_PAUSE_HOME_CLICKED, PauseUI.ON_PAUSE_QUIT_CLICKED,
        ];

        /// <param name="launch">The real launch into the home screen; otherwise a quiet scene for a run the test starts.</param>
        /// <param name="record">Changes to the new player's record, made before the launch sets the player up.</param>
        public Session(bool launch, Action<PlayerData>? record = null)
        {
            Screen.SetSize(540, 960);
            world = new TestWorld().LoadMainScene(launch);
            world.Step();
            record?.Invoke(controller.playerData);
            if (!launch) controller.playerData.SetUpFirstLaunch(controller.balanceData!, controller.clearedStage);
            autoplayer = Autoplayer.Add(world.runtime, world.input);
            foreach (var e in buttonEvents) Messenger.AddListener(e, () => Answered(e.name));
            Messenger.AddListener<UIComponent>(UIComponent.ON_UI_CLOSED, screen => Answered(UIComponent.ON_UI_CLOSED.name + " " + screen.name));
            Messenger.AddListener<IStageButton>(StageButton.ON_STAGE_BUTTON_CLICKED, button => Answered(StageButton.ON_STAGE_BUTTON_CLICKED.name + " " + button.level));
        }

        public TestWorld world { get; }

        public Autoplayer autoplayer { get; }

        public GameController controller => GameController.Instance!;

        public UI ui => controller.ui;

        public HomeUI home => (HomeUI)ui.homeUI!;

        public StageSelectorUI selector => (StageSelectorUI)ui.stageSelectorUI!;

        public FailedUI failed => (FailedUI)ui.failedUI!;

        public SkillUnlockUI unlock => (SkillUnlockUI)ui.skillUnlockUI!;

        /// <summary>The button events the autoplayer's presses raised, in order.</summary>
        public List<string> answers { get; } = new();

        public List<string> runLines => world.messages.Where(m => m.StartsWith("[Autoplayer]", StringComparison.Ordinal)).ToList();

        public bool playing => controller.state == GameController.State.Playing;

        public bool counting => controller.state == GameController.State.Counting;

        /// <summary>
        /// One frame. Input held by the blocker takes no press: the autoplayer must neither decide on a click while
        /// it is held (the pause panel, which lies above the blocker, aside) nor have a press reach the game then,
        /// outside a run's count-in and play, where the bar is dragged in the world under the held screens.
        /// </summary>
        public void Step()
        {
            var heldBefore = ui.isBlocked && !controller.isRunPaused;
            var clicks = autoplayer.clickCount;
            world.Step();
            Assert.False(heldBefore && autoplayer.clickCount > clicks, "a click at " + Time.time + " s while input was held");
            Assert.False(ui.isBlocked && !controller.isRunning && EngineInput.GetMouseButtonDown(0), "a press at " + Time.time + " s while input was held");
        }

        /// <summary>
        /// Steps until <paramref name="done"/> holds, failing after <paramref name="seconds"/>; the seconds it took.
        /// Counted in real time, which runs on under a pause.
        /// </summary>
        public float StepUntil(Func<bool> done, float seconds, string what)
        {
            var start = Time.unscaledTime;
            while (!done())
            {
                Assert.True(Time.unscaledTime - start < seconds, what + " did not come within " + seconds + " s (at " + Time.time + " s)");
                Step();
            }
            return Time.unscaledTime - start;
        }

        public void StepSeconds(float seconds)
        {
            var end = Time.time + seconds;
            while (Time.time < end) Step();
        }

        /// <summary>Starts a run on <paramref name="stage"/> as stage number <paramref name="index"/> + 1, as the game does.</summary>
        public void Start(StageData stage, int index)
        {
            controller.currentStage = index;
            Messenger.Broadcast(GameEvent.DO_START_GAME, stage);
            Step();
        }

        /// <summary>The run in play is lost the game's way: every snake dies.</summary>
        public void Lose()
        {
            Assert.True(playing, "a loss needs a run in play");
            foreach (var snake in SnakeManager.Instance!.snakes.ToList()) snake.Die();
            Step();
        }

        /// <summary>Loses the run in play twice over: the continue after the first loss, the failed screen after the second.</summary>
        public void FailRun()
        {
            StepUntil(() => playing, 6f, "play");
            Lose();
            StepUntil(() => counting, 4f, "the continue's count-in");
            StepUntil(() => playing, 6f, "play after the continue");
            Lose();
            StepUntil(() => failed.visible, 4f, "the failed screen");
        }

        public void Dispose() => world.Dispose();

        private void Answered(string name)
        {
            if (EngineInput.GetMouseButtonUp(0)) answers.Add(name);
        }
    }

    /// <summary>Three blocks that no snake breaks by itself, high on the field; one broken is one star.</summary>
    private static StageData Strong() => AutoplayField.Stage((0, 6, 999), (3, 6, 999), (6, 6, 999));

    private static void BreakOne(Session s) =>
        s.controller.stageObjectHolder!.stageObjects.OfType<Block>().First(b => !b.disposed).Damage(999, Vector2.Zero, Vector2.UnitY);

    private static void WinElsewhere(PlayerData player, int count)
    {
        // Stages past the built-in ones: they count toward the skills' unlocks without changing which stage is next.
        for (var i = 0; i < count; i++) player.stageClearDatas[100 + i].star = 3;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void From_the_launch_it_takes_the_home_screen_and_the_selector_into_the_selected_stage(int stagesWon)
    {
        using var s = new Session(launch: true, player =>
        {
            for (var i = 0; i < stagesWon; i++) player.stageClearDatas[i].star = 3;
        });

        s.StepUntil(() => s.answers.Count == 1, 3f, "the home screen's answer");
        s.StepUntil(() => s.selector.visible, 1f, "the selector");
        // A person takes a moment to read a screen: the press comes that long after it is up, input being free by then.
        var read = s.StepUntil(() => s.answers.Count == 2, 1f, "the selector's answer");
        Assert.InRange(read, Autoplayer.SCREEN_DELAY, Autoplayer.SCREEN_DELAY + 0.1f);
        s.StepUntil(() => s.counting, 4f, "the stage's count-in");

        Assert.Equal([HomeUI.ON_HOME_PLAY_CLICKED.name, StageSelectorUI.ON_STAGE_SELECTOR_PLAY_CLICKED.name], s.answers);
        Assert.Equal(stagesWon, s.controller.currentStage);
        Assert.Same(StageDataManager.Instance![stagesWon], s.controller.stageData);
        Assert.False(s.home.gameObject.activeSelf);
        Assert.False(s.selector.gameObject.activeSelf);
    }

    [Fact]
    public void A_run_takes_the_continue_after_its_first_loss_and_lets_the_offer_go_after_its_second_and_a_retry_is_a_new_run()
    {
        using var s = new Session(launch: false);
        var stage = Strong();
        s.Start(stage, 4);
        s.StepUntil(() => s.playing, 6f, "play");
        BreakOne(s);
        // Long enough for the first star's coins to be paid.
        s.StepSeconds(1f);
        var (score, coins) = (s.controller.score, s.controller.coinEarnedThisStage);
        Assert.True(score > 0 && coins == stage.star1reward, "score " + score + ", coins " + coins);

        s.Lose();
        s.StepUntil(() => s.counting, 4f, "the continue's count-in");
        Assert.Equal([ContinueUI.ON_CONTINUE_BUTTON_CLICKED.name], s.answers);
        Assert.Equal(["[Autoplayer] Stage 5: continued, 1 star, score " + score + ", coins " + coins], s.runLines);
        // The same run goes on, on the field as it was left.
        s.StepUntil(() => s.playing, 6f, "play after the continue");
        Assert.Equal(1, s.controller.stageObjectHolder!.destroyedBlockCount);
        Assert.Equal(coins, s.controller.coinEarnedThisStage);

        s.Lose();
        var lostAt = Time.time;
        s.StepUntil(() => s.failed.visible, 4f, "the failed screen");
        s.Step();
        // The offer was let go by its close button, well before its count-down would have closed it.
        Assert.Equal(ContinueUI.ON_CONTINUE_CLOSED.name, s.answers[^1]);
        Assert.True(Time.time - lostAt < OnGameOver.OFFER_DELAY + ContinueUI.countDown.Length * ContinueUI.COUNT_STEP);
        Assert.Equal("[Autoplayer] Stage 5: failed, 1 star, score " + s.controller.score + ", coins " + coins, s.runLines[^1]);

        // The first failure of the stage is tried again: a new run on a new field, whose first loss takes the continue again.
        s.StepUntil(() => s.counting, 4f, "the retry's count-in");
        Assert.Equal(FailedUI.ON_FAILED_RETRY_CLICKED.name, s.answers[^1]);
        Assert.Same(stage, s.controller.stageData);
        Assert.Equal(0, s.controller.stageObjectHolder.destroyedBlockCount);
        s.StepUntil(() => s.playing, 6f, "play after the retry");
        s.Lose();
        s.StepUntil(() => s.counting, 4f, "the continue's count-in");
        Assert.Equal(
            [ContinueUI.ON_CONTINUE_BUTTON_CLICKED.name, ContinueUI.ON_CONTINUE_CLOSED.name, FailedUI.ON_FAILED_RETRY_CLICKED.name, ContinueUI.ON_CONTINUE_BUTTON_CLICKED.name],
            s.answers);
        Assert.Equal("[Autoplayer] Stage 5: continued, 0 stars, score 0, coins 0", s.runLines[^1]);
    }

    [Fact]
    public void A_run_lost_by_a_block_reaching_the_bar_reports_the_stars_it_lit_and_its_score()
    {
        using var s = new Session(launch: false);
        s.Start(Strong(), 2);
        s.StepUntil(() => s.playing, 6f, "play");
        // One of three blocks broken: one star lit. The other two then come down to the bar, where the zone
        // breaks them as it ends the run, which leaves every block of the field broken.
        BreakOne(s);
        s.Step();
        Assert.Equal(1, s.controller.progressStarCount);
        var holder = s.controller.stageObjectHolder!;
        for (var i = 0; i < 40 && s.playing; i++)
        {
            holder.ScrollDown();
            s.StepSeconds(0.1f);
        }
        Assert.Equal(GameController.State.Died, s.controller.state);
        var score = s.controller.score;
        Assert.True(score >= 999, "score " + score);
        s.StepUntil(() => s.failed.visible, 4f, "the failed screen");
        s.Step();
        Assert.Equal("[Autoplayer] Stage 3: failed, 1 star, score " + score + ", coins " + s.controller.coinEarnedThisStage, s.runLines[^1]);
    }

    [Fact]
    public void An_offer_to_continue_that_cannot_be_taken_is_let_go()
    {
        using var s = new Session(launch: false);
        s.Start(Strong(), 0);
        s.StepUntil(() => s.playing, 6f, "play");
        s.Lose();
        var offer = (ContinueUI)s.ui.continueUI!;
        s.StepUntil(() => offer.gameObject.activeSelf, 2f, "the offer");
        offer.continueButton!.buttonEnabled = false;

        s.StepUntil(() => s.failed.visible, 4f, "the failed screen");
        s.Step();
        Assert.Equal([ContinueUI.ON_CONTINUE_CLOSED.name], s.answers);
        Assert.Equal(["[Autoplayer] Stage 1: failed, 0 stars, score 0, coins 0"], s.runLines);
    }

    [Fact]
    public void A_stage_failed_twice_in_a_row_goes_home_and_plays_on_and_the_next_failure_is_tried_again()
    {
        using var s = new Session(launch: false);
        s.Start(Strong(), 0);

        s.FailRun();
        s.StepUntil(() => s.counting, 4f, "the retry's count-in");
        Assert.Equal(FailedUI.ON_FAILED_RETRY_CLICKED.name, s.answers[^1]);

        s.FailRun();
        s.StepUntil(() => s.counting, 8f, "a run after the way home");
        Assert.Equal([FailedUI.ON_FAILED_CLOSE_CLICKED.name, HomeUI.ON_HOME_PLAY_CLICKED.name, StageSelectorUI.ON_STAGE_SELECTOR_PLAY_CLICKED.name], s.answers[^3..]);
        // Home and through the selector into its stage: the built-in first stage, as a new player's selector has it.
        Assert.Same(StageDataManager.Instance![0], s.controller.stageData);

        // The same stage number again, but the way home ended the streak: one failure, tried again.
        s.FailRun();
        s.StepUntil(() => s.counting, 4f, "the retry's count-in");
        Assert.Equal(FailedUI.ON_FAILED_RETRY_CLICKED.name, s.answers[^1]);
        Assert.Same(StageDataManager.Instance[0], s.controller.stageData);
        Assert.Equal(3, s.answers.Count(a => a == ContinueUI.ON_CONTINUE_BUTTON_CLICKED.name));
        Assert.Equal(
            ["continued", "failed", "continued", "failed", "continued", "failed"],
            s.runLines.Select(l => l.Split(": ")[1].Split(',')[0]));
        Assert.All(s.runLines, l => Assert.StartsWith("[Autoplayer] Stage 1: ", l));
    }

    [Fact]
    public void Clears_take_the_plain_coins_then_the_bonus_in_turn_and_a_clear_ends_a_failing_streak()
    {
        using var s = new Session(launch: false);
        // The last stage: after a clear the selector stays on it, so the way back leads to the same stage number.
        var last = StageDataManager.Instance!.Count - 1;
        // The last stage made the one-block stage too, so that the new player's snake clears it when it comes from the selector.
        StageDataManager.Instance[last] = AutoplayField.Stage((5, 0, 1));
        s.selector.selectedStage = last;
        s.Start(AutoplayField.Stage((5, 0, 1)), last);

        // One failure, tried again, then cleared: its screen is left by the plain way home.
        s.FailRun();
        s.StepUntil(() => s.counting, 4f, "the retry's count-in");
        s.StepUntil(() => s.controller.state == GameController.State.Cleared, 10f, "the clear of the one-block stage");
        var (coin, earned) = (s.controller.coin, s.controller.coinEarnedThisStage);
        Assert.True(earned > 0);
        s.StepUntil(() => s.counting, 12f, "the next run");
        Assert.Equal([SucceedUI.ON_SUCCEED_CLOSE_CLICKED.name, StageSelectorUI.ON_STAGE_SELECTOR_PLAY_CLICKED.name], s.answers[^2..]);
        Assert.Equal(coin, s.controller.coin);
        Assert.Same(StageDataManager.Instance[last], s.controller.stageData);

        // The same stage number failed again: after the clear between, that is a first failure, tried again.
        s.FailRun();
        s.StepUntil(() => s.counting, 4f, "the retry's count-in");
        Assert.Equal(FailedUI.ON_FAILED_RETRY_CLICKED.name, s.answers[^1]);

        // The next clear takes the bonus: three times the run's coins on top of them.
        s.StepUntil(() => s.controller.state == GameController.State.Cleared, 240f, "the clear of the last stage");
        (coin, earned) = (s.controller.coin, s.controller.coinEarnedThisStage);
        Assert.True(earned > 0);
        s.StepUntil(() => s.counting, 12f, "the next run");
        Assert.Equal([SucceedUI.ON_SUCCEED_DOUBLE_CLICKED.name, StageSelectorUI.ON_STAGE_SELECTOR_PLAY_CLICKED.name], s.answers[^2..]);
        Assert.Equal(coin + OnSucceedDoubleClicked.REWARD_FACTOR * earned, s.controller.coin);
        Assert.Equal(2, s.runLines.Count(l => l.Contains(": cleared, 3 stars, ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1, SkillType.Extend)]
    [InlineData(19, SkillType.Fever)]
    public void The_panel_of_a_skill_a_clear_unlocks_is_closed_and_the_game_plays_on_into_the_stage_it_opened(int wonElsewhere, SkillType skill)
    {
        using var s = new Session(launch: true, player => WinElsewhere(player, wonElsewhere));
        Assert.True(s.controller.playerData.GetSkillData(skill)!.locked);

        s.StepUntil(() => s.controller.state == GameController.State.Cleared, 90f, "the first stage's clear");
        s.StepUntil(() => s.unlock.visible, 6f, "the unlock panel");
        Assert.Equal(SkillUnlockUI.NameOf(skill), s.unlock.nameText!.text);
        s.StepUntil(() => s.counting, 6f, "the run on the stage the clear opened");

        Assert.Equal(1, s.answers.Count(a => a == UIComponent.ON_UI_CLOSED.name + " " + s.unlock.name));
        Assert.Equal(0f, s.unlock.alpha);
        Assert.False(s.controller.playerData.GetSkillData(skill)!.locked);
        Assert.Equal(StageSelectorUI.ON_STAGE_SELECTOR_PLAY_CLICKED.name, s.answers[^1]);
        Assert.Same(StageDataManager.Instance![1], s.controller.stageData);
    }

    [Fact]
    public void After_a_clear_the_selector_is_held_until_the_next_stage_opens_and_pressed_as_soon_as_it_is_let_go()
    {
        using var s = new Session(launch: true);
        s.StepUntil(() => s.controller.state == GameController.State.Cleared, 90f, "the first stage's clear");
        s.StepUntil(() => s.selector.visible, 6f, "the selector");

        // The selector is up while input is held for the next stage's opening; the press waits for input to come back.
        var held = 0;
        var sinceLetGo = -1;
        while (!EngineInput.GetMouseButtonDown(0))
        {
            if (s.ui.isBlocked) held++;
            else sinceLetGo++;
            Assert.True(held + sinceLetGo < 120, "no press two seconds after the selector came up");
            s.Step();
        }
        Assert.True(held >= 20, "held for " + held + " frames");
        Assert.InRange(sinceLetGo, 0, 2);
        s.StepUntil(() => s.counting, 3f, "the next stage's count-in");
        Assert.Same(StageDataManager.Instance![1], s.controller.stageData);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_paused_run_is_resumed_and_goes_on(bool byEscape, bool inCountIn)
    {
        using var s = new Session(launch: false);
        s.Start(Strong(), 0);
        if (inCountIn) s.StepSeconds(1.5f);
        else s.StepUntil(() => s.playing, 6f, "play");
        // In play the autoplayer is holding the bar when the pause comes.
        s.StepSeconds(0.5f);
        Assert.True(s.controller.bar!.barController!.isDowned);

        if (byEscape)
        {
            s.world.input.SetKey(Keys.Escape, true);
            s.Step();
            s.world.input.SetKey(Keys.Escape, false);
        }
        else
        {
            s.controller.PauseRun();
        }
        s.Step();
        Assert.True(s.controller.isRunPaused);
        s.StepUntil(() => !s.controller.isRunPaused, 2f, "the resume");

        Assert.Equal([PauseUI.ON_PAUSE_RESUME_CLICKED.name], s.answers);
        Assert.Contains("[GameController] Resumed.", s.world.messages);
        Assert.Equal(1f, Time.timeScale);
        s.StepUntil(() => s.playing, 4f, "play");
        s.StepSeconds(1f);
        Assert.True(s.playing);
        Assert.True(s.controller.bar.barController.isDowned);
        Assert.Empty(s.runLines);
    }
}
