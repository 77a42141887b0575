using Coilbreak.Engine;
using Coilbreak.Engine.Platform;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Replays;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Replays;

/// <summary>
/// The home screen's demo on the scene as the game composes it, with the test standing in for the window host (a
/// replay asked for comes in between frames, and while one is on the host's frames go to it).
/// </summary>
public class DemoTests
{
    [Fact]
    public void Left_alone_on_home_with_no_run_kept_the_autoplayer_plays_as_the_demo_and_a_key_brings_home_back_in_the_players_folder()
    {
        Screen.SetSize(540, 960);
        using var world = new TestWorld();
        var store = new ReplayStore(Path.Combine(world.dataFolder, ReplayStore.folderName));
        void Compose(Runtime runtime)
        {
            MainScene.Load(runtime, stages: BuiltInStages.Load());
            ReplayRecorder.AddKeeping(runtime, store);
        }
        var previous = ReplayViewer.returnToGame;
        ReplayViewer.returnToGame = Compose;
        try
        {
            Compose(world.runtime);
            void HostFrame()
            {
                ReplayViewer.StartRequested(world.runtime);
                if (ReplayViewer.current is { } viewer) viewer.HostFrame(1f / 60f);
                else world.Step();
            }
            bool HomeUp() => GameController.Instance?.ui.homeUI is UIComponent { visible: true } && !GameController.Instance.ui.isBlocked;
            for (var i = 0; i < 60 * 5 && !HomeUp(); i++) HostFrame();
            Assert.True(HomeUp());

            // 29 s alone: nothing yet; a few more, and the demo is on.
            for (var i = 0; i < 60 * 29; i++) HostFrame();
            Assert.Null(ReplayViewer.current);
            for (var i = 0; i < 60 * 5 && ReplayViewer.current == null; i++) HostFrame();
            Assert.NotNull(ReplayViewer.current);
            Assert.Contains("[ReplayViewer] Watching the autoplayer as the demo.", world.messages);
            Assert.NotEqual(world.dataFolder, Application.persistentDataPath);

            // The autoplayer takes the new player of the demo's own folder into a run.
            for (var i = 0; i < 60 * 20 && GameController.Instance?.state != GameController.State.Playing; i++) HostFrame();
            Assert.Equal(GameController.State.Playing, GameController.Instance!.state);

            world.input.SetKey(Keys.Space, true);
            HostFrame();
            world.input.SetKey(Keys.Space, false);
            Assert.Null(ReplayViewer.current);
            Assert.Equal(world.dataFolder, Application.persistentDataPath);
            for (var i = 0; i < 60 * 5 && !HomeUp(); i++) HostFrame();
            Assert.True(HomeUp());
            Assert.Equal(GameController.State.Home, GameController.Instance!.state);
        }
        finally
        {
            ReplayViewer.current?.Stop(bringBack: false);
            ReplayViewer.returnToGame = previous;
        }
    }
}
