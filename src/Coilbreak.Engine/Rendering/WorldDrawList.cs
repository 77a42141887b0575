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

    public WorldDrawList(int capacity = 1024)
    {
        _commands = new WorldDrawCommand[Math.Max(16, capacity)];
        _keys = new long[_commands.Length];
    }

    public int count { get; private set; }

    public ref readonly WorldDrawCommand this[int index] => ref _commands[index];

    public void Clear()
    {
        count = 0;
        _sequence = 0;
    }

    public ref WorldDrawCommand Add(WorldDrawKind kind, int sortingOrder)
    {
        if (count == _commands.Length)
        {
            Array.Resize(ref _commands, count * 2);
            Array.Resize(ref _keys, count * 2);
        }
        // The key orders by drawing order first, then by the order of adding.
        _keys[count] = ((long)sortingOrder << 32) | (uint)_sequence++;
        ref var c = ref _commands[count++];
        c = default;
        c.kind = kind;
        c.sortingOrder = sortingOrder;
        return ref c;
    }

    public void Sort() => Array.Sort(_keys, _commands, 0, count);
}
