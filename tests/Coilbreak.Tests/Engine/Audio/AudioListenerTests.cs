/*
 * Checks how the static listener acts on sources from outside: its pause halts clips while they
 * still report as playing, and a new world puts its volume and pause back to their defaults. Clips
 * and sources come from the helpers of AudioSourceTests, and time passes only through Step, sixty
 * frames to the second. As the listener is static, each test touches it only after creating a
 * TestWorld.
 */
using Coilbreak.Engine.Audio;
using Coilbreak.Tests.Support;
using static Coilbreak.Tests.Engine.Audio.AudioSourceTests;

namespace Coilbreak.Tests.Engine.Audio;

public class AudioListenerTests
{
    [Fact]
    public void A_listener_pause_freezes_every_playing_clip_and_resuming_goes_on_where_each_was()
    {
        using var world = new TestWorld();
        var music = Source(Clip("Music", 2f), loop: true);
        var effect = Source(Clip("Effect", 0.5f));
        var held = Source(Clip("Held", 1f));
        music.Play();
        effect.Play();
        held.Play();
        // Twelve frames are 0.2 s, the position all three clips share when the pauses begin.
        world.Step(12);
        held.Pause();

        AudioListener.pause = true;
        Assert.True(world.audio.paused);
        // Under a listener pause the clips still count as playing; only their own pause says otherwise.
        Assert.True(music.isPlaying);
        Assert.True(effect.isPlaying);
        Assert.False(held.isPlaying);
        // A full second, twice the length of Effect, which would have ended had it kept running.
        world.Step(60);
        Assert.Equal(0.2f, music.time, 0.001f);
        Assert.Equal(0.2f, effect.time, 0.001f);

        AudioListener.pause = false;
        world.Step(6);
        Assert.Equal(0.3f, music.time, 0.001f);
        Assert.Equal(0.3f, effect.time, 0.001f);
        Assert.False(held.isPlaying); // its own pause outlives the listener's
        Assert.Equal(0.2f, held.time, 0.001f);
        // 12 + 6 + 13 = 31 running frames, about 0.517 s: just past the end of the 0.5 s effect.
        world.Step(13);
        Assert.False(effect.isPlaying);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void A_clip_started_under_a_listener_pause_waits_at_its_start_until_the_pause_ends()
    {
        using var world = new TestWorld();
        AudioListener.pause = true;
        var effect = Source(Clip("Effect", 0.5f));
        effect.time = 0.1f;
        effect.Play();
        world.Step(60);
        Assert.True(effect.isPlaying);
        Assert.Equal(0.1f, effect.time, 0.001f);
        AudioListener.pause = false;
        world.Step(12);
        Assert.Equal(0.3f, effect.time, 0.001f);
    }

    [Fact]
    public void A_new_runtime_resets_the_listener_and_sources_of_the_old_backend_count_as_stopped()
    {
        var world = new TestWorld();
        var source = Source(Clip("One", 1f));
        source.Play();
        AudioListener.volume = 0.3f;
        AudioListener.pause = true;
        // Disposed by hand rather than by a using, because the old world has to be gone before the
        // next one starts.
        world.Dispose();

        using var next = new TestWorld();
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(AudioListener.pause);
        Assert.False(next.audio.paused);
        Assert.False(source.isPlaying);
    }
}
