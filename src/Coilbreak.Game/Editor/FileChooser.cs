using Coilbreak.Engine;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Editor;

/// <summary>
/// The file panel: opens and saves ".snake" files through the file dialogs, loads a stage file dropped onto the
/// window, and remembers the current file so that Save writes back to it.
/// <para>
/// A save never damages what is on the disk: the stage is written to a temporary file, flushed, and renamed over
/// the old file (<see cref="StageFileWriter"/>). When that fails, the old file, the current file name and the
/// stage (its version stamp included) stay as they were, and a message on screen says what went wrong. A file
/// that cannot be read leaves the editor's stage as it was, and a message says why.
/// </para>
/// </summary>
public sealed class FileChooser : EditorPanel
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public const string TITLE = "File Chooser";
    public const string OPEN_TITLE = "Open File";
    public const string SAVE_TITLE = "Save File";
    public const string DEFAULT_NAME = "noname";
    public const string EXTENSION = "snake";
    public const string SAVE_FAILED_TITLE = "Save failed";
    public const string LOAD_FAILED_TITLE = "Cannot open the file";

    /// <summary>Called with every stage loaded from a file; the editor adds its handler when it is created.</summary>
    public readonly List<Action<StageData>> OnStageDataLoaded = new();

    /// <summary>The full path of the current stage file; empty while the stage was never loaded or saved.</summary>
    public string filepath = "";

    /// <summary>Scene setting: the dialogs to ask with; none means the in-game browser.</summary>
    public IFileDialogs? fileDialogs;

    /// <summary>Scene setting: the in-game browser, used when the scene gives no other dialogs.</summary>
    public FileBrowser? fileBrowser;

    private Task<string>? _pending;
    private Action<string>? _whenAnswered;

    public static FileChooser? Instance
    {
        get => own.Instance;
        private set => own.Instance = value;
    }

    private IFileDialogs? dialogs => fileDialogs ?? fileBrowser;

    /// <summary>
    /// The dialogs open in the current file's folder; without a file, in the player's own stages folder of the data
    /// folder (made if need be), so a new stage is saved where the game's MY STAGES finds it. A folder that cannot
    /// be made leaves the choice to the dialog.
    /// </summary>
    private string currentFolder
    {
        get
        {
            if (filepath.Length > 0) return Path.GetDirectoryName(Path.GetFullPath(filepath)) ?? "";
            try
            {
                return OwnStageList.EnsureFolder();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Message("[FileChooser] No stages folder: " + e.Message);
                return "";
            }
        }
    }

    /// <summary>True while a dialog is open and its answer not yet taken.</summary>
    public bool isAsking => _pending != null;

    /// <summary>
    /// Loads a stage file and hands it to the editor. A file that cannot be read or is no stage file changes
    /// nothing; the reason goes to the log and onto the screen. Returns whether the file was loaded.
    /// </summary>
    public bool LoadFile(string path)
    {
        var reasons = new List<string>();
        void Collect(string line, Log.Kind kind)
        {
            if (kind == Log.Kind.Error && line.StartsWith("[StageDataManager] ", StringComparison.Ordinal)) reasons.Add(line["[StageDataManager] ".Length..]);
        }
        Log.LineWritten += Collect;
        StageData? loaded;
        try
        {
            loaded = StageDataManager.LoadStageDataFromFile(path);
        }
        finally
        {
            Log.LineWritten -= Collect;
        }
        if (loaded == null)
        {
            NativeAlert.Show(LOAD_FAILED_TITLE, Path.GetFileName(path) + ": " + string.Join(" ", reasons), "OK", "", null, null);
            return false;
        }
        filepath = path;
        foreach (var handler in OnStageDataLoaded) handler(loaded);
        TellProblems(path, loaded);
        return true;
    }

    /// <summary>
    /// What the stage's content would do wrong in play, told after it is loaded, in the log and in the validation
    /// panel's lines (not in a dialog, which would hold the keyboard from the fields that mend it): the stage is
    /// loaded all the same, so the designer can mend it here, and the Validate button refuses it until then.
    /// </summary>
    private static void TellProblems(string path, StageData loaded)
    {
        var problems = StageProblems.Find(loaded);
        var name = Path.GetFileName(path);
        foreach (var problem in problems)
        {
            var line = "[FileChooser] " + name + ": " + problem.text + ".";
            if (problem.refused) Log.Error(line);
            else Log.Message(line);
        }
        StageValidationPanel.Instance?.Notice(problems.Count == 0 ? null : name + ": " + string.Join("; ", StageProblems.Lines(problems)) + ".");
    }

    /// <summary>
    /// Saves the editor's stage to <paramref name="path"/> (".snake" added when the name has no extension),
    /// stamped with the application's version, and makes it the current file. Returns whether it was saved.
    /// </summary>
    public bool SaveFile(string path)
    {
        if (StageEditor.Instance is not { } editor) return false;
        if (Path.GetExtension(path).Length == 0) path += StageFile.extension;
        var stage = editor.stageData;
        var version = stage.version;
        stage.version = Application.version;
        try
        {
            StageFileWriter.Save(path, stage);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or StageFileException or ArgumentException or NotSupportedException)
        {
            stage.version = version;
            Log.Error("[FileChooser] Cannot save " + path + ": " + e.Message);
            NativeAlert.Show(SAVE_FAILED_TITLE, "The stage was not saved to " + path + ": " + e.Message + " The file on disk is unchanged.", "OK", "", null, null);
            return false;
        }
        filepath = path;
        editor.history.MarkSaved();
        Log.Message("[SnakeEditor] File save completed.");
        return true;
    }

    /// <summary>Loads the current file again, if there is one.</summary>
    public void Reload()
    {
        if (filepath.Length > 0) LoadFile(filepath);
    }

    /// <summary>The Load button and Ctrl+O: a confirm if there are unsaved changes, then the open dialog.</summary>
    public void Open()
    {
        if (isAsking || StageEditor.Instance is not { } editor) return;
        editor.ConfirmDiscard(() => Ask(dialogs?.OpenFile(OPEN_TITLE, currentFolder, EXTENSION), path =>
        {
            if (path.Length > 0) LoadFile(path);
        }));
    }

    /// <summary>The Save button and Ctrl+S: to the current file without asking, else as Save As.</summary>
    public void Save()
    {
        if (isAsking) return;
        if (filepath.Length > 0) SaveFile(filepath);
        else SaveAs();
    }

    /// <summary>The Save As button and Ctrl+Shift+S: always asks for the file.</summary>
    public void SaveAs()
    {
        if (isAsking) return;
        Ask(dialogs?.SaveFile(SAVE_TITLE, currentFolder, DEFAULT_NAME, EXTENSION), path =>
        {
            if (path.Length > 0) SaveFile(path);
        });
    }

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        DragAndDrop.Dropped -= OnFilesDropped;
        DragAndDrop.Dropped += OnFilesDropped;
    }

    protected override void OnDisable() => DragAndDrop.Dropped -= OnFilesDropped;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The dialogs answer off the game's thread; their answer is acted on here, in a frame.</summary>
    protected override void Update()
    {
        if (_pending is not { IsCompleted: true } task) return;
        var then = _whenAnswered;
        _pending = null;
        _whenAnswered = null;
        var path = "";
        if (task.IsCompletedSuccessfully) path = task.Result ?? "";
        else Log.Error("[FileChooser] The file dialog failed: " + task.Exception?.GetBaseException().Message);
        then?.Invoke(path);
    }

    protected override void DrawPanel()
    {
        BeginPanel(new Rect(15f, 55f, 300f, 200f), 96f);
        TitleRow(TITLE);
        PanelLayout.Space(10f);
        PanelLayout.Label("File : " + (filepath.Length > 0 ? Path.GetFileName(filepath) : ""));
        PanelLayout.BeginHorizontal();
        if (PanelLayout.Button("Load")) Open();
        if (PanelLayout.Button("Save")) Save();
        if (PanelLayout.Button("Save As")) SaveAs();
        PanelLayout.EndHorizontal();
        EndPanel();
    }

    private void Ask(Task<string>? question, Action<string> then)
    {
        if (question == null) return;
        _pending = question;
        _whenAnswered = then;
    }

    private void OnFilesDropped(IReadOnlyList<string> paths, Vector2 point)
    {
        // A panel of a scene that was replaced without being torn down lets go of the window.
        if (gameObject.scene != Scene.current)
        {
            DragAndDrop.Dropped -= OnFilesDropped;
            return;
        }
        // Only while the panel is up: a drop during a test play is not for the editor.
        if (!isActiveAndEnabled) return;
        Log.Message("[FileChooser] " + DragAndDrop.Describe(paths, point));
        if (paths.Count == 0 || !paths[0].Contains(StageFile.extension, StringComparison.Ordinal)) return;
        var path = paths[0];
        StageEditor.Instance?.ConfirmDiscard(() => LoadFile(path));
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public FileChooser? Instance;
    }
}
