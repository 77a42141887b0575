/*
 * Checks that text composed by code follows the game's language on the shipped scene. The tests
 * load the main scene, directly or through HomeHarness, set controller.language and compare what
 * the labels then hold. Several change the language after the value was written, which shows that
 * a label keeps its parts and composes them again. Others cover the notices and announcements
 * built from GameTexts, and the mirroring of a row when the language becomes Arabic.
 */
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Content.Texts;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Progression;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Framework.GameText;

/// <summary>
/// Texts with a value code fills in ("LV.{0}"), the messages code composes, and rows that read from the right in
/// Arabic, on the shipped scene.
/// </summary>
public class LocalisedValueTextTests
{
    /// <summary>
    /// Loads the main scene into a world the caller owns and must dispose. The frame lets the
    /// scene's components start before the controller is used.
    /// </summary>
    private static GameController Start(TestWorld world)
    {
        world.LoadMainScene();
        world.Step();
        return GameController.Instance!;
    }

    /// <summary>
    /// Returns the first component of the type, inactive ones included because many panels are
    /// closed at the start. It throws if the scene has none, which fails the test at the lookup.
    /// </summary>
    private static T Find<T>(TestWorld world) where T : Component
    {
        var found = new List<T>();
        world.runtime.scene.FindObjectsOfType(found, includeInactive: true);
        return found[0];
    }

    [Theory]
    // language, the value, upper case: what the label is given.
    [InlineData(GameLanguage.English, "7", false, "[lv.7]")]
    [InlineData(GameLanguage.English, "7", true, "[LV.7]")]
    [InlineData(GameLanguage.ChineseSimplified, "12", false, "[12级]")]
    // Upper case comes after the value is placed, so it reaches the value too.
    [InlineData(GameLanguage.Russian, "x", true, "[УР.X]")]
    // No value given: the placeholder goes, it is never shown.
    [InlineData(GameLanguage.French, "", false, "[niv.]")]
    public void A_value_takes_the_place_its_language_gives_it_before_format_and_upper_case(GameLanguage language, string value, bool upperCase, string expected)
    {
        using var world = new TestWorld();
        var controller = Start(world);
        var go = new GameObject("probe");
        go.AddComponent<RectTransform>(r => r.size = new Vector2(400f, 60f));
        go.AddComponent<UILabel>(l => l.fontSize = 40f);
        var probe = go.AddComponent<GameTextComponent>(t =>
        {
            t.formatString = "[<text>]";
            t.upperCase = upperCase;
        });
        // The probe is added to a running scene, so it gets a frame to start before it is given
        // text.
        world.Step();
        var set = new GameTextSet { English = "lv.{0}", ChineseSimplified = "{0}级", French = "niv.{0}", Russian = "ур.{0}" };
        // The set and value are handed over once, before the language changes; setting the
        // language must rewrite the label at once, with no step or second Show. In Russian "x"
        // goes into "ур.{0}" to give "ур.x", the format makes it "[ур.x]" and upper case makes it
        // "[УР.X]".
        probe.Show(set, value);
        controller.language = language;
        Assert.Equal(expected, probe.text!.text);
    }

