using System.Globalization;
using Coilbreak.Game.Framework.Components;

namespace Coilbreak.Game.Framework.GameText;

public static class GameTextUtils
{
    /// <summary>The game language of the system's user-interface culture.</summary>
    public static GameLanguage GetSystemLanguage() => LanguageOf(CultureInfo.CurrentUICulture);

    /// <summary>
    /// The game language for a culture. Chinese needs its script: zh-Hans (zh-CN, zh-SG) is simplified,
    /// zh-Hant (zh-TW, zh-HK, zh-MO) traditional, and a bare "zh" says neither, so it gives English.
    /// </summary>
    public static GameLanguage LanguageOf(CultureInfo culture)
    {
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            if (c.Name.Equals("zh-Hans", StringComparison.OrdinalIgnoreCase)) return GameLanguage.ChineseSimplified;
            if (c.Name.Equals("zh-Hant", StringComparison.OrdinalIgnoreCase)) return GameLanguage.ChineseTraditional;
        }
        return culture.TwoLetterISOLanguageName switch
        {
            "ko" => GameLanguage.Korean,
            "ja" => GameLanguage.Japanese,
            "fr" => GameLanguage.French,
            "de" => GameLanguage.German,
            "es" => GameLanguage.Spanish,
            "pt" => GameLanguage.Portugues,
            "it" => GameLanguage.Italian,
            "ru" => GameLanguage.Russian,
            "ar" => GameLanguage.Arabic,
            _ => GameLanguage.English,
        };
    }

    /// <summary>The language after the current one; after Arabic comes English.</summary>
    public static GameLanguage GetNextLanguage() => NextOf(GameControllerBase.currentLanguage);

    public static GameLanguage NextOf(GameLanguage language) => (GameLanguage)(((int)language + 1) % 12);

    /// <summary>The language a name of the enumeration stands for ("Korean", "arabic"); false for any other name.</summary>
    public static bool TryParse(string? name, out GameLanguage language)
    {
        language = GameLanguage.English;
        if (string.IsNullOrWhiteSpace(name) || char.IsAsciiDigit(name.Trim()[0])) return false;
        return Enum.TryParse(name.Trim(), ignoreCase: true, out language) && Enum.IsDefined(language);
    }

    /// <summary>
    /// A text made by code (a caption with a number) ready for drawing in the current language: shaped and put in
    /// drawing order when the language runs right to left, else as it is.
    /// </summary>
    public static string ForDrawing(string text) =>
        IsRightToLeft(GameControllerBase.currentLanguage) ? ArabicShaper.ToVisual(text) : text;

    /// <summary>Languages written from right to left: their texts are shaped and ordered before drawing.</summary>
    public static bool IsRightToLeft(GameLanguage language) => language == GameLanguage.Arabic;

    /// <summary>
    /// Upper case by the rules of the language's culture. Scripts without case (Korean, Chinese, Japanese,
    /// Arabic) come back as they are; German ß stays ß, as the culture's rules keep it.
    /// </summary>
    public static string ToUpper(string text, GameLanguage language) => text.ToUpper(CultureOf(language));

    /// <summary>The culture whose rules the language's texts follow.</summary>
    public static CultureInfo CultureOf(GameLanguage language) => CultureInfo.GetCultureInfo(language switch
    {
        GameLanguage.Korean => "ko-KR",
        GameLanguage.ChineseSimplified => "zh-Hans",
        GameLanguage.ChineseTraditional => "zh-Hant",
        GameLanguage.Japanese => "ja-JP",
        GameLanguage.French => "fr-FR",
        GameLanguage.German => "de-DE",
        GameLanguage.Spanish => "es-ES",
        GameLanguage.Portugues => "pt-BR",
        GameLanguage.Italian => "it-IT",
        GameLanguage.Russian => "ru-RU",
        GameLanguage.Arabic => "ar-SA",
        _ => "en-US",
    });
}
