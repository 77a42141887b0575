/*
 * Runs the game as a child process with `--stats` and judges it by exit code and printed report.
 * One test expects the shipped stages to give 0 and "within the limits"; the other writes a small
 * folder that must give 1 and "above the limits".
 */
using Coilbreak.Game.Content;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Desktop;

namespace Coilbreak.Tests.Content;

/// <summary><c>--stats</c> as a designer runs it: the shipped set keeps every limit, and a set that breaks one fails.</summary>
public class StatsCommandTests
{
    [Fact]
    public void The_shipped_stages_and_their_notes_keep_every_limit()
    {
        using var process = GameProcess.Start(["--stats"]);
        var exit = process.WaitForExit(TimeSpan.FromMinutes(3));
        // A null exit means the process outlasted the three minutes, so it is ruled out before the
        // code and output are read.
        Assert.True(exit != null, "--stats did not end");
        Assert.True(exit!.Value.exitCode == 0, exit.Value.stdout + exit.Value.stderr);
        // The count comes from the loaded set, so adding a stage needs no edit here.
        Assert.Contains(BuiltInStages.Load().Count + " stages.", exit.Value.stdout);
        Assert.Contains("milestones without one: none", exit.Value.stdout);
        Assert.EndsWith("within the limits.\n", exit.Value.stdout);
    }

    [Fact]
    public void A_folder_whose_stages_are_twins_and_lack_their_notes_fails_with_exit_code_1()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-stats-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            for (var number = 1; number <= 2; number++)
            {
                // Both files get the same two cells, so their overlap is 2 of 2, or 1.0: one pair
                // above 0.8, and a twin as well.
                var stage = new StageData();
                stage.AddItem(3, 4, "Block").intValue = 5;
                stage.AddItem(4, 4, "Block").intValue = 5;
                File.WriteAllBytes(Path.Combine(folder, BuiltInStages.FileName(number)), StageFile.WriteUtf8(stage));
            }
            using var process = GameProcess.Start(["--stats", "--stages", folder]);
            var exit = process.WaitForExit(TimeSpan.FromMinutes(3));
            Assert.True(exit is { exitCode: 1 }, exit == null ? "--stats did not end" : exit.Value.stdout + exit.Value.stderr);
            Assert.Contains("1 pairs above 0.8 (limit 0), 1 with the very same layout", exit!.Value.stdout);
            Assert.Contains("motifs: 0 (at least 20)", exit.Value.stdout);
            Assert.EndsWith("above the limits.\n", exit.Value.stdout);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
