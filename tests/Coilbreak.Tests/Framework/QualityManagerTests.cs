/*
 * Checks how the rendering quality is chosen, applied, saved and shown. The first tests call
 * QualityManager directly for the clock thresholds, the rendering size, the lookup of a level's
 * data and the step to the next level. The later ones load the main scene, where the saved quality
 * in the player record decides between a fixed level and the automatic choice by processor clock.
 * Tests that depend on the clock set SystemInfo.processorFrequencyOverride, which is static, and
 * put it back to null in a finally block so that a failed assertion cannot leak it into other
 * tests.
 */
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Framework;

public class QualityManagerTests
{
    /// <summary>
    /// The cases sit on both sides of each border: 2000 is the lowest clock for Best, 1601 still
    /// gives Medium and 1600 already gives Low. The clock does not lead to Lowest in any of these
    /// cases, not even at 0.
    /// </summary>
    [Theory]
    [InlineData(2000, GameQuality.Best)]
    [InlineData(3500, GameQuality.Best)]
    [InlineData(1999, GameQuality.Medium)]
    [InlineData(1800, GameQuality.Medium)]
    [InlineData(1601, GameQuality.Medium)]
    [InlineData(1600, GameQuality.Low)]
    [InlineData(0, GameQuality.Low)]
    public void The_processor_clock_chooses_the_level(int mhz, GameQuality expected)
    {
        Assert.Equal(expected, QualityManager.QualityFor(mhz));
    }

    [Theory]
    // screen, forced, cap: the rendering size.
    [InlineData(1080, 2340, true, 1920, 886, 1920)]  // 1920 / 2340 × 1080 = 886.15…
    [InlineData(720, 1280, true, 1920, 720, 1280)]   // smaller than the cap: kept
    [InlineData(1080, 2340, false, 1920, 1080, 2340)]
    [InlineData(1001, 2000, true, 1000, 500, 1000)]  // 500.5: halves go to the even neighbour
    [InlineData(1003, 2000, true, 1000, 502, 1000)]  // 501.5
    [InlineData(540, 1920, true, 1920, 540, 1920)]   // exactly the cap
    public void A_forced_resolution_caps_the_height_and_keeps_the_shape(int width, int height, bool force, int cap, int expectedWidth, int expectedHeight)
    {
        // When the cap applies, the width is multiplied by cap / height; with forceResolution off,
        // the cap is ignored. The two half cases belong together: 500.5 goes down to 500 and 501.5
        // goes up to 502, which neither plain rounding up nor cutting off would give.
        var data = new QualityData { forceResolution = force, resolution = cap };
        Assert.Equal((expectedWidth, expectedHeight), QualityManager.RenderSize(data, width, height));
    }

    [Fact]
    public void The_proper_record_is_the_one_of_the_proper_level_else_the_first_and_none_is_an_error()
    {
        var manager = new QualityManager();
        // A manager built without a scene has no quality data yet, so there is not even a first
        // record to fall back on.
        var error = Assert.Throws<InvalidOperationException>(manager.GetProperQualityData);
        Assert.Equal("[QualityManager] There is no quality data.", error.Message);

        var only = new QualityData { quality = GameQuality.Lowest };
        manager.qualityDatas = [only];
        // 2400 asks for Best, but the one record is for Lowest, so the fallback to the first
        // record is what returns it.
        SystemInfo.processorFrequencyOverride = 2400;
        try
        {
            Assert.Same(only, manager.GetProperQualityData());
            var low = new QualityData { quality = GameQuality.Low };
            var best = new QualityData { quality = GameQuality.Best };
            // Low is placed first on purpose: getting best back shows a match by level, because
            // the fallback would have returned low.
            manager.qualityDatas = [low, best];
            Assert.Same(best, manager.GetProperQualityData());
            // 1700 asks for Medium, which is not in the list, so the first record, low, is
            // returned.
            SystemInfo.processorFrequencyOverride = 1700;
            Assert.Same(low, manager.GetProperQualityData());
            // The direct lookup has no fallback and gives null for a missing level, unlike
            // GetProperQualityData.
            Assert.Null(manager.GetQualityData(GameQuality.Medium));
        }
        finally
        {
            SystemInfo.processorFrequencyOverride = null;
        }
    }

    [Theory]
    [InlineData(GameQuality.Best, GameQuality.Medium)]
    [InlineData(GameQuality.Medium, GameQuality.Low)]
    [InlineData(GameQuality.Low, GameQuality.Lowest)]
    [InlineData(GameQuality.Lowest, GameQuality.Best)]
    public void The_next_level_is_the_one_below_wrapping_to_the_best(GameQuality current, GameQuality next)
    {
        // The step starts from the level in currentQualityData, so no list of quality data is
        // needed here.
        var manager = new QualityManager { currentQualityData = new QualityData { quality = current } };
        Assert.Equal(next, manager.GetNextQuality());
    }

