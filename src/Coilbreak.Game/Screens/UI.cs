using Coilbreak.Engine;
using Coilbreak.Game.Framework.UI;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The game's screen set: every screen of the scene, the fader and the input blocker, with a slot per screen
/// that the rules reach through the controller. A slot stays empty until its screen is in the scene, and a
/// rule simply leaves out the step that would have used it. The blocker, the screen list and the fader can
/// each be stood in for (<see cref="inputBlocker"/>, <see cref="screenSet"/>, <see cref="fader"/>), which is
/// how a test watches the rules work without drawing a screen.
/// </summary>
public sealed class UI : UIBase
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public static UI? Instance
    {
        get => own.Instance;
        private set => own.Instance = value;
    }

    public IInputBlocker? inputBlocker;
    public IScreenSet? screenSet;
    public IFader? fader;

    public IStageProgress? stageProgress;
    public IStarBonus? starBonus;
    public IContinueScreen? continueUI;
    public IFailedScreen? failedUI;
    public ISucceedScreen? succeedUI;
    public IStageSelector? stageSelectorUI;
    public IStartCounter? startCounterUI;
    public IPlayScreen? gamePlayUI;
    public ICoinUI? coinUI;
    public IHomeScreen? homeUI;
    public ISkillUnlockScreen? skillUnlockUI;

    // The side panels of the home screen; each stays empty until its panel is in the scene.
    public IScreen? settingUI;

    /// <summary>The Controls panel, opened from the settings over them.</summary>
    public IScreen? controlsUI;
    public IScreen? skinUI;
    public IScreen? shopUI;
    public IScreen? achievementUI;
    public IScreen? infoUI;
    public IScreen? leaderboardUI;

    /// <summary>The panel over a paused run.</summary>
    public PauseUI? pauseUI;

    public override void Block()
    {
        if (inputBlocker != null) inputBlocker.Block();
        else base.Block();
    }

    public override void Unblock()
    {
        if (inputBlocker != null) inputBlocker.Unblock();
        else base.Unblock();
    }

    public override void HideAll()
    {
        if (screenSet != null) screenSet.HideAll();
        else base.HideAll();
    }

    public void FadeIn(float time)
    {
        if (fader != null) fader.FadeIn(time);
        else faderUI?.FadeIn(time);
    }

    public void FadeOut(float time)
    {
        if (fader != null) fader.FadeOut(time);
        else faderUI?.FadeOut(time);
    }

    protected override void Start()
    {
        base.Start();
        // The pause panel lies above the black fader: until the launch hides every screen (later still behind a
        // loading screen) it would show through the black.
        pauseUI?.Hide();
        Instance = this;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public UI? Instance;
    }
}
