/*
 * Checks how the sound manager makes its channels, which channel a request lands on and when a
 * request is dropped. Most tests build a manager through Rig.Start, ask for sounds, then compare
 * the plays recorded by the world's audio with the manager's cursor, the index of the channel next
 * in turn. The duplicate rule reads its time from Rig.milliseconds, which moves only when a test
 * adds to it, so gaps are exact. Stepping the world runs the manager's Start, and tests that skip
 * the rig do so to control that moment themselves.
 */
using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Tests.Support;
using static Coilbreak.Tests.Engine.Audio.AudioSourceTests;

namespace Coilbreak.Tests.Framework.Audio;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the tests
/// go through static state such as SoundManager.Instance.
/// </summary>
[Collection("ProcessWide")]
public class SoundManagerTests
{
    /// <summary>A started sound manager with short silent clips and a clock the test moves by hand.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// The manager's clock closes over the rig and reads this field at each call, so adding to
        /// it moves the manager's time at once.
        /// </summary>
        public double milliseconds;
        public SoundManager manager = null!;

        /// <summary>
        /// A null maxStreams leaves the manager's own default, which is two channels. Without clips
        /// the rig supplies four, and tests refer to those by name.
        /// </summary>
        public static Rig Start(TestWorld world, int? maxStreams = null, params AudioClip[] clips)
        {
            var rig = new Rig();
            if (clips.Length == 0) clips = [Clip("HitStone", 0.2f), Clip("Coin", 0.5f), Clip("Beep", 0.3f), Clip("Shoot", 0.3f)];
            rig.manager = new GameObject("SoundManager").AddComponent<SoundManager>(m =>
            {
                if (maxStreams != null) m.maxStreams = maxStreams.Value;
                m.soundClipSources = clips;
                m.clock = () => rig.milliseconds;
            });
            // The clips, channel count and clock are in place before this first frame, when the
            // channels and the name table are made.
            world.Step();
            return rig;
        }

