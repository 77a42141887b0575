using Coilbreak.Engine.Storage;
using Coilbreak.Game.Framework;

namespace Coilbreak.Game.Data;

/// <summary>The tuning of one skill. The values are held in tamper-resistant form like the player's own.</summary>
public sealed class SkillBalanceData
{
    public SkillType skillType = SkillType.Clone;

    /// <summary>Price of the first upgrade.</summary>
    public SecureInt upgradeBasePrice = 1000;

    /// <summary>Price growth per level.</summary>
    public SecureFloat upgradePriceRatio = 1.2f;

    /// <summary>How long one use lasts for a new player, in seconds.</summary>
    public SecureInt defaultDuration = 10;

    /// <summary>Seconds added to a use per upgrade.</summary>
    public SecureInt upgradeDuration = 1;

    /// <summary>Cool-down after a use, in seconds.</summary>
    public SecureInt coolTime = 100;

    /// <summary>Three-star stages needed before the skill unlocks.</summary>
    public SecureInt unlockStage = 10;

    /// <summary>The skill's amount; Extend widens the bar by it while it runs.</summary>
    public SecureFloat floatValue = 0f;

    /// <summary>Price of the next upgrade for a player at <paramref name="level"/>; rounded down to a hundred at every step.</summary>
    public int GetUpgradePrice(int level) =>
        BalanceData.UpgradePrice(upgradeBasePrice, upgradePriceRatio, level, MathUtils.FloorHundred);
}
