using System.Globalization;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Framework.Managers;

namespace Coilbreak.Game.Data;

/// <summary>The player's saved progress, after the settings part of every record.</summary>
public sealed class PlayerData : PlayerDataBase
{
    public const int stageCount = 999;

    public SecureInt bestScore = 0;
    public SecureInt coin = 0;

    /// <summary>Balls of the player's snake, head included; 0 until the first launch has set the record up.</summary>
    public SecureInt snakeCount = 0;
    public SecureFloat snakeSpeed = 0f;
    public SecureFloat barSize = 0f;
    public SecureBool autoSkill = true;
    public SecureInt snakeLevel = 1;
    public SecureInt barLevel = 1;
    public List<SkillData> skillDatas = NewSkillDatas();
    public List<StageClearData> stageClearDatas = NewStageClearDatas();

    // Added after the first builds; a record without them reads as a player who has earned nothing yet.
    /// <summary>The window fills the screen.</summary>
    public bool fullScreen;

    /// <summary>The player's volumes of the music and of the sound effects, 0 to 1.</summary>
    public float musicVolume = 1f;
    public float soundVolume = 1f;

    /// <summary>Ids of the achievements earned, in the order they were earned.</summary>
    public List<string> achievements = new();

    /// <summary>Stars won in play, every one counted (a star won again on a replay too).</summary>
    public SecureInt starsWon = 0;

    /// <summary>The most balls one of the player's snakes has had in play.</summary>
    public SecureInt longestSnake = 0;

    /// <summary>The skills used in play at least once.</summary>
    public List<SkillType> usedSkills = new();

    /// <summary>Stages cleared without taking a continue.</summary>
    public SecureInt cleanClears = 0;

    /// <summary>The best score of each stage by index; shorter than the stage list where no later stage was played.</summary>
    public List<int> stageBestScores = new();
    /// <summary>The skin the snake wears, by its place in the skin screen's grid (0, the first skin, for a new player).</summary>
    public SecureInt skin = 0;

    /// <summary>The skins bought with coins, by index; the first skin and the ones earned with stars need no entry.</summary>
    public List<int> ownedSkins = new();

    /// <summary>The stars and best scores of the player's own stages, one entry per file played.</summary>
    public List<OwnStageRecord> ownStages = new();

    // Skill entries that the loaded record lacked; the launch set-up gives them their tuning. Not saved.
    private readonly List<SkillData> _skillsAddedOnLoad = new();

    // Set-up values the loaded record had lost (unreadable or out of range); the launch set-up rebuilds them
    // from the tuning and the upgrade levels. Not saved.
    private bool _snakeCountLost;
    private bool _snakeSpeedLost;
    private bool _barSizeLost;

    /// <summary>The index of the first stage without three stars; the list's length when every stage has them.</summary>
    public int clearedStage
    {
        get
        {
            for (var i = 0; i < stageClearDatas.Count; i++)
            {
                if (stageClearDatas[i].star < 3) return i;
            }
            return stageClearDatas.Count;
        }
    }

    /// <summary>The entry of the player's own stage file <paramref name="file"/>; made (empty) when <paramref name="create"/> and none is there.</summary>
    public OwnStageRecord? GetOwnStage(string file, bool create = false)
    {
        foreach (var entry in ownStages)
        {
            if (entry.file == file) return entry;
        }
        if (!create) return null;
        var made = new OwnStageRecord { file = file };
        ownStages.Add(made);
        return made;
    }

    /// <summary>The player's entry of a skill, or null when the list has none of that type.</summary>
    public SkillData? GetSkillData(SkillType skillType)
    {
        foreach (var entry in skillDatas)
        {
            if (entry.skillType == skillType) return entry;
        }
        return null;
    }

