using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Scheduling;

namespace Coilbreak.Game.Core;

/// <summary>
/// The buttons of the pause panel. Resume lets the run go on where it stood. Retry and home give the run up
/// first (its snakes stop and the field no longer falls), so nothing of it can end on its own during the way
/// out; what it earned is saved.
/// </summary>
public sealed class PauseEvents : Component
{
    public static readonly BusEvent ON_PAUSE_RESUME_CLICKED = new("OnPauseResumeClicked");
    public static readonly BusEvent ON_PAUSE_RETRY_CLICKED = new("OnPauseRetryClicked");
    public static readonly BusEvent ON_PAUSE_HOME_CLICKED = new("OnPauseHomeClicked");
    public static readonly BusEvent ON_PAUSE_QUIT_CLICKED = new("OnPauseQuitClicked");

    public const float HOME_FADE_TIME = 0.5f;
    public const float HOME_DELAY = 0.6f;

    public void OnResumeClicked() => GameController.Instance?.ResumeRun();

    public void OnRetryClicked()
    {
        if (GameController.Instance is not { } controller) return;
        controller.ResumeRun();
        controller.GiveUpRun();
        PlayerDataManager.Instance?.SavePlayerData();
        Messenger.Broadcast(GameEvent.DO_RETRY_GAME);
    }

    public void OnHomeClicked()
    {
        if (GameController.Instance is not { } controller) return;
        controller.ResumeRun();
        controller.GiveUpRun();
        PlayerDataManager.Instance?.SavePlayerData();
        DelayedCaller.KillEvery();
        controller.ui.Block();
        controller.ui.FadeOut(HOME_FADE_TIME);
        DelayedCaller.DelayedCall(HOME_DELAY, () => Messenger.Broadcast(GameEvent.DO_START_HOME));
    }

    // Quitting saves the record on the way out, as every quit does.
    public void OnQuitClicked() => Application.Quit();

    protected override void Awake()
    {
        Messenger.AddListener(ON_PAUSE_RESUME_CLICKED, OnResumeClicked);
        Messenger.AddListener(ON_PAUSE_RETRY_CLICKED, OnRetryClicked);
        Messenger.AddListener(ON_PAUSE_HOME_CLICKED, OnHomeClicked);
        Messenger.AddListener(ON_PAUSE_QUIT_CLICKED, OnQuitClicked);
    }
}
