/*
 * Reads the dependency list of the built program and looks for each package, with its licence, in
 * the credits of every language. A package added to the build therefore fails the test until the
 * credits name it. The creditedAs table covers packages whose credit differs from their package
 * name.
 */
using System.Text.Json;
using Coilbreak.Game.Content;
using Coilbreak.Game.Content.Texts;
using Coilbreak.Game.Framework.GameText;

namespace Coilbreak.Tests.Screens.Panels;

/// <summary>The information panel's credits name every package the program's build carries, in every language.</summary>
public class CreditsTests
{
    // Packages that come under another name in the credits: the framework's native libraries and the text library's parts.
    private static readonly Dictionary<string, string> creditedAs = new()
    {
        ["MonoGame.Framework.DesktopGL"] = "MonoGame (Ms-PL)",
        ["MonoGame.Library.SDL"] = "SDL2 (zlib)",
        ["MonoGame.Library.OpenAL"] = "OpenAL Soft (LGPL 2.1)",
        ["Aether.Physics2D.MG"] = "Aether.Physics2D (Ms-PL)",
        ["FontStashSharp.Base"] = "FontStashSharp (zlib)",
        ["FontStashSharp.MonoGame"] = "FontStashSharp (zlib)",
        ["FontStashSharp.Rasterizers.StbTrueTypeSharp"] = "FontStashSharp (zlib)",
    };

    [Fact]
    public void Every_package_in_the_programs_build_is_credited_with_its_licence_in_every_language()
    {
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "coilbreak.deps.json")));
        // Library names have the form name/version, so the part before the slash is the package.
        // The type filter leaves out entries such as the projects themselves.
        var packages = deps.RootElement.GetProperty("libraries").EnumerateObject()
            .Where(l => l.Value.GetProperty("type").GetString() == "package")
            .Select(l => l.Name.Split('/')[0])
            .ToList();
        // Guards the loops below, which would pass without checking anything if the list came out
        // empty.
        Assert.Contains("NVorbis", packages);
        foreach (var language in Enum.GetValues<GameLanguage>())
        {
            var credits = GameTexts.licences.GetTextByLanguage(language);
            foreach (var package in packages)
            {
                // A package not in the table must appear under its own name followed by an opening
                // bracket, as in "NVorbis (", where the licence begins.
                var name = creditedAs.GetValueOrDefault(package, package + " (");
                Assert.True(credits.Contains(name, StringComparison.Ordinal), language + " credits lack " + package + " (as \"" + name + "\"):\n" + credits);
            }
            Assert.Contains(".NET (MIT)", credits);
        }
        Assert.Equal(SidePanels.licencesText, GameTexts.licences.GetTextByLanguage(GameLanguage.English));
    }
}
