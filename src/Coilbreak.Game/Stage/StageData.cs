
namespace Coilbreak.Game.Stage;

/// <summary>
/// One stage: its stage-wide settings and the objects placed on its grid, in the order they were added.
/// The same record is a built-in stage, the stage under edit and the content of a ".snake" file; the field
/// order here is the key order of that file.
/// </summary>
public sealed class StageData
{
    /// <summary>Version of the application that last saved the stage; never used for a decision.</summary>
    public string version = "";

    public ThemeType themeType = ThemeType.Yellow;

    /// <summary>Seconds between two one-row steps of the field toward the player.</summary>
    public float blockFallSpeedInSeconds = 10f;

    public int star1reward = 100;

    public int star2reward = 100;

    public int star3reward = 100;

    public List<StageDataItem> stageDataItems = new();

    /// <summary>
    /// Appends a new item on the cell with the other fields at their new-item values and returns it. The
    /// cell is not checked: the editor asks <see cref="HasItem"/> first.
    /// </summary>
    public StageDataItem AddItem(int x, int y, string stageObjectName)
    {
        var item = new StageDataItem(x, y, stageObjectName);
        stageDataItems.Add(item);
        return item;
    }

    public bool HasItem(int x, int y) => IndexOfItem(x, y) >= 0;

    /// <summary>The first item in list order on the cell, or null when the cell is empty.</summary>
    public StageDataItem? GetItem(int x, int y)
    {
        var index = IndexOfItem(x, y);
        return index >= 0 ? stageDataItems[index] : null;
    }

    /// <summary>Removes the item that <see cref="GetItem"/> finds; an empty cell is left alone.</summary>
    public void RemoveItem(int x, int y)
    {
        var index = IndexOfItem(x, y);
        if (index >= 0) stageDataItems.RemoveAt(index);
    }

    private int IndexOfItem(int x, int y)
    {
        for (var i = 0; i < stageDataItems.Count; i++)
        {
            var item = stageDataItems[i];
            if (item.x == x && item.y == y) return i;
        }
        return -1;
    }
}
