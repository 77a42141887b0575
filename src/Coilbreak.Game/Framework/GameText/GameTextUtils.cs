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
    public static GameLanguage GetNextLanguage() => NextOf(GameControllerBase.Instance?.language ?? GameLanguage.English);

    public static GameLanguage NextOf(GameLanguage language) => (GameLanguage)(((int)language + 1) % 12);
}
