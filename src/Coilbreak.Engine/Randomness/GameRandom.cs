namespace Coilbreak.Engine.Randomness;

/// <summary>
/// The one source of randomness of the game. Seeded, so a run can be replayed and a test repeats.
/// A small xorshift generator: no allocation, same sequence on every machine.
/// </summary>
public static class GameRandom
{
    private static PerRuntime own => RuntimeState.current.gameRandom ?? Made();

    public static void Seed(int seed) => own._state = Spread(seed);

    /// <summary>
    /// The generator's whole state: what a replay keeps at the start of a run and puts back to play it again.
    /// A state of 0 (which xorshift never leaves) is taken as 1.
    /// </summary>
    public static ulong state
    {
        get => own._state;
        set => own._state = value == 0UL ? 1UL : value;
    }

    /// <summary>
    /// Draws made for a tool that plays the game from outside it (the autoplayer's hand) since they were last taken.
    /// A replay of the tool's run is played without the tool, so it makes as many draws where the tool made them.
    /// </summary>
    public static int toolDraws
    {
        get => own.toolDraws;
        private set => own.toolDraws = value;
    }

    /// <summary>A float in [min, max] drawn for a tool, counted in <see cref="toolDraws"/>.</summary>
    public static float ToolRange(float min, float max)
    {
        toolDraws++;
        return Range(min, max);
    }

    /// <summary>The tool draws since the last call, and the count back to zero.</summary>
    public static int TakeToolDraws()
    {
        var count = toolDraws;
        toolDraws = 0;
        return count;
    }

    /// <summary>Moves the sequence on by <paramref name="count"/> draws, as a tool's draws moved it.</summary>
    public static void Skip(int count)
    {
        for (var i = 0; i < count; i++) NextBits();
    }

    /// <summary>A float in [0, 1).</summary>
    public static float value => (NextBits() >> 40) * (1f / (1 << 24));

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>An int in [min, max), as ranges of counts are used.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        return min + (int)(NextBits() % (ulong)(max - min));
    }

    private static ulong NextBits() => Next(ref own._state);

    /// <summary>Spreads a seed so that nearby seeds give unrelated sequences; the state may never be 0.</summary>
    private static ulong Spread(int seed)
    {
        var z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (z ^ (z >> 31)) | 1UL;
    }

    private static ulong Next(ref ulong state)
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 7;
        x ^= x << 17;
        state = x;
        return x * 0x2545F4914F6CDD1DUL;
    }

    private static PerRuntime Made()
    {
        var state = RuntimeState.current;
        Interlocked.CompareExchange(ref state.gameRandom, new PerRuntime(), null);
        return state.gameRandom!;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    internal sealed class PerRuntime
    {
        public ulong _state = 0x9E3779B97F4A7C15UL;

        public int toolDraws;
    }
}
