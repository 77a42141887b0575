using System.Globalization;
using Coilbreak.Engine;
using Coilbreak.Engine.Input;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Scheduling;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Game.Replays;

/// <summary>
/// Shows a replay in the window. While it is on, the window host hands its frames here instead of to the runtime:
/// the viewer reads the host's keys itself (the recorded input stands in for them in the game) and runs zero, one
/// or several recorded frames per window frame, each drawn as the headless loop draws it, so the playback is the
/// same at any speed.
/// <list type="bullet">
/// <item>Space pauses and resumes; Right steps one frame while paused.</item>
/// <item>1, 2, 3, 4 play at ½×, 1×, 2× and 4×.</item>
/// <item>Left seeks 5 s back, Home to the start: the run is played again from its start up to there.</item>
/// <item>Escape stops watching; in the demo any key (but the screenshot key), button or pointer move does.</item>
/// </list>
/// The home screen's demo with no run kept has the autoplayer play the game in place of a replay.
/// The run plays in a data folder of its own, so the player's record is never touched by it; when the viewer
/// ends, the data folder is the player's again and <see cref="returnToGame"/> (or, for the command line, the
/// program's end) follows.
/// </summary>
public sealed class ReplayViewer
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    /// <summary>Seconds the end of a watched run stays up before the game comes back.</summary>
    public const float END_HOLD = 2f;

    /// <summary>How far Left seeks back, in seconds.</summary>
    public const float SEEK_BACK = 5f;

    /// <summary>The viewer the window host drives, while one is on.</summary>
    public static ReplayViewer? current
    {
        get => own.current;
        private set => own.current = value;
    }

    /// <summary>How the game is brought back after a watched replay: set by the host that composed it.</summary>
    public static Action<Runtime>? returnToGame
    {
        get => own.returnToGame;
        set => own.returnToGame = value;
    }

    private readonly Runtime _runtime;
    private readonly Replay? _replay;
    private readonly InputFrame _keys = new();
    private readonly InputFrame _previousKeys = new();
    private readonly string _folder;
    private readonly string _playerFolder;
    private ReplayPlayer? _player;
    private float _owed;
    private float _heldFor;
    private bool _stepWanted;
    private bool _ended;

    private ReplayViewer(Runtime runtime, Replay? replay, ReplayViewerMode mode)
    {
        _runtime = runtime;
        _replay = replay;
        this.mode = mode;
        _playerFolder = Application.persistentDataPath;
        _folder = Path.Combine(Path.GetTempPath(), "coilbreak-watch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        // The game's record is saved and its scene goes first, while the saves still go to the player's folder.
        if (PlayerDataManager.Instance is { } record)
        {
            record.SavePlayerData();
            record.FinishSaves();
        }
        runtime.ClearScene();
        Preferences.Close();
        Application.persistentDataPath = _folder;
        if (replay != null) _player = ReplayPlayback.Load(runtime, replay);
        else LoadAutoplay();
        // The host's input now goes to the viewer only; what it holds as watching starts is no command.
        runtime.input.Poll(_keys);
    }

    public ReplayViewerMode mode { get; }

    /// <summary>The player's data folder, which is not the game's while the run plays in a folder of its own.</summary>
    public string playerFolder => _playerFolder;

    /// <summary>The replay's player; null for a demo the autoplayer plays.</summary>
    public ReplayPlayer? player => _player;

    /// <summary>The player's own input as the viewer polled it this window frame (the game's frames hold the replay's).</summary>
    public InputFrame hostInput => _keys;

    /// <summary>Recorded frames per window frame: ½, 1, 2 or 4.</summary>
    public float speed { get; set; } = 1f;

    public bool paused { get; set; }

    /// <summary>True once the viewer has ended and handed the window back.</summary>
    public bool ended => _ended;

    // What was asked for and not yet started, kept per runtime: a request belongs to the game that made it.
    private static (Replay? replay, ReplayViewerMode mode, float speed)? _pending
    {
        get => own.pending;
        set => own.pending = value;
    }

    /// <summary>
    /// Asks for <paramref name="replay"/> to be shown from the window's next frame on: a button pressed inside a
    /// frame cannot replace the scene that frame is running.
    /// </summary>
    public static void Request(Replay replay, ReplayViewerMode mode, float speed = 1f) => _pending = (replay ?? throw new ArgumentNullException(nameof(replay)), mode, speed);

    /// <summary>Asks for the autoplayer's demo from the window's next frame on.</summary>
    public static void RequestAutoplayDemo() => _pending = (null, ReplayViewerMode.Demo, 1f);

    /// <summary>Starts what was asked for with <see cref="Request"/>, between two frames; the window host calls it before each.</summary>
    public static void StartRequested(Runtime runtime)
    {
        if (_pending is not { } asked) return;
        _pending = null;
        if (asked.replay == null) StartAutoplay(runtime);
        else Start(runtime, asked.replay, asked.mode, asked.speed);
    }

    /// <summary>
    /// Starts the home screen's demo with no run kept to show: the game, in a folder of its own, played from its
    /// home screen by the autoplayer.
    /// </summary>
    public static ReplayViewer StartAutoplay(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        current?.Stop(bringBack: false);
        var viewer = new ReplayViewer(runtime, null, ReplayViewerMode.Demo);
        current = viewer;
        Log.Message("[ReplayViewer] Watching the autoplayer as the demo.");
        return viewer;
    }

    /// <summary>Starts showing <paramref name="replay"/> in the runtime of the window.</summary>
    public static ReplayViewer Start(Runtime runtime, Replay replay, ReplayViewerMode mode, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(replay);
        current?.Stop(bringBack: false);
        var viewer = new ReplayViewer(runtime, replay, mode) { speed = speed };
        current = viewer;
        Log.Message("[ReplayViewer] Watching stage " + (replay.stageIndex + 1) + " (" + replay.summary.Describe() + ") at " + SpeedText(speed) + ".");
        return viewer;
    }

    /// <summary>One window frame of <paramref name="hostDeltaTime"/> seconds: the keys, then the recorded frames due.</summary>
    public void HostFrame(float hostDeltaTime)
    {
        if (_ended) return;
        _keys.CopyTo(_previousKeys);
        _runtime.input.Poll(_keys);
        if (mode == ReplayViewerMode.Demo ? AnyInput() : Pressed(Keys.Escape))
        {
            Stop(bringBack: true);
            return;
        }
        Controls();
        var frames = 0;
        if (paused)
        {
            if (_stepWanted) frames = 1;
        }
        else
        {
            _owed += speed;
            frames = (int)_owed;
            _owed -= frames;
        }
        _stepWanted = false;
        if (_player == null)
        {
            // The autoplayer's demo plays on at the window's pace, run after run, until it is ended.
            _runtime.Frame(hostDeltaTime);
            _runtime.Draw();
            return;
        }
        for (var i = 0; i < frames && !_player.finished; i++) PlayFrame();
        if (_player.finished)
        {
            if (_heldFor == 0f) Log.Message("[ReplayViewer] " + _player.Verdict());
            _heldFor += hostDeltaTime;
            if (_heldFor >= END_HOLD && mode != ReplayViewerMode.Demo) Stop(bringBack: true);
            else if (_heldFor >= END_HOLD) Restart(0f);
        }
    }

    /// <summary>The viewer's line over the picture: what is shown, where in it, at what speed.</summary>
    public void DrawOverlay(DrawList list, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(list);
        var size = Math.Max(14f, height / 40f);
        var text = mode == ReplayViewerMode.Demo ? "DEMO" : Status();
        var margin = size * 0.6f;
        // Under the play screen's top row, which stays readable.
        var top = height * 0.15f;
        list.FillRect(0f, top, width, size * 1.8f, new Color(0, 0, 0, 150));
        list.DrawText(text, margin, top + size * 0.4f, size, Color.White);
        if (mode != ReplayViewerMode.Demo && _player?.divergedAt != null) list.DrawText(_player.Verdict(), margin, top + size * 2.2f, size * 0.7f, new Color(255, 200, 120), 2f, Color.Black);
    }

    /// <summary>Ends the viewer: the data folder is the player's again and the game (or the program's end) follows.</summary>
    public void Stop(bool bringBack)
    {
        if (_ended) return;
        _ended = true;
        if (current == this) current = null;
        if (_runtime.frameFilter is ReplayPlayer or ScriptedFrames) _runtime.frameFilter = null;
        // The watched run's scene goes while its saves still go to the folder of its own, and its timed steps with
        // it: the game comes back through a loading screen, and a step of the run still waiting (the count-in of a
        // demo ended at once) would otherwise run on the destroyed scene in its frames.
        _runtime.ClearScene();
        DelayedCaller.Clear();
        Preferences.Close();
        Application.persistentDataPath = _playerFolder;
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A folder left in the temp folder costs nothing.
        }
        Log.Message("[ReplayViewer] Stopped watching.");
        if (!bringBack) return;
        if (mode == ReplayViewerMode.Command) Application.Quit();
        else returnToGame?.Invoke(_runtime);
    }

    private string Status()
    {
        if (_player == null || _replay == null) return "DEMO";
        var state = _player.finished ? (_player.matched ? "END - matched" : "END") : paused ? "PAUSED" : "REPLAY " + SpeedText(speed);
        return state + "   " + _player.seconds.ToString("0.0", CultureInfo.InvariantCulture) + " / " + _replay.summary.seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s";
    }

    private static string SpeedText(float speed) => speed switch
    {
        0.5f => "1/2x",
        _ => speed.ToString("0", CultureInfo.InvariantCulture) + "x",
    };

    private void Controls()
    {
        if (Pressed(Keys.Space)) paused = !paused;
        if (Pressed(Keys.Right)) _stepWanted = true;
        var was = speed;
        if (Pressed(Keys.D1)) speed = 0.5f;
        if (Pressed(Keys.D2)) speed = 1f;
        if (Pressed(Keys.D3)) speed = 2f;
        if (Pressed(Keys.D4)) speed = 4f;
        if (speed != was) Log.Message("[ReplayViewer] Playing at " + SpeedText(speed) + ".");
        if (Pressed(Keys.Left)) Restart(Math.Max(0f, (_player?.seconds ?? 0f) - SEEK_BACK));
        if (Pressed(Keys.Home)) Restart(0f);
    }

    /// <summary>Seeks by playing the run again from its start, as fast as it goes, up to <paramref name="seconds"/>.</summary>
    private void Restart(float seconds)
    {
        if (_replay == null) return;
        _runtime.ClearScene();
        Preferences.Close();
        _player = ReplayPlayback.Load(_runtime, _replay);
        _heldFor = 0f;
        _owed = 0f;
        var limit = _replay.frameCount + 120;
        for (var i = 0; i < limit && !_player.finished && (!_player.started || _player.seconds < seconds); i++) PlayFrame();
    }

    private void LoadAutoplay()
    {
        MainScene.Load(_runtime);
        var scripted = new ScriptedInput();
        Autoplayer.Add(_runtime, scripted);
        _runtime.frameFilter = new ScriptedFrames(scripted);
    }

    private void PlayFrame()
    {
        _runtime.Frame(ReplayPlayback.FRAME_TIME);
        _runtime.Draw();
    }

    private bool Pressed(Keys key) => _keys.keys[(int)key] && !_previousKeys.keys[(int)key];

    private bool AnyInput()
    {
        for (var k = 0; k < InputFrame.keyCount; k++)
        {
            // The window's screenshot key takes a picture of the demo without ending it.
            if (k != (int)Keys.F12 && _keys.keys[k] && !_previousKeys.keys[k]) return true;
        }
        for (var b = 0; b < 3; b++)
        {
            if (_keys.buttons[b] && !_previousKeys.buttons[b]) return true;
        }
        return _keys.wheelNotches != 0f || Vector2.DistanceSquared(_keys.pointer, _previousKeys.pointer) > 16f;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public ReplayViewer? current;

        public Action<Runtime>? returnToGame;

        public (Replay? replay, ReplayViewerMode mode, float speed)? pending;
    }
}
