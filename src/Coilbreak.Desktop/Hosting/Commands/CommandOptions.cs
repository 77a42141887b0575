using Coilbreak.Game.Stage;

namespace Coilbreak.Desktop.Hosting.Commands;

/// <summary>
/// What one launch of the executable does, as its command line chose it: one record per command, holding only the
/// options that command takes, each already checked. Nothing in it has been read from a file yet.
/// </summary>
public abstract record CommandOptions
{
    /// <summary>
    /// Reads the stage files the command names, null for the built-in stages; on one that cannot be read returns
    /// false and says why, as a mistake on the command line.
    /// </summary>
    public virtual bool TryReadStages(out List<StageData>? stages, out string error)
    {
        stages = null;
        error = "";
        return true;
    }
}
