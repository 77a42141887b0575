/*
 * Covers the effect manager's whole cycle with small templates from EffectWorld: building the
 * holders, choosing a copy for each play, bursts, delayed sound, pulling particles to a target and
 * going out. How a copy is chosen and released depends on its EffectGenerateMethod, so most tests
 * fix a method and then step the world to see what becomes of the copy. The templates emit still
 * particles with known counts and lifetimes, which lets positions and numbers be compared exactly.
 * Errors are read from the world's log, since a failed play returns null and does not throw.
 */
using Coilbreak.Engine.Particles;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Scheduling;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Framework.Effects;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other. That matters here
/// because the manager instances, the bus and DelayedCaller.tweens are static and shared by the
/// whole process.
/// </summary>
[Collection("ProcessWide")]
public class EffectManagerTests
{
    /// <summary>
    /// Returns the live particles as a snapshot, which can be compared with a later one. The buffer
    /// has room for maxParticles, so none are cut off, and the range drops the unused tail. Each
    /// call allocates, so it must stay out of the allocation measurement in the last test.
    /// </summary>
    private static Particle[] Particles(EffectBase effect)
    {
        var ps = effect.particleSystem!;
        var buffer = new Particle[ps.main.maxParticles];
        return buffer[..ps.GetParticles(buffer)];
    }

    [Fact]
    public void Creation_makes_one_holder_per_template_in_order_with_parked_inactive_copies_under_the_manager()
    {
        // Filled by alsoBuild, which runs in the same scene callback just after the manager is
        // added.
        GameObject leftover = null!;
        using var w = new EffectWorld(
            [
                EffectWorld.Template("Single", EffectGenerateMethod.Singleton),
                EffectWorld.Template("Pooled", EffectGenerateMethod.Pool, instanceAmount: 4),
                new Prototype("Broken", () => new GameObject("Broken")),
                EffectWorld.Template("Cloned", EffectGenerateMethod.Clone),
                EffectWorld.Template("EmptyPool", EffectGenerateMethod.Pool, instanceAmount: 0),
            ],
            alsoBuild: () => leftover = new GameObject("Leftover", Scene.current!.Find("EffectManager")!.transform));
        var manager = w.manager;

        Assert.Same(manager, EffectManager.Instance);
        // The template without an EffectBase gets no holder at all, and the ones after it keep
        // their order.
        Assert.Equal(["Single", "Pooled", "Cloned", "EmptyPool"], manager.effectHolders.Select(h => h.name));
        // A pool makes instanceAmount copies but at least one, so the amount 0 of EmptyPool still
        // gives 1. The singleton and the clone get one copy each although their templates keep the
        // default amount of 10.
        Assert.Equal([1, 4, 1, 1], manager.effectHolders.Select(h => h.instances.Count));
        Assert.Equal(["[EffectBase] The template 'Broken' has no EffectBase on its root."], w.world.errors);

        var copies = manager.effectHolders.SelectMany(h => h.instances).ToList();
        // Copies wait inactive at the parking position and carry their template's plain name. The
        // manager overload that takes an effect looks it up by that name, so a suffix added on
        // copying would break it.
        Assert.All(copies, e =>
        {
            Assert.Same(manager.transform, e.transform.parent);
            Assert.False(e.gameObject.activeSelf);
            Assert.Equal(EffectBase.parkingPosition, e.transform.position);
            Assert.Equal(StopAction.Disable, e.particleSystem!.stopAction);
            Assert.Equal(e.name, e.prototype!.name);
        });

        // What hung under the manager before it woke is gone; only the copies remain there.
        w.world.Step();
        Assert.True(leftover.isDestroyed);
        Assert.Equal(copies.Count, manager.transform.childCount);
        Assert.Same(manager.effectHolders[1], manager.FindEffectHolderByName("Pooled"));
        // The lookup is case-sensitive, and a miss gives null.
        Assert.Null(manager.FindEffectHolderByName("pooled"));
    }

    /// <summary>
    /// The expected order is that of an index which starts at 0 and moves on before each play. With
    /// 3 copies the first play gives (0 + 1) % 3 = 1, then 2, then 0; with a single copy it is 0
    /// every time.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2, 0, 1, 2, 0 })]
    [InlineData(1, new[] { 0, 0, 0 })]
    [InlineData(2, new[] { 1, 0, 1, 0 })]
    public void A_pool_hands_out_its_copies_in_turn_starting_with_the_second(int instanceAmount, int[] expected)
    {
        using var w = new EffectWorld([EffectWorld.Template("Hit", EffectGenerateMethod.Pool, instanceAmount)]);
        var holder = w.manager.FindEffectHolderByName("Hit")!;
        var order = new List<int>();
        foreach (var _ in expected)
        {
            var effect = w.manager.PlayEffect("Hit", Vector3.Zero, Vector3.Zero);
            order.Add(holder.instances.IndexOf(effect!));
            // One frame is far shorter than the template's 0.3 s lifetime, so a copy is still
            // playing when its turn comes round again. The pool hands it out all the same and does
            // not look for an idle one.
            w.world.Step();
        }
        Assert.Equal(expected, order);
    }

