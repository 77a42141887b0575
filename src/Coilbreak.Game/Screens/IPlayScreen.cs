using Coilbreak.Game.Data;

namespace Coilbreak.Game.Screens;

/// <summary>The heads-up display of a run, as far as the run commands set it up.</summary>
public interface IPlayScreen : IScreen
{
    /// <summary>The stage number as the player counts it, from 1.</summary>
    int stage { set; }

    /// <summary>In place of the number, the name of the player's own stage in play.</summary>
    string stageName { set; }

    /// <summary>The snake level indicator's own balls.</summary>
    int snakeCount { set; }

    /// <summary>The snake level indicator's balls won in the run.</summary>
    int extraCount { set; }

    void ResetSkillButtons();

    void SetStarRewards(int star1reward, int star2reward, int star3reward);

    /// <summary>Sets up the skill button of <paramref name="skillData"/>'s type from the player's record and the skill's tuning.</summary>
    void SetSkill(SkillData skillData, SkillBalanceData? skillBalanceData);

    void ShowTutorial();
}