        /// <summary>
        /// Finds the channel of a recorded play by matching voice ids, or gives -1 when no source
        /// holds that voice. The sources searched must hold a NullAudioVoice, since the cast has no
        /// fallback.
        /// </summary>
        public int Channel(in NullAudioPlay play)
        {
            // A lambda cannot capture an in parameter, so the id is copied to a local first.
            var voice = play.voice;
            return manager.audioSources.FindIndex(s => ((NullAudioVoice)s.voice!).id == voice);
        }
    }

    [Theory]
    [InlineData(null, 2)]
    [InlineData(3, 3)]
    [InlineData(0, 1)] // no channels would leave every sound nowhere to go
    public void The_first_frame_makes_the_channels_as_quiet_children_and_the_name_table(int? maxStreams, int channels)
    {
        using var world = new TestWorld();
        var early = Clip("Beep", 0.1f);
        var late = Clip("Beep", 0.2f);
        var rig = Rig.Start(world, maxStreams, early, Clip("Coin", 0.1f), late);
        var m = rig.manager;
        Assert.Equal(channels, m.audioSources.Count);
        for (var i = 0; i < channels; i++)
        {
            var s = m.audioSources[i];
            Assert.Equal("AudioSource" + i, s.name);
            Assert.Same(m.transform, s.transform.parent);
            Assert.Equal((false, false, 99999f, 0f), (s.playOnAwake, s.loop, s.maxDistance, s.minDistance));
            Assert.False(s.isPlaying);
        }
        // Three clips give two names. The keys are sorted because a dictionary promises no order.
        Assert.Equal(["Beep", "Coin"], m.soundClips.Keys.Order());
        Assert.Same(late, m.soundClips["Beep"]); // a later clip of the same name wins
        Assert.Equal(0, world.audio.playCount);
    }

    [Fact]
    public void Each_sound_takes_the_next_channel_so_a_third_on_two_channels_cuts_off_the_first()
    {
        using var world = new TestWorld();
        var rig = Rig.Start(world);
        var m = rig.manager;
        // The cursor starts at 0 and goes to 1, 0 and 1 over the three calls. No frame passes
        // between them, so Coin, half a second long, has not ended when Shoot takes channel 0.
        m.PlaySound("Coin");
        m.PlaySound("Beep");
        m.PlaySound("Shoot");

        var plays = world.audio.plays;
        Assert.Equal(["Coin", "Beep", "Shoot"], plays.Select(p => p.clipName));
        Assert.Equal([0, 1, 0], plays.Select(p => rig.Channel(p)));
        Assert.Equal(("Shoot", true), (m.audioSources[0].clip!.name, m.audioSources[0].isPlaying));
        Assert.Equal(("Beep", true), (m.audioSources[1].clip!.name, m.audioSources[1].isPlaying));
        Assert.Equal(1, m.cursor);
    }

    [Fact]
    public void Volume_and_pitch_go_to_the_channel_and_every_start_is_from_the_beginning()
    {
        using var world = new TestWorld();
        // One channel forces both plays onto the same source, so a volume or pitch left over from
        // the first would show up in the second.
        var rig = Rig.Start(world, 1);
        rig.manager.PlaySound("Coin", 0.5f, 1.5f);
        // Lets the first play move on, so that position 0 in the second proves a restart and not a
        // source that had never advanced.
        world.Step(12);
        rig.manager.PlaySound("Coin");
        var plays = world.audio.plays;
        Assert.Equal((0.5f, 1.5f, 0f), (plays[0].volume, plays[0].pitch, plays[0].position));
        Assert.Equal((1f, 1f, 0f), (plays[1].volume, plays[1].pitch, plays[1].position));
        Assert.Equal(0f, rig.manager.audioSources[0].time, 0.001f);
    }

    [Theory]
    [InlineData(10, 1)]
    [InlineData(32, 1)]
    [InlineData(33, 2)]
    [InlineData(40, 2)]
    public void A_no_duplicates_sound_asked_for_again_starts_again_only_after_32_ms_and_on_the_channel_that_held_it(int gap, int starts)
    {
        using var world = new TestWorld();
        var rig = Rig.Start(world);
        var m = rig.manager;
        m.PlaySound("HitStone", preventDuplicate: true);
        // The cursor now points at channel 1, so a repeat that simply followed it would land
        // there; the check below expects channel 0 for both plays.
        Assert.Equal(1, m.cursor);
        rig.milliseconds += gap;
        m.PlaySound("HitStone", preventDuplicate: true);

        Assert.Equal(starts, world.audio.CountPlays("HitStone"));
        Assert.All(world.audio.plays, p => Assert.Equal(0, rig.Channel(p)));
        // A dropped request leaves the cursor where it was; a start moves it on, wherever it played.
        Assert.Equal(starts == 1 ? 1 : 0, m.cursor);
    }

    [Fact]
    public void The_duplicate_window_counts_from_the_last_start_and_ignores_requests_that_were_dropped()
    {
        using var world = new TestWorld();
        var rig = Rig.Start(world);
        var m = rig.manager;
        m.PlaySound("HitStone", preventDuplicate: true);
        rig.milliseconds += 20;
        m.PlaySound("HitStone", preventDuplicate: true); // dropped: 20 ms after the start
        rig.milliseconds += 20;
        // If the dropped request at 20 ms had restarted the window, this one at 40 ms would be
        // only 20 ms into it and would be dropped as well.
        m.PlaySound("HitStone", preventDuplicate: true); // 40 ms after the start: plays
        rig.milliseconds += 20;
        m.PlaySound("HitStone", preventDuplicate: true); // 20 ms after that start: dropped
        m.PlaySound("HitStone"); // without the rule it plays, on the channel at the cursor (back at 0)
        Assert.Equal(3, world.audio.CountPlays("HitStone"));
        Assert.Equal([0, 0, 0], world.audio.plays.Select(p => rig.Channel(p)));
        // Three starts move the cursor from 0 to 1, 0 and 1; the two dropped requests add nothing.
        Assert.Equal(1, m.cursor);
    }

    [Fact]
    public void An_empty_name_plays_nothing_and_says_nothing()
    {
        using var world = new TestWorld();
        var rig = Rig.Start(world);
        rig.manager.PlaySound("");
        // The casts choose between the overloads: null as a name here, null as a clip on the next
        // line.
        rig.manager.PlaySound((string)null!);
        rig.manager.PlaySound((AudioClip?)null);
        Assert.Equal(0, world.audio.playCount);
        Assert.Empty(world.lines);
        Assert.Equal(0, rig.manager.cursor);
    }

    [Fact]
    public void An_unknown_name_is_reported_as_an_error_and_plays_nothing()
    {
        using var world = new TestWorld();
        var rig = Rig.Start(world);
        rig.manager.PlaySound("Boing");
        // Compares the whole log, so a second line or another kind of message fails the test too.
        Assert.Equal([("[SoundManager] There is no sound named 'Boing' in SoundManager.", Log.Kind.Error)], world.lines);
        Assert.Equal(0, world.audio.playCount);
        Assert.Equal(0, rig.manager.cursor);
    }

    [Fact]
    public void With_the_players_sound_setting_off_requests_are_dropped_silently()
    {
        // The sound setting lives on the GameController, so this test needs the main scene. The
        // rig's manager is added to that scene and is the one asked to play.
        using var world = new TestWorld().LoadMainScene();
        var rig = Rig.Start(world);
        var controller = GameController.Instance!;
        world.lines.Clear();

        controller.sound = false;
        rig.manager.PlaySound("Coin");
        rig.manager.PlaySound(rig.manager.soundClips["Beep"]);
        // Counting by name leaves out any play that the loaded scene makes by itself.
        Assert.Equal(0, world.audio.CountPlays("Coin") + world.audio.CountPlays("Beep"));
        Assert.Equal(0, rig.manager.cursor);
        Assert.Empty(world.errors);

        controller.sound = true;
        rig.manager.PlaySound("Coin");
        Assert.Equal(1, world.audio.CountPlays("Coin"));
    }

    [Fact]
    public void A_sound_asked_for_before_the_first_frame_still_plays()
    {
        using var world = new TestWorld();
        var m = new GameObject("SoundManager").AddComponent<SoundManager>(s => s.soundClipSources = [Clip("Coin", 0.2f)]);
        // Start has not run yet, so this call itself must get the channels and the name table
        // ready.
        m.PlaySound("Coin");
        world.Step();
        Assert.Equal(1, world.audio.CountPlays("Coin"));
        Assert.Equal(2, m.audioSources.Count); // and Start made no second set
    }

    [Fact]
    public void The_instance_is_the_first_manager_of_the_scene_remembered_until_it_is_gone()
    {
        using var world = new TestWorld();
        Assert.Null(SoundManager.Instance);
        var first = new GameObject("First").AddComponent<SoundManager>();
        var second = new GameObject("Second").AddComponent<SoundManager>();
        Assert.Same(first, SoundManager.Instance);
        GameObject.Destroy(first.gameObject);
        // Destroy takes effect with the step, after which the lookup has to drop the remembered
        // manager and find the second one.
        world.Step();
        Assert.Same(second, SoundManager.Instance);

        // The first world is still undisposed here, so its surviving manager must be ruled out by
        // belonging to another runtime.
        using var next = new TestWorld();
        Assert.Null(SoundManager.Instance); // the earlier runtime's manager is not this one's
    }

    [Fact]
    public void Playing_sounds_allocates_nothing_once_warm()
    {
        using var world = new TestWorld();
        var rig = Rig.Start(world);
        var m = rig.manager;
        // Each round moves the clock 17 ms, inside the 32 ms duplicate window, while two rounds
        // make 34 ms, just past it. Reading isPlaying on channels 0 and 1 in turn brings that
        // query into the measurement.
        void Burst()
        {
            for (var i = 0; i < 50; i++)
            {
                rig.milliseconds += 17;
                m.PlaySound("HitStone", preventDuplicate: true);
                m.PlaySound("Coin");
                m.PlaySound("Beep", 0.5f, 1.2f);
                _ = m.audioSources[i % 2].isPlaying;
            }
        }
        // The first burst takes the one-time costs, such as compiling methods, so that the second
        // measures only the steady state.
        Burst();
        // This counter covers the current thread alone, so allocations on other threads do not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
