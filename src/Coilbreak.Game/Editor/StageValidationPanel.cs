using System.Globalization;
using Coilbreak.Engine;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Rendering;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;

namespace Coilbreak.Game.Editor;

/// <summary>
/// The Validate button under PLAY: the autoplayer plays the stage under edit (unsaved edits included)
/// <see cref="RUNS"/> times with the tools of the player who reaches the stage number in the field beside it,
/// and the panel shows how that went: clear rate, mean and worst time, stars, coins paid, continues and the
/// player. It runs in a child process (<see cref="StageValidationJob"/>), so editing and test play go on
/// meanwhile; the button reads "Running" until the outcome is in and cannot start a second validation. What
/// goes wrong is shown in the panel in red.
/// <para>
/// The child writes a replay of every run it loses into <see cref="replaysFolder"/> (the editor folder's
/// <see cref="REPLAYS_FOLDER"/>, cleared before each validation, so it holds one validation's losses at most).
/// When a run was lost, WATCH LAST LOSS under the outcome plays the last of them in a window of its own
/// (<see cref="LostRunWatch"/>): the editor's stage, saved or not, is never touched by the playback.
/// </para>
/// <para>
/// The panel is drawn only while editing: in play it would lie over the left end of the bar's band. A
/// validation that ends during play is shown when the run stops.
/// </para>
/// </summary>
public sealed class StageValidationPanel : EditorPanel
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public const string VALIDATE = "Validate";
    public const string RUNNING = "Running";
    public const string FOR_PLAYER = "player of stage";
    public const string WATCH_LAST_LOSS = "WATCH LAST LOSS";
    public const string WATCHING = "Watching the loss";

    /// <summary>The editor folder's folder for the validator's replays of lost runs.</summary>
    public const string REPLAYS_FOLDER = "validation-replays";

    /// <summary>The editor folder's data folder for the window that plays a lost run back.</summary>
    public const string WATCH_FOLDER = "watch";

    /// <summary>Runs of the stage per validation, as the command line plays by default.</summary>
    public const int RUNS = 3;

    /// <summary>
    /// Wall-clock seconds after which a validation is stopped. A run ends by itself within the validator's own
    /// time limit of game time, and the child plays far faster than real time (three runs of a long built-in
    /// stage take a few seconds), so this only ends a child that hangs.
    /// </summary>
    public const float TIME_LIMIT_SECONDS = 120f;

    /// <summary>The most lines of text the panel shows; a longer message is cut (it is whole in the log).</summary>
    public const int MAX_LINES = 6;

    public const float BUTTON_WIDTH = 100f;
    public const float WATCH_BUTTON_WIDTH = 160f;
    public const float AT_FIELD_WIDTH = 50f;

    private const string _atKey = "validate.at";
    private static readonly Rect _area = new(15f, 555f, 300f, 200f);

    /// <summary>Scene setting: how long a validation may take before it is stopped, in seconds.</summary>
    public float timeLimitSeconds = TIME_LIMIT_SECONDS;

    /// <summary>
    /// Scene setting: what validates a stage file for the player of a stage number; none means the validator in
    /// a child process of this program.
    /// </summary>
    public Func<string, int, string?, CancellationToken, Task<string>>? validateFile;

    /// <summary>Scene setting: where the validator writes the replays of lost runs; the editor scene sets it inside the editor's data folder; none keeps no replays.</summary>
    public string? replaysFolder;

    /// <summary>Scene setting: the data folder of the window that plays a lost run back.</summary>
    public string? watchFolder;

    /// <summary>The stage number whose player the next validation is for: 1 is a new player.</summary>
    public int at = 1;

    /// <summary>The validation running or last run; none before the first.</summary>
    public StageValidationJob? job { get; private set; }

    /// <summary>The lost run being watched or watched last; none before the first.</summary>
    public LostRunWatch? watch { get; private set; }

    /// <summary>The replay WATCH LAST LOSS plays: the last lost run of the last validation, once it is in; none when it lost none.</summary>
    public string? lastLoss => job is { isRunning: false, lostReplay: { } replay } ? replay : null;

    /// <summary>What the loaded stage's content would do wrong, shown under the button until a validation runs; none when sound.</summary>
    public string? notice { get; private set; }

    /// <summary>The lines of text under the button as drawn: the outcome, or what went wrong.</summary>
    public IReadOnlyList<string> lines => _lines;

    private readonly List<string> _lines = new();
    private string? _wrapped;
    private int _lastAt;

    public static StageValidationPanel? Instance
    {
        get => own.Instance;
        private set => own.Instance = value;
    }

    /// <summary>
    /// The Validate button: validates the stage under edit for the player of stage <see cref="at"/>. Ignored
    /// while a validation is running.
    /// </summary>
    public void Validate()
    {
        if (job is { isRunning: true } || StageEditor.Instance is not { } editor) return;
        // A stage that could never be won, or reads as won at once, is not worth the minutes of play: say why instead.
        var refused = StageProblems.Find(editor.stageData).Where(p => p.refused).Select(p => p.text).ToList();
        if (refused.Count > 0)
        {
            job = StageValidationJob.Refused(at, "Not validated: " + string.Join("; ", refused) + ".");
            Log.Error("[StageValidationPanel] " + job.error);
            return;
        }
        var validate = validateFile ?? ((path, player, replays, cancel) => ValidatorProcess.ValidateFileAsync(path, player, RUNS, replaysFolder: replays, cancel: cancel));
        Log.Message("[StageValidationPanel] Validating for the player of stage " + at.ToString(CultureInfo.InvariantCulture) + ".");
        job = StageValidationJob.Start(editor.stageData, at, validate, TimeSpan.FromSeconds(timeLimitSeconds), replaysFolder);
        if (job.error != null) Log.Error("[StageValidationPanel] " + job.error);
    }

    /// <summary>
    /// WATCH LAST LOSS: plays <see cref="lastLoss"/> back in a window of its own. Ignored when there is none, or
    /// while a loss is being watched.
    /// </summary>
    public void WatchLastLoss()
    {
        if (lastLoss is not { } replay || watch is { isRunning: true } || watchFolder == null) return;
        Log.Message("[StageValidationPanel] Watching the lost run " + replay);
        watch = LostRunWatch.Start(replay, watchFolder);
    }

    /// <summary>Shows <paramref name="text"/> under the button in place of the last outcome; null takes it away.</summary>
    public void Notice(string? text)
    {
        notice = text;
        if (job is not { isRunning: true }) job = null;
    }

    /// <summary>
    /// The validator's row as lines a designer reads, e.g. "Clear rate 67 % (2/3)", "Time: mean 48 s, worst 60 s",
    /// "Stars 2.7, coins paid 310, continues 0.3", "Player of stage 12: 14 balls, bar 2.10, Extend 1".
    /// A row of another form is given as it is.
    /// </summary>
    public static string Describe(string row, int at)
    {
        ArgumentNullException.ThrowIfNull(row);
        var cells = row.Trim().Trim('|').Split('|', StringSplitOptions.TrimEntries);
        if (cells.Length != 8) return row;
        // With no run cleared there are no times to give: the row has "-" for them.
        var time = cells[2] == "-" ? "Time: no run cleared it" : "Time: mean " + cells[2] + ", worst " + cells[3];
        return "Clear rate " + cells[1] + "\n" + time + "\n" +
            "Stars " + cells[4] + ", coins paid " + cells[5] + ", continues " + cells[6] + "\n" +
            "Player of stage " + at.ToString(CultureInfo.InvariantCulture) + ": " + cells[7];
    }

    protected override void Awake()
    {
        Instance = this;
        _lastAt = BuiltInStages.names.Count + 1;
    }

    protected override void Update()
    {
        job?.Poll();
        watch?.Poll();
    }

    protected override void OnApplicationQuit()
    {
        job?.Cancel();
        watch?.Stop();
    }

    protected override void OnDestroy()
    {
        job?.Cancel();
        watch?.Stop();
        if (Instance == this) Instance = null;
    }

    protected override void DrawPanel()
    {
        if (GameController.Instance is { } controller && controller.state != GameController.State.Editing) return;
        var s = PanelGui.style;
        var rowHeight = s.fontSize + 2f * s.padding.Y;
        var lineHeight = s.fontSize + 3f;
        var failed = job?.error != null || (job == null && notice != null);
        Wrap(job?.error ?? (job?.row is { } row ? Describe(row, job.at) : null) ?? notice, _area.width - 2f * s.padding.X, s.fontSize);
        var problem = PropertyFields.ProblemOf(_atKey) != null ? rowHeight : 0f;
        var text = _lines.Count * (lineHeight + s.spacing);
        var watchRow = lastLoss != null ? rowHeight + s.spacing : 0f;
        BeginPanel(_area, rowHeight + problem + text + watchRow + (text > 0f ? s.padding.Y : 0f));

        PanelLayout.BeginHorizontal();
        var button = PanelLayout.GetRect(BUTTON_WIDTH, rowHeight, PanelLayout.Width(BUTTON_WIDTH));
        if (job is { isRunning: true } running)
        {
            // In place of the button, so it cannot be pressed again, and with the time so far.
            PanelWidgets.ColoredLabel(button, RUNNING + " " + running.elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s", s.boxTextColor);
        }
        else if (PanelGui.Button(button, VALIDATE)) Validate();
        PanelLayout.Label(FOR_PLAYER, PanelLayout.ExpandWidth(false));
        if (PropertyFields.IntField(_atKey, at, 1, _lastAt, out var chosen, AT_FIELD_WIDTH)) at = chosen;
        PanelLayout.FlexibleSpace();
        PanelLayout.EndHorizontal();
        PropertyFields.ProblemRow(_atKey);

        foreach (var line in _lines)
        {
            var rect = PanelLayout.GetRect(10f, lineHeight, PanelLayout.ExpandWidth(true));
            if (failed) PanelWidgets.ColoredLabel(rect, line, PanelWidgets.errorColor);
            else PanelGui.Label(rect, line);
        }
        if (lastLoss != null)
        {
            PanelLayout.BeginHorizontal();
            var watchButton = PanelLayout.GetRect(WATCH_BUTTON_WIDTH, rowHeight, PanelLayout.Width(WATCH_BUTTON_WIDTH));
            // While the loss plays in its window the button gives way, so a second window is not opened over it.
            if (watch is { isRunning: true }) PanelWidgets.ColoredLabel(watchButton, WATCHING, s.boxTextColor);
            else if (PanelGui.Button(watchButton, WATCH_LAST_LOSS)) WatchLastLoss();
            PanelLayout.FlexibleSpace();
            PanelLayout.EndHorizontal();
        }
        EndPanel();
    }

    /// <summary>Breaks the text into the panel's lines when it changed; at most <see cref="MAX_LINES"/>, the last marked when cut.</summary>
    private void Wrap(string? text, float width, float fontSize)
    {
        if (text == _wrapped) return;
        _wrapped = text;
        TextWrapper.Wrap(text ?? "", fontSize, width, Graphics.textMeasurer, _lines);
        if (_lines.Count <= MAX_LINES) return;
        _lines.RemoveRange(MAX_LINES, _lines.Count - MAX_LINES);
        _lines[MAX_LINES - 1] += " ...";
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public StageValidationPanel? Instance;
    }
}
