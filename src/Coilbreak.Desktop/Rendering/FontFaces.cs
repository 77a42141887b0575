using Coilbreak.Engine.Logging;
using FontStashSharp;

namespace Coilbreak.Desktop.Rendering;

/// <summary>
/// The faces text can name with <c>&lt;font="Name"&gt;</c>, each a font system, names matched without regard to
/// case. The measurer and the screen renderer share one set, so text is measured in the face it is drawn in. A
/// null or empty name is the regular face; so is an unknown one, which is logged once.
/// </summary>
public sealed class FontFaces
{
    private readonly Dictionary<string, FontSystem> _byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _reported = new(StringComparer.OrdinalIgnoreCase);

    public FontFaces(FontSystem regular)
    {
        ArgumentNullException.ThrowIfNull(regular);
        this.regular = regular;
    }

    public FontSystem regular { get; }

    /// <summary>Registers <paramref name="face"/> under <paramref name="name"/>, replacing any face of that name.</summary>
    public void Add(string name, FontSystem face)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(face);
        _byName[name] = face;
    }

    public bool Contains(string name) => _byName.ContainsKey(name);

    /// <summary>Every distinct font system, the regular face's first, each once however many names it has.</summary>
    public IReadOnlyList<FontSystem> Systems()
    {
        var systems = new List<FontSystem> { regular };
        foreach (var face in _byName.Values)
        {
            if (!systems.Contains(face, ReferenceEqualityComparer.Instance)) systems.Add(face);
        }
        return systems;
    }

    public FontSystem Resolve(string? name)
    {
        if (string.IsNullOrEmpty(name)) return regular;
        if (_byName.TryGetValue(name, out var face)) return face;
        if (_reported.Add(name)) Log.Error("[FontFaces] No font face is named \"" + name + "\"; its text is drawn in the regular face.");
        return regular;
    }
}
