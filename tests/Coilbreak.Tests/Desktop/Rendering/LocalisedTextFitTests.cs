using System.Text;
using Coilbreak.Desktop.Hosting;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Content.Texts;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.GameText;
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
                foreach (var component in components)
                {
                    var label = component.text!;
                    var where = language + " " + Path(label) + " \"" + component.plainText + "\"";
                    foreach (var fault in MissingLetters(fonts, label)) faults.Add(where + ": " + fault);
                    var box = SizeOf(label.GetComponent<RectTransform>()!);
                    var size = label.FittedFontSize(box.X, box.Y);
                    var drawn = label.Measure(size);
                    if (drawn.X > box.X + 0.5f || drawn.Y > box.Y + 0.5f)
                    {
                        faults.Add(where + ": " + drawn.X.ToString("0") + " x " + drawn.Y.ToString("0") + " at size " + size +
                            " in a label of " + box.X.ToString("0") + " x " + box.Y.ToString("0"));
                    }
                }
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
