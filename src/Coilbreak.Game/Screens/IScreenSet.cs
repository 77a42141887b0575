namespace Coilbreak.Game.Screens;

/// <summary>The whole set of screens, for the run commands that clear the view before showing their own.</summary>
public interface IScreenSet
{
    void HideAll();
}
