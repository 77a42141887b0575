/*
 * Runs the editor scene through placing, test play and the return to editing, stepping the world
 * by hand so that delays can be measured. EditorWorld gives access to the stage data, the holder
 * with its live objects, the game controller and the recorded sounds. Many checks compare the two
 * sides: the stage data must keep its stored values while a run damages the live objects, and
 * stopping rebuilds the field from that data. The last two tests start the editor with a stage
 * file, one readable and one broken.
 */
using Coilbreak.Engine.Panels;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Editor;
using Coilbreak.Game.Framework.UI;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Editor;

/// <summary>
/// The editor scene as shipped: placing and deleting at the grid cursor from the keyboard, a test play under the
/// game's rules, and the way back to editing by STOP, a clear or a loss; and a start with a stage file.
/// </summary>
public class EditorModeTests
{
    /// <summary>
    /// Builds a stage with a single Block in column 3. The fall time of 1000 seconds keeps the
    /// block in its row for the few seconds a test plays, so it can still be looked up by its cell.
    /// </summary>
    private static StageData OneBlock(int life, int row = 0)
    {
        var stage = new StageData { blockFallSpeedInSeconds = 1000f };
        stage.AddItem(3, row, "Block").intValue = life;
        return stage;
    }

    [Fact]
    public void Space_places_one_object_and_beeps_on_an_occupied_cell_then_delete_and_space_place_a_fresh_one_of_the_chosen_kind()
    {
        using var e = new EditorWorld();
        // The count is a bookmark: SoundsSince returns what was played after it, so it is taken
        // again before each action that is checked for sound.
        var sounds = e.soundCount;
        e.PlaceAt(2, 5);
        var first = e.holder.GetStageObjectAt(2, 5);
        Assert.NotNull(first);
        Assert.Equal("Block", first!.name);
        Assert.Equal(["Click"], e.SoundsSince(sounds));

        sounds = e.soundCount;
        e.Key(Keys.Space);
        Assert.Single(e.stage.stageDataItems);
        Assert.Single(e.holder.stageObjects);
        Assert.Equal(["Beep"], e.SoundsSince(sounds));

        // Delete empties the cell; Space then places what the palette now offers.
        e.Choose("SquareBlock");
        // The cursor is still on (2, 5) from PlaceAt, so Delete and the following Space act on the
        // same cell.
        e.Key(Keys.Delete);
        Assert.Empty(e.stage.stageDataItems);
        Assert.Empty(e.holder.stageObjects);
        e.Key(Keys.Space);
        var fresh = e.holder.GetStageObjectAt(2, 5);
        Assert.IsType<SquareBlock>(fresh);
        Assert.NotSame(first, fresh);
        Assert.Equal("SquareBlock", e.stage.GetItem(2, 5)!.name);

        // Backspace deletes too; on an empty cell neither key does anything.
        e.Key(Keys.Back);
        // Taken after Backspace, so that only the Delete on the now empty cell is judged for
        // silence.
        sounds = e.soundCount;
        e.Key(Keys.Delete);
        Assert.Empty(e.stage.stageDataItems);
        Assert.Empty(e.SoundsSince(sounds));
    }

    [Fact]
    public void A_placed_block_plays_with_the_life_it_shows_not_with_life_0()
    {
        using var e = new EditorWorld();
        e.PlaceAt(1, 0);
        var shown = e.holder.GetStageObjectAt(1, 0)!.life;
        Assert.Equal(Block.DEFAULT_LIFE, shown);
        Assert.Equal(shown, e.stage.GetItem(1, 0)!.intValue);

        // Starting play must give the object the life stored in the stage item; a stored 0 would
        // show up here as a different life.
        e.editor.DoStartGameExecute();
        e.world.Step();
        var played = e.holder.GetStageObjectAt(1, 0)!;
        Assert.Equal(shown, played.life);
        Assert.False(played.disposed);
    }

