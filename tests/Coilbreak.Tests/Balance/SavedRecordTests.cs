/*
 * Feeds JSON player records to a test world and checks what the game makes of them: values that
 * round-trip, missing entries filled in, values past their ceiling cut back, coins capped. Most
 * tests go through LoadedFrom, which writes the JSON to the preferences store, loads the main
 * scene and hands back the record found there. The store, PlayerDataManager.Instance and
 * GameController.Instance are static, so a world has to exist and its scene be loaded before they
 * are read. Filled gaps show up in the world's messages and cut-back values in its errors, and the
 * tests use that difference to tell the two kinds of repair apart.
 */
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Balance;

/// <summary>
/// Each test opens its own TestWorld and disposes it, and where two runs are needed the first world
/// is gone before the second opens, leaving just the saved string to carry over.
/// </summary>
public class SavedRecordTests
{
    /// <summary>
    /// Stops short of the counts, so a search by this start finds the line whatever numbers follow
    /// it.
    /// </summary>
    private const string addedLinePrefix = "[PlayerData] Added ";

    /// <summary>Starts a new run whose store holds <paramref name="json"/> and returns the record it loaded.</summary>
    private static PlayerData LoadedFrom(TestWorld world, string json)
    {
        // The record has to be in the store before the scene loads, because loading is what reads
        // it and repairs it.
        Preferences.store.SetString(PlayerDataManager.storeKey, json);
        Preferences.Close();
        world.LoadMainScene();
        // Fetched after the scene load, so the caller gets the record of the new run and not one
        // it held before.
        return PlayerDataManager.Instance!.GetPlayerData<PlayerData>();
    }

    /// <summary>
    /// Stars run 0, 1, 2, 3, 0 and so on, so neighbours differ and an entry shifted by one place
    /// would be noticed. A count of 0 gives an empty string, which the caller's brackets turn into
    /// an empty list.
    /// </summary>
    private static string Prefix(int count) =>
        string.Join(",", Enumerable.Range(0, count).Select(i => "{\"star\":" + (i % 4) + "}"));

    [Fact]
    public void A_full_record_saved_in_one_run_loads_back_field_for_field_in_the_next()
    {
        string saved;
        // The block ends the first run before the second world is made; the saved text is declared
        // outside it to outlive that run.
        using (var first = new TestWorld().LoadMainScene())
        {
            var record = PlayerDataManager.Instance!.GetPlayerData<PlayerData>();
            record.sound = false;
            record.haptic = false;
            record.language = GameLanguage.Arabic;
            record.hasLanguageChanged = true;
            record.firstPlayedDate = "then";
            record.lastPlayedDate = "now";
            record.bestScore = 123456;
            record.coin = 98765;
            record.snakeCount = 57;
            record.snakeSpeed = 11.25f;
            record.barSize = 2.7f;
            record.autoSkill = false;
            record.snakeLevel = 48;
            record.barLevel = 7;
            // Values are derived from the skill's number so that no two skills match: Clone,
            // number 3, becomes unlocked with level 5 and duration 23. Swapped or mixed-up entries
            // would then fail the comparison.
            foreach (var skill in record.skillDatas)
            {
                var n = (int)skill.skillType;
                skill.locked = n % 2 == 0;
                skill.level = 2 + n;
                skill.duration = 20 + n;
            }
            // Gives 3, 2, 1, 0 and then repeats, so star counts moved to a neighbouring stage
            // would not match.
            for (var i = 0; i < record.stageClearDatas.Count; i++) record.stageClearDatas[i].star = (i * 7 + 3) % 4;
            // The edits live in the loaded record until this call writes them, so the store is
            // read after it.
            PlayerDataManager.Instance.SavePlayerData();
            saved = Preferences.store.GetString(PlayerDataManager.storeKey);
        }

        using var second = new TestWorld();
        var loaded = LoadedFrom(second, saved);
        // The version was not set by this test, yet it must come back as the running application's
        // version.
        Assert.Equal((Application.version, false, false, GameLanguage.Arabic, true, "then", "now"),
            (loaded.version, loaded.sound, loaded.haptic, loaded.language, (bool)loaded.hasLanguageChanged, loaded.firstPlayedDate, loaded.lastPlayedDate));
        Assert.Equal((123456, 98765, 57, 11.25f, 2.7f, false, 48, 7),
            ((int)loaded.bestScore, (int)loaded.coin, (int)loaded.snakeCount, (float)loaded.snakeSpeed, (float)loaded.barSize,
                (bool)loaded.autoSkill, (int)loaded.snakeLevel, (int)loaded.barLevel));
        Assert.Equal(
            [(SkillType.Extend, true, 2, 20), (SkillType.Fever, false, 3, 21), (SkillType.Fighter, true, 4, 22), (SkillType.Clone, false, 5, 23), (SkillType.Reset, true, 6, 24)],
            loaded.skillDatas.Select(s => (s.skillType, (bool)s.locked, (int)s.level, (int)s.duration)));
        // The same formula is recomputed over 999 stages, which checks the length of the list as
        // well as its content and order.
        Assert.Equal(Enumerable.Range(0, 999).Select(i => (i * 7 + 3) % 4), loaded.stageClearDatas.Select(s => (int)s.star));
        // A complete record must not be topped up on loading, so no line about added entries may
        // appear.
        Assert.DoesNotContain(second.messages, m => m.StartsWith(addedLinePrefix));
        Assert.Empty(second.errors);
    }

