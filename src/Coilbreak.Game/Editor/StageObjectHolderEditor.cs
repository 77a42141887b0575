using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using EngineInput = Coilbreak.Engine.Input.Input;

namespace Coilbreak.Game.Editor;

/// <summary>
/// The grid cursor and the field's scrolling: the cell under edit (moved by a click in the grid area or the
/// cursor keys), the scroll bar beside the field, and the mouse wheel.
/// </summary>
public sealed class StageObjectHolderEditor : EditorPanel
{
    /// <summary>How many rows the field scrolls at most: with the eight rows shown, rows 0 to 87 can be edited.</summary>
    public const float MAX_SCROLL = StageFile.maxRows - EditorLayout.GRID_ROWS;

    /// <summary>The highest row the cursor keys reach.</summary>
    public const int MAX_ROW = (int)MAX_SCROLL + EditorLayout.GRID_ROWS - 1;

    /// <summary>Scene setting: the field.</summary>
    public StageObjectHolder? stageObjectHolder;

    private int _cursorX;
    private int _cursorY;
    private float _scroll;

    /// <summary>The column under edit; writing it moves the marker.</summary>
    public int cursorX
    {
        get => _cursorX;
        set
        {
            _cursorX = value;
            PlaceMarker();
        }
    }

    /// <summary>The row under edit, in stage rows (0 is the bottom row); writing it moves the marker.</summary>
    public int cursorY
    {
        get => _cursorY;
        set
        {
            _cursorY = value;
            PlaceMarker();
        }
    }

    /// <summary>Rows scrolled, 0 to <see cref="MAX_SCROLL"/>; the field's row offset follows it, rounded half to even.</summary>
    public float scroll
    {
        get => _scroll;
        set
        {
            _scroll = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, MAX_SCROLL);
            if (stageObjectHolder != null) stageObjectHolder.y = (int)MathF.Round(_scroll, MidpointRounding.ToEven);
        }
    }

    /// <summary>The object on the cursor's cell, or null.</summary>
    public StageObject? GetSelectedStageObject() => stageObjectHolder?.GetStageObjectAt(cursorX, cursorY);

    /// <summary>
    /// The cell of a pointer position (window pixels, origin at the lower left), or null outside the grid area.
    /// The area is seven columns by eight rows of the reference window, scaled with the window.
    /// </summary>
    public static (int column, int row)? CellAt(Vector2 mousePosition)
    {
        var p = EditorLayout.ToReference(mousePosition);
        if (p.X < EditorLayout.GRID_LEFT || p.X > EditorLayout.GRID_RIGHT || p.Y < EditorLayout.GRID_BOTTOM || p.Y > EditorLayout.GRID_TOP) return null;
        var column = (int)MathF.Floor((p.X - EditorLayout.GRID_LEFT) / (EditorLayout.GRID_RIGHT - EditorLayout.GRID_LEFT) * EditorLayout.GRID_COLUMNS);
        var row = (int)MathF.Floor((p.Y - EditorLayout.GRID_BOTTOM) / (EditorLayout.GRID_TOP - EditorLayout.GRID_BOTTOM) * EditorLayout.GRID_ROWS);
        // The far edges belong to the last column and row.
        return (Math.Min(column, EditorLayout.GRID_COLUMNS - 1), Math.Min(row, EditorLayout.GRID_ROWS - 1));
    }

    protected override void Start()
    {
        cursorX = 0;
        cursorY = 0;
    }

    protected override void Update()
    {
        if (FileBrowser.isOpen) return;
        scroll += EngineInput.mouseScrollDelta;
        if (EngineInput.GetMouseButtonUp(0) && CellAt(EngineInput.mousePosition) is { } cell)
        {
            cursorX = cell.column;
            cursorY = cell.row + (stageObjectHolder?.y ?? 0);
            SoundManager.Instance?.PlaySound(SoundLibrary.click);
        }
        if (PanelWidgets.hasKeyboardFocus) return;
        var dx = (EngineInput.GetKeyDown(Keys.Right) ? 1 : 0) - (EngineInput.GetKeyDown(Keys.Left) ? 1 : 0);
        var dy = (EngineInput.GetKeyDown(Keys.Up) ? 1 : 0) - (EngineInput.GetKeyDown(Keys.Down) ? 1 : 0);
        if (dx == 0 && dy == 0) return;
        cursorX = Math.Clamp(cursorX + dx, 0, EditorLayout.GRID_COLUMNS - 1);
        cursorY = Math.Clamp(cursorY + dy, 0, MAX_ROW);
        // The field follows a cursor that leaves the rows in view.
        var top = (stageObjectHolder?.y ?? 0) + EditorLayout.GRID_ROWS - 1;
        if (cursorY > top) scroll = cursorY - (EditorLayout.GRID_ROWS - 1);
        else if (cursorY < (stageObjectHolder?.y ?? 0)) scroll = cursorY;
    }

    protected override void DrawPanel()
    {
        PanelLayout.BeginArea(new Rect(635f, 20f, 20f, 600f));
        var bar = PanelLayout.GetRect(20f, 355f);
        scroll = PanelWidgets.VerticalScrollbar(bar, scroll, 3f, MAX_SCROLL, 0f);
        PanelLayout.EndArea();
    }

    private void PlaceMarker()
    {
        if (stageObjectHolder?.cursor is { } marker)
        {
            marker.transform.localPosition = new Vector3(_cursorX * StageObject.X_SPACING, _cursorY * StageObject.Y_SPACING, 0f);
        }
    }
}
