/*
 * Pins down how a source starts, pauses, seeks, stops and ends, and what it passes on to its
 * voice. Each test creates a TestWorld first, builds a source with the Clip and Source helpers,
 * then steps whole frames and compares the position with frames / 60. The world's audio backend
 * records every start, so playCount and plays tell a fresh start from a resume or a seek.
 * End-of-clip checks look one frame or so before and after the expected end, never on it, so that
 * rounding in the summed frame times cannot decide the result.
 */
using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Scenes;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Engine.Audio;

/// <summary>The audio source driving a voice of the silent backend, which keeps time by the frames stepped.</summary>
public class AudioSourceTests
{
    /// <summary>
    /// Must match the length of the frame that TestWorld steps, since expected play times are
    /// turned into frame counts with it.
    /// </summary>
    private const float frame = 1f / 60f;

    /// <summary>
    /// The samples are all zero; only their number matters, as it gives the clip its length. The
    /// cast drops a fraction of a sample.
    /// </summary>
    internal static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * AudioClip.sampleRate)]);

    /// <summary>
    /// The fields are set in the callback so that playOnAwake and the clip are in place when the
    /// component wakes: the play-on-awake test expects a playing source without a step in between.
    /// </summary>
    internal static AudioSource Source(AudioClip? clip, bool loop = false, bool playOnAwake = false) =>
        new GameObject("Source").AddComponent<AudioSource>(s =>
        {
            s.clip = clip;
            s.loop = loop;
            s.playOnAwake = playOnAwake;
        });

    /// <summary>
    /// Gives access to what the voice received, as opposed to what the source reports. The voice
    /// can be null, so both callers play the source first.
    /// </summary>
    private static NullAudioVoice VoiceOf(AudioSource source) => (NullAudioVoice)source.voice!;

    [Fact]
    public void A_clip_that_does_not_loop_plays_for_its_length_then_ends_and_reads_position_zero()
    {
        using var world = new TestWorld();
        var source = Source(Clip("Half", 0.5f));
        source.Play();
        world.Step(15);
        Assert.True(source.isPlaying);
        Assert.Equal(0.25f, source.time, 0.001f);
        world.Step(14); // 29 frames: still just short of the end
        Assert.True(source.isPlaying);
        // 31 frames are about 0.517 s, past the 0.5 s end.
        world.Step(2);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.Equal(1, world.audio.playCount);
    }

    [Fact]
    public void A_looping_clip_wraps_its_position_and_never_ends()
    {
        using var world = new TestWorld();
        var source = Source(Clip("Loop", 0.5f), loop: true);
        source.Play();
        // 1.2 s is two full passes of 0.5 s and 0.2 s of the third.
        world.Step(72); // 1.2 s
        Assert.True(source.isPlaying);
        Assert.Equal(0.2f, source.time, 0.001f);

        // Turning the loop off lets it run out at the end of the pass it is in.
        source.loop = false;
        // From 0.2 s, 17 frames lead to about 0.483 s, still inside the pass; two more lead to
        // 0.517 s, past its end.
        world.Step(17);
        Assert.True(source.isPlaying);
        world.Step(2);
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// The third value is the play time left in seconds: (0.5 - start) / pitch, with the pitch held
    /// between 0.5 and 2. For the last row that is 0.3 / 2 = 0.15, or 9 frames, so the clip must
    /// still play after 7 and be over after 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(0.3f, 1f, 0.2f)] // starts part-way
    [InlineData(0f, 2f, 0.25f)] // twice as fast
    [InlineData(0f, 4f, 0.25f)] // the device goes no faster than an octave up
    [InlineData(0f, 0.5f, 1f)]
    [InlineData(0f, 0.25f, 1f)] // nor slower than an octave down
    [InlineData(0.2f, 2f, 0.15f)]
    public void Start_position_and_pitch_decide_when_the_clip_ends(float start, float pitch, float remaining)
    {
        using var world = new TestWorld();
        var source = Source(Clip("Half", 0.5f));
        source.pitch = pitch;
        source.time = start;
        Assert.Equal(start, source.time);
        source.Play();
        var play = Assert.Single(world.audio.plays);
        // The record holds the pitch as it was asked for, 4 included; the limit shows only in how
        // long the clip lasts.
        Assert.Equal(("Half", start, pitch), (play.clipName, play.position, play.pitch));

        // Rounded rather than cut off, as the division can land just below a whole number and lose
        // a frame.
        var frames = (int)MathF.Round(remaining / frame);
        world.Step(frames - 2);
        Assert.True(source.isPlaying);
        world.Step(3);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_start_past_the_end_of_a_clip_that_does_not_loop_plays_nothing_audible_and_ends_at_once()
    {
        using var world = new TestWorld();
        var source = Source(Clip("Half", 0.5f));
        source.time = 0.8f;
        source.Play();
        // No step comes before this check: the source must not count as playing even for one
        // frame.
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// The octave is the base-2 logarithm of the rate, held between -1 and 1: 1.5 gives about
    /// 0.585, and 4 would give 2 but stops at 1. Zero, negative and NaN rates have no usable
    /// logarithm and must come out as the lowest value, -1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(1.5f, 0.5849625f)]
    [InlineData(4f, 1f)]
    [InlineData(0.25f, -1f)]
    [InlineData(0f, -1f)]
    [InlineData(-1f, -1f)]
    [InlineData(float.NaN, -1f)]
    public void A_playback_rate_maps_to_octaves_within_one_octave_either_way(float rate, float octaves)
    {
        Assert.Equal(octaves, PlaybackRate.ToOctaves(rate), 0.0001f);
    }

    [Fact]
    public void Pause_freezes_the_position_and_UnPause_goes_on_from_there()
    {
        using var world = new TestWorld();
        var source = Source(Clip("One", 1f));
        source.Play();
        world.Step(12);
        source.Pause();
        Assert.False(source.isPlaying);
        Assert.Equal(0.2f, source.time, 0.001f);
        world.Step(60); // far past the clip's length: a paused clip does not run out
        Assert.Equal(0.2f, source.time, 0.001f);

        source.UnPause();
        Assert.True(source.isPlaying);
        // 0.2 s before the pause plus 18 frames (0.3 s) makes 0.5 s; the 60 paused frames add
        // nothing.
        world.Step(18);
        Assert.Equal(0.5f, source.time, 0.001f);
        world.Step(29);
        Assert.True(source.isPlaying);
        world.Step(2);
        Assert.False(source.isPlaying);
        // Resuming continues the same start, so it is not counted as another one.
        Assert.Equal(1, world.audio.playCount);
    }

    [Fact]
    public void Stop_ends_the_clip_and_the_next_play_starts_from_the_beginning()
    {
        using var world = new TestWorld();
        var source = Source(Clip("One", 1f));
        source.Play();
        world.Step(20);
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        source.UnPause(); // nothing to resume
        Assert.False(source.isPlaying);

        source.Play();
        // The first run had reached a third of a second, so a position left over from it would
        // show up here.
        Assert.Equal(0f, world.audio.plays[^1].position);
        Assert.Equal(2, world.audio.playCount);
    }

    [Fact]
    public void Moving_the_position_of_a_playing_or_paused_clip_is_a_seek_and_not_a_new_start()
    {
        using var world = new TestWorld();
        var source = Source(Clip("One", 1f));
        source.Play();
        world.Step(18);
        // A seek backwards, from 0.3 s to 0.1 s, while the clip runs.
        source.time = 0.1f;
        Assert.Equal(0.1f, source.time, 0.001f);
        Assert.True(source.isPlaying);

        source.Pause();
        source.time = 0.7f;
        Assert.Equal(0.7f, source.time, 0.001f);
        Assert.False(source.isPlaying);
        source.UnPause();
        // From 0.7 s, 17 frames lead to about 0.983 s and two more to 1.017 s, so the clip ends by
        // the position set during the pause and not by the frames played.
        world.Step(17);
        Assert.True(source.isPlaying);
        world.Step(2);
        Assert.False(source.isPlaying);
        Assert.Equal(1, world.audio.playCount);
    }

    [Fact]
    public void Play_while_playing_starts_again_from_the_beginning()
    {
        using var world = new TestWorld();
        var source = Source(Clip("One", 1f));
        source.Play();
        world.Step(30);
        source.Play();
        // Read before any step, as the restart has to move the position back from 0.5 s at once.
        Assert.Equal(0f, source.time, 0.001f);
        Assert.Equal(2, world.audio.playCount);
        Assert.All(world.audio.plays, p => Assert.Equal(0f, p.position));
    }

    [Fact]
    public void Another_clip_stops_what_plays_and_the_same_clip_again_does_not()
    {
        using var world = new TestWorld();
        var first = Clip("First", 1f);
        var source = Source(first);
        source.Play();
        world.Step(6);
        // Assigning the clip it already has must leave the sound alone, so that code may set the
        // clip repeatedly without cutting it off.
        source.clip = first;
        Assert.True(source.isPlaying);
        source.clip = Clip("Second", 1f);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Volume_is_kept_within_0_and_1_and_reaches_the_playing_voice_scaled_by_the_listener()
    {
        using var world = new TestWorld();
        var source = Source(Clip("One", 1f));
        source.volume = 0.8f;
        source.Play();
        var voice = VoiceOf(source);
        Assert.Equal(0.8f, voice.volume);

        AudioListener.volume = 0.5f;
        // The effective volume is the source's times the listener's: 0.8 * 0.5 = 0.4. The voice
        // follows both while it plays, without a new start.
        Assert.Equal(0.4f, voice.effectiveVolume, 0.0001f);
        source.volume = 3f;
        Assert.Equal(1f, source.volume);
        // The source's 3 is held at 1, leaving only the listener's 0.5.
        Assert.Equal(0.5f, voice.effectiveVolume, 0.0001f);
        source.volume = -1f;
        Assert.Equal(0f, voice.volume);
        AudioListener.volume = 7f;
        Assert.Equal(1f, world.audio.masterVolume);
    }

    [Fact]
    public void Changing_the_pitch_of_a_playing_clip_changes_how_fast_it_moves_from_then_on()
    {
        using var world = new TestWorld();
        var source = Source(Clip("One", 1f));
        source.Play();
        world.Step(12);
        source.pitch = 2f;
        Assert.Equal(2f, VoiceOf(source).pitch);
        world.Step(12);
        // 12 frames at normal speed give 0.2 s and 12 at double speed 0.4 s; the part already
        // played is not rescaled.
        Assert.Equal(0.6f, source.time, 0.001f);
    }

    [Fact]
    public void Play_on_awake_starts_a_source_that_has_a_clip_and_disabling_it_stops_it()
    {
        using var world = new TestWorld();
        var quiet = Source(Clip("Quiet", 1f));
        var eager = Source(Clip("Eager", 1f), playOnAwake: true);
        var empty = Source(null, playOnAwake: true);
        Assert.False(quiet.isPlaying);
        Assert.True(eager.isPlaying);
        Assert.False(empty.isPlaying);

        eager.gameObject.SetActive(false);
        Assert.False(eager.isPlaying);
        eager.Play(); // an inactive source does not play
        Assert.False(eager.isPlaying);
        eager.gameObject.SetActive(true);
        Assert.True(eager.isPlaying);
        // Two starts, one on waking and one on reactivation. The Play on the inactive source would
        // have made a third.
        Assert.Equal(["Eager", "Eager"], world.audio.plays.Select(p => p.clipName));
    }

    [Fact]
    public void A_destroyed_source_gives_its_voice_back()
    {
        using var world = new TestWorld();
        var source = Source(Clip("One", 1f));
        source.Play();
        Assert.Single(world.audio.voices);
        GameObject.Destroy(source.gameObject);
        // The voice is looked for only after a frame has passed, which gives the destruction time
        // to take effect.
        world.Step();
        Assert.Empty(world.audio.voices);
    }

    [Fact]
    public void The_silent_backend_keeps_the_latest_starts_and_counts_them_all()
    {
        using var world = new TestWorld();
        var a = Clip("A", 1f);
        var b = Clip("B", 1f);
        var source = Source(a);
        // Well over the limit, so that old records have to be dropped along the way.
        var total = NullAudioBackend.recordLimit + 300;
        for (var i = 0; i < total; i++)
        {
            // Only the very last start uses B, so finding it proves that the newest records are
            // the ones kept.
            source.clip = i == total - 1 ? b : a;
            source.Play();
        }
        Assert.Equal(total, world.audio.playCount);
        // A range rather than an exact count: the backend may drop old records in bulk, as long as
        // at least half the limit stays.
        Assert.InRange(world.audio.plays.Count, NullAudioBackend.recordLimit / 2, NullAudioBackend.recordLimit);
        Assert.Equal("B", world.audio.plays[^1].clipName);
        Assert.Equal(1, world.audio.CountPlays("B"));
    }
}
