using System.Text.Json.Serialization;
using Coilbreak.Engine.Storage;

namespace Coilbreak.Game.Data;

/// <summary>The player's state of one skill.</summary>
public sealed class SkillData
{
    public SkillType skillType = SkillType.Clone;
    public SecureBool locked = true;
    public SecureInt level = 1;

    /// <summary>How long one use lasts, in seconds.</summary>
    public SecureInt duration = 10;

    /// <summary>Fields this build does not know (a newer build's), kept as they were read and written back unchanged.</summary>
    [JsonExtensionData]
    public Dictionary<string, object>? unknownFields;
}
