/*
 * Works an EditorWorld through clicks, keys and direct calls on e.files, then checks the editor's
 * side (current path, dirty flag, alerts, log) against the file read back from disk. Choices made
 * in the browser are followed by a step of the world before the outcome is read. The browser, the
 * alert and the drop event are reached through static members, while the stage and current file
 * belong to the world a test creates and disposes. Stages written beforehand carry telling values,
 * such as a reward of 1 or a life of 3, so an assertion can tell whose content it sees.
 */
using System.Globalization;
using System.Text;
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Platform;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Editor;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Engine.Storage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Editor;

/// <summary>
/// Stage files from the editor: Save, Save As and Open through the in-game browser, dropped files, the version
/// stamp, saves that fail on a read-only or full disk, and files that load back exactly as they were saved.
/// </summary>
public class StageFileDesktopTests
{
    /// <summary>
    /// The click gives the field the keyboard, and one Backspace is sent per character, so shown
    /// must be the field's whole text: "noname.snake" takes 12. A shorter string would leave a
    /// remainder in front of what is typed next.
    /// </summary>
    private static void ClearNameField(EditorWorld e, string shown)
    {
        e.Click(shown);
        for (var i = 0; i < shown.Length; i++) e.Key(Keys.Back);
    }

    [Fact]
    public void Save_without_a_file_asks_proposing_noname_and_then_saves_to_that_file_without_asking()
    {
        using var e = new EditorWorld();
        e.PlaceAt(2, 3);
        e.Click("Save");
        e.world.Step(2);
        Assert.True(FileBrowser.isOpen);
        Assert.True(PanelProbe.Shows("noname.snake"));
        // The browser starts in the working folder; a whole path in the name field goes where it says.
        var target = Path.Combine(e.world.dataFolder, "first level");
        ClearNameField(e, "noname.snake");
        // Typed without an extension; the save adds it, so "first level" becomes "first
        // level.snake".
        e.Type(target);
        e.Click(FileBrowser.SAVE);
        e.world.Step();
        Assert.False(FileBrowser.isOpen);
        Assert.Equal(target + ".snake", e.files.filepath);
        Assert.Contains("[SnakeEditor] File save completed.", e.world.messages);
        Assert.True(PanelProbe.Shows("File : first level.snake"));
        Assert.False(e.editor.isDirty);

        e.PlaceAt(4, 4);
        // The current file is now known, so the shortcut writes straight to it. Reading it back
        // must give both blocks, the earlier one and the new one.
        e.Key(Keys.S, Keys.LeftControl);
        Assert.False(FileBrowser.isOpen);
        var saved = StageDataManager.LoadStageDataFromFile(target + ".snake")!;
        Assert.Equal([(2, 3), (4, 4)], saved.stageDataItems.Select(i => (i.x, i.y)));
        // Saving stamps the stage with the running version.
        Assert.Equal(Application.version, saved.version);
    }

    [Fact]
    public void Save_as_makes_the_new_file_current_and_a_later_save_writes_there()
    {
        using var e = new EditorWorld();
        var first = Path.Combine(e.world.dataFolder, "a.snake");
        var second = Path.Combine(e.world.dataFolder, "b.snake");
        // Saved while the stage is still empty. That is why the last assertion can expect no items
        // in a.snake: a later save that went to the wrong file would show there.
        Assert.True(e.files.SaveFile(first));
        e.PlaceAt(0, 0);
        e.Click("Save As");
        // The proposal is noname.snake even though a.snake is current.
        ClearNameField(e, "noname.snake");
        e.Type("b");
        e.Click(FileBrowser.SAVE);
        e.world.Step();
        Assert.Equal(second, e.files.filepath);
        e.PlaceAt(1, 0);
        e.Click("Save");
        // b.snake holds the block placed before Save As and the one placed after it.
        Assert.Equal(2, StageDataManager.LoadStageDataFromFile(second)!.stageDataItems.Count);
        Assert.Empty(StageDataManager.LoadStageDataFromFile(first)!.stageDataItems);
    }

    [Fact]
    public void Saving_over_a_file_in_the_browser_asks_first()
    {
        using var e = new EditorWorld();
        // The reward tells the two contents apart: 1 is the file on disk, 100 is the editor's own
        // new stage.
        var path = e.WriteStage("taken.snake", new StageData { star1reward = 1 });
        e.files.SaveAs();
        e.world.Step();
        var browser = e.editor.fileChooser!.fileBrowser!;
        browser.Browse(e.world.dataFolder);
        e.Click("taken.snake");
        e.Click(FileBrowser.SAVE);
        Assert.Equal(FileBrowser.OVERWRITE_TITLE, NativeAlert.current?.title);
        // Button 1 declines: the file keeps its reward of 1 and the browser stays open, so SAVE
        // can be clicked again. Button 0 then confirms and the file is replaced.
        PanelProbe.ClickAlertButton(e.world, 1);
        Assert.Equal(1, StageDataManager.LoadStageDataFromFile(path)!.star1reward);
        e.Click(FileBrowser.SAVE);
        PanelProbe.ClickAlertButton(e.world, 0);
        e.world.Step();
        Assert.Equal(100, StageDataManager.LoadStageDataFromFile(path)!.star1reward);
    }

