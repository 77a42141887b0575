/*
 * Checks how a localised text reaches its label on the main scene: which language's words are
 * shown, how format, upper case and font are put on, and how Arabic is laid out. Start loads the
 * scene and gives the controller, Probe adds a label with a text component of its own, and setting
 * controller.language drives the change. Labels are read right after that setter, with no frame
 * between, so the change must reach them at once. Two tests also alter static state, the launch
 * language and the UI culture, and put it back in a finally block.
 */
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Content.Texts;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Framework.GameText;

public class GameTextComponentTests
{
    private static GameController Start(TestWorld world)
    {
        world.LoadMainScene();
        world.Step();
        return GameController.Instance!;
    }

    /// <summary>
    /// The label is added before the text component, which needs one on its own object, and the
    /// fields are set in the callbacks so they are in place when each component wakes. The caller
    /// steps the world once before reading the label.
    /// </summary>
    private static GameTextComponent Probe(GameTextSet set, GameFontData? font = null, bool upperCase = false, string format = "",
        TextAlignment alignment = TextAlignment.Center)
    {
        var go = new GameObject("probe");
        go.AddComponent<RectTransform>(r => r.size = new Microsoft.Xna.Framework.Vector2(400f, 60f));
        go.AddComponent<UILabel>(l =>
        {
            l.fontSize = 40f;
            l.alignment = alignment;
        });
        return go.AddComponent<GameTextComponent>(t =>
        {
            t.gameTextSet = set;
            t.gameFontData = font;
            t.upperCase = upperCase;
            t.formatString = format;
        });
    }

    [Fact]
    public void A_set_with_only_an_English_text_shows_it_in_every_language()
    {
        using var world = new TestWorld();
        var controller = Start(world);
        var probe = Probe(new GameTextSet { English = "Only English" });
        world.Step();
        // The set gives no text for the other languages, so each of them falls back to the English
        // one.
        foreach (var language in Enum.GetValues<GameLanguage>())
        {
            controller.language = language;
            Assert.Equal("Only English", probe.text!.text);
        }
    }

    /// <summary>
    /// In the fourth row "go on" goes into the format as "Lv go on!", becomes "LV GO ON!" and is
    /// then wrapped in the font tag. The tag must come last, or upper case would change it too.
    /// Korean swaps the bold face for its own, and the rows without a font get no tag.
    /// </summary>
    [Theory]
    // format, upper case, with the bold font set, language: what the label is given.
    [InlineData("[ <text> ]", false, false, GameLanguage.English, "[ go on ]")]
    [InlineData("<text> + <text>", false, false, GameLanguage.English, "go on + go on")]
    [InlineData("Lv <text>!", true, false, GameLanguage.English, "LV GO ON!")]
    [InlineData("Lv <text>!", true, true, GameLanguage.English, "<font=\"Bold\">LV GO ON!</font>")]
    [InlineData("", true, true, GameLanguage.Russian, "<font=\"Bold\">ДАЛЬШЕ</font>")]
    [InlineData("Lv <text>!", true, true, GameLanguage.Korean, "<font=\"Korean\">LV 계속!</font>")]
    [InlineData("", false, false, GameLanguage.German, "weiter")]
    public void Format_then_upper_case_then_the_font_tag(string format, bool upperCase, bool bold, GameLanguage language, string expected)
    {
        using var world = new TestWorld();
        var controller = Start(world);
        var set = new GameTextSet { English = "go on", Korean = "계속", German = "weiter", Russian = "дальше" };
        var probe = Probe(set, bold ? FontSets.bold : null, upperCase, format);
        world.Step();
        controller.language = language;
        Assert.Equal(expected, probe.text!.text);
    }

    [Fact]
    public void The_shipped_screens_follow_a_change_of_language_and_shrink_to_fit()
    {
        using var world = new TestWorld();
        var controller = Start(world);
        var tap = ((HomeUI)controller.ui.homeUI!).tapToPlayText!.GetComponent<UILabel>()!;
        controller.language = GameLanguage.German;
        Assert.Equal(("TIPPEN ZUM SPIELEN", "Bold"), (tap.text, tap.font));
        controller.language = GameLanguage.Japanese;
        Assert.Equal(("タップしてスタート", "Japanese"), (tap.text, tap.font));
        Assert.True(tap.enableAutoSizing);
        // The largest size equals the current one, so auto sizing can shrink a long translation
        // but not enlarge a short one.
        Assert.Equal((tap.fontSize, tap.fontSize * GameTextComponent.MIN_SIZE_RATIO), (tap.fontSizeMax, tap.fontSizeMin));
        // The language's face reaches labels whose words come from code.
        var score = ((SucceedUI)controller.ui.succeedUI!).scoreText!;
        Assert.Equal("Japanese", score.text1!.font);
        controller.language = GameLanguage.French;
        Assert.Equal("", score.text1!.font);
    }

