using Coilbreak.Game.Replays;
using Coilbreak.Tests.Desktop;
using Coilbreak.Tests.Flow;
using Coilbreak.Tests.Support;
using Coilbreak.WindowTests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.WindowTests.Desktop;

/// <summary>
/// Kept runs in the real window: a data folder whose player has played by the autoplayer (so it keeps a best run
/// of stage 1), the best-scores panel's WATCH button on that stage, the run played at 2x to its end with every
/// checkpoint matching and the home screen back; then the home screen left alone until its demo starts, and a
/// key that ends it.
/// </summary>
public class ReplayWindowTests
{
    private const string CLEAR = "[FaderUI] Clear.";

    /// <summary>Where the buttons lie in a 540 x 960 window, taken from the same scene headless at rest.</summary>
    private static Dictionary<string, Vector2> Measure()
    {
        using var headless = Headless.Hold();
        var pixels = new Dictionary<string, Vector2>();
        using var loop = new LoopWorld([LoopWorld.ClearAtOnce()]);
        loop.world.StepSeconds(1.1f);
        loop.WaitFor(() => loop.IsUp("HomeUI") && !loop.controller.ui.isBlocked, 10f, "the home screen");
        loop.world.StepSeconds(1f);
        var button = loop.Button("HomeUI", "leaderboardButton");
        pixels["leaderboardButton"] = WidgetClicks.PixelOf(button);
        loop.world.Click(button);
        loop.WaitFor(() => loop.IsUp("LeaderboardUI") && !loop.controller.ui.isBlocked, 2f, "the best-scores panel");
        loop.world.StepSeconds(0.5f);
        pixels["watch"] = WidgetClicks.PixelOf(loop.Button("LeaderboardUI", "row0").transform.GetChild(loop.Button("LeaderboardUI", "row0").transform.childCount - 1).gameObject);
        return pixels;
    }

    [Fact]
    public async Task A_kept_best_is_watched_from_the_best_scores_panel_at_2x_and_the_demo_starts_when_home_is_left_alone()
    {
        var pixels = Measure();
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-replay-window-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var log = Path.Combine(data, "coilbreak.log");
        try
        {
            // A player who has cleared stage 1: the autoplayer plays it headless in the folder.
            using (var played = GameProcess.Start(["--headless", "--autoplay", "--frames", "4000"], ("COILBREAK_DATA_DIR", data)))
            {
                var exit = played.WaitForExit(TimeSpan.FromMinutes(5));
                Assert.True(exit is { exitCode: 0 }, exit?.stderr ?? "the autoplayed game did not end");
            }
            Assert.True(File.Exists(Path.Combine(data, ReplayStore.folderName, "best-001" + ReplayFormat.extension)));
            File.Delete(log);

            using var run = await DrivenWindow.StartAsync(data);
            var game = new Session(run, log, pixels);
            run.Xdotool("windowfocus", "--sync", run.window);
            // The entrance over (the black cleared and input let through well before it): the buttons are where they stay.
            await game.WaitFor("[UIComponent] HomeUI in place.", 1);
            await game.Click("leaderboardButton");
            await game.WaitFor("[UIComponent] LeaderboardUI in place.", 1);
            await game.Shot();
            var clears = game.Count(CLEAR);
            await game.Click("watch");
            await game.WaitFor("[ReplayViewer] Watching stage ", 1);
            await game.Key("3");
            await game.WaitFor("[ReplayViewer] Playing at 2x.", 1);
            // The watched run's own fade-in over: its stage is in full view.
            await game.WaitFor(CLEAR, clears + 1);
            await game.Shot();
            await game.WaitFor("[ReplayViewer] The replay matched: every checkpoint", 1);
            await game.WaitFor("[ReplayViewer] Stopped watching.", 1);
            await game.WaitFor("[UIComponent] HomeUI shown.", 2);

            // Left alone on the home screen, the demo comes; a key ends it and home is back.
            await game.WaitFor("[UIComponent] HomeUI in place.", 2);
            clears = game.Count(CLEAR);
            await game.WaitFor("[ReplayViewer] Watching stage ", 2);
            await game.WaitFor(CLEAR, clears + 1);
            await game.Shot();
            await game.Key("x");
            await game.WaitFor("[ReplayViewer] Stopped watching.", 2);
            await game.WaitFor("[UIComponent] HomeUI shown.", 3);
            // The panel, the watched run and the demo: pictures of a watched run go to the player's folder.
            Assert.Equal(3, Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png").Length);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class Session(DrivenWindow window, string log, Dictionary<string, Vector2> pixels) : WindowDriver(window, log)
    {
        public Task Click(string place) => Click(pixels[place]);
    }
}
