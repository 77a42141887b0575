using System.Diagnostics;
using System.Text.Json;
using Coilbreak.Desktop.Hosting;
using Coilbreak.Tests.Desktop;
using Coilbreak.WindowTests.Support;
using StbImageSharp;

namespace Coilbreak.WindowTests.Desktop;

/// <summary>Runs the real executable in a window under Xvfb and looks at what it drew.</summary>
public class WindowTests
{
    private static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "coilbreak.dll");

    internal static (int exitCode, string output) RunInWindow(string dataFolder, params string[] args) => RunInWindow(dataFolder, args, []);

    /// <summary>As <see cref="RunInWindow(string, string[])"/>, with each of <paramref name="environment"/> set in the game's environment.</summary>
    internal static (int exitCode, string output) RunInWindow(string dataFolder, string[] args, params (string name, string value)[] environment)
    {
        using var server = XServer.Start();
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(ExecutablePath);
        foreach (var a in args) start.ArgumentList.Add(a);
        server.Apply(start);
        start.Environment["COILBREAK_DATA_DIR"] = dataFolder;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (name, value) in environment) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(300_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The window did not close within five minutes.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void A_stage_launch_fades_into_the_stage_with_its_count_in_and_play_screen()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // 2.6 s: the launch's black second is over, the stage has faded in and the count shows its 3.
            var png = Path.Combine(folder, "shot.png");
            var (exit, output) = RunInWindow(folder, "--stage", "1", "--frames", "156", "--screenshot", png);
            Assert.True(exit == 0, output);
            var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            Assert.Equal((540, 960), (image.Width, image.Height));

            (int r, int g, int b) Pixel(int x, int y)
            {
                var i = (y * image.Width + x) * 3;
                return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
            }
            int Count(int x0, int y0, int x1, int y1, Func<(int r, int g, int b), bool> test)
            {
                var n = 0;
                for (var y = y0; y < y1; y++)
                {
                    for (var x = x0; x < x1; x++)
                    {
                        if (test(Pixel(x, y))) n++;
                    }
                }
                return n;
            }
            static bool White((int r, int g, int b) p) => p.r > 225 && p.g > 225 && p.b > 225;
            static bool Tinted((int r, int g, int b) p) => Math.Max(p.r, Math.Max(p.g, p.b)) - Math.Min(p.r, Math.Min(p.g, p.b)) > 60;

            // Stage 1's rows of blocks in the upper half, tinted by the theme.
            var blocks = Count(0, 60, 540, 480, Tinted);
            Assert.True(blocks > 8000, "tinted block pixels: " + blocks);
            // The count-in's big 3 in the middle of the screen.
            var digit = Count(200, 400, 340, 560, White);
            Assert.True(digit > 800, "white pixels of the count: " + digit);
            // The stage number 001 at the top left of the play screen.
            var stage = Count(10, 6, 135, 60, White);
            Assert.True(stage > 150, "white pixels of the stage number: " + stage);
            Assert.Contains("[PlayerDataManager] Player Data Load Failed , There is none saved playerdata.", output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_plain_launch_fades_into_the_home_screen_with_its_title_upgrade_buttons_and_coins()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // 5.5 s: the loading screen (its 1 s wait, the line run to full over 1 s, the 0.5 s fade), the launch's
            // black second, then the home screen's entrance (1.2 s) has played.
            var png = Path.Combine(folder, "home.png");
            var (exit, output) = RunInWindow(folder, "--frames", "330", "--screenshot", png);
            Assert.True(exit == 0, output);
            var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            Assert.Equal((540, 960), (image.Width, image.Height));
            int Count(int x0, int y0, int x1, int y1, Func<int, int, int, bool> test)
            {
                var n = 0;
                for (var y = y0; y < y1; y++)
                {
                    for (var x = x0; x < x1; x++)
                    {
                        var i = (y * image.Width + x) * 3;
                        if (test(image.Data[i], image.Data[i + 1], image.Data[i + 2])) n++;
                    }
                }
                return n;
            }
            static bool Gold(int r, int g, int b) => r > 200 && g > 160 && b < 130;
            static bool White(int r, int g, int b) => r > 225 && g > 225 && b > 225;
            static bool Green(int r, int g, int b) => g > r + 60 && g > b + 40;
            static bool Bright(int r, int g, int b) => Math.Max(r, Math.Max(g, b)) > 150;

            // The title: "COIL" in gold over "BREAK" in white, in the upper third.
            var coil = Count(160, 190, 385, 270, Gold);
            var breakWord = Count(115, 270, 435, 350, White);
            // The green price pills of the two large buttons, side by side below the middle.
            var barPrice = Count(30, 630, 235, 668, Green);
            var snakePrice = Count(305, 630, 510, 668, Green);
            // The coin glyph of the balance, top right.
            var coin = Count(462, 12, 492, 42, Gold);
            // Under the skill buttons the floor hides the bar that waits between runs; the round side buttons stand
            // on it between y 862 and 927, and their glyphs are bright on purpose.
            var floor = Count(0, 850, 540, 860, Bright) + Count(0, 930, 540, 960, Bright);
            var found = $"coil {coil}, break {breakWord}, bar price {barPrice}, snake price {snakePrice}, coin {coin}, floor {floor}";
            Assert.True(coil > 3000 && breakWord > 4000, found);
            Assert.True(barPrice > 4000 && snakePrice > 4000, found);
            Assert.True(coin > 50, found);
            Assert.True(floor < 20, found);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void World_field_of_numbered_blocks_draws_in_one_call_with_its_numbers()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var png = Path.Combine(folder, "field.png");
            var (exit, output) = RunInWindow(folder, "--bench", "field", "--frames", "60", "--warmup", "30", "--screenshot", png);
            Assert.True(exit == 0, output);
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("{\"scenario\":\"field\"", StringComparison.Ordinal));
            Assert.True(line != null, output);
            using (var report = JsonDocument.Parse(line))
            {
                // 630 blocks, their numbers and shadows, eyes and the theme changing: the glyphs sit on the
                // sprites' page, so it is all one draw call.
                Assert.Equal(1, report.RootElement.GetProperty("draw_calls").GetInt32());
            }

            var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            (int r, int g, int b) Pixel(int x, int y)
            {
                var i = (y * image.Width + x) * 3;
                return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
            }
            // The bottom row's middle block sits 72 pixels square around (270, 755), tinted by the theme.
            int tinted = 0, white = 0;
            for (var y = 725; y < 785; y++)
            {
                for (var x = 240; x < 300; x++)
                {
                    var p = Pixel(x, y);
                    var spread = Math.Max(p.r, Math.Max(p.g, p.b)) - Math.Min(p.r, Math.Min(p.g, p.b));
                    if (p.r > 230 && p.g > 230 && p.b > 230) white++;
                    else if (spread > 60) tinted++;
                }
            }
            Assert.True(tinted > 1500, "theme-coloured block pixels: " + tinted);
            Assert.True(white > 40, "white number pixels: " + white);
            // Below the field the backdrop shows the theme's dark gradient, not the black of the clear.
            var floor = Pixel(270, 940);
            Assert.True(floor.r + floor.g + floor.b > 20, "backdrop " + floor);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_play_screen_and_its_widgets_draw_in_a_handful_of_calls()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Stage 1 in play: the field, and over it the stage number, the progress bar and its stars, the
            // coins, the ball count, five skill buttons and the auto switch, text outlines included.
            var (exit, output) = RunInWindow(folder, "--bench", "run", "--frames", "30", "--warmup", "300");
            Assert.True(exit == 0, output);
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("{\"scenario\":\"run\"", StringComparison.Ordinal));
            Assert.True(line != null, output);
            using var report = JsonDocument.Parse(line);
            // The world is one call; the widgets draw from one page (art, shapes and glyphs), so they are one
            // or two more. A widget that samples a texture of its own adds a call at every switch to it.
            var calls = report.RootElement.GetProperty("draw_calls").GetInt32();
            Assert.True(calls <= 4, "draw calls of a play frame: " + calls);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_showcase_draws_a_field_of_tinted_numbered_blocks()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var png = Path.Combine(folder, "showcase.png");
            var (exit, output) = RunInWindow(folder, "--showcase", "--frames", "90", "--screenshot", png);
            Assert.True(exit == 0, output);
            var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            // Eight rows of blocks fill the middle of the window; between them and the rows of obstacles and
            // items at the top only the dark background shows.
            int tinted = 0, white = 0, emptyTinted = 0;
            for (var y = 0; y < image.Height; y += 2)
            {
                for (var x = 0; x < image.Width; x += 2)
                {
                    var i = (y * image.Width + x) * 3;
                    int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
                    var spread = Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b));
                    var colourful = spread > 70 && Math.Max(r, Math.Max(g, b)) > 120;
                    if (y >= 200 && y < 780)
                    {
                        if (colourful) tinted++;
                        if (r > 235 && g > 235 && b > 235) white++;
                    }
                    else if (y >= 155 && y < 185 && colourful)
                    {
                        emptyTinted++;
                    }
                }
            }
            Assert.True(tinted > 25_000, "block pixels in the field: " + tinted);
            Assert.True(white > 800, "number pixels: " + white);
            Assert.True(emptyTinted < 200, "coloured pixels between the field and the rows above: " + emptyTinted);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_sandbox_draws_the_bar_the_waiting_snake_and_the_aim_guide()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var png = Path.Combine(folder, "sandbox.png");
            var (exit, output) = RunInWindow(folder, "--sandbox", "10", "--frames", "40", "--screenshot", png);
            Assert.True(exit == 0, output);
            var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            int Bright(int x0, int y0, int x1, int y1)
            {
                var n = 0;
                for (var y = y0; y < y1; y++)
                {
                    for (var x = x0; x < x1; x++)
                    {
                        var i = (y * image.Width + x) * 3;
                        if (image.Data[i] > 170 && image.Data[i + 1] > 170 && image.Data[i + 2] > 170) n++;
                    }
                }
                return n;
            }
            // The bar rests at y -7.5 (pixel 855), 1.8 units (90 pixels) wide, the snake on it, and the
            // guide's dots run straight up from it; beside the bar there is only the dark floor.
            Assert.True(Bright(230, 840, 310, 870) > 800, "bar pixels: " + Bright(230, 840, 310, 870));
            Assert.True(Bright(255, 810, 285, 838) > 150, "snake pixels: " + Bright(255, 810, 285, 838));
            Assert.True(Bright(262, 560, 278, 800) > 20, "guide pixels: " + Bright(262, 560, 278, 800));
            Assert.True(Bright(20, 840, 120, 870) < 20, "floor beside the bar: " + Bright(20, 840, 120, 870));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task The_arrow_key_moves_the_bar_in_the_real_window()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var png = Path.Combine(folder, "keys.png");
            (int exit, string log) result;
            using (var run = await DrivenWindow.StartAsync(folder, "--sandbox", "10", "--frames", "240", "--paced", "--screenshot", png))
            {
                // The right arrow held from the window's first frames to its last: at 12 units a second the bar runs to
                // its right limit in well under the four seconds of frames, however slowly they come.
                run.Xdotool("windowfocus", "--sync", run.window);
                run.Xdotool("keydown", "Right");
                result = await run.WaitForExitAsync();
                run.Xdotool("keyup", "Right");
            }
            Assert.True(result.exit == 0, result.log);
            var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            int Bright(int x0, int x1)
            {
                var n = 0;
                for (var y = 845; y < 866; y++)
                {
                    for (var x = x0; x < x1; x++)
                    {
                        var i = (y * image.Width + x) * 3;
                        if (image.Data[i] > 170 && image.Data[i + 1] > 170 && image.Data[i + 2] > 170) n++;
                    }
                }
                return n;
            }
            // The bar (1.8 units, 90 pixels) now rests against the right limit: its centre at 4.5 units, pixel 495.
            Assert.True(Bright(460, 530) > 800, "bar pixels at the right: " + Bright(460, 530));
            Assert.True(Bright(225, 315) < 50, "bar pixels at the old place: " + Bright(225, 315));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_pointer_drag_in_the_count_in_moves_the_bar_one_and_a_half_times_as_far_over_the_field()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The drag falls in the count, while the screens are blocked: a blocker only keeps presses from the
            // screens' buttons, and the bar reads the pointer itself. The picture is taken while the press still
            // holds, and the log says whether the count was still running when it was taken.
            ImageResult image;
            int travel;
            using (var run = await DrivenWindow.StartAsync(folder, "--stage", "1"))
            {
                var game = new WindowDriver(run, Path.Combine(folder, Launcher.logFileName));
                await game.WaitFor("[UIComponent] StartCounterUI shown.", 1);
                // Press in the empty band between the field and the bar, then move right in sixteen steps of 5, and
                // F12 behind them: one xdotool chain, so no process start falls between the steps on a busy machine.
                // The steps are relative moves on purpose: xdotool's absolute mousemove warps the pointer, a warp
                // makes no raw XInput2 motion, and SDL (which MonoGame asks for the mouse) refreshes its cached
                // pointer position during a press only on raw events, so a drag made of warps reads as a press
                // that never moves. Relative moves go through XTest, as a real mouse's motion goes through the
                // server, and do raise raw motion. The server accelerates relative moves that come fast, so how far
                // the pointer went is read back, before and after the steps, rather than assumed.
                var chain = new List<string> { "mousemove", "--window", run.window, "200", "650", "getmouselocation", "--shell", "mousedown", "1" };
                for (var step = 0; step < 16; step++) chain.AddRange(["mousemove_relative", "5", "0", "sleep", "0.02"]);
                chain.AddRange(["getmouselocation", "--shell", "key", "--delay", "0", "F12"]);
                var said = run.Xdotool([.. chain]);
                var xs = said.Split('\n').Where(l => l.StartsWith("X=", StringComparison.Ordinal)).Select(l => int.Parse(l[2..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
                Assert.True(xs.Count == 2, "xdotool said: " + said);
                travel = xs[1] - xs[0];
                await game.WaitFor(WindowDriver.SCREENSHOT_SAVED, 1);
                run.Xdotool("mouseup", "1");
                var log = game.Read();
                var over = log.IndexOf("[StartCounterUI] Count over.", StringComparison.Ordinal);
                var shot = log.IndexOf(WindowDriver.SCREENSHOT_SAVED + " to ", StringComparison.Ordinal);
                Assert.True(over < 0 || over > shot, "the count was over before the picture was taken:\n" + log);
                var path = log[(shot + WindowDriver.SCREENSHOT_SAVED.Length + 4)..].Split('\n')[0].TrimEnd('\r', '.');
                image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
            }

            // The bar: the widest run of columns holding near-white pixels in its own rows (the ball count sits
            // below them, the snake above). It started centred on pixel 270; the pointer's travel moves it half as far again.
            var runs = BrightColumnRuns(image, 845, 866);
            var bar = runs.OrderByDescending(r => r.right - r.left).FirstOrDefault();
            var found = "bright column runs in rows 845-866: " + (runs.Count == 0 ? "none" : string.Join(", ", runs.Select(r => r.left + "-" + r.right)));
            Assert.True(runs.Count > 0, found);
            var width = bar.right - bar.left + 1;
            var centre = (bar.left + bar.right) / 2.0;
            Assert.True(width >= 80 && width <= 100, "bar width " + width + "; " + found);
            Assert.True(travel >= 40, "the pointer went " + travel + " pixels");
            var expected = 270 + 1.5 * travel;
            Assert.True(Math.Abs(centre - expected) <= 10, "bar centre " + centre + " (expected " + expected + " after " + travel + " pointer pixels, started at 270); " + found);

            // The field: coloured block pixels spread over the upper half, below the stage header at the very top.
            int coloured = 0, rows = 0;
            var thirds = new int[3];
            for (var y = 120; y < 480; y++)
            {
                var inRow = 0;
                for (var x = 0; x < image.Width; x++)
                {
                    var i = (y * image.Width + x) * 3;
                    int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
                    var max = Math.Max(r, Math.Max(g, b));
                    if (max > 120 && max - Math.Min(r, Math.Min(g, b)) > 60)
                    {
                        inRow++;
                        thirds[x * 3 / image.Width]++;
                    }
                }
                coloured += inRow;
                if (inRow >= 100) rows++;
            }
            var field = "coloured pixels " + coloured + " in " + rows + " rows, by third " + string.Join("/", thirds);
            Assert.True(coloured > 20_000 && rows >= 60, field);
            Assert.True(thirds.All(n => n > 5_000), field);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Runs of adjacent columns with at least 5 near-white pixels between rows y0 and y1.</summary>
    private static List<(int left, int right)> BrightColumnRuns(ImageResult image, int y0, int y1)
    {
        var runs = new List<(int left, int right)>();
        var left = -1;
        for (var x = 0; x <= image.Width; x++)
        {
            var n = 0;
            for (var y = y0; x < image.Width && y < y1; y++)
            {
                var i = (y * image.Width + x) * 3;
                if (image.Data[i] > 170 && image.Data[i + 1] > 170 && image.Data[i + 2] > 170) n++;
            }
            if (n >= 5 && left < 0) left = x;
            else if (n < 5 && left >= 0)
            {
                runs.Add((left, x - 1));
                left = -1;
            }
        }
        return runs;
    }
}
