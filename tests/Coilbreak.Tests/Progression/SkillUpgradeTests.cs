/*
 * Buys skill upgrades on the home screen by tap and follows each purchase through time. A tap
 * changes the button's texts and blocks input at once, the coins go and the first save comes about
 * 0.2 s later, and the level-up face closes with a second save at about 1.5 s. The tests step the
 * world to either side of these moments. Others check that a blocked, locked or unaffordable tap
 * leaves the player as it was.
 */
using System.Globalization;
using Coilbreak.Game.Data;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Progression;

/// <summary>The four skill upgrade buttons of the shipped home screen, pressed through the input.</summary>
public class SkillUpgradeTests
{
    private static string Coins(int n) => "<sprite=0> " + n.ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>
    /// Builds a home screen with one skill unlocked at the given level. Only the lock and the level
    /// are set, not the duration, so Fighter at level 3 still has its starting 8 s and goes to 9.
    /// </summary>
    private static HomeHarness Unlocked(int coin, SkillType skill, int level = 1) => new(p =>
    {
        p.coin = coin;
        var entry = p.GetSkillData(skill)!;
        entry.locked = false;
        entry.level = level;
    });

    [Fact]
    public void A_skill_upgrade_shows_its_step_for_a_moment_takes_the_coins_a_fifth_of_a_second_later_and_saves_twice()
    {
        using var h = Unlocked(5000, SkillType.Fighter);
        var button = h.home.fighterUpgradeButton!;
        Assert.Equal(Coins(1000), button.priceText!.text);
        Assert.True(button.activeObject!.activeSelf);
        var saves = h.saves;

        h.Tap(button.uiButton!);
        // Fighter starts at 8 seconds; the level-up face shows the new length and the step.
        Assert.True(button.levelUpObject!.activeSelf);
        Assert.False(button.activeObject.activeSelf);
        Assert.Equal("9", button.currentText!.text);
        Assert.Equal("+1 SEC", button.upgradeText!.text);
        Assert.Equal("LV.2", button.levelText!.text);
        Assert.Equal(Coins(1200), button.priceText.text);
        Assert.True(h.controller.ui.isBlocked);
        // The labels already show level 2 here, but the balance and the save count have not moved
        // yet.
        Assert.Equal(5000, h.controller.coin);
        Assert.Equal(saves, h.saves);

        h.world.StepSeconds(0.15f);
        // At 0.15 s the coins are still there and at 0.25 s they are gone, which brackets the 0.2
        // s delay.
        Assert.Equal(5000, h.controller.coin);
        h.world.StepSeconds(0.1f);
        Assert.Equal(4000, h.controller.coin);
        Assert.Equal(saves + 1, h.saves);
        var saved = h.Saved();
        Assert.Equal(4000, (int)saved.coin);
        Assert.Equal(2, (int)saved.GetSkillData(SkillType.Fighter)!.level);
        Assert.Equal(9, (int)saved.GetSkillData(SkillType.Fighter)!.duration);

        h.world.StepSeconds(1.15f);
        // About 1.4 s after the tap the face still shows and input is blocked; 0.15 s later both
        // have ended.
        Assert.True(button.levelUpObject.activeSelf);
        Assert.True(h.controller.ui.isBlocked);
        h.world.StepSeconds(0.15f);
        Assert.False(button.levelUpObject.activeSelf);
        Assert.True(button.activeObject.activeSelf);
        Assert.False(h.controller.ui.isBlocked);
        Assert.Equal(saves + 2, h.saves);
    }

    [Theory]
    [InlineData(SkillType.Extend, 1, 800, "17", "+2 SEC", 900)]
    [InlineData(SkillType.Fever, 1, 1500, "6", "+1 SEC", 1800)]
    [InlineData(SkillType.Fighter, 3, 1400, "9", "+1 SEC", 1600)]
    // Clone's level is its number of clones, so its face shows the new level and the step in snakes.
    [InlineData(SkillType.Clone, 2, 1800, "3", "+1 SNAKE", 2200)]
    public void Each_skill_charges_the_price_of_its_level_and_shows_what_the_next_one_gains(SkillType skill, int level, int price, string shown, string step, int nextPrice)
    {
        // The player owns exactly the price, so a balance of 0 at the end proves both the amount
        // charged and that an equal balance is enough.
        using var h = Unlocked(price, skill, level);
        var button = h.home.GetUpgradeButton(skill)!;
        Assert.Equal(Coins(price), button.priceText!.text);

        h.Tap(button.uiButton!);
        Assert.Equal(shown, button.currentText!.text);
        Assert.Equal(step, button.upgradeText!.text);
        Assert.Equal("LV." + (level + 1), button.levelText!.text);
        Assert.Equal(Coins(nextPrice), button.priceText.text);
        // Waits past the 0.2 s delay, as the coins are not taken within the tap.
        h.world.StepSeconds(0.25f);
        Assert.Equal(0, h.controller.coin);
    }

