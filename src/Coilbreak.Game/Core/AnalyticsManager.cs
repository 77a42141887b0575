using Coilbreak.Engine;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;

namespace Coilbreak.Game.Core;

/// <summary>
/// The game's one way to its analytics: a start of a stage at every "DoStartGame", and its finish, as
/// complete, at every "OnGameOver" and "OnGameCleared". A run lost by a block reaching the floor raises
/// neither, so it reports no finish. The calls go to <see cref="analyticsNetwork"/>.
/// <para>
/// A finish is sent at the end of the frame's updates rather than in the middle of the event: the hit that
/// breaks the last block raises the clear before its own points are added, and the score sent is the run's
/// whole score. A start coming first sends the finish before it.
/// </para>
/// </summary>
public sealed class AnalyticsManager : Component
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public static AnalyticsManager? Instance
    {
        get => own.Instance;
        private set => own.Instance = value;
    }

    // Scene settings.
    public AnalyticsNetwork? analyticsNetwork;

    public void StartGame(string gameType) => analyticsNetwork?.StartGame(gameType);

    public void FinishGame(string gameType, int score) => analyticsNetwork?.FinishGame(gameType, score);

    public void StartLevel(int level) => analyticsNetwork?.StartLevel(level);

    public void FinishLevel(int level, int score) => analyticsNetwork?.FinishLevel(level, score);

    protected override void Awake()
    {
        Instance = this;
        analyticsNetwork?.Initialize();
        Messenger.AddListener<Stage.StageData>(GameEvent.DO_START_GAME, _ => ReportStart());
        Messenger.AddListener(GameEvent.ON_GAME_OVER, ReportFinish);
        Messenger.AddListener(GameEvent.ON_GAME_CLEARED, ReportFinish);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private bool _finishPending;
    private int _finishedStage;

    protected override void Update() => SendFinish();

    private void ReportStart()
    {
        SendFinish();
        if (GameController.Instance is { } controller) StartLevel(controller.currentStage);
    }

    private void ReportFinish()
    {
        if (GameController.Instance is not { } controller) return;
        _finishPending = true;
        _finishedStage = controller.currentStage;
    }

    private void SendFinish()
    {
        if (!_finishPending || GameController.Instance is not { } controller) return;
        _finishPending = false;
        FinishLevel(_finishedStage, controller.score);
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public AnalyticsManager? Instance;
    }
}
