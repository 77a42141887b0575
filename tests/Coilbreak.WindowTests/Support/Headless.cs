namespace Coilbreak.WindowTests.Support;

/// <summary>
/// The headless worlds a window test measures its places with, or reads a saved record back in, share the
/// game's process-wide state (the bus, the delayed caller, the managers, the text measurer). The window tests run
/// side by side, so their headless parts take turns: each holds this while it builds and steps a world.
/// </summary>
internal static class Headless
{
    private static readonly SemaphoreSlim _turn = new(1, 1);

    /// <summary>Waits for the turn and holds it until the returned handle is disposed.</summary>
    public static IDisposable Hold()
    {
        _turn.Wait();
        return new Turn();
    }

    private sealed class Turn : IDisposable
    {
        private int _released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _released, 1) == 0) _turn.Release();
        }
    }
}
