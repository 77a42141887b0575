using System.Diagnostics;
using Coilbreak.Engine.Audio;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Framework.Audio;

public class SoundStartupTests
{
    /// <summary>
    /// The mode is static and outlives a test, so the finally puts it back even when an assertion
    /// in the body throws.
    /// </summary>
    private static void With(SoundStartup startup, Action body)
    {
        var saved = SoundLoader.startup;
        SoundLoader.startup = startup;
        try
        {
            body();
        }
        finally
        {
            SoundLoader.startup = saved;
        }
    }

    private static AudioSource Music(TestWorld world) => world.runtime.scene.Find("BGMPlayer")!.GetComponent<AudioSource>()!;

    [Fact]
    public void Made_on_a_worker_the_sounds_start_as_silent_stand_ins_and_the_real_ones_are_swapped_in_with_the_music_playing()
    {
        With(SoundStartup.Worker, () =>
        {
            using var world = new TestWorld().LoadMainScene();
            world.Step();
            var loader = world.runtime.scene.FindObjectOfType<SoundLoader>()!;
            var manager = SoundManager.Instance!;
            var clock = Stopwatch.StartNew();
            // The scene starts with clips of the right names, whether the worker is done yet or not.
            Assert.Equal(SoundLibrary.soundNames.Order(), manager.soundClips.Keys.Order());
            // Making every sound takes a few seconds here, and many times that on a machine whose every core is busy.
            while (loader.pending && clock.Elapsed.TotalSeconds < 120) world.Step();

            Assert.False(loader.pending);
            Assert.Same(SoundLibrary.music, Music(world).clip);
            Assert.True(Music(world).isPlaying);
            Assert.All(SoundLibrary.sounds, clip => Assert.Same(clip, manager.soundClips[clip.name]));
            Assert.Contains(world.messages, m => m.StartsWith(SoundLoader.readyLinePrefix + " after ", StringComparison.Ordinal));
            // A sound asked for by name now plays the real clip.
            manager.PlaySound(SoundLibrary.click);
            Assert.Equal(SoundLibrary.click, world.audio.plays[^1].clipName);
        });
    }

    [Fact]
    public void With_nothing_to_hear_them_on_the_sounds_are_never_made_and_names_still_play()
    {
        With(SoundStartup.Silent, () =>
        {
            using var world = new TestWorld().LoadMainScene();
            world.Step(30);
            var manager = SoundManager.Instance!;
            Assert.False(world.runtime.scene.FindObjectOfType<SoundLoader>()!.pending);
            Assert.DoesNotContain(world.messages, m => m.StartsWith(SoundLoader.readyLinePrefix, StringComparison.Ordinal));
            // Stand-ins: a few samples of silence under every name, the music among them.
            Assert.All(manager.soundClips.Values, clip => Assert.InRange(clip.samples, 1, 100));
            Assert.InRange(Music(world).clip!.samples, 1, 100);
            manager.PlaySound(SoundLibrary.coin);
            Assert.DoesNotContain(world.errors, e => e.Contains("There is no sound", StringComparison.Ordinal));
        });
    }
}
