using System.Diagnostics;
using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;

namespace Coilbreak.Desktop.Backends;

/// <summary>
/// The sound output of the window. Without an audio device the game runs silent.
/// <para>
/// Inside a MonoGame <c>Game</c> nothing is needed per frame: voices hand back finished instances when
/// asked about them or started again, and the game's own tick runs the framework's dispatcher. A loop
/// without a <c>Game</c> that plays on a real device calls <see cref="Update"/> once a frame.
/// </para>
/// </summary>
public sealed class MonoGameAudio : IAudioBackend
{
    private readonly List<MonoGameVoice> _voices = new();
    private float _volume = 1f;
    private bool _limitReported;
    private bool _failureReported;

    private MonoGameAudio()
    {
    }

    public bool available => true;

    /// <summary>Voices that hold an instance of the device right now.</summary>
    public int instancesHeld
    {
        get
        {
            var count = 0;
            foreach (var v in _voices)
            {
                if (v.holdsInstance) count++;
            }
            return count;
        }
    }

    internal MonoGameClipCache cache { get; } = new();

    internal bool paused { get; private set; }

    /// <summary>The voices' clock: real time, as the device plays in real time.</summary>
    internal static double now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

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

    public void SetMasterVolume(float volume)
    {
        _volume = Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f);
        // The framework applies this to every instance it knows to be playing or paused.
        SoundEffect.MasterVolume = _volume;
    }

    public void SetPaused(bool value)
    {
        paused = value;
        for (var i = 0; i < _voices.Count; i++) _voices[i].ApplyListenerPause();
    }

    public IAudioVoice CreateVoice()
    {
        var voice = new MonoGameVoice(this);
        _voices.Add(voice);
        return voice;
    }

    public void Preload(AudioClip clip)
    {
        if (clip.samples == 0) return;
        try
        {
            cache.Get(clip, 0, loop: false);
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            ReportFailure(e);
        }
    }

    /// <summary>
    /// For loops without a MonoGame <c>Game</c>: runs the framework's dispatcher (which a game's tick
    /// would) and hands back the instances of voices that finished.
    /// </summary>
    public void Update()
    {
        FrameworkDispatcher.Update();
        for (var i = 0; i < _voices.Count; i++) _voices[i].Refresh();
    }

    internal static bool IsDeviceFailure(Exception e) =>
        e is InstancePlayLimitException or NoAudioHardwareException or InvalidOperationException or ObjectDisposedException;

    /// <summary>Logs a dropped sound, once per kind of trouble, so a burst of sounds does not flood the log.</summary>
    internal void ReportFailure(Exception e)
    {
        if (e is InstancePlayLimitException)
        {
            if (_limitReported) return;
            _limitReported = true;
            Log.Message("[Audio] Too many sounds at once: the device has no free voice, so some sounds are dropped.");
            return;
        }
        if (_failureReported) return;
        _failureReported = true;
        Log.Error("[Audio] A sound could not be played, so it is dropped (" + e.GetType().Name + ": " + e.Message + ").");
    }

    internal void Remove(MonoGameVoice voice) => _voices.Remove(voice);
}
