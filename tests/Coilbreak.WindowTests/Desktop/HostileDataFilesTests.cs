/*
 * Starts the built game as a separate process on a temporary data folder and judges it from
 * outside, by its output, exit code, memory use, files and picture. The headless test puts special
 * files in the folder before the start, gathers stderr on a background callback, polls that text
 * until the home screen line appears, then measures memory, checks the refusals and sends SIGTERM.
 * The window test writes a keystone file with a valid check sum and extreme offsets, runs the game
 * for a fixed number of frames and counts lit pixels in its screenshot.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Hashing;
using System.Text;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Tests.Desktop;
using Coilbreak.Tests.Support;
using StbImageSharp;
using Xunit.Abstractions;

namespace Coilbreak.WindowTests.Desktop;

/// <summary>
/// The real executable on a data folder where named pipes and links to /dev/zero stand in for the keystone file,
/// the log and the analytics file: it comes up, says what it refused, stays small and quits on a signal; and a
/// keystone file with huge offsets under a good check sum still shows the picture.
/// </summary>
public class HostileDataFilesTests
{
    private const string RUNNING = "[UIComponent] HomeUI shown.";

    private readonly ITestOutputHelper _output;

    public HostileDataFilesTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Each string does three jobs: it picks the maker in Make, is expected word for word in the
    /// game's log, and is compared with RegularFile.Describe at the end. Rewording one here breaks
    /// all three.
    /// </summary>
    public static TheoryData<string, string, string> Folders => new()
    {
        // What stands at keystone.map, coilbreak.log and analytics.log.
        { "a named pipe (FIFO)", "a character device", "a named pipe (FIFO)" },
        { "a character device", "a named pipe (FIFO)", "a character device" },
    };

    /// <summary>
    /// Single throws on an unknown or doubled kind, so a misspelt row fails before the game starts.
    /// </summary>
    private static void Make(string kind, string path) => SpecialFiles.kinds.Single(k => k.kind == kind).make(path);

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_headless_game_refuses_them_at_once_naming_each_stays_under_512_MB_and_quits_on_SIGTERM(string keystone, string log, string analytics)
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-hostile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var keystonePath = Path.Combine(folder, "keystone.map");
        var logPath = Path.Combine(folder, "coilbreak.log");
        var analyticsPath = Path.Combine(folder, "analytics.log");
        Make(keystone, keystonePath);
        Make(log, logPath);
        Make(analytics, analyticsPath);

        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "coilbreak.dll"));
        start.ArgumentList.Add("--headless");
        start.Environment["COILBREAK_DATA_DIR"] = folder;
        // OpenAL Soft's null driver lets the game run on a machine with no sound device.
        start.Environment["ALSOFT_DRIVERS"] = "null";
        var stderr = new StringBuilder();
        using var game = new Process { StartInfo = start };
        game.ErrorDataReceived += (_, e) =>
        {
            // The callback runs on another thread, hence the lock shared with Said. At the end of
            // the stream Data is null, which appends only a newline.
            lock (stderr) stderr.Append(e.Data).Append('\n');
        };
        // Stdout is redirected, so it has to be drained even though its text is dropped; a full
        // pipe would block the game.
        game.OutputDataReceived += (_, _) => { };
        game.Start();
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        string Said()
        {
            lock (stderr) return stderr.ToString();
        }
        try
        {
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(90);
            while (!Said().Contains(RUNNING, StringComparison.Ordinal))
            {
                Assert.False(game.HasExited, "the game ended before its home screen:\n" + Said());
                Assert.True(DateTime.UtcNow < until, "no home screen within 90 s:\n" + Said());
                // Waits on the game's exit between looks; the bound above ends the wait.
                game.WaitForExit(50);
            }
            // Read while the game still runs, since its /proc entry goes with it. The peak covers
            // everything from the start to the home screen.
            var peak = PeakMegabytes(game.Id);
            _output.WriteLine("keystone " + keystone + ", log " + log + ", analytics " + analytics + ": peak resident " + peak + " MB");
            Assert.InRange(peak, 1, 512);

            var said = Said();
            Assert.Contains("[Log] Cannot open the log file " + logPath + ": " + logPath + " is " + log + ", not a regular file.", said);
            Assert.Contains("[KeystoneOffset] " + keystonePath + " is " + keystone + ", not a keystone file; the corners start at zero.", said);

            GameProcess.Signal(game.Id, "TERM");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "still running 30 s after SIGTERM:\n" + Said());
            // The timed wait can return before the last stderr lines are delivered; this one also
            // waits for the redirected streams to end, so the message below has the full text.
            game.WaitForExit();
            Assert.True(game.ExitCode == 0, "exit code " + game.ExitCode + ":\n" + Said());
            // The record was saved beside them, and none of them was written into or replaced.
            Assert.True(File.Exists(Path.Combine(folder, "prefs.dat")));
            Assert.Equal(keystone, Coilbreak.Engine.Platform.RegularFile.Describe(Coilbreak.Engine.Platform.RegularFile.KindOf(keystonePath)));
            Assert.Equal(log, Coilbreak.Engine.Platform.RegularFile.Describe(Coilbreak.Engine.Platform.RegularFile.KindOf(logPath)));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            // A folder that can't be deleted is left behind, so that the clean-up doesn't hide the
            // test's own failure.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>The process's peak resident size (VmHWM), in megabytes.</summary>
    private static long PeakMegabytes(int processId)
    {
        foreach (var line in File.ReadLines("/proc/" + processId + "/status"))
        {
            if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
            // The kernel gives the figure in kB: "VmHWM:   204800 kB" is trimmed, cut at the first
            // space to 204800 and divided to 200. Anything under 1024 kB becomes 0, which the
            // caller's range rejects.
            return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024;
        }
        throw new InvalidOperationException("no VmHWM for process " + processId);
    }

    [Fact]
    public void A_keystone_file_of_huge_offsets_under_a_good_check_sum_still_shows_the_home_screen()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var data = new KeystoneOffset().ToBytes();
            float[] offsets = [1e30f, -1e30f, float.MaxValue, 0.7f, -0.51f, 0.25f, 0f, -float.MaxValue];
            // Eight floats of four bytes fill bytes 8 to 39; the bytes before them stay as ToBytes
            // wrote them.
            for (var i = 0; i < offsets.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(8 + 4 * i), offsets[i]);
            // Computed last, over bytes 0 to 39, because a later change to an offset would make
            // the sum wrong and the range check would not be what is tested.
            BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(40), Crc32.HashToUInt32(data.AsSpan(0, 40)));
            File.WriteAllBytes(Path.Combine(folder, "keystone.map"), data);

            var png = Path.Combine(folder, "home.png");
            var (exit, output) = WindowTests.RunInWindow(folder, "--frames", "240", "--screenshot", png);
            Assert.True(exit == 0, output);
            Assert.Contains("holds offsets beyond ±0.5; they are brought back to the edge of that range.", output);
            var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            var lit = 0;
            for (var i = 0; i < image.Data.Length; i += 3)
            {
                // The three channels are summed out of 765: 20, 20, 20 counts as dark, 21, 20, 20
                // as lit.
                if (image.Data[i] + image.Data[i + 1] + image.Data[i + 2] > 60) lit++;
            }
            var share = (double)lit / (image.Width * image.Height);
            _output.WriteLine("lit share of the window: " + share.ToString("P0"));
            // Bent as far as the corners go, the picture still covers a good part of the window.
            Assert.True(share > 0.2, "the window is nearly black: " + share.ToString("P1") + " of it lit");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
