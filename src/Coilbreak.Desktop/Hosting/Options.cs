/*
 * Turns the argument array into one object of settings, then loads the scene those settings
 * choose. Parse walks the arguments once from left to right, stores each option in a field and
 * reads the stage files it is given on the spot; only after the last argument does it test which
 * options may stand together, so those tests see the final values. A mistake gives null and a
 * message in the out parameter, and the half-filled object is dropped. A nullable field left null
 * means the option was not given. LoadScene follows a successful Parse and looks at replayData,
 * not at the replay path, so that field has to be filled in between for a replay to be shown.
 */
using System.Globalization;
using Coilbreak.Desktop.Backends;
using Coilbreak.Engine.Input;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Content;
using Coilbreak.Game.Development;
using Coilbreak.Game.Editor;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Stage;

namespace Coilbreak.Desktop.Hosting;

/// <summary>The command line of the executable.</summary>
public sealed class Options
{
    /// <summary>
    /// Has to stay above usage: static fields are initialised in the order they are written, and
    /// usage joins this text in, so declared below it the list would still be null and print as
    /// nothing.
    /// </summary>
    private static readonly string scenarioList = string.Join(", ", BenchScenarios.names);

    /// <summary>The smallest and largest side <c>--size</c> takes, in pixels.</summary>
    private const int minSide = 200;
    /// <summary>
    /// Both limits are inclusive: 200x4096 passes and 199x4096 is refused. The usage text repeats
    /// the two numbers by hand, so a change here needs the same change there.
    /// </summary>
    private const int maxSide = 4096;

    /// <summary>Every scenario <c>--bench</c> takes: the game's own and the start-up, which the hosts measure themselves.</summary>
    private static readonly string[] benchNames = [.. BenchScenarios.names, StartupBench.name];

    /// <summary>
    /// Put together at run time because the scenario names come from the benchmarks' own list. The
    /// other figures in it, such as the default warm-up of 120, are typed by hand and have to be
    /// kept in step with the fields and checks below. It ends in a line break of its own.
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
        "  --bench SCENARIO           measure a scenario and print one JSON line (scenarios: " + scenarioList + ", " + StartupBench.name + ")\n" +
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
    /// Null means no limit. Giving a number also makes the run automated, so its frames advance by
    /// the fixed step instead of by the clock.
    /// </summary>
    public int? frames;

    /// <summary>The window's size at the start, when the command line gives one.</summary>
    public (int width, int height)? size;
    /// <summary>
    /// Where to save the last frame. Parse accepts it only with a frame count, which says what the
    /// last frame is, and only with a window to take the picture from.
    /// </summary>
    public string? screenshot;
    /// <summary>
    /// Rules out the options that need a window (a screenshot, a window size), is required by the
    /// soak benchmark, and keeps the editor from being given the desktop's file dialogs.
    /// </summary>
    public bool headless;
    /// <summary>
    /// Has an effect only through uncapped, which it turns off; Parse lets it through only together
    /// with a frame count.
    /// </summary>
    public bool paced;
    public bool showcase;
    /// <summary>
    /// The number of balls in the sandbox's snake, at least 1; null means the sandbox was not asked
    /// for.
    /// </summary>
    public int? sandbox;

    /// <summary>The game plays itself: an autoplayer drives a scripted pointer instead of the mouse.</summary>
    public bool autoplay;

    /// <summary>The stage to start at once, counted from 1 as the player counts.</summary>
    public int? stage;

    /// <summary>The folder whose stage files stand in for the built-in stages, and those stages as read from it.</summary>
    public string? stagesFolder;
    /// <summary>
    /// Null stands for the built-in stages. It holds a single stage after --stage FILE and the
    /// folder's whole set after --stages, and its length is the upper limit for the stage number.
    /// </summary>
    public List<StageData>? stages;

    /// <summary>The stage file that <c>--stage</c> named instead of a number.</summary>
    public string? stageFile;
    /// <summary>
    /// One of benchNames in its exact spelling, since Parse refuses any other, so later code can
    /// compare it with the scenario constants directly.
    /// </summary>
    public string? bench;
    /// <summary>
    /// Holds its default from the start instead of null for "not given". As a count it must be at
    /// least 1, so 0 is refused on the command line.
    /// </summary>
    public int warmup = 120;
    /// <summary>
    /// Only noted here: parsing goes on after it, and a mistake elsewhere on the line still makes
    /// Parse return null.
    /// </summary>
    public bool help;

