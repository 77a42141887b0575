/*
 * Checks how upgrade prices grow with the level, and the helpers that round them down. A price
 * starts at the base for level 1; a further level multiplies the previous rounded price by the
 * ratio and rounds down again, to hundreds for bar and skill and to tens for the snake. The tests
 * build BalanceData and SkillBalanceData directly, without a scene, and compare plain integers, so
 * changed default tuning shows up in the table test.
 */
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework;

namespace Coilbreak.Tests.Balance;

public class UpgradePriceTests
{
    // The price table of the start tuning, levels 1 to 10, as the economy was drawn up.
    public static TheoryData<int, int, int, int> StartTable => new()
    {
        { 1, 600, 350, 1000 },
        { 2, 700, 360, 1200 },
        { 3, 800, 370, 1400 },
        { 4, 900, 380, 1600 },
        { 5, 1000, 390, 1900 },
        { 6, 1200, 400, 2200 },
        { 7, 1400, 410, 2600 },
        { 8, 1600, 430, 3100 },
        { 9, 1900, 450, 3700 },
        { 10, 2200, 470, 4400 },
    };

    [Theory]
    [MemberData(nameof(StartTable))]
    public void The_start_tuning_prices_match_the_table(int level, int bar, int snake, int skill)
    {
        // Snake level 7 is 410, not 420: 1.05 held as a float is slightly too small, so 400 times
        // it lands just under 420 and rounds down to 410.
        var balance = new BalanceData();
        Assert.Equal(
            (bar, snake, skill),
            (balance.GetBarUpgradePrice(level), balance.GetSnakepgradePrice(level), new SkillBalanceData().GetUpgradePrice(level)));
    }

    [Fact]
    public void Rounding_happens_at_every_step_not_once_at_the_end()
    {
        var balance = new BalanceData();
        // 350 × 1.05^7 is 492.5, which one rounding would make 490.
        Assert.Equal(430, balance.GetSnakepgradePrice(8));
        // From 4400 at level 10 the steps give 5200, 6200, 7400, 8800 and 10500. Rounding once at
        // the end would give 12800.
        Assert.Equal(10500, new SkillBalanceData().GetUpgradePrice(15));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void A_level_of_one_or_less_costs_the_base_price(int level)
    {
        // None of the three bases is a multiple of its rounding step, except 650 for tens, so the
        // base must come back unrounded.
        var balance = new BalanceData { barUpgradeBasePrice = 650, snakeUpgradeBasePrice = 333 };
        var skill = new SkillBalanceData { upgradeBasePrice = 1234 };
        Assert.Equal((650, 333, 1234), (balance.GetBarUpgradePrice(level), balance.GetSnakepgradePrice(level), skill.GetUpgradePrice(level)));
    }

    [Fact]
    public void Each_price_uses_its_own_base_ratio_and_rounding()
    {
        var balance = new BalanceData
        {
            barUpgradeBasePrice = 1000,
            barUpgradePriceRatio = 1.5f,
            snakeUpgradeBasePrice = 1000,
            snakeUpgradePriceRatio = 1.333f,
        };
        // Base and ratio equal the snake's, so 1700 against 1770 comes from the rounding step
        // alone.
        var skill = new SkillBalanceData { upgradeBasePrice = 1000, upgradePriceRatio = 1.333f };
        // Bar: 1500, 2250 → 2200. Snake: 1333 → 1330, 1772.89 → 1770. Skill: 1333 → 1300, 1732.9 → 1700.
        Assert.Equal(2200, balance.GetBarUpgradePrice(3));
        Assert.Equal(1770, balance.GetSnakepgradePrice(3));
        Assert.Equal(1700, skill.GetUpgradePrice(3));
    }

    [Fact]
    public void Prices_never_fall_as_the_level_rises_and_never_wrap_past_the_int_range()
    {
        var balance = new BalanceData();
        var skill = new SkillBalanceData();
        var previous = (bar: 0, snake: 0, skill: 0);
        // The snake price grows slowest: at 5% a level it needs over 320 levels to reach the int
        // limit, so 400 covers the plateau.
        for (var level = 1; level <= 400; level++)
        {
            var price = (bar: balance.GetBarUpgradePrice(level), snake: balance.GetSnakepgradePrice(level), skill: skill.GetUpgradePrice(level));
            // Equality is allowed for the plateau; an overflow would show as a fall.
            Assert.True(price.bar >= previous.bar && price.snake >= previous.snake && price.skill >= previous.skill,
                $"level {level}: {price} after {previous}");
            previous = price;
        }
        // At the top the prices stop at the largest round number an int holds, even for an absurd level.
        Assert.Equal((2147483600, 2147483640, 2147483600), previous);
        Assert.Equal(2147483600, skill.GetUpgradePrice(int.MaxValue));
        Assert.Equal(2147483640, balance.GetSnakepgradePrice(int.MaxValue));
    }

    [Theory]
    [InlineData(720f, 700, 720)]
    [InlineData(367.5f, 300, 360)]
    [InlineData(99.99f, 0, 90)]
    [InlineData(1900f, 1900, 1900)]
    [InlineData(0f, 0, 0)]
    [InlineData(-1f, -100, -10)]
    [InlineData(1e10f, 2147483600, 2147483640)]
    [InlineData(-1e10f, -2147483600, -2147483640)]
    [InlineData(float.NaN, 0, 0)]
    public void Round_down_helpers(float value, int hundred, int ten)
    {
        // Rounding goes towards minus infinity, so -1 gives -100 and -10. Values outside the int
        // range stop at its last round number, and NaN gives 0.
        Assert.Equal((hundred, ten), (MathUtils.FloorHundred(value), MathUtils.FloorTen(value)));
    }
}
