/*
 * Drives a stage on the loaded main scene, halts it in different ways and checks what stands still
 * and how play goes on. The tests each open their own Run, whose constructor loads the scene and
 * broadcasts the start of a stage, then step simulated time into the count-in or into play before
 * they interrupt it. Results are read back through the controller, Time.timeScale and the world's
 * logged messages. Disposing the Run at the end of a test disposes its world too.
 */
using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Flow;

/// <summary>Pausing a run on the main scene as shipped: by Escape, by P and by losing the window's focus.</summary>
public class PauseTests
{
    private sealed class Run : IDisposable
    {
        public Run()
        {
            // Set before the scene loads, so that the pixel positions used later, such as the drag
            // from x 100 to x 400 at y 800, lie inside the window.
            Screen.SetSize(540, 960);
            world = new TestWorld().LoadMainScene();
            world.Step();
            controller.playerData.SetUpFirstLaunch(controller.balanceData!, controller.clearedStage);
            // Some tests step 4.5 or 5 seconds and expect the run to be still going, so this stage
            // must be neither cleared nor lost by then.
            var stage = new StageData { blockFallSpeedInSeconds = 1000f };
            for (var i = 0; i < 7; i++) stage.AddItem(i, 3, "Block").intValue = 50;
            Messenger.Broadcast(GameEvent.DO_START_GAME, stage);
            world.Step();
        }

        public TestWorld world { get; }

        /// <summary>
        /// Looked up at each use, and there is no instance to find until the scene is loaded; the
        /// constructor therefore loads and steps the world before it touches this.
        /// </summary>
        public GameController controller => GameController.Instance!;

        public PauseUI pause => controller.ui.pauseUI!;

        public StartCounterUI counter => (StartCounterUI)controller.ui.startCounterUI!;

        public void Dispose() => world.Dispose();
    }