    [Fact]
    public void Open_through_the_browser_loads_the_file_and_an_unreadable_one_leaves_the_stage_and_says_why()
    {
        using var e = new EditorWorld();
        var good = new StageData { themeType = ThemeType.Green };
        good.AddItem(5, 5, "SquareBlock").intValue = 3;
        e.WriteStage("good.snake", good);
        // Has the right extension, so the browser offers it, but the content cannot be read as a
        // stage.
        File.WriteAllText(Path.Combine(e.world.dataFolder, "bad.snake"), "not a stage");
        Directory.CreateDirectory(Path.Combine(e.world.dataFolder, "sub"));

        e.Click("Load");
        e.editor.fileChooser!.fileBrowser!.Browse(e.world.dataFolder);
        e.world.Step(2);
        Assert.True(PanelProbe.Shows("sub/"));
        e.Click("good.snake");
        e.Click(FileBrowser.OPEN);
        e.world.Step();
        Assert.Equal(3, e.holder.GetStageObjectAt(5, 5)!.life);
        Assert.Equal(ThemeType.Green, ThemeManager.Instance!.currentThemeData!.themeType);

        // The browser opens in the current file's folder.
        e.Click("Load");
        e.Click("bad.snake");
        e.Click(FileBrowser.OPEN);
        e.world.Step();
        Assert.Equal(FileChooser.LOAD_FAILED_TITLE, NativeAlert.current?.title);
        Assert.StartsWith("bad.snake: ", NativeAlert.current!.message);
        // The failed load must change neither the stage nor the current path; if the path moved to
        // bad.snake, the next Save would write over that file.
        Assert.Single(e.stage.stageDataItems);
        Assert.EndsWith("good.snake", e.files.filepath);
    }

    /// <summary>
    /// Only the first path decides, so a stage file in second place is ignored. The third case
    /// loads although ".snake" stands only in the folder's name, and an empty drop loads nothing
    /// but is still logged.
    /// </summary>
    [Theory]
    [InlineData(new[] { "shot.png", "level.snake" }, false)]
    [InlineData(new[] { "level.snake", "shot.png" }, true)]
    [InlineData(new[] { "x.snake/level" }, true)]
    [InlineData(new string[0], false)]
    public void A_dropped_file_loads_when_the_first_path_names_a_stage_file(string[] names, bool loads)
    {
        using var e = new EditorWorld();
        var stage = new StageData();
        stage.AddItem(1, 2, "Block").intValue = 6;
        Directory.CreateDirectory(Path.Combine(e.world.dataFolder, "x.snake"));
        e.WriteStage("level.snake", stage);
        e.WriteStage(Path.Combine("x.snake", "level"), stage);
        File.WriteAllBytes(Path.Combine(e.world.dataFolder, "shot.png"), [137, 80, 78, 71]);
        var paths = names.Select(n => Path.Combine(e.world.dataFolder, n)).ToList();

        DragAndDrop.Raise(paths, new Vector2(300, 400));
        e.world.Step();
        Assert.Equal(loads, e.holder.GetStageObjectAt(1, 2) != null);
        // Only the first path is indented, because the join puts a bare line break between the
        // paths. With no names the line ends after the two spaces.
        var line = "Dropped " + names.Length + " files at: (300, 400) \n  " + string.Join("\n", paths);
        Assert.Contains("[FileChooser] " + line, e.world.messages);
        Assert.Contains("[FileDragAndDrop] " + line, e.world.messages);
    }

    [Fact]
    public void A_drop_during_play_is_only_logged()
    {
        using var e = new EditorWorld();
        var path = e.WriteStage("level.snake", new StageData { stageDataItems = { new StageDataItem(0, 0, "Block") { intValue = 4 } } });
        e.editor.DoStartGameExecute();
        // Play has to be running before the drop is raised, or the editor would still take the
        // file.
        e.world.Step();
        DragAndDrop.Raise([path], Vector2.Zero);
        Assert.Equal("", e.files.filepath);
        // Both listeners log a drop while editing; during play the chooser stays silent and only
        // FileDragAndDrop writes its line.
        Assert.DoesNotContain(e.world.messages, m => m.StartsWith("[FileChooser] Dropped", StringComparison.Ordinal));
        Assert.Contains(e.world.messages, m => m.StartsWith("[FileDragAndDrop] Dropped", StringComparison.Ordinal));
    }