    [Fact]
    public void A_short_skill_list_keeps_its_entries_and_gains_the_missing_skills_as_new_entries()
    {
        using var world = new TestWorld();
        // Three of the five skills are given, and the stage list is left out altogether.
        var record = LoadedFrom(world,
            "{\"snakeCount\":30,\"skillDatas\":["
            + "{\"skillType\":0,\"locked\":false,\"level\":4,\"duration\":14},"
            + "{\"skillType\":1,\"locked\":false,\"level\":2,\"duration\":9},"
            + "{\"skillType\":2,\"locked\":true,\"level\":1,\"duration\":10}]}");
        // The three saved entries keep their own values, while Clone and Reset arrive locked at
        // level 1 with a duration of 10, in the order of the skill numbers.
        Assert.Equal(
            [(SkillType.Extend, false, 4, 14), (SkillType.Fever, false, 2, 9), (SkillType.Fighter, true, 1, 10), (SkillType.Clone, true, 1, 10), (SkillType.Reset, true, 1, 10)],
            record.skillDatas.Select(s => (s.skillType, (bool)s.locked, (int)s.level, (int)s.duration)));
        Assert.NotNull(record.GetSkillData(SkillType.Reset));
        // A list absent from the JSON is not counted as missing entries, hence 0 stages here; an
        // empty list is counted in full, as the short stage list test shows.
        Assert.Contains("[PlayerData] Added 2 skill and 0 stage entries missing from the saved record.", world.messages);
        Assert.Empty(world.errors);
    }

    [Fact]
    public void The_launch_gives_skills_added_to_an_older_record_their_tuning_once()
    {
        using var world = new TestWorld();
        // Six starred stages put the record exactly between the two unlock stages set below: 6 is
        // reached and 7 is not.
        var record = LoadedFrom(world,
            "{\"snakeCount\":30,\"skillDatas\":[{\"skillType\":0,\"locked\":false,\"level\":4,\"duration\":14}],"
            + "\"stageClearDatas\":[" + string.Join(",", Enumerable.Repeat("{\"star\":3}", 6)) + "]}");
        // Clone's tuning is left untouched, so its expected values are those of a plain
        // BalanceData.
        var tuning = new BalanceData();
        tuning.feverSkillDefaultData.unlockStage = 6;
        tuning.feverSkillDefaultData.defaultDuration = 7;
        tuning.fighterSkillDefaultData.unlockStage = 7;
        tuning.resetSkillDefaultData.unlockStage = 0;
        tuning.resetSkillDefaultData.defaultDuration = 0;

        // Fever opens at stage 6 and takes the tuned duration of 7, Fighter at stage 7 stays
        // locked, and Reset at stage 0 opens with a duration of 0, which is accepted as it is.
        // Extend came from the save and keeps level 4 and duration 14.
        record.SetUpFirstLaunch(tuning, GameController.Instance!.clearedStage);

        Assert.Equal(
            [(SkillType.Extend, false, 4, 14), (SkillType.Fever, false, 1, 7), (SkillType.Fighter, true, 1, 10), (SkillType.Clone, true, 1, 10), (SkillType.Reset, false, 1, 0)],
            record.skillDatas.Select(s => (s.skillType, (bool)s.locked, (int)s.level, (int)s.duration)));
        // Tuning the added skills must not reset the rest of the record to its starting values.
        Assert.Equal(30, (int)record.snakeCount);

        // Once set up, the added entries are the player's like the others.
        record.GetSkillData(SkillType.Fever)!.level = 3;
        // A cleared stage of 50 is well past Fighter's 7, yet Fighter stays locked and Fever keeps
        // level 3, because the first call used up the entries' status as newly added.
        record.SetUpFirstLaunch(tuning, 50);
        Assert.Equal((3, true), ((int)record.GetSkillData(SkillType.Fever)!.level, (bool)record.GetSkillData(SkillType.Fighter)!.locked));
    }

