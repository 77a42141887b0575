using System.Diagnostics;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Content;

namespace Coilbreak.WindowTests.Content;

/// <summary>
/// Every built-in stage is cleared by the player who reaches it, on runs the stages were not chosen on: the held-out
/// seeds, ten runs a stage, as "coilbreak --validate all" plays them by default and the report publishes them.
/// <para>
/// The line is drawn with each clear rate's 95 % interval, for ten runs tell a stage's rate only to within some
/// thirty points: every stage is cleared at least once, and no stage's whole interval lies below one clear in two,
/// that is, the runs never show a stage to be lost more often than won by a player who just got there with those
/// tools (a modest one: only the stars' coins, cheapest upgrade first, an autoplayer whose hand misses). The
/// generator's own line, two clears in three on its seeds, is stricter and holds on those seeds; on held-out seeds
/// a few hard stages fall to it (the report lists them), which is what a set kept on its own seeds does. The runs are
/// seeded, so this fails when a change to the game, the tuning or a stage file makes a stage fall below the line.
/// </para>
/// <para>
/// It runs the command as a person does, in a child process that shares the stages over half the machine's
/// cores: about a minute for the 110 stages here.
/// </para>
/// </summary>
public class BuiltInStageClearTests
{
    /// <summary>The clear rate no stage's interval may lie wholly below.</summary>
    private const float LINE = 0.5f;

    [Fact]
    public async Task Every_built_in_stage_loads_and_on_ten_held_out_runs_is_cleared_and_not_shown_to_be_lost_more_often_than_won()
    {
        var count = BuiltInStages.Load().Count;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "coilbreak.dll"));
        var args = new[] { "--validate", "all", "--runs", StageValidator.PUBLISHED_RUNS.ToString(), "--seed", StageValidator.HELD_OUT_SEED.ToString() };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();

        var errorText = await errors;
        Assert.True(errorText.Length == 0, errorText);
        Assert.True(StageValidator.IsHeldOut(StageValidator.HELD_OUT_SEED));
        Assert.Contains("held-out seed " + StageValidator.HELD_OUT_SEED, output);
        // The stages' rows, not the curve's ("| 11-20 | ...").
        var rows = output.Split('\n').Where(l => l.StartsWith("| ", StringComparison.Ordinal) && l.Split('|')[1].Trim().All(char.IsDigit) && char.IsDigit(l[2])).ToList();
        Assert.Equal(Enumerable.Range(1, count), rows.Select(r => int.Parse(r.Split('|')[1])));
        var tooHard = new List<string>();
        foreach (var row in rows)
        {
            // "| 12 | 70 % (7/10) | 40-89 % | ..." : the clears out of the runs, and their interval.
            var cells = row.Split('|');
            var rate = cells[2];
            var clears = int.Parse(rate[(rate.IndexOf('(') + 1)..rate.IndexOf('/')]);
            var runs = int.Parse(rate[(rate.IndexOf('/') + 1)..rate.IndexOf(')')]);
            Assert.Equal(StageValidator.PUBLISHED_RUNS, runs);
            var interval = ClearInterval.Wilson(clears, runs);
            Assert.Equal(interval.ToString(), cells[3].Trim());
            if (clears == 0 || interval.high < LINE) tooHard.Add(row);
        }
        Assert.True(tooHard.Count == 0, "below the line:\n" + string.Join("\n", tooHard));
        Assert.Equal(0, process.ExitCode);
    }
}
