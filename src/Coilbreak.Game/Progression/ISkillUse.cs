using Coilbreak.Game.Data;

namespace Coilbreak.Game.Progression;

/// <summary>A skill put on or taken off in play, as its rules need it: which skill, and at what level.</summary>
public interface ISkillUse
{
    SkillType skillType { get; }

    int level { get; }
}
