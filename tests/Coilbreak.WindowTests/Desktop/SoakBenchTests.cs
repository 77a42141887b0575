using System.Text.Json;
using Coilbreak.Desktop.Hosting;
using Coilbreak.Tests.Desktop;

namespace Coilbreak.WindowTests.Desktop;

/// <summary>
/// "coilbreak --bench soak --headless" as a person runs it, shortened to four minutes of play: the report's
/// figures, and what the run must leave behind. The two hours are the benchmark's, not a test's.
/// </summary>
public class SoakBenchTests
{
    [Fact]
    public void A_short_soak_plays_runs_logs_no_error_keeps_a_flat_heap_and_leaves_the_players_record_alone()
    {
        // The data folder given is the player's: the soak must play in one of its own.
        using var game = GameProcess.Start(["--bench", "soak", "--headless", "--frames", "14400"]);
        var exit = game.WaitForExit(TimeSpan.FromSeconds(120));
        Assert.True(exit != null, "the soak did not end within two minutes");
        var (code, stdout, stderr) = exit.Value;
        using var report = JsonDocument.Parse(stdout.Trim());
        var root = report.RootElement;
        double Figure(string key) => root.GetProperty(key).GetDouble();

        Assert.Equal("soak", root.GetProperty("scenario").GetString());
        Assert.Equal(14400, root.GetProperty("frames").GetInt32());
        Assert.Equal(4.0 / 60.0, Figure("game_hours"), 4);
        // Runs were played through the screens, the first ones cleared, and nothing was logged as an error.
        Assert.True(Figure("runs") >= 2, stdout);
        Assert.True(Figure("cleared") >= 1, stdout);
        Assert.Equal(0, Figure("errors"));
        Assert.DoesNotContain("coilbreak: the soak logged", stderr);
        // The live heap after a full collection, start and end, within what one stage's field differs by.
        Assert.InRange(Figure("heap_start_bytes"), 1_000_000, 200_000_000);
        Assert.InRange(Figure("heap_end_bytes") - Figure("heap_start_bytes"), -SoakBench.heapAllowance, SoakBench.heapAllowance);
        Assert.True(Figure("ms_worst") >= Figure("ms_p99") && Figure("ms_p99") >= Figure("ms_median"), stdout);
        // One stretch of ten minutes begun: one median, one worst frame, one heap.
        foreach (var key in new[] { "ms_median_per_10min", "ms_worst_per_10min", "heap_bytes_per_10min" }) Assert.Equal(1, root.GetProperty(key).GetArrayLength());
        Assert.Equal(Figure("heap_end_bytes"), root.GetProperty("heap_bytes_per_10min")[0].GetDouble());

        // Its verdict names only the timing figures, the ones a machine's load can spoil, if anything.
        var verdict = root.GetProperty("verdict").GetString()!;
        Assert.True(verdict is "pass" or "fail: processor time" or "fail: p99.9" or "fail: processor time, p99.9", verdict);
        Assert.True(Figure("ms_p999") >= Figure("ms_p99") && Figure("ms_worst") >= Figure("ms_p999"), stdout);
        Assert.Equal(verdict == "pass" ? 0 : 1, code);
        Assert.False(File.Exists(Path.Combine(game.dataFolder, "prefs.dat")), "the soak saved into the player's folder");
        Assert.False(File.Exists(game.logPath), "the soak logged into the player's folder");
    }
}
