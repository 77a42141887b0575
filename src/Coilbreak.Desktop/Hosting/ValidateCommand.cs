using System.Diagnostics;
using System.Globalization;
using Coilbreak.Desktop.Hosting.Commands;
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Content;
using Coilbreak.Game.Replays;
using Coilbreak.Game.Stage;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// <c>--validate file.snake|N|all [--runs K --seed S --player human|expert]</c>: plays stages headless through the
/// autoplayer with each stage's intended player and prints a markdown table, one row per stage, then a summary line.
/// On held-out seeds (the default) the table is the published one: ten runs a stage, each clear rate with its 95 %
/// interval, and the curve by ten stages; on any other seed it is the table the generator keeps stages on, exactly as
/// it always printed, so a report made that way can still be made again.
/// <para>
/// The engine is one per process, so several stages are shared out over child processes of this program
/// (<c>--jobs</c>, stage i to worker i mod J), each playing its stages one after the other and printing its rows;
/// the rows are then printed in stage order. Every run's seed depends only on the seed, the stage and the run,
/// so the table is the same whatever the number of workers.
/// </para>
/// </summary>
public static class ValidateCommand
{
    public const string all = "all";

    /// <summary>Runs per stage unless told otherwise.</summary>
    public const int defaultRuns = 3;

    /// <summary>The exit code when some stage was never cleared.</summary>
    public const int uncleared = 1;

    /// <summary>The exit code when a worker failed or the game logged an error during a run.</summary>
    public const int broken = 5;

