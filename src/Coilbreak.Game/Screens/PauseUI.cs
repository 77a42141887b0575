using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.UI;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The panel over a paused run: resume, retry the stage, go home or quit. The game's time stands still under
/// it, so it appears and goes at once rather than fading. Each button raises its event.
/// </summary>
public sealed class PauseUI : UIComponent
{
    public static readonly BusEvent ON_PAUSE_RESUME_CLICKED = PauseEvents.ON_PAUSE_RESUME_CLICKED;
    public static readonly BusEvent ON_PAUSE_RETRY_CLICKED = PauseEvents.ON_PAUSE_RETRY_CLICKED;
    public static readonly BusEvent ON_PAUSE_HOME_CLICKED = PauseEvents.ON_PAUSE_HOME_CLICKED;
    public static readonly BusEvent ON_PAUSE_QUIT_CLICKED = PauseEvents.ON_PAUSE_QUIT_CLICKED;

    // Scene settings.
    public UIButton? resumeButton;
    public UIButton? retryButton;
    public UIButton? homeButton;
    public UIButton? quitButton;

    /// <summary>The line under the title naming the keys that resume; "{0}" in it is the pause key in force.</summary>
    public GameTextComponent? resumeHint;

    public override void Show()
    {
        resumeHint?.Show(resumeHint.gameTextSet, ControlGlyphs.Key(Controls.KeyOf(ControlAction.Pause)));
        SetButtonsEnabled(true);
        visible = true;
    }

    public override void Hide()
    {
        SetButtonsEnabled(false);
        visible = false;
    }

    protected override void Awake()
    {
        Bind(resumeButton, ON_PAUSE_RESUME_CLICKED);
        Bind(retryButton, ON_PAUSE_RETRY_CLICKED);
        Bind(homeButton, ON_PAUSE_HOME_CLICKED);
        Bind(quitButton, ON_PAUSE_QUIT_CLICKED);
    }

    private static void Bind(UIButton? button, BusEvent eventName)
    {
        if (button != null) button.OnButtonClicked = () => Messenger.Broadcast(eventName);
    }

    private void SetButtonsEnabled(bool value)
    {
        foreach (var button in new[] { resumeButton, retryButton, homeButton, quitButton })
        {
            if (button != null) button.buttonEnabled = value;
        }
    }
}
