using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Desktop;
using Coilbreak.Tests.Flow;
using Coilbreak.Tests.Support;
using Coilbreak.WindowTests.Support;
using StbImageSharp;

namespace Coilbreak.WindowTests.Desktop;

/// <summary>
/// The whole loop in the real window with the keyboard only (xdotool keys, the pointer never moves): home, the
/// selector, a stage played to its clear with the arrows and a skill key, the reward, home, the shop, the settings
/// and the Controls panel where "bar left" goes to J and is used, the quit question and Quit; a relaunch keeps J.
/// Nothing waits a set time: each step waits for the log line or the picture that says the game is there.
/// </summary>
public class KeyboardLoopWindowTests
{
    /// <summary>Two stages cleared at once (they earn the Extend skill), one played for about two seconds, one never won.</summary>
    private static List<StageData> Stages() => [LoopWorld.ClearAtOnce(30), LoopWorld.ClearAtOnce(30), Lasting(), LoopWorld.Unbreakable()];

    /// <summary>One block in the middle column that takes the snake two climbs to break: about two seconds of play.</summary>
    private static StageData Lasting()
    {
        var stage = new StageData { blockFallSpeedInSeconds = 1000f, star1reward = 30, star2reward = 30, star3reward = 30 };
        stage.AddItem(3, 0, "Block").intValue = 20;
        return stage;
    }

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
            EarnExtend(Path.Combine(folder, "earned"), data);
            using (var run = await DrivenWindow.StartAsync(data, "--stages", stages))
            {
                var game = new Keys(run, log);
                run.Xdotool("windowfocus", "--sync", run.window);
                await game.WaitFor("[UIComponent] HomeUI shown.", 1);

                // The first key shows the focus on the home screen's play button; Return presses it, keypad Enter
                // the selector's.
                await game.FocusOn("HomeUI/playButton");
                await game.Shot();
                await game.Key("Return");
                await game.WaitFor("[UIComponent] StageSelectorUI shown.", 1);
                await game.FocusOn("StageSelectorUI/playButton");
                await game.Shot();
                await game.Key("KP_Enter");

                // The count-in: aim with the arrows (left and back). Extend's key does nothing until play runs, then
                // widens the bar.
                await game.WaitFor("[UIComponent] StartCounterUI shown.", 1);
                await game.Key("Left");
                await game.Key("Right");
                await game.PressUntil("1", "[SkillButton] Extend used.");
                await game.Shot();
                await game.WaitFor("[UIComponent] SucceedUI shown.", 1);
                await game.FocusOn("SucceedUI/doubleButton");
                await game.Shot();
                await game.Key("Return");
                await game.WaitFor("[UIComponent] StageSelectorUI shown.", 2);
                // Escape closes the selector once it takes keys again.
                await game.FocusOn("StageSelectorUI/playButton");
                await game.Key("Escape");

                // The shop, shown with its close button focused, and closed by Backspace.
                await game.FocusOn("HomeUI/shopButton");
                await game.Key("Return");
                await game.WaitFor("[UIComponent] ShopUI shown.", 1);
                await game.FocusOn("ShopUI/closeButton");
                await game.Shot();
                await game.Key("BackSpace");
                await game.WaitFor("[UIComponent] ShopUI hidden.", 1);

                // The settings, their Controls panel, and J for "bar left".
                await game.FocusOn("HomeUI/settingButton");
                await game.Key("KP_Enter");
                await game.WaitFor("[UIComponent] SettingUI shown.", 1);
                await game.FocusOn("SettingUI/ControlsButton");
                await game.Key("Return");
                await game.WaitFor("[UIComponent] ControlsUI shown.", 1);
                await game.FocusOn("ControlsUI/BarLeftRow");
                await game.Key("Return");
                await game.PressUntil("j", "[ControlsUI] BarLeft bound to J.");
                await game.Shot();
                await game.Key("Escape");
                await game.WaitFor("[UIComponent] ControlsUI hidden.", 1);
                await game.FocusOn("SettingUI/closeButton");
                await game.Key("Return");
                await game.WaitFor("[UIComponent] SettingUI hidden.", 1);

                // J moves the bar now: the next stage counts in, J held slides the bar to the left.
                await game.FocusOn("HomeUI/playButton");
                await game.Key("Return");
                await game.WaitFor("[UIComponent] StageSelectorUI shown.", 3);
                await game.FocusOn("StageSelectorUI/playButton");
                await game.Key("Return");
                await game.WaitFor("[UIComponent] StartCounterUI shown.", 2);
                var from = await game.BarCentre();
                // J is held until the window shows the bar gone left, or a minute has passed.
                var to = from;
                var until = DateTime.UtcNow.AddMinutes(1);
                game.Press("j");
                while (to >= from - 40f && DateTime.UtcNow < until) to = await game.BarCentre();
                game.Release("j");
                Assert.True(to < from - 40f, "the bar stood at x " + from + " and after J at " + to);

                // The pause panel by Escape, home from it by keys, then the quit question answered Quit.
                await game.Key("Escape");
                await game.WaitFor("[UIComponent] PauseUI shown.", 1);
                await game.FocusOn("PauseUI/homeButton");
                await game.Shot();
                await game.Key("Return");
                await game.WaitFor("[UIComponent] HomeUI shown.", 3);
                await game.FocusOn("HomeUI/playButton");
                await game.Key("Escape");
                await game.WaitFor("[NativeAlert]", 1);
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
            using (Headless.Hold())
            using (var loop = new LoopWorld(Stages(), copy))
            {
                loop.world.StepSeconds(1.1f);
                Assert.Equal(Microsoft.Xna.Framework.Input.Keys.J, Controls.KeyOf(ControlAction.BarLeft));
                Assert.Equal(Microsoft.Xna.Framework.Input.Keys.Right, Controls.KeyOf(ControlAction.BarRight));
                // AUTO stayed off all along: the skill went on by its key alone.
                Assert.False(loop.controller.playerData.autoSkill);
            }
            var shots = Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png");
            Assert.True(shots.Length >= 7, shots.Length + " screenshots");
            // COILBREAK_TEST_SHOTS names a folder to keep the pictures in, for a person to look at them.
            if (Environment.GetEnvironmentVariable("COILBREAK_TEST_SHOTS") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                foreach (var shot in shots) File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Plays the first two stages to their clears on the main scene headless, as a player would, with AUTO turned off by
    /// its key on the way: the second clear opens the Extend skill, and the game's own store saves the record, whose
    /// files go to the window's data folder.
    /// </summary>
    private static void EarnExtend(string scratch, string data)
    {
        using var headless = Headless.Hold();
        using var loop = new LoopWorld(Stages(), scratch);
        loop.world.StepSeconds(1.1f);
        loop.Press("HomeUI", "playButton");
        for (var stage = 0; stage < 2; stage++)
        {
            loop.Press("StageSelectorUI", "playButton");
            if (stage == 1)
            {
                // AUTO, on for a new player, would use the skill by itself; its key turns it off while this run plays.
                loop.WaitFor(() => loop.controller.state == GameController.State.Playing, 10f, "stage 2 to be played");
                loop.world.PressKey(Microsoft.Xna.Framework.Input.Keys.Q);
                Assert.False(loop.controller.playerData.autoSkill);
            }
            loop.WaitFor(() => loop.IsUp("SucceedUI"), 10f, "the clear of stage " + (stage + 1));
            loop.Press("SucceedUI", "closeButton");
        }
        loop.Press("SkillUnlockUI", "closeButton");
        loop.WaitFor(() => loop.IsUp("StageSelectorUI") && !loop.controller.ui.isBlocked, 5f, "the selector after the unlock");
        Assert.False(loop.controller.playerData.GetSkillData(SkillType.Extend)!.locked);
        Assert.Equal(2, loop.controller.clearedStage);
        foreach (var file in Directory.GetFiles(scratch)) File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
    }

    /// <summary>
    /// The middle of the bar in a 540 x 960 screenshot: the mean x of the bar's light pixels in the band of rows it
    /// lies in during a count-in; null while no bar is drawn there.
    /// </summary>
    private static float? BarCentre(string png)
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
        return count > 50 ? (float)(sum / count) : null;
    }

    /// <summary>The window driven by keys only, with a way to walk the focus to a button by Tab, reading the log.</summary>
    private sealed class Keys(DrivenWindow window, string log) : WindowDriver(window, log)
    {
        /// <summary>How long a Tab waits for the game to answer before it is pressed again.</summary>
        private const double ANSWER_SECONDS = 3;

        /// <summary>
        /// How long a key that means the same however often it is pressed waits before it is pressed again: short, as
        /// a skill key must land within the seconds a stage is played.
        /// </summary>
        private const double REPEAT_SECONDS = 0.2;

        /// <summary>
        /// Tabs until the latest focus line of the log names <paramref name="button"/> ("Screen/button"). A Tab that
        /// gets no answer (the screen is still coming in and takes no keys yet) is pressed again.
        /// </summary>
        public async Task FocusOn(string button)
        {
            var line = "[Focus] " + button + ".";
            var until = DateTime.UtcNow.AddSeconds(DEFAULT_WAIT_SECONDS);
            while (LastFocus() != line && DateTime.UtcNow < until)
            {
                var before = Count("[Focus]");
                await Key("Tab");
                await Answer("[Focus]", before + 1, ANSWER_SECONDS);
            }
            Assert.True(LastFocus() == line, "focus never came to " + button + "; the log has:\n" + Read());
        }

        /// <summary>Presses <paramref name="key"/> until the log has <paramref name="line"/>, waiting a while for it after each press.</summary>
        public async Task PressUntil(string key, string line)
        {
            var until = DateTime.UtcNow.AddSeconds(DEFAULT_WAIT_SECONDS);
            while (Count(line) == 0 && DateTime.UtcNow < until)
            {
                await Key(key);
                await Answer(line, 1, REPEAT_SECONDS);
            }
            Assert.True(Count(line) > 0, key + " never brought \"" + line + "\"; the log has:\n" + Read());
        }

        /// <summary>Puts <paramref name="key"/> down and leaves it held.</summary>
        public void Press(string key) => run.Xdotool("keydown", key);

        /// <summary>Lets a held key go.</summary>
        public void Release(string key) => run.Xdotool("keyup", key);

        /// <summary>The bar's middle in the window, from screenshots taken until one shows it.</summary>
        public async Task<float> BarCentre()
        {
            var until = DateTime.UtcNow.AddSeconds(DEFAULT_WAIT_SECONDS);
            float? x = null;
            while (x == null && DateTime.UtcNow < until) x = KeyboardLoopWindowTests.BarCentre(await ShotPath());
            Assert.True(x != null, "no bar in the window's pictures");
            return x.Value;
        }

        // Waits up to seconds for the log to hold count occurrences of line; no answer is no failure here.
        private async Task Answer(string line, int count, double seconds)
        {
            var until = DateTime.UtcNow.AddSeconds(seconds);
            while (Count(line) < count && DateTime.UtcNow < until) await Task.Delay(50);
        }

        private string LastFocus()
        {
            var text = Read();
            var at = text.LastIndexOf("[Focus]", StringComparison.Ordinal);
            return at < 0 ? "" : text[at..].Split('\n')[0].TrimEnd('\r');
        }
    }
}
