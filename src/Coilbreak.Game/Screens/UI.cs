namespace Coilbreak.Game.Screens;

/// <summary>
/// The screens the play rules talk to, one slot each. A slot stays empty until its screen is in the
/// scene, and a rule simply leaves out the step that would have used it.
/// </summary>
public sealed class UI
{
    public IInputBlocker? inputBlocker;
    public IScreenSet? screenSet;
    public IFader? fader;
    public IStageProgress? stageProgress;
    public IStarBonus? starBonus;
    public IContinueScreen? continueUI;
    public IFailedScreen? failedUI;
    public ISucceedScreen? succeedUI;
    public IStageSelector? stageSelector;
    public IStartCounter? startCounterUI;
    public IPlayScreen? gamePlayUI;
    public IScreen? coinUI;
    public IHomeScreen? homeUI;

    public void Block() => inputBlocker?.Block();

    public void Unblock() => inputBlocker?.Unblock();

    public void HideAll() => screenSet?.HideAll();

    public void FadeIn(float time) => fader?.FadeIn(time);

    public void FadeOut(float time) => fader?.FadeOut(time);
}
