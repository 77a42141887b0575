using Coilbreak.Desktop.Hosting;
using Coilbreak.Tests.Engine.Storage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Desktop.Rendering;

/// <summary>A font path that names a pipe, a device or a folder is refused unread, naming it; the face then counts as missing.</summary>
public class SpecialFontFileTests
{
    public static TheoryData<string> Kinds => new(SpecialFiles.kinds.Select(k => k.kind));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_special_file_as_a_font_is_refused_at_once_naming_it(string kind)
    {
        using var folder = new TempFolder();
        var path = folder.File("face.ttf");
        SpecialFiles.kinds.Single(k => k.kind == kind).make(path);
        using var world = new TestWorld();

        Assert.Null(SpecialFiles.Bounded("the font's read", () => GameFonts.Read(path)));
        Assert.Contains("[GameFonts] Cannot read the font " + path + ": " + path + " is " + kind + ", not a regular file.", world.errors);
    }
}
