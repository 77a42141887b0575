using System.Diagnostics;
using Coilbreak.Engine;
using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Components;

namespace Coilbreak.Game.Framework.Managers;

/// <summary>
/// Plays the short sounds by name on a small ring of channels: each sound takes the next channel, so
/// with two channels a third sound cuts off the oldest. A sound asked for with no duplicates goes back
/// to the channel that already holds it, and is dropped if it started there 32 ms ago or less.
/// </summary>
public sealed class SoundManager : Component
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    /// <summary>A no-duplicates sound asked for again within this many milliseconds of its last start is dropped.</summary>
    public const long duplicateWindowMilliseconds = 32;

    private static readonly Func<double> _realClock = static () => Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;

    private bool _ready;

    // Scene settings.
    /// <summary>The number of channels (at least one is made).</summary>
    public int maxStreams = 2;

    /// <summary>The available sounds; a sound's name is its clip's name.</summary>
    public AudioClip[] soundClipSources = [];

    // Run-time state.
    /// <summary>The channels, in creation order.</summary>
    public readonly List<AudioSource> audioSources = new();

    public readonly Dictionary<string, AudioClip> soundClips = new();

    /// <summary>For each no-duplicates clip, the time since its last start.</summary>
    public readonly Dictionary<AudioClip, SoundStopwatch> stopWatches = new();

    /// <summary>The player's volume of the sound effects, 0 to 1, over each sound's own.</summary>
    public float effectsVolume = 1f;

    /// <summary>The channel to use next.</summary>
    public int cursor;

    /// <summary>The clock of the stopwatches in milliseconds: real time, unless a test sets its own before the first sound.</summary>
    public Func<double> clock = _realClock;

    /// <summary>The stored sound manager, or else the first one in the scene, remembered from then on.</summary>
    public static SoundManager? Instance
    {
        get
        {
            // One of a scene that is gone (destroyed, or an earlier runtime's) no longer counts.
            if (own._instance == null || own._instance.gameObject.scene == null || own._instance.gameObject.scene != Scene.current)
            {
                own._instance = Scene.current?.FindObjectOfType<SoundManager>();
            }
            return own._instance;
        }
    }

    protected override void Start() => Prepare();

    /// <summary>Plays the sound of that name; "" plays nothing, and an unknown name is reported as an error.</summary>
    public void PlaySound(string soundName, float volume = 1f, float pitch = 1f, bool preventDuplicate = false)
    {
        if (string.IsNullOrEmpty(soundName)) return;
        Prepare();
        if (!soundClips.TryGetValue(soundName, out var clip))
        {
            Log.Error("[SoundManager] There is no sound named '" + soundName + "' in SoundManager.");
            return;
        }
        PlaySound(clip, volume, pitch, preventDuplicate);
    }

    /// <summary>Plays a clip on the next channel (or, with no duplicates, on the one that holds it).</summary>
    public void PlaySound(AudioClip? clip, float volume = 1f, float pitch = 1f, bool preventDuplicate = false)
    {
        if (clip == null || !SoundIsOn()) return;
        Prepare();
        var channel = cursor;
        if (preventDuplicate)
        {
            for (var i = 0; i < audioSources.Count; i++)
            {
                if (audioSources[i].clip == clip) channel = i;
            }
        }
        var source = audioSources[channel];
        source.clip = clip;
        source.volume = volume * effectsVolume;
        source.pitch = pitch;
        if (preventDuplicate)
        {
            if (!stopWatches.TryGetValue(clip, out var watch))
            {
                watch = new SoundStopwatch(clock);
                watch.Start();
                stopWatches.Add(clip, watch);
            }
            else if (watch.elapsedMilliseconds <= duplicateWindowMilliseconds)
            {
                return;
            }
            watch.Restart();
        }
        source.time = 0f;
        source.Play();
        cursor = (cursor + 1) % audioSources.Count;
    }

    /// <summary>
    /// Puts <paramref name="clips"/> in the place of the clips of the same names (the finished sounds in the place
    /// of their silent stand-ins); a channel holding an old clip plays the new one next time.
    /// </summary>
    public void SwapClips(AudioClip[] clips)
    {
        soundClipSources = clips;
        if (!_ready) return;
        foreach (var clip in clips)
        {
            if (clip == null) continue;
            soundClips[clip.name] = clip;
            AudioListener.backend.Preload(clip);
        }
    }

    /// <summary>Makes the channels and the name table, once; a sound asked for before the first frame does it early.</summary>
    private void Prepare()
    {
        if (_ready) return;
        _ready = true;
        var channels = Math.Max(maxStreams, 1);
        for (var i = 0; i < channels; i++)
        {
            var source = new GameObject("AudioSource" + i, transform).AddComponent<AudioSource>(static s =>
            {
                s.playOnAwake = false;
                s.loop = false;
                s.maxDistance = 99999f;
                s.minDistance = 0f;
            });
            audioSources.Add(source);
        }
        foreach (var clip in soundClipSources)
        {
            if (clip == null) continue;
            soundClips[clip.name] = clip;
            AudioListener.backend.Preload(clip);
        }
    }

    /// <summary>The player's sound setting; with no game controller of this scene, sound is on.</summary>
    private bool SoundIsOn()
    {
        var controller = GameControllerBase.Instance;
        // A controller left from an earlier runtime's scene is not this game's.
        return controller == null || controller.gameObject.scene != gameObject.scene || controller.sound;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public SoundManager? _instance;
    }
}
