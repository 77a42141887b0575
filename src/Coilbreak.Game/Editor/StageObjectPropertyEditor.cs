using Coilbreak.Engine.Panels;

namespace Coilbreak.Game.Editor;

/// <summary>The values of the object on the cursor's cell, drawn by the object's own kind.</summary>
public sealed class StageObjectPropertyEditor : EditorPanel
{
    public const string TITLE = "Property";

    protected override void DrawPanel()
    {
        BeginPanel(new Rect(655f, 375f, 295f, 300f), 300f);
        TitleRow(TITLE);
        PanelLayout.Space(10f);
        if (StageEditor.Instance?.stageObjectHolderEditor?.GetSelectedStageObject() is { } selected) StageObjectPropertyRows.Draw(selected);
        EndPanel();
    }
}