    public static int Run(ValidateOptions options, List<StageData>? folderStages = null)
    {
        var target = options.target;
        List<StageData> stages;
        List<int> indices;
        IntendedPlayer? player = null;
        var balance = Balance.Build();
        if (target.EndsWith(StageFile.extension, StringComparison.OrdinalIgnoreCase))
        {
            StageData file;
            try
            {
                file = StageFile.Read(StageFile.ReadFileBytes(target));
            }
            catch (Exception e) when (e is StageFileException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("coilbreak: --validate " + target + ": " + e.Message);
                return 2;
            }
            // A stage file plays alone, with the player who reaches stage --at of the game (a new player without it).
            var game = folderStages ?? BuiltInStages.Load();
            var at = options.at ?? 1;
            if (at > game.Count + 1)
            {
                Console.Error.WriteLine("coilbreak: --at " + at + ": the game has " + game.Count + " stages, so a player can reach at most stage " + (game.Count + 1) + ".");
                return 2;
            }
            // A file whose content could never be won (or reads as won at once) is refused before any play.
            if (TellProblems("--validate " + target, file)) return 2;
            player = IntendedPlayer.At(game, at - 1, balance);
            stages = [file];
            indices = [0];
        }
        else
        {
            stages = folderStages ?? BuiltInStages.Load();
            if (target == all) indices = Enumerable.Range(0, stages.Count).ToList();
            else if (int.TryParse(target, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number >= 1 && number <= stages.Count) indices = [number - 1];
            else
            {
                Console.Error.WriteLine("coilbreak: --validate needs a .snake file, a stage number from 1 to " + stages.Count + " or \"all\", not \"" + target + "\".");
                return 2;
            }
        }
        if (options.shard is { } shard) indices = indices.Where(i => i % shard.count == shard.index).ToList();

        var seed = options.seed ?? StageValidator.HELD_OUT_SEED;
        // Held-out seeds print the published table; the generator's own seeds the table it keeps stages on, as it was.
        var published = StageValidator.IsHeldOut(seed);
        var runs = options.runs ?? (published ? StageValidator.PUBLISHED_RUNS : defaultRuns);
        var model = options.player ?? PlayerModel.Expert;
        var jobs = Math.Min(options.jobs ?? DefaultJobs(), indices.Count);
        var sharded = options.shard != null;
        var rows = new SortedDictionary<int, string>();
        var failed = false;
        if (jobs > 1 && !sharded)
        {
            failed = !RunWorkers(options, jobs, rows);
        }
        else
        {
            foreach (var index in indices)
            {
                // A game's stage with such content is not played (it could only run out its time) and fails the command.
                if (player == null && TellProblems("stage " + (index + 1).ToString(CultureInfo.InvariantCulture), stages[index]))
                {
                    failed = true;
                    continue;
                }
                var validation = StageValidator.Validate(stages, index, runs, seed, player, LostRunRecorder(options, index), model);
                foreach (var run in validation.runs.Where(r => r.error != null))
                {
                    Console.Error.WriteLine("coilbreak: stage " + validation.stageNumber + ": " + run.error);
                    failed = true;
                }
                var row = published ? validation.PublishedRow() : validation.Row();
                if (sharded)
                {
                    Console.Out.WriteLine(row);
                    Console.Out.Flush();
                }
                rows[index] = row;
            }
        }
        if (sharded) return failed ? broken : 0;

        var neverCleared = rows.Where(r => r.Value.Contains(" % (0/", StringComparison.Ordinal)).Select(r => (r.Key + 1).ToString(CultureInfo.InvariantCulture)).ToList();
        if (published)
        {
            PrintPublished(rows, runs, seed, model, neverCleared);
        }
        else
        {
            Console.Out.WriteLine(StageValidation.tableHeader);
            foreach (var row in rows.Values) Console.Out.WriteLine(row);
            Console.Out.WriteLine();
            Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} stages, {1} runs each, seed {2}{3}; never cleared: {4}.",
                rows.Count, runs, seed, model == PlayerModel.Expert ? "" : ", " + Name(model) + " player",
                neverCleared.Count == 0 ? "none" : string.Join(", ", neverCleared)));
        }
        if (failed) return broken;
        return neverCleared.Count == 0 ? 0 : uncleared;
    }

    /// <summary>Stages to a band of the curve the published table sums up.</summary>
    public const int bandSize = 10;

    /// <summary>Game seconds no stage's mean clear should take.</summary>
    public const float longestMeanClear = 180f;

    /// <summary>The clear rate a stage should reach: the line a stage falls below when its whole interval does.</summary>
    public const float intendedRate = 2f / 3f;

    /// <summary>
    /// The published table: every stage with its interval; then the curve, the clear rate of every ten stages and of the
    /// whole set with theirs and the continues the runs took; then the stages whose interval lies wholly below two
    /// clears in three, which the runs show to be harder than meant, and those never cleared.
    /// </summary>
    private static void PrintPublished(SortedDictionary<int, string> rows, int runs, int seed, PlayerModel model, List<string> neverCleared)
    {
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0} runs a stage on held-out seed {1} (the generator never plays seeds {2}-{3}), {4} player.",
            runs, seed, StageValidator.HELD_OUT_FIRST, StageValidator.HELD_OUT_LAST, Name(model)));
        Console.Out.WriteLine();
        Console.Out.WriteLine(StageValidation.publishedHeader);
        foreach (var row in rows.Values) Console.Out.WriteLine(row);
        Console.Out.WriteLine();
        Console.Out.WriteLine("| stages | clear rate | 95 % interval | without a continue | 95 % interval | continues a run | mean time |");
        Console.Out.WriteLine("|:---|---:|---:|---:|---:|---:|---:|");
        var counts = rows.ToDictionary(r => r.Key, r => PublishedCounts(r.Value));
        var bands = counts.GroupBy(c => c.Key / bandSize).Select(g => (name: (g.Min(c => c.Key) + 1) + "-" + (g.Max(c => c.Key) + 1), counts: g.Select(c => c.Value).ToList())).ToList();
        if (bands.Count > 1) bands.Add(("all", counts.Values.ToList()));
        foreach (var (name, band) in bands)
        {
            var clears = band.Sum(c => c.clears);
            var clean = band.Sum(c => c.clearsWithoutContinue);
            var total = band.Sum(c => c.runs);
            // The mean time of the band's clears, each stage's mean weighted by its clears.
            var timed = band.Where(c => c.clears > 0 && !float.IsNaN(c.meanSeconds)).ToList();
            var meanTime = timed.Count == 0 ? "-" : (timed.Sum(c => c.meanSeconds * c.clears) / timed.Sum(c => c.clears)).ToString("0", CultureInfo.InvariantCulture) + " s";
            Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "| {0} | {1:0.0} % ({2}/{3}) | {4} | {5:0.0} % ({6}/{3}) | {7} | {8:0.00} | {9} |",
                name, 100.0 * clears / total, clears, total, ClearInterval.Wilson(clears, total), 100.0 * clean / total, clean,
                ClearInterval.Wilson(clean, total), band.Sum(c => c.continues) / (double)total, meanTime));
        }
        var below = counts.Where(c => ClearInterval.Wilson(c.Value.clears, c.Value.runs).high < intendedRate).Select(c => (c.Key + 1).ToString(CultureInfo.InvariantCulture)).ToList();
        var slow = counts.Where(c => c.Value.meanSeconds > longestMeanClear).Select(c => (c.Key + 1).ToString(CultureInfo.InvariantCulture)).ToList();
        Console.Out.WriteLine();
        Console.Out.WriteLine("Stages whose mean clear takes over three minutes: " + (slow.Count == 0 ? "none" : string.Join(", ", slow)) + ".");
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} stages, {1} runs each, held-out seed {2}, {3} player; below 2 in 3 (interval wholly under 67 %): {4}; never cleared: {5}.",
            rows.Count, runs, seed, Name(model), below.Count == 0 ? "none" : string.Join(", ", below), neverCleared.Count == 0 ? "none" : string.Join(", ", neverCleared)));
    }

    /// <summary>The clears, runs, continues, clears without a continue and mean time of a published row: "| 12 | 70 % (7/10) | 40-89 % | 142 s | ... | 3 | 5 | ...".</summary>
    public static (int clears, int runs, int continues, int clearsWithoutContinue, float meanSeconds) PublishedCounts(string row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var cells = row.Split('|');
        var rate = cells[2];
        var clears = int.Parse(rate.AsSpan(rate.IndexOf('(') + 1, rate.IndexOf('/') - rate.IndexOf('(') - 1), CultureInfo.InvariantCulture);
        var runs = int.Parse(rate.AsSpan(rate.IndexOf('/') + 1, rate.IndexOf(')') - rate.IndexOf('/') - 1), CultureInfo.InvariantCulture);
        var continues = int.Parse(cells[8].Trim(), CultureInfo.InvariantCulture);
        var clean = int.Parse(cells[9].Trim(), CultureInfo.InvariantCulture);
        var time = cells[4].Trim();
        var meanSeconds = time == "-" ? float.NaN : float.Parse(time[..^2], CultureInfo.InvariantCulture);
        return (clears, runs, continues, clean, meanSeconds);
    }

    private static string Name(PlayerModel model) => model.ToString().ToLowerInvariant();

    /// <summary>
    /// Prints the content problems of <paramref name="stage"/>, each after <paramref name="what"/> and naming its cell
    /// and reason; true when one of them refuses the stage.
    /// </summary>
    private static bool TellProblems(string what, StageData stage)
    {
        var problems = StageProblems.Find(stage);
        foreach (var line in StageProblems.Lines(problems)) Console.Error.WriteLine("coilbreak: " + what + ": " + line + ".");
        return problems.Any(p => p.refused);
    }

    /// <summary>Half the machine's cores: the runs are single-threaded, and the rest stays free for everything else.</summary>
    private static int DefaultJobs() => Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>Starts the workers, collects their rows by stage; false when one of them failed.</summary>
    private static bool RunWorkers(ValidateOptions options, int jobs, SortedDictionary<int, string> rows)
    {
        var workers = new List<(Process process, Task<string> output, Task<string> errors)>();
        for (var i = 0; i < jobs; i++)
        {
            var start = ValidatorProcess.Start(WorkerArgs(options, i, jobs));
            var process = Process.Start(start) ?? throw new InvalidOperationException("A validation worker did not start.");
            workers.Add((process, process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync()));
        }
        var ok = true;
        foreach (var (process, output, errors) in workers)
        {
            process.WaitForExit();
            Console.Error.Write(errors.Result);
            if (process.ExitCode != 0) ok = false;
            foreach (var line in output.Result.Split('\n'))
            {
                if (!line.StartsWith("| ", StringComparison.Ordinal)) continue;
                var number = int.Parse(line.AsSpan(2, line.IndexOf(' ', 2) - 2), CultureInfo.InvariantCulture);
                rows[number - 1] = line.TrimEnd('\r');
            }
            process.Dispose();
        }
        return ok;
    }

    private static IEnumerable<string> WorkerArgs(ValidateOptions options, int index, int jobs)
    {
        yield return "--validate";
        yield return options.target;
        yield return "--shard";
        yield return index.ToString(CultureInfo.InvariantCulture) + "/" + jobs.ToString(CultureInfo.InvariantCulture);
        if (options.runs is { } runs)
        {
            yield return "--runs";
            yield return runs.ToString(CultureInfo.InvariantCulture);
        }
        if (options.seed is { } seed)
        {
            yield return "--seed";
            yield return seed.ToString(CultureInfo.InvariantCulture);
        }
        if (options.player is { } model)
        {
            yield return "--player";
            yield return Name(model);
        }
        if (options.at is { } at)
        {
            yield return "--at";
            yield return at.ToString(CultureInfo.InvariantCulture);
        }
        if (options.stagesFolder != null)
        {
            yield return "--stages";
            yield return options.stagesFolder;
        }
        if (options.replaysFolder != null)
        {
            yield return "--replays";
            yield return options.replaysFolder;
        }
    }

    /// <summary>
    /// With <c>--replays DIR</c>: a recorder in each run's scene that writes the replay of a run that was not cleared
    /// into DIR as <c>stage-007-run-2.cbreplay</c> (whole or not at all), so a designer can watch why it was lost.
    /// </summary>
    private static Action<Coilbreak.Engine.Runtime>? LostRunRecorder(ValidateOptions options, int stageIndex)
    {
        if (options.replaysFolder is not { } folder) return null;
        var run = 0;
        return runtime =>
        {
            var thisRun = ++run;
            ReplayRecorder.Add(runtime, replay =>
            {
                if (replay.summary.result == RunResult.Cleared) return;
                var path = Path.Combine(folder, LostRunFiles.FileName(stageIndex, thisRun));
                try
                {
                    Directory.CreateDirectory(folder);
                    AtomicFile.Write(path, ReplayFormat.Write(replay));
                    Console.Error.WriteLine("coilbreak: stage " + (stageIndex + 1) + ", run " + thisRun + " was lost; its replay is " + path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine("coilbreak: cannot write the replay " + path + ": " + e.Message);
                }
            });
        };
    }
}
