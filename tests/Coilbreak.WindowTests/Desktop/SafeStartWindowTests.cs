using Coilbreak.Engine.Storage;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Tests.Desktop;
using Coilbreak.WindowTests.Support;
using StbImageSharp;

namespace Coilbreak.WindowTests.Desktop;

/// <summary>
/// The real program on a record that says full screen, in a window under Xvfb (no window manager): a launch after
/// one that died while starting opens in a window and says why, <c>--windowed</c> opens a window and leaves the
/// record's choice alone until the player switches, and a plain launch on such a record fills the screen.
/// </summary>
public class SafeStartWindowTests
{
    private static string FullScreenRecord()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-safe-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        new PreferenceStore(folder).SetString(PlayerDataManager.storeKey, JsonRecord.ToJson(new PlayerData { fullScreen = true }));
        return folder;
    }

    private static bool SavedFullScreen(string folder) =>
        JsonRecord.FromJson<PlayerData>(new PreferenceStore(folder).GetString(PlayerDataManager.storeKey)).fullScreen;

    private static ImageResult Image(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    [Fact]
    public void A_launch_after_one_that_died_while_starting_opens_in_a_window_and_says_why()
    {
        var folder = FullScreenRecord();
        try
        {
            // The marker of a launch that never got through its first second.
            File.WriteAllText(Path.Combine(folder, "starting"), "process 1\n");
            var png = Path.Combine(folder, "shot.png");
            // 5.5 s: the loading screen and the home screen's entrance are over; the notice stays 20 s.
            var (exit, output) = WindowTests.RunInWindow(folder, "--frames", "330", "--screenshot", png);
            Assert.True(exit == 0, output);
            Assert.Contains("[StartMarker] The last launch ended before its first second of frames; this one starts in a window.", output);
            Assert.Contains("[WindowMode] The last launch died while starting: full screen is given up for a window.", output);
            Assert.DoesNotContain("[CoilbreakGame] Full screen on", output);
            var image = Image(png);
            Assert.Equal((540, 960), (image.Width, image.Height));
            // The notice: a banner across the top, of a bluish dark where the home screen's backdrop is brown, with text
            // in the notices' warm ink (255, 222, 160). Measured between the free-coins button and the balance.
            int backing = 0, ink = 0;
            for (var y = 12; y < 48; y++)
            {
                for (var x = 200; x < 340; x++)
                {
                    var i = (y * image.Width + x) * 3;
                    int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
                    if (b >= r) backing++;
                    if (r > 180 && g > 150 && b > 100 && b < r - 40) ink++;
                }
            }
            Assert.True(backing > 2500 && ink > 100, "banner pixels " + backing + ", ink pixels " + ink + " of 5040 at the top");
            // The launch got going: no marker is left, and the record no longer asks for the whole screen.
            Assert.False(File.Exists(Path.Combine(folder, "starting")));
            Assert.False(SavedFullScreen(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Windowed_opens_a_window_on_a_full_screen_record_which_a_plain_launch_then_fills_the_screen_with()
    {
        var folder = FullScreenRecord();
        try
        {
            var png = Path.Combine(folder, "windowed.png");
            var (exit, output) = WindowTests.RunInWindow(folder, "--windowed", "--frames", "120", "--screenshot", png);
            Assert.True(exit == 0, output);
            Assert.DoesNotContain("[CoilbreakGame] Full screen on", output);
            Assert.Equal((540, 960), (Image(png).Width, Image(png).Height));
            Assert.True(SavedFullScreen(folder), "--windowed changed the saved choice");

            png = Path.Combine(folder, "plain.png");
            (exit, output) = WindowTests.RunInWindow(folder, "--frames", "120", "--screenshot", png);
            Assert.True(exit == 0, output);
            Assert.Contains("[CoilbreakGame] Full screen on, 1280 x 1024.", output);
            Assert.Equal((1280, 1024), (Image(png).Width, Image(png).Height));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task After_windowed_the_players_own_switch_is_saved()
    {
        var folder = FullScreenRecord();
        try
        {
            using (var run = await DrivenWindow.StartAsync(folder, "--windowed"))
            {
                var game = new Support.WindowDriver(run, Path.Combine(folder, "coilbreak.log"));
                run.Xdotool("windowfocus", "--sync", run.window);
                await game.WaitFor("[UIComponent] HomeUI shown.", 1);
                Assert.Equal(0, game.Count("[CoilbreakGame] Full screen on"));
                // The switch starts from the window the launch shows: on, then off, and off is what is kept.
                await game.Key("F11");
                await game.WaitFor("[CoilbreakGame] Full screen on, 1280 x 1024.", 1);
                await game.Key("F11");
                await game.WaitFor("[CoilbreakGame] Full screen off, 540 x 960.", 1);
                await game.WaitFor("[PlayerDataManager] Player Data Saved.", 2);
                GameProcess.Signal(run.processId, "TERM");
                var (exit, output) = await run.WaitForExitAsync();
                Assert.True(exit == 0, output);
            }
            Assert.False(SavedFullScreen(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
