using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Coilbreak.Engine.Platform;

namespace Coilbreak.Game.Stage;

/// <summary>
/// The ".snake" stage file: one <see cref="StageData"/> as compact UTF-8 JSON, keys in the record's field
/// order, every key always written.
/// <para>Writing:</para>
/// <list type="bullet">
/// <item>Floats are written in the shortest form that reads back to the same 32-bit value, always with a
///   decimal point or an exponent (10 is "10.0", float.Epsilon is "1E-45"), in the invariant culture.</item>
/// <item>Strings are escaped with the relaxed encoder: quotes, backslashes and control characters are
///   escaped, letters outside ASCII stay as they are so names remain readable in a text editor. The
///   characters the strict encoder would also escape only matter when JSON is pasted into HTML, which a
///   stage file never is. Characters outside the basic plane are written as escaped surrogate pairs, and a
///   lone surrogate (text that is not valid Unicode) becomes U+FFFD.</item>
/// <item>A NaN or infinite float, or a theme outside the five, has no file form: writing throws
///   <see cref="StageFileException"/>, because the reader would refuse the result.</item>
/// </list>
/// <para>Reading is strict about form and lenient about content:</para>
/// <list type="bullet">
/// <item>The input must be valid UTF-8 (a leading byte-order mark is allowed) holding exactly one JSON
///   object, at most <see cref="maxFileBytes"/> bytes and nested at most 64 levels deep. The format's own
///   keys nest four (the record, its item list, an item, its colour); the rest is room for unknown keys. No comments, trailing commas, NaN or Infinity.</item>
/// <item>A float field takes any JSON number (10, 10.0, 1e1, -0.0) that fits a 32-bit float; 1e39 fails.</item>
/// <item>An integer field takes a JSON integer literal in 32-bit range. A fraction or exponent is refused
///   even when the value is whole (2.0, 2e0): the writer never produces them, and accepting only integer
///   literals means no value is ever rounded into place.</item>
/// <item>"themeType" must be one of the five theme numbers.</item>
/// <item>A text field takes a string, or null, which reads as empty text (serialisers commonly write
///   null for unset text; the record itself never holds null). Null anywhere else is a wrong type.</item>
/// <item>Star rewards and the amounts of coin items lie from 0 to <see cref="maxCoinAmount"/>, and a stage holds at
///   most <see cref="maxItems"/> items (<see cref="CheckAmounts"/>).</item>
/// <item>A missing key keeps the new-record (or new-item) value; an unknown key is skipped together with
///   its value; when a key appears twice, the later value wins.</item>
/// </list>
/// Every fault is reported as a <see cref="StageFileException"/> whose message names the place.
/// </summary>
public static class StageFile
{
    public const string extension = ".snake";

    /// <summary>Largest stage file accepted, in bytes. Real stages are a few kilobytes.</summary>
    public const int maxFileBytes = 4 * 1024 * 1024;

    /// <summary>The most coins a star reward or a coin item pays. Real stages pay a few hundred.</summary>
    public const int maxCoinAmount = 1_000_000;

    /// <summary>The rows a stage may fill (0 to 87); the editor's grid scrolls as far as the last.</summary>
    public const int maxRows = 88;

    /// <summary>The most items a stage holds: one for each cell of the rows it may fill.</summary>
    public const int maxItems = StageObjectHolder.COLUMNS * maxRows;

    /// <summary>The item name of a coin, whose integer value is the coins it pays.</summary>
    public const string coinItemName = "CoinItem";

    // The format itself nests four levels (the record, its item list, an item, the item's colour). A file from
    // another build may carry keys of its own nested deeper, which are skipped; the limit only guards against
    // text built to exhaust the reader.
    private const int _maxDepth = 64;

