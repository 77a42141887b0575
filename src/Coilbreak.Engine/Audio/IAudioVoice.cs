namespace Coilbreak.Engine.Audio;

/// <summary>
/// One playing slot of a backend. An <see cref="AudioSource"/> owns one voice for its whole life and
/// drives it; the voice plays one clip at a time.
/// <para>
/// A voice is active from <see cref="Start"/> until <see cref="Stop"/> or the end of a clip that does not
/// loop. While active it may be paused by its source (<see cref="Pause"/>) or by the listener
/// (<see cref="IAudioBackend.SetPaused"/>); either freezes the play position.
/// </para>
/// </summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>The clip of the last start; null before the first.</summary>
    AudioClip? clip { get; }

    /// <summary>True while active and not paused by its source (a listener pause keeps it true).</summary>
    bool isPlaying { get; }

    /// <summary>True while active and paused by its source.</summary>
    bool isPaused { get; }

    /// <summary>Play position in seconds while active, 0 otherwise.</summary>
    float time { get; }

    /// <summary>
    /// Starts <paramref name="clip"/> at <paramref name="position"/> seconds, replacing whatever played.
    /// <paramref name="pitch"/> is a playback rate (see <see cref="PlaybackRate"/>).
    /// </summary>
    void Start(AudioClip clip, float volume, float pitch, float position, bool loop);

    /// <summary>Moves the play position of an active voice; a paused voice stays paused.</summary>
    void Seek(float position);

    void SetVolume(float volume);

    void SetPitch(float pitch);

    void SetLoop(bool loop);

    void Pause();

    void Resume();

    void Stop();
}
