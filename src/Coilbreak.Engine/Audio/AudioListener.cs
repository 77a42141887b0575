/*
 * Holds one process-wide volume and pause flag and pushes each change to the current backend,
 * which AudioSource also checks to tell whether its voice is still usable.
 */
namespace Coilbreak.Engine.Audio;

/// <summary>The listener: one volume for all output and a global pause.</summary>
public static class AudioListener
{
    private static float _volume = 1f;
    private static bool _pause;

    public static IAudioBackend backend { get; internal set; } = new NullAudioBackend();

    public static float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            backend.SetMasterVolume(_volume);
        }
    }

    public static bool pause
    {
        get => _pause;
        set
        {
            _pause = value;
            backend.SetPaused(value);
        }
    }

    internal static void Reset(IAudioBackend newBackend)
    {
        // Swapped first so the default volume and pause below reach the new backend.
        backend = newBackend;
        _volume = 1f;
        _pause = false;
        backend.SetMasterVolume(1f);
        backend.SetPaused(false);
    }
}