    private static readonly JsonWriterOptions _writerOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    private static readonly JsonReaderOptions _readerOptions = new()
    {
        MaxDepth = _maxDepth,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    // Refuses lone surrogates instead of quietly replacing them.
    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static string Write(StageData stageData) => Encoding.UTF8.GetString(WriteUtf8(stageData));

    /// <summary>The file's bytes: UTF-8 without a byte-order mark.</summary>
    public static byte[] WriteUtf8(StageData stageData)
    {
        ArgumentNullException.ThrowIfNull(stageData);
        if (!Enum.IsDefined(stageData.themeType))
        {
            throw new StageFileException("themeType " + (int)stageData.themeType + " is not one of the five themes.");
        }

        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, _writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("version", stageData.version ?? "");
            writer.WriteNumber("themeType", (int)stageData.themeType);
            WriteFloat(writer, "blockFallSpeedInSeconds", stageData.blockFallSpeedInSeconds, "blockFallSpeedInSeconds");
            writer.WriteNumber("star1reward", stageData.star1reward);
            writer.WriteNumber("star2reward", stageData.star2reward);
            writer.WriteNumber("star3reward", stageData.star3reward);
            writer.WriteStartArray("stageDataItems");
            var items = stageData.stageDataItems ?? [];
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i] ?? throw new StageFileException("stageDataItems[" + i + "] is null.");
                WriteItem(writer, item, "stageDataItems[" + i + "]");
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Parses stage-file text. Throws <see cref="StageFileException"/> on any fault.</summary>
    public static StageData Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] utf8;
        try
        {
            utf8 = _strictUtf8.GetBytes(text);
        }
        catch (EncoderFallbackException e)
        {
            throw new StageFileException("The text is not valid Unicode: " + e.Message, e);
        }
        return Read(utf8);
    }

    /// <summary>Parses the bytes of a stage file. Throws <see cref="StageFileException"/> on any fault.</summary>
    public static StageData Read(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > maxFileBytes) throw TooLarge(utf8.Length);
        if (utf8.StartsWith(Utf8Bom)) utf8 = utf8[Utf8Bom.Length..];

        var invalidAt = IndexOfInvalidUtf8(utf8);
        if (invalidAt >= 0) throw new StageFileException("The file is not valid UTF-8 text (byte " + invalidAt + ").");
        if (utf8.IndexOfAnyExcept(" \t\r\n"u8) < 0) throw new StageFileException("The file is empty.");

        var reader = new Utf8JsonReader(utf8, _readerOptions);
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject) throw WrongValue(ref reader, "the file", "an object");
            var stageData = ReadRecord(ref reader);
            // The reader itself refuses anything but blanks after the one value.
            if (reader.Read()) throw new StageFileException("The file holds more than one JSON value.");
            CheckAmounts(stageData);
            return stageData;
        }
        catch (JsonException e)
        {
            throw new StageFileException("The file is not valid JSON: " + e.Message, e);
        }
    }

    /// <summary>
    /// Refuses what no stage can sensibly hold and the game could not add up safely: a star reward or a coin's
    /// amount outside 0 to <see cref="maxCoinAmount"/>, and more items than the editor's grid has cells (every
    /// item costs play time each frame, so a field of thousands would crawl). The stage's coins then always sum
    /// far below the largest balance a record holds.
    /// </summary>
    public static void CheckAmounts(StageData stageData)
    {
        ArgumentNullException.ThrowIfNull(stageData);
        CheckAmount(stageData.star1reward, "star1reward");
        CheckAmount(stageData.star2reward, "star2reward");
        CheckAmount(stageData.star3reward, "star3reward");
        var items = stageData.stageDataItems ?? [];
        if (items.Count > maxItems)
        {
            throw new StageFileException("stageDataItems holds " + items.Count + " items; a stage holds at most " + maxItems
                + " (one for each cell of the editor's " + StageObjectHolder.COLUMNS + " by " + maxRows + " grid).");
        }
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is { name: coinItemName } coin) CheckAmount(coin.intValue, "stageDataItems[" + i + "].intValue (a coin's amount)");
        }
    }

    private static void CheckAmount(int value, string path)
    {
        if (value is < 0 or > maxCoinAmount)
        {
            throw new StageFileException(path + ": expected a number of coins from 0 to " + maxCoinAmount.ToString("N0", CultureInfo.InvariantCulture)
                + " but found " + value.ToString(CultureInfo.InvariantCulture) + ".");
        }
    }

    /// <summary>
    /// The whole content of a file, refusing anything but a regular file (or a link to one) unopened, and a file
    /// larger than <see cref="maxFileBytes"/> by its length before reading it (and again while reading, should it
    /// grow meanwhile); both as a <see cref="StageFileException"/> naming the path. File errors pass through.
    /// </summary>
    public static byte[] ReadFileBytes(string filePath)
    {
        // A named pipe would block the open until something writes to it, and a device never ends: both are
        // refused before the open, with the path and what it is.
        if (RegularFile.KindOf(filePath) is var kind and not (FileKind.Regular or FileKind.Missing))
        {
            throw new StageFileException(filePath + " is " + RegularFile.Describe(kind) + ", not a stage file.");
        }
        try
        {
            return RegularFile.ReadAllBytes(filePath, maxFileBytes);
        }
        catch (NotARegularFileException e) when (e.kind == FileKind.Regular)
        {
            throw new StageFileException(filePath + ": the file is larger than a stage file can be (at most " + maxFileBytes + " bytes).", e);
        }
    }

    /// <summary>File bytes as a text editor shows them: without a byte-order mark, bad bytes as U+FFFD.</summary>
    public static string DecodeText(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith(Utf8Bom)) utf8 = utf8[Utf8Bom.Length..];
        return Encoding.UTF8.GetString(utf8);
    }

    /// <summary>Shortest text that reads back to the same float, with a decimal point or an exponent.</summary>
    internal static string FormatFloat(float value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.AsSpan().IndexOfAny('.', 'E', 'e') < 0 ? text + ".0" : text;
    }

    private static void WriteItem(Utf8JsonWriter writer, StageDataItem item, string path)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", item.x);
        writer.WriteNumber("y", item.y);
        writer.WriteString("name", item.name ?? "");
        writer.WriteNumber("intValue", item.intValue);
        WriteFloat(writer, "floatValue", item.floatValue, path + ".floatValue");
        writer.WriteString("stringValue", item.stringValue ?? "");
        writer.WriteStartObject("colorValue");
        WriteFloat(writer, "r", item.colorValue.r, path + ".colorValue.r");
        WriteFloat(writer, "g", item.colorValue.g, path + ".colorValue.g");
        WriteFloat(writer, "b", item.colorValue.b, path + ".colorValue.b");
        WriteFloat(writer, "a", item.colorValue.a, path + ".colorValue.a");
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private static void WriteFloat(Utf8JsonWriter writer, string key, float value, string path)
    {
        if (!float.IsFinite(value))
        {
            throw new StageFileException(path + " is " + value.ToString(CultureInfo.InvariantCulture)
                + ", which JSON cannot hold.");
        }
        writer.WritePropertyName(key);
        writer.WriteRawValue(FormatFloat(value), skipInputValidation: true);
    }

    // Each Read* below starts on the token before its part and ends on the part's last token.

    private static StageData ReadRecord(ref Utf8JsonReader reader)
    {
        var stageData = new StageData();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("version"u8)) stageData.version = ReadString(ref reader, "version");
            else if (reader.ValueTextEquals("themeType"u8)) stageData.themeType = ReadTheme(ref reader, "themeType");
            else if (reader.ValueTextEquals("blockFallSpeedInSeconds"u8)) stageData.blockFallSpeedInSeconds = ReadFloat(ref reader, "blockFallSpeedInSeconds");
            else if (reader.ValueTextEquals("star1reward"u8)) stageData.star1reward = ReadInt(ref reader, "star1reward");
            else if (reader.ValueTextEquals("star2reward"u8)) stageData.star2reward = ReadInt(ref reader, "star2reward");
            else if (reader.ValueTextEquals("star3reward"u8)) stageData.star3reward = ReadInt(ref reader, "star3reward");
            else if (reader.ValueTextEquals("stageDataItems"u8)) stageData.stageDataItems = ReadItems(ref reader);
            else reader.Skip();
        }
        return stageData;
    }

    private static List<StageDataItem> ReadItems(ref Utf8JsonReader reader)
    {
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartArray) throw WrongValue(ref reader, "stageDataItems", "an array");
        var items = new List<StageDataItem>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            var path = "stageDataItems[" + items.Count + "]";
            if (reader.TokenType != JsonTokenType.StartObject) throw WrongValue(ref reader, path, "an object");
            items.Add(ReadItem(ref reader, path));
        }
        return items;
    }

    private static StageDataItem ReadItem(ref Utf8JsonReader reader, string path)
    {
        var item = new StageDataItem();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("x"u8)) item.x = ReadInt(ref reader, path + ".x");
            else if (reader.ValueTextEquals("y"u8)) item.y = ReadInt(ref reader, path + ".y");
            else if (reader.ValueTextEquals("name"u8)) item.name = ReadString(ref reader, path + ".name");
            else if (reader.ValueTextEquals("intValue"u8)) item.intValue = ReadInt(ref reader, path + ".intValue");
            else if (reader.ValueTextEquals("floatValue"u8)) item.floatValue = ReadFloat(ref reader, path + ".floatValue");
            else if (reader.ValueTextEquals("stringValue"u8)) item.stringValue = ReadString(ref reader, path + ".stringValue");
            else if (reader.ValueTextEquals("colorValue"u8)) item.colorValue = ReadColor(ref reader, path + ".colorValue");
            else reader.Skip();
        }
        return item;
    }

    private static StageColor ReadColor(ref Utf8JsonReader reader, string path)
    {
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartObject) throw WrongValue(ref reader, path, "an object");
        var color = StageColor.white;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("r"u8)) color.r = ReadFloat(ref reader, path + ".r");
            else if (reader.ValueTextEquals("g"u8)) color.g = ReadFloat(ref reader, path + ".g");
            else if (reader.ValueTextEquals("b"u8)) color.b = ReadFloat(ref reader, path + ".b");
            else if (reader.ValueTextEquals("a"u8)) color.a = ReadFloat(ref reader, path + ".a");
            else reader.Skip();
        }
        return color;
    }

    private static string ReadString(ref Utf8JsonReader reader, string path)
    {
        reader.Read();
        return reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString() ?? "",
            JsonTokenType.Null => "",
            _ => throw WrongValue(ref reader, path, "a string"),
        };
    }

    private static int ReadInt(ref Utf8JsonReader reader, string path)
    {
        reader.Read();
        // TryGetInt32 accepts integer literals only, so 1.5, 2.0, 2e0 and 3e9 all land here.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value))
        {
            throw WrongValue(ref reader, path, "an integer from -2147483648 to 2147483647");
        }
        return value;
    }

    private static ThemeType ReadTheme(ref Utf8JsonReader reader, string path)
    {
        var value = (ThemeType)ReadInt(ref reader, path);
        if (!Enum.IsDefined(value)) throw WrongValue(ref reader, path, "a theme number from 0 to 4");
        return value;
    }

    private static float ReadFloat(ref Utf8JsonReader reader, string path)
    {
        reader.Read();
        // The parse rounds to the nearest float; a number beyond the float range comes back infinite.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out var value) || !float.IsFinite(value))
        {
            throw WrongValue(ref reader, path, "a number within the 32-bit float range");
        }
        return value;
    }

    private static StageFileException WrongValue(ref Utf8JsonReader reader, string path, string expected)
    {
        string found;
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                found = "the number " + Shorten(Encoding.UTF8.GetString(reader.ValueSpan));
                break;
            case JsonTokenType.String:
                found = "a string";
                break;
            case JsonTokenType.StartObject:
                found = "an object";
                break;
            case JsonTokenType.StartArray:
                found = "an array";
                break;
            case JsonTokenType.True:
            case JsonTokenType.False:
                found = "a boolean";
                break;
            case JsonTokenType.Null:
                found = "null";
                break;
            default:
                found = reader.TokenType.ToString();
                break;
        }
        return new StageFileException(path + ": expected " + expected + " but found " + found
            + " (byte " + reader.TokenStartIndex + ").");
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private static StageFileException TooLarge(long length) =>
        new("The file is " + length + " bytes or more; a stage file holds at most " + maxFileBytes + " bytes.");

    private static int IndexOfInvalidUtf8(ReadOnlySpan<byte> utf8)
    {
        if (System.Text.Unicode.Utf8.IsValid(utf8)) return -1;
        var index = 0;
        while (index < utf8.Length)
        {
            if (Rune.DecodeFromUtf8(utf8[index..], out _, out var consumed) != OperationStatus.Done) return index;
            index += consumed;
        }
        return -1;
    }
}
