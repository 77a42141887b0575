using Coilbreak.Game.Framework;

namespace Coilbreak.Game.Data;

/// <summary>
/// The game's tuning: what a new player starts with, the upgrade steps and their prices, and one record per
/// skill. Read only while the game runs; the shipped values are built in Content.
/// </summary>
public sealed class BalanceData
{
    public int defaultSnakeCount = 10;
    public float defaultSnakeSpeed = 10f;
    public float defaultBarSize = 1.8f;

    public int barUpgradeBasePrice = 600;
    public float barUpgradePriceRatio = 1.2f;
    public float barUpgradeAmount = 0.15f;

    public int snakeUpgradeBasePrice = 350;
    public float snakeUpgradePriceRatio = 1.05f;
    public int snakeUpgradeAmount = 1;

    public SkillBalanceData extendSkillDefaultData = new() { skillType = SkillType.Extend };
    public SkillBalanceData feverSkillDefaultData = new() { skillType = SkillType.Fever };
    public SkillBalanceData fighterSkillDefaultData = new() { skillType = SkillType.Fighter };
    public SkillBalanceData cloneDefaultData = new() { skillType = SkillType.Clone };
    public SkillBalanceData resetSkillDefaultData = new() { skillType = SkillType.Reset };

    /// <summary>Price of the next bar upgrade for a player at <paramref name="level"/>; rounded down to a hundred at every step.</summary>
    public int GetBarUpgradePrice(int level) =>
        UpgradePrice(barUpgradeBasePrice, barUpgradePriceRatio, level, MathUtils.FloorHundred);

    /// <summary>Price of the next snake upgrade for a player at <paramref name="level"/>; rounded down to a ten at every step.</summary>
    public int GetSnakepgradePrice(int level) =>
        UpgradePrice(snakeUpgradeBasePrice, snakeUpgradePriceRatio, level, MathUtils.FloorTen);

    /// <summary>The tuning of a skill, or null for a value that names no skill.</summary>
    public SkillBalanceData? GetSkillBalanceData(SkillType skillType) => skillType switch
    {
        SkillType.Extend => extendSkillDefaultData,
        SkillType.Fever => feverSkillDefaultData,
        SkillType.Fighter => fighterSkillDefaultData,
        SkillType.Clone => cloneDefaultData,
        SkillType.Reset => resetSkillDefaultData,
        _ => null,
    };

    /// <summary>
    /// The price rule of every upgrade: start from the base price and, once per level above 1, multiply by
    /// the ratio and round down. The rounding happens at every step, so the steps compound on round numbers
    /// (the snake at level 8 costs 430, where one rounding of 350 × 1.05^7 would give 490).
    /// </summary>
    internal static int UpgradePrice(int basePrice, float ratio, int level, Func<float, int> roundDown)
    {
        var price = basePrice;
        for (var step = 1; step < level; step++)
        {
            // The cast keeps the product a 32-bit float even where the runtime would compute it wider.
            var product = (float)(ratio * price);
            var next = roundDown(product);
            // A price that no longer moves (a ratio that cannot lift it past the next round number, or the
            // top of the int range) stays put at every later level too, so a huge level costs no long loop.
            if (next == price) break;
            price = next;
        }
        return price;
    }
}
