/*
 * Checks how --language turns a text into a GameLanguage, which texts it refuses, and that the
 * help mentions it. Parse gives options and an empty error on success, or null and a reason on
 * refusal.
 */
using Coilbreak.Desktop.Hosting;
using Coilbreak.Game.Framework.GameText;

namespace Coilbreak.Tests.Desktop;

public class LanguageOptionTests
{
    /// <summary>
    /// Letter case and surrounding spaces do not matter, but spelling does: Portugues is the
    /// enumeration's own name, so Portuguese is refused below.
    /// </summary>
    [Theory]
    [InlineData("Arabic", GameLanguage.Arabic)]
    [InlineData("chinesetraditional", GameLanguage.ChineseTraditional)]
    [InlineData("Portugues", GameLanguage.Portugues)]
    [InlineData(" Korean ", GameLanguage.Korean)]
    public void A_language_is_named_as_the_enumeration_names_it(string name, GameLanguage expected)
    {
        var options = Options.Parse(["--language", name], out var error)!;
        Assert.Equal("", error);
        Assert.Equal(expected, options.language);
    }

    [Theory]
    [InlineData("Klingon")]
    [InlineData("11")]   // a number is not a name, though the enumeration would take it
    [InlineData("Portuguese")]
    [InlineData("")]
    public void Anything_else_is_refused_with_the_names_to_use(string name)
    {
        Assert.Null(Options.Parse(["--language", name], out var error));
        Assert.Contains("is not a language", error);
        Assert.Contains("ChineseSimplified", error);
        // An empty string still counts as a value and fails as a language; only a missing argument
        // gives this message.
        Assert.Null(Options.Parse(["--language"], out error));
        Assert.Equal("--language needs a value.", error);
    }

    [Fact]
    public void The_help_names_the_option_and_the_start_up_bench()
    {
        Assert.Contains("--language NAME", Options.usage);
        Assert.Contains(StartupBench.name, Options.usage);
        Assert.Null(Options.Parse([], out _)!.language);
    }
}