    /// <summary>Print the version; start in a window whatever the record says; write the icon to this file.</summary>
    public bool version;
    public bool windowed;
    public string? writeIcon;

    /// <summary>The stage editor instead of the game.</summary>
    public bool editor;

    /// <summary>The first argument naming a stage file, which the editor opens.</summary>
    public string? editorFile;

    /// <summary>The editor asks for files with its own browser even where the desktop has dialogs.</summary>
    public bool fileBrowser;

    /// <summary>What to validate: a stage file, a stage number or "all".</summary>
    public string? validate;

    /// <summary>With <see cref="validate"/>: runs per stage, the seed, the stage whose player plays a file, and the workers.</summary>
    public int? runs;
    /// <summary>
    /// Shared with --generate, where a held-out seed is refused; with --validate such a seed is
    /// allowed.
    /// </summary>
    public int? seed;
    public int? validateAt;
    public int? jobs;

    /// <summary>With <see cref="validate"/>: whose hand plays, the expert's unless told.</summary>
    public PlayerModel? player;

    /// <summary>The layout figures of the stage files instead of the game.</summary>
    public bool stats;

    /// <summary>The folder to write generated stages into, the number of built-in stages kept before them, and how many.</summary>
    public string? generate;
    /// <summary>
    /// This and the next three stay null unless given, which is how Parse notices them on a line
    /// without --generate and refuses it.
    /// </summary>
    public int? generateAfter;
    public int? generateCount;
    /// <summary>
    /// The number the first written file gets, when it should differ from the number of the stage
    /// in it.
    /// </summary>
    public int? generateFirstFile;
    /// <summary>
    /// Stage numbers counted from 1, both ends included: 21-30 is ten stages and 5-5 is one.
    /// </summary>
    public (int from, int to)? generateOnly;

    /// <summary>With <see cref="validate"/>: this process is worker <c>index</c> of <c>count</c> and plays only its share of the stages.</summary>
    public (int index, int count)? shard;

    /// <summary>The replay file to play back, and the folder the validator writes the replays of its lost runs to.</summary>
    public string? replay;
    public string? replaysFolder;

    /// <summary>The replay <see cref="replay"/> names, read before the window opens.</summary>
    public Coilbreak.Game.Replays.Replay? replayData;

    /// <summary>Where the runs of this launch are kept (the data folder's replays), made with the game's scene.</summary>
    public Coilbreak.Game.Replays.ReplayStore? replayStore;

    /// <summary>The language of this launch, when the command line names one.</summary>
    public GameLanguage? language;

    /// <summary>True when the run is automated: frames advance by a fixed step of 1/60 s. The start-up bench
    /// times a start as a player sees it, so in a window it runs in real time.</summary>
    public bool automated => frames != null || (bench != null && bench != StartupBench.name);

