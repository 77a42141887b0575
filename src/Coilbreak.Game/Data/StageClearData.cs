using System.Text.Json.Serialization;
using Coilbreak.Engine.Storage;

namespace Coilbreak.Game.Data;

/// <summary>The best number of stars (0 to 3) won on one stage.</summary>
public sealed class StageClearData
{
    public SecureInt star = 0;

    /// <summary>Fields this build does not know (a newer build's), kept as they were read and written back unchanged.</summary>
    [JsonExtensionData]
    public Dictionary<string, object>? unknownFields;

    /// <summary>Cleared means won with all three stars.</summary>
    public bool cleared => star > 2;
}
