using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Screens;

namespace Coilbreak.Game.Replays;

/// <summary>
/// Answers the buttons that show kept runs: a WATCH on the best-scores panel plays that stage's kept best, a
/// REPLAY on the result screens the run just played. It also tells the panel which stages have a run to watch.
/// </summary>
public sealed class ReplayButtons : Component
{
    // Scene settings.
    public ReplayStore? store;
    public ReplayRecorder? recorder;

    /// <summary>The speed a watched run starts at.</summary>
    public float speed = 1f;

    protected override void Awake()
    {
        Messenger.AddListener<int>(LeaderboardUI.ON_WATCH_CLICKED, Watch);
        Messenger.AddListener(ReplayRequestButton.ON_REPLAY_CLICKED, ReplayLast);
    }

    protected override void Start()
    {
        if (GameController.Instance?.ui.leaderboardUI is LeaderboardUI board && store != null) board.canWatch = stage => File.Exists(store.BestPath(stage));
    }

    private void Watch(int stageIndex)
    {
        store?.WaitForWrites();
        if (store?.Best(stageIndex) is not { } best)
        {
            Log.Message("[ReplayButtons] Stage " + (stageIndex + 1) + " has no kept run to watch.");
            return;
        }
        ReplayViewer.Request(best, ReplayViewerMode.Watch, speed);
    }

    private void ReplayLast()
    {
        if (recorder?.last is not { } last)
        {
            Log.Message("[ReplayButtons] There is no recorded run to show.");
            return;
        }
        ReplayViewer.Request(last, ReplayViewerMode.Watch, speed);
    }
}