    [Fact]
    public void Stop_puts_back_every_block_of_the_stage_at_its_stored_life_and_the_editing_view()
    {
        using var e = new EditorWorld();
        e.files.LoadFile(e.WriteStage("two.snake", new StageData
        {
            blockFallSpeedInSeconds = 1000f,
            stageDataItems = { new StageDataItem(0, 0, "Block") { intValue = 5 }, new StageDataItem(6, 2, "Block") { intValue = 9 } },
        }));
        // Scrolled away from 0 so that the reset after STOP can be seen.
        e.cursor.scroll = 4f;
        e.editor.DoStartGameExecute();
        e.WaitFor(() => e.controller.state == GameController.State.Playing, 5f, "play");
        // One block is only hurt, 5 down to 2, and the other loses all 9, so STOP has to restore
        // both a damaged and a destroyed block.
        e.holder.GetStageObjectAt(0, 0)!.Damage(3, default, default);
        e.holder.GetStageObjectAt(6, 2)!.Damage(9, default, default);

        e.Click(PlayEditor.STOP);
        Assert.Equal(GameController.State.Editing, e.controller.state);
        Assert.Equal([5, 9], e.holder.stageObjects.Select(o => o.life));
        Assert.All(e.holder.stageObjects, o => Assert.True(o.gameObject.activeSelf));
        Assert.Equal(0, e.holder.y);
        Assert.Equal(0f, e.cursor.scroll);
        // The list may still hold snakes that are destroyed or inactive, so only one that is
        // neither counts as left over.
        Assert.DoesNotContain(SnakeManager.Instance!.snakes, s => !s.gameObject.isDestroyed && s.gameObject.activeInHierarchy);
        Assert.False(e.controller.bar!.gameObject.activeSelf);
        Assert.False(e.controller.snakeDeadZone!.gameObject.activeSelf);
        Assert.True(e.holder.cursor!.activeSelf);
        Assert.True(e.editor.stagePropertyEditor!.gameObject.activeSelf);
        // The stage itself was never touched by the run.
        Assert.Equal([5, 9], e.stage.stageDataItems.Select(i => i.intValue));
    }

    [Fact]
    public void Play_is_ignored_while_playing_stop_while_editing_and_the_button_reads_stop_in_every_state_of_a_run()
    {
        using var e = new EditorWorld();
        e.files.LoadFile(e.WriteStage("one.snake", OneBlock(50)));
        // Stopping while editing must change no state and log no Stop message.
        e.editor.DoStopGameExecute();
        Assert.Equal(GameController.State.Editing, e.controller.state);
        Assert.DoesNotContain(e.world.messages, m => m == "[StageEditor] Stop.");
        Assert.True(PanelProbe.Shows(PlayEditor.PLAY));

        e.Click(PlayEditor.PLAY);
        Assert.Equal(GameController.State.Counting, e.controller.state);
        e.world.Step(2);
        Assert.True(PanelProbe.Shows(PlayEditor.STOP));
        Assert.False(PanelProbe.Shows(StagePropertyEditor.TITLE));

        e.WaitFor(() => e.controller.state == GameController.State.Playing, 5f, "play");
        // A second start would show as extra snakes or as a second Play message; both are checked
        // after the ignored call.
        var snakes = SnakeManager.Instance!.snakes.Count;
        e.editor.DoStartGameExecute();
        e.world.Step();
        Assert.Equal(GameController.State.Playing, e.controller.state);
        Assert.Equal(snakes, SnakeManager.Instance!.snakes.Count);
        Assert.Single(e.world.messages, m => m == "[StageEditor] Play.");
        Assert.True(PanelProbe.Shows(PlayEditor.STOP));
    }

