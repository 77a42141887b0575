/*
 * Feeds --language arguments to CommandLine.Parse and checks both outcomes: a PlayOptions whose
 * launch.language holds the chosen value, with an empty error, or null with the reason in the out
 * parameter.
 */
using Coilbreak.Desktop.Hosting;
using Coilbreak.Desktop.Hosting.Commands;
using Coilbreak.Game.Framework.GameText;

namespace Coilbreak.Tests.Desktop;

public class LanguageOptionTests
{
    /// <summary>
    /// Letter case and surrounding spaces do not matter: "chinesetraditional" and " Korean " both
    /// match their members.
    /// </summary>
    [Theory]
    [InlineData("Arabic", GameLanguage.Arabic)]
    [InlineData("chinesetraditional", GameLanguage.ChineseTraditional)]
    [InlineData("Portugues", GameLanguage.Portugues)]
    [InlineData(" Korean ", GameLanguage.Korean)]
    public void A_language_is_named_as_the_enumeration_names_it(string name, GameLanguage expected)
    {
        var options = (PlayOptions)CommandLine.Parse(["--language", name], out var error)!;
        Assert.Equal("", error);
        Assert.Equal(expected, options.launch.language);
    }

    [Theory]
    [InlineData("Klingon")]
    [InlineData("11")]   // a number is not a name, though the enumeration would take it
    [InlineData("Portuguese")]
    [InlineData("")]
    public void Anything_else_is_refused_with_the_names_to_use(string name)
    {
        Assert.Null(CommandLine.Parse(["--language", name], out var error));
        Assert.Contains("is not a language", error);
        Assert.Contains("ChineseSimplified", error);
        // An empty value and no value are different mistakes: "" reaches the name check above,
        // while the bare flag is refused for lacking a value.
        Assert.Null(CommandLine.Parse(["--language"], out error));
        Assert.Equal("--language needs a value.", error);
    }

    [Fact]
    public void The_help_names_the_option_and_the_start_up_bench()
    {
        Assert.Contains("--language NAME", CommandLine.usage);
        Assert.Contains(StartupBench.name, CommandLine.usage);
        // Null stands for no language given.
        Assert.Null(((PlayOptions)CommandLine.Parse([], out _)!).launch.language);
    }
}
