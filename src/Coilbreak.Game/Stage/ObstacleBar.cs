namespace Coilbreak.Game.Stage;

/// <summary>
/// A bar held up by the objects next to it: once the field is built it finds the objects at its link
/// offsets, and as soon as one of them breaks, the bar goes with it (with its dust). A bar that found
/// nothing to hang on goes at the first frame of play.
/// </summary>
public class ObstacleBar : Obstacle
{
    /// <summary>Set-up data: the cells, relative to the bar's own, of the objects it hangs on.</summary>
    public List<ConnectedObjectPosition> connectedObjectPositions = new();

    /// <summary>The objects found at those cells; none until the links are resolved.</summary>
    public List<StageObject>? connectedObjects;

    /// <summary>Finds the objects the bar hangs on, in the order of its offsets; empty cells are left out.</summary>
    public override void ProcessDependencies()
    {
        var field = IStageRun.current?.field;
        connectedObjects = new List<StageObject>();
        if (field == null) return;
        foreach (var offset in connectedObjectPositions)
        {
            var found = field.GetStageObjectAt(x + offset.x, y + offset.y);
            if (found != null && found != this) connectedObjects.Add(found);
        }
    }

    protected override void Update()
    {
        base.Update();
        var links = connectedObjects;
        if (disposed || links == null || !isPlaying) return;
        if (links.Count == 0)
        {
            Dispose();
            return;
        }
        for (var i = 0; i < links.Count; i++)
        {
            if (!links[i].disposed) continue;
            Dispose();
            return;
        }
    }
}
