using Coilbreak.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Coilbreak.Desktop.Backends;

/// <summary>
/// A voice on the device: at most one instance at a time, taken from the buffer of the clip and the start
/// position and given back when the clip stops, ends or is replaced. The device says when an instance has
/// finished; the play position is our own account, since the device has no way to ask.
/// </summary>
internal sealed class MonoGameVoice : IAudioVoice
{
    /// <summary>
    /// A clip that does not loop and is this close to its end when it would resume counts as ended, so
    /// that an instance which finished just as it was paused is not started over.
    /// </summary>
    private const double endTolerance = 0.02;

    private readonly MonoGameAudio _backend;
    private readonly VoicePlayhead _playhead = new();
    private MonoGameClipBuffer? _buffer;
    private SoundEffectInstance? _instance;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _active;
    private bool _paused;
    private bool _started;
    private bool _instancePaused;

    public MonoGameVoice(MonoGameAudio backend) => _backend = backend;

    public AudioClip? clip { get; private set; }

    public bool isPlaying => Refresh() && !_paused;

    public bool isPaused => Refresh() && _paused;

    public float time => Refresh() ? (float)_playhead.Position(MonoGameAudio.now) : 0f;

    /// <summary>True while the voice holds an instance of the device.</summary>
    public bool holdsInstance => _instance != null;

    public void Start(AudioClip clip, float volume, float pitch, float position, bool loop)
    {
        ReleaseInstance();
        this.clip = clip;
        _volume = volume;
        _pitch = pitch;
        _paused = false;
        _active = Begin(position, loop);
    }

    public void Seek(float position)
    {
        if (!Refresh()) return;
        var loop = _playhead.loop;
        ReleaseInstance();
        _active = Begin(position, loop);
    }

    public void SetVolume(float volume)
    {
        _volume = volume;
        if (_instance != null) _instance.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetPitch(float pitch)
    {
        _pitch = pitch;
        if (_instance != null) _instance.Pitch = PlaybackRate.ToOctaves(pitch);
        if (Refresh()) _playhead.SetRate(MonoGameAudio.now, PlaybackRate.Effective(pitch));
    }

    public void SetLoop(bool loop)
    {
        if (!Refresh() || loop == _playhead.loop) return;
        if (_buffer!.startSample == 0)
        {
            // The whole clip is in the buffer: the device can change its mind about looping as it plays.
            _instance!.IsLooped = loop;
            _playhead.SetLoop(MonoGameAudio.now, loop);
            return;
        }
        // A copy from a later start is shaped for one way of playing; start the other shape from here.
        var position = _playhead.Position(MonoGameAudio.now);
        ReleaseInstance();
        _active = Begin(position, loop);
    }

    public void Pause()
    {
        if (!Refresh()) return;
        _paused = true;
        Sync();
    }

    public void Resume()
    {
        if (!Refresh() || !_paused) return;
        _paused = false;
        Sync();
    }

    public void Stop()
    {
        ReleaseInstance();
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
        if (Refresh()) Sync();
    }

    /// <summary>True while active; a finished instance is given back here.</summary>
    internal bool Refresh()
    {
        if (!_active) return false;
        if (_started && !_instancePaused && _instance!.State == SoundState.Stopped)
        {
            ReleaseInstance();
            _active = false;
        }
        return _active;
    }

    private bool Begin(double position, bool loop)
    {
        var clipNow = clip!;
        var startSample = MonoGameClipCache.BucketStart(clipNow.samples, position, loop);
        if (startSample < 0) return false;
        try
        {
            _buffer = _backend.cache.Get(clipNow, startSample, loop);
            _instance = _buffer.Rent();
            _instance.IsLooped = loop;
            _instance.Pan = 0f;
            _instance.Volume = Math.Clamp(_volume, 0f, 1f);
            _instance.Pitch = PlaybackRate.ToOctaves(_pitch);
        }
        catch (Exception e) when (MonoGameAudio.IsDeviceFailure(e))
        {
            _backend.ReportFailure(e);
            ReleaseInstance();
            return false;
        }
        _started = false;
        _instancePaused = false;
        _playhead.Start(MonoGameAudio.now, clipNow.length, startSample / (double)AudioClip.sampleRate, PlaybackRate.Effective(_pitch), loop, run: false);
        _active = true;
        Sync();
        return _active;
    }

    /// <summary>Brings the instance in line with the two pauses: playing only when neither holds.</summary>
    private void Sync()
    {
        var now = MonoGameAudio.now;
        var run = !_paused && !_backend.paused;
        if (!run)
        {
            if (_started && !_instancePaused)
            {
                _instance!.Pause();
                _instancePaused = true;
            }
            _playhead.SetRunning(now, false);
            return;
        }
        try
        {
            if (!_started)
            {
                _instance!.Play();
                _started = true;
            }
            else if (_instancePaused)
            {
                if (!_playhead.loop && _playhead.Position(now) >= _playhead.length - endTolerance)
                {
                    ReleaseInstance();
                    _active = false;
                    return;
                }
                _instance!.Resume();
                _instancePaused = false;
            }
            _playhead.SetRunning(now, true);
        }
        catch (Exception e) when (MonoGameAudio.IsDeviceFailure(e))
        {
            // Out of device voices (or the device failed): this sound is dropped, the game goes on.
            _backend.ReportFailure(e);
            ReleaseInstance();
            _active = false;
        }
    }

    private void ReleaseInstance()
    {
        if (_instance != null)
        {
            try
            {
                // Stopping gives the device's source back even when the clip already ended.
                _instance.Stop();
            }
            catch (Exception e) when (MonoGameAudio.IsDeviceFailure(e))
            {
                _backend.ReportFailure(e);
            }
            _buffer!.Return(_instance);
        }
        _instance = null;
        _buffer = null;
        _started = false;
        _instancePaused = false;
    }
}
