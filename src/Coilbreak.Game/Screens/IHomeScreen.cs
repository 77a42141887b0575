using Coilbreak.Game.Data;

namespace Coilbreak.Game.Screens;

/// <summary>The home screen: the best score and the upgrade buttons the refresh fills in.</summary>
public interface IHomeScreen : IScreen
{
    int bestScore { set; }

    /// <summary>Shown and its object active, or hidden.</summary>
    bool visible { set; }

    void SetBarUpgrade(int level, int current, int price);

    void SetSnakeUpgrade(int level, int current, int price);

    void SetSkillUpgrade(SkillType skillType, bool locked, int level, int price, int unlockStage);

    /// <summary>The four skill upgrade buttons in the order Extend, Fever, Fighter, Clone.</summary>
    IReadOnlyList<ISkillUpgradeButton> upgradeButtons { get; }
}
