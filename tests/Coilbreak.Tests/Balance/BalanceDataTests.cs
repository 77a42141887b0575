/*
 * Checks the game's tuning numbers in three places: a bare BalanceData, the set that
 * ShippedBalance.Build() makes, and the set the main scene's GameController holds. The skill
 * checks loop over the values of SkillType and fetch each record through GetSkillBalanceData. The
 * scene check turns both sets into text with Numbers and compares the strings, so a tuning field
 * left out of Numbers is not compared there.
 */
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Tests.Support;
using ShippedBalance = Coilbreak.Game.Content.Balance;

namespace Coilbreak.Tests.Balance;

public class BalanceDataTests
{
    /// <summary>
    /// Read from the enum, so a new SkillType joins the loops by itself; the count of 5 and the
    /// cast of 5 further down would then need changing by hand.
    /// </summary>
    private static readonly SkillType[] _skills = Enum.GetValues<SkillType>();

    [Fact]
    public void A_new_tuning_record_has_the_start_values()
    {
        var b = new BalanceData();
        Assert.Equal((10, 10f, 1.8f), (b.defaultSnakeCount, b.defaultSnakeSpeed, b.defaultBarSize));
        Assert.Equal((600, 1.2f, 0.15f), (b.barUpgradeBasePrice, b.barUpgradePriceRatio, b.barUpgradeAmount));
        Assert.Equal((350, 1.05f, 1), (b.snakeUpgradeBasePrice, b.snakeUpgradePriceRatio, b.snakeUpgradeAmount));
        foreach (var type in _skills)
        {
            var s = b.GetSkillBalanceData(type)!;
            // The casts bring the fields to plain int and float, so both tuples have the same type
            // and are compared value by value.
            Assert.Equal(
                (type, 1000, 1.2f, 10, 1, 100, 10, 0f),
                (s.skillType, (int)s.upgradeBasePrice, (float)s.upgradePriceRatio, (int)s.defaultDuration,
                    (int)s.upgradeDuration, (int)s.coolTime, (int)s.unlockStage, (float)s.floatValue));
        }
        Assert.Equal(SkillType.Clone, new SkillBalanceData().skillType);
    }

    [Fact]
    public void Each_skill_finds_its_own_record_and_other_values_find_none()
    {
        var b = new BalanceData();
        Assert.Same(b.extendSkillDefaultData, b.GetSkillBalanceData(SkillType.Extend));
        Assert.Same(b.feverSkillDefaultData, b.GetSkillBalanceData(SkillType.Fever));
        Assert.Same(b.fighterSkillDefaultData, b.GetSkillBalanceData(SkillType.Fighter));
        Assert.Same(b.cloneDefaultData, b.GetSkillBalanceData(SkillType.Clone));
        Assert.Same(b.resetSkillDefaultData, b.GetSkillBalanceData(SkillType.Reset));
        // Five different results for five types show that no two skills share a record.
        Assert.Equal(5, _skills.Select(b.GetSkillBalanceData).Distinct().Count());
        // The types run from 0 to 4, so 5 and -1 lie just outside either end.
        Assert.Null(b.GetSkillBalanceData((SkillType)5));
        Assert.Null(b.GetSkillBalanceData((SkillType)(-1)));
    }

    [Fact]
    public void The_shipped_tuning_makes_every_skill_usable()
    {
        var b = ShippedBalance.Build();
        foreach (var type in _skills)
        {
            var s = b.GetSkillBalanceData(type)!;
            Assert.Equal(type, s.skillType);
            Assert.True(s.coolTime > 0, type + " needs a cool-down");
            Assert.True(s.upgradeBasePrice > 0 && s.upgradePriceRatio > 1f, type + " needs a rising price");
            // Reset is exempt, so a duration of 0 is accepted for it.
            if (type != SkillType.Reset) Assert.True(s.defaultDuration > 0, type + " needs a duration");
        }
        // Extend does nothing without a bonus, and Reset can only be unlocked at the first launch.
        Assert.True(b.extendSkillDefaultData.floatValue > 0f);
        Assert.True(b.resetSkillDefaultData.unlockStage <= 0);
        // Each call builds a new object, so changing one result leaves the next untouched.
        Assert.NotSame(b, ShippedBalance.Build());
    }

    [Fact]
    public void The_main_scene_hands_the_shipped_tuning_to_the_game_controller()
    {
        using var world = new TestWorld().LoadMainScene();
        var inScene = GameController.Instance!.balanceData;
        Assert.NotNull(inScene);
        var shipped = ShippedBalance.Build();
        // The two sets are separate objects, so their values are compared instead of their
        // references.
        Assert.Equal(Numbers(shipped), Numbers(inScene));
    }

    private static string Numbers(BalanceData b)
    {
        var skills = _skills.Select(t => b.GetSkillBalanceData(t)!).Select(s =>
            $"{s.skillType} {s.upgradeBasePrice} {s.upgradePriceRatio} {s.defaultDuration} {s.upgradeDuration} {s.coolTime} {s.unlockStage} {s.floatValue}");
        return $"{b.defaultSnakeCount} {b.defaultSnakeSpeed} {b.defaultBarSize} {b.barUpgradeBasePrice} {b.barUpgradePriceRatio} "
            + $"{b.barUpgradeAmount} {b.snakeUpgradeBasePrice} {b.snakeUpgradePriceRatio} {b.snakeUpgradeAmount} | "
            + string.Join(" | ", skills);
    }
}
