using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Editor;

/// <summary>
/// Undo and redo for the stage under edit. Before every change the editor hands in the stage as it stands,
/// and the history keeps its file text: undo gives back the stage before the last change, redo the one
/// after. Changes made one after another under the same key (the characters typed into one field) are one
/// step. Every state the stage passes through has a revision number, so the history also knows whether the
/// stage differs from the one last loaded or saved, also after undoing back to it.
/// </summary>
public sealed class EditHistory
{
    private readonly List<(string text, int revision)> _undo = new();
    private readonly List<(string text, int revision)> _redo = new();
    private string? _lastKey;
    private int _revision;
    private int _nextRevision;
    private int _savedRevision;

    public bool canUndo => _undo.Count > 0;

    public bool canRedo => _redo.Count > 0;

    /// <summary>True while the stage differs from the one last loaded, saved or started afresh.</summary>
    public bool isDirty => _revision != _savedRevision;

    /// <summary>
    /// Takes note of the stage just before a change. A change with the same non-empty key as the one before,
    /// with nothing saved between them, belongs to the same step.
    /// </summary>
    public void Record(StageData before, string? key = null)
    {
        if (key != null && key == _lastKey && _undo.Count > 0 && isDirty) return;
        _undo.Add((StageFile.Write(before), _revision));
        _redo.Clear();
        _revision = ++_nextRevision;
        _lastKey = key;
    }

    /// <summary>The stage before the last step, or null when there is none; <paramref name="current"/> goes to redo.</summary>
    public StageData? Undo(StageData current) => Move(_undo, _redo, current);

    /// <summary>The stage after the last undone step, or null when there is none.</summary>
    public StageData? Redo(StageData current) => Move(_redo, _undo, current);

    /// <summary>The stage as it stands is now the one on disk.</summary>
    public void MarkSaved()
    {
        _savedRevision = _revision;
        _lastKey = null;
    }

    /// <summary>A new stage (loaded or started afresh): nothing to undo, nothing unsaved.</summary>
    public void Clear()
    {
        _undo.Clear();
        _redo.Clear();
        _revision = ++_nextRevision;
        _savedRevision = _revision;
        _lastKey = null;
    }

    private StageData? Move(List<(string text, int revision)> from, List<(string text, int revision)> to, StageData current)
    {
        if (from.Count == 0) return null;
        var (text, revision) = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add((StageFile.Write(current), _revision));
        _revision = revision;
        _lastKey = null;
        return StageFile.Read(text);
    }
}
