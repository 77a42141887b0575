/*
 * Reads an argument array from left to right into one object that holds a field per option. Read
 * consumes an option and, through TryValue or TryCount, the value after it, and stops at the first
 * mistake with a message and no object. Besides the fields it keeps a list of the options in the
 * order typed, which CommandLine uses to refuse those a command does not take. Rules between
 * options are left to CommandLine, so a finished object can still hold a combination that makes no
 * sense.
 */
using System.Globalization;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Development;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Stage;

namespace Coilbreak.Desktop.Hosting.Commands;

/// <summary>
/// Every option of one command line with its value, each checked on its own (a number is a number, a size is a
/// size, a scenario is one of the benches), before the command is chosen and told which of them it takes.
/// </summary>
internal sealed class GivenOptions
{
    /// <summary>The smallest and largest side <c>--size</c> takes, in pixels.</summary>
    public const int minSide = 200;
    /// <summary>
    /// Both limits are allowed values. They have to stay constants, because the range test in Read
    /// uses them in patterns.
    /// </summary>
    public const int maxSide = 4096;

    /// <summary>Every scenario <c>--bench</c> takes: the game's own and the start-up, which the hosts measure themselves.</summary>
    public static readonly string[] benchNames = [.. BenchScenarios.names, StartupBench.name];

    /// <summary>The options in the order given, each by its name (the editor's stage file by <c>--editor</c>) and as written.</summary>
    public readonly List<(string name, string text)> given = [];

    /// <summary>
    /// A flag is false and a nullable field null until its option is read, which is how later
    /// checks tell "not given" from a value. An option given twice overwrites its field, so
    /// "--frames 10 --frames 20" leaves 20, but it is listed twice in given.
    /// </summary>
    public bool help;
    public bool version;
    public string? writeIcon;
    public bool headless;
    public bool windowed;
    public bool paced;
    public bool autoplay;
    public bool showcase;
    public int? sandbox;
    /// <summary>
    /// Counted from 1. A stage file sets it as well, so a test for null covers both forms of
    /// --stage.
    /// </summary>
    public int? stage;
    public string? stageFile;
    public string? stagesFolder;
    public int? frames;
    public int? warmup;
    public string? screenshot;
    public (int width, int height)? size;
    public string? bench;
    public GameLanguage? language;
    public string? validate;
    public int? runs;
    /// <summary>
    /// TryCount reads this like the other numbers, so a seed is at least 1. Whether it is a
    /// held-out one matters only for --generate and is checked there.
    /// </summary>
    public int? seed;
    public int? at;
    public int? jobs;
    public bool stats;
    public PlayerModel? player;
    public string? generate;
    public int? after;
    public int? count;
    public int? firstFile;
    /// <summary>
    /// Both ends belong to the range, with from at least 1 and no greater than to.
    /// </summary>
    public (int from, int to)? only;
    /// <summary>
    /// The index counts from 0 and is below count, unlike the stage numbers, which count from 1.
    /// </summary>
    public (int index, int count)? shard;
    public string? replay;
    public string? replaysFolder;
    public bool editor;
    public string? editorFile;
    public bool fileBrowser;

    /// <summary>
    /// Compares with the names as stored in the list, so -h is found as --help and a bare stage
    /// file as --editor.
    /// </summary>
    public bool Has(string name) => given.Exists(g => g.name == name);

