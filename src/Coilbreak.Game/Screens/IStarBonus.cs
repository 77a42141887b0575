namespace Coilbreak.Game.Screens;

/// <summary>The little banner that shows a star's coin reward as it is won.</summary>
public interface IStarBonus
{
    void Show(int reward);
}
