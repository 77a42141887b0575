using System.Globalization;
using Coilbreak.Engine.Panels;
using Coilbreak.Tests.Desktop;
using Coilbreak.Tests.Flow;
using Coilbreak.Tests.Support;
using Coilbreak.WindowTests.Support;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using StbImageSharp;
using EngineScreen = Coilbreak.Engine.Platform.Screen;

namespace Coilbreak.WindowTests.Desktop;

/// <summary>
/// Full screen in the real window, under a window manager and without one: F11 on and off, a resize, the settings
/// switch on and off, F11 on again, a quit, and a relaunch that opens on the whole screen as saved, then F11 off
/// and a quit. Every screenshot covers the whole screen or the window as it then is, and no run dies.
/// </summary>
public class FullScreenWindowTests
{
    // The Xvfb screen of a driven window, and the size the test gives the window in between.
    private static readonly Point screen = new(1280, 1024);
    private static readonly Point resized = new(600, 1000);
    private static readonly Point home = new(540, 960);

    /// <summary>Where the session clicks, by window size: the places come from the same scene headless, laid out at each size.</summary>
    private static Dictionary<string, Vector2> Measure()
    {
        using var headless = Headless.Hold();
        var places = new Dictionary<string, Vector2>();
        Point[] sizes = [home, resized, screen];
        using var loop = new LoopWorld([LoopWorld.ClearAtOnce()]);
        loop.world.StepSeconds(1.1f);
        loop.WaitFor(() => loop.IsUp("HomeUI") && !loop.controller.ui.isBlocked, 10f, "the home screen");
        loop.world.StepSeconds(1f);
        void At(string name, Func<Vector2> where)
        {
            foreach (var size in sizes)
            {
                EngineScreen.SetSize(size.X, size.Y);
                loop.world.Step();
                places[name + "@" + size.X] = where();
            }
            EngineScreen.SetSize(home.X, home.Y);
            loop.world.Step();
        }
        At("settingButton", () => WidgetClicks.PixelOf(loop.Button("HomeUI", "settingButton")));
        loop.world.Click(loop.Button("HomeUI", "settingButton"));
        loop.WaitFor(() => loop.IsUp("SettingUI") && !loop.controller.ui.isBlocked, 2f, "the settings");
        loop.world.StepSeconds(0.5f);
        At("switch", () => WidgetClicks.PixelOf(loop.Button("SettingUI", "FullScreenButton")));
        At("close", () => WidgetClicks.PixelOf(loop.Button("SettingUI", "closeButton")));
        loop.world.Click(loop.Button("SettingUI", "closeButton"));
        loop.world.StepSeconds(1f);
        loop.world.PressKey(Keys.Escape);
        Assert.True(NativeAlert.isShowing);
        At("quit", () => NativeAlert.ButtonPixels(1).center);
        return places;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Full_screen_switches_four_times_resizes_and_comes_back_after_a_relaunch(bool windowManager)
    {
        var places = Measure();
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-fullscreen-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var log = Path.Combine(data, "coilbreak.log");
        var outputs = new List<string>();
        try
        {
            using (var run = await DrivenWindow.StartAsync(data, windowManager))
            {
                var game = new Session(run, log, places);
                run.Xdotool("windowfocus", "--sync", run.window);
                await game.WaitFor("[UIComponent] HomeUI in place.", 1);

                await game.Key("F11");
                await game.Covers(screen, "Full screen on, 1280 x 1024.", 1);
                await game.Key("F11");
                await game.Covers(home, "Full screen off, 540 x 960.", 1);

                // The window carries the game's icon and its smallest size; a window manager holds it to that size.
                Assert.StartsWith("_NET_WM_ICON = 256, 256, ", run.Xprop("-notype", "32c", "_NET_WM_ICON"));
                Assert.Contains("program specified minimum size: 405 by 720", run.Xprop("WM_NORMAL_HINTS"));
                if (windowManager)
                {
                    run.Xdotool("windowsize", run.window, "200", "300");
                    await game.Covers(new Point(405, 720), "Window resized to 405 x 720.", 1);
                }

                run.Xdotool("windowsize", "--sync", run.window, resized.X.ToString(), resized.Y.ToString());
                await game.Covers(resized, "Window resized to 600 x 1000.", 1);

                await game.Click("settingButton", resized);
                await game.WaitFor("[UIComponent] SettingUI in place.", 1);
                await game.Click("switch", resized);
                await game.Covers(screen, "Full screen on, 1280 x 1024.", 2);
                await game.Click("switch", screen);
                // The window comes back at the size the player gave it, not the launch's.
                await game.Covers(resized, "Full screen off, 600 x 1000.", 1);
                await game.Click("close", resized);
                await game.WaitFor("[UIComponent] SettingUI hidden.", 1);

                await game.Key("F11");
                await game.Covers(screen, "Full screen on, 1280 x 1024.", 3);
                await game.Quit(screen);
                var (exit, output) = await run.WaitForExitAsync();
                outputs.Add(output);
                Assert.True(exit == 0, output);
            }

            // The record says full screen: the next launch opens on the whole screen, and F11 takes it back to the
            // default window.
            using (var run = await DrivenWindow.StartAsync(data, windowManager))
            {
                var game = new Session(run, log, places);
                run.Xdotool("windowfocus", "--sync", run.window);
                await game.WaitFor("[UIComponent] HomeUI in place.", 2);
                await game.Covers(screen, "Full screen on, 1280 x 1024.", 4);
                run.Xdotool("windowfocus", "--sync", run.window);
                await game.Key("F11");
                await game.Covers(home, "Full screen off, 540 x 960.", 2);
                await game.Quit(home);
                var (exit, output) = await run.WaitForExitAsync();
                outputs.Add(output);
                Assert.True(exit == 0, output);
            }
            var all = string.Join("\n", outputs) + ReadLog(log);
            Assert.DoesNotContain("Stack overflow", all, StringComparison.OrdinalIgnoreCase);
            Assert.False(File.Exists(Path.Combine(data, "starting")), "the start marker outlived the runs");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        static string ReadLog(string path) => File.Exists(path) ? File.ReadAllText(path) : "";
    }

    /// <summary>The window driven with the places measured for it, and what a screenshot of it must show.</summary>
    private sealed class Session(DrivenWindow window, string log, Dictionary<string, Vector2> places) : WindowDriver(window, log)
    {
        /// <summary>A click on a place measured for a window of <paramref name="size"/>.</summary>
        public Task Click(string place, Point size) => Click(places[place + "@" + size.X]);

        /// <summary>Escape on the home screen, then the quit question's quit button.</summary>
        public async Task Quit(Point size)
        {
            var asked = Count("[NativeAlert]");
            await Key("Escape");
            await WaitFor("[NativeAlert]", asked + 1);
            await Click("quit", size);
        }

        /// <summary>
        /// Waits for the game's line about the window's new size, then checks that the X window has that size (at the
        /// screen's corner when it is the whole screen) and that a screenshot is that size and drawn all over.
        /// </summary>
        public async Task Covers(Point size, string line, int count)
        {
            await WaitFor("[CoilbreakGame] " + line, count);
            // The X server may take a moment longer than the game to give the window its size (a window manager
            // places it first); a minute is far beyond what it needs.
            bool Fits((int x, int y, int width, int height) g) => (g.width, g.height) == (size.X, size.Y) && (size != screen || (g.x, g.y) == (0, 0));
            var geometry = run.Geometry();
            for (var until = DateTime.UtcNow.AddMinutes(1); !Fits(geometry) && DateTime.UtcNow < until; geometry = run.Geometry())
            {
                await Task.Delay(100);
            }
            Assert.True((geometry.width, geometry.height) == (size.X, size.Y), "the X window is " + geometry + " after \"" + line + "\"");
            if (size == screen) Assert.True((geometry.x, geometry.y) == (0, 0), "the full-screen window lies at " + geometry);
            var folder = Path.Combine(Path.GetDirectoryName(log)!, "screenshots");
            var before = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").Length : 0;
            await Shot();
            var shots = Directory.GetFiles(folder, "*.png").Order(StringComparer.Ordinal).ToList();
            Assert.Equal(before + 1, shots.Count);
            var image = ImageResult.FromMemory(File.ReadAllBytes(shots[^1]), ColorComponents.RedGreenBlue);
            Assert.Equal((size.X, size.Y), (image.Width, image.Height));
            // The home screen's backdrop reaches every quarter of the picture: it is drawn over the whole window,
            // not in a corner of a larger or smaller buffer.
            var lit = new int[4];
            for (var y = 0; y < image.Height; y += 4)
            {
                for (var x = 0; x < image.Width; x += 4)
                {
                    var i = (y * image.Width + x) * 3;
                    if (image.Data[i] + image.Data[i + 1] + image.Data[i + 2] > 30) lit[(y * 2 / image.Height) * 2 + x * 2 / image.Width]++;
                }
            }
            var quarter = image.Width * image.Height / 64;
            Assert.True(lit.All(n => n > quarter / 4), "lit samples by quarter " + string.Join("/", lit) + " of " + quarter + " in " + shots[^1]);
        }
    }
}
