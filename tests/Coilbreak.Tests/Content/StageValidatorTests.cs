using System.Diagnostics;
using System.Globalization;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Content;
using Coilbreak.Game.Replays;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Desktop;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Content;

/// <summary>The validator's runs on the main scene as shipped, and the line a designer reads of them.</summary>
[Collection("Windows")]
public class StageValidatorTests
{
    /// <summary>A stage of one row of blocks that never falls: any player clears it.</summary>
    private static StageData Easy()
    {
        var stage = new StageData { blockFallSpeedInSeconds = 1000f, star1reward = 10, star2reward = 20, star3reward = 30 };
        for (var x = 0; x < 7; x++) stage.AddItem(x, 6, "Block").intValue = 3;
        return stage;
    }

    /// <summary>
    /// A stage whose lowest row starts at the bar's level: the first fall brings it onto the bar and the run is lost;
    /// after the continue the next row comes down onto the bar a second later. (With one row, a continued run is on a
    /// field whose blocks sit in the bar's zone already, and lasts as long as the player keeps the snake up.)
    /// </summary>
    private static StageData Hopeless()
    {
        var stage = new StageData { blockFallSpeedInSeconds = 1f };
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 7; x++) stage.AddItem(x, y, "Block").intValue = 5000;
        }
        return stage;
    }

    [Fact]
    public void A_run_is_repeated_exactly_by_its_seed_and_reports_the_clear_its_stars_and_its_coins()
    {
        using var world = new TestWorld();
        var stages = new List<StageData> { Easy() };
        var player = IntendedPlayer.New(Game.Content.Balance.Build());

        var first = StageValidator.Play(stages, 0, player, seed: 7);
        var again = StageValidator.Play(stages, 0, player, seed: 7);

        Assert.Equal(first, again);
        Assert.True(first.cleared);
        Assert.Equal(3, first.stars);
        Assert.Null(first.error);
        // The stars' 60 coins, the last one paid a moment after the clear; breaking blocks pays nothing here.
        Assert.Equal(60, first.coins);
        Assert.InRange(first.seconds, 0.5f, 120f);
        // The run played in a folder of its own and gave the test's folder back untouched.
        Assert.Equal(world.dataFolder, Coilbreak.Engine.Platform.Application.persistentDataPath);
        Assert.Empty(Directory.GetFiles(world.dataFolder));
    }

    [Fact]
    public void A_stage_its_player_cannot_clear_reads_as_never_cleared_with_no_times()
    {
        using var world = new TestWorld();
        var validation = StageValidator.Validate([Hopeless()], 0, runs: 2);

        Assert.Equal(0, validation.clears);
        Assert.All(validation.runs, r => Assert.False(r.cleared));
        Assert.StartsWith("| 1 | 0 % (0/2) | - | - | 0.0 | 0 | ", validation.Row());
        Assert.StartsWith("Stage 1: cleared 0 of 2 (0 %), mean -, worst -, ", validation.Line());
    }

    [Theory]
    [InlineData("expert")]
    [InlineData("human")] // the human hand draws from the randomness every frame, as a tool's draws the replay makes again
    public void With_replays_a_folder_the_validator_keeps_a_replay_of_every_lost_run_that_plays_back_as_it_went(string model)
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-validate-replays-" + Guid.NewGuid().ToString("N"));
        var file = folder + StageFile.extension;
        File.WriteAllBytes(file, StageFile.WriteUtf8(Hopeless()));
        try
        {
            using var process = GameProcess.Start(["--validate", file, "--runs", "2", "--jobs", "1", "--replays", folder, "--player", model]);
            var exit = process.WaitForExit(TimeSpan.FromMinutes(5));
            Assert.True(exit is { exitCode: 1 }, exit?.stderr ?? "the validator did not end");
            Assert.Contains("run 2 was lost; its replay is " + Path.Combine(folder, "stage-001-run-2.cbreplay"), exit!.Value.stderr);
            var files = Directory.GetFiles(folder).Select(Path.GetFileName).Order().ToList();
            Assert.Equal(["stage-001-run-1.cbreplay", "stage-001-run-2.cbreplay"], files);
            foreach (var name in files)
            {
                var replay = ReplayStore.Read(Path.Combine(folder, name!));
                Assert.Equal(RunResult.Failed, replay.summary.result);
                Assert.True(ReplayPlayback.Play(replay).matched, name);
            }
        }
        finally
        {
            File.Delete(file);
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_stage_file_is_validated_in_a_child_process_with_the_player_of_the_stage_named_and_gives_its_row()
    {
        var file = Path.Combine(Path.GetTempPath(), "coilbreak-validate-" + Guid.NewGuid().ToString("N") + StageFile.extension);
        File.WriteAllBytes(file, StageFile.WriteUtf8(Easy()));
        try
        {
            var row = await ValidatorProcess.ValidateFileAsync(file, at: 3, runs: 2);
            // The player who reaches stage 3 has won two stages: Extend is unlocked.
            var player = IntendedPlayer.At(BuiltInStages.Load(), 2, Game.Content.Balance.Build());
            Assert.StartsWith("| 1 | 100 % (2/2) | ", row);
            Assert.EndsWith(" | " + player.Describe() + " |", row);
            Assert.Contains("Extend 1", row);

            var missing = await Assert.ThrowsAsync<InvalidOperationException>(() => ValidatorProcess.ValidateFileAsync(file + ".gone.snake"));
            Assert.Contains("--validate " + file + ".gone.snake", missing.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void The_line_gives_mean_and_worst_of_the_clearing_runs_only_in_any_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var player = IntendedPlayer.New(Game.Content.Balance.Build());
            var validation = new StageValidation(12, player, [
                new StageRun(true, 100f, 3, 300, 0),
                new StageRun(false, 400f, 1, 121, 1),
                new StageRun(true, 140f, 3, 320, 0),
                new StageRun(true, 120f, 3, 310, 1),
            ]);
            Assert.Equal("| 12 | 75 % (3/4) | 120 s | 140 s | 2.5 | 263 | 0.5 | 10 balls, bar 1.80 |", validation.Row());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData(7, 10, "40-89 %")]
    [InlineData(0, 10, "0-28 %")]
    [InlineData(10, 10, "72-100 %")]
    [InlineData(5, 10, "24-76 %")]
    [InlineData(0, 3, "0-56 %")]
    [InlineData(988, 1100, "88-91 %")]
    public void A_clear_rate_s_interval_is_wilson_s_and_stays_inside_0_to_100_at_the_ends(int clears, int runs, string expected)
    {
        var interval = ClearInterval.Wilson(clears, runs);
        Assert.Equal(expected, interval.ToString());
        Assert.InRange(clears / (float)runs, interval.low, interval.high);
    }

    [Fact]
    public void An_interval_needs_runs_and_at_most_as_many_clears()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ClearInterval.Wilson(0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => ClearInterval.Wilson(4, 3));
    }

    /// <summary>
    /// The command on a folder of two stages, one any player clears and one none does: on held-out seeds (the default)
    /// it prints the published table, intervals and curve; on the generator's seed the table it always printed.
    /// </summary>
    [Fact]
    public async Task Held_out_seeds_print_intervals_and_the_curve_and_the_generator_s_seed_prints_its_old_table()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-validate-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "01" + StageFile.extension), StageFile.WriteUtf8(Easy()));
        File.WriteAllBytes(Path.Combine(folder, "02" + StageFile.extension), StageFile.WriteUtf8(Hopeless()));
        try
        {
            var (published, publishedExit) = await Command("--validate", "all", "--stages", folder, "--runs", "3", "--jobs", "2");
            Assert.Equal(1, publishedExit);
            Assert.Contains(StageValidation.publishedHeader, published);
            Assert.Contains("| 1 | 100 % (3/3) | 44-100 % | ", published);
            Assert.Contains("| 2 | 0 % (0/3) | 0-56 % | - | - | ", published);
            // The expert never takes a continue, so every clear is one without.
            Assert.Contains("| 1-2 | 50.0 % (3/6) | 19-81 % | 50.0 % (3/6) | 19-81 % | 0.00 | ", published);
            Assert.Contains("\nStages whose mean clear takes over three minutes: none.\n", published);
            Assert.EndsWith("2 stages, 3 runs each, held-out seed 1000, expert player; below 2 in 3 (interval wholly under 67 %): 2; never cleared: 2.", published.TrimEnd());

            var (old, oldExit) = await Command("--validate", "all", "--stages", folder, "--seed", "1", "--jobs", "1");
            Assert.Equal(1, oldExit);
            Assert.StartsWith(StageValidation.tableHeader + "\n| 1 | 100 % (3/3) | ", old);
            Assert.DoesNotContain("interval", old);
            Assert.EndsWith("\n\n2 stages, 3 runs each, seed 1; never cleared: 2.", old.TrimEnd());

            var (human, _) = await Command("--validate", "1", "--stages", folder, "--runs", "2", "--player", "human");
            Assert.Contains("| 1 | 100 % (2/2) | ", human);
            Assert.Contains("held-out seed 1000, human player", human);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task<(string output, int exit)> Command(params string[] args)
    {
        var start = ValidatorProcess.Start(args);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = await process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.True((await errors).Length == 0, await errors);
        return (output.Replace("\r", ""), process.ExitCode);
    }
}
