/*
 * Checks the particle system from emission to drawing: bursts and rates, lifetimes, play and stop
 * through child systems, forces, spawn shapes, reading and writing particles, and the sprites
 * drawn. NewSystem builds a quiet system that each test then adjusts, and TestWorld moves time on
 * by steps. Emission follows the play clock, whereas Emit adds particles at once without playing.
 * Tests read the result through Particles or, for drawing, from the world's draw list, which has
 * to be set before stepping. Random values are checked by range and spread over many draws.
 */
using Coilbreak.Engine.Particles;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Engine.Particles;

public class ParticleSystemTests
{
    /// <summary>A system on a new object, configured before it wakes; by default it plays nothing by itself.</summary>
    private static ParticleSystem NewSystem(Action<ParticleSystem>? configure = null, Transform? parent = null, string name = "Particles")
    {
        var go = new GameObject(name, parent);
        // The defaults are set first and the test's own settings after them, so a test can
        // override any default. A lifetime of 10 seconds keeps particles from dying within the
        // short runs, and zero speed from a point keeps them on the object.
        return go.AddComponent<ParticleSystem>(ps =>
        {
            ps.main.playOnAwake = false;
            ps.main.startLifetime = 10f;
            ps.main.startSpeed = 0f;
            ps.shape.shapeType = ShapeType.Point;
            configure?.Invoke(ps);
        });
    }

    /// <summary>
    /// The live particles, positions in world space. The buffer has room for maxParticles, so none
    /// is cut off, and the unused tail is sliced away.
    /// </summary>
    private static Particle[] Particles(ParticleSystem ps)
    {
        var buffer = new Particle[ps.main.maxParticles];
        var n = ps.GetParticles(buffer);
        return buffer[..n];
    }

    /// <summary>
    /// A cycle gives 5 at its start and 3 halfway. Looping for 1.25 seconds gives 8 + 5 = 13, and
    /// 2.75 seconds gives three full sets, 24. A single cycle stays at 8 however long it runs.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 5)]
    [InlineData(false, 0.75f, 8)]
    [InlineData(false, 3f, 8)]
    [InlineData(true, 1.25f, 13)]
    [InlineData(true, 2.75f, 24)]
    public void Bursts_fire_once_per_cycle_when_their_time_is_passed(bool looping, float seconds, int expected)
    {
        using var world = new TestWorld();
        var ps = NewSystem(p =>
        {
            p.main.duration = 1f;
            p.main.looping = looping;
            p.emission.bursts = [new Burst(0f, 5), new Burst(0.5f, 3)];
        });
        ps.Play();
        // Play itself emits nothing; even a burst at time zero waits for the first step.
        Assert.Equal(0, ps.particleCount);
        world.StepSeconds(seconds);
        Assert.Equal(expected, ps.particleCount);
        // A single cycle stops emitting once its duration of 1 second has passed.
        Assert.Equal(looping || seconds < 1f, ps.isEmitting);
    }