    [Fact]
    public void Taps_while_the_level_up_face_shows_buy_nothing_more()
    {
        using var h = new HomeHarness(p =>
        {
            p.coin = 10000;
            p.GetSkillData(SkillType.Fighter)!.locked = false;
            // Extend is unlocked and there are coins for everything, so only the blocked input can
            // stop the later taps.
            p.GetSkillData(SkillType.Extend)!.locked = false;
        });
        var fighter = h.home.fighterUpgradeButton!;
        h.Tap(fighter.uiButton!);
        h.Tap(fighter.uiButton!);
        h.Tap(h.home.extendUpgradeButton!.uiButton!);
        h.Tap(h.home.upgradeSnakeButton!.uiButton!);
        // Runs past the end of the level-up face, so a purchase that was merely put off would show
        // up in the checks.
        h.world.StepSeconds(1.6f);

        // One Fighter upgrade at 1000 is the whole cost: 10000 - 1000 = 9000.
        Assert.Equal(9000, h.controller.coin);
        Assert.Equal(2, (int)h.player.GetSkillData(SkillType.Fighter)!.level);
        Assert.Equal(1, (int)h.player.GetSkillData(SkillType.Extend)!.level);
        Assert.Equal(1, (int)h.player.snakeLevel);
        Assert.Equal("LV.2", fighter.levelText!.text);
    }

    [Fact]
    public void A_locked_skill_shows_its_unlock_stage_and_cannot_be_bought()
    {
        using var h = new HomeHarness(p => p.coin = 10000);
        var clone = h.home.cloneUpgradeButton!;
        Assert.True(clone.locked);
        Assert.True(clone.lockedObject!.activeSelf);
        Assert.False(clone.activeObject!.activeSelf);
        Assert.False(clone.levelText!.gameObject.activeSelf);
        Assert.Equal("12", clone.stageText!.text);

        h.Tap(clone.uiButton!);
        // Longer than the 0.2 s before a purchase is charged, so a late charge would be seen.
        h.world.StepSeconds(0.3f);
        Assert.Equal(10000, h.controller.coin);
        Assert.Equal(1, (int)h.player.GetSkillData(SkillType.Clone)!.level);
        Assert.False(h.controller.ui.isBlocked);
    }

    public static TheoryData<string> everyButton => new() { "snake", "bar", "Extend", "Fever", "Fighter", "Clone" };

    [Theory]
    [MemberData(nameof(everyButton))]
    public void Too_few_coins_only_make_the_coin_display_beep(string which)
    {
        using var h = new HomeHarness(p =>
        {
            // Unlocks all skills, so that the missing coins are the only reason to refuse; 349 is
            // one below the snake's price of 350.
            foreach (var skill in p.skillDatas) skill.locked = false;
            p.coin = 349;
        });
        var home = h.home;
        var (tap, texts) = which switch
        {
            "snake" => (home.upgradeSnakeButton!.uiButton!, new[] { home.upgradeSnakeButton.levelText!, home.upgradeSnakeButton.priceText! }),
            "bar" => (home.upgradeBarButton!.uiButton!, new[] { home.upgradeBarButton.levelText!, home.upgradeBarButton.priceText! }),
            _ => (home.GetUpgradeButton(Enum.Parse<SkillType>(which))!.uiButton!, new[] { home.GetUpgradeButton(Enum.Parse<SkillType>(which))!.levelText!, home.GetUpgradeButton(Enum.Parse<SkillType>(which))!.priceText! }),
        };
        var shown = texts.Select(t => t.text).ToArray();
        // Comparing the whole player record as JSON catches a change in any stored field, not just
        // in coins and levels.
        var record = Coilbreak.Engine.Storage.JsonRecord.ToJson(h.player);
        var saves = h.saves;
        var rest = h.coins.transform.localPosition;

        h.Tap(tap);
        Assert.Equal(1, h.world.audio.CountPlays("Beep"));
        // The display shakes in from the side and flashes red.
        Assert.NotEqual(rest.X, h.coins.transform.localPosition.X);
        Assert.NotEqual(Microsoft.Xna.Framework.Color.White, h.coins.text!.color);

        h.world.StepSeconds(1f);
        Assert.Equal(rest, h.coins.transform.localPosition);
        Assert.Equal(record, Coilbreak.Engine.Storage.JsonRecord.ToJson(h.player));
        Assert.Equal(shown, texts.Select(t => t.text));
        Assert.Equal(saves, h.saves);
        Assert.Equal(Coins(349), h.coins.text.text);
        Assert.False(h.controller.ui.isBlocked);
        // The normal face must still show on the skill buttons, so no level-up face was opened by
        // the refused tap.
        foreach (var button in home.upgradeButtons) Assert.True(button.activeObject!.activeSelf);
    }
}
