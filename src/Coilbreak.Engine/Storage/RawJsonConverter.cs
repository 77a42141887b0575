using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coilbreak.Engine.Storage;

/// <summary>Writes a <see cref="RawJson"/> as its text, unchanged; reads any value into one.</summary>
public sealed class RawJsonConverter : JsonConverter<RawJson>
{
    public override RawJson Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        using var document = JsonDocument.ParseValue(ref reader);
        return new RawJson(document.RootElement.GetRawText());
    }

    // The text came out of a parsed document, so it is one valid JSON value.
    public override void Write(Utf8JsonWriter writer, RawJson value, JsonSerializerOptions options) =>
        writer.WriteRawValue(value.text, skipInputValidation: true);
}
