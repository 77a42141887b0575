using System.Globalization;
using Coilbreak.Desktop.Hosting;
using Coilbreak.Engine.Rendering;
using Coilbreak.Game.Editor;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Desktop;
using Coilbreak.Tests.Editor;
using Coilbreak.Tests.Support;
using Coilbreak.WindowTests.Support;
using Microsoft.Xna.Framework;
using StbImageSharp;

namespace Coilbreak.WindowTests.Editor;

/// <summary>
/// The Validate button in the editor's real window under Xvfb, pressed with a real X click: the window's own
/// process starts the validator beside it, the button gives way to the running time, and the outcome's lines
/// appear under it; the screenshots before and after are compared where the lines go.
/// </summary>
public class StageValidationWindowTests
{
    /// <summary>
    /// Seven rows of strong blocks that never fall: a new player clears it in every run, after some minutes of
    /// game time, which the child plays in a few seconds: long enough to see it running.
    /// </summary>
    private static StageData Rows()
    {
        var stage = new StageData { blockFallSpeedInSeconds = 1000f, themeType = Game.Stage.ThemeType.Green };
        for (var y = 2; y < 9; y++)
        {
            for (var x = 0; x < 7; x++) stage.AddItem(x, y, "Block").intValue = 40 + x;
        }
        return stage;
    }

    /// <summary>
    /// A row of blocks no snake breaks, high up and falling slowly: every run is lost, after long enough in a
    /// window played at its own pace to look at it.
    /// </summary>
    private static StageData SlowLoss()
    {
        var stage = new StageData { blockFallSpeedInSeconds = 6f, themeType = Game.Stage.ThemeType.Green };
        for (var x = 0; x < 7; x++) stage.AddItem(x, 6, "Block").intValue = 5000;
        return stage;
    }

    /// <summary>The Validate button's centre in the 1280 x 960 window, measured headless with the window's own fonts.</summary>
    private static Vector2 ValidateButton() => Measure(null, StageValidationPanel.VALIDATE);

    /// <summary>
    /// The centre of <paramref name="label"/> in the 1280 x 960 window, measured headless with the window's own
    /// fonts; with a stage, after its validation (the real one, in a child) has ended.
    /// </summary>
    private static Vector2 Measure(StageData? validated, string label)
    {
        using var headless = Headless.Hold();
        var measurer = Graphics.textMeasurer;
        using var fonts = GameFonts.Load();
        Graphics.textMeasurer = fonts.measurer;
        try
        {
            using var e = new EditorWorld();
            e.world.Step(2);
            if (validated != null)
            {
                e.editor.stageData = validated;
                var panel = StageValidationPanel.Instance!;
                panel.Validate();
                var until = DateTime.UtcNow.AddSeconds(120);
                while (panel.job is { isRunning: true } && DateTime.UtcNow < until)
                {
                    e.world.Step();
                    Thread.Sleep(10);
                }
                e.world.Step(2);
            }
            return PanelProbe.Find(label) ?? throw new InvalidOperationException("No " + label + " on the editor's panels.");
        }
        finally
        {
            Graphics.textMeasurer = measurer;
        }
    }

