using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Flow;
using Coilbreak.Tests.Support;
using StbImageSharp;

namespace Coilbreak.Tests.Desktop;

/// <summary>
/// The whole loop in the real window with the keyboard only (xdotool keys, the pointer never moves): home, the
/// selector, a stage played to its clear with the arrows and a skill key, the reward, home, the shop, the settings
/// and the Controls panel where "bar left" goes to J and is used, the quit question and Quit; a relaunch keeps J.
/// </summary>
[Collection("Windows")]
public class KeyboardLoopWindowTests
{
    private static List<StageData> Stages() => [LoopWorld.ClearAtOnce(30), LoopWorld.Unbreakable(), LoopWorld.ClearAtOnce(30)];

    [Fact]
    public async Task The_whole_loop_plays_by_keyboard_and_a_relaunch_keeps_the_key_chosen()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-keys-" + Guid.NewGuid().ToString("N"));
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
                var game = new Keys(run, log);
                run.Xdotool("windowfocus", "--sync", run.window);
                await game.WaitFor("[UIComponent] HomeUI shown.", 1);
                await game.Settle(1.6);

                // The first key shows the focus on the home screen's play button; Return presses it.
                await game.FocusOn("playButton");
                await game.Shot();
                await game.Key("Return");
                await game.WaitFor("[UIComponent] StageSelectorUI shown.", 1);
                await game.Settle(1);
                await game.FocusOn("playButton");
                await game.Shot();
                await game.Key("Return");

                // The count-in: aim with the arrows (left and back), then a skill key once play runs.
                await game.WaitFor("[UIComponent] StartCounterUI shown.", 1);
                await game.Settle(1.5);
                await game.Key("Left");
                await game.Key("Right");
                await game.Shot();
                await game.Key("1");
                await game.WaitFor("[UIComponent] SucceedUI shown.", 1);
                await game.Settle(2);
                await game.Key("Tab");
                await game.WaitFor("[Focus] doubleButton.", 1);
                await game.Shot();
                await game.Key("Return");
                await game.WaitFor("[UIComponent] StageSelectorUI shown.", 2);
                await game.Settle(2.5);
                await game.Key("Escape");
                await game.Settle(1);

                // The shop, and out again by its close button.
                await game.FocusOn("shopButton");
                await game.Key("Return");
                await game.WaitFor("[UIComponent] ShopUI shown.", 1);
                await game.Settle(1);
                await game.FocusOn("closeButton");
                await game.Shot();
                await game.Key("Return");
                await game.Settle(1);

                // The settings, their Controls panel, and J for "bar left".
                await game.FocusOn("settingButton");
                await game.Key("Return");
                await game.WaitFor("[UIComponent] SettingUI shown.", 1);
                await game.Settle(1);
                await game.FocusOn("ControlsButton");
                await game.Key("Return");
                await game.WaitFor("[UIComponent] ControlsUI shown.", 1);
                await game.Settle(1);
                await game.FocusOn("BarLeftRow");
                await game.Key("Return");
                await game.Settle(0.3);
                await game.Key("j");
                await game.WaitFor("[ControlsUI] BarLeft bound to J.", 1);
                await game.Shot();
                await game.Key("Escape");
                await game.Settle(1);
                await game.FocusOn("closeButton");
                await game.Key("Return");
                await game.Settle(1);

                // J moves the bar now: stage 2 counts in, J held slides the bar to the left.
                await game.FocusOn("playButton");
                await game.Key("Return");
                await game.WaitFor("[UIComponent] StageSelectorUI shown.", 3);
                await game.Settle(1);
                await game.FocusOn("playButton");
                await game.Key("Return");
                await game.WaitFor("[UIComponent] StartCounterUI shown.", 2);
                await game.Settle(1.2);
                var before = await game.ShotPath();
                // J is held until the window shows the bar gone left, or a minute has passed.
                var from = BarCentre(before);
                var to = from;
                var until = DateTime.UtcNow.AddMinutes(1);
                game.Press("j");
                while (to >= from - 40f && DateTime.UtcNow < until) to = BarCentre(await game.ShotPath());
                game.Release("j");
                Assert.True(to < from - 40f, "the bar stood at x " + from + " and after J at " + to);

