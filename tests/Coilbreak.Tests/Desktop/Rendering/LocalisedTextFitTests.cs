using System.Text;
using Coilbreak.Desktop.Hosting;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Content.Texts;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.GameText;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Progression;
using Coilbreak.Game.Screens;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Desktop.Rendering;

/// <summary>
/// Every localised label of the shipped scene, in every language, measured with the system fonts the window
/// draws with: each letter must be in the face it is drawn in (or a face that one falls back to), and the text
/// must fit its label at the least size the label may shrink to.
/// </summary>
public class LocalisedTextFitTests
{
    [SystemFontFact]
    public void Every_localised_text_has_its_letters_and_fits_its_label_in_every_language()
    {
        using var fonts = GameFonts.Load();
        var previous = Graphics.textMeasurer;
        Graphics.textMeasurer = fonts.measurer;
        try
        {
            using var world = new TestWorld().LoadMainScene();
            world.Step();
            var controller = GameController.Instance!;
            var components = new List<GameTextComponent>();
            world.runtime.scene.FindObjectsOfType(components, includeInactive: true);
            Assert.NotEmpty(components);

            var faults = new List<string>();
            foreach (var language in Enum.GetValues<GameLanguage>())
            {
                controller.language = language;
                foreach (var component in components) faults.AddRange(Faults(fonts, component, language));
                // The texts that are not on a label (the quit question) are drawn in the regular face.
                foreach (var set in GameTexts.all)
                {
                    var text = GameTextUtils.IsRightToLeft(language) ? ArabicShaper.ToVisual(set.GetTextByLanguage(language)) : set.GetTextByLanguage(language);
                    foreach (var letter in Letters(text))
                    {
                        if (!fonts.HasGlyph(null, letter.Value)) faults.Add(language + " \"" + text + "\": no face has U+" + letter.Value.ToString("X4"));
                    }
                }
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            Graphics.textMeasurer = previous;
        }
    }

    /// <summary>
    /// The labels whose words code picks or fills in, at their widest: a record with every skin owned, every stage
    /// won with three stars and large best scores, shown through the real panels; then every text such a label
    /// can be switched to (each skin's name, each switch's on and off) with the largest number it shows.
    /// </summary>
    [SystemFontFact]
    public void Texts_written_by_code_fit_their_labels_at_their_widest_in_every_language()
    {
        using var fonts = GameFonts.Load();
        var previous = Graphics.textMeasurer;
        Graphics.textMeasurer = fonts.measurer;
        try
        {
            using var world = new TestWorld().LoadMainScene();
            world.Step();
            var controller = GameController.Instance!;
            var player = controller.playerData;
            for (var i = 0; i < player.stageClearDatas.Count; i++) player.stageClearDatas[i].star = 3;
            player.ownedSkins.AddRange(Enumerable.Range(0, SkinCatalogue.all.Count));
            player.stageBestScores.Clear();
            player.stageBestScores.AddRange(Enumerable.Range(0, player.stageClearDatas.Count).Select(i => 9_999_000 + i));
            var components = new List<GameTextComponent>();
            world.runtime.scene.FindObjectsOfType(components, includeInactive: true);
            var panels = new List<UIComponent>();
            world.runtime.scene.FindObjectsOfType(panels, includeInactive: true);
            var large = new List<LargeUpgradeButton>();
            world.runtime.scene.FindObjectsOfType(large, includeInactive: true);
            var upgrades = new List<UpgradeButton>();
            world.runtime.scene.FindObjectsOfType(upgrades, includeInactive: true);
            var skills = new List<SkillButton>();
            world.runtime.scene.FindObjectsOfType(skills, includeInactive: true);
            Assert.NotEmpty(large);
            Assert.NotEmpty(upgrades);
            Assert.NotEmpty(skills);

            // What a label named so may be switched to by code, with the widest value it is given.
            var alternatives = new (string name, GameTextSet[] sets, string value)[]
            {
                ("captionText", [.. GameTexts.skinNames, GameTexts.price], "99,999"),
                ("name", [.. GameTexts.skinNames], ""),
                ("levelText", [GameTexts.level], "99"),
                ("upgradeText", [GameTexts.upgradeSeconds, GameTexts.upgradeSnake], "99"),
                ("starsText", [GameTexts.starsEarned], "999"),
                ("text", [GameTexts.soundOn, GameTexts.soundOff, GameTexts.hapticOn, GameTexts.hapticOff, GameTexts.fullscreenOn, GameTexts.fullscreenOff], ""),
            };
            var faults = new List<string>();
            var tried = new HashSet<string>();
            foreach (var language in Enum.GetValues<GameLanguage>())
            {
                controller.language = language;
                foreach (var panel in panels)
                {
                    if (panel is HomeUI or SkinUI or LeaderboardUI or AchievementUI or InfoUI) panel.Show();
                }
                // The numbers code writes, at their largest, through the buttons' own setters.
                foreach (var b in large) b.level = 99;
                foreach (var b in upgrades)
                {
                    b.level = 99;
                    b.upgrade = 99;
                }
                foreach (var b in skills) b.level = 99;
                world.Step();
                foreach (var component in components) faults.AddRange(Faults(fonts, component, language));
                foreach (var component in components)
                {
                    var (set, value) = (component.gameTextSet, component.value);
                    foreach (var (name, sets, widest) in alternatives)
                    {
                        if (component.gameObject.name != name || !sets.Contains(set) && set != GameTexts.nothing) continue;
                        foreach (var other in sets)
                        {
                            component.Show(other, widest);
                            tried.Add(name);
                            faults.AddRange(Faults(fonts, component, language));
                        }
                    }
                    component.Show(set, value);
                }
            }
            // Every kind of label above is in the scene: a renamed label would otherwise go unchecked.
            Assert.Equal(alternatives.Select(a => a.name).Order(), tried.Order());
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            Graphics.textMeasurer = previous;
        }
    }

    /// <summary>What is wrong with the label's text as it stands: letters its face lacks, or a size it cannot shrink into.</summary>
    private static IEnumerable<string> Faults(GameFonts fonts, GameTextComponent component, GameLanguage language)
    {
        var label = component.text!;
        var where = language + " " + Path(label) + " \"" + component.plainText + "\"";
        // Code that writes the label itself leaves the words of one language whatever the player chose.
        if (label.text != component.writtenText) yield return where + ": written over with \"" + label.text + "\"";
        foreach (var fault in MissingLetters(fonts, label)) yield return where + ": " + fault;
        var box = SizeOf(label.GetComponent<RectTransform>()!);
        var size = label.FittedFontSize(box.X, box.Y);
        var drawn = label.Measure(size);
        if (drawn.X > box.X + 0.5f || drawn.Y > box.Y + 0.5f)
        {
            yield return where + ": " + drawn.X.ToString("0") + " x " + drawn.Y.ToString("0") + " at size " + size +
                " in a label of " + box.X.ToString("0") + " x " + box.Y.ToString("0");
        }
    }

    [SystemFontFact]
    public void A_letter_no_face_has_is_found_missing_and_the_languages_have_faces_of_their_own()
    {
        using var fonts = GameFonts.Load();
        // A letter of a script none of the game's fonts covers (Ethiopic).
        Assert.False(fonts.HasGlyph(null, 0x1200));
        Assert.True(fonts.HasGlyph(null, GameFonts.missingGlyph));
        foreach (var (face, _) in GameFonts.languageFaces) Assert.True(fonts.faces.Contains(face), face);
    }

    [SystemFontFact]
    public void A_language_whose_face_is_missing_is_logged_once_and_drawn_in_a_face_that_has_its_letters()
    {
        // fontconfig as installed, except that it knows no face with Korean letters.
        var saved = Coilbreak.Desktop.Rendering.FontLocator.runTool;
        Coilbreak.Desktop.Rendering.FontLocator.runTool = (tool, args) => args[^1] == ":lang=ko" ? "" : saved(tool, args);
        var lines = new List<string>();
        void Hook(string line, Coilbreak.Engine.Logging.Log.Kind kind) => lines.Add(line);
        Coilbreak.Engine.Logging.Log.LineWritten += Hook;
        try
        {
            using var fonts = GameFonts.Load();
            Assert.Single(lines, l => l.StartsWith("[GameFonts] No installed font has the letters of Korean", StringComparison.Ordinal));
            // The Korean face stands in with another language's face, which here has Hangul too.
            Assert.True(fonts.faces.Contains(FontSets.koreanFace));
            Assert.True(fonts.HasGlyph(FontSets.koreanFace, '게'));
        }
        finally
        {
            Coilbreak.Engine.Logging.Log.LineWritten -= Hook;
            Coilbreak.Desktop.Rendering.FontLocator.runTool = saved;
        }
    }

    private static IEnumerable<string> MissingLetters(GameFonts fonts, UILabel label)
    {
        foreach (var run in RichText.Parse(label.text).runs.ToArray())
        {
            if (run.kind != RichTextRunKind.Text) continue;
            var face = run.font ?? label.font;
            foreach (var letter in Letters(run.text))
            {
                if (!fonts.HasGlyph(face, letter.Value)) yield return "no glyph for U+" + letter.Value.ToString("X4") + " in the face \"" + face + "\"";
            }
        }
    }

    private static IEnumerable<Rune> Letters(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Rune.IsWhiteSpace(rune)) yield return rune;
        }
    }

    /// <summary>A widget's size in its own units: its own size, or for a stretched one its parent's.</summary>
    private static Microsoft.Xna.Framework.Vector2 SizeOf(RectTransform rect)
    {
        if (!rect.stretch) return rect.size;
        var parent = rect.transform.parent?.gameObject.GetComponent<RectTransform>();
        var scale = rect.transform.localScale;
        var size = parent != null ? SizeOf(parent) : new Microsoft.Xna.Framework.Vector2(Canvas.referenceWidth, Canvas.referenceHeight);
        return new Microsoft.Xna.Framework.Vector2(size.X * scale.X, size.Y * scale.Y);
    }

    private static string Path(UILabel label)
    {
        var names = new List<string>();
        for (var t = label.transform; t != null; t = t.parent) names.Insert(0, t.gameObject.name);
        return string.Join("/", names);
    }
}
