using Coilbreak.Game.Automation;
using Coilbreak.Game.Content;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Editor;

/// <summary>
/// The milestone set pieces are the editor's own files: each opens in the editor with nothing to warn of, shows every
/// piece on the field, and saved unedited is the very file that ships.
/// </summary>
public class SetPieceEditorTests
{
    [Fact]
    public void Every_set_piece_opens_in_the_editor_without_a_problem_and_saves_back_as_the_shipped_file()
    {
        var notes = StageNotes.BuiltIn();
        var stages = BuiltInStages.Load();
        var pieces = Enumerable.Range(0, stages.Count).Where(i => notes[i]?.StartsWith(StageStats.setPieceMark, StringComparison.Ordinal) == true).ToList();
        Assert.Equal([20, 30, 40, 50, 60, 70, 80, 90, 100, 110], pieces.Select(i => i + 1));
        using var probe = new TestWorld();
        foreach (var index in pieces)
        {
            var shipped = StageFile.WriteUtf8(stages[index]);
            var path = Path.Combine(probe.dataFolder, BuiltInStages.FileName(index + 1));
            File.WriteAllBytes(path, shipped);
            using var e = new EditorWorld(path);
            var what = "stage " + (index + 1);
            Assert.True(!e.world.errors.Any(), what + ": " + string.Join("; ", e.world.errors));
            Assert.DoesNotContain(e.world.messages, l => l.StartsWith("[FileChooser] ", StringComparison.Ordinal));
            Assert.Equal(stages[index].stageDataItems.Count, e.stage.stageDataItems.Count);
            Assert.All(stages[index].stageDataItems, i => Assert.True(e.holder.GetStageObjectAt(i.x, i.y) != null, what + ": nothing at " + i));
            var saved = Path.Combine(probe.dataFolder, "saved-" + (index + 1) + StageFile.extension);
            Assert.True(e.files.SaveFile(saved), what);
            Assert.Equal(System.Text.Encoding.UTF8.GetString(shipped), File.ReadAllText(saved));
        }
    }
}