    [Fact]
    public void A_burst_at_the_end_of_a_single_cycle_still_fires_and_the_rate_emits_its_whole_count()
    {
        using var world = new TestWorld();
        var ps = NewSystem(p =>
        {
            p.main.duration = 0.5f;
            p.emission.bursts = [new Burst(0.5f, 4)];
            p.emission.rateOverTime = 30f;
        });
        ps.Play();
        world.StepSeconds(1f);
        // The burst sits exactly on the cycle's end and must not be skipped. The rate adds 30 x
        // 0.5 = 15.
        Assert.Equal(4 + 15, ps.particleCount);
        Assert.False(ps.isEmitting);
        // Emission is over, but the particles live for 10 seconds and the system counts as playing
        // until they are gone.
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_the_system_then_stops_playing()
    {
        using var world = new TestWorld();
        var ps = NewSystem(p =>
        {
            p.main.duration = 0.1f;
            p.main.startLifetime = 0.5f;
            p.emission.bursts = [new Burst(0f, 3)];
        });
        ps.Play();
        world.Step();
        // The burst comes out in the step just made, so the particles' age is counted from the end
        // of that step.
        var born = Time.time;
        world.StepSeconds(0.45f);
        Assert.Equal(3, ps.particleCount);
        // About 0.05 of the 0.5 seconds is left here, and the next 0.1 seconds uses it up.
        Assert.All(Particles(ps), p => Assert.Equal(0.5f - (Time.time - born), p.remainingLifetime, 3));
        Assert.True(ps.isAlive);

        world.StepSeconds(0.1f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isAlive);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Disable_waits_for_the_child_systems_before_deactivating_the_object()
    {
        using var world = new TestWorld();
        var root = NewSystem(p =>
        {
            p.main.duration = 0.1f;
            p.main.startLifetime = 0.2f;
            p.emission.bursts = [new Burst(0f, 2)];
            p.stopAction = StopAction.Disable;
        });
        var child = NewSystem(p =>
        {
            p.main.duration = 0.1f;
            p.main.startLifetime = 0.6f;
            p.emission.bursts = [new Burst(0f, 2)];
        }, root.transform, "Child");

        // Starts the child too. The parent's particles are gone after about 0.2 seconds and the
        // child's after about 0.6, so 0.4 falls between the two.
        root.Play();
        world.StepSeconds(0.4f);
        Assert.Equal(0, root.particleCount);
        Assert.Equal(2, child.particleCount);
        // A system counts as alive while a child still has particles, and that is what holds the
        // stop action back.
        Assert.True(root.isAlive);
        Assert.True(root.gameObject.activeSelf);

        world.StepSeconds(0.4f);
        // The child sits under the parent's object, so deactivating any earlier would have cut its
        // particles short.
        Assert.False(root.gameObject.activeSelf);
        Assert.Equal(0, child.particleCount);
    }

    [Fact]
    public void A_looping_system_is_disabled_only_after_it_is_stopped_and_its_last_particle_died()
    {
        using var world = new TestWorld();
        var ps = NewSystem(p =>
        {
            p.main.looping = true;
            p.main.duration = 0.2f;
            p.main.startLifetime = 0.3f;
            p.emission.rateOverTime = 20f;
            p.stopAction = StopAction.Disable;
        });
        ps.Play();
        world.StepSeconds(2f);
        Assert.True(ps.gameObject.activeSelf);

        ps.Stop();
        // Stop ends playing at once but leaves the live particles to run out.
        Assert.False(ps.isPlaying);
        Assert.True(ps.particleCount > 0);
        // At 20 a second the newest particle is at most about 0.05 seconds old at the stop, so of
        // its 0.3 seconds more than 0.2 remain and the object must still be active. After 0.4
        // seconds none can be left.
        world.StepSeconds(0.2f);
        Assert.True(ps.gameObject.activeSelf);
        world.StepSeconds(0.2f);
        Assert.False(ps.gameObject.activeSelf);
    }

    [Fact]
    public void Stop_with_clear_removes_the_particles_of_the_children_too_and_Clear_keeps_emission_going()
    {
        using var world = new TestWorld();
        var root = NewSystem(p =>
        {
            p.main.looping = true;
            p.emission.rateOverTime = 30f;
        });
        var child = NewSystem(p =>
        {
            p.main.looping = true;
            p.emission.rateOverTime = 30f;
        }, root.transform);
        root.Play();
        world.StepSeconds(0.5f);
        Assert.True(child.particleCount > 0);

        root.Clear();
        Assert.Equal((0, 0), (root.particleCount, child.particleCount));
        world.StepSeconds(0.5f);
        // Clear took the particles but not the emission, so both systems fill up again.
        Assert.True(root.particleCount > 0 && child.particleCount > 0);

        root.Stop(withChildren: true, clear: true);
        // Stepping on shows that no late particle comes after the stop.
        world.StepSeconds(0.5f);
        Assert.Equal((0, 0), (root.particleCount, child.particleCount));
        Assert.False(root.isAlive);
    }

    [Fact]
    public void Play_restarts_the_cycle_from_time_zero_and_keeps_the_live_particles()
    {
        using var world = new TestWorld();
        var ps = NewSystem(p =>
        {
            p.main.duration = 1f;
            p.emission.bursts = [new Burst(0f, 2)];
        });
        ps.Play();
        world.StepSeconds(0.5f);
        Assert.Equal(2, ps.particleCount);
        Assert.Equal(0.5f, ps.time, 3);

        ps.Play();
        // The clock goes back to zero at once, and the burst at time zero is due again in the next
        // step: 2 kept + 2 new = 4.
        Assert.Equal(0f, ps.time);
        world.Step();
        Assert.Equal(4, ps.particleCount);
        // A stopped system plays again the same way.
        ps.Stop();
        ps.Play();
        world.Step();
        Assert.Equal(6, ps.particleCount);
        Assert.True(ps.isEmitting);
    }

    [Fact]
    public void Play_and_Stop_reach_the_child_systems_only_when_asked()
    {
        using var world = new TestWorld();
        var root = NewSystem(p => p.emission.bursts = [new Burst(0f, 1)]);
        // This object has no particle system, so the search for child systems must go on through
        // it.
        var middle = new GameObject("Middle", root.transform);
        var grandchild = NewSystem(p => p.emission.bursts = [new Burst(0f, 1)], middle.transform);

        root.Play(withChildren: false);
        world.Step();
        Assert.Equal((1, 0), (root.particleCount, grandchild.particleCount));

        // Starts the parent over, so its burst fires a second time, while the grandchild's fires
        // for the first.
        root.Play();
        world.Step();
        Assert.Equal((2, 1), (root.particleCount, grandchild.particleCount));

        root.Stop(withChildren: false);
        Assert.True(grandchild.isEmitting);
        // The parent is already stopped, but the call must still pass on to the grandchild.
        root.Stop();
        Assert.False(grandchild.isEmitting);
    }

    /// <summary>
    /// The room left is the limit: 7 into 5 gives 5. Zero and negative counts add nothing and do
    /// not throw.
    /// </summary>
    [Theory]
    [InlineData(10, 7, 7)]
    [InlineData(5, 7, 5)]
    [InlineData(10, 0, 0)]
    [InlineData(10, -3, 0)]
    public void Emit_adds_particles_at_once_up_to_the_room_there_is(int maxParticles, int emit, int expected)
    {
        using var world = new TestWorld();
        var ps = NewSystem(p =>
        {
            p.main.maxParticles = maxParticles;
            // These would show up in the count if Emit started the system playing.
            p.emission.bursts = [new Burst(0f, 100)];
        });
        ps.Emit(emit);
        Assert.Equal(expected, ps.particleCount);
        Assert.False(ps.isPlaying);
        // Emitting ignores the emission timing: nothing more comes while the system does not play.
        world.Step(5);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void At_time_scale_zero_nothing_moves_ages_or_is_emitted()
    {
        using var world = new TestWorld();
        var ps = NewSystem(p =>
        {
            p.main.looping = true;
            p.main.startSpeed = 2f;
            p.main.gravityModifier = 1f;
            p.emission.rateOverTime = 10f;
            p.rotationOverLifetime.enabled = true;
            p.rotationOverLifetime.angularVelocity = 90f;
        });
        ps.Play();
        world.StepSeconds(0.5f);
        // About 5 particles at 10 a second. If the clock ran on, the 2 seconds below would add
        // some 20 more and move, turn and age these.
        var before = Particles(ps);
        var time = ps.time;

        Time.timeScale = 0f;
        world.StepSeconds(2f);
        Assert.Equal(before, Particles(ps));
        Assert.Equal(time, ps.time);

        Time.timeScale = 1f;
        // One step at normal speed moves them again, so the freeze came from the time scale and
        // not from a stopped system.
        world.Step();
        Assert.NotEqual(before[0].position, Particles(ps)[0].position);
    }

    [Fact]
    public void Gravity_pulls_down_in_the_world_and_drag_slows_exponentially()
    {
        using var world = new TestWorld();
        var falling = NewSystem(p =>
        {
            p.main.gravityModifier = 0.5f;
            p.main.simulationSpace = SimulationSpace.Local;
        });
        // Carried by an object turned upside down, gravity still pulls toward the world's bottom.
        falling.transform.localRotation = 180f;
        var slowed = NewSystem(p =>
        {
            p.main.startSpeed = 4f;
            p.main.drag = 2f;
        });
        // Emitted without Play: live particles are simulated even when their system is not
        // playing.
        falling.Emit(1);
        slowed.Emit(1);
        world.StepSeconds(0.5f);

        var v = Particles(falling)[0].velocity;
        Assert.Equal(0f, v.X, 3);
        // The start speed is zero, so all of the speed is gravity: 9.81 x 0.5 x 0.5 = 2.45
        // downwards. Velocity is read in world terms, or the turned object would show it pointing
        // up.
        Assert.Equal(-9.81f * 0.5f * 0.5f, v.Y, 1);
        // Half a second of this pull covers about 0.61 units.
        Assert.True(Particles(falling)[0].position.Y < -0.5f);
        // 4 x e^-1, about 1.47.
        Assert.Equal(4f * MathF.Exp(-2f * 0.5f), Particles(slowed)[0].velocity.Length(), 2);
    }

    [Theory]
    [InlineData(ShapeType.Point, 0f, 0f, 0f)]
    [InlineData(ShapeType.Cone, 30f, 0.5f, 0f)]
    [InlineData(ShapeType.Cone, 30f, 0.5f, 90f)]
    [InlineData(ShapeType.Circle, 90f, 1f, 0f)]
    [InlineData(ShapeType.Circle, 90f, 1f, -135f)]
    [InlineData(ShapeType.Circle, 360f, 0.3f, 0f)]
    public void Particles_start_inside_the_shape_and_fly_within_its_spread_around_the_object_up(ShapeType type, float spread, float radius, float turn)
    {
        using var world = new TestWorld();
        var ps = NewSystem(p =>
        {
            // Raised so that all 200 fit, since Emit drops what goes over the cap.
            p.main.maxParticles = 200;
            p.main.startSpeed = 2f;
            p.shape.shapeType = type;
            p.shape.radius = radius;
            // Both settings get the same value, and the shape type decides which one counts.
            p.shape.angle = spread;
            p.shape.arc = spread;
        });
        ps.transform.localPosition = new Vector3(1f, 2f, 0f);
        ps.transform.localRotation = turn;
        ps.Emit(200);

        var up = ps.transform.up;
        var centre = new Vector2(1f, 2f);
        // A cone's angle is measured from its axis to its side, while a circle's arc is the whole
        // sweep centred on up. A cone of 30 reaches 30 degrees off up, and an arc of 90 reaches
        // 45.
        var half = type == ShapeType.Cone ? spread : spread / 2f;
        var widest = 0f;
        foreach (var p in Particles(ps))
        {
            var direction = Vector2.Normalize(new Vector2(p.velocity.X, p.velocity.Y));
            // Rounding can take the dot product slightly past 1, where Acos gives NaN, so it is
            // clamped.
            var degrees = MathHelper.ToDegrees(MathF.Acos(Math.Clamp(Vector2.Dot(direction, up), -1f, 1f)));
            // Near 1, Acos magnifies rounding: an error of 6e-8 already gives about 0.02 degrees.
            // The margin covers that, also for a point, whose spread is zero.
            Assert.True(degrees <= half + 0.05f, $"{degrees} degrees off up");
            widest = Math.Max(widest, degrees);
            var offset = new Vector2(p.position.X, p.position.Y) - centre;
            Assert.True(offset.Length() <= radius + 1e-4f);
            // A cone starts on its base line, across up; a circle starts along the direction it flies.
            if (type == ShapeType.Cone) Assert.Equal(0f, Vector2.Dot(offset, up), 3);
            // An offset of almost no length has no usable direction, so particles born at the
            // centre are passed over.
            if (type == ShapeType.Circle && offset.Length() > 1e-3f) Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(offset), direction), 3);
        }
        // Two hundred draws cover the spread, not one narrow line of it.
        Assert.True(widest >= half * 0.8f);
    }

    [Fact]
    public void Get_and_Set_particles_round_trip_and_Set_drops_the_spent_and_what_does_not_fit()
    {
        using var world = new TestWorld();
        var ps = NewSystem(p =>
        {
            p.main.maxParticles = 4;
            p.main.startSpeed = new MinMax(1f, 3f);
            p.main.startColor = Color.Orange;
        });
        ps.Emit(3);
        var got = Particles(ps);
        got[1].position = new Vector3(7f, 8f, 0f);
        got[2].startColor = Color.Blue;
        // The edited position and colour must come back just as they were written, with the order
        // kept.
        ps.SetParticles(got, got.Length);
        Assert.Equal(got, Particles(ps));

        var edited = new Particle[6];
        // Six copies of one live particle, told apart by sizes 0 to 5.
        for (var i = 0; i < edited.Length; i++) edited[i] = got[0] with { startSize = i };
        edited[0].remainingLifetime = 0f;
        ps.SetParticles(edited, edited.Length);
        // The array is first cut to the cap of 4, leaving sizes 0 to 3, and the spent one is
        // dropped after that. A spent particle therefore uses up room: dropping it first would
        // have let size 4 in.
        Assert.Equal([1f, 2f, 3f], Particles(ps).Select(p => p.startSize));

        // A short buffer returns what fits.
        Assert.Equal(2, ps.GetParticles(new Particle[2]));
    }

    [Fact]
    public void Local_particles_are_carried_by_their_object_and_world_ones_stay_behind()
    {
        using var world = new TestWorld();
        var local = NewSystem(p => p.main.simulationSpace = SimulationSpace.Local);
        var loose = NewSystem();
        foreach (var ps in new[] { local, loose })
        {
            ps.transform.localPosition = new Vector3(2f, 3f, 0f);
            ps.Emit(1);
            ps.transform.localPosition = new Vector3(5f, -1f, 0f);
            ps.transform.localRotation = 90f;
        }
        // The local particle sits at the object's origin, so it reads back as the object's new
        // position without a step in between. The world one keeps the place where it was emitted.
        Assert.Equal(new Vector3(5f, -1f, 0f), Particles(local)[0].position);
        Assert.Equal(new Vector3(2f, 3f, 0f), Particles(loose)[0].position);

        // Written back as world positions, a local particle lands where it was put.
        var moved = Particles(local);
        // This is (1, 1) away from the object, which is turned by 90 degrees, so writing must undo
        // both the move and the turn and reading must apply them again. The comparison below
        // allows for rounding.
        moved[0].position = new Vector3(6f, 0f, 0f);
        local.SetParticles(moved, 1);
        var back = Particles(local)[0].position;
        Assert.Equal(6f, back.X, 4);
        Assert.Equal(0f, back.Y, 4);
    }

    [Fact]
    public void Each_live_particle_draws_one_sprite_with_its_colour_size_and_turn_over_life()
    {
        using var world = new TestWorld();
        // Collects the sprites that each step draws.
        world.runtime.world = new WorldDrawList();
        var ps = NewSystem(p =>
        {
            p.sprite = "Spark";
            p.sortingOrder = 42;
            p.main.startLifetime = 1f;
            p.main.startSize = 0.4f;
            p.main.startRotation = 30f;
            p.main.startColor = new Color(1f, 0.5f, 1f, 1f);
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.startColor = Color.White;
            p.colorOverLifetime.endColor = new Color(1f, 1f, 1f, 0f);
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.start = 1f;
            p.sizeOverLifetime.end = 3f;
        });
        ps.transform.localPosition = new Vector3(1f, -2f, 0f);
        ps.Emit(2);
        // Half of the 1 second lifetime, so the values over life are at their midpoint: size
        // factor 2 and alpha 0.5.
        world.StepSeconds(0.5f);

        var list = world.runtime.world;
        Assert.Equal(2, list.count);
        for (var i = 0; i < list.count; i++)
        {
            var c = list[i];
            Assert.Equal(("Spark", 42), (c.sprite, c.sortingOrder));
            Assert.Equal(new Vector2(1f, -2f), c.position);
            // The factor over life multiplies the start size, 0.4 x 2 = 0.8, and the colour over
            // life multiplies the start colour in the same way.
            Assert.Equal(0.4f * 2f, c.size.X, 2);
            Assert.Equal(c.size.X, c.size.Y);
            // Set in degrees, drawn in radians.
            Assert.Equal(MathHelper.ToRadians(30f), c.rotation, 4);
            Assert.Equal(new Color(1f, 0.5f, 1f, 0.5f).ToVector4(), c.color.ToVector4(), new ColourComparer());
        }

        ps.Clear();
        world.Step();
        // The list holds only the latest frame's sprites, so it is empty once there is nothing to
        // draw.
        Assert.Equal(0, list.count);
    }

    [Fact]
    public void Streaks_point_along_their_velocity_and_pictures_are_picked_from_the_choices()
    {
        using var world = new TestWorld();
        world.runtime.world = new WorldDrawList();
        var ps = NewSystem(p =>
        {
            p.main.startSpeed = 3f;
            p.main.startSize = 0.1f;
            p.shape.shapeType = ShapeType.Circle;
            p.alignToVelocity = true;
            p.streakLength = 4f;
            p.sprites = ["Shard1", "Shard2", "Shard3"];
            // 60 picks from three pictures make it next to impossible for one of them to be
            // missing.
            p.main.maxParticles = 60;
        });
        ps.Emit(60);
        world.Step();

        var list = world.runtime.world;
        var seen = new HashSet<string>();
        var buffer = Particles(ps);
        for (var i = 0; i < list.count; i++)
        {
            var c = list[i];
            seen.Add(c.sprite!);
            // The streak length stretches only the height: 0.1 x 4 = 0.4.
            Assert.Equal(new Vector2(0.1f, 0.4f), c.size);
            // The picture's up, turned by the command's rotation, is the particle's direction.
            var up = new Vector2(-MathF.Sin(c.rotation), MathF.Cos(c.rotation));
            // Sprites are drawn in the order in which GetParticles returns the particles, so the
            // same index is the same particle.
            var v = buffer[i].velocity;
            Assert.Equal(1f, Vector2.Dot(up, Vector2.Normalize(new Vector2(v.X, v.Y))), 3);
        }
        Assert.Equal(["Shard1", "Shard2", "Shard3"], seen.Order());
    }

    [Fact]
    public void The_second_start_colour_blends_randomly_and_a_run_time_change_reaches_only_new_particles()
    {
        using var world = new TestWorld();
        var ps = NewSystem(p =>
        {
            p.main.maxParticles = 100;
            p.main.startColor = Color.Black;
            p.main.startColor2 = Color.White;
        });
        ps.Emit(50);
        var reds = Particles(ps).Select(p => (int)p.startColor.R).ToList();
        // Fifty blends between black and white must reach well into both ends; the same mix for
        // all would fail here.
        Assert.True(reds.Min() < 64 && reds.Max() > 192);
        // One random amount serves all the channels of a particle, so black to white gives only
        // greys.
        Assert.All(Particles(ps), p => Assert.True(p.startColor.R == p.startColor.G && p.startColor.G == p.startColor.B));

        ps.main.startColor = Color.Red;
        // Without a second colour there is no blending, and each new particle is exactly red.
        ps.main.startColor2 = null;
        ps.Emit(5);
        var all = Particles(ps);
        // The first 50 are grey and can never equal red, so the two counts tell old particles from
        // new.
        Assert.Equal(50, all.Count(p => p.startColor != Color.Red));
        Assert.Equal(5, all.Count(p => p.startColor == Color.Red));
    }

    [Fact]
    public void Play_on_awake_starts_with_every_activation_and_going_out_forgets_the_particles()
    {
        using var world = new TestWorld();
        var ps = NewSystem(p =>
        {
            p.main.playOnAwake = true;
            p.emission.bursts = [new Burst(0f, 3)];
        });
        world.Step();
        Assert.Equal(3, ps.particleCount);

        ps.gameObject.SetActive(false);
        // Deactivating empties the system at once, without waiting for a step.
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        ps.gameObject.SetActive(true);
        Assert.True(ps.isPlaying);
        world.Step();
        // 3 and not 6: the new activation plays the burst again and nothing is left from before.
        Assert.Equal(3, ps.particleCount);
    }

    /// <summary>
    /// Compares colours with a tolerance. One step off in all four channels is a distance of 2/255,
    /// which still passes under the limit of 3/255.
    /// </summary>
    private sealed class ColourComparer : IEqualityComparer<Vector4>
    {
        // A colour is stored in bytes: one step of 1/255 either way is the same colour.
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < 3f / 255f;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a tolerance only a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
