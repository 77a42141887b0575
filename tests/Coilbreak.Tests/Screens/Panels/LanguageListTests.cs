/*
 * Opens the settings from the home screen and works the language list by taps, checking what it
 * shows, what a choice changes and saves, and how it closes. OpenSettings does the shared start
 * and hands back the harness, the panel and the language row. The list's choices, names and marks
 * are parallel arrays indexed by the integer value of GameLanguage, so the three must keep the
 * order of that enum.
 */
using Coilbreak.Game.Content.Texts;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Screens.Panels;

/// <summary>The settings panel's language row and the list it opens, pressed through the input on the shipped scene.</summary>
public class LanguageListTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it. A deconstructed tuple cannot carry
    /// a using, which is why the tests assign it to a second variable.
    /// </summary>
    private static (HomeHarness h, SettingUI settings, LanguageButton row) OpenSettings()
    {
        var h = new HomeHarness();
        h.Tap(h.home.settingButton!);
        h.world.StepSeconds(0.8f);
        var settings = (SettingUI)h.controller.ui.settingUI!;
        return (h, settings, settings.gameObject.GetComponentInChildren<LanguageButton>(includeInactive: true)!);
    }

    [Fact]
    public void The_row_opens_a_list_of_every_language_in_its_own_letters_and_a_tap_on_one_chooses_it_and_keeps_it()
    {
        var (h, settings, row) = OpenSettings();
        using var _ = h;
        var list = settings.languageList!;
        Assert.False(list.isOpen);
        h.Tap(row.uiButton!);
        h.world.Step();
        Assert.True(list.isOpen);

        var count = Enum.GetValues<GameLanguage>().Length;
        Assert.Equal(count, list.choices.Length);
        for (var i = 0; i < count; i++)
        {
            var language = (GameLanguage)i;
            var own = GameTexts.languageNames.GetTextByLanguage(language);
            // Right-to-left names are stored in reading order but shown in visual order, so the
            // expected text goes through the same shaper before it is compared.
            Assert.Equal(GameTextUtils.IsRightToLeft(language) ? ArabicShaper.ToVisual(own) : own, list.names[i].text);
            Assert.Equal(list.nameFonts.GetFontAssetByLanguage(language), list.names[i].font);
            // The harness starts in the language with value 0, so that one alone is marked.
            Assert.Equal(i == 0, list.marks[i].activeSelf);
        }
        // Arabic is one tap away, as every other language is.
        var saves = h.saves;
        h.Tap(list.choices[(int)GameLanguage.Arabic]);
        h.world.Step();
        Assert.Equal(GameLanguage.Arabic, h.controller.language);
        Assert.False(list.isOpen);
        // One choice makes exactly one save; a second write for the same tap would fail here.
        Assert.Equal(saves + 1, h.saves);
        Assert.Equal(GameLanguage.Arabic, h.Saved().language);
        Assert.Equal(ArabicShaper.ToVisual("العربية"), row.nameText!.text);

        // Open again: the language in force is marked; a tap beside the list closes it and changes nothing.
        h.Tap(row.uiButton!);
        h.world.Step();
        Assert.True(list.isOpen);
        Assert.True(list.marks[(int)GameLanguage.Arabic].activeSelf);
        Assert.False(list.marks[0].activeSelf);
        // A point near the screen's corner, outside the list. The tap must close only the list, so
        // the settings panel is checked to be still active.
        h.world.Tap(8f, 8f);
        h.world.Step();
        Assert.False(list.isOpen);
        Assert.True(settings.gameObject.activeSelf);
        Assert.Equal(GameLanguage.Arabic, h.controller.language);
    }

    [Fact]
    public void The_settings_come_up_with_the_list_closed_whatever_they_were_left_with()
    {
        var (h, settings, row) = OpenSettings();
        using var _ = h;
        h.Tap(row.uiButton!);
        h.world.Step();
        // Makes sure the list really was open before the panel is closed; otherwise the last
        // assertion would hold without proving anything.
        Assert.True(settings.languageList!.isOpen);
        h.Tap(settings.closeButton!);
        h.world.StepSeconds(1.2f);
        h.Tap(h.home.settingButton!);
        h.world.StepSeconds(0.8f);
        Assert.False(settings.languageList.isOpen);
    }
}
