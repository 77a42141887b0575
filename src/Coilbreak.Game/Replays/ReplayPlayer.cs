using System.Globalization;
using Coilbreak.Engine;
using Coilbreak.Engine.Input;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Randomness;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Replays;

/// <summary>
/// Plays a replay into a runtime as its frame filter: each frame gets the recorded time, input, focus and screen
/// size in place of the host's, and at the start of each frame the state is checked against the recorded hashes,
/// as the recorder took them. The first hash that differs is the divergence: the game goes on with the recorded
/// input, but no longer as recorded. After the last frame the final hash and the run's figures are compared and
/// the filter steps aside.
/// </summary>
public sealed class ReplayPlayer : IFrameFilter
{
    private readonly Replay _replay;
    private readonly Runtime _runtime;
    private readonly FrameStreamReader _reader;
    private readonly InputFrame _next = new();
    private RunWatch? _watch;
    private long _micros;
    private long _nextCheckpoint = 1_000_000;
    private int _checkpoint;

    public ReplayPlayer(Replay replay, Runtime runtime)
    {
        _replay = replay ?? throw new ArgumentNullException(nameof(replay));
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _reader = new FrameStreamReader(replay.frames, replay.frameCount, replay.screenWidth, replay.screenHeight);
    }

    public Replay replay => _replay;

    public bool started { get; private set; }

    /// <summary>The draws the recorded run's tool made during the frame now running, not yet made again.</summary>
    public int drawsDue { get; private set; }

    /// <summary>Makes the frame's tool draws, at the point of the frame where the tool made them.</summary>
    public void MakeToolDraws()
    {
        GameRandom.Skip(drawsDue);
        drawsDue = 0;
    }

    /// <summary>Set before the scene's first frame when the recorded run started between two frames: it then starts
    /// at the start of the frame after the first, before anything of that frame runs.</summary>
    internal StageData? startBetweenFrames;

    private int _hostFrames;

    /// <summary>What is written into the scene just before the run starts (the tools).</summary>
    internal Action? beforeStart;

    /// <summary>True once every frame was played and the end compared.</summary>
    public bool finished { get; private set; }

    /// <summary>Seconds of the recording played so far.</summary>
    public float seconds => _micros / 1_000_000f;

    /// <summary>The recorded frames played so far.</summary>
    public int frame => _reader.frame;

    /// <summary>The recorded time where the first checkpoint differed; null while all matched.</summary>
    public float? divergedAt { get; private set; }

    /// <summary>What the played run came to, once finished.</summary>
    public ReplaySummary? played { get; private set; }

    /// <summary>True when finished with every checkpoint, the final state and the figures as recorded.</summary>
    public bool matched => finished && divergedAt == null && played is { } p && p.result == _replay.summary.result && p.score == _replay.summary.score && p.stars == _replay.summary.stars;

    /// <summary>
    /// Starts the run as the recording did: the randomness as it was, the fixed step's phase at zero, the filter in
    /// place, then the start of <paramref name="stage"/>. Called inside a frame, where the game's own start is.
    /// </summary>
    public void Start(StageData stage)
    {
        if (started) return;
        started = true;
        beforeStart?.Invoke();
        _watch = new RunWatch();
        GameRandom.state = _replay.randomState;
        _runtime.ResetFixedStepPhase();
        _runtime.frameFilter = this;
        Messenger.Broadcast(GameEvent.DO_START_GAME, stage);
    }

    public float FrameTime(float hostDeltaTime)
    {
        if (!started && startBetweenFrames is { } stage && ++_hostFrames == 2) Start(stage);
        if (finished || !started) return hostDeltaTime;
        var controller = GameController.Instance;
        _watch!.Track(controller);
        if (_micros >= _nextCheckpoint)
        {
            if (_checkpoint < _replay.checkpoints.Count) Compare(_replay.checkpoints[_checkpoint], StateHash.Of(controller));
            _checkpoint++;
            _nextCheckpoint += 1_000_000;
        }
        if (!_reader.Next(_next))
        {
            End(controller);
            return hostDeltaTime;
        }
        _micros += _reader.micros;
        drawsDue = _reader.draws;
        return FrameStream.Seconds(_reader.micros);
    }

    public void Input(InputFrame frame)
    {
        if (finished || !started) return;
        _next.CopyTo(frame);
        if (Screen.width != _reader.width || Screen.height != _reader.height) Screen.SetSize(_reader.width, _reader.height);
        _runtime.SetFocus(_reader.focus);
    }

    /// <summary>One line on how the playback went, for the log and the command line.</summary>
    public string Verdict()
    {
        var recorded = _replay.summary;
        if (divergedAt is { } t)
        {
            return "The replay diverged at " + t.ToString("0.0", CultureInfo.InvariantCulture) + " s: from there the game no longer went as recorded"
                + (_replay.build != ReplayBuild.current ? " (it was recorded by build " + _replay.build + ", this is " + ReplayBuild.current + ")" : "") + ".";
        }
        if (!finished) return "The replay has not been played to its end (" + seconds.ToString("0.0", CultureInfo.InvariantCulture) + " of " + recorded.seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s).";
        if (!matched) return "The replay played to its end, but came to " + played!.Value.Describe() + " where the recording came to " + recorded.Describe() + ".";
        return "The replay matched: every checkpoint of " + recorded.seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s the same, " + recorded.Describe() + ".";
    }

    private void End(GameController? controller)
    {
        finished = true;
        Compare(_replay.finalHash, StateHash.Of(controller));
        var result = _watch!.ended ?? RunResult.Abandoned;
        var stars = result == RunResult.Cleared && controller != null ? controller.progressStarCount : _watch.stars;
        played = new ReplaySummary(result, controller?.score ?? 0, stars, controller?.coinEarnedThisStage ?? 0, seconds);
        _watch.Dispose();
        if (_runtime.frameFilter == this) _runtime.frameFilter = null;
    }

    private void Compare(ulong recorded, ulong now)
    {
        if (recorded != now && divergedAt == null) divergedAt = seconds;
    }
}
