using Coilbreak.Engine.Timing;

namespace Coilbreak.Engine.Audio;

/// <summary>
/// Silent output: plays nothing, but its voices keep time by a clock (the engine's unscaled time unless
/// told otherwise), so a clip that does not loop ends when it would have, and every start is recorded.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    /// <summary>How many of the latest starts are kept in <see cref="plays"/>; older ones are dropped.</summary>
    public const int recordLimit = 1024;

    private readonly List<NullAudioVoice> _voices = new();
    private readonly List<NullAudioPlay> _plays = new(recordLimit);
    private int _nextVoiceId;

    public bool available => false;

    public float masterVolume { get; private set; } = 1f;

    public bool paused { get; private set; }

    /// <summary>The clock of the voices, in seconds.</summary>
    public Func<double> clock { get; set; } = static () => Time.unscaledTimeAsDouble;

    /// <summary>Every start since the backend was made.</summary>
    public int playCount { get; private set; }

    /// <summary>The latest starts, oldest first.</summary>
    public IReadOnlyList<NullAudioPlay> plays => _plays;

    /// <summary>Voices not yet disposed.</summary>
    public IReadOnlyList<NullAudioVoice> voices => _voices;

    internal double now => clock();

    public void SetMasterVolume(float volume) => masterVolume = volume;

    public void SetPaused(bool value)
    {
        paused = value;
        for (var i = 0; i < _voices.Count; i++) _voices[i].ApplyListenerPause();
    }

    public IAudioVoice CreateVoice()
    {
        var voice = new NullAudioVoice(this, _nextVoiceId++);
        _voices.Add(voice);
        return voice;
    }

    public void Preload(AudioClip clip)
    {
    }

    /// <summary>How many of the kept starts were of the clip named <paramref name="clipName"/>.</summary>
    public int CountPlays(string clipName)
    {
        var count = 0;
        for (var i = 0; i < _plays.Count; i++)
        {
            if (_plays[i].clipName == clipName) count++;
        }
        return count;
    }

    internal void Record(NullAudioPlay play)
    {
        playCount++;
        // Drop the older half at the limit, so a long headless run stays small without a copy per start.
        if (_plays.Count == recordLimit) _plays.RemoveRange(0, recordLimit / 2);
        _plays.Add(play);
    }

    internal void Remove(NullAudioVoice voice) => _voices.Remove(voice);
}
