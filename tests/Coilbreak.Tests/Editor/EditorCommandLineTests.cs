/*
 * Checks which arguments CommandLine.Parse turns into EditorOptions and which it refuses by
 * returning null with an error text. The help text is checked beside it, and the last test carries
 * parsed options on into a loaded editor scene.
 */
using Coilbreak.Desktop.Hosting.Commands;
using Coilbreak.Game.Editor;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Editor;

/// <summary>The editor's part of the command line: --editor, a stage file on its own, and what cannot go with them.</summary>
public class EditorCommandLineTests
{
    /// <summary>
    /// Of two stage files the first is kept. The name x.snake.bak is taken although it does not end
    /// in .snake, while level.txt is refused in the theory below.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--editor" }, null, false)]
    [InlineData(new[] { "level.snake" }, "level.snake", false)]
    [InlineData(new[] { "--editor", "/home/me/a b.snake", "other.snake" }, "/home/me/a b.snake", false)]
    [InlineData(new[] { "--editor", "--file-browser" }, null, true)]
    [InlineData(new[] { "x.snake.bak" }, "x.snake.bak", false)]
    public void The_editor_opens_with_the_first_stage_file_named(string[] args, string? file, bool browser)
    {
        var options = CommandLine.Parse(args, out var error);
        // Checked before the type so that a failure prints the parser's own error.
        Assert.True(options != null, error);
        var editor = Assert.IsType<EditorOptions>(options);
        Assert.Equal(file, editor.file);
        Assert.Equal(browser, editor.fileBrowser);
    }

    /// <summary>
    /// --file-browser is refused alone but accepted after --editor, so it does not open the editor
    /// by itself.
    /// </summary>
    [Theory]
    [InlineData("--editor", "--bench", "idle")]
    [InlineData("level.snake", "--stage", "2")]
    [InlineData("--editor", "--autoplay")]
    [InlineData("--file-browser")]
    [InlineData("level.txt")]
    public void The_editor_refuses_what_belongs_to_another_scene(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.NotEqual("", error);
    }

    [Fact]
    public void The_help_names_the_editor_and_a_stage_file_on_its_own()
    {
        Assert.Contains("--editor [FILE.snake]", CommandLine.usage);
        // The space after the name matters: the bracketed form "--editor [FILE.snake]" cannot
        // match it, so the help has to list the file on its own too.
        Assert.Contains("FILE.snake ", CommandLine.usage);
        Assert.Contains("--file-browser", CommandLine.usage);
    }

    [Fact]
    public void The_editor_option_loads_the_editor_scene_headless_with_the_in_game_browser()
    {
        using var world = new TestWorld();
        CommandLineStart.Of("--editor", "--headless").Load(world.runtime);
        world.Step(2);
        Assert.NotNull(StageEditor.Instance);
        Assert.Null(FileChooser.Instance!.fileDialogs);
        Assert.NotNull(FileChooser.Instance!.fileBrowser);
    }
}
