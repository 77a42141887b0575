/*
 * Turns the clicks of three buttons into game events: Awake subscribes a handler to each click
 * message, and each handler ends in a broadcast. Continue and close first cancel pending delayed
 * calls and block input, then schedule their steps; retry broadcasts at once.
 */
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Scheduling;

namespace Coilbreak.Game.Core;

/// <summary>The buttons of the continue and failed screens: continue the run, retry the stage, or go home.</summary>
public sealed class UIEvents : Component
{
    public static readonly BusEvent ON_CONTINUE_BUTTON_CLICKED = new("OnContinueButtonClicked");
    public static readonly BusEvent ON_FAILED_RETRY_CLICKED = new("OnFailedRetryClicked");
    public static readonly BusEvent ON_FAILED_CLOSE_CLICKED = new("OnFailedCloseClicked");

    public const float HIDE_DELAY = 0.2f;
    public const float CONTINUE_DELAY = 1f;
    public const float HOME_FADE_TIME = 0.5f;
    /// <summary>
    /// Counted from the click, like HIDE_DELAY: the fade starts at 0.2 s and lasts 0.5 s, so black
    /// is reached at 0.7 s, half a second before home starts.
    /// </summary>
    public const float HOME_DELAY = 1.2f;

    public void OnContinueButtonClicked()
    {
        if (GameController.Instance is not { } controller) return;
        var ui = controller.ui;
        // Has to come before the DelayedCall lines, or it would cancel the steps scheduled here.
        DelayedCaller.KillEvery();
        ui.Block();
        DelayedCaller.DelayedCall(HIDE_DELAY, () => ui.continueUI?.Hide());
        // The continue's count-in ends with input let through.
        DelayedCaller.DelayedCall(CONTINUE_DELAY, () => Messenger.Broadcast(GameEvent.DO_CONTINUE_GAME));
    }

    public void OnFailedRetryClicked() => Messenger.Broadcast(GameEvent.DO_RETRY_GAME);

    public void OnFailedCloseClicked()
    {
        // With no controller the click ends here, before any pending call is cancelled or input
        // blocked.
        if (GameController.Instance is not { } controller) return;
        var ui = controller.ui;
        DelayedCaller.KillEvery();
        ui.Block();
        DelayedCaller.DelayedCall(HIDE_DELAY, () =>
        {
            ui.failedUI?.Hide();
            ui.FadeOut(HOME_FADE_TIME);
        });
        DelayedCaller.DelayedCall(HOME_DELAY, () => Messenger.Broadcast(GameEvent.DO_START_HOME));
    }

    protected override void Awake()
    {
        Messenger.AddListener(ON_CONTINUE_BUTTON_CLICKED, OnContinueButtonClicked);
        Messenger.AddListener(ON_FAILED_RETRY_CLICKED, OnFailedRetryClicked);
        Messenger.AddListener(ON_FAILED_CLOSE_CLICKED, OnFailedCloseClicked);
    }
}
