namespace Coilbreak.Engine.Storage;

/// <summary>
/// One JSON value kept exactly as it was read: a field a record does not know (written by a newer build) goes
/// back into the text unchanged, character for character, at every save.
/// </summary>
public sealed class RawJson
{
    public RawJson(string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        this.text = text;
    }

    /// <summary>The value's JSON text as it stood in the record.</summary>
    public string text { get; }

    public override string ToString() => text;
}
