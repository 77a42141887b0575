/*
 * Checks which icon and name the skill unlock panel shows and how it moves in and out, on the main
 * scene held by ResultWorld. Both tests call the panel directly after Quiet(), so no run is
 * played. SetIcon chooses the content and Show and Hide drive the motion, which is sampled by
 * stepping game time between assertions.
 */
using Coilbreak.Game.Data;
using Coilbreak.Game.Screens;

namespace Coilbreak.Tests.Screens.Results;

/// <summary>The panel that announces an unlocked skill, on the main scene.</summary>
public class SkillUnlockPanelTests
{
    /// <summary>
    /// Reset and the undefined value 9 have no icon, so they must leave all four hidden and the
    /// name empty.
    /// </summary>
    [Theory]
    [InlineData(SkillType.Extend, "extendIcon", "EXTEND")]
    [InlineData(SkillType.Fever, "feverIcon", "FEVER")]
    [InlineData(SkillType.Fighter, "fighterIcon", "FIGHTER")]
    [InlineData(SkillType.Clone, "cloneIcon", "CLONE")]
    [InlineData(SkillType.Reset, null, "")]
    [InlineData((SkillType)9, null, "")]
    public void The_icon_of_the_skill_alone_shows_with_its_name(SkillType skillType, string? icon, string name)
    {
        using var w = new ResultWorld().Quiet();
        var panel = w.unlock;
        // Another skill first, so the one asked for must also hide it.
        panel.SetIcon(skillType == SkillType.Fever ? SkillType.Clone : SkillType.Fever);
        panel.SetIcon(skillType);
        // Reads each icon's own active flag, so this works although the panel itself has not been
        // shown.
        var shown = new[] { panel.extendIcon!, panel.feverIcon!, panel.fighterIcon!, panel.cloneIcon! }.Where(i => i.activeSelf).Select(i => i.name);
        Assert.Equal(icon == null ? [] : [icon], shown);
        Assert.Equal(name, panel.nameText!.text);
    }

    [Fact]
    public void The_panel_rises_with_the_unlock_sound_stays_until_hidden_and_then_sinks_and_fades()
    {
        using var w = new ResultWorld().Quiet();
        var panel = w.unlock;
        var holder = panel.holder!;
        panel.SetIcon(SkillType.Fighter);
        panel.Show();
        Assert.Equal(1, w.Plays("Upgrade"));
        // Show puts the panel at its start position at once, before a frame has been stepped.
        Assert.Equal(SkillUnlockUI.AWAY_Y, holder.localPosition.Y, 3);
        w.world.StepSeconds(0.25f);
        Assert.Equal(1f, panel.alpha, 3);
        w.world.StepSeconds(0.3f);
        Assert.Equal(SkillUnlockUI.SHOWN_Y, holder.localPosition.Y, 3);
        w.world.StepSeconds(10f);
        Assert.Equal(1f, panel.alpha, 3);

        // The fade waits 0.3 s while the panel starts to sink: it stays on screen (alpha above 0) till then.
        panel.Hide();
        w.world.StepSeconds(0.28f);
        Assert.Equal(1f, panel.alpha, 3);
        w.world.StepSeconds(0.1f);
        // At 0.38 s after Hide the fade is about 0.08 s old, so alpha must be strictly between its
        // ends; by 0.58 s it has reached 0.
        Assert.InRange(panel.alpha, 0.05f, 0.95f);
        w.world.StepSeconds(0.2f);
        Assert.Equal(0f, panel.alpha);
        Assert.Equal(SkillUnlockUI.AWAY_Y, holder.localPosition.Y, 3);
    }
}
