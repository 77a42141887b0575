using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Logging;
using Microsoft.Xna.Framework.Audio;

namespace Coilbreak.Desktop.Backends;

/// <summary>The sound output of the window. Without an audio device the game runs silent.</summary>
public sealed class MonoGameAudio : IAudioBackend
{
    private MonoGameAudio()
    {
    }

    public bool available => true;

    /// <summary>Opens the device; with none, logs one line and returns the silent twin.</summary>
    public static IAudioBackend Open()
    {
        try
        {
            // Making one tiny clip proves that a device opened.
            using var probe = new SoundEffect(new byte[88], 44100, AudioChannels.Mono);
            return new MonoGameAudio();
        }
        catch (Exception e) when (e is NoAudioHardwareException or TypeInitializationException or DllNotFoundException or InvalidOperationException)
        {
            Log.Message("[Audio] No audio device is available, so the game runs silent (" + e.GetType().Name + ").");
            return new NullAudioBackend();
        }
    }

    private float _volume = 1f;
    private bool _paused;

    public void SetMasterVolume(float volume)
    {
        _volume = volume;
        Apply();
    }

    /// <summary>Paused output is silent; the listener's volume comes back on resume.</summary>
    public void SetPaused(bool paused)
    {
        _paused = paused;
        Apply();
    }

    private void Apply() => SoundEffect.MasterVolume = _paused ? 0f : _volume;
}
