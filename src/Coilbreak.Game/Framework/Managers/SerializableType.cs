namespace Coilbreak.Game.Framework.Managers;

/// <summary>
/// A class reference kept by its full name and resolved at run time, only to record classes (classes
/// derived from <see cref="PlayerDataBase"/> with a parameterless constructor) of the game's own assembly.
/// </summary>
public sealed class SerializableType
{
    public SerializableType(string typeName) => this.typeName = typeName;

    public string typeName { get; }

    public static SerializableType Of<T>() where T : PlayerDataBase, new() => new(typeof(T).FullName!);

    /// <summary>The class, or null when the name does not name a record class of the game.</summary>
    public Type? Resolve()
    {
        var type = typeof(PlayerDataBase).Assembly.GetType(typeName, throwOnError: false);
        if (type == null || !typeof(PlayerDataBase).IsAssignableFrom(type) || type.IsAbstract) return null;
        return type.GetConstructor(Type.EmptyTypes) == null ? null : type;
    }
}
