/*
 * Finds click positions in a headless copy of the scene, then uses them to drive the real window.
 * Measure walks through the panels once and returns a dictionary of pixel positions keyed by place
 * name; Session looks those names up and sends the clicks. The test waits for a log line after
 * each action before making the next, because the window runs in its own process. After the quit
 * it compares the screenshots and opens a copy of the saved data headless to read the sound switch
 * back.
 */
using Coilbreak.Engine.Panels;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Desktop;
using Coilbreak.Tests.Flow;
using Coilbreak.Tests.Support;
using Coilbreak.WindowTests.Support;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using StbImageSharp;

namespace Coilbreak.WindowTests.Desktop;

/// <summary>
/// The side panels in the real window, driven with real X pointer clicks: each home side button opens its panel
/// and its close button takes it away, the sound switch is switched off, and after a quit the next launch finds
/// it off.
/// </summary>
public class PanelWindowTests
{
    /// <summary>
    /// Both Measure and the test walk this table, and its length is the expected number of
    /// screenshots. A panel added here needs a closeButton and a look of its own.
    /// </summary>
    private static readonly (string button, string panel)[] panels =
    [
        ("settingButton", "SettingUI"), ("infoButton", "InfoUI"), ("achievementButton", "AchievementUI"), ("leaderboardButton", "LeaderboardUI"),
    ];

    /// <summary>Where the buttons lie in a 540 x 960 window, taken from the same scene headless at rest.</summary>
    private static Dictionary<string, Vector2> Measure()
    {
        using var headless = Headless.Hold();
        var pixels = new Dictionary<string, Vector2>();
        using var loop = new LoopWorld([LoopWorld.ClearAtOnce()]);
        loop.world.StepSeconds(1.1f);
        foreach (var (button, panel) in panels)
        {
            // A click counts only once the home screen is up and its UI no longer blocks input;
            // the extra second lets movement settle, so the measured position is the resting one.
            loop.WaitFor(() => loop.IsUp("HomeUI") && !loop.controller.ui.isBlocked, 10f, "the home screen");
            loop.world.StepSeconds(1f);
            var b = loop.Button("HomeUI", button);
            pixels[button] = WidgetClicks.PixelOf(b);
            loop.world.Click(b);
            loop.WaitFor(() => loop.IsUp(panel) && !loop.controller.ui.isBlocked, 2f, panel);
            loop.world.StepSeconds(0.5f);
            // Measured while its panel is open, the only time the button is at its place on
            // screen.
            if (panel == "SettingUI") pixels["SoundButton"] = WidgetClicks.PixelOf(loop.Button(panel, "SoundButton"));
            var close = loop.Button(panel, "closeButton");
            pixels[panel + "/closeButton"] = WidgetClicks.PixelOf(close);
            loop.world.Click(close);
            loop.world.StepSeconds(1f);
        }
        // With every panel closed, Escape brings up the quit question, whose button 1 is the one
        // that quits.
        loop.world.PressKey(Keys.Escape);
        Assert.True(NativeAlert.isShowing);
        pixels["quit"] = NativeAlert.ButtonPixels(1).center;
        return pixels;
    }

    [Fact]
    public async Task Every_side_button_opens_its_panel_in_the_window_and_the_sound_switch_is_kept_across_a_relaunch()
    {
        // The headless hold taken in Measure is released when it returns, before the real window
        // starts.
        var pixels = Measure();
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-panels-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var log = Path.Combine(data, "coilbreak.log");
        try
        {
            using (var run = await DrivenWindow.StartAsync(data))
            {
                var game = new Session(run, log, pixels);
                run.Xdotool("windowfocus", "--sync", run.window);
                await game.WaitFor("[UIComponent] HomeUI in place.", 1);
                foreach (var (button, panel) in panels)
                {
                    await game.Click(button);
                    await game.WaitFor("[UIComponent] " + panel + " in place.", 1);
                    if (panel == "SettingUI")
                    {
                        // The switch saves in the frame of its click; the screenshot comes frames after that.
                        var saves = game.Count("[PlayerDataManager] Saving Player Data.");
                        await game.Click("SoundButton");
                        // Counted from just before the click, since the game may have saved
                        // earlier: with 2 saves logged, this waits for the third.
                        await game.WaitFor("[PlayerDataManager] Saving Player Data.", saves + 1);
                    }
                    await game.Shot();
                    await game.Click(panel + "/closeButton");
                    // The next home button is clicked only after this panel has gone, as the panel
                    // could otherwise take the click.
                    await game.WaitFor("[UIComponent] " + panel + " hidden.", 1);
                }
                await game.Key("Escape");
                await game.WaitFor("[NativeAlert]", 1);
                await game.Click("quit");
                var (exit, output) = await run.WaitForExitAsync();
                Assert.True(exit == 0, output);
            }

            var shots = Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png").Order(StringComparer.Ordinal).ToList();
            Assert.Equal(panels.Length, shots.Count);
            var sums = shots.Select(s => ImageResult.FromMemory(File.ReadAllBytes(s), ColorComponents.RedGreenBlue).Data.Sum(b => (long)b)).ToList();
            // Adds up all colour bytes of each screenshot. Four different sums show four different
            // pictures; a panel that failed to draw over the home screen twice would repeat a sum.
            Assert.Equal(sums.Count, sums.Distinct().Count());

            // The next launch reads the switch off and shows it so.
            var copy = Path.Combine(folder, "copy");
            Directory.CreateDirectory(copy);
            // Copies only the files directly in the data folder, so the screenshots subfolder
            // stays behind.
            foreach (var file in Directory.GetFiles(data)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            using var headless = Headless.Hold();
            using var loop = new LoopWorld([LoopWorld.ClearAtOnce()], copy);
            loop.world.StepSeconds(1.1f);
            // One click was made on the switch, so false here shows that the click was saved and
            // read back by a new launch.
            Assert.False(loop.controller.sound);
            loop.WaitFor(() => loop.IsUp("HomeUI"), 2f, "the home screen");
            loop.world.StepSeconds(1.3f);
            loop.Press("HomeUI", "settingButton");
            loop.WaitFor(() => loop.IsUp("SettingUI"), 2f, "the settings");
            Assert.Equal(SoundButton.OFF_TEXT, loop.Button("SettingUI", "SoundButton").GetComponent<SoundButton>()!.text!.text);
        }
        finally
        {
            // Deletes the parent, which takes the data folder and its copy together; the headless
            // world is already disposed by the time this runs.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The window driven with the places measured for it.</summary>
    private sealed class Session(DrivenWindow window, string log, Dictionary<string, Vector2> pixels) : WindowDriver(window, log)
    {
        /// <summary>
        /// Throws KeyNotFoundException for a place Measure did not record, so a new click target
        /// has to be measured first.
        /// </summary>
        public Task Click(string place) => Click(pixels[place]);
    }
}
