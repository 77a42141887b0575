/*
 * Checks the choice of a game language from a system culture, the cycle through the languages, and
 * the fall back to English for a missing text.
 */
using System.Globalization;
using Coilbreak.Game.Framework.GameText;

namespace Coilbreak.Tests.Framework;

public class GameTextUtilsTests
{
    /// <summary>
    /// Chinese is told apart by script or region: CN and Hans give simplified, TW and HK
    /// traditional, and a bare zh, which names neither, gives English.
    /// </summary>
    [Theory]
    [InlineData("ko-KR", GameLanguage.Korean)]
    [InlineData("zh-CN", GameLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", GameLanguage.ChineseSimplified)]
    [InlineData("zh-TW", GameLanguage.ChineseTraditional)]
    [InlineData("zh-HK", GameLanguage.ChineseTraditional)]
    [InlineData("zh", GameLanguage.English)]
    [InlineData("ja-JP", GameLanguage.Japanese)]
    [InlineData("pt-BR", GameLanguage.Portugues)]
    [InlineData("ar-EG", GameLanguage.Arabic)]
    [InlineData("nl-NL", GameLanguage.English)]
    [InlineData("", GameLanguage.English)]
    public void System_cultures_map_to_game_languages(string culture, GameLanguage expected)
    {
        Assert.Equal(expected, GameTextUtils.LanguageOf(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void The_language_cycle_visits_all_twelve_and_comes_back()
    {
        var seen = new List<GameLanguage>();
        var language = GameLanguage.English;
        for (var i = 0; i < 12; i++)
        {
            seen.Add(language);
            language = GameTextUtils.NextOf(language);
        }
        // Twelve steps lead back to the start, and the list checked next equals the enum in its
        // own order, so no language is skipped or met twice.
        Assert.Equal(GameLanguage.English, language);
        Assert.Equal(Enum.GetValues<GameLanguage>(), seen);
        // A German text that is there but empty counts as missing.
        Assert.Equal("English", new GameTextSet { English = "English", German = "" }.GetTextByLanguage(GameLanguage.German));
    }
}
