using Coilbreak.Desktop.Hosting;
using Coilbreak.Desktop.Hosting.Commands;
using Coilbreak.Engine.Panels;
using Coilbreak.Game.Content;
using Coilbreak.Game.Editor;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Editor;
using Coilbreak.Tests.Engine.Storage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Stage;

/// <summary>
/// A ".snake" path that names a named pipe, a link to /dev/zero, a folder or a file beyond the size cap, through
/// every way a stage file comes in: --stage, --validate, --stages DIR, the editor's command line, its browser and
/// a drop. Each is refused at once (a pipe would block the open, a device would never end) with a message that
/// names the path and what it is; nothing waits.
/// </summary>
[Collection("ProcessWide")]
public class SpecialStageFileTests
{
    public static TheoryData<string> Kinds => new(SpecialFiles.kinds.Select(k => k.kind));

    private static string Make(string folder, string kind, string name = "hostile.snake")
    {
        var path = Path.Combine(folder, name);
        SpecialFiles.kinds.Single(k => k.kind == kind).make(path);
        return path;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_reader_the_loader_and_the_command_line_refuse_it_naming_the_path_and_its_kind(string kind)
    {
        using var folder = new TempFolder();
        var path = Make(folder.path, kind);
        var expected = path + " is " + kind + ", not a stage file.";

        var refused = SpecialFiles.Bounded("the reader", () => Assert.Throws<StageFileException>(() => StageFile.ReadFileBytes(path)));
        Assert.Equal(expected, refused.Message);

        var stageError = SpecialFiles.Bounded("--stage", () => CommandLineStart.Refusal("--stage", path));
        Assert.Equal("--stage " + path + ": " + expected, stageError);

        // --validate reads its file before anything plays.
        var console = Console.Error;
        var errors = new StringWriter();
        Console.SetError(errors);
        int exit;
        try
        {
            exit = SpecialFiles.Bounded("--validate", () => ValidateCommand.Run((ValidateOptions)CommandLine.Parse(["--validate", path], out _)!));
        }
        finally
        {
            Console.SetError(console);
        }
        Assert.Equal(2, exit);
        Assert.Equal("coilbreak: --validate " + path + ": " + expected, errors.ToString().Trim());

        using var world = new TestWorld();
        Assert.Null(SpecialFiles.Bounded("the loader", () => StageDataManager.LoadStageDataFromFile(path)));
        Assert.Contains("[StageDataManager] " + expected, world.errors);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_folder_of_stages_holding_one_is_refused_naming_that_file(string kind)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("01.snake"), StageFile.WriteUtf8(new StageData()));
        var path = Make(folder.path, kind, "02.snake");

        if (kind == "a folder")
        {
            // A sub-folder is no stage file at all, whatever its name.
            Assert.Single(BuiltInStages.LoadFolder(folder.path));
            return;
        }
        var refused = SpecialFiles.Bounded("the folder's reader", () => Assert.Throws<StageFileException>(() => BuiltInStages.LoadFolder(folder.path)));
        Assert.Equal("02.snake: " + path + " is " + kind + ", not a stage file.", refused.Message);
        var error = CommandLineStart.Refusal("--stages", folder.path);
        Assert.Equal("--stages: " + refused.Message, error);
    }

    [Fact]
    public void A_file_beyond_the_size_cap_is_refused_by_its_length_unread()
    {
        using var folder = new TempFolder();
        var path = folder.File("huge.snake");
        using (var file = File.Create(path)) file.SetLength(StageFile.maxFileBytes + 1L);
        var refused = Assert.Throws<StageFileException>(() => StageFile.ReadFileBytes(path));
        Assert.StartsWith(path + ": the file is larger than a stage file can be", refused.Message);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_editor_refuses_it_from_its_command_line_a_drop_and_its_browser_and_keeps_its_stage(string kind)
    {
        SpecialFiles.Bounded("the editor", () =>
        {
            using var folder = new TempFolder();
            var path = Make(folder.path, kind);
            var expected = path + " is " + kind + ", not a stage file.";

            using var e = new EditorWorld(path);
            Assert.Equal(FileChooser.LOAD_FAILED_TITLE, NativeAlert.current?.title);
            Assert.StartsWith("hostile.snake: ", NativeAlert.current!.message);
            Assert.EndsWith(expected, NativeAlert.current.message);
            Assert.Empty(e.stage.stageDataItems);
            Assert.Equal("", e.files.filepath);
            PanelProbe.ClickAlertButton(e.world, 0);

            DragAndDrop.Raise([path], new Vector2(300, 400));
            e.world.Step();
            Assert.EndsWith(expected, NativeAlert.current?.message);
            PanelProbe.ClickAlertButton(e.world, 0);

            // The browser lists a pipe or a device among the stage files (it is one by its name) but will not open it.
            if (kind == "a folder") return;
            e.Click("Load");
            e.files.fileBrowser!.Browse(folder.path);
            e.Click("hostile.snake");
            e.Click(FileBrowser.OPEN);
            e.world.Step(2);
            Assert.True(FileBrowser.isOpen);
            Assert.True(PanelProbe.Shows(expected), "the browser does not say why it did not open the file");
            Assert.Equal("", e.files.filepath);
        });
    }
}
