using Coilbreak.Engine.Platform;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Replays;
using Coilbreak.Tests.Flow;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Replays;

/// <summary>
/// A kept run shown as the home screen's demo and ended by a key before its count-in has begun, with the game
/// brought back through the loading screen as the window host brings it back: the run's steps still waiting go
/// with its scene, and the home screen comes up.
/// </summary>
public class DemoEndedEarlyTests
{
    [Fact]
    public void A_key_before_the_demos_count_in_brings_the_home_screen_back_through_the_loading_screen()
    {
        var replay = RecordLostRun();
        Screen.SetSize(540, 960);
        using var world = new TestWorld();
        var previous = ReplayViewer.returnToGame;
        ReplayViewer.returnToGame = runtime => LoadingScene.Load(runtime, BuiltInStages.Load());
        try
        {
            ReplayViewer.Start(world.runtime, replay, ReplayViewerMode.Demo);
            void HostFrame()
            {
                ReplayViewer.StartRequested(world.runtime);
                if (ReplayViewer.current is { } viewer) viewer.HostFrame(1f / 60f);
                else world.Step();
            }
            // A quarter of a second in: the count-in (a second after the start) is still to come.
            for (var i = 0; i < 15; i++) HostFrame();
            Assert.NotNull(ReplayViewer.current);
            world.input.SetKey(Keys.Space, true);
            HostFrame();
            world.input.SetKey(Keys.Space, false);
            Assert.Null(ReplayViewer.current);

            bool HomeUp() => GameController.Instance?.ui.homeUI is UIComponent { visible: true } && !GameController.Instance.ui.isBlocked;
            // The loading screen prepares the scene on a worker, in real time: frames go on until home is up, for a minute at most.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!HomeUp() && clock.Elapsed < TimeSpan.FromMinutes(1)) HostFrame();
            Assert.True(HomeUp(), "no home screen a minute after the demo ended");
            Assert.Equal(world.dataFolder, Application.persistentDataPath);
            Assert.Empty(world.errors);
        }
        finally
        {
            ReplayViewer.current?.Stop(bringBack: false);
            ReplayViewer.returnToGame = previous;
        }
    }

    private static Replay RecordLostRun()
    {
        using var loop = new LoopWorld([LoopWorld.Unbreakable()]);
        var recorder = ReplayRecorder.Add(loop.world.runtime, null);
        loop.world.StepSeconds(1.1f);
        loop.Press("HomeUI", "playButton");
        loop.Press("StageSelectorUI", "playButton");
        loop.WaitFor(() => loop.controller.state == GameController.State.Playing, 8f, "stage 1 to launch");
        loop.DragBar(270f, 540f);
        loop.WaitFor(() => loop.IsUp("ContinueUI"), 60f, "the offer to continue");
        loop.Press("ContinueUI", "closeButton");
        loop.WaitFor(() => recorder.last != null, 5f, "the end of the recording");
        return recorder.last!;
    }
}
