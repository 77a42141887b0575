using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;

namespace Coilbreak.Game.Editor;

/// <summary>
/// The lines of the editor's grid: a thin line between every two cells of the seven columns and eight rows in
/// view, and a brighter frame on the field's edges, so an empty stage shows where its cells are. The lines stand
/// still while the field scrolls under them a whole row at a time; they show only while editing, never in play.
/// </summary>
public sealed class EditorGrid : Component
{
    // Scene settings.
    /// <summary>The object holding the lines.</summary>
    public GameObject? lines;

    protected override void LateUpdate()
    {
        if (lines == null) return;
        var editing = GameController.Instance is not { } controller || controller.state == GameController.State.Editing;
        if (lines.activeSelf != editing) lines.SetActive(editing);
    }
}