    /// <summary>
    /// The cases are the edges and a middle: an empty list, ten stages, and a list one entry short
    /// of full.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(998)]
    public void A_short_stage_list_keeps_every_saved_star_in_place_and_is_filled_to_all_stages(int savedStages)
    {
        using var world = new TestWorld();
        var record = LoadedFrom(world, "{\"snakeCount\":12,\"stageClearDatas\":[" + Prefix(savedStages) + "]}");
        Assert.Equal(999, record.stageClearDatas.Count);
        Assert.Equal(Enumerable.Range(0, savedStages).Select(i => i % 4), record.stageClearDatas.Take(savedStages).Select(s => (int)s.star));
        // The filled stages come after the saved ones and hold no stars, so filling cannot make a
        // stage look cleared.
        Assert.All(record.stageClearDatas.Skip(savedStages), s => Assert.Equal(0, (int)s.star));
        // The count follows from the list's length: 0 saved stages report 999 added, and 998
        // report 1.
        Assert.Contains($"[PlayerData] Added 0 skill and {999 - savedStages} stage entries missing from the saved record.", world.messages);
        Assert.Empty(world.errors);
    }

    /// <summary>
    /// The first column is a JSON fragment placed after the base fields, so a key such as
    /// snakeCount can occur twice and the later value is the one under test. The second column must
    /// match the name in the error text, index included, as in skillDatas[0].level. The list rows
    /// mix several faults: usedSkills has duplicates and the undefined numbers 9 and -3, and
    /// ownedSkins starts at -2.
    /// </summary>
    public static TheoryData<string, string> OverTheirCeilings => new()
    {
        // A saved field beyond what play can reach, and the field the repair names.
        { "\"snakeLevel\":1000000000", "snakeLevel" },
        { "\"barLevel\":2147483647", "barLevel" },
        { "\"snakeLevel\":40,\"snakeCount\":99999999", "snakeCount" },
        { "\"barLevel\":3,\"barSize\":1e30", "barSize" },
        { "\"snakeSpeed\":3.4e38", "snakeSpeed" },
        { "\"skillDatas\":[{\"skillType\":0,\"level\":1000000000,\"duration\":2000000000}]", "skillDatas[0].level" },
        { "\"stageClearDatas\":[" + string.Join(",", Enumerable.Repeat("{\"star\":3}", 20_000)) + "]", "stageClearDatas" },
        { "\"stageBestScores\":[" + string.Join(",", Enumerable.Repeat("-5", 20_000)) + "]", "stageBestScores" },
        { "\"achievements\":[" + string.Join(",", Enumerable.Repeat("\"firstStar\"", 20_000)) + "]", "achievements" },
        { "\"usedSkills\":[0,0,1,1,9,9,-3]", "usedSkills" },
        { "\"ownedSkins\":[" + string.Join(",", Enumerable.Range(-2, 20_000)) + "]", "ownedSkins" },
    };

