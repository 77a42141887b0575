namespace Coilbreak.Game.Stage;

/// <summary>The five colour themes a stage can be played in; the numbers are the values stored in stage files.</summary>
public enum ThemeType
{
    Yellow = 0,
    Blue = 1,
    Green = 2,
    Violet = 3,
    Red = 4,
}
