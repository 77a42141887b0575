/*
 * Steps a looping particle system and its child through 720 frames and requires that the last 600
 * allocate nothing on this thread. Many modules are switched on together so that one run covers
 * their per-frame code. The closing counts show that particles were alive and drawn, without which
 * a zero would mean little.
 */
using Coilbreak.Engine.Particles;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Engine.Particles;

[Collection("ProcessWide")]
public class ParticleAllocationTests
{
    [Fact]
    public void A_looping_system_with_a_child_allocates_nothing_per_frame_while_it_simulates_and_draws()
    {
        using var world = new TestWorld();
        // The draw list is set before the first step, and its count is read at the end.
        world.runtime.world = new WorldDrawList();
        var root = new GameObject("Fountain").AddComponent<ParticleSystem>(ps =>
        {
            ps.main.looping = true;
            ps.main.duration = 0.5f;
            // The cap leaves room for the usual load: 150 a second living about 0.6 s on average
            // is some 90 particles, plus the bursts. That is also well above the 50 asserted
            // below.
            ps.main.maxParticles = 120;
            ps.main.startLifetime = new MinMax(0.3f, 0.9f);
            ps.main.startSpeed = new MinMax(1f, 4f);
            ps.main.startColor = Color.Gold;
            ps.main.startColor2 = Color.White;
            ps.main.gravityModifier = 0.5f;
            ps.main.drag = 1f;
            ps.emission.rateOverTime = 150f;
            ps.emission.bursts = [new Burst(0f, 10)];
            ps.shape.shapeType = ShapeType.Cone;
            ps.shape.radius = 0.3f;
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.useMiddle = true;
            ps.colorOverLifetime.endColor = Color.Transparent;
            ps.sizeOverLifetime.enabled = true;
            ps.sizeOverLifetime.end = 0f;
            ps.sizeOverLifetime.ease = Ease.InSine;
            ps.rotationOverLifetime.enabled = true;
            ps.rotationOverLifetime.angularVelocity = new MinMax(-90f, 90f);
            ps.sprites = ["Shard1", "Shard2"];
            ps.stopAction = StopAction.Disable;
        });
        new GameObject("Sparks", root.transform).AddComponent<ParticleSystem>(ps =>
        {
            ps.main.looping = true;
            // Simulating in local space under a parent that moves and turns makes the child depend
            // on the root's changing transform.
            ps.main.simulationSpace = SimulationSpace.Local;
            ps.main.gravityModifier = 1f;
            ps.emission.rateOverTime = 40f;
            ps.shape.shapeType = ShapeType.Circle;
            ps.alignToVelocity = true;
        });
        root.Play();

        // The object wanders and turns, so the spawn frame and the local conversions run every frame.
        void Frames(int from, int to)
        {
            for (var i = from; i < to; i++)
            {
                root.transform.localPosition = new Vector3(MathF.Sin(i * 0.05f), 0f, 0f);
                // One degree a frame, wrapped to stay below 360, gives two full turns over the 720
                // frames.
                root.transform.localRotation = i % 360;
                world.Step();
            }
        }

        // The warm-up uses the same moving path as the measured frames, so first-use allocations
        // on it are over before the count is read.
        Frames(0, 120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120, 720);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.True(root.particleCount > 50);
        // At one command a particle, the surplus over the root's count comes from the child, so
        // both systems drew.
        Assert.True(world.runtime.world.count > root.particleCount);
    }
}