    [Fact]
    public void Code_that_writes_a_level_a_count_or_a_switch_writes_it_in_the_language_and_it_follows_a_change()
    {
        using var h = new HomeHarness();
        var (world, controller) = (h.world, h.controller);
        var skills = new List<SkillButton>();
        world.runtime.scene.FindObjectsOfType(skills, includeInactive: true);
        var skill = skills[0];
        var sound = Find<SoundButton>(world);
        // The switch shows its state while its panel is up.
        h.Tap(h.home.settingButton!);
        // Time for the settings panel to open, since the switch writes its text while it is shown.
        world.StepSeconds(0.8f);
        controller.language = GameLanguage.Russian;
        skill.level = 4;
        controller.sound = false;
        world.Step();
        Assert.Equal("УР.4", skill.levelText!.text);
        Assert.Equal("ЗВУК\nВЫКЛ", sound.text!.text);

        // Only the language changes here: the level 4 and the switched-off state set under Russian
        // must be written again by the labels themselves.
        controller.language = GameLanguage.German;
        world.Step();
        Assert.Equal("LV.4", skill.levelText.text);
        Assert.Equal("TON\nAUS", sound.text.text);
        controller.sound = true;
        world.Step();
        Assert.Equal("TON\nAN", sound.text.text);

        // The skins panel's count and the worn skin's name.
        var skins = Find<SkinUI>(world);
        controller.language = GameLanguage.Japanese;
        // Refresh composes both texts in Japanese. The change to English below has neither a
        // Refresh nor a step after it, so the labels have to follow by themselves.
        skins.Refresh();
        Assert.Equal("獲得した星 0個", skins.starsText!.text);
        Assert.Equal("クラシック", skins.previewName!.text);
        controller.language = GameLanguage.English;
        Assert.Equal(("0 STARS EARNED", "CLASSIC"), (skins.starsText.text, skins.previewName.text));
    }

    [Fact]
    public void An_achievement_is_announced_in_the_language_and_a_save_notice_keeps_its_path_as_it_is()
    {
        using var world = new TestWorld();
        var controller = Start(world);
        controller.language = GameLanguage.Spanish;
        var tracker = Find<AchievementTracker>(world);
        var banner = Find<MessageBanner>(world);
        // One star won is enough for the first-star achievement. Check returns true when it has
        // something new to announce and puts the text on the banner.
        controller.playerData.starsWon = 1;
        Assert.True(tracker.Check(controller.playerData));
        Assert.Equal("LOGRO OBTENIDO\nPRIMERA ESTRELLA", banner.message);

        // The space and brackets in the path show that what follows the notice is copied through
        // untouched. LocaliseNotice recognises a notice by its fixed beginning and translates only
        // that.
        const string path = "/home/player/.local/share/coilbreak/save (2).json";
        Assert.Equal("No se pudo leer tu progreso guardado, así que el juego empieza de cero. Se guarda en " + path,
            GameTexts.LocaliseNotice(PlayerDataManager.unreadableText + path));
        Assert.Equal("No se pudo guardar el progreso: disk full", GameTexts.LocaliseNotice(SaveNotice.saveFailedText + "disk full"));
        controller.language = GameLanguage.English;
        Assert.Equal(SaveNotice.saveFailedText + "disk full", GameTexts.LocaliseNotice(SaveNotice.saveFailedText + "disk full"));
        // A text that begins with none of the notices comes back as it was.
        Assert.Equal("Something else", GameTexts.LocaliseNotice("Something else"));
    }

    [Fact]
    public void The_best_scores_rows_follow_a_change_of_language_while_the_panel_is_up()
    {
        // The callback fills the player data through the harness. Both lists are indexed by stage
        // from 0, so 120 belongs to stage 1 and 340 to stage 2; the board ranks by score, which
        // puts stage 2 first.
        using var h = new HomeHarness(p =>
        {
            p.stageClearDatas[0].star = 3;
            p.stageClearDatas[1].star = 3;
            p.stageBestScores.Clear();
            p.stageBestScores.AddRange([120, 340]);
        });
        h.Tap(h.home.leaderboardButton!);
        h.world.StepSeconds(0.8f);
        var board = (LeaderboardUI)h.controller.ui.leaderboardUI!;
        Assert.Equal(("1.  STAGE 2   340", "2.  STAGE 1   120"), (board.rows[0].text, board.rows[1].text));

        h.controller.language = GameLanguage.Russian;
        h.world.Step();
        Assert.Equal(("1.  УРОВЕНЬ 2   340", "2.  УРОВЕНЬ 1   120"), (board.rows[0].text, board.rows[1].text));
        // Arabic shapes and orders the whole row for drawing; the numbers stay with it.
        h.controller.language = GameLanguage.Arabic;
        h.world.Step();
        Assert.Equal(ArabicShaper.ToVisual("1.  المرحلة 2   340"), board.rows[0].text);
        // Back in English the row must equal the first one exactly, so it has to be composed from
        // the scores again and not from the shaped Arabic text.
        h.controller.language = GameLanguage.English;
        h.world.Step();
        Assert.Equal("1.  STAGE 2   340", board.rows[0].text);
    }

