using Coilbreak.Engine.Scenes;

namespace Coilbreak.Engine.Audio;

/// <summary>
/// Plays one clip at a time through a voice of the current backend. Changes to volume, pitch and loop
/// reach a playing clip at once. <see cref="time"/> set while stopped says where the next
/// <see cref="Play"/> starts; set while playing or paused it moves the play position.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private float _startTime;
    private IAudioVoice? _voice;
    private IAudioBackend? _voiceBackend;

    /// <summary>Start the clip when the source becomes enabled.</summary>
    public bool playOnAwake = true;

    // Distances are kept as settings only: the game's sound is not positional.
    public float minDistance = 1f;
    public float maxDistance = 500f;

    /// <summary>The clip to play. Another clip stops what plays and puts the position back to 0.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            CurrentVoice()?.Stop();
            _startTime = 0f;
        }
    }

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            CurrentVoice()?.SetVolume(_volume);
        }
    }

    /// <summary>Playback rate: 1 is normal, 2 an octave up and twice as fast (the device allows 0.5 to 2).</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            CurrentVoice()?.SetPitch(value);
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            CurrentVoice()?.SetLoop(value);
        }
    }

    /// <summary>The play position in seconds.</summary>
    public float time
    {
        get
        {
            var voice = CurrentVoice();
            return voice != null && (voice.isPlaying || voice.isPaused) ? voice.time : _startTime;
        }
        set
        {
            var position = float.IsFinite(value) ? Math.Max(value, 0f) : 0f;
            var voice = CurrentVoice();
            if (voice != null && (voice.isPlaying || voice.isPaused)) voice.Seek(position);
            else _startTime = position;
        }
    }

    /// <summary>True while the clip plays (also while the listener is paused); false when paused, stopped or ended.</summary>
    public bool isPlaying => CurrentVoice()?.isPlaying == true;

    /// <summary>The voice this source drives (tests look at it through the silent backend).</summary>
    internal IAudioVoice? voice => CurrentVoice();

    /// <summary>Starts the clip from the start position (0 unless <see cref="time"/> was set), restarting it if it plays.</summary>
    public void Play()
    {
        if (_clip == null || !isActiveAndEnabled) return;
        var start = _startTime;
        _startTime = 0f;
        EnsureVoice().Start(_clip, _volume, _pitch, start, _loop);
    }

    /// <summary>Stops the clip; the next play starts from the beginning.</summary>
    public void Stop()
    {
        CurrentVoice()?.Stop();
        _startTime = 0f;
    }

    public void Pause() => CurrentVoice()?.Pause();

    public void UnPause() => CurrentVoice()?.Resume();

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
        _voiceBackend = null;
    }

    /// <summary>The voice, if it belongs to the backend in use; one of an earlier runtime's backend is gone.</summary>
    private IAudioVoice? CurrentVoice() => _voice != null && ReferenceEquals(_voiceBackend, AudioListener.backend) ? _voice : null;

    private IAudioVoice EnsureVoice()
    {
        var backend = AudioListener.backend;
        if (_voice == null || !ReferenceEquals(_voiceBackend, backend))
        {
            _voice?.Dispose();
            _voice = backend.CreateVoice();
            _voiceBackend = backend;
        }
        return _voice;
    }
}
