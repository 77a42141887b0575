using System.Diagnostics;
using Coilbreak.Game.Content;
using Coilbreak.Game.Content.Validation;

namespace Coilbreak.Tests.Content;

/// <summary>
/// Every built-in stage is cleared by the player who reaches it, as "coilbreak --validate all" plays it.
/// <para>
/// The threshold is a clear rate of at least 2 in 3 seeded runs, with the first run clearing. The player is a
/// modest one (only the stars' coins, cheapest upgrade first, an autoplayer whose hand misses), so a stage it
/// loses more often than it wins is too hard for someone who just got there with those tools; a stage is not
/// meant to be won every time either, and hard stages late in the game may fall at one try in three. The runs are
/// seeded, so this is the same check the stages were generated against and the committed report shows: it fails
/// when a change to the game, the tuning or a stage file makes a stage fall below the line.
/// </para>
/// <para>
/// It runs the command as a person does, in a child process that shares the stages over half the machine's
/// cores: about 30 s for a hundred stages here.
/// </para>
/// </summary>
public class BuiltInStageClearTests
{
    [Fact]
    public async Task Every_built_in_stage_loads_and_is_cleared_in_at_least_two_of_three_seeded_runs_the_first_among_them()
    {
        var count = BuiltInStages.Load().Count;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "coilbreak.dll"));
        foreach (var arg in new[] { "--validate", "all", "--runs", StageSetBuilder.RUNS.ToString(), "--seed", StageValidator.DEFAULT_SEED.ToString() }) start.ArgumentList.Add(arg);
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();

        var errorText = await errors;
        Assert.True(errorText.Length == 0, errorText);
        var rows = output.Split('\n').Where(l => l.StartsWith("| ", StringComparison.Ordinal) && char.IsDigit(l[2])).ToList();
        Assert.Equal(Enumerable.Range(1, count), rows.Select(r => int.Parse(r.Split('|')[1])));
        var tooHard = new List<string>();
        foreach (var row in rows)
        {
            // "| 12 | 67 % (2/3) | ..." : the clears out of the runs.
            var rate = row.Split('|')[2];
            var clears = int.Parse(rate[(rate.IndexOf('(') + 1)..rate.IndexOf('/')]);
            if (clears < StageSetBuilder.MIN_CLEARS) tooHard.Add(row);
        }
        Assert.True(tooHard.Count == 0, "below the line:\n" + string.Join("\n", tooHard));
        Assert.Equal(0, process.ExitCode);
    }
}