    [Fact]
    public void A_singleton_played_twice_shows_one_effect_at_the_second_place()
    {
        using var w = new EffectWorld([EffectWorld.Template("Flash", EffectGenerateMethod.Singleton, burst: 3, lifetime: 1f)]);
        var first = w.manager.PlayEffect("Flash", new Vector3(1f, 1f, 0f), Vector3.Zero);
        w.world.Step(3);
        Assert.Equal(3, first!.particleSystem!.particleCount);

        var second = w.manager.PlayEffect("Flash", new Vector3(-2f, 4f, 0f), new Vector3(0f, 0f, 30f));
        w.world.Step();
        Assert.Same(first, second);
        // The z part of the Euler vector becomes the transform's single rotation value.
        Assert.Equal(30f, second!.transform.rotation);
        // Three and not six: the first burst would live for 1 s and only a few frames have passed,
        // so the second play must have cleared it.
        Assert.Equal(3, second.particleSystem!.particleCount);
        Assert.All(Particles(second), p => Assert.Equal(new Vector3(-2f, 4f, 0f), p.position));
    }

    /// <summary>
    /// The play itself emits count - 1 particles, and none for -1 or 1; the template's own burst of
    /// 1 then follows on the next frame. A count of 5 gives 4 at once and 5 after the frame. The
    /// total matches the count only while the template's burst is 1.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(5, 4, 5)]
    [InlineData(25, 24, 25)]
    public void A_counted_burst_emits_one_less_at_once_and_the_system_with_its_children_adds_the_rest(int count, int atOnce, int afterFrame)
    {
        using var w = new EffectWorld(
        [
            EffectWorld.Template("Coins", EffectGenerateMethod.Clone, burst: 1, lifetime: 2f, more: root =>
                new GameObject("Glow", root.transform).AddComponent<ParticleSystem>(ps => EffectWorld.Still(ps, 2, 2f))),
        ]);
        var effect = w.manager.PlayEffect("Coins", Vector3.Zero, Vector3.Zero, count)!;
        var child = effect.transform.GetChild(0).gameObject.GetComponent<ParticleSystem>()!;
        // Read before any step, which separates what PlayEffect emitted itself from what the
        // system adds when it is updated.
        Assert.Equal(atOnce, effect.particleSystem!.particleCount);
        Assert.True(effect.particleSystem.isPlaying && child.isPlaying);

        w.world.Step();
        Assert.Equal(afterFrame, effect.particleSystem.particleCount);
        // The count applies to the root system alone; the child plays along with its own burst of
        // 2 whatever the count.
        Assert.Equal(2, child.particleCount);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_effect_sound_comes_after_its_delay_unless_every_delayed_call_was_killed(bool killFirst, int expectedPlays)
    {
        var clip = EffectWorld.Clip("Boom");
        using var w = new EffectWorld(
            [EffectWorld.Template("Loud", EffectGenerateMethod.Pool, effect: e =>
            {
                e.playAudio = true;
                e.audioClip = clip;
                e.audioDelay = 0.3f;
            })],
            withSound: true);
        w.manager.PlayEffect("Loud", Vector3.Zero, Vector3.Zero);
        w.world.StepSeconds(0.2f);
        Assert.Empty(w.soundsPlayed);

        // At 0.2 s the sound, due at 0.3 s, is still pending and can be killed. The next 0.5 s go
        // well past its time, so silence then can only come from the kill.
        if (killFirst) DelayedCaller.KillEvery();
        w.world.StepSeconds(0.5f);
        // Repeating zero times gives an empty sequence, so one comparison serves both rows.
        Assert.Equal(Enumerable.Repeat(("Boom", 1f, 1f), expectedPlays), w.soundsPlayed);
    }

    [Fact]
    public void No_sound_is_scheduled_without_a_sound_manager_or_when_the_effect_plays_none()
    {
        var clip = EffectWorld.Clip("Boom");
        using (var w = new EffectWorld([EffectWorld.Template("Loud", EffectGenerateMethod.Pool, effect: e => (e.playAudio, e.audioClip) = (true, clip))], withSound: true))
        {
            // The sound manager leaves the scene before the effect plays.
            GameObject.Destroy(w.sound!.gameObject);
            // Destruction needs a frame to finish; only then is the static instance null.
            w.world.Step();
            Assert.Null(SoundManager.Instance);
            w.manager.PlayEffect("Loud", Vector3.Zero, Vector3.Zero);
            // The tween list is checked, not just the output, to show that nothing was scheduled,
            // rather than scheduled and dropped later.
            Assert.Empty(DelayedCaller.tweens);
        }
        // Here the sound manager is present and a clip is set, but playAudio is left untouched: a
        // clip alone does not make an effect sound.
        using (var w = new EffectWorld([EffectWorld.Template("Quiet", EffectGenerateMethod.Pool, effect: e => e.audioClip = clip)], withSound: true))
        {
            w.manager.PlayEffect("Quiet", Vector3.Zero, Vector3.Zero);
            w.world.StepSeconds(0.5f);
            Assert.Empty(DelayedCaller.tweens);
            Assert.Empty(w.soundsPlayed);
        }
    }

    [Fact]
    public void An_unknown_name_is_reported_and_plays_nothing()
    {
        using var w = new EffectWorld([EffectWorld.Template("Known", EffectGenerateMethod.Singleton)]);
        var roots = w.world.runtime.scene.rootCount;

        Assert.Null(w.manager.PlayEffect("Unknown", Vector3.Zero, Vector3.Zero));
        // An EffectBase on an object without a particle system reports an error of its own when it
        // is added, which is the middle one of the three below.
        var stray = new GameObject("Stray").AddComponent<EffectBase>();
        Assert.Null(w.manager.PlayEffect(stray, Vector3.Zero, Vector3.Zero, 3));

        Assert.Equal(
            ["[EffectManager] There is no effect named 'Unknown'.", "[EffectBase] Stray has no particle system.", "[EffectManager] There is no effect named 'Stray'."],
            w.world.errors);
        // The one extra root is the stray object itself, so neither failed play left anything in
        // the scene.
        Assert.Equal(roots + 1, w.world.runtime.scene.rootCount);
        // The template overload finds a known effect by its object's name.
        var known = w.manager.effectHolders[0].instances[0];
        Assert.Same(known, w.manager.PlayEffect(known, Vector3.One, Vector3.Zero));
    }

    [Fact]
    public void Finished_clone_copies_are_released_so_a_thousand_plays_leave_the_scene_as_it_was()
    {
        using var w = new EffectWorld([EffectWorld.Template("Pop", EffectGenerateMethod.Clone, burst: 2, lifetime: 0.1f)]);
        var template = w.manager.effectHolders[0].instances[0];
        w.world.Step();
        var scene = w.world.runtime.scene;
        var baseline = scene.rootCount;

        // The largest number of copies alive at one time. Played clones have no parent, so the
        // growth of the scene's root count is the number of them.
        var most = 0;
        var copies = new HashSet<EffectBase>();
        for (var i = 0; i < 1000; i++)
        {
            var copy = w.manager.PlayEffect("Pop", new Vector3(i % 7, 0f, 0f), Vector3.Zero)!;
            // The holder's own copy only serves as the model: each play makes a new object, and
            // the set below proves that none is handed out twice.
            Assert.NotSame(template, copy);
            Assert.Null(copy.transform.parent);
            copies.Add(copy);
            w.world.Step();
            most = Math.Max(most, scene.rootCount - baseline);
        }
        Assert.Equal(1000, copies.Count);
        // Each copy lives its particles' 0.1 s (6 or 7 frames) and one frame more to go out.
        Assert.InRange(most, 1, 9);

        w.world.StepSeconds(0.5f);
        Assert.Equal(baseline, scene.rootCount);
        Assert.All(copies, c => Assert.True(c.gameObject.isDestroyed));
        // Inactive objects are counted too, so the single one left is the parked model under the
        // manager.
        Assert.Equal(1, scene.CountObjectsOfType<EffectBase>(includeInactive: true));
        Assert.False(template.gameObject.isDestroyed);
    }

    /// <summary>
    /// All copies are made with the stop action Disable, so a finished system switches its object
    /// off. For these two methods nothing more happens, and the copy stays under the manager.
    /// </summary>
    [Theory]
    [InlineData(EffectGenerateMethod.Singleton)]
    [InlineData(EffectGenerateMethod.Pool)]
    public void Reused_copies_go_out_when_they_finish_but_stay_for_the_next_play(EffectGenerateMethod method)
    {
        using var w = new EffectWorld([EffectWorld.Template("Again", method, instanceAmount: 2, lifetime: 0.1f)]);
        var effect = w.manager.PlayEffect("Again", Vector3.Zero, Vector3.Zero)!;
        w.world.Step();
        Assert.True(effect.gameObject.activeSelf);
        w.world.StepSeconds(0.3f);
        Assert.False(effect.gameObject.activeSelf);
        Assert.False(effect.gameObject.isDestroyed);
        Assert.Same(effect.transform.parent, w.manager.transform);
    }

    [Fact]
    public void MoveToTarget_pulls_ever_harder_and_ends_with_every_particle_on_the_target_until_played_again()
    {
        using var w = new EffectWorld(
        [
            EffectWorld.Template("Coins", EffectGenerateMethod.Pool, instanceAmount: 1, burst: 1, lifetime: 3f, system: ps =>
            {
                // This hook runs after EffectWorld.Still and overrides its zero speed. The coins
                // need to spread out first, or the pull would be tested from a single point.
                ps.main.startSpeed = new MinMax(2f, 4f);
                ps.main.drag = 1f;
                ps.shape.shapeType = ShapeType.Circle;
            }),
        ]);
        var target = new Vector3(4f, 9f, 0f);
        var effect = w.manager.PlayEffect("Coins", Vector3.Zero, Vector3.Zero, 12)!;
        w.world.StepSeconds(0.5f);
        var start = Particles(effect);
        Assert.Equal(12, start.Length);

        effect.MoveToTarget(target, 0.8f);
        Assert.Equal((EffectBehaviour.MoveToTarget, 0f), (effect.effectBehavoiur, effect.targetLerp));
        // The in-sine curve gives 1 - cos(0.5 * pi / 2), about 0.293, at half time. The range
        // below leaves room for one frame either way, about 0.27 to 0.32.
        w.world.StepSeconds(0.4f);
        // In-sine: a little under 0.3 of the pull halfway through the time.
        Assert.InRange(effect.targetLerp, 0.25f, 0.32f);
        var halfway = Particles(effect);
        Assert.All(halfway, p => Assert.NotEqual(target, p.position));
        // Even the farthest coin must now be nearer than half the smallest starting distance. A
        // single blend from the start by 0.29 would leave about 0.71 of the way, so the pull has
        // to act again each frame on the position reached so far.
        Assert.True(halfway.Max(p => Vector3.Distance(p.position, target)) < start.Min(p => Vector3.Distance(p.position, target)) * 0.5f);

        w.world.StepSeconds(0.42f);
        Assert.Equal(1f, effect.targetLerp);
        Assert.All(Particles(effect), p => Assert.Equal(target, p.position));
        // The pull stays at 1 after its time is over, which holds the living coins on the target
        // against their own speed.
        w.world.Step(10);
        Assert.Equal(12, Particles(effect).Length);
        Assert.All(Particles(effect), p => Assert.Equal(target, p.position));

        // Playing again lets the new particles fly free.
        Assert.Same(effect, w.manager.PlayEffect("Coins", Vector3.Zero, Vector3.Zero, 3));
        Assert.Equal(EffectBehaviour.None, effect.effectBehavoiur);
        w.world.Step(10);
        Assert.True(Particles(effect).Count(p => p.position != target) >= 3);
    }

    [Fact]
    public void The_pull_allocates_nothing_per_frame()
    {
        using var w = new EffectWorld(
        [
            EffectWorld.Template("Coins", EffectGenerateMethod.Pool, instanceAmount: 1, burst: 1, lifetime: 5f, system: ps =>
            {
                ps.main.startSpeed = 3f;
                ps.shape.shapeType = ShapeType.Circle;
            }),
        ]);
        var effect = w.manager.PlayEffect("Coins", Vector3.Zero, Vector3.Zero, 25)!;
        effect.MoveToTarget(new Vector3(4f, 9f, 0f), 2f);
        // These frames come first so that the burst and other one-time work fall outside the
        // measured stretch.
        w.world.Step(5);

        // The counter covers the current thread only, so the check relies on the world being
        // stepped on the test's own thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.world.Step(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // The 65 frames are about 1.1 s of a 2 s pull, so this confirms that the pull was running
        // throughout the measurement. The 5 s lifetime keeps all 25 coins alive for it.
        Assert.Equal(EffectBehaviour.MoveToTarget, effect.effectBehavoiur);
        Assert.Equal(25, effect.particleSystem!.particleCount);
    }
}