    [Theory]
    [InlineData(Keys.Escape)]
    [InlineData(Keys.P)]
    public void A_key_in_the_count_in_freezes_the_run_under_the_panel_and_the_same_key_resumes_it(Keys key)
    {
        using var run = new Run();
        // The count-in is still under way at 1.5 seconds, while another test finds the run in play
        // at 4.5.
        run.world.StepSeconds(1.5f);
        Assert.Equal("3", run.counter.text);
        run.world.PressKey(key);
        Assert.True(run.pause.gameObject.activeSelf);
        Assert.True(run.controller.isRunPaused);
        Assert.Equal(0f, Time.timeScale);
        // The music plays on under the panel, ducked.
        Assert.Equal(GameController.PAUSED_VOLUME, AudioListener.volume);
        Assert.Contains("[GameController] Paused.", run.world.messages);

        // Ten seconds under the panel: the count stands, the bar stays put under a drag, nothing launches.
        var barX = run.controller.bar!.x;
        // The pointer goes down at x 100, moves to x 400 and stays held for the whole wait, so a
        // bar that still followed it would have left barX.
        run.world.input.Press(100f, 800f);
        run.world.Step();
        run.world.input.MoveTo(400f, 800f);
        // Steps go on although the time scale is 0. Ten seconds is longer than the whole count-in,
        // so a count that was still running would have reached Playing.
        run.world.StepSeconds(10f);
        run.world.input.Release();
        run.world.Step();
        Assert.Equal(GameController.State.Counting, run.controller.state);
        Assert.Equal("3", run.counter.text);
        Assert.Equal(barX, run.controller.bar.x);

        run.world.PressKey(key);
        Assert.False(run.pause.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
        // Only unpaused time counts: 1.5 seconds before the pause and 3.5 after it make 5, enough
        // to finish the count.
        run.world.StepSeconds(3.5f);
        Assert.Equal(GameController.State.Playing, run.controller.state);
        Assert.NotEqual(Snake.State.Hold, SnakeManager.Instance!.snakes[0].state);
    }

    [Fact]
    public void The_resume_button_works_during_the_count_in_while_the_screens_under_it_are_held()
    {
        using var run = new Run();
        run.world.StepSeconds(1.2f);
        // The precondition that gives the test its point: the ordinary screens are blocked, yet
        // the click on the pause panel below must get through.
        Assert.True(run.controller.ui.isBlocked);
        run.world.PressKey(Keys.Escape);
        run.world.Click(run.pause.resumeButton!);
        Assert.False(run.controller.isRunPaused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Losing_the_focus_pauses_a_run_and_it_stays_paused_when_the_focus_comes_back()
    {
        using var run = new Run();
        run.world.StepSeconds(4.5f);
        Assert.Equal(GameController.State.Playing, run.controller.state);
        run.world.runtime.SetFocus(false);
        run.world.Step();
        Assert.True(run.controller.isRunPaused);
        run.world.runtime.SetFocus(true);
        // A full second with the focus back shows that nothing resumes the run by itself; only the
        // button does.
        run.world.StepSeconds(1f);
        Assert.True(run.controller.isRunPaused);
        Assert.Equal(0f, Time.timeScale);
        run.world.Click(run.pause.resumeButton!);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Home_from_the_pause_gives_the_run_up_saves_and_arrives_home()
    {
        using var run = new Run();
        run.world.StepSeconds(5f);
        run.controller.coin += 40;
        run.world.PressKey(Keys.Escape);
        run.world.Click(run.pause.homeButton!);
        Assert.False(run.controller.isRunPaused);
        // Checked before more time is stepped, so the snake has to be frozen by the click itself
        // and not by the arrival home.
        Assert.Equal(Snake.State.Freeze, SnakeManager.Instance!.snakes[0].state);
        Assert.Contains("[PlayerDataManager] Player Data Saved.", run.world.messages);
        // Gives the way home time to finish; the state and the lifted block are both checked after
        // it.
        run.world.StepSeconds(1.5f);
        Assert.Equal(GameController.State.Home, run.controller.state);
        Assert.False(run.controller.ui.isBlocked);
    }

    [Fact]
    public void Retry_from_the_pause_starts_the_stage_again()
    {
        using var run = new Run();
        run.world.StepSeconds(5f);
        // Kept by reference, so that Assert.Same can tell the same stage object from an equal
        // copy.
        var stage = run.controller.stageData;
        run.world.PressKey(Keys.P);
        run.world.Click(run.pause.retryButton!);
        // Given up at once: nothing of the old run can end it during the way back.
        Assert.Equal(GameController.State.Died, run.controller.state);
        // Long enough for the way back, short enough to land inside the new count-in.
        run.world.StepSeconds(1.1f);
        Assert.Equal(GameController.State.Counting, run.controller.state);
        Assert.Same(stage, run.controller.stageData);
    }

    [Fact]
    public void Quit_from_the_pause_asks_the_application_to_quit()
    {
        using var run = new Run();
        run.world.StepSeconds(5f);
        run.world.PressKey(Keys.Escape);
        run.world.Click(run.pause.quitButton!);
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void The_quit_question_stops_the_count_in_until_it_is_answered()
    {
        using var run = new Run();
        run.world.StepSeconds(1.5f);
        // Cancel has no callback and Quit has Application.Quit, so quitRequested tells which of
        // the two answers was given.
        NativeAlert.Show("", "Do you want to quit?", "Cancel", "Quit", null, Application.Quit);
        run.world.StepSeconds(10f);
        Assert.Equal(GameController.State.Counting, run.controller.state);
        Assert.Equal("3", run.counter.text);
        // Escape is the harmless button.
        run.world.input.SetKey(Keys.Escape, true);
        run.world.Step();
        run.world.input.SetKey(Keys.Escape, false);
        run.world.StepSeconds(3.5f);
        Assert.False(NativeAlert.isShowing);
        Assert.False(Application.quitRequested);
        Assert.Equal(GameController.State.Playing, run.controller.state);
    }
}
