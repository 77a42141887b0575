using Coilbreak.Game.Data;

namespace Coilbreak.Game.Screens;

/// <summary>A skill's upgrade button on the home screen, as the unlock walk after a clear sees it.</summary>
public interface ISkillUpgradeButton
{
    SkillType skillType { get; }

    bool locked { get; set; }
}