    /// <summary>
    /// A value beyond its ceiling (a hand-made record, a fuzzed one) is cut back on its own, the rest of the
    /// record kept, and a stage then starts at once: a snake of millions of balls or a skill level of a billion
    /// once hung it.
    /// </summary>
    [Theory]
    [MemberData(nameof(OverTheirCeilings))]
    public void A_value_beyond_its_ceiling_is_brought_under_it_on_its_own_and_the_stage_starts(string fields, string repairedField)
    {
        using var world = new TestWorld();
        // The coin value is legal and serves as the witness that repairing one field leaves the
        // others alone.
        var record = LoadedFrom(world, "{\"coin\":77215,\"snakeCount\":12,\"snakeSpeed\":10,\"barSize\":1.8," + fields + "}");
        var ceilings = RecordCeilings.shipped;
        var balance = GameController.Instance!.balanceData!;
        // Run before the checks, so the ranges below must hold after the launch set-up as well as
        // after loading.
        record.SetUpFirstLaunch(balance, GameController.Instance.clearedStage);

        Assert.Equal(77215, (int)record.coin);
        // The space after the name keeps it from matching a longer field name that begins the same
        // way.
        Assert.Contains(world.errors, e => e.StartsWith("[PlayerData] The saved " + repairedField + " ", StringComparison.Ordinal));
        Assert.InRange((int)record.snakeLevel, 1, ceilings.snakeLevel);
        Assert.InRange((int)record.barLevel, 1, ceilings.barLevel);
        Assert.InRange((int)record.snakeCount, 1, ceilings.snakeCount);
        // The small factor allows for float rounding when the size is worked out from the bar
        // level.
        Assert.InRange((float)record.barSize, 0.1f, ceilings.barSize * 1.0001f);
        Assert.InRange((float)record.snakeSpeed, 0.1f, RecordCeilings.MAX_SNAKE_SPEED);
        foreach (var skill in record.skillDatas)
        {
            // The ceilings differ by skill, so each is looked up by type; a duration may be 0, but
            // a level starts at 1.
            Assert.InRange((int)skill.level, 1, ceilings.Skill(skill.skillType).level);
            Assert.InRange((int)skill.duration, 0, ceilings.Skill(skill.skillType).duration);
        }
        // Holds in both directions: 20,000 saved stages are cut down, and rows without a stage
        // list still end up with a full one.
        Assert.Equal(PlayerData.stageCount, record.stageClearDatas.Count);
        Assert.InRange(record.stageBestScores.Count, 0, PlayerData.stageCount);
        Assert.All(record.stageBestScores, score => Assert.True(score >= 0));
        Assert.Equal(record.achievements.Distinct().Count(), record.achievements.Count);
        Assert.InRange(record.ownedSkins.Count, 0, RecordCeilings.MAX_ID_LIST);
        Assert.All(record.usedSkills, skill => Assert.True(Enum.IsDefined(skill)));
        Assert.Equal(record.usedSkills.Distinct().Count(), record.usedSkills.Count);
        // A lost length is rebuilt from the upgrades: the start plus one step a level.
        if (repairedField == "snakeCount") Assert.Equal(balance.defaultSnakeCount + 39 * balance.snakeUpgradeAmount, (int)record.snakeCount);

        // A small hand-built stage is enough, since the load under test comes from the record: its
        // snake length and skill levels. A value left too high would show as a start that does not
        // finish or a state other than Playing.
        var stage = new StageData { blockFallSpeedInSeconds = 1000f };
        for (var i = 0; i < 7; i++) stage.AddItem(i, 3, "Block").intValue = 50;
        Messenger.Broadcast(GameEvent.DO_START_GAME, stage);
        world.StepSeconds(5f);
        Assert.Equal(GameController.State.Playing, GameController.Instance.state);
    }

    /// <summary>
    /// Ties the ceilings to the price tables, so a change of balance that moves the end of a table
    /// moves the ceiling with it.
    /// </summary>
    [Fact]
    public void The_ceilings_are_the_ends_of_the_price_tables_and_what_their_levels_buy()
    {
        var balance = Game.Content.Balance.Build();
        var ceilings = RecordCeilings.For(balance);

        // The last level is the first whose next price no longer rises: the price has reached the int range's top.
        Assert.Equal(balance.GetSnakepgradePrice(ceilings.snakeLevel), balance.GetSnakepgradePrice(ceilings.snakeLevel + 1));
        // Together with the equality above this pins the level down: the price still rises up to
        // it and is flat after it. One check alone would also accept a level too high or too low.
        Assert.True(balance.GetSnakepgradePrice(ceilings.snakeLevel - 1) < balance.GetSnakepgradePrice(ceilings.snakeLevel));
        // Rules out a flat stretch early in the table, since the price must be above
        // 1,073,741,823.
        Assert.True(balance.GetSnakepgradePrice(ceilings.snakeLevel) > int.MaxValue / 2);
        Assert.True(balance.GetBarUpgradePrice(ceilings.barLevel) > int.MaxValue / 2);
        // Level 1 is the starting length, so a level has bought one step fewer than its number.
        Assert.Equal(balance.defaultSnakeCount + (ceilings.snakeLevel - 1) * balance.snakeUpgradeAmount, ceilings.snakeCount);
        var clone = balance.GetSkillBalanceData(SkillType.Clone)!;
        Assert.True(clone.GetUpgradePrice(ceilings.Skill(SkillType.Clone).level) > int.MaxValue / 2);
        // A table whose price never rises has no reachable end: a fixed ceiling stands in.
        Assert.Equal(RecordCeilings.LEVEL_WITHOUT_TABLE_END, RecordCeilings.TableEnd(500, 1f, Game.Framework.MathUtils.FloorTen));
        // A price of 0 stays 0 however often it is multiplied by 1.2, so growth above 1 is not
        // enough to give the table an end.
        Assert.Equal(RecordCeilings.LEVEL_WITHOUT_TABLE_END, RecordCeilings.TableEnd(0, 1.2f, Game.Framework.MathUtils.FloorTen));
    }

