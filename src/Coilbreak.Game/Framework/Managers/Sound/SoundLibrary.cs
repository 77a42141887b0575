using Coilbreak.Engine;
using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Storage;

namespace Coilbreak.Game.Framework.Managers.Sound;

/// <summary>
/// Every sound of the game, made by our own code when first asked for (no sound files ship). Clips are
/// immutable, so they are made once per process and shared.
/// </summary>
public static class SoundLibrary
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    /// <summary>
    /// Where the made samples are kept between launches; null (tests, tools) makes them every time. The program sets
    /// it before anything asks for a sound.
    /// </summary>
    public static SampleCache? cache
    {
        get => own.cache;
        set => own.cache = value;
    }

    public const string beep = "Beep";
    public const string click = "Click";
    public const string coin = "Coin";
    public const string coins = "Coins";
    public const string count = "Count";
    public const string failed = "Failed";
    public const string hitStone = "HitStone";
    public const string shoot = "Shoot";
    public const string skillReady = "SkillReady";
    public const string succeed = "Succeed";
    public const string upgrade = "Upgrade";
    public const string wormHole = "WormHole";

    /// <summary>The name of the home screen's looping music clip.</summary>
    public const string homeMusic = "HomeMusic";

    private static readonly Lazy<AudioClip[]> _sounds = new(() => CreateSoundClips());
    private static readonly Lazy<AudioClip> _music = new(() => CreateMusicClip());

    /// <summary>The sound names, in the order of <see cref="sounds"/>.</summary>
    public static IReadOnlyList<string> soundNames { get; } =
        [beep, click, coin, coins, count, failed, hitStone, shoot, skillReady, succeed, upgrade, wormHole];

    /// <summary>The twelve sound effects, made on first use.</summary>
    public static IReadOnlyList<AudioClip> sounds => _sounds.Value;

    /// <summary>The home screen's music, made on first use.</summary>
    public static AudioClip music => _music.Value;

    /// <summary>The finished samples of one sound, from the cache when a good copy is kept there.</summary>
    public static float[] SoundSamples(string name) =>
        cache?.GetOrMake("sound:" + name, () => RenderSound(name)) ?? RenderSound(name);

    /// <summary>Makes the finished samples of one sound; an unknown name is an error of the caller.</summary>
    public static float[] RenderSound(string name)
    {
        var raw = name switch
        {
            beep => SoundRecipes.Beep(),
            click => SoundRecipes.Click(),
            coin => SoundRecipes.Coin(),
            coins => SoundRecipes.Coins(),
            count => SoundRecipes.Count(),
            failed => SoundRecipes.Failed(),
            hitStone => SoundRecipes.HitStone(),
            shoot => SoundRecipes.Shoot(),
            skillReady => SoundRecipes.SkillReady(),
            succeed => SoundRecipes.Succeed(),
            upgrade => SoundRecipes.Upgrade(),
            wormHole => SoundRecipes.WormHole(),
            _ => throw new ArgumentException("No sound is made under the name '" + name + "'.", nameof(name)),
        };
        return SoundSynth.Finish(raw, fadeEnds: true);
    }

    /// <summary>Makes the finished samples of the music loop.</summary>
    public static float[] RenderMusic() => HomeMusic.Render();

    /// <summary>Makes new clips of all twelve sounds (the shared ones are in <see cref="sounds"/>).</summary>
    public static AudioClip[] CreateSoundClips()
    {
        var clips = new AudioClip[soundNames.Count];
        // The sounds do not depend on each other, so they are made side by side.
        Parallel.For(0, clips.Length, i => clips[i] = AudioClip.Create(soundNames[i], SoundSamples(soundNames[i])));
        return clips;
    }

    public static AudioClip CreateMusicClip() =>
        AudioClip.Create(homeMusic, cache?.GetOrMake("music:" + homeMusic, RenderMusic) ?? RenderMusic());

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        public SampleCache? cache;
    }
}