    /// <summary>
    /// Both endings return to editing, but each after its own delay, which is why the delay is part
    /// of the row.
    /// </summary>
    [Theory]
    [InlineData(true, OnGameCleared.EDITOR_DELAY)]
    [InlineData(false, OnGameOver.OFFER_DELAY)]
    public void A_run_that_is_cleared_or_loses_its_last_snake_returns_to_editing_after_its_delay(bool cleared, float delay)
    {
        using var e = new EditorWorld();
        e.files.LoadFile(e.WriteStage("one.snake", OneBlock(1)));
        e.editor.DoStartGameExecute();
        e.WaitFor(() => e.controller.state == GameController.State.Playing, 5f, "play");
        // With a life of 1, one point of damage removes the only block and clears the stage. The
        // snakes are copied with ToList because dying may change the list being walked.
        if (cleared) e.holder.GetStageObjectAt(3, 0)!.Damage(1, default, default);
        else foreach (var snake in SnakeManager.Instance!.snakes.ToList()) snake.Die();
        e.world.Step();
        Assert.NotEqual(GameController.State.Editing, e.controller.state);
        Assert.True(PanelProbe.Shows(PlayEditor.STOP));

        // The two steps bracket the delay: still not editing 0.1 seconds before it, and back in
        // editing by about 0.1 seconds after it.
        e.world.StepSeconds(delay - 0.1f);
        Assert.NotEqual(GameController.State.Editing, e.controller.state);
        e.world.StepSeconds(0.2f);
        Assert.Equal(GameController.State.Editing, e.controller.state);
        Assert.Equal(1, e.holder.GetStageObjectAt(3, 0)!.life);
        // The property pattern is false for null as well, so a screen that is absent counts as not
        // visible.
        Assert.False(e.controller.ui.succeedUI is UIComponent { visible: true } || e.controller.ui.continueUI is UIComponent { visible: true });
    }

    [Fact]
    public void A_stage_file_on_the_command_line_opens_in_editing_with_its_theme_and_the_screens_bar_and_zones_off()
    {
        // A unique folder name keeps parallel or repeated runs from meeting each other's files.
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-editor-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var stage = OneBlock(4, row: 2);
            stage.themeType = ThemeType.Violet;
            var path = Path.Combine(folder, "my level.snake");
            File.WriteAllText(path, StageFile.Write(stage));
            // The path contains a space and is followed by a second file, which must be ignored.
            // Being declared inside the try, the world is disposed before the finally block
            // deletes the folder.
            using var e = new EditorWorld("--editor", path, Path.Combine(folder, "other.snake"));

            Assert.Equal(path, e.files.filepath);
            Assert.Equal(4, e.holder.GetStageObjectAt(3, 2)!.life);
            Assert.Equal(ThemeType.Violet, e.stage.themeType);
            Assert.Equal(ThemeType.Violet, ThemeManager.Instance!.currentThemeData!.themeType);
            Assert.Equal(GameController.State.Editing, e.controller.state);
            Assert.True(e.holder.cursor!.activeSelf);
            Assert.False(e.controller.bar!.gameObject.activeSelf);
            Assert.False(e.controller.snakeDeadZone!.gameObject.activeSelf);
            Assert.False(e.controller.blockDeadZone!.gameObject.activeSelf);
            Assert.False(e.controller.obstacleClearZone!.gameObject.activeSelf);
            Assert.DoesNotContain(e.controller.ui.components, c => c.visible);
            Assert.False(e.editor.isDirty);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_command_line_stage_file_that_cannot_be_read_leaves_the_new_empty_stage_and_says_why()
    {
        // The first world only lends its data folder, because the broken file must exist before
        // the editor starts. It is declared first and therefore disposed last.
        using var probe = new TestWorld();
        var path = Path.Combine(probe.dataFolder, "broken.snake");
        // JSON cut off after the version key, so reading it must fail.
        File.WriteAllText(path, "{\"version\":");
        using var e = new EditorWorld(path);
        Assert.Empty(e.stage.stageDataItems);
        Assert.Equal(10f, e.stage.blockFallSpeedInSeconds);
        // The path stays empty, so the failed file does not become the one being edited.
        Assert.Equal("", e.files.filepath);
        Assert.Contains(e.world.errors, l => l == "[StageDataManager] Snake File is corrupted.");
        Assert.Equal(FileChooser.LOAD_FAILED_TITLE, NativeAlert.current?.title);
        Assert.Equal(GameController.State.Editing, e.controller.state);
    }
}
