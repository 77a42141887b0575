/*
 * Checks how the command line becomes a command, from the parsed options to the game that starts
 * with them. CommandLine.Parse returns a typed options record, or null with a reason, without
 * reading stage files; TryReadStages reads them afterwards and can still refuse. Most refusals are
 * compared as whole sentences, so rewording a message means changing its row here. Other tests go
 * further through CommandLineStart, which loads a parsed line into a TestWorld, or start the real
 * executable to see its exit code and output.
 */
using Coilbreak.Desktop.Hosting;
using Coilbreak.Desktop.Hosting.Commands;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// On a refused line the assertion fails with the parser's own reason as its message. IsType
    /// asks for exactly T, so a line that parses into another kind of command fails too.
    /// </summary>
    private static T Parse<T>(params string[] args) where T : CommandOptions
    {
        var command = CommandLine.Parse(args, out var error);
        Assert.True(command != null, error);
        return Assert.IsType<T>(command);
    }

    [Fact]
    public void The_documented_options_parse()
    {
        var options = Parse<PlayOptions>("--frames", "90", "--screenshot", "out.png");
        // Headless is compared as well, to show that an option not given stays off.
        Assert.Equal((90, "out.png", false), (options.launch.frames, options.launch.screenshot, options.launch.headless));
        Assert.True(options.automated);
        Assert.Equal((540, 1200), Parse<PlayOptions>("--size", "540x1200").launch.size);
        var bench = Parse<BenchOptions>("--bench", "idle", "--headless", "--warmup", "5");
        Assert.Equal(("idle", true, 5), (bench.scenario, bench.launch.headless, bench.warmup));
        Assert.True(bench.automated);
        Assert.Equal(BenchOptions.defaultWarmup, Parse<BenchOptions>("--bench", "run").warmup);
        // The start-up bench times a start as a player sees it: in real time unless told a number of frames.
        Assert.False(Parse<BenchOptions>("--bench", StartupBench.name).automated);
        Assert.False(Parse<PlayOptions>().automated);
        Assert.Equal(5, Parse<PlayOptions>("--stage", "5").stage);
        // Null means that no stage was asked for, which differs from asking for the first.
        Assert.Null(Parse<PlayOptions>().stage);
        var autoplay = Parse<PlayOptions>("--headless", "--autoplay", "--stage", "1", "--frames", "6000");
        Assert.Equal((true, true, 1, 6000), (autoplay.autoplay, autoplay.launch.headless, autoplay.stage, autoplay.launch.frames));
        Assert.False(Parse<PlayOptions>().autoplay);
        // A frame count alone lets the run go uncapped; adding --paced takes that away while the
        // count still applies.
        Assert.True(Parse<PlayOptions>("--frames", "9", "--paced").launch.paced);
        Assert.False(Parse<PlayOptions>("--frames", "9", "--paced").uncapped);
        Assert.True(Parse<PlayOptions>("--frames", "9").uncapped);
    }

    [Fact]
    public void Each_command_is_a_record_of_its_own_options()
    {
        // Records compare by value, so each of these lines checks the whole command, including the
        // options that were not given and must hold their defaults.
        Assert.Equal(new ValidateOptions("all", runs: 2, seed: 5, jobs: 3, player: PlayerModel.Human, shard: (1, 4), replaysFolder: "lost", stagesFolder: "mine"),
            Parse<ValidateOptions>("--validate", "all", "--runs", "2", "--seed", "5", "--jobs", "3", "--player", "human", "--shard", "1/4", "--replays", "lost", "--stages", "mine"));
        // --headless is accepted here but leaves no mark: the record equals one built without it.
        Assert.Equal(new ValidateOptions("a.snake", at: 4), Parse<ValidateOptions>("--validate", "a.snake", "--at", "4", "--headless"));
        // The range 11-12 becomes the pair (11, 12), both ends as written.
        Assert.Equal(new GenerateOptions("out", after: 10, count: 3, firstFile: 40, seed: 7, only: (11, 12)),
            Parse<GenerateOptions>("--generate", "out", "--after", "10", "--count", "3", "--first", "40", "--seed", "7", "--only", "11-12"));
        Assert.Equal(new StatsOptions("mine"), Parse<StatsOptions>("--stats", "--stages", "mine"));
        Assert.Equal(new StatsOptions(), Parse<StatsOptions>("--stats"));
        Assert.Equal(new ReplayOptions(new LaunchOptions(headless: true), "run.cbreplay"), Parse<ReplayOptions>("--replay", "run.cbreplay", "--headless"));
        Assert.Equal(new SandboxOptions(new LaunchOptions(size: (600, 800)), 4), Parse<SandboxOptions>("--sandbox", "4", "--size", "600x800"));
        Assert.Equal(new ShowcaseOptions(new LaunchOptions(windowed: true)), Parse<ShowcaseOptions>("--showcase", "--windowed"));
        // Parsing keeps only the folder's name and the fact that it is a folder; nothing has been
        // read yet.
        Assert.Equal(new PlayOptions(new LaunchOptions(), stage: 2, stages: new StageSource("mine", folder: true)), Parse<PlayOptions>("--stages", "mine", "--stage", "2"));
        Assert.Equal(new IconOptions("icon.png"), Parse<IconOptions>("--write-icon", "icon.png"));
        Assert.IsType<VersionOptions>(CommandLine.Parse(["--version"], out _));
        // The usage answers instead of any command the line is otherwise right for.
        Assert.IsType<HelpOptions>(CommandLine.Parse(["--validate", "all", "-h"], out _));
    }

    [Fact]
    public void Parsing_reads_no_file_and_reading_afterwards_refuses_with_the_same_message()
    {
        // The random name makes sure that nothing exists at this path.
        var missing = Path.Combine(Path.GetTempPath(), "coilbreak-missing-" + Guid.NewGuid().ToString("N"));
        var stageFile = missing + ".snake";
        // In each of these lines the path comes last, so args[^2] below is the option that names
        // it, and that option decides which message is expected.
        foreach (var args in new[] { new[] { "--stages", missing }, ["--validate", "all", "--stages", missing], ["--stats", "--stages", missing], ["--stage", stageFile] })
        {
            var command = CommandLine.Parse(args, out var error);
            Assert.True(command != null, error);
            // The refusal appears only at this second step. It returns false, leaves the stages
            // null and replaces the error with its reason.
            Assert.False(command!.TryReadStages(out var stages, out error));
            Assert.Null(stages);
            Assert.StartsWith(args[^2] == "--stage" ? "--stage " + stageFile + ": " : "--stages: There is no folder " + missing, error);
        }
        // Nothing else names a stage file to read.
        Assert.True(Parse<GenerateOptions>("--generate", missing).TryReadStages(out var none, out _));
        // Success with null: the folder given to --generate is not a source of stages, so its
        // absence is no mistake and there is nothing to hand over.
        Assert.Null(none);
    }

    [Theory]
    [InlineData("--stages")]
    [InlineData("--validate all --stages")]
    [InlineData("--stats --stages")]
    public void The_executable_refuses_a_stage_folder_it_cannot_read_as_a_mistake_on_the_command_line(string args)
    {
        var missing = Path.Combine(Path.GetTempPath(), "coilbreak-missing-" + Guid.NewGuid().ToString("N"));
        // The options are split at spaces but the path is added as an argument of its own, so a
        // temporary folder with a space in its name stays in one piece.
        using var game = GameProcess.Start([.. args.Split(' '), missing]);
        // The result is null if the process outlasts the limit. That is checked first, because the
        // exit code and the output are read from the result.
        var exit = game.WaitForExit(TimeSpan.FromMinutes(2));
        Assert.True(exit != null, "still running two minutes after it was started");
        // Exit code 2 marks a refused command line. The reason must be the first line on stderr
        // with the usage right after it, while stdout stays empty for callers that read it.
        Assert.Equal(2, exit.Value.exitCode);
        var lines = exit.Value.stderr.Split('\n');
        Assert.Equal("coilbreak: --stages: There is no folder " + missing + ".", lines[0]);
        Assert.StartsWith("Usage: coilbreak", lines[1]);
        Assert.Equal("", exit.Value.stdout);
        Assert.False(File.Exists(game.logPath), "a refused command line opened the log");
    }

    [Fact]
    public void Autoplay_puts_an_autoplayer_on_the_input_the_runtime_reads_into_the_game_scene()
    {
        using var world = new TestWorld();
        var start = CommandLineStart.Of("--autoplay", "--stage", "2");

        // An autoplayer needs an input to act on, so loading without one throws instead of
        // starting a game that nobody plays. The same start then loads into the same world once it
        // is given the input.
        Assert.Throws<InvalidOperationException>(() => start.Load(world.runtime));
        start.Load(world.runtime, world.input);

        var autoplayers = new List<Autoplayer>();
        world.runtime.scene.FindObjectsOfType(autoplayers);
        // Being the same object matters: presses made on any other input would never reach the
        // runtime.
        Assert.Same(world.input, Assert.Single(autoplayers).input);
        // The command line counts stages from 1 and the game from 0, so --stage 2 arrives as 1.
        Assert.Equal(1, world.runtime.scene.FindObjectOfType<OnGameLaunched>()!.startStage);
    }

    /// <summary>
    /// Each row pairs a line with its full reason. Zero, a negative number and a word share one
    /// message because the value must be a whole number of at least 1, and 540x100 fails because
    /// 100 is under the 200 pixel minimum. The last row shows that --help does not excuse a
    /// malformed value elsewhere on the line.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value.")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of at least 1, not \"0\".")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a whole number of at least 1, not \"-3\".")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number of at least 1, not \"ten\".")]
    [InlineData(new[] { "--screenshot", "a.png" }, "--screenshot needs --frames N (the frame to save).")]
    [InlineData(new[] { "--headless", "--frames", "2", "--screenshot", "a.png" }, "--screenshot needs a window; it cannot be combined with --headless.")]
    [InlineData(new[] { "--paced" }, "--paced needs --frames N.")]
    [InlineData(new[] { "--fly" }, "Unknown option: --fly")]
    [InlineData(new[] { "level.txt" }, "Unknown option: level.txt")]
    [InlineData(new[] { "--stage", "0" }, "--stage needs a whole number of at least 1, not \"0\".")]
    [InlineData(new[] { "--size", "540" }, "--size needs WxH with each side from 200 to 4096 pixels, not \"540\".")]
    [InlineData(new[] { "--size", "540x100" }, "--size needs WxH with each side from 200 to 4096 pixels, not \"540x100\".")]
    [InlineData(new[] { "--size", "540x1200", "--headless" }, "--size sets the window; it cannot be combined with --headless.")]
    [InlineData(new[] { "--stages" }, "--stages needs a value.")]
    [InlineData(new[] { "--write-icon" }, "--write-icon needs a value.")]
    [InlineData(new[] { "--help", "--frames", "x" }, "--frames needs a whole number of at least 1, not \"x\".")]
    public void Mistakes_in_how_the_game_runs_are_refused_with_a_reason(string[] args, string reason)
    {
        // A refusal is a null command together with a reason; neither is enough alone.
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(reason, error);
    }

    /// <summary>
    /// Several rows break more than one rule or could be described in two ways, so they also fix
    /// which check speaks first: a replay with --warmup is told about --warmup, not about combining
    /// commands. Options are tried in both orders where order must not matter, as with --stage and
    /// --stages. Scenario names are case-sensitive, so Idle is refused although idle exists.
    /// </summary>
    [Theory]
    // Scenes choose one each, and the game's own options do not go with the development scenes and benches.
    [InlineData(new[] { "--stage", "2", "--sandbox", "3" }, "--showcase, --sandbox, --stage and --bench each choose the scene; use one of them.")]
    [InlineData(new[] { "--bench", "idle", "--showcase" }, "--showcase, --sandbox, --stage and --bench each choose the scene; use one of them.")]
    [InlineData(new[] { "--autoplay", "--showcase" }, "--autoplay plays the game itself; it cannot be combined with --showcase, --sandbox or --bench.")]
    [InlineData(new[] { "--sandbox", "3", "--autoplay" }, "--autoplay plays the game itself; it cannot be combined with --showcase, --sandbox or --bench.")]
    [InlineData(new[] { "--autoplay", "--bench", "run", "--headless" }, "--autoplay plays the game itself; it cannot be combined with --showcase, --sandbox or --bench.")]
    [InlineData(new[] { "--stages", "dir", "--sandbox", "2" }, "--stages is a set of stages for the game; it cannot be combined with --showcase, --sandbox or --bench.")]
    [InlineData(new[] { "--stage", "a.snake", "--stages", "dir" }, "--stage a.snake plays that one file; it cannot be combined with --stages.")]
    [InlineData(new[] { "--warmup", "5" }, "--warmup goes with --bench.")]
    [InlineData(new[] { "--showcase", "--warmup", "5" }, "--warmup goes with --bench.")]
    // Benches.
    [InlineData(new[] { "--bench", "bogus", "--headless" }, "--bench: \"bogus\" is not a scenario; use one of idle, field, run, skills, stress, soak, scale, startup.")]
    [InlineData(new[] { "--bench", "Idle" }, "--bench: \"Idle\" is not a scenario; use one of idle, field, run, skills, stress, soak, scale, startup.")]
    [InlineData(new[] { "--bench", "soak" }, "--bench soak runs headless (hours of play drawn in a window would take far too long); add --headless.")]
    [InlineData(new[] { "--bench", "idle", "--file-browser" }, "--file-browser is for the editor; add --editor.")]
    // Replays.
    [InlineData(new[] { "--replay" }, "--replay needs a value.")]
    [InlineData(new[] { "--replay", "a.cbreplay", "--stage", "2" }, "--replay plays its own run; it cannot be combined with another command or scene.")]
    [InlineData(new[] { "--replay", "a.cbreplay", "--validate", "all" }, "--replay plays its own run; it cannot be combined with another command or scene.")]
    [InlineData(new[] { "--replay", "a.cbreplay", "--warmup", "3" }, "--warmup goes with --bench.")]
    [InlineData(new[] { "--replays", "dir" }, "--replays DIR goes with --validate.")]
    // The editor.
    [InlineData(new[] { "--editor", "--stages", "dir" }, "The editor (--editor or a .snake file) is a scene of its own; it cannot be combined with --showcase, --sandbox, --bench, --stage, --stages or --autoplay.")]
    [InlineData(new[] { "--file-browser" }, "--file-browser is for the editor; add --editor.")]
    [InlineData(new[] { "level.snake", "--runs", "2" }, "--runs, --at and --jobs go with --validate.")]
    public void Mistakes_of_the_scenes_are_refused_with_a_reason(string[] args, string reason)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(reason, error);
    }

    [Theory]
    [InlineData(new[] { "--runs", "3" }, "--runs, --at and --jobs go with --validate.")]
    [InlineData(new[] { "--shard", "0/2" }, "--runs, --at and --jobs go with --validate.")]
    [InlineData(new[] { "--seed", "3" }, "--seed goes with --validate or --generate.")]
    [InlineData(new[] { "--player", "human" }, "--player goes with --validate.")]
    [InlineData(new[] { "--validate" }, "--validate needs a value.")]
    [InlineData(new[] { "--validate", "all", "--autoplay" }, "--validate plays its stages by itself; it cannot be combined with --showcase, --sandbox, --bench, --stage, --autoplay or --frames.")]
    [InlineData(new[] { "--validate", "all", "--frames", "9" }, "--validate plays its stages by itself; it cannot be combined with --showcase, --sandbox, --bench, --stage, --autoplay or --frames.")]
    [InlineData(new[] { "--validate", "4", "--at", "3" }, "--at chooses the player of a stage file; use it with --validate file.snake.")]
    [InlineData(new[] { "--validate", "all", "--player", "robot" }, "--player needs human or expert, not \"robot\".")]
    [InlineData(new[] { "--validate", "all", "--player", "1" }, "--player needs human or expert, not \"1\".")]
    [InlineData(new[] { "--validate", "all", "--shard", "2/2" }, "--shard needs I/J with 0 <= I < J, not \"2/2\".")]
    [InlineData(new[] { "--validate", "all", "--after", "2" }, "--after, --count, --first and --only go with --generate.")]
    [InlineData(new[] { "--validate", "all", "--language", "French" }, "--validate does not take --language.")]
    [InlineData(new[] { "--validate", "all", "level.snake" }, "--validate does not take level.snake.")]
    public void Mistakes_of_the_validator_are_refused_with_a_reason(string[] args, string reason)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(reason, error);
    }

    /// <summary>
    /// The ranges fail for different reasons under one message: 4-3 runs backwards, and 0-3 starts
    /// below the first stage number, 1. Seeds from 1000 to 1999 are refused for generating, so that
    /// stages are never made from the seeds they are checked with. With --stats, a stray --seed
    /// gets the message of its own rule, not the general one that --autoplay gets.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--generate" }, "--generate needs a value.")]
    [InlineData(new[] { "--count", "3" }, "--after, --count, --first and --only go with --generate.")]
    [InlineData(new[] { "--only", "3-4" }, "--after, --count, --first and --only go with --generate.")]
    [InlineData(new[] { "--generate", "out", "--only", "4-3" }, "--only needs two stage numbers A-B with A no greater than B, not \"4-3\".")]
    [InlineData(new[] { "--generate", "out", "--only", "0-3" }, "--only needs two stage numbers A-B with A no greater than B, not \"0-3\".")]
    [InlineData(new[] { "--generate", "out", "--seed", "1500" }, "--seed 1500 is a held-out seed (1000 to 1999), kept for checking the stages the generator makes; give it another.")]
    [InlineData(new[] { "--generate", "out", "--validate", "all" }, "--generate and --validate are two commands; use one of them.")]
    [InlineData(new[] { "--generate", "out", "--runs", "2" }, "--runs, --at and --jobs go with --validate.")]
    [InlineData(new[] { "--generate", "out", "--stages", "dir" }, "--generate does not take --stages.")]
    [InlineData(new[] { "--stats", "--validate", "all" }, "--stats reads the stage files by itself; it cannot be combined with --validate or --generate.")]
    [InlineData(new[] { "--stats", "--generate", "out" }, "--stats reads the stage files by itself; it cannot be combined with --validate or --generate.")]
    [InlineData(new[] { "--stats", "--autoplay" }, "--stats does not take --autoplay.")]
    [InlineData(new[] { "--stats", "--seed", "2" }, "--seed goes with --validate or --generate.")]
    public void Mistakes_of_the_generator_and_the_figures_are_refused_with_a_reason(string[] args, string reason)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void A_folder_given_as_a_stage_file_is_refused_as_a_folder_by_its_path()
    {
        // The folder's name ends in .snake, so by name it passes for a stage file, and only
        // looking at the disk shows what it is.
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-test-" + Guid.NewGuid().ToString("N") + ".snake");
        Directory.CreateDirectory(folder);
        try
        {
            // The path appears twice: first as the value given to --stage, then as the subject of
            // the reason.
            Assert.Equal("--stage " + folder + ": " + folder + " is a folder, not a stage file.", CommandLineStart.Refusal("--stage", folder));
        }
        finally
        {
            // Nothing was put into the folder, so a plain delete is enough; it runs even if the
            // assertion fails.
            Directory.Delete(folder);
        }
    }

    [Fact]
    public void A_stage_past_the_last_built_in_one_is_refused_with_the_count()
    {
        // The count is taken from the game, so the test holds when stages are added or removed.
        var count = BuiltInStages.names.Count;
        Assert.Equal("--stage " + (count + 1) + ": there are only " + count + " stages (1 to " + count + ").", CommandLineStart.Refusal("--stage", (count + 1).ToString()));
        // The last stage itself must pass; a null refusal means that the line was accepted.
        // Together with count + 1 this fixes the limit exactly.
        Assert.Null(CommandLineStart.Refusal("--stage", count.ToString()));
    }

    [Fact]
    public void A_folder_of_stage_files_stands_in_for_the_stages_and_bounds_the_stage_number()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-stages-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // A folder that exists but holds no stage files is refused too, with a different
            // reason from a missing one.
            Assert.Equal("--stages: The folder " + folder + " holds no .snake files.", CommandLineStart.Refusal("--stages", folder));

            // Played in file-name order: b after a, whatever order they were written in.
            var second = new StageData { star1reward = 2 };
            // The reward serves as a label: it survives being written and read back, so the order
            // of the loaded stages can be told from it.
            var first = new StageData { star1reward = 1 };
            File.WriteAllText(Path.Combine(folder, "b.snake"), StageFile.Write(second));
            File.WriteAllText(Path.Combine(folder, "a.snake"), StageFile.Write(first));
            var start = CommandLineStart.Of("--stages", folder, "--stage", "2");
            Assert.Equal([1, 2], start.stages!.Select(s => s.star1reward));
            // The limit on --stage now comes from the folder, which holds 2 stages, and not from
            // the number of built-in ones.
            Assert.Equal("--stage 3: there are only 2 stages (1 to 2).", CommandLineStart.Refusal("--stages", folder, "--stage", "3"));

            using var world = new TestWorld();
            // The game must end up with exactly the folder's stages. The manager is indexed from
            // 0, so index 1 is the second file, b.snake.
            start.Load(world.runtime);
            Assert.Equal(2, StageDataManager.Instance!.Count);
            Assert.Equal(2, StageDataManager.Instance[1].star1reward);

            // Files named by numbers come first, by number: 9 before 10 and 10 before 100, as the built-in stages go.
            File.WriteAllText(Path.Combine(folder, "100.snake"), StageFile.Write(new StageData { star1reward = 100 }));
            File.WriteAllText(Path.Combine(folder, "10.snake"), StageFile.Write(new StageData { star1reward = 10 }));
            File.WriteAllText(Path.Combine(folder, "9.snake"), StageFile.Write(new StageData { star1reward = 9 }));
            // Sorting the names as text would give 10, 100, 9. Here the numbered files are sorted
            // by value, and the named ones, a and b with rewards 1 and 2, follow them.
            Assert.Equal([9, 10, 100, 1, 2], CommandLineStart.Of("--stages", folder).stages!.Select(s => s.star1reward));

            // One unreadable file refuses the whole folder, and the reason names the file. Only
            // the start of the message is compared, since the rest describes the parsing error.
            // The validator must refuse the same folder in the same way.
            File.WriteAllText(Path.Combine(folder, "c.snake"), "{ not a stage");
            Assert.StartsWith("--stages: c.snake: ", CommandLineStart.Refusal("--stages", folder));
            Assert.StartsWith("--stages: c.snake: ", CommandLineStart.Refusal("--validate", "all", "--stages", folder));
        }
        finally
        {
            // The folder holds the stage files by now, so the delete has to be recursive.
            Directory.Delete(folder, recursive: true);
        }
    }
}
