/*
 * Runs the shipped main scene on a temporary data folder whose save files or writer were made to
 * go wrong, then compares the bytes on disk, the state of PlayerDataManager and the text of the
 * on-screen notice. The load tests write a record through Preferences.store, close it, sometimes
 * alter the files, and only then load the scene, because loading is what detects the trouble. The
 * save tests load first and then swap the store's openForWrite or fill the disk. Preferences.store
 * and PlayerDataManager.Instance are static, so after a new load the instance is fetched again.
 * Two tests also copy the folder and start a second world on the copy, to show that a notice is
 * not repeated.
 */
using Coilbreak.Desktop.Hosting;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Content.Texts;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Engine.Storage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Framework;

/// <summary>
/// The player's progress on the main scene as shipped when the saved files go wrong: a record this build
/// cannot read, a damaged store, saves that fail. After each the saved bytes are somewhere the notice names,
/// the game plays on, and the next save that can go through does.
/// </summary>
public class SavedProgressTests
{
    /// <summary>
    /// The live store file. Its neighbours share the name as a prefix: ".bak" holds the save before
    /// it, and copies set aside get a suffix such as ".unreadable-" or ".damaged-", which the tests
    /// look up by pattern.
    /// </summary>
    private static string StoreFile(TestWorld world) => Path.Combine(world.dataFolder, "prefs.dat");

    /// <summary>
    /// Looks the notice up in the current scene by object name, so it works only once the main
    /// scene is loaded, and a notice fetched before a reload belongs to the old scene.
    /// </summary>
    private static SaveNotice Notice(TestWorld world) => world.runtime.scene.Find("NoticeUI")!.GetComponent<SaveNotice>()!;

    /// <summary>Starts the main scene on a store whose record is <paramref name="text"/>; returns the store file's bytes.</summary>
    private static byte[] LoadWithRecord(TestWorld world, string text, bool launch)
    {
        // Closing the store makes the scene's load open the file again from disk instead of going
        // on with the store that wrote it.
        Preferences.store.SetString(PlayerDataManager.storeKey, text);
        Preferences.Close();
        // The bytes are read before the scene loads, since the load and the launch may already
        // write a fresh record over them.
        var bytes = File.ReadAllBytes(StoreFile(world));
        world.LoadMainScene(launch);
        world.Step();
        return bytes;
    }

    /// <summary>The record inside a kept copy of the store, read with the data folder's key as the store reads its own file.</summary>
    private static string RecordIn(string copy, TestWorld world)
    {
        // PreferenceStore takes a folder, not a file, so the copy gets the standard name in a
        // folder of its own, next to the key. A copy that does not match the key or was altered
        // would not give the record back as expected.
        using var folder = new TempFolder();
        File.Copy(copy, folder.File("prefs.dat"));
        File.Copy(Path.Combine(world.dataFolder, "prefs.key"), folder.File("prefs.key"));
        return new PreferenceStore(folder.path).GetString(PlayerDataManager.storeKey);
    }

