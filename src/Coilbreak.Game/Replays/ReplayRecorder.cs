using System.Security.Cryptography;
using Coilbreak.Engine;
using Coilbreak.Engine.Input;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Randomness;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Replays;

/// <summary>
/// Records every run of the scene it is in. At a run's start it keeps the stage, the player's tools and the
/// randomness, puts the fixed step's phase at zero and becomes the runtime's frame filter; from the next frame on
/// it keeps each frame's time and input (rounded to what the file keeps, so the game consumes exactly that) and a
/// hash of the state after every second. The frame after the run ends (a clear, the failed screen on its way, a
/// retry or the way home; the game closing) it adds the last hash and the run's figures and hands the replay on.
/// A run longer than a replay may be is not kept.
/// </summary>
public sealed class ReplayRecorder : Component, IFrameFilter
{
    /// <summary>Where finished replays go (the kept replays of the data folder, a designer's folder).</summary>
    public Action<Replay>? finished;

    private Runtime? _runtime;
    private Replay? _replay;
    private FrameStreamWriter? _frames;
    private RunWatch? _watch;
    private long _micros;
    private long _nextCheckpoint;
    private int _frameMicros;

    // A frame is written once it has run, with the draws a tool made during it.
    private readonly InputFrame _pending = new();
    private bool _hasPending;
    private int _pendingMicros;
    private bool _pendingFocus;
    private int _pendingWidth;
    private int _pendingHeight;

    /// <summary>True while a run is being recorded.</summary>
    public bool recording => _replay != null;

    /// <summary>The replay last handed on, for a look from outside.</summary>
    public Replay? last { get; private set; }

    /// <summary>Whether the run being recorded (or the last one) is of one of the player's own stages, not a built-in one.</summary>
    public bool ownStageRun { get; private set; }

    /// <summary>
    /// Adds what the game keeps its runs with to the scene just loaded: a recorder that keeps every run in
    /// <paramref name="store"/>, the WATCH and REPLAY buttons' answers, and the home screen's demo.
    /// </summary>
    public static ReplayRecorder AddKeeping(Runtime runtime, ReplayStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        ReplayRecorder? recorder = null;
        // A player's own stage is no built-in stage: its run is kept as the last one but never as a stage's best,
        // where it would stand in for the best run of the built-in stage of the same number.
        recorder = Add(runtime, replay => store.Keep(replay, keepBest: recorder?.ownStageRun != true));
        var scene = runtime.scene;
        scene.BeginBuild();
        try
        {
            recorder.gameObject.AddComponent<ReplayButtons>(b =>
            {
                b.store = store;
                b.recorder = recorder;
            });
            recorder.gameObject.AddComponent<DemoStarter>(d => d.store = store);
        }
        finally
        {
            scene.EndBuild();
        }
        return recorder;
    }