    [SmallDiskFact]
    public void A_save_that_fails_on_a_read_only_or_full_disk_keeps_the_old_file_the_current_file_and_the_stage()
    {
        foreach (var fault in new[] { "read-only", "full" })
        {
            // A new disk and world for each fault. The disk is declared first, so it is disposed
            // last, after the world that used it.
            using var disk = new SmallDisk();
            using var e = new EditorWorld();
            var path = disk.File("level.snake");
            // The old version shows whether a failed save has already stamped the stage in memory:
            // it must still read 0.0.9 afterwards.
            File.WriteAllText(path, StageFile.Write(new StageData { version = "0.0.9", star1reward = 7 }));
            var before = File.ReadAllBytes(path);
            Assert.True(e.files.LoadFile(path));
            e.PlaceAt(3, 3);
            // The fault is set only after the load and the edit, so the save is the step that
            // meets it.
            if (fault == "full") disk.Fill();
            else disk.SetReadOnly(true);

            Assert.False(e.files.SaveFile(path), fault);
            e.world.Step();
            Assert.Equal(before, File.ReadAllBytes(path));
            Assert.Equal(path, e.files.filepath);
            Assert.Equal("0.0.9", e.stage.version);
            Assert.True(e.editor.isDirty, fault);
            Assert.Equal(FileChooser.SAVE_FAILED_TITLE, NativeAlert.current?.title);
            Assert.Contains(e.world.errors, l => l.StartsWith("[FileChooser] Cannot save " + path, StringComparison.Ordinal));
            Assert.DoesNotContain("[SnakeEditor] File save completed.", e.world.messages);
            // No half-written temporary file is left beside it.
            Assert.DoesNotContain(Directory.GetFiles(disk.path), f => f.EndsWith(".tmp", StringComparison.Ordinal));
            // Made writable again before the world and then the disk are disposed at the end of
            // this pass.
            if (fault == "read-only") disk.SetReadOnly(false);
        }
    }

    [Fact]
    public void Every_built_in_stage_opened_and_saved_unedited_is_the_same_file()
    {
        using var e = new EditorWorld();
        var folder = Path.Combine(e.world.dataFolder, "stages");
        Directory.CreateDirectory(folder);
        // One editor takes the stages in turn, so nothing of the previous stage may show up in the
        // next one's file.
        foreach (var name in BuiltInStages.names)
        {
            using var stream = typeof(BuiltInStages).Assembly.GetManifestResourceStream(name)!;
            using var memory = new MemoryStream();
            stream.CopyTo(memory);
            var original = memory.ToArray();
            // Cutting the prefix off the resource name leaves the file name.
            var path = Path.Combine(folder, name[BuiltInStages.resourcePrefix.Length..]);
            File.WriteAllBytes(path, original);

            Assert.True(e.files.LoadFile(path));
            e.world.Step(3);
            // Building the field from a file and running three frames must not count as an edit.
            Assert.False(e.editor.isDirty, name);
            Assert.True(e.files.SaveFile(path));
            // The built-in files carry this build's stamp, which is what a save writes.
            Assert.Equal(original, File.ReadAllBytes(path));
        }
    }

    [Fact]
    public void A_stage_made_in_the_editor_loads_back_into_the_game_as_saved_under_any_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes 7.25 as "7,25", so a number formatted with the current culture would break
        // the JSON; the assertion on the saved text looks for the point.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using var e = new EditorWorld();
            e.PlaceAt(0, 0);
            e.Choose("SquareBlock");
            e.PlaceAt(6, 12);
            e.editor.stageData.blockFallSpeedInSeconds = 7.25f;
            e.Click("Violet");
            // A folder of its own, because Single below throws unless LoadFolder returns exactly
            // one stage.
            var folder = Path.Combine(e.world.dataFolder, "set");
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, "made.snake");
            Assert.True(e.files.SaveFile(path));
            var saved = File.ReadAllText(path);
            Assert.Contains("\"blockFallSpeedInSeconds\":7.25,", saved);

            // The game reads the file into the same record, and builds the same field from it.
            var loaded = BuiltInStages.LoadFolder(folder).Single();
            // Writing the loaded record again and comparing the text covers all the written fields
            // at once.
            Assert.Equal(saved, StageFile.Write(loaded));
            Messenger.Broadcast(GameEvent.DO_START_GAME, loaded);
            e.world.Step();
            // Each object is spelled as name@x,y:life; both placed blocks have a life of 10.
            Assert.Equal(["Block@0,0:10", "SquareBlock@6,12:10"], e.holder.stageObjects.Select(o => o.name + "@" + o.x + "," + o.y + ":" + o.life));
            Assert.Equal(ThemeType.Violet, ThemeManager.Instance!.currentThemeData!.themeType);
        }
        finally
        {
            // Restored even when an assertion throws, so the German culture does not leak into
            // tests that run later on this thread.
            CultureInfo.CurrentCulture = culture;
        }
    }
}