    /// <summary>True when automated frames also run as fast as the machine allows (not paced).</summary>
    public bool uncapped => automated && !paced;

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static Options? Parse(string[] args, out string error)
    {
        // Local until every check has passed, so a caller gets either a complete, consistent set
        // of options or null.
        var options = new Options();
        error = "";
        // The index also moves inside the loop: the helpers that read a value take it by reference
        // and step onto that value, so the loop's own step then lands on the next option. For
        // "--frames 60 --paced" it goes from 0 to 1 in the helper and to 2 here.
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            // Names are matched exactly, capitals included. A repeated option overwrites what its
            // earlier use stored, except for the editor's file, where the first one stays.
            switch (arg)
            {
                case "--help":
                case "-h":
                    options.help = true;
                    break;
                case "--headless":
                    options.headless = true;
                    break;
                case "--version":
                    options.version = true;
                    break;
                case "--windowed":
                    options.windowed = true;
                    break;
                case "--write-icon":
                    if (!TryValue(args, ref i, out var iconPath, out error)) return null;
                    options.writeIcon = iconPath;
                    break;
                case "--paced":
                    options.paced = true;
                    break;
                case "--autoplay":
                    options.autoplay = true;
                    break;
                case "--showcase":
                    options.showcase = true;
                    break;
                case "--sandbox":
                    if (!TryCount(args, ref i, out var balls, out error)) return null;
                    options.sandbox = balls;
                    break;
                case "--stage":
                    // Looks at the next argument without consuming it, because --stage takes
                    // either a file or a number. With nothing after it, the test fails and
                    // TryCount below reports the missing value. A number that happens to be the
                    // name of an existing file is taken as the file.
                    if (i + 1 < args.Length && IsStageFile(args[i + 1]))
                    {
                        // Steps onto the file name, as TryValue would have done, so that the loop
                        // does not meet it again and start the editor with it.
                        var file = args[++i];
                        try
                        {
                            options.stageFile = file;
                            // The file becomes the game's only stage, so it is stage 1 of 1: the
                            // range check after the loop passes, and LoadScene starts index 0.
                            options.stage = 1;
                            // Read during parsing, so a broken or unreadable file is reported as a
                            // mistake on the command line before any scene or window depends on
                            // it.
                            options.stages = [StageFile.Read(StageFile.ReadFileBytes(file))];
                        }
                        catch (Exception e) when (e is StageFileException or IOException or UnauthorizedAccessException)
                        {
                            // Names the option and the file as well as the reason, since the
                            // exception's own message need not mention either.
                            error = "--stage " + file + ": " + e.Message;
                            return null;
                        }
                        break;
                    }
                    if (!TryCount(args, ref i, out var stage, out error)) return null;
                    options.stage = stage;
                    break;
                case "--stages":
                    if (!TryValue(args, ref i, out var folder, out error)) return null;
                    try
                    {
                        // Loaded at once and not when the scene starts, because the check of the
                        // stage number below needs to know how many stages the folder gave.
                        options.stages = BuiltInStages.LoadFolder(folder);
                    }
                    catch (StageFileException e)
                    {
                        error = "--stages: " + e.Message;
                        return null;
                    }
                    options.stagesFolder = folder;
                    break;
                case "--frames":
                    if (!TryCount(args, ref i, out var frames, out error)) return null;
                    options.frames = frames;
                    break;
                case "--warmup":
                    if (!TryCount(args, ref i, out var warmup, out error)) return null;
                    options.warmup = warmup;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var path, out error)) return null;
                    options.screenshot = path;
                    break;
                case "--size":
                    if (!TryValue(args, ref i, out var sizeText, out error)) return null;
                    // Only a small x separates the sides: 540x1200 gives two parts, while 540X1200
                    // stays in one piece and is refused.
                    var sides = sizeText.Split('x');
                    // The length is tested first, so the second part is read only when there is
                    // one. Digits alone are accepted, without sign or spaces, in the same way
                    // under every system language; a number too large for an int fails to parse
                    // and is refused with the rest.
                    if (sides.Length != 2
                        || !int.TryParse(sides[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
                        || !int.TryParse(sides[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
                        || width is < minSide or > maxSide || height is < minSide or > maxSide)
                    {
                        error = "--size needs WxH with each side from " + minSide + " to " + maxSide + " pixels, not \"" + sizeText + "\".";
                        return null;
                    }
                    options.size = (width, height);
                    break;
                case "--bench":
                    if (!TryValue(args, ref i, out var scenario, out error)) return null;
                    // Checked against the list here because the code that sets a scenario up
                    // relies on the name being a known one.
                    if (!benchNames.Contains(scenario, StringComparer.Ordinal))
                    {
                        error = "--bench: \"" + scenario + "\" is not a scenario; use one of " + string.Join(", ", benchNames) + ".";
                        return null;
                    }
                    options.bench = scenario;
                    break;
                case "--language":
                    if (!TryValue(args, ref i, out var name, out error)) return null;
                    if (!GameTextUtils.TryParse(name, out var language))
                    {
                        // The names come from the enum itself, so a language added there appears
                        // in this message, while the list in the usage text has to be extended by
                        // hand.
                        error = "--language: \"" + name + "\" is not a language; use one of " + string.Join(", ", Enum.GetNames<GameLanguage>()) + ".";
                        return null;
                    }
                    options.language = language;
                    break;
                case "--validate":
                    if (!TryValue(args, ref i, out var target, out error)) return null;
                    // Kept as plain text, whether it is a file, a number or "all". Parse looks
                    // only at its ending, and only when --at is given.
                    options.validate = target;
                    break;
                case "--runs":
                    if (!TryCount(args, ref i, out var runs, out error)) return null;
                    options.runs = runs;
                    break;
                case "--seed":
                    if (!TryCount(args, ref i, out var seed, out error)) return null;
                    options.seed = seed;
                    break;
                case "--at":
                    if (!TryCount(args, ref i, out var at, out error)) return null;
                    options.validateAt = at;
                    break;
                case "--jobs":
                    if (!TryCount(args, ref i, out var jobs, out error)) return null;
                    options.jobs = jobs;
                    break;
                case "--stats":
                    options.stats = true;
                    break;
                case "--player":
                    if (!TryValue(args, ref i, out var model, out error)) return null;
                    // Enum.TryParse also takes numbers, so a name alone is not yet proven:
                    // IsDefined refuses a number such as 99 that no value has, and the digit test
                    // refuses one such as 1 even if a value has it. Capitals do not matter, so
                    // "Human" passes.
                    if (!Enum.TryParse<PlayerModel>(model, ignoreCase: true, out var playerModel) || !Enum.IsDefined(playerModel) || model.Any(char.IsDigit))
                    {
                        error = "--player needs human or expert, not \"" + model + "\".";
                        return null;
                    }
                    options.player = playerModel;
                    break;
                case "--generate":
                    if (!TryValue(args, ref i, out var generateFolder, out error)) return null;
                    options.generate = generateFolder;
                    break;
                case "--after":
                    // As a count it starts at 1, so "--after 0" is refused here; leaving the
                    // option out gives null, which is a different thing from a number.
                    if (!TryCount(args, ref i, out var after, out error)) return null;
                    options.generateAfter = after;
                    break;
                case "--first":
                    if (!TryCount(args, ref i, out var firstFile, out error)) return null;
                    options.generateFirstFile = firstFile;
                    break;
                case "--count":
                    if (!TryCount(args, ref i, out var count, out error)) return null;
                    options.generateCount = count;
                    break;
                case "--only":
                    if (!TryValue(args, ref i, out var only, out error)) return null;
                    // Splitting at each dash also deals with signs: "21-30" gives two parts, while
                    // "-5-10" gives three and is refused.
                    var ends = only.Split('-');
                    // With digits only, the parts cannot be negative. The first must be at least 1
                    // because stages count from 1, and the second may equal the first but not be
                    // below it, so the range holds at least one stage.
                    if (ends.Length != 2 || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out var onlyFrom)
                        || !int.TryParse(ends[1], NumberStyles.None, CultureInfo.InvariantCulture, out var onlyTo) || onlyFrom < 1 || onlyTo < onlyFrom)
                    {
                        error = "--only needs two stage numbers A-B with A no greater than B, not \"" + only + "\".";
                        return null;
                    }
                    options.generateOnly = (onlyFrom, onlyTo);
                    break;
                case "--shard":
                    if (!TryValue(args, ref i, out var shard, out error)) return null;
                    var parts = shard.Split('/');
                    // The index counts from 0 and stays below the count, so "0/4" to "3/4" are the
                    // four shares of a set and "4/4" is refused. A count of 0 is refused too, as
                    // there would be no share to play. A negative index cannot occur, since the
                    // parse takes digits only.
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var shardIndex)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var shardCount)
                        || shardCount < 1 || shardIndex >= shardCount)
                    {
                        error = "--shard needs I/J with 0 <= I < J, not \"" + shard + "\".";
                        return null;
                    }
                    options.shard = (shardIndex, shardCount);
                    break;
                case "--replay":
                    if (!TryValue(args, ref i, out var replayFile, out error)) return null;
                    options.replay = replayFile;
                    break;
                case "--replays":
                    if (!TryValue(args, ref i, out var replaysFolder, out error)) return null;
                    options.replaysFolder = replaysFolder;
                    break;
                case "--editor":
                    // Takes no value itself. In "--editor a.snake" the file is met as the next
                    // argument and handled by the stage file case below.
                    options.editor = true;
                    break;
                case "--file-browser":
                    options.fileBrowser = true;
                    break;
                // A stage file on its own (a file manager opening it) starts the editor with it; the editor opens
                // the first such argument and looks at none after it.
                case var file when !file.StartsWith("--", StringComparison.Ordinal) && file.Contains(StageFile.extension, StringComparison.Ordinal):
                    // Only words that no option has taken as its value get here, so the file in
                    // "--stage a.snake" does not open the editor. The extension is looked for
                    // anywhere in the word and in its exact case.
                    options.editor = true;
                    options.editorFile ??= file;
                    break;
                default:
                    // Also the answer to a stray word that is neither an option nor a stage file,
                    // such as a second value after an option that takes one.
                    error = "Unknown option: " + arg;
                    return null;
            }
        }
        // Both options fill the same list of stages, so without this check the one written last
        // would silently replace the other's.
        if (options.stageFile != null && options.stagesFolder != null)
        {
            error = "--stage " + options.stageFile + " plays that one file; it cannot be combined with --stages.";
            return null;
        }
        // Without stages from the command line, the names of the built-in ones are counted, so no
        // built-in stage has to be read just to check a number.
        var stageCount = options.stages?.Count ?? BuiltInStages.names.Count;
        // A comparison with null is false, so a line without --stage passes. The lower end needs
        // no test, because TryCount has already refused anything below 1. After --stage FILE this
        // compares 1 with 1.
        if (options.stage > stageCount)
        {
            error = "--stage " + options.stage + ": there are only " + stageCount + " stages (1 to " + stageCount + ").";
            return null;
        }
        if (options.generate == null && (options.generateAfter != null || options.generateCount != null || options.generateFirstFile != null || options.generateOnly != null))
        {
            error = "--after, --count, --first and --only go with --generate.";
            return null;
        }
        if (options.stats && (options.validate != null || options.generate != null))
        {
            error = "--stats reads the stage files by itself; it cannot be combined with --validate or --generate.";
            return null;
        }
        if (options.player != null && options.validate == null)
        {
            error = "--player goes with --validate.";
            return null;
        }
        // The held-out seeds serve to judge finished stages on runs that had no part in choosing
        // them. Tuning on one of them would make that later check repeat what the generator had
        // already seen. Both ends of the range named in the message come from the validator's
        // constants.
        if (options.generate != null && options.seed is { } generateSeed && StageValidator.IsHeldOut(generateSeed))
        {
            error = "--seed " + generateSeed + " is a held-out seed (" + StageValidator.HELD_OUT_FIRST + " to " + StageValidator.HELD_OUT_LAST + "), kept for checking the stages the generator makes; give it another.";
            return null;
        }
        if (options.generate != null && options.validate != null)
        {
            error = "--generate and --validate are two commands; use one of them.";
            return null;
        }
        // The seed belongs to two commands, so it is tested apart from the options that go with
        // --validate alone.
        if (options.validate == null && options.generate == null && (options.seed != null))
        {
            error = "--seed goes with --validate or --generate.";
            return null;
        }
        if (options.validate == null && (options.runs != null || options.validateAt != null || options.jobs != null || options.shard != null))
        {
            error = "--runs, --at and --jobs go with --validate.";
            return null;
        }
        // Each option listed here would choose a scene or steer the game's own loop, and
        // validation uses neither, so the line is refused instead of having part of it ignored.
        if (options.validate != null && (options.showcase || options.sandbox != null || options.bench != null || options.stage != null || options.autoplay || options.frames != null))
        {
            error = "--validate plays its stages by itself; it cannot be combined with --showcase, --sandbox, --bench, --stage, --autoplay or --frames.";
            return null;
        }
        // Comparing with true also covers a null on the left, which counts as "not a file".
        // "--validate 12 --at 5" is refused, because stage 12 already decides which player reaches
        // it; "--validate a.snake --at 5" passes.
        if (options.validateAt != null && options.validate?.EndsWith(StageFile.extension, StringComparison.OrdinalIgnoreCase) != true)
        {
            error = "--at chooses the player of a stage file; use it with --validate file" + StageFile.extension + ".";
            return null;
        }
        // --stage is left out of this list on purpose of the range check above: "--stages DIR
        // --stage 3" starts the folder's third stage.
        if (options.stagesFolder != null && (options.showcase || options.sandbox != null || options.bench != null))
        {
            error = "--stages is a set of stages for the game; it cannot be combined with --showcase, --sandbox or --bench.";
            return null;
        }
        if (options.screenshot != null && options.frames == null)
        {
            error = "--screenshot needs --frames N (the frame to save).";
            return null;
        }
        // Tests the frame count itself and not automated, so a benchmark without --frames does not
        // make --paced acceptable.
        if (options.paced && options.frames == null)
        {
            error = "--paced needs --frames N.";
            return null;
        }
        if (options.screenshot != null && options.headless)
        {
            error = "--screenshot needs a window; it cannot be combined with --headless.";
            return null;
        }
        // Counts how many of the four scene choices were made: none means the normal game, one is
        // that scene, two or more are refused. Autoplay is not counted, since it may go with
        // --stage, and has its own check next. A new scene option needs a term here, or
        // LoadScene's order of tests would quietly decide between two.
        if ((options.showcase ? 1 : 0) + (options.sandbox != null ? 1 : 0) + (options.bench != null ? 1 : 0) + (options.stage != null ? 1 : 0) > 1)
        {
            error = "--showcase, --sandbox, --stage and --bench each choose the scene; use one of them.";
            return null;
        }
        if (options.autoplay && (options.showcase || options.sandbox != null || options.bench != null))
        {
            error = "--autoplay plays the game itself; it cannot be combined with --showcase, --sandbox or --bench.";
            return null;
        }
        // The flag may come from --editor or from a bare stage file, which is why the message
        // names both. A stage file given through --stage is caught as well, since it sets the
        // stage number.
        if (options.editor && (options.showcase || options.sandbox != null || options.bench != null || options.stage != null || options.stages != null || options.autoplay))
        {
            error = "The editor (--editor or a .snake file) is a scene of its own; it cannot be combined with --showcase, --sandbox, --bench, --stage, --stages or --autoplay.";
            return null;
        }
        if (options.fileBrowser && !options.editor)
        {
            error = "--file-browser is for the editor; add --editor.";
            return null;
        }
        if (options.replaysFolder != null && options.validate == null)
        {
            error = "--replays DIR goes with --validate.";
            return null;
        }
        // A recording brings its own run with it, so whatever would pick another command, scene or
        // set of stages is refused. Options that only change how it is shown, such as --headless
        // or --frames, are left alone.
        if (options.replay != null && (options.validate != null || options.generate != null || options.editor || options.showcase || options.sandbox != null || options.bench != null || options.stage != null || options.stages != null || options.autoplay))
        {
            error = "--replay plays its own run; it cannot be combined with another command or scene.";
            return null;
        }
        if (options.size != null && options.headless)
        {
            error = "--size sets the window; it cannot be combined with --headless.";
            return null;
        }
        // The other scenarios may run in a window; this one alone is tied to --headless.
        if (options.bench == BenchScenarios.soak && !options.headless)
        {
            error = "--bench soak runs headless (hours of play drawn in a window would take far too long); add --headless.";
            return null;
        }
        // The error text is empty here, because each helper that succeeds clears it and each path
        // that sets a message returns at once.
        return options;
    }

    /// <summary>
    /// Loads the scene the options ask for: the showcase, the sandbox, or the game (at its title, or straight
    /// into a stage). With <see cref="autoplay"/> the game gets an autoplayer driving <paramref name="autoplayInput"/>,
    /// which must then be the input the runtime reads.
    /// </summary>
    /// <para>
    /// <paramref name="startupInput"/> is the start-up bench's: the game starts through the loading screen as a
    /// player's does, and an autoplayer driving that input is built into the main scene with the game's objects.
    /// </para>
    public void LoadScene(Coilbreak.Engine.Runtime runtime, ScriptedInput? autoplayInput = null, ScriptedInput? startupInput = null)
    {
        // A static setting, written before any scene is loaded so that the scene starts with it.
        // It is written even when null, which clears a language left by an earlier load in the
        // same process.
        GameControllerBase.launchLanguage = language;
        // Null tells the editor to use its own file browser. The desktop's dialogs are not even
        // looked for in a headless run, which has no window to show them over.
        if (editor) EditorScene.Load(runtime, fileBrowser || headless ? null : NativeFileDialogs.Find());
        else if (showcase) ShowcaseScene.Load(runtime);
        else if (sandbox != null) SandboxScene.Load(runtime, sandbox.Value);
        else if (replayData != null) Coilbreak.Game.Replays.ReplayViewer.Start(runtime, replayData, Coilbreak.Game.Replays.ReplayViewerMode.Command);
        else
        {
            // A watched replay hands the window back to the game as a launch does.
            Coilbreak.Game.Replays.ReplayViewer.returnToGame = rt => LoadingScene.Load(rt, stages, () => RecordRuns(rt));
            // A player's start goes through the loading screen; a tool that starts a stage or plays by itself goes
            // straight into the main scene, which it adds to at once.
            if (startupInput != null)
            {
                // The loading screen gets the rest of the set-up as a callback, because the
                // recorder and the autoplayer belong with the game's objects, which are not there
                // yet when this call is made.
                LoadingScene.Load(runtime, stages, () =>
                {
                    RecordRuns(runtime);
                    Autoplayer.Build(startupInput);
                });
                // Leaves before the code for --stage and --autoplay below, so this start gets the
                // one autoplayer built in the callback and no stage launcher.
                return;
            }
            if (stage == null && !autoplay) LoadingScene.Load(runtime, stages, () => RecordRuns(runtime));
            else
            {
                // The direct way in needs no callback: the scene is there when this call returns,
                // so the recorder can be added on the next line, and the launcher and autoplayer
                // after it.
                MainScene.Load(runtime, stages: stages);
                RecordRuns(runtime);
            }
            // Players count stages from 1 and the launcher from 0, so stage 1 becomes index 0.
            // Parse has kept the number between 1 and the number of stages.
            if (stage != null) StageLauncher.Add(runtime, stage.Value - 1);
            if (autoplay)
            {
                // Comes after the stage launcher, so with both options the autoplayer plays the
                // chosen stage. Without an input it throws, since an autoplayer whose pointer
                // nobody reads would leave the game standing still.
                Autoplayer.Add(runtime, autoplayInput ?? throw new InvalidOperationException("--autoplay needs the scripted input the runtime reads."));
            }
        }
    }

    /// <summary>Every run of the game is recorded and kept in the data folder's replays, which the game can show.</summary>
    private void RecordRuns(Coilbreak.Engine.Runtime runtime)
    {
        // Made on first use and then kept, so a return from a watched replay to the game goes on
        // with the same store.
        replayStore ??= Coilbreak.Game.Replays.ReplayStore.OfDataFolder();
        Coilbreak.Game.Replays.ReplayRecorder.AddKeeping(runtime, replayStore);
    }

    /// <summary>
    /// Hands out the argument after the option and moves the index onto it. On failure the index
    /// stays on the option and the value is empty.
    /// </summary>
    private static bool TryValue(string[] args, ref int i, out string value, out string error)
    {
        error = "";
        value = "";
        // The bounds test comes first, so the last argument is not read past. A following word
        // that begins with two dashes counts as the next option: "--frames --paced" says that
        // --frames needs a value. A single dash is let through, so "-5" reaches the caller's own
        // check.
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = args[i] + " needs a value.";
            return false;
        }
        value = args[++i];
        return true;
    }

    /// <summary>Whether a <c>--stage</c> argument names a stage file rather than a number: it ends in ".snake" or is a file.</summary>
    private static bool IsStageFile(string text) =>
        text.EndsWith(StageFile.extension, StringComparison.OrdinalIgnoreCase) || (!text.StartsWith("--", StringComparison.Ordinal) && File.Exists(text));

    /// <summary>
    /// Reads a whole number from 1 up through TryValue, so a missing value and a bad one give
    /// different messages.
    /// </summary>
    private static bool TryCount(string[] args, ref int i, out int value, out string error)
    {
        value = 0;
        // Remembered now, because TryValue moves the index onto the value and the message below
        // has to name the option.
        var option = args[i];
        if (!TryValue(args, ref i, out var text, out error)) return false;
        // Digits only: "+5", "1,000" and "2.5" do not parse, nor does a number above 2147483647.
        // "0" does parse and is refused by the second test.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value < 1)
        {
            error = option + " needs a whole number of at least 1, not \"" + text + "\".";
            return false;
        }
        return true;
    }
}
