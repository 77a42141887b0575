/*
 * Checks how the player record is created, saved, loaded, reset and stamped on quitting, through
 * the real main scene and the preference store beneath it. A test builds a TestWorld, loads the
 * scene so that PlayerDataManager.Instance exists, and then compares the record in memory with the
 * text held under storeKey. Preferences and the manager are reached through static members, so a
 * test works on whichever world was set up last. Where a test needs a record to be found at start,
 * it writes the text first, calls Preferences.Close, and only then loads the scene.
 */
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Framework;

public class PlayerDataManagerTests
{
    [Fact]
    public void A_first_start_has_the_defaults_and_writes_nothing_until_the_first_save()
    {
        using var world = new TestWorld().LoadMainScene();
        var record = PlayerDataManager.Instance!.GetPlayerData<PlayerData>();
        // The casts turn the record's fields into plain int and bool, so the tuples compare simple
        // values.
        Assert.Equal(("", true, true, GameLanguage.English, false), (record.version, record.sound, record.haptic, record.language, (bool)record.hasLanguageChanged));
        Assert.Equal((0, 0, 0, 1, 1, true), ((int)record.bestScore, (int)record.coin, (int)record.snakeCount, (int)record.snakeLevel, (int)record.barLevel, (bool)record.autoSkill));
        Assert.Equal([SkillType.Extend, SkillType.Fever, SkillType.Fighter, SkillType.Clone, SkillType.Reset], record.skillDatas.Select(s => s.skillType));
        Assert.All(record.skillDatas, s => Assert.Equal((true, 1, 10), ((bool)s.locked, (int)s.level, (int)s.duration)));
        Assert.Equal(999, record.stageClearDatas.Count);
        Assert.All(record.stageClearDatas, s => Assert.Equal(0, (int)s.star));
        // Loading alone must not create the key. Otherwise a run that never saved would look like
        // one with a stored record.
        Assert.False(Preferences.store.HasKey(PlayerDataManager.storeKey));
    }

