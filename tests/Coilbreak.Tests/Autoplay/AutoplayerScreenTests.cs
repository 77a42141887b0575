using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Content.Development;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using EngineInput = Coilbreak.Engine.Input.Input;
using Y = Coilbreak.Game.Content.Development.Autoplayer;

namespace Coilbreak.Tests.Autoplay;

/// <summary>
/// Which button the autoplayer clicks on each screen, and when. The screens of the end of a run, the
/// menus and the pause panel are not in this build's scene yet, so plain stand-ins carrying the names
/// and buttons the game's screens will have are put on its screens' canvas; the run around them is
/// the controller's state, set by the test.
/// </summary>
public class AutoplayerScreenTests
{
    private sealed class StandInScreen : UIComponent
    {
    }

    private sealed class Screens : IDisposable
    {
        public Screens()
        {
            world = AutoplayField.Load();
            controller.state = GameController.State.Home;
            autoplayer = Autoplayer.Add(world.runtime, world.input);
            world.Step();
        }

        public TestWorld world { get; }

        public Autoplayer autoplayer { get; }

        public GameController controller => GameController.Instance!;

        /// <summary>Every click a stand-in button received, as "screen.button".</summary>
        public List<string> clicks { get; } = new();

        public IEnumerable<string> runLines => world.messages.Where(m => m.StartsWith("[Autoplayer]", StringComparison.Ordinal));

        /// <summary>A hidden stand-in screen on the screens' canvas with its buttons in a column, once the autoplayer knows of it.</summary>
        public StandInScreen Add(string name, params string[] buttons)
        {
            var scene = world.runtime.scene;
            scene.BeginBuild();
            try
            {
                var go = new GameObject(name, controller.ui.transform);
                go.AddComponent<RectTransform>(r => r.size = new Vector2(Canvas.referenceWidth, Canvas.referenceHeight));
                var screen = go.AddComponent<StandInScreen>();
                for (var i = 0; i < buttons.Length; i++)
                {
                    var buttonName = buttons[i];
                    var button = new GameObject(buttonName, go.transform);
                    button.AddComponent<RectTransform>(r => r.size = new Vector2(400f, 140f));
                    button.transform.localPosition = new Vector3(0f, 300f - 220f * i, 0f);
                    button.AddComponent<UIImage>(image => image.raycastTarget = true);
                    button.AddComponent<UIButton>(b => b.OnButtonClicked = () => clicks.Add(name + "." + buttonName));
                }
                screen.visible = false;
                return screen;
            }
            finally
            {
                scene.EndBuild();
                // Long enough for the autoplayer's next look for screens that were missing.
                world.StepSeconds(Y.RESCAN_INTERVAL + 0.05f);
            }
        }

        /// <summary>The run moves on to <paramref name="state"/>, seen for a frame.</summary>
        public void Go(GameController.State state)
        {
            controller.state = state;
            world.Step();
        }

        /// <summary>Shows the screen, gives the autoplayer a second, hides it again; the click it got, if any.</summary>
        public string? Answer(StandInScreen screen)
        {
            var before = clicks.Count;
            screen.visible = true;
            world.StepSeconds(1f);
            screen.visible = false;
            world.Step(2);
            Assert.True(clicks.Count - before <= 1, "one click per screen, got " + string.Join(", ", clicks.Skip(before)));
            return clicks.Count > before ? clicks[^1] : null;
        }

        public void Dispose() => world.Dispose();
    }

    [Theory]
    [InlineData(Y.HOME_UI, Y.PLAY_BUTTON)]
    [InlineData(Y.STAGE_SELECTOR_UI, Y.PLAY_BUTTON)]
    [InlineData(Y.SKILL_UNLOCK_UI, Y.CLOSE_BUTTON)]
    [InlineData(Y.PAUSE_UI, Y.RESUME_BUTTON)]
    public void A_menu_or_panel_is_answered_with_its_button(string screenName, string buttonName)
    {
        using var screens = new Screens();
        var screen = screens.Add(screenName, "otherButton", buttonName);

        Assert.Equal(screenName + "." + buttonName, screens.Answer(screen));
        Assert.Empty(screens.runLines);
    }

    [Fact]
    public void It_never_presses_while_input_is_blocked_and_gives_a_screen_a_moment_first()
    {
        using var screens = new Screens();
        var screen = screens.Add(Y.SKILL_UNLOCK_UI, Y.CLOSE_BUTTON);
        var ui = screens.controller.ui;

        ui.Block();
        screen.visible = true;
        for (var i = 0; i < 90; i++)
        {
            screens.world.Step();
            Assert.False(EngineInput.GetMouseButton(0), "pressed while blocked, frame " + i);
        }
        ui.Unblock();
        screens.world.Step(3);
        Assert.Equal([Y.SKILL_UNLOCK_UI + "." + Y.CLOSE_BUTTON], screens.clicks);

        // Unblocked from the start, a screen that comes up is read for 0.3 s before it is clicked.
        var next = screens.Add(Y.HOME_UI, Y.PLAY_BUTTON);
        screen.visible = false;
        screens.world.StepSeconds(1f);
        next.visible = true;
        var frames = 0;
        while (screens.clicks.Count < 2 && frames < 120)
        {
            screens.world.Step();
            frames++;
        }
        Assert.InRange(frames / 60f, Y.SCREEN_DELAY, Y.SCREEN_DELAY + 0.1f);
        // One frame down on the button, up the next: a click, well within the button's limits.
        Assert.Equal(2, screens.autoplayer.clickCount);
    }

