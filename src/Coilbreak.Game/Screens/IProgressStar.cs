namespace Coilbreak.Game.Screens;

/// <summary>A star of the progress bar, passed with "OnStarReceived" when it lights: what it pays.</summary>
public interface IProgressStar
{
    int reward { get; }
}