    /// <summary>
    /// The cases are an object cut short, an array where an object is expected, text that is no
    /// JSON, and a complete object followed by one brace too many. The last shows that a readable
    /// beginning is not enough: the coin of 5 is not taken from it.
    /// </summary>
    [Theory]
    [InlineData("{\"coin\": \"many\"")]
    [InlineData("[{\"coin\":5}]")]
    [InlineData("a newer build's own format")]
    [InlineData("{\"coin\":5}}")]
    public void A_record_this_build_cannot_read_is_kept_aside_told_once_and_outlives_the_saves_that_follow(string text)
    {
        // The second world starts on this copy of the folder, so it does not depend on what
        // disposing of the first world does to its files.
        var kept = Path.Combine(Path.GetTempPath(), "coilbreak-test-" + Guid.NewGuid().ToString("N"));
        using (var world = new TestWorld())
        {
            var before = LoadWithRecord(world, text, launch: true);

            // Assert.Single both demands exactly one logged error and returns it for the check of
            // its text.
            Assert.StartsWith("[PlayerDataManager] Player Data Load Failed ,", Assert.Single(world.errors));
            var copy = Assert.Single(Directory.GetFiles(world.dataFolder, "prefs.dat.unreadable-*"));
            Assert.Equal(before, File.ReadAllBytes(copy));
            Assert.Equal(text, RecordIn(copy, world));
            var notice = Notice(world);
            Assert.True(notice.showing);
            Assert.Equal("Your saved progress could not be read, so the game starts afresh. It is kept at " + copy, notice.message);

            // The launch hides every screen and brings up the home screen; the notice is no screen of theirs.
            world.StepSeconds(2f);
            Assert.True(notice.showing);
            Assert.True(((HomeUI)GameController.Instance!.ui.homeUI!).visible);

            // It is told once, for a while.
            world.StepSeconds(SaveNotice.LOAD_NOTICE_TIME);
            // By now the two seconds above and the full notice time have passed, so the notice
            // must be gone without any save or click having dismissed it.
            Assert.False(notice.showing);

            // The saves of the run (the launch made one) write the fresh record and never rotate the old one out
            // of the backup.
            var record = PlayerDataManager.Instance!.GetPlayerData<PlayerData>();
            record.coin = 5;
            PlayerDataManager.Instance.SavePlayerData();
            world.runtime.NotifyQuit();
            // Each ordinary save moves the file before it into ".bak", so after the launch's save
            // and the one above, plain rotation would have left a fresh record there. Equal bytes
            // prove that the unreadable original still holds that place.
            Assert.Equal(before, File.ReadAllBytes(StoreFile(world) + ".bak"));
            Assert.Equal(before, File.ReadAllBytes(copy));
            Assert.Null(PlayerDataManager.Instance.saveProblem);
            Assert.False(notice.showing);
            // The store is closed before its files are copied, so the copy is taken from files no
            // longer in use.
            Preferences.Close();
            Directory.CreateDirectory(kept);
            foreach (var file in Directory.GetFiles(world.dataFolder)) File.Copy(file, Path.Combine(kept, Path.GetFileName(file)));
        }

        using var next = new TestWorld(kept).LoadMainScene();
        next.Step();
        Assert.Equal(5, (int)PlayerDataManager.Instance!.GetPlayerData<PlayerData>().coin);
        // The copied folder still contains the set-aside file, yet nothing is told and no second
        // copy appears: the notice comes from the outcome of this load, not from finding such a
        // file.
        Assert.Null(PlayerDataManager.Instance.loadNotice);
        Assert.False(Notice(next).showing);
        Assert.Single(Directory.GetFiles(kept, "prefs.dat.unreadable-*"));
        Assert.Empty(next.errors);
    }

