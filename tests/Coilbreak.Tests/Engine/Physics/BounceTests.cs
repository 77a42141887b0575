using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Engine.Physics;

/// <summary>
/// A snake ball must bounce forever at the speed it was given: the engine treats grazing hits as inelastic
/// and would let a ball slide along a wall and stop. Every launch angle runs in one field at once (the
/// balls share the snake's group, so they pass through each other).
/// </summary>
public class BounceTests
{
    private const int steps = 3000;

    /// <summary>Counts a ball's touches and remembers the normal of the ones that began in the last step.</summary>
    private sealed class BounceWatch : Component
    {
        public int touching;
        public int enters;
        public int consecutiveStepsTouching;
        public int longestTouch;
        public readonly List<Vector2> newNormals = new();

        protected internal override void OnCollisionEnter2D(Collision2D collision)
        {
            touching++;
            enters++;
            newNormals.Add(collision.GetContact(0).normal);
        }

        protected internal override void OnCollisionExit2D(Collision2D collision) => touching--;
    }

    public static TheoryData<float, bool> launches => new()
    {
        { 10f, false },
        { 32f, false },
        { 10f, true },
        { 32f, true },
    };

    [Theory]
    [MemberData(nameof(launches))]
    public void A_ball_keeps_its_speed_and_never_sticks_at_any_angle(float speed, bool withBlocks)
    {
        using var world = new TestWorld();
        PhysicsScene.Room();
        if (withBlocks)
        {
            foreach (var at in new[] { new Vector2(-2.5f, 3f), new Vector2(2f, 4.5f), new Vector2(0f, -4f), new Vector2(3.2f, -2f), new Vector2(-3f, -6.5f) })
            {
                PhysicsScene.Block(at, kinematic: true);
            }
            PhysicsScene.Block(new Vector2(-1f, 7f), kinematic: true).transform.localRotation = 30f;
        }
        var angles = new List<float> { 0.5f, 89.5f, 179.5f };
        for (var a = 1; a <= 179; a++) angles.Add(a);
        var balls = new List<(float angle, Rigidbody2D rb, BounceWatch watch)>();
        foreach (var angle in angles)
        {
            var radians = MathHelper.ToRadians(angle);
            var rb = PhysicsScene.Ball(Vector2.Zero, new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * speed);
            balls.Add((angle, rb, rb.gameObject.AddComponent<BounceWatch>()));
        }

        var limitX = PhysicsScene.fieldWidth / 2 - 0.25f + 0.05f;
        var limitY = PhysicsScene.fieldHeight / 2 - 0.25f + 0.05f;
        for (var step = 1; step <= steps; step++)
        {
            world.runtime.Step(1, frameTime: 0.02f);
            foreach (var (angle, rb, watch) in balls)
            {
                var v = rb.velocity;
                var where = "launched at " + angle + "° with " + speed + ", step " + step;
                if (MathF.Abs(v.Length() - speed) > 0.01f * speed) Assert.Fail(where + ": speed " + v.Length());
                var p = rb.position;
                if (MathF.Abs(p.X) > limitX || MathF.Abs(p.Y) > limitY) Assert.Fail(where + ": left the field at " + p);
                // Every surface it began touching in this step, it now leaves.
                foreach (var n in watch.newNormals)
                {
                    if (Vector2.Dot(v, n) <= 0f) Assert.Fail(where + ": still moving into a surface, velocity " + v + ", normal " + n);
                }
                watch.newNormals.Clear();
                watch.consecutiveStepsTouching = watch.touching > 0 ? watch.consecutiveStepsTouching + 1 : 0;
                watch.longestTouch = Math.Max(watch.longestTouch, watch.consecutiveStepsTouching);
            }
        }

        foreach (var (angle, rb, watch) in balls)
        {
            // 60 s at this speed crosses the field dozens of times.
            Assert.True(watch.enters >= speed * 60f / 40f, "launched at " + angle + "°: only " + watch.enters + " bounces");
            // After a grazing bounce a ball leaves the engine's 0.01 skin slowly (5 steps at most here); one
            // sliding along a surface would stay in touch for hundreds.
            Assert.True(watch.longestTouch <= 12, "launched at " + angle + "°: touched something " + watch.longestTouch + " steps in a row");
        }
        Assert.Empty(world.errors);
    }
}
