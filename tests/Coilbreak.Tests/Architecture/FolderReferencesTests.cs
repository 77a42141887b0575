/*
 * Feeds small made-up sources to FolderReferences.Of as if each were Stage/Block.cs, then compares
 * the folders and line numbers it reports. One test varies a single line of code across the ways a
 * folder can be written or hidden. The other checks that blanked text spanning several lines does
 * not shift later line numbers. Nothing is read from disk.
 */
using Coilbreak.Game.Framework.Events;

namespace Coilbreak.Tests.Architecture;

/// <summary>What the reader of the sources counts as one folder naming another, on one-file fixtures.</summary>
public class FolderReferencesTests
{
    private static readonly string[] _folders = ["Stage", "Core", "Editor"];

    /// <summary>
    /// Expected folders are comma-separated in the order they are reported; an empty string means
    /// none. The Stage row yields nothing because a file's own folder is dropped, and
    /// controller.Editor because a dot precedes the name.
    /// </summary>
    [Theory]
    [InlineData("using Coilbreak.Game.Editor;", "Editor")]
    [InlineData("global using static Coilbreak.Game.Editor.PropertyFields;", "Editor")]
    [InlineData("using Fields = Coilbreak.Game.Editor.PropertyFields;", "Editor")]
    [InlineData("var n = Coilbreak.Game.Editor.EditorLayout.GRID_COLUMNS;", "Editor")]
    [InlineData("var n = global::Coilbreak.Game.Core.GameEvent.DO_RESET;", "Core")]
    [InlineData("var n = Editor.EditorLayout.GRID_COLUMNS + Core.GameEvent.DO_RESET.Length;", "Editor,Core")]
    [InlineData("Messenger.AddListener<Editor.StageEditor>(name, Execute);", "Editor")]
    [InlineData("// Editor.StageEditor draws these rows", "")]
    [InlineData("/* using Coilbreak.Game.Editor; */ var x = 1;", "")]
    [InlineData("var s = \"Coilbreak.Game.Editor.StageEditor\";", "")]
    [InlineData("var s = @\"a \"\"quoted\"\" Editor.StageEditor\";", "")]
    [InlineData("var e = controller.Editor.count + menu.Core.Length;", "")]
    [InlineData("using Coilbreak.Game.Stage;", "")]
    [InlineData("using Coilbreak.Engine.Scenes;", "")]
    public void A_line_names_the_folders_its_code_uses_and_no_others(string line, string expected)
    {
        var source = "namespace Coilbreak.Game.Stage;\n\n" + line + "\n";
        var found = FolderReferences.Of("Stage/Block.cs", source, _folders).ToList();
        Assert.Equal(expected.Length == 0 ? [] : expected.Split(','), found.Select(r => r.to));
        Assert.All(found, r => Assert.Equal((3, "Stage"), (r.line, r.from)));
    }

    [Fact]
    public void A_comment_or_string_over_several_lines_hides_its_folders_and_keeps_the_line_count()
    {
        var source = "namespace Coilbreak.Game.Stage;\n/*\nusing Coilbreak.Game.Editor;\n*/\nvar s = \"\"\"\nCore.X\n\"\"\";\nusing Coilbreak.Game.Core;\n";
        var found = FolderReferences.Of("Stage/Block.cs", source, _folders).ToList();
        Assert.Equal([("Core", 8)], found.Select(r => (r.to, r.line)));
    }
}
