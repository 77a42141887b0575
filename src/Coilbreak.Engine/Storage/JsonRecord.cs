using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Coilbreak.Engine.Storage;

/// <summary>
/// The engine's JSON form of plain data records (settings, save games, tables). A record's members are its
/// public instance fields, written base class first and then each derived class, each in declaration order;
/// properties are not written. Enums are numbers, NaN and infinities are the strings "NaN", "Infinity" and
/// "-Infinity", output is compact, Secure* values are plain JSON values. Lists and arrays of records follow the
/// same rules; their elements are written as the element type the field declares.
/// Reading starts from a record made by its parameterless constructor, so a field missing from the text keeps
/// its initial value; fields the record does not know are skipped, unless the record has a field marked
/// [JsonExtensionData] of type Dictionary&lt;string, object&gt;: <see cref="FromJsonFieldByField"/> keeps them
/// there as <see cref="RawJson"/>, and writing puts them back after the known fields, their values character for
/// character as they were read (a newer build's fields survive a save by this one). Bad text throws JsonException (or
/// NotSupportedException for a type that cannot be a record) with a message fit for the log.
/// </summary>
public static class JsonRecord
{
    private static readonly JsonSerializerOptions _options = CreateOptions();

    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonSerializer.Serialize(record, record.GetType(), _options);
    }

    public static T FromJson<T>(string json) => (T)FromJson(typeof(T), json);

    public static object FromJson(Type type, string json)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize(json, type, _options)
            ?? throw new JsonException("The JSON text is null where a " + type.Name + " was expected.");
    }

    /// <summary>
    /// Reads a record as <see cref="FromJson(Type, string)"/> does, but field by field: a value that cannot be
    /// read (a string where a number belongs, a number too large for its field) leaves only its own field at its
    /// initial value, and <paramref name="unreadable"/> hears the field's path ("coin", "stages[4].star") and
    /// why. Records in records and in lists of records are read the same way; a list element that is not an
    /// object becomes null. Text that is not JSON, or whose top is not an object, still throws JsonException:
    /// there is no record in it.
    /// </summary>
    public static object FromJsonFieldByField(Type type, string json, Action<string, string> unreadable)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(unreadable);
        var info = _options.GetTypeInfo(type);
        if (info.Kind != JsonTypeInfoKind.Object) throw new NotSupportedException(type.Name + " is not a record.");
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException("The JSON text holds " + root.ValueKind + " where a " + type.Name + " object was expected.");
        return ReadRecord(info, root, "", unreadable);
    }

    private static object ReadRecord(JsonTypeInfo info, JsonElement element, string path, Action<string, string> unreadable)
    {
        var record = info.CreateObject?.Invoke()
            ?? throw new NotSupportedException(info.Type.Name + " has no parameterless constructor.");
        // As the serialiser does: of repeated names the last counts. Unknown ones are kept as they were read where
        // the record has room for them, and skipped where it has not.
        JsonPropertyInfo? extra = null;
        foreach (var candidate in info.Properties)
        {
            if (candidate.IsExtensionData) extra = candidate;
        }
        foreach (var member in element.EnumerateObject())
        {
            JsonPropertyInfo? field = null;
            foreach (var candidate in info.Properties)
            {
                if (candidate.Name != member.Name || candidate.IsExtensionData) continue;
                field = candidate;
                break;
            }
            if (field == null && extra?.Get != null && extra.Set != null && extra.PropertyType == typeof(Dictionary<string, object>))
            {
                var kept = extra.Get(record) as Dictionary<string, object>;
                if (kept == null)
                {
                    kept = new Dictionary<string, object>(StringComparer.Ordinal);
                    extra.Set(record, kept);
                }
                kept[member.Name] = new RawJson(member.Value.GetRawText());
                continue;
            }
            if (field?.Set == null) continue;
            var fieldPath = path.Length == 0 ? member.Name : path + "." + member.Name;
            if (TryReadValue(field.PropertyType, member.Value, fieldPath, unreadable, out var value)) field.Set(record, value);
        }
        return record;
    }

    private static bool TryReadValue(Type type, JsonElement element, string path, Action<string, string> unreadable, out object? value)
    {
        var info = _options.GetTypeInfo(type);
        if (element.ValueKind == JsonValueKind.Object && info.Kind == JsonTypeInfoKind.Object)
        {
            value = ReadRecord(info, element, path, unreadable);
            return true;
        }
        if (element.ValueKind == JsonValueKind.Array && RecordElementType(type) is { } elementInfo)
        {
            value = ReadRecords(type, elementInfo, element, path, unreadable);
            return true;
        }
        try
        {
            value = element.Deserialize(info);
            return true;
        }
        catch (JsonException e)
        {
            unreadable(path, e.Message);
            value = null;
            return false;
        }
    }

    /// <summary>The element type of a list or array of records; null for any other type.</summary>
    private static JsonTypeInfo? RecordElementType(Type type)
    {
        var elementType = type.IsArray ? type.GetElementType()
            : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
            : null;
        if (elementType == null) return null;
        var info = _options.GetTypeInfo(elementType);
        return info.Kind == JsonTypeInfoKind.Object ? info : null;
    }

    private static object ReadRecords(Type type, JsonTypeInfo elementInfo, JsonElement array, string path, Action<string, string> unreadable)
    {
        var list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementInfo.Type))!;
        var index = 0;
        foreach (var item in array.EnumerateArray())
        {
            var itemPath = path + "[" + index++ + "]";
            if (item.ValueKind == JsonValueKind.Object)
            {
                list.Add(ReadRecord(elementInfo, item, itemPath, unreadable));
                continue;
            }
            if (item.ValueKind != JsonValueKind.Null) unreadable(itemPath, "Expected an object, found " + item.ValueKind + ".");
            list.Add(null);
        }
        if (!type.IsArray) return list;
        var copy = Array.CreateInstance(elementInfo.Type, list.Count);
        list.CopyTo(copy, 0);
        return copy;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(FieldsInDeclarationOrder);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            // Plain float and double fields carry NaN and the infinities as strings, like the Secure* values.
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            WriteIndented = false,
            TypeInfoResolver = resolver,
        };
        options.Converters.Add(new SecureIntJsonConverter());
        options.Converters.Add(new SecureFloatJsonConverter());
        options.Converters.Add(new SecureBoolJsonConverter());
        options.Converters.Add(new RawJsonConverter());
        options.MakeReadOnly();
        return options;
    }

    /// <summary>
    /// Keeps only fields and orders them base class first. Reflection returns a derived class's own fields
    /// before the inherited ones, and the metadata token is the declaration order within one class.
    /// </summary>
    private static void FieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var fields = info.Properties
            .Where(p => p.AttributeProvider is FieldInfo)
            .OrderBy(p => InheritanceDepth(((FieldInfo)p.AttributeProvider!).DeclaringType))
            .ThenBy(p => ((FieldInfo)p.AttributeProvider!).MetadataToken)
            .ToList();
        info.Properties.Clear();
        foreach (var field in fields) info.Properties.Add(field);
    }

    private static int InheritanceDepth(Type? type)
    {
        var depth = 0;
        for (var t = type?.BaseType; t != null; t = t.BaseType) depth++;
        return depth;
    }
}
