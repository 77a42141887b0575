namespace Coilbreak.Game.Framework.Managers;

/// <summary>The quality levels, lowest first.</summary>
public enum GameQuality
{
    Lowest = 0,
    Low = 1,
    Medium = 2,
    Best = 3,
}