    [Fact]
    public void A_run_takes_the_continue_after_its_first_loss_and_lets_it_go_after_its_second()
    {
        using var screens = new Screens();
        var offer = screens.Add(Y.CONTINUE_UI, Y.CONTINUE_BUTTON, Y.CLOSE_BUTTON);
        var failed = screens.Add(Y.FAILED_UI, Y.RETRY_BUTTON, Y.CLOSE_BUTTON);
        var controller = screens.controller;
        AutoplayField.Place(screens.world, AutoplayField.Stage((0, 0, 5), (1, 0, 5), (2, 0, 5)));
        controller.currentStage = 4;

        screens.Go(GameController.State.Counting);
        screens.Go(GameController.State.Playing);
        controller.stageObjectHolder!.stageObjects[0].Dispose();
        controller.score = 120;
        controller.coinEarnedThisStage = 5;
        screens.Go(GameController.State.Died);
        Assert.Equal(Y.CONTINUE_UI + "." + Y.CONTINUE_BUTTON, screens.Answer(offer));
        Assert.Equal(["[Autoplayer] Stage 5: continued, 1 star, score 120, coins 5"], screens.runLines);

        // The continue goes on with the same run: its next loss lets the offer go, and the run fails.
        screens.Go(GameController.State.Counting);
        screens.Go(GameController.State.Playing);
        controller.score = 150;
        screens.Go(GameController.State.Died);
        Assert.Equal(Y.CONTINUE_UI + "." + Y.CLOSE_BUTTON, screens.Answer(offer));
        Assert.Equal(Y.FAILED_UI + "." + Y.RETRY_BUTTON, screens.Answer(failed));
        Assert.Equal("[Autoplayer] Stage 5: failed, 1 star, score 150, coins 5", screens.runLines.Last());

        // A retry is a new run: its first loss takes the continue again.
        screens.Go(GameController.State.Counting);
        screens.Go(GameController.State.Playing);
        screens.Go(GameController.State.Died);
        Assert.Equal(Y.CONTINUE_UI + "." + Y.CONTINUE_BUTTON, screens.Answer(offer));
    }

    [Fact]
    public void A_stage_failed_twice_in_a_row_goes_home_and_then_is_tried_again_twice()
    {
        using var screens = new Screens();
        var failed = screens.Add(Y.FAILED_UI, Y.RETRY_BUTTON, Y.CLOSE_BUTTON);
        var controller = screens.controller;
        var answers = new List<string?>();
        foreach (var stage in new[] { 0, 0, 1, 1, 1, 0 })
        {
            controller.currentStage = stage;
            screens.Go(GameController.State.Counting);
            screens.Go(GameController.State.Playing);
            screens.Go(GameController.State.Died);
            answers.Add(screens.Answer(failed));
        }

        var retry = Y.FAILED_UI + "." + Y.RETRY_BUTTON;
        var close = Y.FAILED_UI + "." + Y.CLOSE_BUTTON;
        Assert.Equal([retry, close, retry, close, retry, retry], answers);
        Assert.Equal(6, screens.runLines.Count());
        Assert.All(screens.runLines, l => Assert.Contains(": failed, ", l));
    }

    [Fact]
    public void Clears_take_the_plain_coins_and_the_doubled_coins_in_turn_and_a_clear_ends_a_failing_streak()
    {
        using var screens = new Screens();
        var succeed = screens.Add(Y.SUCCEED_UI, Y.DOUBLE_BUTTON, Y.CLOSE_BUTTON);
        var failed = screens.Add(Y.FAILED_UI, Y.RETRY_BUTTON, Y.CLOSE_BUTTON);
        var answers = new List<string?>();

        foreach (var end in new[] { GameController.State.Cleared, GameController.State.Died, GameController.State.Cleared, GameController.State.Died, GameController.State.Cleared })
        {
            screens.Go(GameController.State.Counting);
            screens.Go(GameController.State.Playing);
            screens.Go(end);
            answers.Add(screens.Answer(end == GameController.State.Cleared ? succeed : failed));
        }

        var plain = Y.SUCCEED_UI + "." + Y.CLOSE_BUTTON;
        var doubled = Y.SUCCEED_UI + "." + Y.DOUBLE_BUTTON;
        var retry = Y.FAILED_UI + "." + Y.RETRY_BUTTON;
        Assert.Equal([plain, retry, doubled, retry, plain], answers);
        Assert.Equal("[Autoplayer] Stage 1: cleared, 3 stars, score 0, coins 0", screens.runLines.First());
    }

    [Fact]
    public void An_offer_whose_button_is_switched_off_is_declined()
    {
        using var screens = new Screens();
        var offer = screens.Add(Y.CONTINUE_UI, Y.CONTINUE_BUTTON, Y.CLOSE_BUTTON);
        offer.transform.Find(Y.CONTINUE_BUTTON)!.gameObject.GetComponent<UIButton>()!.buttonEnabled = false;

        screens.Go(GameController.State.Counting);
        screens.Go(GameController.State.Playing);
        screens.Go(GameController.State.Died);

        Assert.Equal(Y.CONTINUE_UI + "." + Y.CLOSE_BUTTON, screens.Answer(offer));
        Assert.Empty(screens.runLines);
    }
}
