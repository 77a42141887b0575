/*
 * Simulates playback without sound: the playhead is handed the backend clock's time on each call
 * and works out the position from it. Nothing ticks a voice, so the end of a clip is noticed only
 * when Refresh runs, which is why state queries and playhead changes go through it first. The
 * source's pause (_paused) and the listener's (the backend's flag) are separate, and the playhead
 * runs only while neither is set.
 */
namespace Coilbreak.Engine.Audio;

/// <summary>A voice of the silent backend: plays nothing but keeps time as if it did.</summary>
public sealed class NullAudioVoice : IAudioVoice
{
    private readonly NullAudioBackend _backend;
    private readonly VoicePlayhead _playhead = new();
    private bool _active;
    private bool _paused;

    internal NullAudioVoice(NullAudioBackend backend, int id)
    {
        _backend = backend;
        this.id = id;
    }

    /// <summary>The voice's number in its backend, in creation order from 0.</summary>
    public int id { get; }

    public AudioClip? clip { get; private set; }

    public float volume { get; private set; }

    /// <summary>The rate as requested (before the device's clamp).</summary>
    public float pitch { get; private set; }

    public bool loop => _playhead.loop;

    /// <summary>Volume as heard: the voice's times the listener's.</summary>
    public float effectiveVolume => volume * _backend.masterVolume;

    public bool isActive => Refresh();

    public bool isPlaying => Refresh() && !_paused;

    public bool isPaused => Refresh() && _paused;

    public float time => Refresh() ? (float)_playhead.Position(_backend.now) : 0f;

    public void Start(AudioClip clip, float volume, float pitch, float position, bool loop)
    {
        this.clip = clip;
        this.volume = volume;
        this.pitch = pitch;
        _active = true;
        _paused = false;
        // Under a listener pause the voice becomes active with its playhead held. A pitch of 4 is
        // limited to one octave, so the playhead moves at rate 2 while pitch still reads 4.
        _playhead.Start(_backend.now, clip.length, position, PlaybackRate.Effective(pitch), loop, run: !_backend.paused);
        _backend.Record(new NullAudioPlay(id, clip.name, volume, pitch, position, loop, _backend.now));
    }

    public void Seek(float position)
    {
        if (Refresh()) _playhead.Seek(_backend.now, position);
    }

    public void SetVolume(float value) => volume = value;

    public void SetPitch(float value)
    {
        pitch = value;
        if (Refresh()) _playhead.SetRate(_backend.now, PlaybackRate.Effective(value));
    }

    public void SetLoop(bool value)
    {
        if (Refresh()) _playhead.SetLoop(_backend.now, value);
    }

    public void Pause()
    {
        if (!Refresh()) return;
        _paused = true;
        _playhead.SetRunning(_backend.now, false);
    }

    public void Resume()
    {
        if (!Refresh()) return;
        _paused = false;
        // During a listener pause this only clears the source's pause; ApplyListenerPause sets the
        // playhead running later.
        _playhead.SetRunning(_backend.now, !_backend.paused);
    }

    public void Stop()
    {
        _active = false;
        _paused = false;
    }

    public void Dispose()
    {
        Stop();
        _backend.Remove(this);
    }

    internal void ApplyListenerPause()
    {
        if (Refresh()) _playhead.SetRunning(_backend.now, !_paused && !_backend.paused);
    }

    private bool Refresh()
    {
        // Once cleared here, the voice stays inactive and time reads 0 until the next Start.
        if (_active && _playhead.Ended(_backend.now)) _active = false;
        return _active;
    }
}
