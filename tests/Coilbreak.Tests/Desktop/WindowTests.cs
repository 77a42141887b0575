/*
 * Starts the built program under a virtual X display, lets it draw a set number of frames, and
 * judges the screenshot and console output it leaves. RunInWindow does the launching and waiting;
 * each test gives it a new temporary folder for the program's data and the picture, and deletes
 * that folder at the end. The pixel checks use colour relations and minimum counts rather than
 * exact images, so small differences in rendering do not fail them.
 */
using System.Diagnostics;
using System.Text.Json;
using StbImageSharp;

namespace Coilbreak.Tests.Desktop;

/// <summary>Runs the real executable in a window under Xvfb and looks at what it drew.</summary>
public class WindowTests
{
    private static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "coilbreak.dll");

    /// <summary>
    /// Returns the exit code with standard output followed by standard error, so a failed assertion
    /// can show everything the program wrote.
    /// </summary>
    private static (int exitCode, string output) RunInWindow(string dataFolder, params string[] args)
    {
        if (!File.Exists("/usr/bin/xvfb-run")) throw new InvalidOperationException("The window tests need Xvfb: sudo apt-get install xvfb xauth (bash .ci/run installs it).");
        var start = new ProcessStartInfo("xvfb-run")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // With -a, xvfb-run looks for a free display number; -s passes the screen size on to the
        // server. DOTNET_HOST_PATH, when set, makes the program run on the same dotnet host as the
        // tests.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", ExecutablePath }) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        // A folder of the test's own keeps the run apart from data saved by other runs.
        start.Environment["COILBREAK_DATA_DIR"] = dataFolder;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(start)!;
        // Both streams are read while the program runs; otherwise it could fill a pipe and block,
        // and the wait below would run out.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            // The program runs beneath xvfb-run, so ending that process alone could leave it
            // behind.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The window did not close within two minutes.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void The_screenshot_shows_the_background_and_the_title()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var png = Path.Combine(folder, "shot.png");
            var (exit, output) = RunInWindow(folder, "--frames", "30", "--screenshot", png);
            Assert.True(exit == 0, output);
            var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            Assert.Equal((540, 960), (image.Width, image.Height));

            (int r, int g, int b) Pixel(int x, int y)
            {
                // Rows follow each other from the top with three bytes a pixel, so (270, 5) starts
                // at (5 * 540 + 270) * 3 = 8910.
                var i = (y * image.Width + x) * 3;
                return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
            }
            // The background is a dark gradient from violet at the top to blue at the bottom.
            var top = Pixel(270, 5);
            var bottom = Pixel(270, 954);
            Assert.True(top.b > top.g && top.r > top.g, "top " + top);
            Assert.True(bottom.b > bottom.r && bottom.g > bottom.r, "bottom " + bottom);
            // The title's golden letters fill part of the band around 36 % of the height.
            var golden = 0;
            // This covers rows 288 to 402.
            for (var y = (int)(960 * 0.30); y < (int)(960 * 0.42); y++)
            {
                for (var x = 0; x < 540; x++)
                {
                    var p = Pixel(x, y);
                    if (p.r > 200 && p.g > 160 && p.b < 140) golden++;
                }
            }
            Assert.True(golden > 2000, "golden pixels in the title band: " + golden);
            // The folder is new, so the program must report that it found no saved player data.
            Assert.Contains("[PlayerDataManager] Player Data Load Failed , There is none saved playerdata.", output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void World_field_of_numbered_blocks_draws_in_one_call_with_its_numbers_and_allocates_nothing()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var png = Path.Combine(folder, "field.png");
            var (exit, output) = RunInWindow(folder, "--bench", "field", "--frames", "60", "--warmup", "30", "--screenshot", png);
            Assert.True(exit == 0, output);
            // The report is one JSON line among the other output, so it is found by how it begins.
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("{\"scenario\":\"field\"", StringComparison.Ordinal));
            Assert.True(line != null, output);
            using (var report = JsonDocument.Parse(line))
            {
                // 630 blocks, their numbers and shadows, the bar and the snake: the glyphs sit on the sprites'
                // page, so it is all one draw call.
                Assert.Equal(1, report.RootElement.GetProperty("draw_calls").GetInt32());
                // Frames that allocate anything at all fail the test.
                Assert.Equal(0, report.RootElement.GetProperty("bytes_per_frame").GetDouble());
            }

            var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            (int r, int g, int b) Pixel(int x, int y)
            {
                var i = (y * image.Width + x) * 3;
                return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
            }
            // The bottom row's middle block (number 34, tinted blue) is 70 pixels square around (270, 780).
            int blue = 0, white = 0;
            // The 60 by 60 sample stays 5 pixels inside each edge of the block, which leaves its
            // border out. Of those 3600 pixels, the near-white ones count as the number and the
            // clearly blue ones as the block; shadow and blended edges may count as neither.
            for (var y = 750; y < 810; y++)
            {
                for (var x = 240; x < 300; x++)
                {
                    var p = Pixel(x, y);
                    if (p.r > 230 && p.g > 230 && p.b > 230) white++;
                    else if (p.b > p.r + 60) blue++;
                }
            }
            Assert.True(blue > 1500, "blue block pixels: " + blue);
            Assert.True(white > 40, "white number pixels: " + white);
            // Below the snake the backdrop shows its bottom colour, not the black of the clear.
            var floor = Pixel(270, 940);
            Assert.True(floor.b > 60 && floor.b > floor.r, "backdrop " + floor);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
