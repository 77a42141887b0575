namespace Coilbreak.Game.Data;

/// <summary>The five skills, in the order of the player's skill list and the play screen's buttons.</summary>
public enum SkillType
{
    Extend = 0,
    Fever = 1,
    Fighter = 2,
    Clone = 3,
    Reset = 4,
}
