/*
 * Stores a SecureInt in JSON by its unmasked value, and masks it anew on reading through the
 * implicit conversion from int.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coilbreak.Engine.Storage;

/// <summary>Reads and writes a SecureInt as a plain JSON integer.</summary>
public sealed class SecureIntJsonConverter : JsonConverter<SecureInt>
{
    public override SecureInt Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Must come before TryGetInt32, which throws InvalidOperationException on a token that is
        // not a number.
        if (reader.TokenType != JsonTokenType.Number)
            throw new JsonException("Expected an integer number, found " + reader.TokenType + ".");
        // False for a fraction or an overflow, such as 1.5 or 2147483648.
        if (!reader.TryGetInt32(out var value))
            throw new JsonException("The number " + JsonNumberText.Of(ref reader) + " is not a 32-bit integer.");
        return value;
    }

    public override void Write(Utf8JsonWriter writer, SecureInt value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(value.value);
}