    /// <summary>
    /// The launch set-up. A record that was never set up (no balls yet) gets the new player's snake, speed and
    /// bar from the tuning, and every skill level 1, its default duration and a lock unless the player already
    /// has its <see cref="SkillBalanceData.unlockStage"/> three-star stages (<paramref name="clearedStage"/>,
    /// the controller's count). Coins, best score, the automatic switch, the upgrade levels and the stars keep
    /// their values. A record that was set up before is left alone, except for skills it had no entry for when
    /// it was loaded: those get the same set-up as a new player's. Nothing is saved here.
    /// <para>
    /// A set-up value the loaded record had lost is rebuilt as the upgrades made it: the snake's length and the
    /// bar's size from the tuning's start plus one upgrade step per level above 1, the speed from the tuning.
    /// </para>
    /// </summary>
    public void SetUpFirstLaunch(BalanceData balanceData, int clearedStage)
    {
        ArgumentNullException.ThrowIfNull(balanceData);
        if (snakeCount == 0 && !_snakeCountLost)
        {
            snakeCount = balanceData.defaultSnakeCount;
            snakeSpeed = balanceData.defaultSnakeSpeed;
            barSize = balanceData.defaultBarSize;
            foreach (var entry in skillDatas) SetUpSkill(entry, balanceData, clearedStage);
        }
        else
        {
            foreach (var entry in _skillsAddedOnLoad) SetUpSkill(entry, balanceData, clearedStage);
        }
        _skillsAddedOnLoad.Clear();

        if (_snakeCountLost) snakeCount = balanceData.defaultSnakeCount + (snakeLevel - 1) * balanceData.snakeUpgradeAmount;
        if (_snakeSpeedLost) snakeSpeed = balanceData.defaultSnakeSpeed;
        if (_barSizeLost) barSize = balanceData.defaultBarSize + (barLevel - 1) * balanceData.barUpgradeAmount;
        if (_snakeCountLost || _snakeSpeedLost || _barSizeLost)
        {
            Log.Message("[PlayerData] Rebuilt the lost set-up values: snake " + (int)snakeCount + " balls at speed "
                        + ((float)snakeSpeed).ToString(CultureInfo.InvariantCulture) + ", bar "
                        + ((float)barSize).ToString(CultureInfo.InvariantCulture) + ".");
        }
        _snakeCountLost = _snakeSpeedLost = _barSizeLost = false;
    }

    /// <summary>
    /// Own-stage entries: none empty or nameless, one per file (the first kept), at most
    /// <see cref="RecordCeilings.MAX_ID_LIST"/> of them, stars 0 to 3, scores at least 0.
    /// </summary>
    private void RepairOwnStages(ICollection<string> repaired)
    {
        var kept = new List<OwnStageRecord>();
        foreach (var entry in ownStages ?? new List<OwnStageRecord>())
        {
            if (kept.Count == RecordCeilings.MAX_ID_LIST) break;
            if (entry == null || string.IsNullOrEmpty(entry.file) || kept.Any(k => k.file == entry.file)) continue;
            int star = entry.star;
            if (star is < 0 or > 3) entry.star = Replaced(repaired, "ownStages[" + kept.Count + "].star", star, Math.Clamp(star, 0, 3));
            if (entry.bestScore < 0) entry.bestScore = Replaced(repaired, "ownStages[" + kept.Count + "].bestScore", (int)entry.bestScore, 0);
            kept.Add(entry);
        }
        ownStages = kept;
    }

