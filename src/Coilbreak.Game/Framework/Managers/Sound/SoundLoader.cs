using System.Diagnostics;
using Coilbreak.Engine;
using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;

namespace Coilbreak.Game.Framework.Managers.Sound;

/// <summary>
/// Keeps the making of the sounds off the way to the first frame. The music (about 0.2 s of synthesis) and the
/// effects are made on a worker while the window already shows; until they are done the sound manager and the
/// music player hold silent stand-ins of the same names, and the finished clips are swapped in on the game's own
/// thread at the start of a frame (the music starts then if it was meant to be playing). With nothing to hear
/// them on, they are never made.
/// </summary>
public sealed class SoundLoader : Component
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    /// <summary>Set by the host before the scene loads.</summary>
    public static SoundStartup startup
    {
        get => own.startup;
        set => own.startup = value;
    }

    public const string readyLinePrefix = "[SoundLoader] Sounds ready";

    // A short stretch of silence: long enough for any device to take, too short to be heard.
    private const int STAND_IN_SAMPLES = 64;

    private static readonly Lazy<AudioClip[]> _standInSounds = new(() =>
        SoundLibrary.soundNames.Select(n => AudioClip.Create(n, new float[STAND_IN_SAMPLES])).ToArray());
    private static readonly Lazy<AudioClip> _standInMusic = new(() => AudioClip.Create(SoundLibrary.homeMusic, new float[STAND_IN_SAMPLES]));

    // Scene settings.
    public SoundManager? soundManager;
    public AudioSource? music;

    private Task<(AudioClip[] sounds, AudioClip music)>? _work;
    private Stopwatch? _watch;

    /// <summary>The effects the scene is built with: the real ones when they are made now, else the stand-ins.</summary>
    public static AudioClip[] SoundsForScene() => startup == SoundStartup.Inline ? SoundLibrary.sounds.ToArray() : _standInSounds.Value.ToArray();

    public static AudioClip MusicForScene() => startup == SoundStartup.Inline ? SoundLibrary.music : _standInMusic.Value;

    /// <summary>True while the stand-ins play and the real clips are still being made.</summary>
    public bool pending => _work != null;

    protected override void Awake()
    {
        if (startup != SoundStartup.Worker) return;
        _watch = Stopwatch.StartNew();
        // The library makes each clip once per process and is safe to ask from any thread.
        _work = Task.Run(static () => (SoundLibrary.sounds.ToArray(), SoundLibrary.music));
    }

    protected override void Update()
    {
        if (_work == null || !_work.IsCompleted) return;
        var work = _work;
        _work = null;
        if (work.IsFaulted)
        {
            Log.Error("[SoundLoader] The sounds could not be made: " + work.Exception!.GetBaseException().Message + "; the game stays silent.");
            return;
        }
        var (sounds, song) = work.Result;
        soundManager?.SwapClips(sounds);
        if (music != null && ReferenceEquals(music.clip, _standInMusic.Value))
        {
            var playing = music.isPlaying;
            music.clip = song;
            if (playing) music.Play();
        }
        Log.Message(readyLinePrefix + " after " + _watch!.ElapsedMilliseconds + " ms.");
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public SoundStartup startup = SoundStartup.Inline;
    }
}