    [Fact]
    public void Arabic_is_shaped_and_runs_from_the_right_and_English_puts_it_back()
    {
        using var world = new TestWorld();
        var controller = Start(world);
        var probe = Probe(new GameTextSet { English = "Stage 12", Arabic = "المرحلة 12" }, alignment: TextAlignment.Left);
        world.Step();

        controller.language = GameLanguage.Arabic;
        // Shape gives the letters in reading order and the reversal puts them in drawing order.
        // The number stands last in the source, so it lands at the left, with its digits still as
        // 12.
        Assert.Equal("12 " + ArabicShaper.Shape("المرحلة").Reverse().Aggregate("", (s, c) => s + c), probe.text!.text);
        Assert.DoesNotContain(probe.text.text, c => c is >= '\u0621' and <= '\u064A');
        Assert.Equal(TextAlignment.Right, probe.text.alignment);
        Assert.Equal("المرحلة 12", probe.plainText);

        // Arabic is the last language in the cycle, so the next one is English.
        controller.language = GameTextUtils.GetNextLanguage();
        Assert.Equal(GameLanguage.English, controller.language);
        Assert.Equal(("Stage 12", TextAlignment.Left), (probe.text.text, probe.text.alignment));
    }

    [Fact]
    public void A_component_without_a_label_reports_it_and_never_sets_a_text()
    {
        using var world = new TestWorld();
        var controller = Start(world);
        // Neither object gets a label, so both components must report it and then get through a
        // language change and a frame without one.
        var component = new GameObject("bare").AddComponent<GameTextComponent>(t => t.gameTextSet = GameTexts.home);
        var font = new GameObject("bareFont").AddComponent<GameFontComponent>(f => f.gameFontData = FontSets.bold);
        world.Step();
        controller.language = GameLanguage.Korean;
        world.Step();
        Assert.Null(component.text);
        Assert.Null(font.text);
        Assert.Contains("[GameTextComponent] bare has no UILabel; its text is never set.", world.errors);
        Assert.Contains("[GameFontComponent] bareFont has no UILabel; its font is never set.", world.errors);
    }

    [Fact]
    public void A_launch_language_is_shown_until_the_player_chooses_and_is_never_saved()
    {
        using var world = new TestWorld();
        // This is static and takes effect while the game starts, so it is set before Start and
        // cleared in the finally block, or it would reach later tests.
        GameControllerBase.launchLanguage = GameLanguage.Russian;
        try
        {
            var controller = Start(world);
            var saved = controller.playerData.language;
            var tap = ((HomeUI)controller.ui.homeUI!).tapToPlayText!.GetComponent<UILabel>()!;
            Assert.Equal(GameLanguage.Russian, controller.language);
            Assert.Contains("НАЖМИ", tap.text);
            Assert.Equal(saved, controller.playerData.language);

            // Setting the language in play replaces the launch language and, unlike it, goes into
            // the player data.
            controller.language = GameLanguage.Italian;
            Assert.Equal((GameLanguage.Italian, GameLanguage.Italian), (controller.language, controller.playerData.language));
        }
        finally
        {
            GameControllerBase.launchLanguage = null;
        }
    }

    [Theory]
    [InlineData("nl-NL", GameLanguage.English)]
    [InlineData("ko-KR", GameLanguage.Korean)]
    public void A_new_player_starts_in_the_systems_language_and_a_chosen_one_outlasts_it(string culture, GameLanguage expected)
    {
        var savedCulture = System.Globalization.CultureInfo.CurrentUICulture;
        // The culture must be in place before the first world starts, since a player with no save
        // takes the language from it.
        System.Globalization.CultureInfo.CurrentUICulture = System.Globalization.CultureInfo.GetCultureInfo(culture);
        try
        {
            string saved;
            using (var first = new TestWorld())
            {
                var controller = Start(first);
                Assert.Equal(expected, controller.language);
                controller.ChooseLanguage(GameLanguage.Spanish);
                // The store is read straight after the choice, with no frame between, so
                // ChooseLanguage must have stored it by the time it returns.
                saved = Coilbreak.Engine.Storage.Preferences.store.GetString(Coilbreak.Game.Framework.Managers.PlayerDataManager.storeKey);
            }
            using var second = new TestWorld();
            // The second world starts from the first one's save, which must be in the store before
            // Start loads the player data. The system culture is still the one set above, so
            // Spanish can come only from the save.
            Coilbreak.Engine.Storage.Preferences.store.SetString(Coilbreak.Game.Framework.Managers.PlayerDataManager.storeKey, saved);
            Coilbreak.Engine.Storage.Preferences.Close();
            var again = Start(second);
            Assert.Equal(GameLanguage.Spanish, again.language);
            Assert.Equal("TOCA PARA JUGAR", ((HomeUI)again.ui.homeUI!).tapToPlayText!.GetComponent<UILabel>()!.text);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentUICulture = savedCulture;
        }
    }
}