    /// <summary>Reads the arguments; on a mistake in one of them returns null and says why in <paramref name="error"/>.</summary>
    public static GivenOptions? Read(string[] args, out string error)
    {
        var o = new GivenOptions();
        error = "";
        // Reading a value moves i on to it, so the loop's own step lands on the next option. In
        // "--frames 60 --paced" i goes from 0 to 1 inside TryCount, then to 2 for --paced.
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            // The list keeps one name per option, so the sets in CommandLine need no entry for the
            // short form.
            var name = arg == "-h" ? "--help" : arg;
            switch (arg)
            {
                case "--help":
                case "-h":
                    o.help = true;
                    break;
                case "--headless":
                    o.headless = true;
                    break;
                case "--version":
                    o.version = true;
                    break;
                case "--windowed":
                    o.windowed = true;
                    break;
                case "--write-icon":
                    if (!TryValue(args, ref i, out var iconPath, out error)) return null;
                    o.writeIcon = iconPath;
                    break;
                case "--paced":
                    o.paced = true;
                    break;
                case "--autoplay":
                    o.autoplay = true;
                    break;
                case "--showcase":
                    o.showcase = true;
                    break;
                case "--sandbox":
                    if (!TryCount(args, ref i, out var balls, out error)) return null;
                    o.sandbox = balls;
                    break;
                case "--stage":
                    // The next argument is only looked at here, not consumed, so TryCount can
                    // still read it as a number. The bounds test comes first; when nothing
                    // follows, TryCount reports the missing value.
                    if (i + 1 < args.Length && IsStageFile(args[i + 1]))
                    {
                        // Played as the game's only stage, so it is stage 1; the file is read once the command is known.
                        o.stageFile = args[++i];
                        o.stage = 1;
                        break;
                    }
                    if (!TryCount(args, ref i, out var stage, out error)) return null;
                    o.stage = stage;
                    break;
                case "--stages":
                    if (!TryValue(args, ref i, out var folder, out error)) return null;
                    o.stagesFolder = folder;
                    break;
                case "--frames":
                    if (!TryCount(args, ref i, out var frames, out error)) return null;
                    o.frames = frames;
                    break;
                case "--warmup":
                    if (!TryCount(args, ref i, out var warmup, out error)) return null;
                    o.warmup = warmup;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var path, out error)) return null;
                    o.screenshot = path;
                    break;
                case "--size":
                    if (!TryValue(args, ref i, out var sizeText, out error)) return null;
                    var sides = sizeText.Split('x');
                    // "540x1200" splits into two parts and gives (540, 1200). One part or three
                    // are refused by the length test, which must come first because the next tests
                    // index the array. Only digits are accepted, so a sign or a space inside the
                    // text fails.
                    if (sides.Length != 2
                        || !int.TryParse(sides[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
                        || !int.TryParse(sides[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
                        || width is < minSide or > maxSide || height is < minSide or > maxSide)
                    {
                        error = "--size needs WxH with each side from " + minSide + " to " + maxSide + " pixels, not \"" + sizeText + "\".";
                        return null;
                    }
                    o.size = (width, height);
                    break;
                case "--bench":
                    if (!TryValue(args, ref i, out var scenario, out error)) return null;
                    // The spelling must match exactly, upper and lower case included. That lets
                    // CommandLine compare the stored scenario with == afterwards.
                    if (!benchNames.Contains(scenario, StringComparer.Ordinal))
                    {
                        error = "--bench: \"" + scenario + "\" is not a scenario; use one of " + string.Join(", ", benchNames) + ".";
                        return null;
                    }
                    o.bench = scenario;
                    break;
                case "--language":
                    if (!TryValue(args, ref i, out var languageName, out error)) return null;
                    if (!GameTextUtils.TryParse(languageName, out var language))
                    {
                        error = "--language: \"" + languageName + "\" is not a language; use one of " + string.Join(", ", Enum.GetNames<GameLanguage>()) + ".";
                        return null;
                    }
                    o.language = language;
                    break;
                case "--validate":
                    if (!TryValue(args, ref i, out var target, out error)) return null;
                    o.validate = target;
                    break;
                case "--runs":
                    if (!TryCount(args, ref i, out var runs, out error)) return null;
                    o.runs = runs;
                    break;
                case "--seed":
                    if (!TryCount(args, ref i, out var seed, out error)) return null;
                    o.seed = seed;
                    break;
                case "--at":
                    if (!TryCount(args, ref i, out var at, out error)) return null;
                    o.at = at;
                    break;
                case "--jobs":
                    if (!TryCount(args, ref i, out var jobs, out error)) return null;
                    o.jobs = jobs;
                    break;
                case "--stats":
                    o.stats = true;
                    break;
                case "--player":
                    if (!TryValue(args, ref i, out var model, out error)) return null;
                    // Enum.TryParse also accepts a number and turns it into the value behind it,
                    // and IsDefined lets it through when such a value exists. The digit test keeps
                    // numbers out, so only names are taken, in any case.
                    if (!Enum.TryParse<PlayerModel>(model, ignoreCase: true, out var playerModel) || !Enum.IsDefined(playerModel) || model.Any(char.IsDigit))
                    {
                        error = "--player needs human or expert, not \"" + model + "\".";
                        return null;
                    }
                    o.player = playerModel;
                    break;
                case "--generate":
                    if (!TryValue(args, ref i, out var generateFolder, out error)) return null;
                    o.generate = generateFolder;
                    break;
                case "--after":
                    if (!TryCount(args, ref i, out var after, out error)) return null;
                    o.after = after;
                    break;
                case "--first":
                    if (!TryCount(args, ref i, out var firstFile, out error)) return null;
                    o.firstFile = firstFile;
                    break;
                case "--count":
                    if (!TryCount(args, ref i, out var count, out error)) return null;
                    o.count = count;
                    break;
                case "--only":
                    if (!TryValue(args, ref i, out var only, out error)) return null;
                    var ends = only.Split('-');
                    // "21-30" gives (21, 30) and "5-5" a single stage. "30-21" is refused for its
                    // order, and "-5" because the part before the dash is empty and no number.
                    if (ends.Length != 2 || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out var onlyFrom)
                        || !int.TryParse(ends[1], NumberStyles.None, CultureInfo.InvariantCulture, out var onlyTo) || onlyFrom < 1 || onlyTo < onlyFrom)
                    {
                        error = "--only needs two stage numbers A-B with A no greater than B, not \"" + only + "\".";
                        return null;
                    }
                    o.only = (onlyFrom, onlyTo);
                    break;
                case "--shard":
                    if (!TryValue(args, ref i, out var shard, out error)) return null;
                    var parts = shard.Split('/');
                    // "0/4" to "3/4" are the four shares of a set split in four. "4/4" is refused,
                    // since no index leaves a remainder of 4 when divided by 4.
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var shardIndex)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var shardCount)
                        || shardCount < 1 || shardIndex >= shardCount)
                    {
                        error = "--shard needs I/J with 0 <= I < J, not \"" + shard + "\".";
                        return null;
                    }
                    o.shard = (shardIndex, shardCount);
                    break;
                case "--replay":
                    if (!TryValue(args, ref i, out var replayFile, out error)) return null;
                    o.replay = replayFile;
                    break;
                case "--replays":
                    if (!TryValue(args, ref i, out var replaysFolder, out error)) return null;
                    o.replaysFolder = replaysFolder;
                    break;
                case "--editor":
                    o.editor = true;
                    break;
                case "--file-browser":
                    o.fileBrowser = true;
                    break;
                // A stage file on its own (a file manager opening it) starts the editor with it; the editor opens
                // the first such argument and looks at none after it.
                case var file when !file.StartsWith("--", StringComparison.Ordinal) && file.Contains(StageFile.extension, StringComparison.Ordinal):
                    o.editor = true;
                    o.editorFile ??= file;
                    // Files the argument under --editor so that the option sets accept or refuse
                    // it like the option itself, while the text in the list stays the file name
                    // for messages.
                    name = "--editor";
                    break;
                default:
                    // A bare word that is no stage file ends up here too, not only a misspelt
                    // option.
                    error = "Unknown option: " + arg;
                    return null;
            }
            // Only the option is listed, not its value, because arg was taken before i moved on.
            // This line is reached only when the option and its value were read without a mistake.
            o.given.Add((name, arg));
        }
        return o;
    }

    /// <summary>
    /// Expects i at the option. On success i stands on the value; on failure it has not moved, so
    /// the message can name the option from args[i]. An argument that starts with two dashes counts
    /// as the next option, so "--screenshot --headless" reports a missing value instead of saving
    /// to a file called --headless.
    /// </summary>
    private static bool TryValue(string[] args, ref int i, out string value, out string error)
    {
        error = "";
        value = "";
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = args[i] + " needs a value.";
            return false;
        }
        value = args[++i];
        return true;
    }

    /// <summary>
    /// Whether a <c>--stage</c> argument names a stage file rather than a number: it ends in ".snake" or is a file
    /// (a look at the name in the folder; the file itself is read later).
    /// </summary>
    private static bool IsStageFile(string text) =>
        text.EndsWith(StageFile.extension, StringComparison.OrdinalIgnoreCase) || (!text.StartsWith("--", StringComparison.Ordinal) && File.Exists(text));

    /// <summary>
    /// Reads the value through TryValue, then accepts whole numbers from 1 up to the largest int.
    /// </summary>
    private static bool TryCount(string[] args, ref int i, out int value, out string error)
    {
        value = 0;
        // Kept before TryValue moves i on to the value, so the message below can still name the
        // option.
        var option = args[i];
        if (!TryValue(args, ref i, out var text, out error)) return false;
        // NumberStyles.None takes digits only, so "-5", "+5" and "1,000" fail to parse, and so
        // does 3000000000, which does not fit an int. "0" parses and is refused by the second
        // test.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value < 1)
        {
            error = option + " needs a whole number of at least 1, not \"" + text + "\".";
            return false;
        }
        return true;
    }
}
