using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Rendering;

/// <summary>
/// The world's drawing of one frame, collected from every visible renderer and sorted by drawing order
/// (ties in the order the renderers were created). Buffers grow as needed and are reused every frame.
/// </summary>
public sealed class WorldDrawList
{
    private WorldDrawCommand[] _commands;
    private long[] _keys;
    private int _sequence;
    private bool _sorted;
    private bool _culling;
    private Vector2 _viewMin;
    private Vector2 _viewMax;

    public WorldDrawList(int capacity = 1024)
    {
        _commands = new WorldDrawCommand[Math.Max(16, capacity)];
        _keys = new long[_commands.Length];
    }

    public int count { get; private set; }

    /// <summary>The command at <paramref name="index"/> in drawing order once sorted (in adding order before).</summary>
    public ref readonly WorldDrawCommand this[int index] => ref _commands[_sorted ? (int)(uint)_keys[index] : index];

    public void Clear()
    {
        count = 0;
        _sequence = 0;
        _sorted = false;
    }

    /// <summary>
    /// The part of the world the frame shows, from its centre and half size: from now on a renderer whose drawing
    /// lies wholly outside it adds nothing (see <see cref="IsOutsideView"/>). Most of a field is above the view.
    /// </summary>
    public void SetView(Vector2 centre, Vector2 halfSize)
    {
        _culling = true;
        _viewMin = centre - halfSize;
        _viewMax = centre + halfSize;
    }

    /// <summary>Everything is collected again, shown or not.</summary>
    public void ClearView() => _culling = false;

    /// <summary>Whether a drawing within <paramref name="radius"/> of <paramref name="position"/> cannot show in the view.</summary>
    public bool IsOutsideView(Vector2 position, float radius) =>
        _culling && (position.X + radius < _viewMin.X || position.X - radius > _viewMax.X
            || position.Y + radius < _viewMin.Y || position.Y - radius > _viewMax.Y);

    public ref WorldDrawCommand Add(WorldDrawKind kind, int sortingOrder)
    {
        if (count == _commands.Length)
        {
            Array.Resize(ref _commands, count * 2);
            Array.Resize(ref _keys, count * 2);
        }
        // The key orders by drawing order first, then by the order of adding; its low half is where the command is.
        _sorted = false;
        _keys[count] = ((long)sortingOrder << 32) | (uint)_sequence++;
        ref var c = ref _commands[count++];
        c = default;
        c.kind = kind;
        c.sortingOrder = sortingOrder;
        return ref c;
    }

    /// <summary>Puts the commands in drawing order: only the keys move, the commands stay where they were added.</summary>
    public void Sort()
    {
        Array.Sort(_keys, 0, count);
        _sorted = true;
    }
}
