/*
 * Keeps the mask out of the JSON: writing emits the unmasked bool, and reading builds a SecureBool
 * with a fresh mask through the implicit conversion.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coilbreak.Engine.Storage;

/// <summary>Reads and writes a SecureBool as JSON true or false.</summary>
public sealed class SecureBoolJsonConverter : JsonConverter<SecureBool>
{
    /// <summary>
    /// Only the two boolean tokens pass; the string "true" or the number 1 throws JsonException.
    /// </summary>
    public override SecureBool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType switch
        {
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            _ => throw new JsonException("Expected true or false, found " + reader.TokenType + "."),
        };

    public override void Write(Utf8JsonWriter writer, SecureBool value, JsonSerializerOptions options) =>
        writer.WriteBooleanValue(value.value);
}