    [Theory]
    // Two achievements earned together: their titles joined as the language writes a list.
    [InlineData(GameLanguage.English, "FIRST STAR, FIRST CLEAR")]
    [InlineData(GameLanguage.Arabic, "النجمة الأولى، الفوز الأول")]
    [InlineData(GameLanguage.ChineseSimplified, "第一颗星、首次过关")]
    [InlineData(GameLanguage.Japanese, "はじめての星、はじめてのクリア")]
    [InlineData(GameLanguage.Korean, "첫 별, 첫 클리어")]
    [InlineData(GameLanguage.French, "PREMIÈRE ÉTOILE, PREMIER NIVEAU")]
    public void Titles_announced_together_are_joined_with_the_language_s_own_list_separator(GameLanguage language, string titles)
    {
        using var world = new TestWorld();
        var controller = Start(world);
        controller.language = language;
        var tracker = Find<AchievementTracker>(world);
        var banner = Find<MessageBanner>(world);
        controller.playerData.starsWon = 1;
        // Both conditions are met before the single Check, so the two achievements share one
        // announcement. Two separate checks would never put the separator to use.
        controller.playerData.stageClearDatas[0].star = 3;
        Assert.True(tracker.Check(controller.playerData));
        // The message holds Arabic in reading order: the expected titles are not passed through
        // ArabicShaper, unlike the leaderboard row, which is compared as drawn.
        Assert.Equal(GameTexts.achievementEarned.GetTextByLanguage(language) + "\n" + titles, banner.message);
    }

    [Fact]
    public void In_Arabic_a_caption_and_its_value_change_sides_and_come_back_in_English()
    {
        using var world = new TestWorld();
        var controller = Start(world);
        var quality = Find<QualityButton>(world);
        var caption = quality.transform.Find("caption")!.gameObject.GetComponent<RectTransform>()!;
        var value = quality.transform.Find("valueText")!.gameObject.GetComponent<RectTransform>()!;
        var language = Find<LanguageButton>(world);
        var name = language.nameText!;
        // Kept from before the first change, both to work out the mirrored places and to check the
        // way back.
        var (captionAnchor, captionOffset, valueAnchor) = (caption.anchor, caption.offset, value.anchor);
        // The two must start on opposite sides of the centre. An anchor at 0.5 mirrors onto
        // itself, and the checks below would then pass without any mirroring.
        Assert.True(captionAnchor.X < 0.5f && valueAnchor.X > 0.5f);

        controller.language = GameLanguage.Arabic;
        // An anchor is mirrored as 1 - x and an offset by its sign, with y untouched: an anchor of
        // 0.1 with offset 20 would become 0.9 with offset -20.
        Assert.Equal(new Vector2(1f - captionAnchor.X, captionAnchor.Y), caption.anchor);
        Assert.Equal(new Vector2(-captionOffset.X, captionOffset.Y), caption.offset);
        Assert.Equal(1f - valueAnchor.X, value.anchor.X);
        // The caption's own component swaps its alignment; the language name, written by code, is swapped by the mirror.
        Assert.Equal(TextAlignment.Right, caption.GetComponent<UILabel>()!.alignment);
        Assert.Equal(TextAlignment.Left, name.alignment);

        controller.language = GameLanguage.English;
        // Compared for exact equality, so going to Arabic and back must not leave a row shifted or
        // mirrored twice.
        Assert.Equal((captionAnchor, captionOffset, valueAnchor), (caption.anchor, caption.offset, value.anchor));
        Assert.Equal(TextAlignment.Right, name.alignment);
    }
}
