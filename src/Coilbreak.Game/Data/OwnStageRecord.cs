using Coilbreak.Engine.Storage;

namespace Coilbreak.Game.Data;

/// <summary>The best a player did on one of their own stage files, kept by the file's name.</summary>
public sealed class OwnStageRecord
{
    /// <summary>The file name in the stages folder, ".snake" included.</summary>
    public string file = "";

    /// <summary>The most stars won on it, 0 to 3.</summary>
    public SecureInt star = 0;

    public SecureInt bestScore = 0;
}
