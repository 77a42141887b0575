/*
 * Keeps the master volume, pause flag and backend in per-runtime state, and forwards each volume
 * or pause change to that backend at once.
 */
namespace Coilbreak.Engine.Audio;

/// <summary>The listener: one volume for all output and a global pause.</summary>
public static class AudioListener
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    public static IAudioBackend backend
    {
        get => own.backend;
        internal set => own.backend = value;
    }

    public static float volume
    {
        get => own._volume;
        set
        {
            // Stored clamped, so 1.5 reads back as 1 and the backend gets that same value.
            own._volume = Math.Clamp(value, 0f, 1f);
            backend.SetMasterVolume(own._volume);
        }
    }

    public static bool pause
    {
        get => own._pause;
        set
        {
            own._pause = value;
            backend.SetPaused(value);
        }
    }

    internal static void Reset(IAudioBackend newBackend)
    {
        // Must come first: the calls below go through this property. Sources compare backends by
        // reference, so voices made by another one no longer count as current.
        backend = newBackend;
        own._volume = 1f;
        own._pause = false;
        backend.SetMasterVolume(1f);
        backend.SetPaused(false);
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public float _volume = 1f;

        public bool _pause;

        /// <summary>
        /// Silent until Reset supplies another, so the setters have a backend to call.
        /// </summary>
        public IAudioBackend backend = new NullAudioBackend();
    }
}
