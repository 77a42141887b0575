using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Scenes;

namespace Coilbreak.Game.Editor;

/// <summary>
/// One of the editor's panels: a fixed box drawn every frame with the immediate-mode panels, in panel units
/// that <see cref="EditorLayout.panelMatrix"/> maps onto the window. While the in-game file browser is open it
/// is the only panel drawn, so nothing under it reacts to its clicks.
/// </summary>
public abstract class EditorPanel : Component
{
    /// <summary>Width of the one-line number fields, in panel units.</summary>
    public const float FIELD_WIDTH = 100f;

    protected override void OnGUI()
    {
        if (FileBrowser.isOpen && this is not FileBrowser) return;
        PanelGui.matrix = EditorLayout.panelMatrix;
        DrawPanel();
    }

    protected abstract void DrawPanel();

    /// <summary>
    /// Opens the panel's area with a vertical layout over a box <paramref name="boxHeight"/> units high; close it
    /// with <see cref="EndPanel"/>. The areas of neighbouring panels overlap, so each box is only as high as its
    /// content, or the boxes would darken one another.
    /// </summary>
    protected static void BeginPanel(Rect area, float boxHeight)
    {
        PanelGui.Box(new Rect(area.x, area.y, area.width, MathF.Min(boxHeight, area.height)), "");
        PanelLayout.BeginArea(area);
        PanelLayout.BeginVertical();
    }

    protected static void EndPanel()
    {
        PanelLayout.EndVertical();
        PanelLayout.EndArea();
    }

    /// <summary>A label in the middle of its own row.</summary>
    public static void TitleRow(string title)
    {
        PanelLayout.BeginHorizontal();
        PanelLayout.FlexibleSpace();
        PanelLayout.Label(title, PanelLayout.ExpandWidth(false));
        PanelLayout.FlexibleSpace();
        PanelLayout.EndHorizontal();
    }
}
