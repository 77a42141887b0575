/*
 * Keeps one label's words as a field per language and picks among them on each call, with no
 * caching, so a changed field reaches a label only when its text is next written.
 */
using Coilbreak.Game.Framework.Components;

namespace Coilbreak.Game.Framework.GameText;

/// <summary>One text in the twelve languages. A language without its own text shows the English one.</summary>
public sealed class GameTextSet
{
    /// <summary>
    /// Returned unchecked as the last resort, so it must not be null: GameTextComponent.SetText
    /// calls Contains on the result.
    /// </summary>
    public string English = "English";
    public string Korean = "";
    public string ChineseSimplified = "";
    public string ChineseTraditional = "";
    public string Japanese = "";
    public string French = "";
    public string German = "";
    public string Spanish = "";
    public string Portugues = "";
    public string Italian = "";
    public string Russian = "";
    public string Arabic = "";

    /// <summary>The text in the game's current language (English while no controller runs).</summary>
    public string Text => GetTextByLanguage(GameControllerBase.currentLanguage);

    public string GetTextByLanguage(GameLanguage language)
    {
        // English has no arm of its own; it shares the default with undefined values such as 12.
        var text = language switch
        {
            GameLanguage.Korean => Korean,
            GameLanguage.ChineseSimplified => ChineseSimplified,
            GameLanguage.ChineseTraditional => ChineseTraditional,
            GameLanguage.Japanese => Japanese,
            GameLanguage.French => French,
            GameLanguage.German => German,
            GameLanguage.Spanish => Spanish,
            GameLanguage.Portugues => Portugues,
            GameLanguage.Italian => Italian,
            GameLanguage.Russian => Russian,
            GameLanguage.Arabic => Arabic,
            _ => English,
        };
        // Null and empty count as untranslated, but a single space is kept and draws blank.
        return string.IsNullOrEmpty(text) ? English : text;
    }
}
