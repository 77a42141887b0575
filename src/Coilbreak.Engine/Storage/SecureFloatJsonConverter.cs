using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coilbreak.Engine.Storage;

/// <summary>
/// Reads and writes a SecureFloat as a plain JSON number in its shortest form that reads back to the same
/// 32-bit value, whatever the current culture (-0 is written "-0"). JSON has no NaN or infinities, so those
/// travel as the strings "NaN", "Infinity" and "-Infinity". Any JSON number form is accepted on reading.
/// </summary>
public sealed class SecureFloatJsonConverter : JsonConverter<SecureFloat>
{
    public override SecureFloat Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            return reader.GetString() switch
            {
                "NaN" => float.NaN,
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                var other => throw new JsonException(
                    "Expected a number, \"NaN\", \"Infinity\" or \"-Infinity\", found the string \"" + other + "\"."),
            };
        }
        if (reader.TokenType != JsonTokenType.Number)
            throw new JsonException("Expected a number, found " + reader.TokenType + ".");

        // A number token is plain ASCII and never escaped. Parsing the text directly into a float rounds
        // once (correctly); going through double first could round twice.
        var text = JsonNumberText.Of(ref reader);
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            throw new JsonException("The number " + text + " cannot be read as a float.");
        return value;
    }

    public override void Write(Utf8JsonWriter writer, SecureFloat value, JsonSerializerOptions options)
    {
        var plain = value.value;
        if (float.IsNaN(plain)) writer.WriteStringValue("NaN");
        else if (float.IsPositiveInfinity(plain)) writer.WriteStringValue("Infinity");
        else if (float.IsNegativeInfinity(plain)) writer.WriteStringValue("-Infinity");
        else writer.WriteRawValue(plain.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
    }
}
