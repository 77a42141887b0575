namespace Coilbreak.Engine.Audio;

/// <summary>Silent output: remembers what it was told, plays nothing.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool available => false;

    public float masterVolume { get; private set; } = 1f;

    public bool paused { get; private set; }

    public void SetMasterVolume(float volume) => masterVolume = volume;

    public void SetPaused(bool value) => paused = value;
}