    /// <summary>
    /// The record here is valid JSON as a whole, so it is loaded field by field. A wrong type, an
    /// unknown enum value or a number out of range resets or clamps only the value it stands in,
    /// and its neighbours keep theirs.
    /// </summary>
    [Fact]
    public void Values_this_build_cannot_read_or_use_cost_only_their_fields_and_the_save_as_it_was_is_kept()
    {
        const string text = "{\"coin\":\"many\",\"bestScore\":50,\"language\":99,\"snakeCount\":\"lots\",\"snakeSpeed\":-1,"
            + "\"barSize\":\"NaN\",\"snakeLevel\":5,\"barLevel\":3,\"autoSkill\":false,\"gems\":{\"blue\":3},"
            + "\"skillDatas\":[{\"skillType\":1,\"locked\":false,\"level\":4,\"duration\":-3,\"sparkle\":true},"
            + "{\"skillType\":2,\"locked\":false,\"level\":0,\"duration\":12}],"
            + "\"stageClearDatas\":[{\"star\":3},{\"star\":7},5,{\"star\":\"x\"},{\"star\":-2},{\"star\":2}]}";
        using var world = new TestWorld();

        var before = LoadWithRecord(world, text, launch: true);
        world.StepSeconds(0.5f);

        var player = GameController.Instance!.playerData;
        var balance = GameController.Instance.balanceData!;
        // The coin "many" falls back to 0 and language 99 to English, while bestScore 50,
        // autoSkill false and the levels 5 and 3 come through unchanged.
        Assert.Equal((0, 50, GameLanguage.English, false, 5, 3), ((int)player.coin, (int)player.bestScore, player.language, (bool)player.autoSkill, (int)player.snakeLevel, (int)player.barLevel));
        // Entries keep their places: 3 stays, 7 is cut to 3, the bare 5, the "x" and the -2 each
        // become 0, and the 2 is still sixth. The seventh was not in the record and is filled in
        // with 0.
        Assert.Equal([3, 3, 0, 0, 0, 2, 0], player.stageClearDatas.Take(7).Select(s => (int)s.star));
        // The lost set-up values are rebuilt from the levels, and the skills are not set up anew.
        Assert.Equal(balance.defaultSnakeCount + 4 * balance.snakeUpgradeAmount, (int)player.snakeCount);
        // Level 1 stands for the default, so barLevel 3 adds two upgrades, just as snakeLevel 5
        // adds four above. The comparison is to five decimals because the value is a float.
        Assert.Equal(balance.defaultBarSize + 2 * balance.barUpgradeAmount, (float)player.barSize, 5);
        // The speed of -1 goes back to the plain default; no level enters into it.
        Assert.Equal(balance.defaultSnakeSpeed, (float)player.snakeSpeed);
        // Only the bad part of a skill is mended. The first entry keeps level 4 while its duration
        // goes from -3 to 0; the second keeps duration 12 while its level goes from 0 to 1.
        Assert.Equal((false, 4, 0), ((bool)player.GetSkillData(SkillType.Fever)!.locked, (int)player.GetSkillData(SkillType.Fever)!.level, (int)player.GetSkillData(SkillType.Fever)!.duration));
        Assert.Equal((false, 1, 12), ((bool)player.GetSkillData(SkillType.Fighter)!.locked, (int)player.GetSkillData(SkillType.Fighter)!.level, (int)player.GetSkillData(SkillType.Fighter)!.duration));

        // Several fields fail in this record and each may log its own error, so the tests look for
        // particular messages instead of a single one.
        Assert.Contains(world.errors, e => e.StartsWith("[PlayerDataManager] Player Data field coin could not be read (", StringComparison.Ordinal));
        Assert.Contains("[PlayerData] The saved stageClearDatas[1].star (7) is out of range; it is now 3.", world.errors);
        Assert.Contains("[PlayerDataManager] Player Data Loaded.", world.messages);
        // The word "partly" in the name tells this copy from that of a record lost as a whole, and
        // the pattern for wholly unreadable copies does not match it.
        var copy = Assert.Single(Directory.GetFiles(world.dataFolder, "prefs.dat.partly-unreadable-*"));
        Assert.Equal(before, File.ReadAllBytes(copy));
        Assert.Equal("Part of your saved progress could not be read and was reset. The save as it was is kept at " + copy, Notice(world).message);
        Assert.True(Notice(world).showing);

        PlayerDataManager.Instance!.SavePlayerData();
        // Reading the saved text back shows that the mended values were written as ordinary
        // numbers. The skill at level 4 is now at index 1, although the input listed it first.
        var saved = JsonRecord.FromJson<PlayerData>(Preferences.store.GetString(PlayerDataManager.storeKey));
        Assert.Equal((50, (int)player.snakeCount, 4), ((int)saved.bestScore, (int)saved.snakeCount, (int)saved.skillDatas[1].level));
    }

