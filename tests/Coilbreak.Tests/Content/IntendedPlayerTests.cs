using Coilbreak.Game.Automation;
using Coilbreak.Game.Content;
using Coilbreak.Game.Data;
using Coilbreak.Game.Stage;

namespace Coilbreak.Tests.Content;

/// <summary>The tools of the player who reaches a stage: what the earlier stars paid for, bought cheapest first.</summary>
public class IntendedPlayerTests
{
    private static StageData Paying(int total) => new() { star1reward = total - 2 * (total / 3), star2reward = total / 3, star3reward = total / 3 };

    [Theory]
    // Below the first snake price (350) nothing is bought and the coins wait.
    [InlineData(new[] { 300 }, 10, 1.8f, 300)]
    // Exactly the price buys (350); then 360 for the next ball is out of reach.
    [InlineData(new[] { 350 }, 11, 1.8f, 0)]
    // 350 + 360 + 370 = 1080 for three balls; the bar's 600 is dearer than each of them.
    [InlineData(new[] { 1100 }, 13, 1.8f, 20)]
    // Two stages: coins carried over from the first join the second's.
    [InlineData(new[] { 200, 200 }, 11, 1.8f, 50)]
    public void The_stars_of_earlier_stages_buy_the_cheapest_upgrades_in_turn(int[] rewards, int balls, float bar, int left)
    {
        var balance = Game.Content.Balance.Build();
        var stages = rewards.Select(Paying).Append(new StageData()).ToList();
        var player = IntendedPlayer.At(stages, rewards.Length, balance);
        Assert.Equal((balls, bar, left), (player.snakeCount, player.barSize, player.coin));
        Assert.Equal(rewards.Sum(), player.coinsEarned);
        Assert.Equal(rewards.Length, player.threeStarStages);
    }

    [Fact]
    public void Once_balls_cost_more_than_the_bar_the_bar_is_bought_and_the_price_curve_stays_the_games()
    {
        var balance = Game.Content.Balance.Build();
        // Enough for many levels: the snake's price climbs past the bar's 600 after a dozen balls.
        var player = IntendedPlayer.New(balance);
        player.Win(Paying(9000), balance);
        Assert.True(player.barLevel > 1, "bar level " + player.barLevel);
        Assert.True(balance.GetSnakepgradePrice(player.snakeLevel) > player.coin && balance.GetBarUpgradePrice(player.barLevel) > player.coin);
        Assert.Equal(balance.defaultSnakeCount + (player.snakeLevel - 1) * balance.snakeUpgradeAmount, player.snakeCount);
    }

    [Theory]
    [InlineData(1, new SkillType[] { })]
    [InlineData(2, new[] { SkillType.Extend })]
    [InlineData(6, new[] { SkillType.Extend, SkillType.Fighter })]
    [InlineData(12, new[] { SkillType.Extend, SkillType.Fighter, SkillType.Clone })]
    [InlineData(20, new[] { SkillType.Extend, SkillType.Fever, SkillType.Fighter, SkillType.Clone })]
    public void Skills_unlock_at_the_tunings_counts_of_three_star_stages_and_Reset_is_there_from_the_start(int wins, SkillType[] unlocked)
    {
        var balance = Game.Content.Balance.Build();
        var stages = Enumerable.Range(0, wins + 1).Select(_ => Paying(0)).ToList();
        var player = IntendedPlayer.At(stages, wins, balance);
        Assert.Equal(unlocked.Append(SkillType.Reset).Order(), player.skills.Where(s => !s.locked).Select(s => s.skillType).Order());
    }

    [Fact]
    public void The_tools_go_into_the_record_with_the_earlier_stages_at_three_stars()
    {
        var balance = Game.Content.Balance.Build();
        var stages = new List<StageData> { Paying(2000), Paying(2000), Paying(0) };
        var player = IntendedPlayer.At(stages, 2, balance);
        var record = new PlayerData();
        player.ApplyTo(record, balance.defaultSnakeSpeed);

        Assert.Equal((player.snakeCount, player.snakeLevel, player.barSize, player.barLevel), ((int)record.snakeCount, (int)record.snakeLevel, (float)record.barSize, (int)record.barLevel));
        Assert.Equal(2, record.clearedStage);
        Assert.False(record.GetSkillData(SkillType.Extend)!.locked);
        Assert.True(record.GetSkillData(SkillType.Fighter)!.locked);
        Assert.Equal((int)balance.extendSkillDefaultData.defaultDuration, (int)record.GetSkillData(SkillType.Extend)!.duration);
    }
}
