using Coilbreak.Engine.Panels;
using Coilbreak.Game.Core;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Desktop;
using Coilbreak.Tests.Flow;
using Coilbreak.Tests.Support;
using Coilbreak.WindowTests.Support;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using StbImageSharp;

namespace Coilbreak.WindowTests.Desktop;

/// <summary>
/// A fresh player's first session in the real window, driven with real X pointer clicks and keys: home, a clear
/// with the reward doubled, the next stage opening, an upgrade bought, a loss that lets the offer run out, a retry,
/// home through the pause panel, a quit, and a relaunch that finds everything kept. The stages are a set of the
/// test's own (one that the launch clears, one with a block too strong to break), given with --stages.
/// </summary>
public class GameLoopWindowTests
{
    private const string COUNT_OVER = "[StartCounterUI] Count over.";

    // Stage 1 pays 3 x 30 coins in stars, four times that with the reward tripled: enough for the snake upgrade (350).
    private static List<StageData> Stages() => [LoopWorld.ClearAtOnce(30), LoopWorld.Unbreakable(), LoopWorld.ClearAtOnce(30)];

    /// <summary>Where the buttons of the session lie in a 540 x 960 window, taken from the same scene headless at rest.</summary>
    private sealed class Places
    {
        public readonly Dictionary<string, Vector2> pixels = new();

        public static Places Measure()
        {
            using var headless = Headless.Hold();
            var places = new Places();
            using var loop = new LoopWorld(Stages());
            void Take(string screen, string button)
            {
                loop.WaitFor(() => loop.IsUp(screen) && !loop.controller.ui.isBlocked, 10f, screen);
                loop.world.StepSeconds(0.6f);
                var b = loop.Button(screen, button);
                places.pixels[screen + "/" + button] = WidgetClicks.PixelOf(b);
                loop.world.Click(b);
            }
            loop.world.StepSeconds(1.1f);
            Take("HomeUI", "playButton");
            Take("StageSelectorUI", "playButton");
            Take("SucceedUI", "doubleButton");
            loop.WaitFor(() => loop.IsUp("StageSelectorUI") && !loop.controller.ui.isBlocked, 5f, "the selector after the clear");
            Take("StageSelectorUI", "closeButton");
            Take("HomeUI", "UpgradeSnakeButton");
            Take("HomeUI", "playButton");
            places.pixels["PauseUI/homeButton"] = WidgetClicks.PixelOf(loop.Button("PauseUI", "homeButton"));
            places.pixels["FailedUI/retryButton"] = PixelAtRest(loop, "FailedUI", "retryButton");
            loop.controller.ui.HideAll();
            loop.world.PressKey(Keys.Escape);
            Assert.True(NativeAlert.isShowing);
            places.pixels["quit"] = NativeAlert.ButtonPixels(1).center;
            return places;
        }

        private static Vector2 PixelAtRest(LoopWorld loop, string screen, string button)
        {
            loop.Screen(screen).GetComponent<FailedUI>()!.Show();
            loop.world.StepSeconds(1f);
            return WidgetClicks.PixelOf(loop.Button(screen, button));
        }
    }

