namespace Coilbreak.Engine.Rendering;

/// <summary>
/// The pictures that text can set on its lines with <c>&lt;sprite=N&gt;</c>: index N names a picture of
/// <see cref="Graphics.screenAtlas"/>. The game fills the table at start-up; the engine knows no names of its own.
/// </summary>
public static class TextSprites
{
    private static string?[] _names = new string?[4];

    /// <summary>Goes up with every change, so laid-out text knows to look its pictures up again.</summary>
    public static int version { get; private set; }

    public static void Set(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (index >= _names.Length) Array.Resize(ref _names, Math.Max(index + 1, _names.Length * 2));
        if (_names[index] == name) return;
        _names[index] = name;
        version++;
    }

    public static bool TryGetName(int index, out string name)
    {
        name = (uint)index < (uint)_names.Length ? _names[index] ?? "" : "";
        return name.Length > 0;
    }

    /// <summary>Forgets every entry.</summary>
    public static void Clear()
    {
        Array.Clear(_names);
        version++;
    }
}
