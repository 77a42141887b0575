using System.Globalization;
using Coilbreak.Desktop.Hosting;
using Coilbreak.Engine.Rendering;
using Coilbreak.Game.Editor;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Desktop;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using StbImageSharp;

namespace Coilbreak.Tests.Editor;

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
        var stage = new StageData { blockFallSpeedInSeconds = 1000f, themeType = Game.Screens.ThemeType.Green };
        for (var y = 2; y < 9; y++)
        {
            for (var x = 0; x < 7; x++) stage.AddItem(x, y, "Block").intValue = 40 + x;
        }
        return stage;
    }

    /// <summary>The Validate button's centre in the 1280 x 960 window, measured headless with the window's own fonts.</summary>
    private static Vector2 ValidateButton()
    {
        var measurer = Graphics.textMeasurer;
        using var fonts = GameFonts.Load();
        Graphics.textMeasurer = fonts.measurer;
        try
        {
            using var e = new EditorWorld();
            e.world.Step(2);
            return PanelProbe.Find(StageValidationPanel.VALIDATE)!.Value;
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
                await Task.Delay(1000);
                run.Xdotool("mousemove", "--window", run.window, ((int)button.X).ToString(CultureInfo.InvariantCulture), ((int)button.Y).ToString(CultureInfo.InvariantCulture));
                await Task.Delay(120);
                // Down and up some frames apart: the game reads the button once a frame.
                run.Xdotool("mousedown", "1");
                await Task.Delay(100);
                run.Xdotool("mouseup", "1");
                await driver.WaitFor("[StageValidationPanel] Validating for the player of stage 1.", 1);
                await driver.Shot();
                await driver.WaitFor("[StageValidationJob] | 1 | 100 % (3/3) | ", 1, 60);
                await Task.Delay(500);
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

    /// <summary>Pixels of the light grey of the panels' text inside <paramref name="area"/>.</summary>
    private static int BrightPixels(ImageResult image, Rectangle area)
    {
        var n = 0;
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                var i = (y * image.Width + x) * 3;
                if (image.Data[i] > 170 && image.Data[i + 1] > 170 && image.Data[i + 2] > 170) n++;
            }
        }
        return n;
    }
}