    /// <summary>
    /// With false only the live file is overwritten, so the backup can be used; with true both are,
    /// and nothing is left to load.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_damaged_store_is_told_with_where_the_damaged_file_went(bool backupDamagedToo)
    {
        using var world = new TestWorld();
        // Two saves are needed to fill both files: the second puts 200 in the live file and moves
        // 100 to the backup. That is why the recovered game has 100 coins, not 200.
        Preferences.store.SetString(PlayerDataManager.storeKey, "{\"coin\":100}");
        Preferences.store.SetString(PlayerDataManager.storeKey, "{\"coin\":200}");
        Preferences.Close();
        var damaged = "\u0001 not a store \u00ff"u8.ToArray();
        File.WriteAllBytes(StoreFile(world), damaged);
        if (backupDamagedToo) File.WriteAllBytes(StoreFile(world) + ".bak", damaged);

        world.LoadMainScene();
        world.Step();

        // Single throws unless there is exactly one match, so one damaged copy is expected even
        // when the backup was damaged too.
        var aside = Directory.GetFiles(world.dataFolder, "prefs.dat.damaged-*").Single();
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Equal(
            backupDamagedToo
                ? "The save file was damaged and no good copy was left, so the game starts afresh. The damaged file is kept at " + aside
                : "The save file was damaged, so the save before it was loaded. The damaged file is kept at " + aside,
            Notice(world).message);
        Assert.Equal(backupDamagedToo ? 0 : 100, (int)PlayerDataManager.Instance!.GetPlayerData<PlayerData>().coin);
        PlayerDataManager.Instance.SavePlayerData();
        // Recovery must leave a store that can be written again, not only one that could be read.
        Assert.Null(PlayerDataManager.Instance.saveProblem);
    }

    /// <summary>
    /// The store file holds its values as Base64 of their UTF-8 text, so an edit has to search for
    /// and insert the encoded form.
    /// </summary>
    private static string B64(string text) => Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>A hand edit of the record inside a signed store file, its signature left as it was.</summary>
    private static void EditRecord(string file, string from, string to)
    {
        // The space before and the line end after pin the match to a whole value at the end of its
        // line. The NotEqual check stops the test if nothing matched, as an unedited file would
        // test nothing.
        var text = File.ReadAllText(file);
        var edited = text.Replace(" " + B64(from) + "\n", " " + B64(to) + "\n");
        Assert.NotEqual(text, edited);
        File.WriteAllText(file, edited);
    }

    /// <summary>
    /// The live file holds 200 and the backup 100. An edited live file therefore gives 100, edits
    /// in both give 0, and key trouble leaves the newest record in use with 200. The edited amount
    /// of 99999 must never show up.
    /// </summary>
    public static TheoryData<string, int> KeyTroubles => new()
    {
        // What happened to the files, the coins the game then starts with.
        { "record edited", 100 },
        { "record and backup edited", 0 },
        { "key replaced", 200 },
        { "key missing", 200 },
    };

