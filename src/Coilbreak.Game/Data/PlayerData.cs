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
