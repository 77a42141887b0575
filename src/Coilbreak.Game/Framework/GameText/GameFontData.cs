using Coilbreak.Game.Framework.Components;

namespace Coilbreak.Game.Framework.GameText;

/// <summary>
/// The face each language draws a kind of text in, by the name the text renderer knows it by. An empty name
/// is the label's own face (the regular one), for the languages whose letters it has.
/// </summary>
public sealed class GameFontData
{
    public string English = "";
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

    public string GetFontAssetByLanguage(GameLanguage language) => language switch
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

    /// <summary>The face of the current language (English while no controller runs).</summary>
    public string GetFont() => GetFontAssetByLanguage(GameControllerBase.currentLanguage);

    /// <summary>The name of the current language's face, or empty when it has none of its own.</summary>
    public string GetFontName() => GetFont() ?? "";
}