    [Fact]
    public void The_shipped_scene_follows_the_processor_until_the_player_chooses_a_level_and_keeps_that_choice()
    {
        // 1800 lies in the Medium range, so any other level seen below must come from the player's
        // choice.
        SystemInfo.processorFrequencyOverride = 1800;
        try
        {
            string saved;
            using (var first = new TestWorld())
            {
                // The size is set before the scene loads, because the quality applied during the
                // start works from the screen's size at that moment.
                Screen.SetSize(540, 960);
                first.LoadMainScene();
                first.Step();
                var manager = QualityManager.Instance!;
                Assert.Equal(GameQuality.Medium, manager.CurrentQuality);
                Assert.Contains("[QualityManager] Change quality to Medium", first.messages);
                // A 960-high window is under Medium's cap: it keeps its size.
                Assert.Contains("[QualityManager] Screen resolution changed to 540 x 960", first.messages);
                Assert.Equal((540, 960), Screen.resolution);

                manager.SetQualitySetting(GameQuality.Lowest);
                Assert.Equal((GameQuality.Lowest, 30, 30), (manager.CurrentQuality, Screen.preferredRefreshRate, Application.targetFrameRate));
                // No save is called after SetQualitySetting, so the text read here carries the
                // choice only because setting a level also stores it.
                saved = Preferences.store.GetString(PlayerDataManager.storeKey);
            }

            using (var second = new TestWorld())
            {
                // The second world begins with its own store, so the first run's record is put in
                // before the scene loads. The clock would still give Medium; seeing Lowest proves
                // that the saved choice goes first.
                Preferences.store.SetString(PlayerDataManager.storeKey, saved);
                Preferences.Close();
                second.LoadMainScene();
                second.Step();
                Assert.Equal(GameQuality.Lowest, QualityManager.Instance!.CurrentQuality);
                // Null means automatic: the level falls back to the one for 1800, and the saved
                // value becomes AUTOMATIC_QUALITY instead of a level.
                QualityManager.Instance.SetQualitySetting(null);
                Assert.Equal((GameQuality.Medium, PlayerDataBase.AUTOMATIC_QUALITY), (QualityManager.Instance.CurrentQuality, PlayerDataManager.Instance!.playerData!.quality));
            }
        }
        finally
        {
            SystemInfo.processorFrequencyOverride = null;
        }
    }

    [Fact]
    public void A_saved_level_out_of_range_goes_back_to_automatic()
    {
        string saved;
        using (var first = new TestWorld().LoadMainScene())
        {
            PlayerDataManager.Instance!.SavePlayerData();
            saved = Preferences.store.GetString(PlayerDataManager.storeKey);
        }
        // Guards the replacement below. If this text were missing, Replace would change nothing
        // and the test would run on a valid record.
        Assert.Contains("\"quality\":-1", saved);

        using var world = new TestWorld();
        // The saved levels run from 0 for Lowest to 3 for Best, with -1 for automatic, so 7
        // matches none of them.
        Preferences.store.SetString(PlayerDataManager.storeKey, saved.Replace("\"quality\":-1", "\"quality\":7"));
        Preferences.Close();
        world.LoadMainScene();
        world.Step();
        Assert.Equal(PlayerDataBase.AUTOMATIC_QUALITY, PlayerDataManager.Instance!.playerData!.quality);
        Assert.Contains("[PlayerData] The saved quality (7) is out of range; it is now -1.", world.errors);
    }

    [Fact]
    public void The_settings_chooser_steps_from_automatic_through_the_levels_and_back_and_names_them_in_the_language()
    {
        SystemInfo.processorFrequencyOverride = 1800;
        try
        {
            using var world = new TestWorld().LoadMainScene();
            world.Step();
            // Inactive objects are included so that the button is found even while its screen is
            // closed.
            var button = world.runtime.scene.FindObjectOfType<Coilbreak.Game.Screens.QualityButton>(includeInactive: true)!;
            var manager = QualityManager.Instance!;
            var seen = new List<(GameQuality level, string label, int saved)>();
            Coilbreak.Game.Core.GameController.Instance!.language = Coilbreak.Game.Framework.GameText.GameLanguage.German;
            // Five presses make one full round: four levels and automatic. From Lowest the button
            // goes on to automatic, whereas GetNextQuality wraps straight to Best.
            for (var i = 0; i < 5; i++)
            {
                button.Next();
                seen.Add((manager.CurrentQuality, button.valueText!.text!.text, PlayerDataManager.Instance!.playerData!.quality));
            }
            // The last row holds Medium next to "AUTO" because the label follows the saved
            // setting, while the level in force comes from the clock of 1800.
            Assert.Equal(
                [
                    (GameQuality.Best, "MAXIMAL", 3), (GameQuality.Medium, "MITTEL", 2), (GameQuality.Low, "NIEDRIG", 1),
                    (GameQuality.Lowest, "MINIMAL", 0), (GameQuality.Medium, "AUTO", PlayerDataBase.AUTOMATIC_QUALITY),
                ],
                seen);
        }
        finally
        {
            SystemInfo.processorFrequencyOverride = null;
        }
    }
}
