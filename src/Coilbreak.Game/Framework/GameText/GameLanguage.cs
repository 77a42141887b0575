namespace Coilbreak.Game.Framework.GameText;

/// <summary>The text languages, stored by number in the player record.</summary>
public enum GameLanguage
{
    English = 0,
    Korean = 1,
    ChineseSimplified = 2,
    ChineseTraditional = 3,
    Japanese = 4,
    French = 5,
    German = 6,
    Spanish = 7,
    Portugues = 8,
    Italian = 9,
    Russian = 10,
    Arabic = 11,
}
