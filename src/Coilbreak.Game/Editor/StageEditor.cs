using Coilbreak.Engine;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework.Input;
using EngineInput = Coilbreak.Engine.Input.Input;

namespace Coilbreak.Game.Editor;

/// <summary>
/// The stage editor's centre: it owns the stage under edit, places and deletes objects at the grid cursor from
/// the keyboard, plays the stage under the game's own rules and comes back to editing when the run ends or the
/// user stops it. It also draws the title panel, with a marker while the stage has unsaved changes, and keeps
/// the undo history of every change made to the stage.
/// </summary>
public sealed class StageEditor : EditorPanel, IStageEditor
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    /// <summary>How many tweens and sequences the editor makes room for: a full field of blocks in play.</summary>
    public const int TWEEN_CAPACITY = 1000;

    public const string TITLE = "Stage Editor v";
    public const string UNSAVED_MARK = " *";

    public const string DISCARD_TITLE = "Unsaved changes";
    public const string DISCARD_MESSAGE = "The stage has changes that are not saved. Discard them?";

    // Scene settings: the panels.
    public FileChooser? fileChooser;
    public ThemeChooser? themeChooser;
    public SnakePropertyEditor? snakePropertyEditor;
    public BarPropertyEditor? barPropertyEditor;
    public PlayEditor? playEditor;
    public StagePropertyEditor? stagePropertyEditor;
    public ItemChooser? itemChooser;
    public StageObjectPropertyEditor? stageObjectPropertyEditor;
    public StageObjectHolderEditor? stageObjectHolderEditor;

    /// <summary>Scene setting: the camera's fitting, turned from the grid to the play view and back.</summary>
    public EditorCamera? editorCamera;

    /// <summary>The stage under edit. Loading a file, undo and redo replace it with another record.</summary>
    public StageData stageData = new();

    /// <summary>Every change made to <see cref="stageData"/>, for undo and redo.</summary>
    public readonly EditHistory history = new();

    private readonly List<Snake> _snakes = new();
    private readonly List<Snakes.Bullet> _bullets = new();

    public static StageEditor? Instance
    {
        get => own.Instance;
        private set => own.Instance = value;
    }

    /// <summary>True while the stage differs from the file it came from (or, never saved, from a new stage).</summary>
    public bool isDirty => history.isDirty;

    private static GameController controller =>
        GameController.Instance ?? throw new InvalidOperationException("[StageEditor] The game controller is not in the scene.");

    private StageObjectHolder? holder => stageObjectHolderEditor?.stageObjectHolder ?? GameController.Instance?.stageObjectHolder;

    private IEnumerable<Component?> panels =>
        [fileChooser, themeChooser, snakePropertyEditor, barPropertyEditor, stagePropertyEditor, itemChooser, stageObjectPropertyEditor, stageObjectHolderEditor];

    /// <summary>Plays the stage under edit (the PLAY button). Ignored while a run is already playing.</summary>
    public void DoStartGameExecute()
    {
        var c = controller;
        if (c.state == GameController.State.Playing) return;
        PanelWidgets.ReleaseKeyboard();
        SetPanelsActive(false);
        if (stageObjectHolderEditor != null) stageObjectHolderEditor.scroll = 0f;
        c.stageEditor = this;
        c.coin = 0;
        c.playerData.snakeCount = snakePropertyEditor?.count ?? SnakePropertyEditor.DEFAULT_COUNT;
        if (c.ui.gamePlayUI is GamePlayUI play)
        {
            foreach (var button in play.skillButtons) button.ReadySkillQuietly();
        }
        Log.Message("[StageEditor] Play.");
        Messenger.Broadcast(GameEvent.DO_START_GAME, stageData);
        editorCamera?.Fit();
    }

    /// <summary>Stops the run and returns to editing (the STOP button, or the end of a run). Ignored while editing.</summary>
    public void DoStopGameExecute()
    {
        var c = controller;
        if (c.state == GameController.State.Editing) return;
        DelayedCaller.KillEvery();
        c.state = GameController.State.Editing;
        if (c.isRunPaused) c.ResumeRun();

        Scene.current?.FindObjectsOfType(_snakes);
        foreach (var snake in _snakes) snake.Dispose();
        _snakes.Clear();
        Scene.current?.FindObjectsOfType(_bullets);
        foreach (var bullet in _bullets) bullet.Hide();
        _bullets.Clear();

        c.ui.HideAll();
        c.ui.Block();
        SetPanelsActive(true);

        RebuildField();
        if (holder is { } h) h.y = 0;
        if (stageObjectHolderEditor != null) stageObjectHolderEditor.scroll = 0f;
        SwitchPlayOff(c);
        editorCamera?.Fit();
        Log.Message("[StageEditor] Stop.");
    }

    /// <summary>Space: a new object of the chosen kind on the cursor's cell; an occupied cell beeps.</summary>
    public void PlaceAtCursor()
    {
        if (stageObjectHolderEditor is not { } cursor || holder is not { } field) return;
        int x = cursor.cursorX, y = cursor.cursorY;
        if (stageData.HasItem(x, y))
        {
            PlaySound(SoundLibrary.beep);
            return;
        }
        var template = itemChooser?.selectedObject;
        if (template == null || StageObjectManager.Instance?.GetStageObject(template.name) is not { } stageObject) return;
        history.Record(stageData);
        var item = stageData.AddItem(x, y, template.name);
        // The item takes the values the new object shows, so what is seen is what plays and what is saved.
        stageObject.WriteEditorDefaults(item);
        field.PutStageObject(x, y, stageObject);
        PlaySound(SoundLibrary.click);
    }

    /// <summary>Delete or Backspace: the object on the cursor's cell goes; an empty cell is left alone.</summary>
    public void DeleteAtCursor()
    {
        if (stageObjectHolderEditor is not { } cursor || holder is not { } field) return;
        int x = cursor.cursorX, y = cursor.cursorY;
        if (!stageData.HasItem(x, y)) return;
        history.Record(stageData);
        stageData.RemoveItem(x, y);
        field.RemoveStageObjectAt(x, y);
        PlaySound(SoundLibrary.click);
    }

    /// <summary>Takes note of the stage before a change a panel is about to make (see <see cref="EditHistory.Record"/>).</summary>
    public void BeforeChange(string? key = null) => history.Record(stageData, key);

    public void Undo()
    {
        if (history.Undo(stageData) is { } before) Replace(before, "Undo");
    }

    public void Redo()
    {
        if (history.Redo(stageData) is { } after) Replace(after, "Redo");
    }

    /// <summary>A stage that came from a file: the editor's stage from now on, with a history of its own.</summary>
    public void OnStageDataLoaded(StageData loaded)
    {
        stageData = loaded;
        history.Clear();
        RebuildField();
        ThemeManager.Instance?.ChangeTheme(stageData.themeType);
    }

    /// <summary>Starts a new empty stage with no file, after a confirm when there are unsaved changes.</summary>
    public void NewStage() => ConfirmDiscard(() =>
    {
        OnStageDataLoaded(new StageData());
        if (fileChooser != null) fileChooser.filepath = "";
        Log.Message("[StageEditor] New stage.");
    });

    /// <summary>
    /// Escape while editing leaves a field that holds the keyboard, or cancels the in-game file browser; only
    /// when neither is up does it go on to the game's question whether to quit.
    /// </summary>
    public bool OnBackKeyPressed()
    {
        if (PanelWidgets.hasKeyboardFocus)
        {
            PanelWidgets.ReleaseKeyboard();
            return true;
        }
        if (FileBrowser.isOpen && fileChooser?.fileBrowser is { } browser)
        {
            browser.Cancel();
            return true;
        }
        return false;
    }

    /// <summary>Runs <paramref name="action"/> at once when nothing is unsaved, else after the user agrees to drop the changes.</summary>
    public void ConfirmDiscard(Action action)
    {
        if (!isDirty)
        {
            action();
            return;
        }
        NativeAlert.Show(DISCARD_TITLE, DISCARD_MESSAGE, "Discard", "Cancel", action, null, escapeButton: 1);
    }

    protected override void Awake()
    {
        Instance = this;
        Tweens.SetCapacity(TWEEN_CAPACITY, TWEEN_CAPACITY);
        stageData = new StageData();
        history.Clear();
        if (playEditor != null)
        {
            playEditor.OnPlayClicked = DoStartGameExecute;
            playEditor.OnStopClicked = DoStopGameExecute;
        }
        fileChooser?.OnStageDataLoaded.Add(OnStageDataLoaded);
    }

    protected override void Start()
    {
        var c = controller;
        c.state = GameController.State.Editing;
        c.stageEditor = this;
        foreach (var arg in Application.commandLineArgs)
        {
            if (!arg.Contains(StageFile.extension, StringComparison.Ordinal)) continue;
            fileChooser?.LoadFile(arg);
            break;
        }
        c.ui.HideAll();
        if (c.ui.faderUI is { } fader) fader.visible = false;
        if (holder?.cursor is { } marker) marker.SetActive(true);
        SwitchPlayOff(c);
        editorCamera?.Fit();
        Log.Message("[StageEditor] Editing.");
    }

    protected override void Update()
    {
        if (GameController.Instance is not { state: GameController.State.Editing }) return;
        if (PanelWidgets.hasKeyboardFocus || FileBrowser.isOpen || NativeAlert.isShowing) return;
        var control = EngineInput.GetKey(Keys.LeftControl) || EngineInput.GetKey(Keys.RightControl);
        var shift = EngineInput.GetKey(Keys.LeftShift) || EngineInput.GetKey(Keys.RightShift);
        if (control)
        {
            if (EngineInput.GetKeyDown(Keys.Z))
            {
                if (shift) Redo();
                else Undo();
            }
            else if (EngineInput.GetKeyDown(Keys.Y)) Redo();
            else if (EngineInput.GetKeyDown(Keys.S))
            {
                if (shift) fileChooser?.SaveAs();
                else fileChooser?.Save();
            }
            else if (EngineInput.GetKeyDown(Keys.O)) fileChooser?.Open();
            else if (EngineInput.GetKeyDown(Keys.N)) NewStage();
            return;
        }
        if (EngineInput.GetKeyUp(Keys.Delete) || EngineInput.GetKeyUp(Keys.Back)) DeleteAtCursor();
        if (EngineInput.GetKeyUp(Keys.Space)) PlaceAtCursor();
    }

    protected override void DrawPanel()
    {
        BeginPanel(new Rect(15f, 15f, 300f, 200f), 38f);
        TitleRow(TITLE + Application.version + (isDirty ? UNSAVED_MARK : ""));
        EndPanel();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private void Replace(StageData stage, string what)
    {
        stageData = stage;
        RebuildField();
        ThemeManager.Instance?.ChangeTheme(stageData.themeType);
        PlaySound(SoundLibrary.click);
        Log.Message("[StageEditor] " + what + ".");
    }

    private void RebuildField()
    {
        holder?.SetStage(stageData);
    }

    private void SetPanelsActive(bool active)
    {
        foreach (var panel in panels)
        {
            if (panel != null) panel.gameObject.SetActive(active);
        }
        if (holder?.cursor is { } marker) marker.SetActive(active);
    }

    /// <summary>Editing shows the field alone: the bar and the three zones are off, and the bar does not fire.</summary>
    private static void SwitchPlayOff(GameController c)
    {
        c.snakeDeadZone?.gameObject.SetActive(false);
        c.blockDeadZone?.gameObject.SetActive(false);
        c.obstacleClearZone?.gameObject.SetActive(false);
        if (c.bar is { } bar)
        {
            bar.state = Bar.State.Inactive;
            bar.gameObject.SetActive(false);
            bar.fighterMode = false;
        }
    }

    private static void PlaySound(string name) => SoundManager.Instance?.PlaySound(name);

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public StageEditor? Instance;
    }
}
