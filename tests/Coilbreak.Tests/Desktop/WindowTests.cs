using System.Diagnostics;
using StbImageSharp;

namespace Coilbreak.Tests.Desktop;

/// <summary>Runs the real executable in a window under Xvfb and looks at what it drew.</summary>
public class WindowTests
{
    private static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "coilbreak.dll");

    private static (int exitCode, string output) RunInWindow(string dataFolder, params string[] args)
    {
        if (!File.Exists("/usr/bin/xvfb-run")) throw new InvalidOperationException("The window tests need Xvfb: sudo apt-get install xvfb xauth (bash .ci/run installs it).");
        var start = new ProcessStartInfo("xvfb-run")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", ExecutablePath }) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["COILBREAK_DATA_DIR"] = dataFolder;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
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
            for (var y = (int)(960 * 0.30); y < (int)(960 * 0.42); y++)
            {
                for (var x = 0; x < 540; x++)
                {
                    var p = Pixel(x, y);
                    if (p.r > 200 && p.g > 160 && p.b < 140) golden++;
                }
            }
            Assert.True(golden > 2000, "golden pixels in the title band: " + golden);
            Assert.Contains("[PlayerDataManager] Player Data Load Failed , There is none saved playerdata.", output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
