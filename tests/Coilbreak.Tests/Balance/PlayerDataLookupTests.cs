/*
 * Pins down how PlayerData answers questions about progress and skills. Two members named
 * clearedStage differ: the one on PlayerData is the index of the first stage below three stars,
 * while the one on GameController counts three-star stages wherever they lie. Skills are looked up
 * by their skillType, not by their place in the list.
 */
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Balance;

public class PlayerDataLookupTests
{
    /// <summary>
    /// For stars 3, 3, 1, 3, 0 the first stage below three is index 2, yet three stages have all
    /// their stars.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0, 0)]
    [InlineData(new[] { 3, 3, 1, 3, 0 }, 2, 3)]
    [InlineData(new[] { 2, 3, 3 }, 0, 2)]
    [InlineData(new[] { 3, 3, 3, 3 }, 4, 4)]
    public void The_first_uncleared_stage_and_the_three_star_count_differ(int[] stars, int firstUncleared, int threeStarCount)
    {
        using var world = new TestWorld().LoadMainScene();
        var controller = GameController.Instance!;
        var record = controller.playerData;
        for (var i = 0; i < stars.Length; i++) record.stageClearDatas[i].star = stars[i];
        Assert.Equal(firstUncleared, record.clearedStage);
        Assert.Equal(threeStarCount, controller.clearedStage);
    }

    [Fact]
    public void Every_stage_at_three_stars_gives_the_length_of_the_list()
    {
        var record = new PlayerData();
        foreach (var entry in record.stageClearDatas) entry.star = 3;
        // With no uncleared stage left the result is the list's length, one past the last index,
        // 998.
        Assert.Equal(999, record.clearedStage);
        record.stageClearDatas[998].star = 2;
        Assert.Equal(998, record.clearedStage);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Only_three_stars_clear_a_stage(int star, bool cleared)
    {
        Assert.Equal(cleared, new StageClearData { star = star }.cleared);
    }

    [Fact]
    public void A_skill_entry_is_found_by_its_type_the_first_of_several_and_none_when_absent()
    {
        var record = new PlayerData();
        foreach (var type in Enum.GetValues<SkillType>())
        {
            // Holds because a new record lists its skills in enum order.
            Assert.Same(record.skillDatas[(int)type], record.GetSkillData(type));
        }
        var first = new SkillData { skillType = SkillType.Fever, level = 2 };
        record.skillDatas = [new SkillData { skillType = SkillType.Extend }, first, new SkillData { skillType = SkillType.Fever, level = 7 }];
        Assert.Same(first, record.GetSkillData(SkillType.Fever));
        // The list has three entries, fewer than Reset's number 4, and a missing type gives null
        // instead of an error.
        Assert.Null(record.GetSkillData(SkillType.Reset));
        Assert.Null(record.GetSkillData((SkillType)9));
    }
}
