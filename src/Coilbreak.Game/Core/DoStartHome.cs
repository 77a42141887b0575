using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Core;

/// <summary>Goes to the home screen: refreshed first, the playfield emptied, then shown with a fade-in and the music from its start.</summary>
public sealed class DoStartHome : Component
{
    public const float FADE_TIME = 0.5f;
    public const float UNBLOCK_DELAY = 0.5f;

    public void Execute()
    {
        var controller = GameController.Instance;
        if (controller == null) return;
        Messenger.Broadcast(GameEvent.DO_RESET);
        DelayedCaller.KillEvery();
        controller.state = GameController.State.Home;
        controller.ownStage = null;
        ClearPlayfield(controller);
        var ui = controller.ui;
        ui.Block();
        ui.HideAll();
        if (ui.homeUI is { } home)
        {
            home.Show();
            home.visible = true;
        }
        ui.coinUI?.Show();
        ui.FadeIn(FADE_TIME);
        controller.bgmPlayer?.PlayFromStart(FADE_TIME);
        DelayedCaller.DelayedCall(UNBLOCK_DELAY, ui.Unblock);
    }

    /// <summary>
    /// The last run's field, snakes and bar leave quietly, so the home screen stands over an empty playfield rather
    /// than over a snake frozen in the air. The next start builds them all again.
    /// </summary>
    private static void ClearPlayfield(GameController controller)
    {
        controller.stageObjectHolder?.SetStage(new StageData());
        SnakeManager.Instance?.Reset();
        if (controller.bar is { } bar)
        {
            bar.fighterMode = false;
            bar.state = Bar.State.Inactive;
            bar.barGuide?.gameObject.SetActive(false);
            bar.gameObject.SetActive(false);
        }
    }

    protected override void Awake() => Messenger.AddListener(GameEvent.DO_START_HOME, Execute);
}
