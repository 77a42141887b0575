using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;

namespace Coilbreak.Game.Framework.Managers;

/// <summary>
/// The music: one looping track on the audio source of the same object, played for the whole run. Its
/// volume is faded by tweens — to 0 when a stage starts, back up from 0 on the home screen.
/// Give that audio source <c>playOnAwake = false</c>; <see cref="autoPlay"/> decides whether it starts.
/// </summary>
public sealed class BGMPlayer : Component
{
    private AudioSource? _audioSource;

    /// <summary>Scene setting: start the music when the player is created.</summary>
    public bool autoPlay;

    public AudioSource? audioSource => _audioSource;

    private float _volume = 1f;
    private float _musicVolume = 1f;

    /// <summary>The music's level, 0 to 1, which the fades move; the source plays it at <see cref="musicVolume"/> of that.</summary>
    public float volume
    {
        get => _audioSource != null ? _volume : 0f;
        set
        {
            _volume = value;
            Apply();
        }
    }

    /// <summary>The player's music volume, 0 to 1, over every fade.</summary>
    public float musicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    private void Apply()
    {
        if (_audioSource != null) _audioSource.volume = _volume * _musicVolume;
    }

    /// <summary>The fade that moves <see cref="volume"/> now, if any.</summary>
    internal Tween? fade { get; set; }

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>();
        if (_audioSource == null)
        {
            Log.Error("[BGMPlayer] There is no AudioSource on '" + name + "', so there is no music.");
            return;
        }
        _volume = _audioSource.volume;
        if (autoPlay) _audioSource.Play();
        else _audioSource.Stop();
    }

    /// <summary>
    /// Back to the start of the track and fade in from silence over <paramref name="fade"/> seconds.
    /// It does not start a stopped track: the music is meant to be playing already.
    /// </summary>
    public void PlayFromStart(float fade)
    {
        if (_audioSource == null) return;
        _audioSource.time = 0f;
        volume = 0f;
        BGMPlayerUtils.DOFade(this, 1f, fade);
    }

    protected override void OnDestroy() => fade?.Kill();
}
