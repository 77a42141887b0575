/*
 * Drives the live game controller inside a TestWorld and checks its launch, coins, timer, console
 * gestures, focus handling and settings through its public members. Apart from the launch and star
 * tests, the tests get their controller from Started, then change it or feed it input and step the
 * world so that later frames react. The controller is reached through the static Instance, and the
 * assertions also read statics such as Time, AudioListener and Screen, so what a test sees belongs
 * to the world it created last. A using declaration ends that world with its test.
 */
using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Core;

public class GameControllerTests
{
    /// <summary>
    /// Steps one frame after the load because the first frame is what starts the controller;
    /// without it a test would act on one that has not started. Instance is set by the load itself,
    /// as the launch test reads it before any step.
    /// </summary>
    private static GameController Started(TestWorld world)
    {
        world.LoadMainScene();
        world.Step();
        return GameController.Instance!;
    }

    [Fact]
    public void A_launch_without_a_record_logs_none_saved_and_announces_itself_a_tenth_of_a_second_after_start()
    {
        using var world = new TestWorld();
        world.LoadMainScene();
        var launchedAtFrame = -1;
        // Registered after the load but before the first step, so the launch cannot be missed. The
        // -1 stands for not heard yet, which no frame count can equal.
        Messenger.AddListener(GameControllerBase.ON_GAME_LAUNCHED, () => launchedAtFrame = Time.frameCount);
        Assert.Contains("[PlayerDataManager] Player Data Load Failed , There is none saved playerdata.", world.messages);
        var controller = GameController.Instance!;
        Assert.Equal(GameController.State.Home, controller.state);
        // Of these five frames the first starts the controller and four count towards the delay,
        // 4/60 = 0.067 s, so nothing may be heard. Two more make 6/60 = 0.1 s; the range of 6 to 7
        // leaves one frame for rounding of the summed frame times.
        world.Step(5); // the first frame starts the controller; 0.1 s is six frames at 60 fps
        Assert.Equal(-1, launchedAtFrame);
        world.Step(2);
        Assert.InRange(launchedAtFrame, 6, 7);
        Assert.NotEqual("", controller.playerData.firstPlayedDate);
        Assert.NotEqual("", controller.startedTime);
    }

    [Fact]
    public void Coins_count_as_earned_only_when_gained_in_play_unless_set_immediately()
    {
        using var world = new TestWorld();
        var controller = Started(world);
        // The controller is still in Home here, so the 500 goes into the balance and not into the
        // earnings.
        controller.coin = 500;
        Assert.Equal(0, controller.coinEarnedThisStage);

        controller.state = GameController.State.Playing;
        // The compound assignment reads 500 and writes 530, so the setter has to work out the gain
        // of 30 from the old balance.
        controller.coin += 30;
        Assert.Equal(530, controller.coin);
        Assert.Equal(30, controller.coinEarnedThisStage);
        controller.coin -= 100; // a loss in play is only the balance
        Assert.Equal(30, controller.coinEarnedThisStage);

        // The balance is 530 - 100 = 430 by now. A gain of 50 after death makes it 480 and leaves
        // the earnings at 30.
        controller.state = GameController.State.Died;
        controller.coin += 50;
        Assert.Equal(30, controller.coinEarnedThisStage);
        // The immediate setter counts the difference whatever the state, and in both directions:
        // 480 to 500 lifts the earnings from 30 to 50, and 500 to 495 lowers them to 45. An
        // ordinary loss in play leaves them alone.
        controller.SetCoinImmediately(controller.coin + 20, playSound: false);
        Assert.Equal(50, controller.coinEarnedThisStage);
        controller.SetCoinImmediately(controller.coin - 5, playSound: false);
        Assert.Equal(45, controller.coinEarnedThisStage);
        // The balance must also have reached the player data, not just the controller's own
        // property.
        Assert.Equal(495, (int)controller.playerData.coin);
    }

    /// <summary>
    /// The rows stand on both sides of each threshold: 0.33 gives the first star, 0.66 the second,
    /// and the third needs the full ratio, as 0.99 still gives two.
    /// </summary>
    [Theory]
    [InlineData(32, 100, 0)]
    [InlineData(33, 100, 1)]
    [InlineData(65, 100, 1)]
    [InlineData(66, 100, 2)]
    [InlineData(99, 100, 2)]
    [InlineData(100, 100, 3)]
    [InlineData(0, 0, 3)] // no blocks: 0/0 is not a number and every comparison fails
    public void Star_count_follows_the_progress_ratio(int destroyed, int total, int stars)
    {
        // The cast binds to destroyed before the division, so 33 of 100 is 0.33 and not an integer
        // 0, and a total of zero yields NaN where integer division would throw.
        Assert.Equal(stars, GameController.StarCountFor((float)destroyed / total));
    }

    [Fact]
    public void The_fall_timer_runs_only_while_playing_and_reset_clears_the_run()
    {
        using var world = new TestWorld();
        var controller = Started(world);
        controller.state = GameController.State.Counting;
        world.StepSeconds(1f);
        Assert.Equal(0f, (float)controller.elapsedTime);
        controller.state = GameController.State.Playing;
        world.StepSeconds(1f);
        // The margin of 0.02 s is slightly more than one frame at 60 fps (0.0167 s), so a timer
        // that begins or ends a frame off still passes.
        Assert.InRange((float)controller.elapsedTime, 0.98f, 1.02f);

        // Values other than zero are set first, so that the zeros after Reset prove that it
        // cleared them.
        controller.score = 40;
        controller.snakeExtraLevel = 2;
        controller.coinEarnedThisStage = 9;
        controller.Reset();
        Assert.Equal((0f, 0, 0, 0), ((float)controller.elapsedTime, controller.score, controller.snakeExtraLevel, controller.coinEarnedThisStage));
    }

