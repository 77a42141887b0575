namespace Coilbreak.Engine.Input;

/// <summary>The game pad's motors. The window host puts its pad's backend here; a headless run keeps the null twin.</summary>
public static class Rumble
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public static IRumbleBackend backend
    {
        get => own.backend;
        set => own.backend = value;
    }

    public static bool padConnected => backend.padConnected;

    public static void Play(float strength, float seconds) => backend.Play(Math.Clamp(strength, 0f, 1f), Math.Max(seconds, 0f));

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public IRumbleBackend backend = new NullRumbleBackend();
    }
}