    /// <summary>
    /// Repairs a record written by an older build. Missing fields already hold their new-record values, but
    /// a saved list replaces the new record's list whole, so a short one would leave skills or stages with no
    /// entry. The skill list becomes one entry per skill in skill order, each the first saved entry of its
    /// type or a new one; the stage list keeps every saved entry at its index and is filled up to the full
    /// number of stages with new ones. Empty (null) lists and entries count as missing.
    /// <para>
    /// Then each value is brought into the range the game uses, on its own: coins, best score and the counters
    /// at least 0, upgrade and skill levels 1 to the end of their price tables (<see cref="RecordCeilings"/>),
    /// skill durations 0 to what those levels buy, stars 0 to 3. The lists get ceilings too: no more stage
    /// entries or best scores than there are stages, the skills used without repeats and only real skills, the
    /// lists of ids without repeats and at most <see cref="RecordCeilings.MAX_ID_LIST"/> long. The snake's length,
    /// its speed and the bar's size are set when the record is first set up, and 0 balls means "not set up yet";
    /// so a length that was unreadable, negative or beyond what the upgrades buy, and a speed or bar size that is
    /// not a positive number in a set-up record (missing, unreadable, NaN, negative or beyond its ceiling), are
    /// marked lost and rebuilt by the launch set-up instead of starting the player over.
    /// </para>
    /// </summary>
    public override void AfterLoad(ICollection<string> repaired)
    {
        base.AfterLoad(repaired);
        var ceilings = RecordCeilings.shipped;
        achievements ??= new List<string>();
        var achievementsSaved = achievements.Count;
        achievements = achievements.Where(a => a != null).Distinct(StringComparer.Ordinal).Take(RecordCeilings.MAX_ID_LIST).ToList();
        if (achievements.Count < achievementsSaved) Replaced(repaired, "achievements", achievementsSaved + " entries", achievements.Count + " entries, without repeats");
        usedSkills ??= new List<SkillType>();
        var usedSaved = usedSkills.Count;
        usedSkills = usedSkills.Where(Enum.IsDefined).Distinct().ToList();
        if (usedSkills.Count < usedSaved) Replaced(repaired, "usedSkills", usedSaved + " entries", usedSkills.Count + " entries, each skill once");
        stageBestScores ??= new List<int>();
        if (stageBestScores.Count > stageCount)
        {
            Replaced(repaired, "stageBestScores", stageBestScores.Count + " entries", stageCount + " entries, one per stage");
            stageBestScores.RemoveRange(stageCount, stageBestScores.Count - stageCount);
        }
        for (var i = 0; i < stageBestScores.Count; i++)
        {
            if (stageBestScores[i] < 0) stageBestScores[i] = Replaced(repaired, "stageBestScores[" + i + "]", stageBestScores[i], 0);
        }
        if (!(musicVolume is >= 0f and <= 1f)) musicVolume = Replaced(repaired, "musicVolume", musicVolume, float.IsNaN(musicVolume) ? 1f : Math.Clamp(musicVolume, 0f, 1f));
        if (!(soundVolume is >= 0f and <= 1f)) soundVolume = Replaced(repaired, "soundVolume", soundVolume, float.IsNaN(soundVolume) ? 1f : Math.Clamp(soundVolume, 0f, 1f));
        var addedSkills = RepairSkillDatas();
        var addedStages = RepairStageClearDatas(repaired);
        if (addedSkills > 0 || addedStages > 0)
        {
            Log.Message("[PlayerData] Added " + addedSkills + " skill and " + addedStages + " stage entries missing from the saved record.");
        }

        if (coin < 0) coin = Replaced(repaired, "coin", (int)coin, 0);
        if (skin < 0) skin = Replaced(repaired, "skin", (int)skin, 0);
        ownedSkins ??= new List<int>();
        var skinsSaved = ownedSkins.Count;
        ownedSkins = ownedSkins.Where(s => s >= 0).Distinct().Take(RecordCeilings.MAX_ID_LIST).ToList();
        if (ownedSkins.Count < skinsSaved) Replaced(repaired, "ownedSkins", skinsSaved + " entries", ownedSkins.Count + " entries, without repeats");
        RepairOwnStages(repaired);
        if (bestScore < 0) bestScore = Replaced(repaired, "bestScore", (int)bestScore, 0);
        if (starsWon < 0) starsWon = Replaced(repaired, "starsWon", (int)starsWon, 0);
        if (longestSnake < 0) longestSnake = Replaced(repaired, "longestSnake", (int)longestSnake, 0);
        if (cleanClears < 0) cleanClears = Replaced(repaired, "cleanClears", (int)cleanClears, 0);
        if (snakeLevel < 1 || snakeLevel > ceilings.snakeLevel)
            snakeLevel = Replaced(repaired, "snakeLevel", (int)snakeLevel, Math.Clamp(snakeLevel, 1, ceilings.snakeLevel));
        if (barLevel < 1 || barLevel > ceilings.barLevel)
            barLevel = Replaced(repaired, "barLevel", (int)barLevel, Math.Clamp(barLevel, 1, ceilings.barLevel));
        for (var i = 0; i < skillDatas.Count; i++)
        {
            var skill = skillDatas[i];
            var (maxLevel, maxDuration) = ceilings.Skill(skill.skillType);
            if (skill.level < 1 || skill.level > maxLevel)
                skill.level = Replaced(repaired, "skillDatas[" + i + "].level", (int)skill.level, Math.Clamp(skill.level, 1, maxLevel));
            if (skill.duration < 0 || skill.duration > maxDuration)
                skill.duration = Replaced(repaired, "skillDatas[" + i + "].duration", (int)skill.duration, Math.Clamp(skill.duration, 0, maxDuration));
        }
        for (var i = 0; i < stageClearDatas.Count; i++)
        {
            int star = stageClearDatas[i].star;
            if (star is < 0 or > 3) stageClearDatas[i].star = Replaced(repaired, "stageClearDatas[" + i + "].star", star, Math.Clamp(star, 0, 3));
        }

        _snakeCountLost = repaired.Contains("snakeCount");
        if (snakeCount < 0 || snakeCount > ceilings.snakeCount)
        {
            snakeCount = Replaced(repaired, "snakeCount", (int)snakeCount, 0);
            _snakeCountLost = true;
        }
        // A 0 is what a record without the field reads as: filled in, but nothing saved was replaced.
        var setUp = snakeCount > 0 || _snakeCountLost;
        _snakeSpeedLost = setUp && !IsPositive(snakeSpeed, RecordCeilings.MAX_SNAKE_SPEED);
        if (_snakeSpeedLost && snakeSpeed != 0f && !repaired.Contains("snakeSpeed")) Replaced(repaired, "snakeSpeed", (float)snakeSpeed, "rebuilt at launch");
        _barSizeLost = setUp && !IsPositive(barSize, ceilings.barSize);
        if (_barSizeLost && barSize != 0f && !repaired.Contains("barSize")) Replaced(repaired, "barSize", (float)barSize, "rebuilt at launch");
    }

