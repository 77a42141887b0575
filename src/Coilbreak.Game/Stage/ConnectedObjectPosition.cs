namespace Coilbreak.Game.Stage;

/// <summary>A cell offset from an obstacle bar's own cell to an object it hangs on.</summary>
public readonly record struct ConnectedObjectPosition(int x, int y);