    [Fact]
    public async Task A_fresh_players_first_session_walks_the_whole_loop_and_a_relaunch_keeps_everything()
    {
        var places = Places.Measure();
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-window-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        var stages = Path.Combine(folder, "stages");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(stages);
        var set = Stages();
        for (var i = 0; i < set.Count; i++) File.WriteAllText(Path.Combine(stages, (i + 1).ToString("D2", System.Globalization.CultureInfo.InvariantCulture) + ".snake"), StageFile.Write(set[i]));
        var log = Path.Combine(data, "coilbreak.log");
        try
        {
            using (var run = await DrivenWindow.StartAsync(data, "--stages", stages))
            {
                var game = new Session(run, log, places);
                run.Xdotool("windowfocus", "--sync", run.window);
                await game.WaitFor("[UIComponent] HomeUI in place.", 1);
                await game.Shot();
                await game.Click("HomeUI/playButton");
                await game.WaitFor("[UIComponent] StageSelectorUI in place.", 1);
                await game.Click("StageSelectorUI/playButton");

                // Stage 1 clears itself at the launch: the succeed screen, then the reward tripled.
                await game.WaitFor("[UIComponent] SucceedUI in place.", 1);
                await game.Shot();
                var homes = game.Count("[UIComponent] HomeUI in place.");
                await game.Click("SucceedUI/doubleButton");
                // The selector and the home screen behind it both come in; clicks count once both are in place.
                await game.WaitFor("[UIComponent] StageSelectorUI in place.", 2);
                await game.WaitFor("[UIComponent] HomeUI in place.", homes + 1);
                await game.Shot();
                await game.Click("StageSelectorUI/closeButton");
                await game.WaitFor("[UIComponent] StageSelectorUI hidden.", 2);
                await game.Click("HomeUI/UpgradeSnakeButton");
                await game.WaitFor("[CoinUI] Counted to 10 coins.", 1);
                await game.Shot();

                // Stage 2: the bar is dragged out from under the snake; the offer runs out into the failed screen.
                await game.Click("HomeUI/playButton");
                await game.WaitFor("[UIComponent] StageSelectorUI in place.", 3);
                await game.Click("StageSelectorUI/playButton");
                await game.WaitFor("[UIComponent] StartCounterUI shown.", 2);
                await game.WaitFor(COUNT_OVER, 1);
                await game.DragRight(270, 700, 160);
                await game.WaitFor("[UIComponent] ContinueUI shown.", 1);
                await game.Shot();
                await game.WaitFor("[UIComponent] FailedUI in place.", 1);
                await game.Shot();
                var clears = game.Count("[FaderUI] Clear.");
                await game.Click("FailedUI/retryButton");

                // The retry counts in again; Escape pauses it and the pause panel leads home; Escape there quits.
                await game.WaitFor("[UIComponent] StartCounterUI shown.", 3);
                await game.WaitFor("[FaderUI] Clear.", clears + 1);
                await game.Key("Escape");
                await game.WaitFor("[UIComponent] PauseUI shown.", 1);
                await game.Shot();
                homes = game.Count("[UIComponent] HomeUI in place.");
                await game.Click("PauseUI/homeButton");
                await game.WaitFor("[UIComponent] HomeUI in place.", homes + 1);
                await game.Key("Escape");
                await game.WaitFor("[NativeAlert]", 1);
                await game.Click("quit");
                var (exit, output) = await run.WaitForExitAsync();
                Assert.True(exit == 0, output);
            }

            var shots = Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png").Order(StringComparer.Ordinal).ToList();
            Assert.Equal(7, shots.Count);
            // Every screenshot is a different picture of a drawn screen, not a blank or frozen window.
            var sums = shots.Select(s => ImageResult.FromMemory(File.ReadAllBytes(s), ColorComponents.RedGreenBlue).Data.Sum(b => (long)b)).ToList();
            Assert.Equal(sums.Count, sums.Distinct().Count());
            Assert.All(sums, s => Assert.True(s > 540L * 960 * 3 * 10, "a screenshot is almost black"));

            // The relaunch comes home to the same record.
            using (var again = await DrivenWindow.StartAsync(data, "--stages", stages))
            {
                await new Session(again, log, places).WaitFor("[UIComponent] HomeUI shown.", 4);
            }
            // Read back in a copy: the headless world deletes its folder when it is done.
            var copy = Path.Combine(folder, "copy");
            Directory.CreateDirectory(copy);
            foreach (var file in Directory.GetFiles(data)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            using var headless = Headless.Hold();
            using var loop = new LoopWorld(Stages(), copy);
            loop.world.StepSeconds(1.1f);
            var player = loop.controller.playerData;
            Assert.Equal(10, (int)player.coin);
            Assert.Equal(2, (int)player.snakeLevel);
            Assert.Equal(11, (int)player.snakeCount);
            Assert.Equal(3, (int)player.stageClearDatas[0].star);
            Assert.Equal(0, (int)player.stageClearDatas[1].star);
            var selector = (StageSelectorUI)loop.controller.ui.stageSelectorUI!;
            selector.Show();
            Assert.False(selector.GetStageButton(1)!.locked);
            Assert.True(selector.GetStageButton(2)!.locked);
            Assert.Equal(1, selector.selectedStage);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The window driven with the places measured for it, and a drag of the bar.</summary>
    private sealed class Session(DrivenWindow window, string log, Places places) : WindowDriver(window, log)
    {
        public Task Click(string place) => Click(places.pixels[place]);

        /// <summary>
        /// A press, relative moves (the only kind SDL sees during a press under Xvfb) and a release, each step seen
        /// handled by the game before the next goes in, so the press, the moves and the release fall in frames of
        /// their own however slow the machine is.
        /// </summary>
        public async Task DragRight(int x, int y, int pixels)
        {
            run.Xdotool("mousemove", "--window", run.window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
            await Handled();
            run.Xdotool("mousedown", "1");
            await Handled();
            for (var moved = 0; moved < pixels; moved += 40) run.Xdotool("mousemove_relative", "40", "0");
            await Handled();
            run.Xdotool("mouseup", "1");
        }
    }
}
