namespace Coilbreak.Game.Core;

/// <summary>A star of the run won, passed with "OnStarReceived": which one (1 to 3) and what it pays.</summary>
public readonly record struct ReceivedStar(int number, int reward);