    /// <summary>
    /// A record changed by hand names the key on disk, so it is refused and the save before it used; one under
    /// a key since replaced (or lost) is kept and signed again. Either way the player is told once.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyTroubles))]
    public void An_edited_record_is_refused_and_a_record_under_a_replaced_key_is_kept_each_told_once(string how, int coins)
    {
        var kept = Path.Combine(Path.GetTempPath(), "coilbreak-test-" + Guid.NewGuid().ToString("N"));
        using (var world = new TestWorld())
        {
            Preferences.store.SetString(PlayerDataManager.storeKey, "{\"coin\":100}");
            Preferences.store.SetString(PlayerDataManager.storeKey, "{\"coin\":200}");
            Preferences.Close();
            var keyFile = Path.Combine(world.dataFolder, "prefs.key");
            // Both "record" cases begin with the same word, so this line edits the live file for
            // either, and the next one adds the backup for the second case only.
            if (how.StartsWith("record", StringComparison.Ordinal)) EditRecord(StoreFile(world), "{\"coin\":200}", "{\"coin\":99999}");
            if (how == "record and backup edited") EditRecord(StoreFile(world) + ".bak", "{\"coin\":100}", "{\"coin\":99999}");
            if (how == "key replaced") File.WriteAllBytes(keyFile, System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
            if (how == "key missing") File.Delete(keyFile);

            world.LoadMainScene();
            world.Step();

            Assert.Equal(coins, (int)PlayerDataManager.Instance!.GetPlayerData<PlayerData>().coin);
            var notice = Notice(world).message;
            if (how.StartsWith("record", StringComparison.Ordinal))
            {
                var aside = Assert.Single(Directory.GetFiles(world.dataFolder, "prefs.dat.edited-*"));
                Assert.Equal(how == "record edited"
                        ? "The save file was changed outside the game, so it was set aside and the save before it was loaded. The changed file is kept at " + aside
                        : "The save file was changed outside the game and no good copy was left, so the game starts afresh. The changed file is kept at " + aside,
                    notice);
            }
            else
            {
                Assert.Equal("Your saved progress could not be verified (its key file was missing or replaced), so it was kept as it was and signed again. It is in "
                             + StoreFile(world), notice);
                // The pattern matches any copy set aside, whatever the reason, but not
                // "prefs.dat.bak", which has no hyphen. A key problem must not move the record
                // away.
                Assert.Empty(Directory.GetFiles(world.dataFolder, "prefs.dat.*-*"));
            }
            world.runtime.NotifyQuit();
            Preferences.Close();
            Directory.CreateDirectory(kept);
            foreach (var file in Directory.GetFiles(world.dataFolder)) File.Copy(file, Path.Combine(kept, Path.GetFileName(file)));
        }

        // Told once: the next launch finds every file verified and says nothing.
        using var next = new TestWorld(kept).LoadMainScene();
        next.Step();
        Assert.Equal(coins, (int)PlayerDataManager.Instance!.GetPlayerData<PlayerData>().coin);
        Assert.Null(PlayerDataManager.Instance.loadNotice);
        // In the key cases this shows that the record was signed again under the key now in the
        // folder; otherwise the second load would count as unverified again.
        Assert.False(Preferences.store.loadedUnverified);
        Assert.Empty(next.errors);
    }

    /// <summary>
    /// The manager's English texts serve as lookup keys into GameTexts.saveNotices. Rewording one
    /// without its table entry, or entering it twice, fails at Assert.Single, and a translation
    /// that is blank or merely repeats the English fails in the inner loop.
    /// </summary>
    [Fact]
    public void The_record_notices_read_in_each_language_with_the_path_after_them()
    {
        foreach (var english in new[] { PlayerDataManager.editedRecoveredText, PlayerDataManager.editedLostText, PlayerDataManager.unverifiedText })
        {
            var set = Assert.Single(GameTexts.saveNotices, n => n.English == english);
            foreach (var language in Enum.GetValues<GameLanguage>())
            {
                var text = set.GetTextByLanguage(language);
                Assert.False(string.IsNullOrWhiteSpace(text), english + " in " + language);
                if (language != GameLanguage.English) Assert.NotEqual(english, text);
            }
        }
    }

    /// <summary>
    /// A record written by a newer build, with fields this one does not know at its top and inside its lists,
    /// keeps them character for character through a launch and every save after it.
    /// </summary>
    [Fact]
    public void Fields_this_build_does_not_know_are_kept_as_they_were_read_through_a_launch_and_its_saves()
    {
        // These values are written in ways that parsing and writing anew would likely change:
        // uneven spaces, an escaped letter beside a literal check mark, and 1.50e+3 instead of
        // 1500. Finding them unchanged in the saved text shows that the raw text was carried
        // along.
        var unknown = new[]
        {
            "\"futureGems\":{\"blue\": 3 ,\"note\":\"caf\\u00e9 \u2713 \\\"q\\\"\"}",
            "\"seasonPoints\":1.50e+3",
            "\"tags\":[ 1,2 , 3]",
            "\"nothing\":null",
        };
        var nested = "\"bestTime\":12.250";
        var inSkill = "\"charges\":[true,false]";
        var text = "{\"coin\":70,\"snakeCount\":12,\"snakeSpeed\":10,\"barSize\":1.8," + string.Join(",", unknown)
                   + ",\"skillDatas\":[{\"skillType\":1,\"level\":2,\"duration\":6," + inSkill + "}]"
                   + ",\"stageClearDatas\":[{\"star\":3},{\"star\":2," + nested + "}]}";
        using var world = new TestWorld();
        LoadWithRecord(world, text, launch: true);
        world.StepSeconds(2f);
        Assert.Empty(world.errors);

        var record = PlayerDataManager.Instance!.GetPlayerData<PlayerData>();
        record.coin = 75;
        PlayerDataManager.Instance.SavePlayerData();
        world.runtime.NotifyQuit();
        // A new store on the folder reads what is on disk, so the check does not rest on values
        // the running store holds in memory.
        var saved = new PreferenceStore(world.dataFolder).GetString(PlayerDataManager.storeKey);

        Assert.Contains("\"coin\":75", saved);
        foreach (var field in unknown) Assert.Contains(field, saved);
        // The match takes in the whole entry, so the unknown field must still be in the stage with
        // two stars and not merely somewhere in the record.
        Assert.Contains("{\"star\":2," + nested + "}", saved);
        Assert.Contains(inSkill + "}", saved);
        // And again through a second launch of the saved record.
        Preferences.Close();
        // The store was closed first, so this launch reads the game's own output as its input.
        // That catches a field which survives one round but not the next.
        world.LoadMainScene(launch: true);
        world.StepSeconds(2f);
        PlayerDataManager.Instance!.SavePlayerData();
        world.runtime.NotifyQuit();
        var again = new PreferenceStore(world.dataFolder).GetString(PlayerDataManager.storeKey);
        foreach (var field in unknown) Assert.Contains(field, again);
        Assert.Contains("{\"star\":2," + nested + "}", again);
        Assert.Contains(inSkill + "}", again);
    }

    /// <summary>
    /// Three rules are checked in turn: a failure is told, another within REPEAT_TIME is not, and a
    /// successful save clears both the notice and that waiting time.
    /// </summary>
    [Fact]
    public void A_failed_save_is_told_at_most_once_a_minute_and_goes_as_soon_as_a_save_goes_through()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var manager = PlayerDataManager.Instance!;
        var record = manager.GetPlayerData<PlayerData>();
        var notice = Notice(world);
        manager.SavePlayerData();
        // One good save comes first, so there is a file whose bytes a failed save must leave
        // alone.
        var before = File.ReadAllBytes(StoreFile(world));
        var store = Preferences.store;
        // The real writer is kept so that it can be put back later; until then every attempt to
        // open the file for writing throws.
        var writer = store.openForWrite;
        store.openForWrite = _ => throw new IOException("No space left on device", 28);

        record.coin = 10;
        manager.SavePlayerData();
        world.Step();

        Assert.True(notice.showing);
        Assert.Equal("Progress could not be saved: the disk is full", notice.message);
        Assert.Equal(before, File.ReadAllBytes(StoreFile(world)));
        // A failed save does not roll back the record in memory, which is why a later save can
        // still write these 10 coins.
        Assert.Equal(10, (int)record.coin);

        world.StepSeconds(SaveNotice.SAVE_NOTICE_TIME + 1f);
        Assert.False(notice.showing);
        manager.SavePlayerData();
        world.Step();
        Assert.False(notice.showing);
        // The two waits add up to REPEAT_TIME plus one second since the failure that was told.
        // Counted from the silent failure in between, it would be less than REPEAT_TIME, so a
        // failure that is not told must not restart the wait.
        world.StepSeconds(SaveNotice.REPEAT_TIME - SaveNotice.SAVE_NOTICE_TIME);
        manager.SavePlayerData();
        world.Step();
        Assert.True(notice.showing);

        // A save that goes through takes the notice away at once; a failure after it is told at once.
        store.openForWrite = writer;
        manager.SavePlayerData();
        world.Step();
        Assert.False(notice.showing);
        Assert.Contains("\"coin\":10", new PreferenceStore(world.dataFolder).GetString(PlayerDataManager.storeKey));
        store.openForWrite = _ => throw new IOException("No space left on device", 28);
        record.coin = 11;
        manager.SavePlayerData();
        world.Step();
        // This failure comes only a few frames after the last one told. It shows at once because
        // the successful save in between ended the wait.
        Assert.True(notice.showing);
    }

