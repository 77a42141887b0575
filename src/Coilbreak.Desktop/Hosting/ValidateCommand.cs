using System.Diagnostics;
using System.Globalization;
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Content;
using Coilbreak.Game.Content.Validation;
using Coilbreak.Game.Replays;
using Coilbreak.Game.Stage;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// <c>--validate file.snake|N|all [--runs K]</c>: plays stages headless through the autoplayer with each stage's
/// intended player and prints a markdown table, one row per stage, then a summary line.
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

    public static int Run(Options options)
    {
        var target = options.validate!;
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
            var game = options.stages ?? BuiltInStages.Load();
            var at = options.validateAt ?? 1;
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
            stages = options.stages ?? BuiltInStages.Load();
            if (target == all) indices = Enumerable.Range(0, stages.Count).ToList();
            else if (int.TryParse(target, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number >= 1 && number <= stages.Count) indices = [number - 1];
            else
            {
                Console.Error.WriteLine("coilbreak: --validate needs a .snake file, a stage number from 1 to " + stages.Count + " or \"all\", not \"" + target + "\".");
                return 2;
            }
        }
        if (options.shard is { } shard) indices = indices.Where(i => i % shard.count == shard.index).ToList();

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
                var validation = StageValidator.Validate(stages, index, options.runs ?? defaultRuns, options.seed ?? StageValidator.DEFAULT_SEED, player, LostRunRecorder(options, index));
                foreach (var run in validation.runs.Where(r => r.error != null))
                {
                    Console.Error.WriteLine("coilbreak: stage " + validation.stageNumber + ": " + run.error);
                    failed = true;
                }
                var row = validation.Row();
                if (sharded)
                {
                    Console.Out.WriteLine(row);
                    Console.Out.Flush();
                }
                rows[index] = row;
            }
        }
        if (sharded) return failed ? broken : 0;

        Console.Out.WriteLine(StageValidation.tableHeader);
        foreach (var row in rows.Values) Console.Out.WriteLine(row);
        var neverCleared = rows.Where(r => r.Value.Contains(" % (0/", StringComparison.Ordinal)).Select(r => (r.Key + 1).ToString(CultureInfo.InvariantCulture)).ToList();
        Console.Out.WriteLine();
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} stages, {1} runs each, seed {2}; never cleared: {3}.",
            rows.Count, options.runs ?? defaultRuns, options.seed ?? StageValidator.DEFAULT_SEED, neverCleared.Count == 0 ? "none" : string.Join(", ", neverCleared)));
        if (failed) return broken;
        return neverCleared.Count == 0 ? 0 : uncleared;
    }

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
    private static bool RunWorkers(Options options, int jobs, SortedDictionary<int, string> rows)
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

    private static IEnumerable<string> WorkerArgs(Options options, int index, int jobs)
    {
        yield return "--validate";
        yield return options.validate!;
        yield return "--shard";
        yield return index.ToString(CultureInfo.InvariantCulture) + "/" + jobs.ToString(CultureInfo.InvariantCulture);
        yield return "--runs";
        yield return (options.runs ?? defaultRuns).ToString(CultureInfo.InvariantCulture);
        yield return "--seed";
        yield return (options.seed ?? StageValidator.DEFAULT_SEED).ToString(CultureInfo.InvariantCulture);
        if (options.validateAt is { } at)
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
    private static Action<Coilbreak.Engine.Runtime>? LostRunRecorder(Options options, int stageIndex)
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
