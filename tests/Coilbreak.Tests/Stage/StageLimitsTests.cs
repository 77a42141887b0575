using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Stage;

/// <summary>
/// Numbers a stage file may carry and the sums they make: rewards and coin amounts outside 0 to a million and
/// more items than the editor's grid has cells are refused by the reader, and every sum into the balance stops
/// at the int range's end instead of wrapping a rich record negative.
/// </summary>
public class StageLimitsTests
{
    private static StageData WithItems(int count, string name = "Block")
    {
        var stage = new StageData();
        for (var i = 0; i < count; i++) stage.AddItem(i % 7, i / 7, name).intValue = 1;
        return stage;
    }

    public static TheoryData<string, string, bool> Amounts => new()
    {
        // The key's text in the file, what follows it, and whether the reader takes it.
        { "{\"star1reward\":", "0}", true },
        { "{\"star2reward\":", "1000000}", true },
        { "{\"star3reward\":", "1000001}", false },
        { "{\"star1reward\":", "2147483647}", false },
        { "{\"star2reward\":", "-1}", false },
        { "{\"star3reward\":", "-2147483648}", false },
        { "{\"stageDataItems\":[{\"name\":\"CoinItem\",\"intValue\":", "1000000}]}", true },
        { "{\"stageDataItems\":[{\"name\":\"CoinItem\",\"intValue\":", "2147483647}]}", false },
        { "{\"stageDataItems\":[{\"name\":\"CoinItem\",\"intValue\":", "-5}]}", false },
        // A block's life is no coin amount: it keeps the whole int range it always had.
        { "{\"stageDataItems\":[{\"name\":\"Block\",\"intValue\":", "2147483647}]}", true },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void Rewards_and_coin_amounts_outside_0_to_a_million_are_refused_naming_the_field(string start, string rest, bool accepted)
    {
        var text = start + rest;
        if (accepted)
        {
            StageFile.Read(text);
            return;
        }
        var refused = Assert.Throws<StageFileException>(() => StageFile.Read(text));
        var field = start.Contains("CoinItem", StringComparison.Ordinal) ? "stageDataItems[0].intValue" : start[2..13];
        Assert.StartsWith(field, refused.Message);
        Assert.Contains("from 0 to 1,000,000", refused.Message);
    }

    [Fact]
    public void A_stage_holds_at_most_one_item_per_cell_of_the_editor_grid()
    {
        // Seven columns, rows 0 to 87 reachable by the cursor.
        Assert.Equal(7 * 88, StageFile.maxItems);
        Assert.Equal(StageFile.maxItems, StageFile.Read(StageFile.WriteUtf8(WithItems(StageFile.maxItems))).stageDataItems.Count);

        foreach (var count in new[] { StageFile.maxItems + 1, 4400, 20000 })
        {
            var refused = Assert.Throws<StageFileException>(() => StageFile.Read(StageFile.WriteUtf8(WithItems(count))));
            Assert.Equal("stageDataItems holds " + count + " items; a stage holds at most 616 (one for each cell of the editor's 7 by 88 grid).", refused.Message);
        }
    }

    [Fact]
    public void A_stage_file_with_thousands_of_items_is_refused_on_load_with_its_reason()
    {
        using var world = new TestWorld();
        var path = Path.Combine(world.dataFolder, "crowded.snake");
        File.WriteAllBytes(path, StageFile.WriteUtf8(WithItems(5000, "CoinItem")));
        Assert.True(new FileInfo(path).Length < StageFile.maxFileBytes);

        Assert.Null(StageDataManager.LoadStageDataFromFile(path));
        Assert.Contains("[StageDataManager] stageDataItems holds 5000 items; a stage holds at most 616", string.Join("\n", world.errors));
    }

    [Fact]
    public void Sums_of_coins_stop_at_the_int_range_instead_of_wrapping()
    {
        Assert.Equal(int.MaxValue, Saturating.Add(int.MaxValue - 5, 1_000_000));
        Assert.Equal(int.MinValue, Saturating.Add(int.MinValue + 5, -1_000_000));
        Assert.Equal(int.MaxValue, Saturating.Multiply(OnSucceedDoubleClicked.REWARD_FACTOR, int.MaxValue / 2));
        Assert.Equal(int.MaxValue, Saturating.Subtract(int.MaxValue, int.MinValue));
        Assert.Equal(77_215 + 3_000_000, Saturating.Add(77_215, 3_000_000));
    }

    [Fact]
    public void The_77215_coin_record_keeps_its_coins_the_huge_reward_stage_is_refused_and_the_largest_rewards_add_up()
    {
        var huge = "{\"star1reward\":2147483647,\"star2reward\":2147483647,\"star3reward\":2147483647,\"stageDataItems\":[{\"x\":3,\"y\":0,\"name\":\"Block\",\"intValue\":1}]}";
        string folder;
        using (var play = PlayHarness.Start(PlayHarness.Stage(), balls: 1))
        {
            folder = play.world.dataFolder;
            play.controller.playerData.coin = 77_215;
            var path = Path.Combine(folder, "huge.snake");
            File.WriteAllText(path, huge);
            Assert.Null(StageDataManager.LoadStageDataFromFile(path));
            Assert.Contains(play.world.errors, e => e.StartsWith("[StageDataManager] star1reward: expected a number of coins from 0 to 1,000,000 but found 2147483647.", StringComparison.Ordinal));

            // The largest rewards a stage may carry, all three paid by one run (the last at the clear, the others a moment later).
            var richest = PlayHarness.Stage((3, 0, 1), (3, 1, 1), (3, 2, 1));
            richest.star1reward = richest.star2reward = richest.star3reward = StageFile.maxCoinAmount;
            play.StartRun(richest, balls: 2);
            play.Release();
            Assert.True(play.StepUntil(() => play.state == GameController.State.Cleared, 4f), "the stage was never cleared");
            play.StepSeconds(1f);
            Assert.Equal(77_215 + 3_000_000, play.coin);
            PlayerDataManager.Instance!.SavePlayerData();
            // The next launch runs on a copy: the harness removes its folder when it ends.
            Directory.CreateDirectory(folder + "-next");
            foreach (var file in Directory.GetFiles(folder)) File.Copy(file, Path.Combine(folder + "-next", Path.GetFileName(file)));
        }
        using (var again = new TestWorld(folder + "-next").LoadMainScene())
        {
            again.Step();
            Assert.Equal(77_215 + 3_000_000, GameController.Instance!.coin);
        }
    }

    [Fact]
    public void Rewards_paid_on_a_balance_near_the_int_range_end_stop_there_and_the_tripled_bonus_too()
    {
        var stage = PlayHarness.Stage((3, 0, 1), (3, 1, 1), (3, 2, 1));
        stage.star1reward = stage.star2reward = stage.star3reward = StageFile.maxCoinAmount;
        using var play = PlayHarness.Start(stage, balls: 2);
        play.controller.playerData.coin = int.MaxValue - 1_500_000;
        play.Release();
        Assert.True(play.StepUntil(() => play.state == GameController.State.Cleared, 4f), "the stage was never cleared");
        play.StepSeconds(2f);
        Assert.Equal(int.MaxValue, play.coin);
        // The completing star counts as earned; the two paid after the clear only reach the balance.
        Assert.Equal(StageFile.maxCoinAmount, play.controller.coinEarnedThisStage);

        play.controller.coinEarnedThisStage = int.MaxValue - 3;
        Messenger.Broadcast(OnSucceedDoubleClicked.ON_SUCCEED_DOUBLE_CLICKED);
        Assert.Equal(int.MaxValue, play.coin);
    }
}
