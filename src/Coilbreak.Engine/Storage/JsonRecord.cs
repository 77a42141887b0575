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
/// its initial value; fields the record does not know are skipped. Bad text throws JsonException (or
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