    /// <summary>
    /// The first case sums to 2,247,000,000, past the int maximum of 2,147,483,647, and must stop
    /// there instead of wrapping to a negative number. The second adds the maximum itself, and the
    /// third shows that an ordinary sum, 10 + 5, is left alone.
    /// </summary>
    [Theory]
    [InlineData(2_147_000_000, 100_000_000, int.MaxValue)]
    [InlineData(77_215, int.MaxValue, int.MaxValue)]
    [InlineData(10, 5, 15)]
    public void Coins_added_to_the_record_stop_at_the_top_of_the_int_range_and_a_relaunch_keeps_them(int balance, int amount, int expected)
    {
        using var world = new TestWorld().LoadMainScene();
        var controller = GameController.Instance!;
        controller.coin = balance;
        controller.AddCoin(amount);
        // Read from the record and not from the controller, since the record is what gets saved.
        Assert.Equal(expected, (int)controller.playerData.coin);
        PlayerDataManager.Instance!.SavePlayerData();
        var saved = Preferences.store.GetString(PlayerDataManager.storeKey);
        // The relaunch happens in the same world by loading the scene again; the top value itself
        // counts as legal and raises no error.
        Assert.Equal(expected, (int)LoadedFrom(world, saved).coin);
        Assert.Empty(world.errors);
    }

    [Fact]
    public void Empty_lists_and_entries_count_as_missing_and_duplicate_or_unknown_skills_are_dropped()
    {
        using (var world = new TestWorld())
        {
            // Covers four faults in one list: a null entry, the undefined type 7, a second entry
            // for type 3, and types out of order.
            var record = LoadedFrom(world,
                "{\"skillDatas\":[null,{\"skillType\":3,\"level\":5},{\"skillType\":7,\"level\":9},{\"skillType\":3,\"level\":2},"
                + "{\"skillType\":1,\"level\":4}],\"stageClearDatas\":[{\"star\":3},null,{\"star\":2}]}");
            // The first entry of a duplicated skill wins, so Clone has level 5 and not 2, and the
            // result is sorted by skill number.
            Assert.Equal(
                [(SkillType.Extend, 1), (SkillType.Fever, 4), (SkillType.Fighter, 1), (SkillType.Clone, 5), (SkillType.Reset, 1)],
                record.skillDatas.Select(s => (s.skillType, (int)s.level)));
            // The null stage is replaced in place by one with no stars; dropping it would move the
            // 2 stars from the third stage to the second.
            Assert.Equal([3, 0, 2, 0], record.stageClearDatas.Take(4).Select(s => (int)s.star));
            Assert.All(record.stageClearDatas, Assert.NotNull);
            Assert.Empty(world.errors);
        }

        using var nulls = new TestWorld();
        // An explicit null takes a different path from a short list, but must give full lists too
        // and leave the coins alone.
        var fromNulls = LoadedFrom(nulls, "{\"coin\":77,\"skillDatas\":null,\"stageClearDatas\":null}");
        Assert.Equal((77, 5, 999), ((int)fromNulls.coin, fromNulls.skillDatas.Count, fromNulls.stageClearDatas.Count));
        Assert.Equal(Enum.GetValues<SkillType>(), fromNulls.skillDatas.Select(s => s.skillType));
        Assert.Empty(nulls.errors);
    }

    [Fact]
    public void A_repaired_record_saves_whole_and_loads_back_without_repair()
    {
        string saved;
        using (var first = new TestWorld())
        {
            // The returned record is not needed: loading has already repaired the manager's own
            // copy, which is what the next line saves.
            LoadedFrom(first, "{\"coin\":5,\"skillDatas\":[{\"skillType\":4,\"locked\":false}],\"stageClearDatas\":[{\"star\":3}]}");
            PlayerDataManager.Instance!.SavePlayerData();
            saved = Preferences.store.GetString(PlayerDataManager.storeKey);
        }
        using var second = new TestWorld();
        var loaded = LoadedFrom(second, saved);
        Assert.Equal((5, 5, 999, 3), ((int)loaded.coin, loaded.skillDatas.Count, loaded.stageClearDatas.Count, (int)loaded.stageClearDatas[0].star));
        // Type 4 is Reset, the one skill in the saved list, so its unlocked state must survive
        // both the repair and the second load.
        Assert.False(loaded.GetSkillData(SkillType.Reset)!.locked);
        // Shows that the entries filled in the first time were written out, or the second load
        // would have to add them again.
        Assert.DoesNotContain(second.messages, m => m.StartsWith(addedLinePrefix));
    }
}