                // The pause panel by Escape, home from it by keys, then the quit question answered Quit.
                await game.Key("Escape");
                await game.WaitFor("[UIComponent] PauseUI shown.", 1);
                await game.Settle(0.5);
                await game.FocusOn("homeButton");
                await game.Shot();
                await game.Key("Return");
                await game.WaitFor("[UIComponent] HomeUI shown.", 3);
                await game.Settle(1.5);
                await game.Key("Escape");
                await game.WaitFor("[NativeAlert]", 1);
                await game.Settle(0.5);
                await game.Key("Right");
                await game.Key("Return");
                var (exit, output) = await run.WaitForExitAsync();
                Assert.True(exit == 0, output);
            }

            // The relaunch comes home with J still on "bar left".
            using (var again = await DrivenWindow.StartAsync(data, "--stages", stages))
            {
                var game = new Keys(again, log);
                await game.WaitFor("[UIComponent] HomeUI shown.", 4);
            }
            var copy = Path.Combine(folder, "copy");
            Directory.CreateDirectory(copy);
            foreach (var file in Directory.GetFiles(data)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            using (var loop = new LoopWorld(Stages(), copy))
            {
                loop.world.StepSeconds(1.1f);
                Assert.Equal(Microsoft.Xna.Framework.Input.Keys.J, Controls.KeyOf(ControlAction.BarLeft));
                Assert.Equal(Microsoft.Xna.Framework.Input.Keys.Right, Controls.KeyOf(ControlAction.BarRight));
            }
            // Seven pictures were taken: home, selector, count-in, result, shop, Controls, pause; each a different screen.
            var shots = Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png");
            Assert.True(shots.Length >= 7, shots.Length + " screenshots");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The middle of the bar in a 540 x 960 screenshot: the mean x of the bar's light pixels in the band of rows it
    /// lies in during a count-in.
    /// </summary>
    private static float BarCentre(string png)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        double sum = 0;
        var count = 0;
        for (var y = 840; y < 866 && y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var i = (y * image.Width + x) * 3;
                if (image.Data[i] < 200 || image.Data[i + 1] < 200 || image.Data[i + 2] < 200) continue;
                sum += x;
                count++;
            }
        }
        Assert.True(count > 50, "no bar in " + png);
        return (float)(sum / count);
    }

    /// <summary>The window driven by keys only, with a way to walk the focus to a button by Tab, reading the log.</summary>
    private sealed class Keys(DrivenWindow window, string log) : WindowDriver(window, log)
    {
        /// <summary>Tabs until the latest focus line of the log names <paramref name="name"/>.</summary>
        public async Task FocusOn(string name)
        {
            var line = "[Focus] " + name + ".";
            for (var i = 0; i < 40 && LastFocus() != line; i++)
            {
                var before = Count("[Focus]");
                await Key("Tab");
                await WaitFor("[Focus]", before + 1, 10);
            }
            Assert.Equal(line, LastFocus());
        }

        /// <summary>Puts <paramref name="key"/> down and leaves it held.</summary>
        public void Press(string key) => run.Xdotool("keydown", key);

        /// <summary>Lets a held key go.</summary>
        public void Release(string key) => run.Xdotool("keyup", key);

        /// <summary>A screenshot, and the file it went to.</summary>
        public async Task<string> ShotPath()
        {
            await Shot();
            var text = Read();
            var at = text.LastIndexOf(SCREENSHOT_SAVED + " to ", StringComparison.Ordinal) + SCREENSHOT_SAVED.Length + 4;
            return text[at..].Split('\n')[0].TrimEnd('\r', '.');
        }

        private string LastFocus()
        {
            var text = Read();
            var at = text.LastIndexOf("[Focus]", StringComparison.Ordinal);
            return at < 0 ? "" : text[at..].Split('\n')[0].TrimEnd('\r');
        }
    }
}
