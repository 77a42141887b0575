namespace Coilbreak.Game.Stage;

/// <summary>
/// One object placed on the stage grid: its cell, the name of its kind and the kind's settings. Each kind
/// reads only the settings it needs (a block's life is <see cref="intValue"/>, a sliding stone's speed is
/// <see cref="floatValue"/>); <see cref="stringValue"/> and <see cref="colorValue"/> are read by no kind and
/// only carried through files. Items are shared by reference with the running game and the editor panels.
/// </summary>
public sealed class StageDataItem
{
    /// <summary>Grid column; 0 is the leftmost.</summary>
    public int x;

    /// <summary>Grid row; 0 is the lowest row when a run starts, rows grow away from the player.</summary>
    public int y;

    /// <summary>Name of the stage object prototype this item builds.</summary>
    public string name = "";

    public int intValue;

    public float floatValue;

    public string stringValue = "";

    public StageColor colorValue = StageColor.white;

    public StageDataItem()
    {
    }

    public StageDataItem(int x, int y, string name)
    {
        this.x = x;
        this.y = y;
        this.name = name;
    }

    public override string ToString() => "[" + x + "," + y + "] " + name;
}
