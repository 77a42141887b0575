/*
 * Exercises PlayerData.SetUpFirstLaunch, which copies start values from a BalanceData into a
 * record and unlocks each skill whose unlockStage is no higher than the three-star count passed
 * in. It works on the record in memory only; saving is a separate step. A record that already
 * holds balls keeps its values. Most cases use SteppedTuning, whose numbers differ from the
 * built-in ones, so a value that was not copied shows up.
 */
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Balance;

public class FirstLaunchTests
{
    // Distinct unlock stages, so each case shows which side of its stage every skill falls on.
    private static BalanceData SteppedTuning() => new()
    {
        defaultSnakeCount = 14,
        defaultSnakeSpeed = 12.5f,
        defaultBarSize = 2.25f,
        extendSkillDefaultData = new() { skillType = SkillType.Extend, unlockStage = 0, defaultDuration = 11 },
        feverSkillDefaultData = new() { skillType = SkillType.Fever, unlockStage = 3, defaultDuration = 12 },
        fighterSkillDefaultData = new() { skillType = SkillType.Fighter, unlockStage = 4, defaultDuration = 13 },
        cloneDefaultData = new() { skillType = SkillType.Clone, unlockStage = 5, defaultDuration = 14 },
        resetSkillDefaultData = new() { skillType = SkillType.Reset, unlockStage = 10, defaultDuration = 0 },
    };

    [Fact]
    public void A_new_player_with_the_start_tuning_gets_ten_balls_a_bar_of_1_8_and_every_skill_locked_at_level_one()
    {
        using var world = new TestWorld().LoadMainScene();
        var controller = GameController.Instance!;
        var record = controller.playerData;
        record.SetUpFirstLaunch(new BalanceData(), controller.clearedStage);
        Assert.Equal((10, 10f, 1.8f), ((int)record.snakeCount, (float)record.snakeSpeed, (float)record.barSize));
        // An untouched BalanceData asks for 10 stages per skill and a new player has none at three
        // stars, so nothing unlocks.
        Assert.All(record.skillDatas, s => Assert.Equal((true, 1, 10), ((bool)s.locked, (int)s.level, (int)s.duration)));
        Assert.False(Preferences.store.HasKey(PlayerDataManager.storeKey), "the set-up itself saves nothing");
    }

    /// <summary>
    /// The counts sit on the limits: 3 and 4 just reach Fever and Fighter, 9 passes Clone's 5 but
    /// is one short of Reset's 10, and 10 reaches it.
    /// </summary>
    [Theory]
    [InlineData(0, "Extend")]
    [InlineData(3, "Extend Fever")]
    [InlineData(4, "Extend Fever Fighter")]
    [InlineData(9, "Extend Fever Fighter Clone")]
    [InlineData(10, "Extend Fever Fighter Clone Reset")]
    public void A_skill_starts_unlocked_only_when_the_player_already_has_its_three_star_stages(int threeStarStages, string unlocked)
    {
        var record = new PlayerData();
        // Scattered, with near misses in between: the count is of three-star stages wherever they lie.
        for (var i = 0; i < threeStarStages; i++) record.stageClearDatas[i * 7].star = 3;
        // The loop fills indexes 0, 7, 14 and so on, so index 1 is free for a two-star stage that
        // must not count.
        record.stageClearDatas[1].star = 2;
        var threeStarCount = record.stageClearDatas.Count(s => s.cleared);
        // Checks the test's own input first, so a failure further down points to the set-up and
        // not to the count.
        Assert.Equal(threeStarStages, threeStarCount);

        record.SetUpFirstLaunch(SteppedTuning(), threeStarCount);

        Assert.Equal(unlocked, string.Join(" ", record.skillDatas.Where(s => !s.locked).Select(s => s.skillType)));
        // Durations are copied for locked skills too, and Reset's 0 replaces the starting 10.
        Assert.Equal([11, 12, 13, 14, 0], record.skillDatas.Select(s => (int)s.duration));
        Assert.All(record.skillDatas, s => Assert.Equal(1, (int)s.level));
    }

    [Fact]
    public void The_set_up_takes_the_tuning_and_leaves_coins_score_switch_levels_and_stars_alone()
    {
        // snakeCount is left unset, so the record still counts as new and the set-up runs.
        var record = new PlayerData { coin = 4321, bestScore = 99, autoSkill = false, snakeLevel = 3, barLevel = 2 };
        record.stageClearDatas[5].star = 3;
        record.skillDatas[3].level = 6;
        record.skillDatas[3].locked = false;

        record.SetUpFirstLaunch(SteppedTuning(), clearedStage: 1);

        Assert.Equal((14, 12.5f, 2.25f), ((int)record.snakeCount, (float)record.snakeSpeed, (float)record.barSize));
        Assert.Equal((4321, 99, false, 3, 2, 3), ((int)record.coin, (int)record.bestScore, (bool)record.autoSkill,
            (int)record.snakeLevel, (int)record.barLevel, (int)record.stageClearDatas[5].star));
        // Index 3 is Clone. Unlike snakeLevel and barLevel, a skill's level and lock are
        // overwritten: level 6 and unlocked become 1 and locked, because a count of 1 is below
        // Clone's stage 5.
        Assert.Equal((1, true, 14), ((int)record.skillDatas[3].level, (bool)record.skillDatas[3].locked, (int)record.skillDatas[3].duration));
    }

    [Fact]
    public void A_record_that_already_has_balls_is_not_set_up_again()
    {
        // The 25 balls mark this record as already set up.
        var record = new PlayerData { snakeCount = 25, snakeSpeed = 10f, barSize = 2.4f };
        record.skillDatas[0].locked = false;
        record.skillDatas[0].level = 5;
        record.skillDatas[0].duration = 19;

        // A count of 100 passes each unlock stage in the tuning, so a set-up that ran again would
        // unlock all the skills and be noticed.
        record.SetUpFirstLaunch(SteppedTuning(), clearedStage: 100);

        Assert.Equal((25, 2.4f), ((int)record.snakeCount, (float)record.barSize));
        Assert.Equal((false, 5, 19), ((bool)record.skillDatas[0].locked, (int)record.skillDatas[0].level, (int)record.skillDatas[0].duration));
        // The other skills keep the record's own starting values, not the tuning's 12, 13, 14 and
        // 0.
        Assert.All(record.skillDatas.Skip(1), s => Assert.Equal((true, 1, 10), ((bool)s.locked, (int)s.level, (int)s.duration)));
    }
}
