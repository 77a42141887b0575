namespace Coilbreak.Game.Framework.Managers;

/// <summary>What a key or a pad button can be bound to in play. The numbers are saved in the record: never reuse one.</summary>
public enum ControlAction
{
    BarLeft = 0,
    BarRight = 1,
    Skill1 = 2,
    Skill2 = 3,
    Skill3 = 4,
    Skill4 = 5,
    Skill5 = 6,
    Auto = 7,
    Pause = 8,
}