    /// <summary>
    /// The folder is known only once a world exists, so the rows carry a {folder} mark that the
    /// test fills in. The last row has no wording of its own and expects the exception's message as
    /// it is.
    /// </summary>
    public static TheoryData<string, string> Reasons => new()
    {
        { "no permission", "no permission to write in {folder}" },
        { "read-only file system", "no permission to write in {folder}" },
        { "is a directory", "a folder is in the way of the save file in {folder}" },
        { "input/output error", "Input/output error" },
    };

    [Theory]
    [MemberData(nameof(Reasons))]
    public void A_failed_save_is_told_with_its_reason(string kind, string reason)
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        // A refused access and a read-only file system arrive as different exception types but
        // must lead to the same words; the IOExceptions are told apart by the code given with
        // them.
        Exception error = kind switch
        {
            "no permission" => new UnauthorizedAccessException("Access to the path is denied."),
            "read-only file system" => new IOException("Read-only file system", 30),
            "is a directory" => new IOException("Is a directory", 21),
            _ => new IOException("Input/output error", 5),
        };
        Preferences.store.openForWrite = _ => throw error;

        PlayerDataManager.Instance!.SavePlayerData();
        world.Step();

        Assert.Equal("Progress could not be saved: " + reason.Replace("{folder}", Preferences.store.folder), Notice(world).message);
        // The writer was replaced only after the scene had loaded, so the single call above
        // accounts for the whole count.
        Assert.Equal(1, PlayerDataManager.Instance.failedSaves);
    }

    [SmallDiskFact]
    public void On_a_full_disk_the_game_plays_on_says_so_exits_cleanly_and_saves_once_there_is_room()
    {
        // Declared before the world, the disk is disposed of after it, so the world's folder still
        // exists while the world shuts down.
        using var disk = new SmallDisk();
        using var world = new TestWorld(disk.File("data")).LoadMainScene();
        world.Step();
        PlayerDataManager.Instance!.GetPlayerData<PlayerData>().coin = 300;
        PlayerDataManager.Instance.SavePlayerData();
        var before = File.ReadAllBytes(StoreFile(world));
        disk.Fill();

        PlayerDataManager.Instance.GetPlayerData<PlayerData>().coin = 400;
        PlayerDataManager.Instance.SavePlayerData();
        world.Step();
        Assert.Equal("Progress could not be saved: the disk is full", Notice(world).message);
        Assert.Equal(400, (int)PlayerDataManager.Instance.GetPlayerData<PlayerData>().coin);

        // A whole headless launch on the full disk: its log file and its saves cannot be written, and it exits 0.
        Assert.Equal(0, Launcher.Run(["--headless", "--frames", "120"]));
        // Neither the failed save of 400 nor the headless launch may have touched the last good
        // file, which still holds 300.
        Assert.Equal(before, File.ReadAllBytes(StoreFile(world)));

        disk.Free();
        world.LoadMainScene();
        world.Step();
        var record = PlayerDataManager.Instance!.GetPlayerData<PlayerData>();
        // The 400 coins were only ever in memory, so loading again brings back the 300 saved
        // before the disk filled up.
        Assert.Equal(300, (int)record.coin);
        record.coin = 500;
        PlayerDataManager.Instance.SavePlayerData();
        Assert.Null(PlayerDataManager.Instance.saveProblem);
        Assert.Contains("\"coin\":500", new PreferenceStore(world.dataFolder).GetString(PlayerDataManager.storeKey));
        // Saving also puts the running version into the record, so it can be checked on the same
        // object that was saved.
        Assert.Equal(Application.version, record.version);
    }
}
