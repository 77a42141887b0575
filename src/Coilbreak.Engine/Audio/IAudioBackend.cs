namespace Coilbreak.Engine.Audio;

/// <summary>What the engine asks of the sound output. The null twin stands in where there is none.</summary>
public interface IAudioBackend
{
    bool available { get; }

    /// <summary>Scales everything that plays, 0 to 1.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Pauses every active voice, or resumes those the listener paused.</summary>
    void SetPaused(bool paused);

    /// <summary>A new voice; it plays nothing until started and leaves the backend when disposed.</summary>
    IAudioVoice CreateVoice();

    /// <summary>Prepares a clip for playing so that its first start costs no more than later ones.</summary>
    void Preload(AudioClip clip);
}
