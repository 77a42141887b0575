/*
 * Drives the stage editor through simulated keys and clicks in a fresh EditorWorld for each test,
 * and checks what undo, redo, saving and Escape leave behind. Two helpers turn the state into
 * short strings: Cells reads the stage data and theme, Field reads the live objects in the holder.
 * The undo test collects a Cells string after each edit and later compares the world with that
 * list, so the order of edits is also the order of expected states. The other tests follow the
 * dirty flag, the discard question and the order in which Escape closes things.
 */
using Coilbreak.Engine.Panels;
using Coilbreak.Game.Editor;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Editor;

/// <summary>Undo and redo with the keys, over placements, deletions and property changes, and the unsaved marker.</summary>
public class EditHistoryTests
{
    /// <summary>
    /// Gives first letter, x, y and intValue per item, then the theme: a SquareBlock at (4, 2) with
    /// value 105 on a red stage reads "S42:105 Red". The empty string after name[0] forces text
    /// concatenation; without it the char and x would be added as numbers.
    /// </summary>
    private static string Cells(EditorWorld e) =>
        string.Join(" ", e.stage.stageDataItems.Select(i => i.name[0] + "" + i.x + i.y + ":" + i.intValue)) + " " + e.stage.themeType;

    /// <summary>
    /// Same notation built from the live objects and their life, without a theme, so an empty field
    /// gives an empty string.
    /// </summary>
    private static string Field(EditorWorld e) =>
        string.Join(" ", e.holder.stageObjects.Select(o => o.name[0] + "" + o.x + o.y + ":" + o.life));

    [Fact]
    public void Undo_and_redo_walk_a_mixed_sequence_back_and_forth_and_a_new_change_drops_what_was_undone()
    {
        using var e = new EditorWorld();
        var states = new List<string> { Cells(e) };
        e.PlaceAt(0, 0);
        states.Add(Cells(e));
        e.Choose("SquareBlock");
        e.PlaceAt(4, 2);
        states.Add(Cells(e));
        e.MoveCursor(0, 0);
        e.Key(Keys.Delete);
        states.Add(Cells(e));
        e.MoveCursor(4, 2);
        e.world.Step(2);
        // The life field is found by the text it shows, the default 10. Typing 5 appends to that,
        // so Enter leaves 105.
        e.Click(Block.DEFAULT_LIFE.ToString(System.Globalization.CultureInfo.InvariantCulture));
        e.Type("5");
        e.Key(Keys.Enter);
        states.Add(Cells(e));
        e.Click("Red");
        states.Add(Cells(e));
        Assert.Equal("S42:105 Red", states[^1]);

        // Six states were recorded, so five undos run, from index 4 down to the untouched stage at
        // index 0.
        for (var i = states.Count - 2; i >= 0; i--)
        {
            e.Key(Keys.Z, Keys.LeftControl);
            Assert.Equal(states[i], Cells(e));
        }
        Assert.Equal("", Field(e));
        // One undo more than there are changes must leave the first state alone.
        e.Key(Keys.Z, Keys.LeftControl);
        Assert.Equal(states[0], Cells(e));

        // Redo by Ctrl+Y and by Ctrl+Shift+Z; the field is rebuilt each time and the theme follows.
        e.Key(Keys.Y, Keys.LeftControl);
        e.Key(Keys.Z, Keys.LeftControl, Keys.LeftShift);
        Assert.Equal(states[2], Cells(e));
        Assert.Equal("B00:10 S42:10", Field(e));
        // Two redos have reached index 2, so three more, for indexes 3 to 5, arrive at the last
        // state.
        for (var i = 3; i < states.Count; i++) e.Key(Keys.Y, Keys.LeftControl);
        Assert.Equal(states[^1], Cells(e));
        Assert.Equal("S42:105", Field(e));
        Assert.Equal(ThemeType.Red, ThemeManager.Instance!.currentThemeData!.themeType);

        // These two undos take back the theme and the life, leaving S42:10 on Yellow. The new
        // placement then empties the redo side, so the Ctrl+Y below changes nothing.
        e.Key(Keys.Z, Keys.LeftControl);
        e.Key(Keys.Z, Keys.LeftControl);
        e.PlaceAt(6, 6);
        Assert.False(e.editor.history.canRedo);
        e.Key(Keys.Y, Keys.LeftControl);
        Assert.Equal("S42:10 S66:10 Yellow", Cells(e));
    }

    [Fact]
    public void The_title_marks_unsaved_changes_until_saved_and_undoing_back_to_the_saved_stage_clears_it()
    {
        using var e = new EditorWorld();
        var title = StageEditor.TITLE + Coilbreak.Engine.Platform.Application.version;
        Assert.True(PanelProbe.Shows(title));
        e.PlaceAt(1, 1);
        Assert.True(PanelProbe.Shows(title + StageEditor.UNSAVED_MARK));

        Assert.True(e.files.SaveFile(Path.Combine(e.world.dataFolder, "a.snake")));
        e.world.Step(2);
        Assert.True(PanelProbe.Shows(title));
        e.PlaceAt(2, 2);
        Assert.True(e.editor.isDirty);
        e.Key(Keys.Z, Keys.LeftControl);
        Assert.False(e.editor.isDirty);
        // Going back past the saved point makes the stage dirty again, and redoing to it clears
        // the flag: the saved state counts, not the mere presence of undoable changes.
        e.Key(Keys.Z, Keys.LeftControl);
        Assert.True(e.editor.isDirty);
        e.Key(Keys.Y, Keys.LeftControl);
        Assert.False(e.editor.isDirty);
    }

    [Fact]
    public void New_and_open_ask_before_dropping_unsaved_changes()
    {
        using var e = new EditorWorld();
        e.PlaceAt(3, 3);
        e.Key(Keys.N, Keys.LeftControl);
        Assert.Equal(StageEditor.DISCARD_TITLE, NativeAlert.current?.title);
        // Button 1 keeps the stage and cancels the command; button 0, used further down, discards
        // it.
        PanelProbe.ClickAlertButton(e.world, 1);
        Assert.Single(e.stage.stageDataItems);

        e.Key(Keys.O, Keys.LeftControl);
        Assert.True(NativeAlert.isShowing);
        PanelProbe.ClickAlertButton(e.world, 1);
        Assert.False(FileBrowser.isOpen);

        e.Key(Keys.N, Keys.LeftControl);
        PanelProbe.ClickAlertButton(e.world, 0);
        Assert.Empty(e.stage.stageDataItems);
        Assert.Empty(e.holder.stageObjects);
        Assert.False(e.editor.isDirty);
        // Nothing unsaved: Ctrl+O opens the browser at once.
        e.Key(Keys.O, Keys.LeftControl);
        Assert.False(NativeAlert.isShowing);
        Assert.True(FileBrowser.isOpen);
    }

    [Fact]
    public void Escape_leaves_a_field_or_closes_the_browser_before_it_asks_whether_to_quit()
    {
        using var e = new EditorWorld();
        e.Click("100");
        Assert.True(PanelWidgets.hasKeyboardFocus);
        e.Key(Keys.Escape);
        Assert.False(PanelWidgets.hasKeyboardFocus);
        Assert.False(NativeAlert.isShowing);

        e.files.SaveAs();
        e.world.Step(2);
        Assert.True(FileBrowser.isOpen);
        e.Key(Keys.Escape);
        Assert.False(FileBrowser.isOpen);
        Assert.False(NativeAlert.isShowing);
        Assert.Equal("", e.files.filepath);

        // With no field focused and no browser open, the same key now raises the alert.
        e.Key(Keys.Escape);
        Assert.True(NativeAlert.isShowing);
    }
}
