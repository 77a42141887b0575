using System.Diagnostics;
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using Xunit.Abstractions;

namespace Coilbreak.Tests.Engine.Physics;

/// <summary>
/// A full field: 600 blocks carried down by their holder (or standing still) and 20 snake balls bouncing
/// off them, so contacts begin and end every step. Steps allocate nothing once warm; their time is printed.
/// </summary>
[Collection("ProcessWide")]
public class PhysicsBudgetTests(ITestOutputHelper output)
{
    private const int blockCount = 600;
    private const int ballCount = 20;

    /// <summary>Counts contacts without allocating, so the measure sees only the physics.</summary>
    private sealed class HitCounter : Component
    {
        public int hits;

        protected internal override void OnCollisionEnter2D(Collision2D collision) => hits += collision.contactCount > 0 ? 1 : 0;

        protected internal override void OnCollisionExit2D(Collision2D collision) => hits += 0;
    }

    private sealed class Field
    {
        public required GameObject holder;
        public required List<HitCounter> counters;
        public required bool moving;

        private int _steps;

        /// <summary>A moving field creeps down and back, a row's height each way, so it never buries the balls.</summary>
        public void Step(PhysicsWorld physics)
        {
            if (moving) holder.transform.localPosition = new Vector3(0f, -0.77f + 0.77f * MathF.Cos(_steps++ * 0.02f), 0f);
            physics.Step();
        }
    }

    private static Field BuildField(bool kinematicBlocks, bool moving)
    {
        // Side walls and a floor; 7 columns of blocks from y = 0 upward, the balls below them.
        PhysicsScene.Wall(new Vector2(-5.9f, 60f), new Vector2(1f, 160f));
        PhysicsScene.Wall(new Vector2(5.9f, 60f), new Vector2(1f, 160f));
        PhysicsScene.Wall(new Vector2(0f, -10.1f), new Vector2(12.8f, 1f));
        var holder = new GameObject("Blocks");
        for (var i = 0; i < blockCount; i++)
        {
            PhysicsScene.Block(new Vector2(-4.62f + (i % 7) * 1.54f, i / 7 * 1.54f), kinematicBlocks, holder.transform, size: 1.4f);
        }
        var random = new Random(7);
        var counters = new List<HitCounter>();
        for (var i = 0; i < ballCount; i++)
        {
            var angle = MathHelper.ToRadians(20f + 140f * (float)random.NextDouble());
            var ball = PhysicsScene.Ball(new Vector2(-4f + 0.4f * i, -8f), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 20f);
            counters.Add(ball.gameObject.AddComponent<HitCounter>());
        }
        return new Field { holder = holder, counters = counters, moving = moving };
    }

    public static TheoryData<bool, bool> fields => new()
    {
        { true, false },
        { true, true },
        { false, false },
        { false, true },
    };

    /// <summary>
    /// Our side of a step (synchronising, stand-ins, bounces, transforms, deliveries) allocates nothing. The
    /// engine's own step allocates a little per awake island (each free ball is one) and per impact; that is
    /// printed and held to a bound that 600 awake blocks would break many times over.
    /// </summary>
    [Theory]
    [MemberData(nameof(fields))]
    public void A_warm_step_of_a_full_field_allocates_nothing_of_ours(bool kinematicBlocks, bool moving)
    {
        using var world = new TestWorld();
        var field = BuildField(kinematicBlocks, moving);
        var physics = world.runtime.physics;
        for (var i = 0; i < 400; i++) field.Step(physics);
        var hitsBefore = field.counters.Sum(c => c.hits);

        const int measured = 200;
        var engineBefore = physics.engineAllocatedBytes;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < measured; i++) field.Step(physics);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var byEngine = physics.engineAllocatedBytes - engineBefore;

        output.WriteLine((kinematicBlocks ? "kinematic" : "static") + " blocks, " + (moving ? "carried down" : "still") + ": "
            + allocated + " bytes in " + measured + " steps, the engine's own " + byEngine + " (" + byEngine / measured + " per step), ours " + (allocated - byEngine));
        // The measure covered real contact traffic, not an idle world.
        Assert.True(field.counters.Sum(c => c.hits) - hitsBefore > 50);
        // Ours is what the thread allocated beyond the engine's own account. A one-off (a list grown once, a cache
        // filled on first use) is no cost of the step; anything of ours made every step would come to at least one
        // smallest object (24 bytes) a step.
        Assert.InRange(allocated - byEngine, 0, measured * 24 - 1);
        Assert.InRange(byEngine / measured, 0, 4096);
        Assert.Empty(world.errors);
    }

    /// <summary>A headless measure for the report: printed, not asserted, as the machine decides it.</summary>
    [Theory]
    [MemberData(nameof(fields))]
    public void The_time_of_a_step_is_measured(bool kinematicBlocks, bool moving)
    {
        using var world = new TestWorld();
        var field = BuildField(kinematicBlocks, moving);
        var physics = world.runtime.physics;
        for (var i = 0; i < 300; i++) field.Step(physics);
        const int measured = 1000;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < measured; i++) field.Step(physics);
        clock.Stop();
        var perStep = clock.Elapsed.TotalMilliseconds / measured;
        output.WriteLine((kinematicBlocks ? "kinematic" : "static") + " blocks, " + (moving ? "carried down every step" : "still")
            + ": " + perStep.ToString("0.000") + " ms per step (" + blockCount + " blocks, " + ballCount + " balls, " + physics.bodyCount + " bodies)");
        Assert.Equal(blockCount + ballCount + 3, physics.bodyCount);
        Assert.True(field.counters.Sum(c => c.hits) > 0);
    }
}