    [Fact]
    public async Task Validate_pressed_in_the_window_shows_the_running_time_and_then_the_stages_line()
    {
        var button = ValidateButton();
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-validate-window-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var file = Path.Combine(folder, "rows.snake");
        File.WriteAllText(file, StageFile.Write(Rows()));
        var log = Path.Combine(data, "coilbreak.log");
        try
        {
            using (var run = await DrivenWindow.StartAsync(data, "--editor", file))
            {
                run.Xdotool("windowfocus", "--sync", run.window);
                var driver = new WindowDriver(run, log);
                await driver.WaitFor("[StageEditor] Editing.", 1);
                await driver.Handled();
                await driver.Click(button);
                await driver.WaitFor("[StageValidationPanel] Validating for the player of stage 1.", 1);
                await driver.Shot();
                await driver.WaitFor("[StageValidationJob] | 1 | 100 % (3/3) | ", 1);
                // The panel takes the outcome in the frame after the job's end: one whole frame, then the picture.
                await driver.Handled();
                await driver.Shot();
                Assert.DoesNotContain("[StageValidationJob] The", driver.Read());
            }

            var shots = Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png").Order(StringComparer.Ordinal)
                .Select(s => ImageResult.FromMemory(File.ReadAllBytes(s), ColorComponents.RedGreenBlue)).ToList();
            Assert.Equal(2, shots.Count);
            // Under the button row, where the outcome's lines go: empty while it runs, text once it is in.
            var lines = new Rectangle(30, (int)button.Y + 25, 360, 100);
            Assert.True(BrightPixels(shots[0], lines) < 20, "text under the button while the validation runs");
            Assert.True(BrightPixels(shots[1], lines) > 400, "no lines under the button after the validation");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Watch_last_loss_pressed_in_the_window_plays_the_lost_run_in_a_window_of_its_own_and_the_editor_stays()
    {
        var validate = ValidateButton();
        var watch = Measure(SlowLoss(), StageValidationPanel.WATCH_LAST_LOSS);
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-watch-loss-window-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var file = Path.Combine(folder, "slow-loss.snake");
        File.WriteAllText(file, StageFile.Write(SlowLoss()));
        var log = Path.Combine(data, "coilbreak.log");
        var editorData = Path.Combine(data, Game.Editor.EditorScene.EDITOR_FOLDER);
        var replay = Path.Combine(editorData, StageValidationPanel.REPLAYS_FOLDER, "stage-001-run-3.cbreplay");
        var watchData = Path.Combine(editorData, StageValidationPanel.WATCH_FOLDER);
        try
        {
            using (var run = await DrivenWindow.StartAsync(data, "--editor", file))
            {
                run.Xdotool("windowfocus", "--sync", run.window);
                var driver = new WindowDriver(run, log);
                await driver.WaitFor("[StageEditor] Editing.", 1);
                await driver.Handled();
                await driver.Click(validate);
                await driver.WaitFor("[StageValidationPanel] Validating for the player of stage 1.", 1);
                await driver.WaitFor("[StageValidationJob] The last lost run's replay is " + replay, 1);
                await driver.Handled();
                await driver.Shot();

                await driver.Click(watch);
                await driver.WaitFor("[StageValidationPanel] Watching the lost run " + replay, 1);
                // The child's own log, in its own data folder: it reads the file and plays it.
                var child = new WindowDriver(run, Path.Combine(watchData, "coilbreak.log"));
                await child.WaitFor("[ReplayViewer] Watching stage 1 (", 1);
                // The editor shows that the loss is being watched, in place of its button (the new window took the
                // keyboard as it opened: the editor is given it back for its screenshot).
                var childWindow = await OtherWindow(run);
                run.Xdotool("windowfocus", "--sync", run.window);
                await driver.Shot();
                // Paused in the replay's window, looked at, then closed with Escape; the editor logs its end.
                run.Xdotool("windowfocus", "--sync", childWindow);
                await child.Key("space");
                await child.Shot();
                await child.Key("Escape");
                await driver.WaitFor("[LostRunWatch] The replay's window closed (exit code 1).", 1);
                run.Xdotool("windowfocus", "--sync", run.window);
                await driver.Shot();
                var editorLog = driver.Read();
                Assert.DoesNotContain("[LostRunWatch] The replay could", editorLog);
                Assert.Contains("[StageEditor] Editing.", editorLog);
            }

            var shots = Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png").Order(StringComparer.Ordinal)
                .Select(s => ImageResult.FromMemory(File.ReadAllBytes(s), ColorComponents.RedGreenBlue)).ToList();
            Assert.Equal(3, shots.Count);
            // The button's place: a button once the loss is in, a note on the panel while it plays, a button again.
            var button = new Rectangle((int)watch.X - 70, (int)watch.Y - 10, 140, 20);
            Assert.True(BrightPixels(shots[0], button) > 40, "no text on the WATCH LAST LOSS button");
            Assert.True(ButtonPixels(shots[0], button) > 1000, "no WATCH LAST LOSS button after the validation");
            Assert.True(BrightPixels(shots[1], button, 120) > 40, "no note while the loss is watched");
            // (The note's own letters have a few pixels of that shade at their edges; a button is filled with it.)
            Assert.True(ButtonPixels(shots[1], button) * 3 < ButtonPixels(shots[0], button), "a button to press while the loss is watched");
            Assert.True(ButtonPixels(shots[2], button) > 1000, "no WATCH LAST LOSS button once the watching ended");
            // The replay's own window, paused: the play screen at its size, with the viewer's line over it.
            var childShot = ImageResult.FromMemory(File.ReadAllBytes(Assert.Single(Directory.GetFiles(Path.Combine(watchData, "screenshots"), "*.png"))), ColorComponents.RedGreenBlue);
            Assert.True(childShot.Height > childShot.Width, "the replay's window is not the play screen's portrait");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The window on the display that is not the editor's: the replay's, once it is shown.</summary>
    private static async Task<string> OtherWindow(DrivenWindow run)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until)
        {
            var found = run.Search("--onlyvisible", "--name", "Coilbreak").Where(w => w != run.window).ToList();
            if (found.Count > 0) return found[0];
            await Task.Delay(200);
        }
        throw new InvalidOperationException("No replay window appeared beside the editor's.");
    }

    /// <summary>Pixels of the blue-grey fill of the panels' buttons inside <paramref name="area"/> (the panel's own ground is near black).</summary>
    private static int ButtonPixels(ImageResult image, Rectangle area)
    {
        var n = 0;
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                var i = (y * image.Width + x) * 3;
                int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
                if (r is >= 40 and <= 110 && g is >= 40 and <= 110 && b is >= 55 and <= 130 && b > r) n++;
            }
        }
        return n;
    }

    /// <summary>Pixels of the light grey of the panels' text inside <paramref name="area"/>: each channel above <paramref name="floor"/>.</summary>
    private static int BrightPixels(ImageResult image, Rectangle area, int floor = 170)
    {
        var n = 0;
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                var i = (y * image.Width + x) * 3;
                if (image.Data[i] > floor && image.Data[i + 1] > floor && image.Data[i + 2] > floor) n++;
            }
        }
        return n;
    }
}