    /// <summary>A positive number no larger than <paramref name="ceiling"/> (a hair over it counts: float sums of the upgrade steps round).</summary>
    private static bool IsPositive(float value, float ceiling) => float.IsFinite(value) && value > 0f && value <= ceiling * 1.0001f;

    private static void SetUpSkill(SkillData entry, BalanceData balanceData, int clearedStage)
    {
        var tuning = balanceData.GetSkillBalanceData(entry.skillType);
        if (tuning == null) return;
        entry.level = 1;
        entry.locked = clearedStage < tuning.unlockStage;
        entry.duration = tuning.defaultDuration;
    }

    private int RepairSkillDatas()
    {
        var saved = skillDatas ?? new List<SkillData>();
        var repaired = new List<SkillData>(5);
        _skillsAddedOnLoad.Clear();
        foreach (var type in Enum.GetValues<SkillType>())
        {
            // The first entry of a type is the one the game has always read; later duplicates were never used.
            var entry = saved.Find(s => s != null && s.skillType == type);
            if (entry == null)
            {
                entry = new SkillData { skillType = type };
                _skillsAddedOnLoad.Add(entry);
            }
            repaired.Add(entry);
        }
        skillDatas = repaired;
        return _skillsAddedOnLoad.Count;
    }

    private int RepairStageClearDatas(ICollection<string> repaired)
    {
        stageClearDatas ??= new List<StageClearData>(stageCount);
        var added = 0;
        for (var i = 0; i < stageClearDatas.Count; i++)
        {
            if (stageClearDatas[i] != null) continue;
            stageClearDatas[i] = new StageClearData();
            added++;
        }
        // A longer list is cut to the stages there are: every index this build plays is kept, and a list of
        // millions of entries must not be carried (and saved again) at every launch.
        if (stageClearDatas.Count > stageCount)
        {
            Replaced(repaired, "stageClearDatas", stageClearDatas.Count + " entries", stageCount + " entries, one per stage");
            stageClearDatas.RemoveRange(stageCount, stageClearDatas.Count - stageCount);
        }
        while (stageClearDatas.Count < stageCount)
        {
            stageClearDatas.Add(new StageClearData());
            added++;
        }
        return added;
    }

    private static List<SkillData> NewSkillDatas()
    {
        var list = new List<SkillData>(5);
        for (var i = 0; i < 5; i++) list.Add(new SkillData { skillType = (SkillType)i });
        return list;
    }

    private static List<StageClearData> NewStageClearDatas()
    {
        var list = new List<StageClearData>(stageCount);
        for (var i = 0; i < stageCount; i++) list.Add(new StageClearData());
        return list;
    }
}
