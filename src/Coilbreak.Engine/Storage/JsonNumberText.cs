using System.Text;
using System.Text.Json;

namespace Coilbreak.Engine.Storage;

/// <summary>The source text of the number token under a reader, for parsing and for error messages.</summary>
internal static class JsonNumberText
{
    public static string Of(ref Utf8JsonReader reader) =>
        reader.HasValueSequence
            ? Encoding.ASCII.GetString(reader.ValueSequence)
            : Encoding.ASCII.GetString(reader.ValueSpan);
}
