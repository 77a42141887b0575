using Coilbreak.Engine;
using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Input;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Scheduling;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Game.Framework.Components;

/// <summary>
/// The reusable part of the game controller: starts the application, follows focus and pause, keeps
/// the play dates, and draws a hidden debug console opened by one of two corner gestures.
/// </summary>
public class GameControllerBase : Component
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    /// <summary>
    /// A language for this launch only (the command line's <c>--language</c>): shown in place of the record's
    /// until the player chooses one, and never written to the record.
    /// </summary>
    public static GameLanguage? launchLanguage
    {
        get => own.launchLanguage;
        set => own.launchLanguage = value;
    }

    public static readonly BusEvent ON_GAME_LAUNCHED = new("OnGameLaunched");
    public static readonly BusEvent ON_BACK_KEY_PRESSED = new("OnBackKeyPressed");
    public static readonly BusEvent ON_LANGUAGE_CHANGED = new("OnLanguageChanged");
    public static readonly BusEvent ON_GAME_FOCUS_IN = new("OnGameFocusIn");
    public static readonly BusEvent ON_GAME_FOCUS_OUT = new("OnGameFocusOut");

    /// <summary>Recycled tweens of each kind, and recycled delayed calls, made at start-up: more than play has at once.</summary>
    public const int RECYCLED_RESERVE = 64;

    /// <summary>The console's layout is designed for a screen this many units high.</summary>
    private const float consoleDesignHeight = 600f;

    // Scene settings.
    public GameTextSet quitText = new() { English = "Do you want to quit?" };
    public GameTextSet confirmText = new() { English = "Quit" };
    public GameTextSet cancelText = new() { English = "Cancel" };
    public bool autoPause = true;
    public float timeScale = 1f;

    // Run-time state.
    public bool debugConsoleVisible;
    public bool debugGameData;
    public int debugPhase;
    public int debugClick;
    public bool logToiOS;
    public Color debugTexture;
    protected bool _isPaused;
    public string startedTime = "";

    private Action<string, Log.Kind>? _logHook;

    public static GameControllerBase? Instance
    {
        get => own.Instance;
        protected set => own.Instance = value;
    }

    public bool isPaused => _isPaused;

    private GameLanguage? _shownLaunchLanguage;

    public GameLanguage language
    {
        get => _shownLaunchLanguage ?? settings.language;
        set
        {
            _shownLaunchLanguage = null;
            settings.language = value;
            Messenger.Broadcast(ON_LANGUAGE_CHANGED);
        }
    }

    /// <summary>
    /// The player's own choice of language (the settings panel): shown at once, kept in the record, and from now on
    /// used at every start instead of the system's language.
    /// </summary>
    public void ChooseLanguage(GameLanguage chosen)
    {
        settings.hasLanguageChanged = true;
        language = chosen;
        PlayerDataManager.Instance?.SavePlayerData();
    }

    /// <summary>The language texts are shown in: English while the controller or the player record is not up yet.</summary>
    public static GameLanguage currentLanguage =>
        Instance is { } controller && PlayerDataManager.Instance?.playerData != null ? controller.language : GameLanguage.English;

    public bool sound
    {
        get => settings.sound;
        set
        {
            settings.sound = value;
            AudioListener.pause = !value;
        }
    }

    public bool haptic
    {
        get => settings.haptic;
        set => settings.haptic = value;
    }

    /// <summary>Hours since <see cref="startedTime"/>.</summary>
    public float elapsedTimeSinceStart => HoursSince(startedTime);

    /// <summary>Hours since the record's last-played date.</summary>
    public float elapsedTimeSinceLastPlay => HoursSince(settings.lastPlayedDate);

    public int elapsedDaySinceLastPlay => (int)MathF.Floor(elapsedTimeSinceLastPlay / 24f);

    private static PlayerDataBase settings =>
        PlayerDataManager.Instance?.playerData ?? throw new InvalidOperationException("The player data store is not in the scene.");

    /// <summary>True for a second controller, which removes itself at the end of the frame.</summary>
    protected bool isDuplicate { get; private set; }

    protected override void Awake()
    {
        // A second controller brought in by a scene load removes itself and never becomes the
        // instance, so the instance never points at an object about to go.
        isDuplicate = gameObject.scene!.CountObjectsOfType<GameControllerBase>(includeInactive: true) >= 2;
        if (isDuplicate)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
        Application.targetFrameRate = 60;
        // Read-only assets are plain files beside the executable on the desktop: nothing to prepare.
        _logHook = (line, kind) => HandleLog(line, "", kind);
        Log.LineWritten += _logHook;
        Tweens.SetCapacity(1000, 1000);
        // Recycled tweens and delayed calls for what plays in bursts (hits, shakes, sounds): made now, not in play.
        Tweens.ReserveRecycled(RECYCLED_RESERVE);
        DelayedCaller.ReserveRecycled(RECYCLED_RESERVE);
        debugTexture = new Color(0f, 0f, 0f, 0.7f);
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (isDuplicate) return;
        var record = settings;
        if (!record.hasLanguageChanged) language = GameTextUtils.GetSystemLanguage();
        if (launchLanguage is { } forced)
        {
            _shownLaunchLanguage = forced;
            Messenger.Broadcast(ON_LANGUAGE_CHANGED);
        }
        sound = record.sound;
        if (record.firstPlayedDate == "") record.firstPlayedDate = Clock.Format(Application.clock.now);
        startedTime = Clock.Format(Application.clock.now);
        Initialize();
        // A loading screen announces the launch when it goes; without one it comes shortly after the first frame.
        var loader = gameObject.scene!.FindObjectOfType<LoaderBase>();
        if (loader != null) loader.OnLoaderComplete = static () => Messenger.Broadcast(ON_GAME_LAUNCHED);
        else DelayedCaller.DelayedCall(0.1f, static () => Messenger.Broadcast(ON_GAME_LAUNCHED));
    }

    /// <summary>A hook run at the end of the start-up.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>Asks whether to quit; the Escape key calls it.</summary>
    public virtual void OnBackKeyPressed()
    {
        NativeAlert.Show("", GameTextUtils.ForDrawing(quitText.Text), GameTextUtils.ForDrawing(cancelText.Text), GameTextUtils.ForDrawing(confirmText.Text),
            null, Application.Quit);
        Messenger.Broadcast(ON_BACK_KEY_PRESSED);
    }

    /// <summary>Receives every line the application logs.</summary>
    public virtual void HandleLog(string logString, string stackTrace, Log.Kind type)
    {
    }

    /// <summary>The console's game-data page.</summary>
    public virtual void DrawGamedataDebug()
    {
    }

    public void Pause()
    {
        _isPaused = true;
        Time.timeScale = 0f;
        AudioListener.volume = 0f;
    }

    public void Resume()
    {
        _isPaused = false;
        Time.timeScale = timeScale;
        AudioListener.volume = 1f;
    }

    /// <summary>Whether Backspace goes back as Escape does; not where the player types (the editor's fields).</summary>
    protected virtual bool backspaceGoesBack => true;

    public void ResetStartTime() => startedTime = Clock.Format(Application.clock.now);

    protected override void Update()
    {
        if (isDuplicate) return;
        UpdateDebugGestures();
        // The desktop's back keys are Escape, Backspace and the pad's B: they close what is open or ask whether to
        // quit (an open dialog takes them itself; Backspace stays with text fields where there are any).
        var back = Input.GetKeyDown(Keys.Escape) || Input.GetPadButtonDown(PadButton.B) || (backspaceGoesBack && !PanelWidgets.hasKeyboardFocus && Input.GetKeyDown(Keys.Back));
        if (back && !NativeAlert.isShowing) OnBackKeyPressed();
        // Nothing moves while a question is open: a count-in or a continue offer must not run out under it.
        if (NativeAlert.isShowing) Time.timeScale = 0f;
        else if (!_isPaused) Time.timeScale = timeScale;
    }

    protected override void OnGUI()
    {
        if (!debugConsoleVisible) return;
        var scale = Screen.height / consoleDesignHeight;
        var previous = PanelGui.matrix;
        PanelGui.matrix = Matrix.CreateScale(scale, scale, 1f);
        var width = Screen.width / scale;
        PanelGui.DrawTexture(new Rect(0f, 0f, width, consoleDesignHeight), debugTexture);
        PanelLayout.BeginArea(new Rect(10f, 10f, width - 20f, consoleDesignHeight - 20f));
        if (debugGameData) DrawGamedataDebug();
        else DrawDefaultDebugPage();
        if (PanelLayout.Button("Close Debug Console"))
        {
            debugConsoleVisible = false;
            debugGameData = false;
        }
        PanelLayout.EndArea();
        PanelGui.matrix = previous;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!autoPause) return;
        if (hasFocus)
        {
            _isPaused = false;
            Time.timeScale = timeScale;
            AudioListener.volume = 1f;
            Messenger.Broadcast(ON_GAME_FOCUS_IN);
        }
        else
        {
            _isPaused = true;
            Time.timeScale = 0f;
            AudioListener.volume = 0f;
            Messenger.Broadcast(ON_GAME_FOCUS_OUT);
        }
    }

    protected override void OnApplicationQuit()
    {
        if (PlayerDataManager.Instance == null) return;
        settings.lastPlayedDate = Clock.Format(Application.clock.now);
        PlayerDataManager.Instance.SavePlayerData();
        // The game ends after this: a save made on a worker is waited for.
        PlayerDataManager.Instance.FinishSaves();
    }

    protected override void OnDestroy()
    {
        if (_logHook != null) Log.LineWritten -= _logHook;
        if (Instance == this) Instance = null;
    }

    private void UpdateDebugGestures()
    {
        // Pointer coordinates with the origin in the lower-left corner of the screen.
        float w = Screen.width, h = Screen.height;
        var p = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            if (p.X > 0.8f * w && p.Y > 0.8f * h && Application.isDebugBuild)
            {
                debugClick++;
                if (debugClick >= 7)
                {
                    debugClick = 0;
                    debugConsoleVisible = true;
                }
            }
            else
            {
                debugClick = 0;
            }
            debugPhase = p.X < 0.1f * w && p.Y > 0.4f * h && p.Y < 0.6f * h ? 1 : 0;
        }
        if (debugPhase == 1 && p.X < 0.1f * w && p.Y > 0.9f * h) debugPhase = 2;
        if (Input.GetMouseButtonUp(0))
        {
            if (p.X > 0.9f * w && p.Y > 0.9f * h && debugPhase == 2) debugConsoleVisible = true;
            debugPhase = 0;
        }
    }

    private void DrawDefaultDebugPage()
    {
        PanelLayout.Label(Application.identifier);
        PanelLayout.Label("Version : " + Application.version);
        PanelLayout.Label(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Width : {0}", Screen.width));
        PanelLayout.Label(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Height : {0}", Screen.height));
        logToiOS = PanelLayout.Toggle(logToiOS, "Log to iOS");
        if (PanelLayout.Button("Show GameData")) debugGameData = true;
        if (PanelLayout.Button(language.ToString())) language = GameTextUtils.GetNextLanguage();
        if (PanelLayout.Button("Reset"))
        {
            // Escape stands for "NO": a stray key must never wipe the player's progress.
            NativeAlert.Show("Reset", "Are you sure to reset all datas and quit?", "YES", "NO", ResetAndQuit, null, escapeButton: 1);
        }
    }

    private static void ResetAndQuit()
    {
        PlayerDataManager.Instance?.ResetPlayerData();
        Application.Quit();
    }

    private static float HoursSince(string text)
    {
        if (!Clock.TryParse(text, out var then)) return 0f;
        return (float)(Application.clock.now - then).TotalHours;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public GameControllerBase? Instance;

        public GameLanguage? launchLanguage;
    }
}
