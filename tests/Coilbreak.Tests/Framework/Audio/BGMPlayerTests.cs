/*
 * These tests check how a BGMPlayer drives the AudioSource beside it: whether it starts on
 * creation, how its volume reaches the voice, and how fades run, replace each other and end. Each
 * builds a one-object scene through Music, then steps the world at 60 frames a second, so a fade
 * of 0.5 s takes 30 steps and one of 0.3 s takes 18. The world's audio device counts the starts,
 * which tells a track moved back to its beginning from one started again.
 */
using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Tests.Support;
using static Coilbreak.Tests.Engine.Audio.AudioSourceTests;

namespace Coilbreak.Tests.Framework.Audio;

public class BGMPlayerTests
{
    /// <summary>
    /// Builds the scene with the source added before the player, and hands out the player caught
    /// inside the scene callback. LoadScene has run that callback by the time it returns, so the
    /// null placeholder is never what a test gets.
    /// </summary>
    private static BGMPlayer Music(TestWorld world, bool autoPlay, bool sourcePlaysOnAwake = false)
    {
        BGMPlayer player = null!;
        world.runtime.LoadScene("Test", () =>
        {
            var go = new GameObject("BGMPlayer");
            go.AddComponent<AudioSource>(s =>
            {
                s.clip = Clip("Music", 4f);
                s.loop = true;
                s.playOnAwake = sourcePlaysOnAwake;
            });
            player = go.AddComponent<BGMPlayer>(p => p.autoPlay = autoPlay);
        });
        return player;
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)] // the player stops a source that started on its own
    public void When_created_the_player_starts_its_source_only_if_it_plays_automatically(bool autoPlay, bool sourcePlaysOnAwake, bool playing)
    {
        using var world = new TestWorld();
        var player = Music(world, autoPlay, sourcePlaysOnAwake);
        Assert.NotNull(player.audioSource);
        Assert.Equal(playing, player.audioSource!.isPlaying);
    }

    [Fact]
    public void The_volume_is_the_sources_volume()
    {
        using var world = new TestWorld();
        var player = Music(world, autoPlay: true);
        player.volume = 0.25f;
        Assert.Equal(0.25f, player.audioSource!.volume);
        // The second check looks past the source to the voice, so a volume that was stored but not
        // passed on would fail here.
        Assert.Equal(0.25f, ((NullAudioVoice)player.audioSource.voice!).volume);
    }

    [Fact]
    public void Playing_from_the_start_goes_back_to_the_beginning_and_fades_in_from_silence()
    {
        using var world = new TestWorld();
        var player = Music(world, autoPlay: true);
        world.Step(90); // 1.5 s in
        player.PlayFromStart(0.5f);
        Assert.Equal(0f, player.audioSource!.time, 0.001f);
        Assert.Equal(0f, player.volume);
        Assert.Equal(1, world.audio.playCount); // moved back, not started again

        // The volume is noted after each of the 30 steps of the fade. The first 29 must lie
        // strictly between silence and full, and only the last may reach 1.
        var levels = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            world.Step();
            levels.Add(player.volume);
        }
        Assert.All(levels.Take(29), v => Assert.InRange(v, 0.001f, 0.999f));
        // A list equal to its own sorted copy never falls, so the fade has no dip.
        Assert.Equal(levels.Order(), levels);
        Assert.Equal(1f, player.volume, 0.0001f);
        Assert.True(player.audioSource.isPlaying);
    }

    [Fact]
    public void Returning_home_twice_within_the_fade_starts_the_fade_in_again_from_silence()
    {
        using var world = new TestWorld();
        var player = Music(world, autoPlay: true);
        player.PlayFromStart(0.5f);
        world.Step(18); // 0.3 s of 0.5
        var partWay = player.volume;
        Assert.InRange(partWay, 0.05f, 0.99f);

        player.PlayFromStart(0.5f);
        Assert.Equal(0f, player.volume);
        Assert.Equal(0f, player.audioSource!.time, 0.001f);
        world.Step(18); // the first fade would have ended by now, at full volume
        // After 18 steps the second fade must stand where the first stood after 18. Had the first
        // gone on, it would have ended at step 30, and 36 have passed since it began. The 12 steps
        // that follow complete the second fade's own 30.
        Assert.Equal(partWay, player.volume, 0.0001f);
        world.Step(12);
        Assert.Equal(1f, player.volume, 0.0001f);
    }

    [Fact]
    public void A_fade_out_for_a_stage_takes_the_volume_to_silence_and_leaves_the_music_running()
    {
        using var world = new TestWorld();
        var player = Music(world, autoPlay: true);
        BGMPlayerUtils.DOFade(player, 0f, 0.3f);
        // Nine of the fade's 18 steps bring it halfway, and the next nine to silence.
        world.Step(9);
        Assert.InRange(player.volume, 0.01f, 0.99f);
        world.Step(9);
        Assert.Equal(0f, player.volume, 0.0001f);
        Assert.True(player.audioSource!.isPlaying);

        // A return home during a fade out takes over from it.
        BGMPlayerUtils.DOFade(player, 1f, 0.3f);
        // Three of 18 steps pass, so this fade is still under way when PlayFromStart is called.
        world.Step(3);
        player.PlayFromStart(0.5f);
        world.Step(30);
        Assert.Equal(1f, player.volume, 0.0001f);
    }

    [Fact]
    public void Playing_from_the_start_does_not_start_a_stopped_track()
    {
        using var world = new TestWorld();
        var player = Music(world, autoPlay: false);
        player.PlayFromStart(0.5f);
        // One step more than the fade's 30 brings the volume to 1 even though the source stays
        // stopped: the fade works on the volume alone.
        world.Step(31);
        Assert.False(player.audioSource!.isPlaying);
        Assert.Equal(1f, player.volume, 0.0001f);
        Assert.Equal(0, world.audio.playCount);
    }
}
