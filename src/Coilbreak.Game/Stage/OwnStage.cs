namespace Coilbreak.Game.Stage;

/// <summary>
/// One of the player's own stage files, as the MY STAGES list shows it: its file name, and either the stage read
/// from it or the reason it cannot be played.
/// </summary>
public sealed record OwnStage(string fileName, StageData? stage, string? error)
{
    /// <summary>The name the list shows: the file's name without ".snake".</summary>
    public string name => Path.GetFileNameWithoutExtension(fileName);

    public bool playable => stage != null;
}
