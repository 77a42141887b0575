namespace Coilbreak.Engine.Audio;

/// <summary>What the engine asks of the sound output. The null twin stands in where there is none.</summary>
public interface IAudioBackend
{
    bool available { get; }

    void SetMasterVolume(float volume);

    void SetPaused(bool paused);
}
