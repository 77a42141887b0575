/*
 * Turns the argument array into one command record, or into null with a message to show the
 * player. Parse has GivenOptions.Read check the options one at a time, and Choose then refuses
 * combinations that clash before it picks the command. The branch for that command compares what
 * was given with the command's own set of option names and builds the record from the values.
 * Errors travel as strings: an empty string means no mistake so far, and the first mistake found
 * ends the work. The only shared state is the usage text and the option sets, which are filled
 * once and then only read.
 */
using Coilbreak.Game.Automation;
using Coilbreak.Game.Development;
using Coilbreak.Game.Stage;

namespace Coilbreak.Desktop.Hosting.Commands;

/// <summary>
/// The command line of the executable: every option is read and checked on its own, then the command is chosen
/// (validate, stats, generate, a replay, the editor, a bench, a development scene, or the game) and built from the
/// options it takes; an option it does not take is refused with the reason. No file is read here.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// The scenario names are joined in from GivenOptions.benchNames when the class is initialised,
    /// so a new scenario shows up here by itself. The other numbers and names are plain text: a
    /// change to BenchOptions.defaultWarmup, or to GivenOptions.minSide or maxSide, has to be
    /// repeated here by hand.
    /// </summary>
    public static readonly string usage =
        "Usage: coilbreak [options]\n" +
        "\n" +
        "  (no options)               play in a portrait window (540 x 960, resizable)\n" +
        "  FILE.snake                 the stage editor with that stage file (as a file manager starts it)\n" +
        "  --editor [FILE.snake]      the stage editor, in a landscape window (1280 x 960, resizable)\n" +
        "  --file-browser             with the editor: the in-game file browser instead of the desktop's dialogs\n" +
        "  --frames N                 run N frames, then exit\n" +
        "  --screenshot out.png       with --frames: save the last frame as a PNG\n" +
        "  --headless                 no window and no audio (automation, benchmarks)\n" +
        "  --size WxH                 the window's size in pixels at the start, e.g. 540x1200 (200 to 4096 each)\n" +
        "  --stage N                  start stage N (from 1) at once instead of the home screen (a tool)\n" +
        "  --stage FILE.snake         play that stage file at once, as the game's only stage (a designer's try;\n" +
        "                             its result is kept as stage 1's)\n" +
        "  --stages DIR               play the .snake files of DIR as the game's stages: numbered ones in the order\n" +
        "                             of their numbers, then the others in file-name order\n" +
        "  --autoplay                 the game plays itself through its own screens, by pointer as a player\n" +
        "                             would (the mouse is ignored); with --headless faster than real time\n" +
        "  --showcase                 a development scene: blocks hit and broken while the themes change\n" +
        "  --sandbox N                a development scene: a stage and a snake of N balls on the bar;\n" +
        "                             drag or use the arrow keys to aim, release the drag or press Space to launch\n" +
        "  --bench SCENARIO           measure a scenario and print one JSON line (scenarios: " + string.Join(", ", GivenOptions.benchNames) + ")\n" +
        "                             startup: from the process's start to the first frame and to the home screen,\n" +
        "                             then the frames of a new player's first run of stage 1 by processor time\n" +
        "                             soak: with --headless, two hours of play by the autoplayer from a new player in a\n" +
        "                             folder of its own (--frames N for another length); exit code 1 when its heap grew,\n" +
        "                             it logged an error or its worst frame took over twice the median\n" +
        "  --warmup N                 with --bench: frames run before measuring (default 120)\n" +
        "  --paced                    with --frames: keep real time at 60 frames a second (for driving the\n" +
        "                             window from outside, e.g. with xdotool)\n" +
        "  --language NAME            this launch in one language (English, Korean, ChineseSimplified,\n" +
        "                             ChineseTraditional, Japanese, French, German, Spanish, Portugues, Italian,\n" +
        "                             Russian, Arabic); the saved choice is left as it is\n" +
        "  --validate FILE|N|all      play stage N, every stage or a .snake file headless through the autoplayer with\n" +
        "                             the tools of the player who gets there (the upgrades the earlier stages' stars\n" +
        "                             pay for, the skills they unlock) and print a table: clear rate, mean and worst\n" +
        "                             time to clear, stars, coins paid and continues per stage; exit code 1 when a\n" +
        "                             stage was never cleared\n" +
        "  --runs K                   with --validate: runs per stage (default 10 on held-out seeds, else 3)\n" +
        "  --seed S                   with --validate: the seed the runs' seeds come from (default 1000, the first of\n" +
        "                             the held-out seeds 1000-1999 that the generator never plays; these print each\n" +
        "                             clear rate's 95 % interval and the clear rate of every ten stages; another seed\n" +
        "                             prints the table the generator keeps stages on)\n" +
        "  --stats                    print how alike the stages' layouts are (Jaccard overlap of filled cells), how\n" +
        "                             many after stage 20 hold blocks only, and how many shapes there are; exit code\n" +
        "                             1 above a limit (an overlap above 0.8, over a quarter blocks only); --stages DIR\n" +
        "                             for other files\n" +
        "  --player human|expert      with --validate: the expert autoplayer (default), or the model of a person's\n" +
        "                             eye and hand (late, slower, off, looking away now and then)\n" +
        "  --at N                     with --validate FILE: play the file with the player who reaches stage N\n" +
        "                             (default 1, a new player)\n" +
        "  --jobs J                   with --validate: worker processes (default half the cores)\n" +
        "  --shard I/J                with --validate: play only the stages whose index is I modulo J and print\n" +
        "                             their rows (how --validate starts its workers)\n" +
        "  --generate DIR             keep the first --after N built-in stages (default all) and generate --count C\n" +
        "                             more after them into DIR, the milestones (every tenth stage) kept as they\n" +
        "                             are, the others tuned on the human model's runs on the generator's seeds\n" +
        "                             (--seed S, not a held-out one), then played on held-out seeds; each file gets\n" +
        "                             its note beside it (NN.txt); --first F numbers the files from F; --only A-B\n" +
        "                             tunes and writes only stages A to B (to share a set out over processes)\n" +
        "  --replay FILE              play a replay file back (with --headless: as fast as it goes) and say whether\n" +
        "                             every checkpoint matched, or where it diverged; exit code 1 when it diverged,\n" +
        "                             2 when the file is refused; in the window Space pauses, Right steps, 1 to 4 play\n" +
        "                             at 1/2x, 1x, 2x and 4x, Left seeks 5 s back, Home to the start, Escape ends it\n" +
        "  --replays DIR              with --validate: write a replay of every lost run into DIR\n" +
        "  --windowed                 start in a window whatever the saved settings say (the choice is saved only\n" +
        "                             when the player switches full screen)\n" +
        "  --write-icon FILE.png      write the program's icon (256 x 256) and exit (the installer uses it)\n" +
        "  --version                  print the version and exit\n" +
        "  --help                     show this text\n" +
        "\n" +
        "For testing the crash report only: COILBREAK_TEST_CRASH=frame|thread|task makes the game throw once its home\n" +
        "screen is up (in a frame, on a thread of its own, in a task left unobserved).\n" +
        "\n" +
        "One copy runs per data folder ($COILBREAK_DATA_DIR): a second launch on a folder in use says so and exits\n" +
        "with code 5; with --autoplay or --bench it plays in a temporary folder instead.\n";

    /// <summary>
    /// Shared by LaunchProblem, for a scene that takes the option, and by Foreign, for a command
    /// that does not, so the player reads the same advice whichever check gets there first.
    /// </summary>
    private const string screenshotNeedsFrames = "--screenshot needs --frames N (the frame to save).";
    private const string pacedNeedsFrames = "--paced needs --frames N.";

    /// <summary>What every command takes: the usage, the version and the icon answer instead of it.</summary>
    private static readonly string[] answerOptions = ["--help", "--version", "--write-icon"];

    /// <summary>The options each command takes; the commands that play nothing in a window take --headless as well.</summary>
    private static readonly HashSet<string> validateOptions = [.. answerOptions, "--validate", "--runs", "--seed", "--at", "--jobs", "--player", "--shard", "--replays", "--stages", "--headless"];
    /// <summary>
    /// Static fields are initialised in the order they are written, and these sets copy
    /// answerOptions as they are built. The array has to stay above them, or it would still be null
    /// when it is spread and the class would fail to initialise.
    /// </summary>
    private static readonly HashSet<string> statsOptions = [.. answerOptions, "--stats", "--stages", "--headless"];
    /// <summary>
    /// --seed is in this set and in the one for --validate, which is why Foreign names both
    /// commands when it turns up elsewhere. --headless is accepted but not handed on to the
    /// GenerateOptions record.
    /// </summary>
    private static readonly HashSet<string> generateOptions = [.. answerOptions, "--generate", "--after", "--count", "--first", "--only", "--seed", "--headless"];

    /// <summary>How a scene runs, which every scene takes.</summary>
    private static readonly string[] launchOptions = [.. answerOptions, "--headless", "--windowed", "--size", "--frames", "--screenshot", "--paced", "--language"];
    /// <summary>
    /// The scene sets are built from launchOptions, which must therefore stay above them just as
    /// answerOptions must stay above it. A new option for running scenes goes into that array once
    /// and reaches the six sets from here on.
    /// </summary>
    private static readonly HashSet<string> playOptions = [.. launchOptions, "--autoplay", "--stage", "--stages"];
    /// <summary>
    /// A stage file given on its own is recorded under the name --editor, so this set accepts it
    /// without an entry for file names.
    /// </summary>
    private static readonly HashSet<string> editorOptions = [.. launchOptions, "--editor", "--file-browser"];
    /// <summary>
    /// --stage and --autoplay are absent here, but Conflict has refused them beside --bench before
    /// this set is consulted, with a message that explains more than a plain refusal.
    /// </summary>
    private static readonly HashSet<string> benchOptions = [.. launchOptions, "--bench", "--warmup"];
    /// <summary>
    /// A replay takes nothing but its file and the way it is run. --frames and --size pass, for
    /// example, while --warmup is refused by Foreign with the advice that it goes with --bench.
    /// </summary>
    private static readonly HashSet<string> replayOptions = [.. launchOptions, "--replay"];
    private static readonly HashSet<string> showcaseOptions = [.. launchOptions, "--showcase"];
    private static readonly HashSet<string> sandboxOptions = [.. launchOptions, "--sandbox"];

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static CommandOptions? Parse(string[] args, out string error)
    {
        // Read finds mistakes within a single option, such as a missing value or a number out of
        // range. After this line the values are well formed, but they may still contradict each
        // other.
        var given = GivenOptions.Read(args, out error);
        if (given == null) return null;
        // The command is chosen even when only the usage is wanted, because this step finds the
        // remaining mistakes. "--help --paced" therefore reports that --paced needs --frames,
        // while "--help --stats" builds a StatsOptions, drops it and returns the usage.
        var command = Choose(given, out error);
        if (command == null) return null;
        // A line that is right otherwise asks only for the usage, the version or the icon when it names them.
        if (given.help) return new HelpOptions();
        // When several of the three are given the order of these tests decides: the usage wins
        // over the version, and the version over the icon.
        if (given.version) return new VersionOptions();
        if (given.writeIcon != null) return new IconOptions(given.writeIcon);
        return command;
    }

    /// <summary>The command the options choose, built from the options it takes.</summary>
    private static CommandOptions? Choose(GivenOptions given, out string error)
    {
        // This has to come first, since the branches below test one option after another and would
        // silently prefer the earlier of two that clash. With --stats and --validate together, for
        // instance, the next test would pick --validate without a word about the clash.
        error = Conflict(given) ?? "";
        if (error.Length > 0) return null;
        if (given.validate != null) return Validate(given, out error);
        // The folder is null when --stages was not given.
        if (given.stats) return Checked(given, "--stats", statsOptions, new StatsOptions(given.stagesFolder), out error);
        if (given.generate != null) return Generate(given, out error);
        // What is left is a scene. An empty command line ends here too and becomes the game.
        return Scene(given, out error);
    }

    /// <summary>Options that each choose what the launch does, or rule each other out, given together.</summary>
    private static string? Conflict(GivenOptions g)
    {
        // Counts the options that each pick a scene. --stage with a file also sets stage, so it
        // counts once, like --stage with a number. The editor and a replay are left out of the sum
        // and have rules of their own below.
        var scenes = (g.showcase ? 1 : 0) + (g.sandbox != null ? 1 : 0) + (g.bench != null ? 1 : 0) + (g.stage != null ? 1 : 0);
        // Only the file form clashes with a folder. "--stage 5 --stages DIR" passes, and starts
        // the fifth stage of that set.
        if (g.stageFile != null && g.stagesFolder != null)
            return "--stage " + g.stageFile + " plays that one file; it cannot be combined with --stages.";
        if (g.stats && (g.validate != null || g.generate != null))
            return "--stats reads the stage files by itself; it cannot be combined with --validate or --generate.";
        if (g.generate != null && g.validate != null)
            return "--generate and --validate are two commands; use one of them.";
        // Tested before the count of scenes, so "--validate all --bench soak" is told about
        // --validate. Options missing from this list are still caught later: "--validate all
        // --editor" passes here and is refused by Foreign as "--validate does not take --editor."
        if (g.validate != null && (g.showcase || g.sandbox != null || g.bench != null || g.stage != null || g.autoplay || g.frames != null))
            return "--validate plays its stages by itself; it cannot be combined with --showcase, --sandbox, --bench, --stage, --autoplay or --frames.";
        if (g.stagesFolder != null && (g.showcase || g.sandbox != null || g.bench != null))
            return "--stages is a set of stages for the game; it cannot be combined with --showcase, --sandbox or --bench.";
        // Two different scene options are needed to get here. The same one twice, as in "--stage 3
        // --stage 4", counts as one and the later value holds.
        if (scenes > 1)
            return "--showcase, --sandbox, --stage and --bench each choose the scene; use one of them.";
        if (g.autoplay && (g.showcase || g.sandbox != null || g.bench != null))
            return "--autoplay plays the game itself; it cannot be combined with --showcase, --sandbox or --bench.";
        // A bare stage file sets the same flag as --editor, so "level.snake --autoplay" is refused
        // here as well, which is why the message names both ways of opening the editor.
        if (g.editor && (scenes > 0 || g.stagesFolder != null || g.autoplay))
            return "The editor (--editor or a .snake file) is a scene of its own; it cannot be combined with --showcase, --sandbox, --bench, --stage, --stages or --autoplay.";
        // Together with the rules above this leaves at most one of replay, editor, bench, showcase
        // and sandbox set, and Scene relies on that when it picks its branch.
        if (g.replay != null && (g.validate != null || g.generate != null || g.editor || scenes > 0 || g.stagesFolder != null || g.autoplay))
            return "--replay plays its own run; it cannot be combined with another command or scene.";
        return null;
    }

    /// <summary>
    /// Checks the one rule that depends on the value of --validate, then leaves the names to
    /// Checked. The target stays as text, so a stage number or "all" is not examined here, and
    /// numbers that were not given are passed on as null.
    /// </summary>
    private static ValidateOptions? Validate(GivenOptions g, out string error)
    {
        var target = g.validate!;
        // "--validate 12 --at 30" is refused because 12 is no stage file, while "--validate
        // a.snake --at 30" passes. Upper and lower case in the extension make no difference.
        if (g.at != null && !target.EndsWith(StageFile.extension, StringComparison.OrdinalIgnoreCase))
        {
            error = "--at chooses the player of a stage file; use it with --validate file" + StageFile.extension + ".";
            return null;
        }
        return Checked(g, "--validate", validateOptions,
            new ValidateOptions(target, g.runs, g.seed, g.at, g.jobs, g.player, g.shard, g.replaysFolder, g.stagesFolder), out error);
    }

    /// <summary>
    /// Refuses a held-out seed before the names are checked. Those seeds are for judging finished
    /// stages, and tuning on them would make the later check measure the same runs the stages were
    /// fitted to.
    /// </summary>
    private static GenerateOptions? Generate(GivenOptions g, out string error)
    {
        // The pattern matches only when a seed was given. Without one the test is skipped and null
        // goes on to GenerateOptions.
        if (g.seed is { } seed && StageValidator.IsHeldOut(seed))
        {
            error = "--seed " + seed + " is a held-out seed (" + StageValidator.HELD_OUT_FIRST + " to " + StageValidator.HELD_OUT_LAST + "), kept for checking the stages the generator makes; give it another.";
            return null;
        }
        return Checked(g, "--generate", generateOptions, new GenerateOptions(g.generate!, g.after, g.count, g.firstFile, g.seed, g.only), out error);
    }

    /// <summary>
    /// Picks the scene's name and option set together, checks both the names and the way it is to
    /// run, and only then builds the shared LaunchOptions and the record that wraps it. Conflict
    /// must have passed before this is called.
    /// </summary>
    private static SceneOptions? Scene(GivenOptions g, out string error)
    {
        // No more than one of these conditions holds, so their order does not change the result.
        // The name is used in messages: "--frames 60 --warmup 5" falls through to "the game" and
        // its set, where --warmup is foreign.
        var (name, takes) = g.replay != null ? ("--replay", replayOptions)
            : g.editor ? ("--editor", editorOptions)
            : g.bench != null ? ("--bench", benchOptions)
            : g.showcase ? ("--showcase", showcaseOptions)
            : g.sandbox != null ? ("--sandbox", sandboxOptions)
            : ("the game", playOptions);
        // Names come before combinations: an option the scene does not take is reported first, and
        // LaunchProblem is asked only when each name is accepted.
        error = Foreign(g, name, takes) ?? LaunchProblem(g) ?? "";
        if (error.Length > 0) return null;
        var launch = new LaunchOptions(g.headless, g.size, g.frames, g.screenshot, g.paced, g.language, g.windowed);
        if (g.replay != null) return new ReplayOptions(launch, g.replay);
        if (g.editor) return new EditorOptions(launch, g.editorFile, g.fileBrowser);
        if (g.bench != null)
        {
            // This rule depends on the scenario as well as on --headless, so neither the option
            // sets nor LaunchProblem can express it. The other scenarios may run in a window.
            if (g.bench == BenchScenarios.soak && !g.headless)
            {
                error = "--bench soak runs headless (hours of play drawn in a window would take far too long); add --headless.";
                return null;
            }
            // The default is filled in here, so the record holds a real number. A warm-up of 0
            // cannot be asked for, because --warmup takes whole numbers from 1.
            return new BenchOptions(launch, g.bench, g.warmup ?? BenchOptions.defaultWarmup);
        }
        if (g.showcase) return new ShowcaseOptions(launch);
        if (g.sandbox is { } balls) return new SandboxOptions(launch, balls);
        // Conflict has ruled out a file together with a folder, so the order of the two does not
        // matter. With neither given, null goes on to PlayOptions.
        var stages = g.stageFile != null ? new StageSource(g.stageFile, folder: false)
            : g.stagesFolder != null ? new StageSource(g.stagesFolder, folder: true)
            : null;
        // For a stage file the number is the 1 that GivenOptions.Read stored beside it, so the
        // file starts at once. With no --stage at all it is null.
        return new PlayOptions(launch, g.stage, stages, g.autoplay);
    }

    /// <summary>What is wrong with the way the scene is to run: a screenshot or pacing without frames, a window's needs headless.</summary>
    private static string? LaunchProblem(GivenOptions g)
    {
        // The missing --frames is reported before the clash with --headless: "--headless
        // --screenshot a.png" asks for frames first, and names the window only once they are
        // given.
        if (g.screenshot != null && g.frames == null) return screenshotNeedsFrames;
        if (g.paced && g.frames == null) return pacedNeedsFrames;
        if (g.screenshot != null && g.headless) return "--screenshot needs a window; it cannot be combined with --headless.";
        if (g.size != null && g.headless) return "--size sets the window; it cannot be combined with --headless.";
        // --paced and --windowed are accepted with --headless; only the screenshot and the size
        // are refused there.
        return null;
    }

    /// <summary><paramref name="options"/> when every option given is one <paramref name="command"/> takes, else null and the first that is not.</summary>
    private static T? Checked<T>(GivenOptions g, string command, HashSet<string> takes, T options, out string error) where T : CommandOptions
    {
        // The caller has already built the record by now. That costs nothing but the object, which
        // is dropped when a foreign option turns up.
        error = Foreign(g, command, takes) ?? "";
        return error.Length > 0 ? null : options;
    }

    /// <summary>
    /// The reason to refuse the first option given that <paramref name="command"/> does not take: the command the
    /// option goes with, where it belongs to one, else that this one does not take it.
    /// </summary>
    private static string? Foreign(GivenOptions g, string command, HashSet<string> takes)
    {
        // Goes through the options in the order they were typed, so the message is about the first
        // one that does not fit, even when several do not.
        foreach (var (name, text) in g.given)
        {
            if (takes.Contains(name)) continue;
            // "--runs 5" alone chooses the game, which does not take it, and the answer points to
            // --validate. An option without an entry gets the general sentence with its text as
            // written, so a stage file is named by its file name and not as --editor.
            return name switch
            {
                "--runs" or "--at" or "--jobs" or "--shard" => "--runs, --at and --jobs go with --validate.",
                "--player" => "--player goes with --validate.",
                "--replays" => "--replays DIR goes with --validate.",
                "--seed" => "--seed goes with --validate or --generate.",
                "--after" or "--count" or "--first" or "--only" => "--after, --count, --first and --only go with --generate.",
                "--file-browser" => "--file-browser is for the editor; add --editor.",
                "--warmup" => "--warmup goes with --bench.",
                "--screenshot" when g.frames == null => screenshotNeedsFrames,
                "--paced" when g.frames == null => pacedNeedsFrames,
                _ => command + " does not take " + text + ".",
            };
        }
        // Null means that each option given is in the set, and callers turn it into the empty
        // error string.
        return null;
    }
}
