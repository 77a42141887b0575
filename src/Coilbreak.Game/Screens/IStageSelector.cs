namespace Coilbreak.Game.Screens;

/// <summary>The stage selector, as far as the in-play rules need it: the stars shown on a stage's button.</summary>
public interface IStageSelector
{
    void SetStageStar(int stage, int star);
}