    [Fact]
    public void A_saved_record_comes_back_whole_in_a_new_run_with_the_running_version()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-test-" + Guid.NewGuid().ToString("N"));
        using (var first = new TestWorld(folder).LoadMainScene())
        {
            var record = PlayerDataManager.Instance!.GetPlayerData<PlayerData>();
            record.coin = 12345;
            record.bestScore = 777;
            record.snakeCount = 42;
            record.snakeSpeed = 10.5f;
            record.barSize = 1.95f;
            record.autoSkill = false;
            record.language = GameLanguage.Japanese;
            record.lastPlayedDate = "yesterday";
            // Index 2 is Fighter in the default order checked by the first test.
            record.skillDatas[2].locked = false;
            record.skillDatas[2].level = 4;
            record.stageClearDatas[0].star = 3;
            // Stage indexes run from 0 to 998, so this sets the last of the 999 entries and shows
            // that the end of the list is stored too.
            record.stageClearDatas[998].star = 2;
            PlayerDataManager.Instance.SavePlayerData();
            Assert.Equal(Application.version, record.version);
            // The filter "Sav" matches both "Saving" and "Saved". Comparing the whole list
            // therefore proves that one save was logged, in this order, and that loading the scene
            // logged none.
            Assert.Equal(["[PlayerDataManager] Saving Player Data.", "[PlayerDataManager] Player Data Saved."],
                first.messages.Where(m => m.Contains("Sav")));
            Preferences.Close();
            Directory.CreateDirectory(folder + "-keep");
            // The second world opens this copy, so what it loads can come only from the bytes on
            // disk and not from objects left by the first run.
            foreach (var file in Directory.GetFiles(folder)) File.Copy(file, Path.Combine(folder + "-keep", Path.GetFileName(file)));
        }
        using var second = new TestWorld(folder + "-keep").LoadMainScene();
        Assert.Contains("[PlayerDataManager] Loading Player Data", second.messages);
        Assert.Contains("[PlayerDataManager] Player Data Loaded.", second.messages);
        var loaded = PlayerDataManager.Instance!.GetPlayerData<PlayerData>();
        // The floats are compared without a tolerance. As 1.95f has no exact binary form, the
        // saved text must carry enough digits to give back the same float.
        Assert.Equal((12345, 777, 42, 10.5f, 1.95f, false), ((int)loaded.coin, (int)loaded.bestScore, (int)loaded.snakeCount, (float)loaded.snakeSpeed, (float)loaded.barSize, (bool)loaded.autoSkill));
        Assert.Equal((GameLanguage.Japanese, "yesterday", Application.version), (loaded.language, loaded.lastPlayedDate, loaded.version));
        Assert.Equal((false, 4), ((bool)loaded.skillDatas[2].locked, (int)loaded.skillDatas[2].level));
        Assert.Equal((3, 2, 0), ((int)loaded.stageClearDatas[0].star, (int)loaded.stageClearDatas[998].star, (int)loaded.stageClearDatas[1].star));
        // Two stages hold stars, index 0 and index 998, yet 1 is expected: the star beyond the gap
        // at index 1 does not add to clearedStage.
        Assert.Equal(1, GameController.Instance!.clearedStage);
    }

    [Fact]
    public void A_damaged_record_is_reported_the_run_starts_fresh_and_the_next_save_replaces_it()
    {
        using var world = new TestWorld();
        // The object is never closed and coin holds text, so this cannot be read as a record.
        Preferences.store.SetString(PlayerDataManager.storeKey, "{\"coin\": \"many\"");
        Preferences.Close();
        world.LoadMainScene();
        var error = Assert.Single(world.errors);
        Assert.StartsWith("[PlayerDataManager] Player Data Load Failed ,", error);
        Assert.True(error.Length > "[PlayerDataManager] Player Data Load Failed ,".Length, "the error's text follows the line");
        var record = PlayerDataManager.Instance!.GetPlayerData<PlayerData>();
        Assert.Equal(0, (int)record.coin);
        // The failed load leaves the stored text as it was; it is the explicit save below that
        // replaces it.
        Assert.Equal("{\"coin\": \"many\"", Preferences.store.GetString(PlayerDataManager.storeKey));

        PlayerDataManager.Instance.SavePlayerData();
        Assert.StartsWith("{\"version\":", Preferences.store.GetString(PlayerDataManager.storeKey));
    }

    [Fact]
    public void An_older_record_without_the_newer_fields_keeps_their_new_record_values()
    {
        using var world = new TestWorld();
        // Only sound and coin differ from the defaults here. The missing snakeLevel must come out
        // as 1 and the missing lists at their full 999 and 5 entries, while the unknown field is
        // passed over without an error.
        Preferences.store.SetString(PlayerDataManager.storeKey, "{\"version\":\"0.0.1\",\"sound\":false,\"coin\":250,\"someRetiredField\":3}");
        Preferences.Close();
        world.LoadMainScene();
        var record = PlayerDataManager.Instance!.GetPlayerData<PlayerData>();
        Assert.Equal((false, 250, 1, 999, 5), (record.sound, (int)record.coin, (int)record.snakeLevel, record.stageClearDatas.Count, record.skillDatas.Count));
        Assert.Empty(world.errors);
    }

    [Fact]
    public void Reset_clears_every_key_of_the_store_and_writes_a_fresh_record_at_once()
    {
        using var world = new TestWorld().LoadMainScene();
        var manager = PlayerDataManager.Instance!;
        manager.GetPlayerData<PlayerData>().coin = 900;
        manager.SavePlayerData();
        // A key that the manager does not own shows that the reset empties the store as a whole,
        // not just storeKey.
        Preferences.store.SetString("SomethingElse", "x");
        manager.ResetPlayerData();
        Assert.Contains("[PlayerDataManager] Reset playerdata.", world.messages);
        Assert.False(Preferences.store.HasKey("SomethingElse"));
        Assert.True(Preferences.store.HasKey(PlayerDataManager.storeKey));
        Assert.Equal(0, (int)manager.GetPlayerData<PlayerData>().coin);
        // No save is called after the reset, so finding the zero coin in the store proves that the
        // reset writes by itself.
        Assert.Contains("\"coin\":0", Preferences.store.GetString(PlayerDataManager.storeKey));
    }

    [Fact]
    public void Quitting_stamps_the_last_played_date_and_saves()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        world.runtime.NotifyQuit();
        var record = PlayerDataManager.Instance!.GetPlayerData<PlayerData>();
        Assert.NotEqual("", record.lastPlayedDate);
        // The stored text is parsed again because the date in memory alone would not show that the
        // stamp was set before the save.
        var saved = JsonRecord.FromJson<PlayerData>(Preferences.store.GetString(PlayerDataManager.storeKey));
        Assert.Equal(record.lastPlayedDate, saved.lastPlayedDate);
    }
}
