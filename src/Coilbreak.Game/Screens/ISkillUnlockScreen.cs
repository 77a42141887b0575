using Coilbreak.Game.Data;

namespace Coilbreak.Game.Screens;

/// <summary>The panel that announces a newly unlocked skill; it stays until the player closes it.</summary>
public interface ISkillUnlockScreen : IScreen
{
    void SetIcon(SkillType skillType);

    /// <summary>Above 0 while the panel is (still) on screen.</summary>
    float alpha { get; }
}
