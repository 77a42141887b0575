namespace Coilbreak.Engine.Rendering;

/// <summary>
/// The pictures that text can set on its lines with <c>&lt;sprite=N&gt;</c>: index N names a picture of
/// <see cref="Graphics.screenAtlas"/>. The game fills the table at start-up; the engine knows no names of its own.
/// </summary>
public static class TextSprites
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    /// <summary>Goes up with every change, so laid-out text knows to look its pictures up again.</summary>
    public static int version
    {
        get => own.version;
        private set => own.version = value;
    }

    public static void Set(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (index >= own._names.Length) Array.Resize(ref own._names, Math.Max(index + 1, own._names.Length * 2));
        if (own._names[index] == name) return;
        own._names[index] = name;
        version++;
    }

    public static bool TryGetName(int index, out string name)
    {
        name = (uint)index < (uint)own._names.Length ? own._names[index] ?? "" : "";
        return name.Length > 0;
    }

    /// <summary>Forgets every entry.</summary>
    public static void Clear()
    {
        Array.Clear(own._names);
        version++;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public string?[] _names = new string?[4];

        public int version;
    }
}