    [Fact]
    public void Seven_taps_in_the_top_right_corner_open_the_console_in_a_debug_build_and_a_tap_elsewhere_restarts_the_count()
    {
        using var world = new TestWorld();
        var controller = Started(world);
        // This flag is static and outlives the world, so the finally block turns it off even when
        // an assertion fails.
        Application.isDebugBuild = true;
        try
        {
            float w = Screen.width, h = Screen.height;
            for (var i = 0; i < 6; i++) world.Tap(w * 0.95f, h * 0.95f);
            Assert.False(controller.debugConsoleVisible);
            // The tap in the middle must throw away the six already counted. If it did not, the
            // next corner tap would be the seventh and open the console; instead that tap is the
            // first of a new count, and six more complete it.
            world.Tap(w * 0.5f, h * 0.5f);
            world.Tap(w * 0.95f, h * 0.95f);
            Assert.False(controller.debugConsoleVisible);
            for (var i = 0; i < 6; i++) world.Tap(w * 0.95f, h * 0.95f);
            Assert.True(controller.debugConsoleVisible);

            // The console is closed by hand, so the same seven taps would show if they opened it
            // with the debug flag off.
            controller.debugConsoleVisible = false;
            Application.isDebugBuild = false;
            for (var i = 0; i < 7; i++) world.Tap(w * 0.95f, h * 0.95f);
            Assert.False(controller.debugConsoleVisible);
        }
        finally
        {
            Application.isDebugBuild = false;
        }
    }

    [Fact]
    public void The_edge_drag_gesture_opens_the_console_in_any_build()
    {
        using var world = new TestWorld();
        var controller = Started(world);
        // Press and MoveTo take y from the top here: h - h * 0.95 is 5% of the height below the
        // upper edge. Tap is given h * 0.95 for the same height, so the two must not be mixed.
        float w = Screen.width, h = Screen.height;
        // Press at the left edge mid-height (origin bottom-left), drag up the edge, release top right.
        world.input.Press(w * 0.05f, h - h * 0.5f);
        // A frame runs after each move so that the controller sees every point of the drag; moves
        // made within one frame could hide the corner it must pass.
        world.Step();
        world.input.MoveTo(w * 0.05f, h - h * 0.95f);
        world.Step();
        world.input.MoveTo(w * 0.95f, h - h * 0.95f);
        world.Step();
        world.input.Release();
        world.Step();
        Assert.True(controller.debugConsoleVisible);

        // The same release without passing the top-left corner does nothing.
        controller.debugConsoleVisible = false;
        world.input.Press(w * 0.05f, h - h * 0.5f);
        world.Step();
        world.input.MoveTo(w * 0.95f, h - h * 0.95f);
        world.Step();
        world.input.Release();
        world.Step();
        Assert.False(controller.debugConsoleVisible);
    }

    [Fact]
    public void Losing_focus_pauses_only_with_auto_pause()
    {
        using var world = new TestWorld();
        var controller = Started(world);
        var events = new List<string>();
        Messenger.AddListener(GameControllerBase.ON_GAME_FOCUS_OUT, () => events.Add("out"));
        Messenger.AddListener(GameControllerBase.ON_GAME_FOCUS_IN, () => events.Add("in"));

        // The first round has auto pause off: time keeps its scale and neither event is sent.
        // Focus is then given back, so that the next loss is a change again.
        controller.autoPause = false;
        world.runtime.SetFocus(false);
        world.Step();
        Assert.False(controller.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(events);
        world.runtime.SetFocus(true);

        controller.autoPause = true;
        world.runtime.SetFocus(false);
        world.Step();
        Assert.True(controller.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, AudioListener.volume);
        world.runtime.SetFocus(true);
        world.Step();
        Assert.False(controller.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
        // One entry of each kind also shows that the round without auto pause sent nothing, on
        // losing or on regaining focus.
        Assert.Equal(["out", "in"], events);
    }

    [Fact]
    public void Settings_apply_at_start_and_the_sound_switch_pauses_all_output()
    {
        using var world = new TestWorld();
        var controller = Started(world);
        var changes = 0;
        Messenger.AddListener(GameControllerBase.ON_LANGUAGE_CHANGED, () => changes++);
        controller.language = Coilbreak.Game.Framework.GameText.GameLanguage.German;
        // Checked without a step: the setter broadcasts before it returns, and exactly once.
        Assert.Equal(1, changes);
        Assert.Equal(Coilbreak.Game.Framework.GameText.GameLanguage.German, controller.playerData.language);
        controller.sound = false;
        Assert.True(AudioListener.pause);
        Assert.True(world.audio.paused);
        controller.sound = true;
        Assert.False(world.audio.paused);
    }

    [Fact]
    public void A_second_controller_brought_in_by_a_scene_load_removes_itself()
    {
        using var world = new TestWorld();
        var controller = Started(world);
        // The first controller survives this load, so for a moment there are two, and the newcomer
        // has to give way.
        world.runtime.LoadScene("Second", () => new GameObject("GameController").AddComponent<GameController>());
        world.Step();
        var all = new List<GameController>();
        // Inactive objects are searched too, so a duplicate that was merely switched off would
        // still be counted.
        world.runtime.scene.FindObjectsOfType(all, includeInactive: true);
        Assert.Same(controller, Assert.Single(all));
        Assert.Same(controller, GameController.Instance);
    }
}
