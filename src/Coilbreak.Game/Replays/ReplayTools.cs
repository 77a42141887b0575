using Coilbreak.Game.Data;
using Coilbreak.Game.Screens;

namespace Coilbreak.Game.Replays;

/// <summary>
/// What of the player's record a run plays with: the snake, the bar, the skills, the skin, the coins, and the
/// stage's stars and best score so far (a clear that beats it is told so); and what of the play screen carries
/// over from the run before: the skill buttons' states and timers and the automatic switch. A replay writes these
/// into a fresh record and screen.
/// </summary>
public sealed class ReplayTools
{
    public const int maxSkills = 16;

    public int snakeCount;
    public int snakeLevel;
    public float snakeSpeed;
    public float barSize;
    public int barLevel;
    public int coin;
    public bool autoSkill;

    /// <summary>The play screen's automatic skill switch.</summary>
    public bool autoSwitch = true;
    public int skin;
    public int stageStars;
    public int bestScore;
    public readonly List<ReplaySkill> skills = new();

    public static ReplayTools Capture(PlayerData record, int stageIndex, GamePlayUI? play = null)
    {
        ArgumentNullException.ThrowIfNull(record);
        var tools = new ReplayTools
        {
            snakeCount = record.snakeCount,
            snakeLevel = record.snakeLevel,
            snakeSpeed = record.snakeSpeed,
            barSize = record.barSize,
            barLevel = record.barLevel,
            coin = record.coin,
            autoSkill = record.autoSkill,
            skin = record.skin,
            bestScore = record.bestScore,
            stageStars = stageIndex >= 0 && stageIndex < record.stageClearDatas.Count ? record.stageClearDatas[stageIndex].star : 0,
        };
        if (play?.autoSkillButton is { } autoSwitch) tools.autoSwitch = autoSwitch.autoEnabled;
        foreach (var skill in record.skillDatas)
        {
            if (tools.skills.Count == maxSkills) break;
            var button = play?.skillButtons.Find(b => b.skillType == skill.skillType);
            tools.skills.Add(button == null
                ? new ReplaySkill(skill.skillType, skill.locked, skill.level, skill.duration)
                : new ReplaySkill(skill.skillType, skill.locked, skill.level, skill.duration, button.state, button.elapsedTime, button.locked));
        }
        return tools;
    }

    /// <summary>Writes the tools into <paramref name="record"/>; the stages before the run's count as won, so it is open.</summary>
    public void ApplyTo(PlayerData record, int stageIndex, GamePlayUI? play = null)
    {
        ArgumentNullException.ThrowIfNull(record);
        record.snakeCount = snakeCount;
        record.snakeLevel = snakeLevel;
        record.snakeSpeed = snakeSpeed;
        record.barSize = barSize;
        record.barLevel = barLevel;
        record.coin = coin;
        record.autoSkill = autoSkill;
        record.skin = skin;
        record.bestScore = bestScore;
        for (var i = 0; i < record.stageClearDatas.Count; i++) record.stageClearDatas[i].star = i < stageIndex ? 3 : i == stageIndex ? stageStars : 0;
        foreach (var skill in skills)
        {
            var entry = record.GetSkillData(skill.type);
            if (entry == null) continue;
            entry.locked = skill.locked;
            entry.level = skill.level;
            entry.duration = skill.duration;
            play?.skillButtons.Find(b => b.skillType == skill.type)?.Restore(skill.button, skill.elapsed, skill.buttonLocked);
        }
        if (play?.autoSkillButton is { } autoSwitch) autoSwitch.autoEnabled = this.autoSwitch;
    }
}
