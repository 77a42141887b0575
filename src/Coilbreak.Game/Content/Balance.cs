using Coilbreak.Game.Data;

namespace Coilbreak.Game.Content;

/// <summary>
/// The tuning that ships with the game, handed to the game controller by the main scene. Each call builds a
/// new record, so nothing can change the shipped values for a later caller.
/// </summary>
public static class Balance
{
    // How the numbers hang together. A clear pays about 300 coins in stars (100 a star) plus pickups, and a
    // stage falls one row every ten seconds or so, so a run lasts a few minutes.
    //
    // - Snake and bar keep the start prices: a ball costs a bit more than one clear and its price creeps up
    //   by 5 %, so the player can buy one almost every stage; the bar costs two clears and climbs faster,
    //   because every 0.15 of width makes the whole game easier.
    // - Skills unlock one at a time, weakest first, spaced further apart as they get stronger: Extend (a wider
    //   bar, only defensive) after 2 three-star stages, Fighter (a steady stream of one-point bullets) after
    //   6, Clone (a second snake with the same balls, so roughly double damage) after 12, and Fever (every
    //   breakable block goes in one touch) last, after 20. Each new skill arrives once the player has had
    //   time to learn the previous one and to put some coins into it.
    // - Cool-downs follow the same order, so a weak skill comes back often and a strong one about once or
    //   twice a stage: 45 s, 75 s, 90 s, 120 s. Durations go the other way: Extend runs long, Fever only a
    //   moment, and an upgrade buys one or two seconds more.
    // - Extend adds 1.2 to the bar, two-thirds more than a new player's 1.8 and about eight bar upgrades'
    //   worth, so it is felt at once but never replaces buying bar width.
    // - Clone's level is the number of clones a use makes, so its upgrade adds no seconds: a longer use
    //   would only hold back the cool-down, since the clones fly on after it ends anyway.
    // - Reset can only be unlocked by the first launch, so it is 0 here and every player has it from the
    //   start. It has no duration and no upgrade; its long cool-down makes it a once-a-stage rescue that
    //   brings the other skills back, which only matters once a few of them are unlocked.

    public static BalanceData Build() => new()
    {
        defaultSnakeCount = 10,
        defaultSnakeSpeed = 10f,
        defaultBarSize = 1.8f,

        barUpgradeBasePrice = 600,
        barUpgradePriceRatio = 1.2f,
        barUpgradeAmount = 0.15f,

        snakeUpgradeBasePrice = 350,
        snakeUpgradePriceRatio = 1.05f,
        snakeUpgradeAmount = 1,

        extendSkillDefaultData = new SkillBalanceData
        {
            skillType = SkillType.Extend,
            upgradeBasePrice = 800,
            upgradePriceRatio = 1.2f,
            defaultDuration = 15,
            upgradeDuration = 2,
            coolTime = 45,
            unlockStage = 2,
            floatValue = 1.2f,
        },
        feverSkillDefaultData = new SkillBalanceData
        {
            skillType = SkillType.Fever,
            upgradeBasePrice = 1500,
            upgradePriceRatio = 1.25f,
            defaultDuration = 5,
            upgradeDuration = 1,
            coolTime = 120,
            unlockStage = 20,
        },
        fighterSkillDefaultData = new SkillBalanceData
        {
            skillType = SkillType.Fighter,
            upgradeBasePrice = 1000,
            upgradePriceRatio = 1.2f,
            defaultDuration = 8,
            upgradeDuration = 1,
            coolTime = 75,
            unlockStage = 6,
        },
        cloneDefaultData = new SkillBalanceData
        {
            skillType = SkillType.Clone,
            upgradeBasePrice = 1500,
            upgradePriceRatio = 1.25f,
            defaultDuration = 5,
            upgradeDuration = 0,
            coolTime = 90,
            unlockStage = 12,
        },
        resetSkillDefaultData = new SkillBalanceData
        {
            skillType = SkillType.Reset,
            upgradeBasePrice = 1000,
            upgradePriceRatio = 1.2f,
            defaultDuration = 0,
            upgradeDuration = 0,
            coolTime = 300,
            unlockStage = 0,
        },
    };
}
