using System.Globalization;
using System.Text;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Automation;

/// <summary>
/// The tools a player has when they reach a stage: the snake, the bar and the skills of someone who won every
/// earlier stage with three stars, once each, and spent the stars' coins as they came.
/// <para>
/// The player is a modest one on purpose. They count only the star rewards (no pickups, no doubled coins, no
/// shop), so a stage this player clears is clearable by anyone who got there. After each stage they buy the
/// cheapest upgrade they can afford, again and again until nothing is affordable: ties go to the snake, then
/// the bar, then the skills in their list order. Skills unlock as the tuning's unlock counts say, and Reset
/// (unlocked from the start) is never upgraded, as its button offers none.
/// </para>
/// </summary>
public sealed class IntendedPlayer
{
    public int snakeCount;
    public int snakeLevel = 1;
    public float barSize;
    public int barLevel = 1;

    /// <summary>Stages won with three stars before this one.</summary>
    public int threeStarStages;

    /// <summary>Coins left over after the purchases.</summary>
    public int coin;

    /// <summary>Coins the star rewards of the earlier stages paid in all.</summary>
    public int coinsEarned;

    /// <summary>One entry per skill, in the record's order.</summary>
    public readonly List<SkillData> skills = new();

    /// <summary>The player of a new record, before any stage.</summary>
    public static IntendedPlayer New(BalanceData balance)
    {
        ArgumentNullException.ThrowIfNull(balance);
        var player = new IntendedPlayer { snakeCount = balance.defaultSnakeCount, barSize = balance.defaultBarSize };
        foreach (var type in Enum.GetValues<SkillType>())
        {
            var tuning = balance.GetSkillBalanceData(type)!;
            player.skills.Add(new SkillData { skillType = type, locked = tuning.unlockStage > 0, level = 1, duration = tuning.defaultDuration });
        }
        return player;
    }

    /// <summary>The player who arrives at <paramref name="stageIndex"/> (from 0) of <paramref name="stages"/>.</summary>
    public static IntendedPlayer At(IReadOnlyList<StageData> stages, int stageIndex, BalanceData balance)
    {
        ArgumentNullException.ThrowIfNull(stages);
        var player = New(balance);
        for (var i = 0; i < stageIndex && i < stages.Count; i++) player.Win(stages[i], balance);
        return player;
    }

    /// <summary>A three-star win of <paramref name="stage"/>: its star rewards, the skills it unlocks, then the shopping.</summary>
    public void Win(StageData stage, BalanceData balance)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(balance);
        var reward = Saturating.Add(Saturating.Add(stage.star1reward, stage.star2reward), stage.star3reward);
        coin = Saturating.Add(coin, reward);
        coinsEarned = Saturating.Add(coinsEarned, reward);
        threeStarStages++;
        foreach (var skill in skills)
        {
            if (skill.locked && threeStarStages >= balance.GetSkillBalanceData(skill.skillType)!.unlockStage) skill.locked = false;
        }
        while (BuyCheapest(balance))
        {
        }
    }

    private bool BuyCheapest(BalanceData balance)
    {
        var snakePrice = balance.GetSnakepgradePrice(snakeLevel);
        var barPrice = balance.GetBarUpgradePrice(barLevel);
        SkillData? skill = null;
        var skillPrice = int.MaxValue;
        foreach (var entry in skills)
        {
            if (entry.locked || entry.skillType == SkillType.Reset) continue;
            var price = balance.GetSkillBalanceData(entry.skillType)!.GetUpgradePrice(entry.level);
            if (price < skillPrice) (skill, skillPrice) = (entry, price);
        }
        var cheapest = Math.Min(snakePrice, Math.Min(barPrice, skillPrice));
        if (cheapest > coin) return false;
        coin -= cheapest;
        if (snakePrice == cheapest)
        {
            snakeLevel++;
            snakeCount += balance.snakeUpgradeAmount;
        }
        else if (barPrice == cheapest)
        {
            barLevel++;
            barSize += balance.barUpgradeAmount;
        }
        else
        {
            skill!.level = skill.level + 1;
            skill.duration = skill.duration + balance.GetSkillBalanceData(skill.skillType)!.upgradeDuration;
        }
        return true;
    }

    /// <summary>Writes these tools into a player's record, with the earlier stages at three stars and the rest at none.</summary>
    public void ApplyTo(PlayerData record, float snakeSpeed)
    {
        ArgumentNullException.ThrowIfNull(record);
        record.snakeCount = snakeCount;
        record.snakeLevel = snakeLevel;
        record.snakeSpeed = snakeSpeed;
        record.barSize = barSize;
        record.barLevel = barLevel;
        record.coin = coin;
        record.autoSkill = true;
        for (var i = 0; i < record.stageClearDatas.Count; i++) record.stageClearDatas[i].star = i < threeStarStages ? 3 : 0;
        foreach (var skill in skills)
        {
            var entry = record.GetSkillData(skill.skillType);
            if (entry == null) continue;
            entry.locked = skill.locked;
            entry.level = skill.level;
            entry.duration = skill.duration;
        }
    }

    /// <summary>What a designer reads of the tools, e.g. "14 balls, bar 2.10, Extend 2, Fighter 1".</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{snakeCount} balls, bar {barSize:0.00}");
        foreach (var skill in skills)
        {
            if (skill.locked || skill.skillType == SkillType.Reset) continue;
            text.Append(CultureInfo.InvariantCulture, $", {skill.skillType} {(int)skill.level}");
        }
        return text.ToString();
    }
}