    /// <summary>Adds a recorder to the scene just loaded in <paramref name="runtime"/>.</summary>
    public static ReplayRecorder Add(Runtime runtime, Action<Replay>? finished)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var scene = runtime.scene;
        scene.BeginBuild();
        try
        {
            return new GameObject("ReplayRecorder").AddComponent<ReplayRecorder>(r =>
            {
                r._runtime = runtime;
                r.finished = finished;
            });
        }
        finally
        {
            scene.EndBuild();
        }
    }

    public float FrameTime(float hostDeltaTime)
    {
        if (_replay == null) return hostDeltaTime;
        var controller = GameController.Instance;
        if (_watch!.ended is { } result)
        {
            Finish(result);
            return hostDeltaTime;
        }
        WritePending();
        _watch.Track(controller);
        if (_micros >= _nextCheckpoint)
        {
            _replay.checkpoints.Add(StateHash.Of(controller));
            _nextCheckpoint += 1_000_000;
        }
        _frameMicros = FrameStream.Micros(hostDeltaTime);
        return FrameStream.Seconds(_frameMicros);
    }

    public void Input(InputFrame frame)
    {
        if (_replay == null) return;
        FrameStream.Quantize(frame);
        frame.CopyTo(_pending);
        (_hasPending, _pendingMicros, _pendingFocus, _pendingWidth, _pendingHeight) = (true, _frameMicros, _runtime!.hasFocus, Screen.width, Screen.height);
        _micros += _frameMicros;
        if (_frames!.frameCount >= ReplayFormat.maxFrames - 1 || _frames.length > ReplayFormat.maxFrameBytes - 64 || _replay.checkpoints.Count >= ReplayFormat.maxCheckpoints - 1)
        {
            Log.Message("[ReplayRecorder] The run is longer than a replay may be; it is not recorded further.");
            Stop();
        }
    }

    protected override void Awake() => Messenger.AddListener<StageData>(GameEvent.ON_RUN_STARTING, Begin);

    protected override void OnApplicationQuit()
    {
        if (_replay != null) Finish(_watch!.ended ?? RunResult.Abandoned);
    }

    protected override void OnDestroy()
    {
        Stop();
        if (Messenger.ListenerCount(GameEvent.ON_RUN_STARTING) > 0) Messenger.RemoveListener<StageData>(GameEvent.ON_RUN_STARTING, Begin);
    }

    private void Begin(StageData stage)
    {
        var controller = GameController.Instance;
        if (controller == null || _runtime == null || controller.stageEditor != null) return;
        if (_replay != null) Finish(_watch!.ended ?? RunResult.Abandoned);
        byte[] stageFile;
        try
        {
            stageFile = StageFile.WriteUtf8(stage);
        }
        catch (StageFileException e)
        {
            Log.Message("[ReplayRecorder] This run is not recorded: its stage has no file form (" + e.Message + ").");
            return;
        }
        if (stageFile.Length > ReplayFormat.maxStageFileBytes) return;
        ownStageRun = controller.ownStage != null;
        _replay = new Replay
        {
            build = ReplayBuild.current,
            stageIndex = Math.Clamp(controller.currentStage, 0, Data.PlayerData.stageCount - 1),
            stageFile = stageFile,
            stageHash = SHA256.HashData(stageFile),
            tools = ReplayTools.Capture(controller.playerData, controller.currentStage, controller.ui.gamePlayUI as GamePlayUI),
            randomState = GameRandom.state,
            runtimeSeed = _runtime.seed,
            startsBetweenFrames = !_runtime.inFrame,
            toolJoinsAfterStart = _runtime.scene.FindObjectOfType<Autoplayer>() == null,
            screenWidth = Math.Clamp(Screen.width, 1, FrameStream.maxScreenSide),
            screenHeight = Math.Clamp(Screen.height, 1, FrameStream.maxScreenSide),
        };
        _frames = new FrameStreamWriter(_replay.screenWidth, _replay.screenHeight);
        _hasPending = false;
        GameRandom.TakeToolDraws();
        _watch = new RunWatch();
        _micros = 0;
        _nextCheckpoint = 1_000_000;
        _runtime.ResetFixedStepPhase();
        _runtime.frameFilter = this;
    }

    private void Finish(RunResult result)
    {
        var replay = _replay!;
        var controller = GameController.Instance;
        WritePending();
        replay.finalHash = StateHash.Of(controller);
        replay.frameCount = _frames!.frameCount;
        replay.frames = _frames.ToArray();
        var stars = result == RunResult.Cleared && controller != null ? controller.progressStarCount : _watch!.stars;
        replay.summary = new ReplaySummary(result, controller?.score ?? 0, stars, controller?.coinEarnedThisStage ?? 0, _micros / 1_000_000f);
        Stop();
        if (replay.frameCount == 0) return;
        last = replay;
        Log.Message("[ReplayRecorder] Recorded stage " + (replay.stageIndex + 1) + ": " + replay.summary.Describe() + ", "
            + replay.summary.seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s, " + replay.frames.Length + " bytes of frames.");
        finished?.Invoke(replay);
    }

    private void WritePending()
    {
        if (!_hasPending) return;
        _hasPending = false;
        _frames!.Add(_pendingMicros, _pending, _pendingFocus, _pendingWidth, _pendingHeight, GameRandom.TakeToolDraws());
    }

    private void Stop()
    {
        _replay = null;
        _frames = null;
        _watch?.Dispose();
        _watch = null;
        if (_runtime?.frameFilter == this) _runtime.frameFilter = null;
    }
}
