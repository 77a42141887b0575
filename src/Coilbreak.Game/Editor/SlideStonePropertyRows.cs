using Coilbreak.Engine.Panels;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Editor;

/// <summary>
/// The stone's rows in the editor: its direction, written into its item each time it is drawn (so a stone whose
/// direction was never touched stores the one it shows), and its speed.
/// </summary>
public static class SlideStonePropertyRows
{
    public const string DIRECTION_LABEL = "Move Direction";
    public const string SPEED_LABEL = "Speed";

    private static readonly string[] _directionNames = ["Left", "Right"];

    public static void Draw(SlideStone stone)
    {
        var editor = StageEditor.Instance;
        var item = StageObjectPropertyRows.ItemOf(stone);
        var key = StageObjectPropertyRows.KeyOf("stone", stone);
        var s = PanelGui.style;
        var rowHeight = s.fontSize + 2f * s.padding.Y;

        PanelLayout.BeginHorizontal();
        PanelLayout.Label(DIRECTION_LABEL);
        var list = PanelLayout.GetRect(EditorPanel.FIELD_WIDTH, 2f * rowHeight + s.spacing);
        var chosen = (SlideStone.Direction)PanelWidgets.SelectionGrid(list, (int)stone.direction, _directionNames, 1);
        PanelLayout.EndHorizontal();
        if (chosen != stone.direction)
        {
            editor?.BeforeChange(key + ".direction");
            // Two directions only: a choice other than the stone's is the other way.
            stone.Turn();
        }
        if (item != null) item.intValue = (int)stone.direction;

        PanelLayout.BeginHorizontal();
        PanelLayout.Label(SPEED_LABEL);
        if (PropertyFields.FloatField(key + ".speed", stone.speed, 0f, float.MaxValue, out var newSpeed))
        {
            editor?.BeforeChange(key + ".speed");
            stone.speed = newSpeed;
            if (item != null) item.floatValue = newSpeed;
        }
        PanelLayout.Space(20f);
        PanelLayout.EndHorizontal();
        PropertyFields.ProblemRow(key + ".speed");
    }
}
