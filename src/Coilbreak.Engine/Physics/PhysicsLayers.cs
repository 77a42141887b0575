namespace Coilbreak.Engine.Physics;

/// <summary>
/// The game's named layers. A game object's <c>layer</c> is a number from 0 to <see cref="maxLayer"/>;
/// its colliders join the collision category <c>1 &lt;&lt; layer</c>, and which layers meet is each
/// physics world's collision matrix (<see cref="PhysicsWorld.IgnoreLayerCollision"/>). Ray casts take a
/// mask of the same bits (<see cref="GetMask"/>).
/// </summary>
public static class PhysicsLayers
{
    /// <summary>The highest layer number: the engine's categories are the 31 positive bits of an int.</summary>
    public const int maxLayer = 30;

    /// <summary>Every layer.</summary>
    public const int allLayers = 0x7FFFFFFF;

    public const int defaultLayer = 0;
    public const int blocker = 1;
    public const int snake = 2;
    public const int block = 3;
    public const int bullet = 4;
    public const int item = 5;
    public const int zone = 6;
    public const int bar = 7;
    public const int stone = 8;

    private static readonly string?[] _names = CreateNames();

    /// <summary>The layer of a name, or −1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i <= maxLayer; i++)
        {
            if (_names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or impossible one.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and <= maxLayer ? _names[layer] ?? "" : "";

    /// <summary>
    /// Names a free layer (or confirms a name already given to it), for layers the engine does not know.
    /// </summary>
    public static void Define(int layer, string name)
    {
        Validate(layer);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var existing = NameToLayer(name);
        if (existing == layer) return;
        if (existing >= 0) throw new ArgumentException("The name \"" + name + "\" already belongs to layer " + existing + ".", nameof(name));
        if (_names[layer] != null) throw new ArgumentException("Layer " + layer + " is already \"" + _names[layer] + "\".", nameof(layer));
        _names[layer] = name;
    }

    /// <summary>The mask of the named layers; an unknown name is an error (a typo would silently hit nothing).</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer < 0) throw new ArgumentException("No layer is named \"" + name + "\".", nameof(names));
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The collision category bit of a layer.</summary>
    public static int CategoryOf(int layer)
    {
        Validate(layer);
        return 1 << layer;
    }

    internal static void Validate(int layer)
    {
        if (layer is < 0 or > maxLayer) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to " + maxLayer + ".");
    }

    private static string?[] CreateNames()
    {
        var names = new string?[maxLayer + 1];
        names[defaultLayer] = "Default";
        names[blocker] = "Blocker";
        names[snake] = "Snake";
        names[block] = "Block";
        names[bullet] = "Bullet";
        names[item] = "Item";
        names[zone] = "Zone";
        names[bar] = "Bar";
        names[stone] = "Stone";
        return names;
    }
}
