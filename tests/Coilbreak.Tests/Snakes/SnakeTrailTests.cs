using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content;
using Coilbreak.Game.Snakes;
using Coilbreak.Tests.Engine.Physics;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using static Coilbreak.Tests.Snakes.SnakeKit;

namespace Coilbreak.Tests.Snakes;

/// <summary>The head's recorded path and the balls that sit on it.</summary>
[Collection("ProcessWide")]
public class SnakeTrailTests
{
    [Theory]
    [InlineData(10f, 5)]
    [InlineData(20f, 2)] // 2.4
    [InlineData(32f, 2)] // 1.5, the half goes to the even 2
    [InlineData(96f, 0)] // 0.5, the half goes to the even 0
    [InlineData(16f, 3)]
    [InlineData(64f, 1)] // 0.75
    [InlineData(4.8f, 10)]
    [InlineData(-10f, -5)]
    [InlineData(0f, 0)] // no finite quotient
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(1e-20f, Snake.POSITION_BUFFER_SIZE)] // far past the ring: all the same
    public void The_spacing_is_48_over_the_speed_rounded_halves_to_even(float speed, int spacing)
    {
        Assert.Equal(spacing, Snake.SpacingFor(speed));
    }

    [Theory]
    [InlineData(10f, new[] { 2, 7, 12, 17 })]
    [InlineData(20f, new[] { 0, 1, 3, 5 })]
    [InlineData(32f, new[] { 0, 1, 3, 5 })]
    [InlineData(16f, new[] { 0, 3, 6, 9 })]
    [InlineData(96f, new[] { 0, 0, 0, 0 })]
    public void In_flight_each_ball_sits_on_its_sample_of_the_path(float speed, int[] samples)
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var snake = Launch(new Vector2(0f, -8f), Vector2.UnitY, speed, count: 5);

        world.Steps(12);

        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(samples[i], Snake.SampleOfBall(i + 1, Snake.SpacingFor(speed)));
            Assert.Equal(snake.positions[samples[i]], snake.snakeBodies[i].position);
        }
        // The samples are three a step, so two balls are (samples apart) × speed × step ÷ 3 apart.
        var gap = Vector2.Distance(snake.snakeBodies[1].position, snake.snakeBodies[2].position);
        Assert.Equal((samples[2] - samples[1]) * speed * 0.02f / 3f, gap, 0.01f);
        Assert.Empty(world.errors);
    }

    [Fact]
    public void Each_step_records_the_place_of_the_head_and_two_points_on_the_way_from_the_last_one()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var snake = Launch(new Vector2(0f, -8f), new Vector2(0.6f, 0.8f), 10f);
        world.Steps(3);
        var last = snake.positions[0];
        var before = snake.position;

        world.Steps(1);

        // The step recorded where the head stood before it moved, and the points a third and two thirds of
        // the way there from the place recorded last.
        Near(new Vector2(6f, 8f) * 0.02f, snake.position - before);
        Assert.Equal(before, snake.positions[0]);
        Near(before + (last - before) * 0.33f, snake.positions[1], 1e-6f);
        Near(before + (last - before) * 0.66f, snake.positions[2], 1e-6f);
        Assert.Equal(last, snake.positions[3]);
    }

    [Fact]
    public void A_jump_of_more_than_a_unit_is_recorded_as_three_copies_and_no_ball_is_drawn_along_it()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var snake = Launch(new Vector2(-3f, -8f), Vector2.UnitY, 10f, count: 4);
        world.Steps(30);
        // The last place recorded: where the head stood before the step that brought it here.
        var from = snake.positions[0];
        var to = new Vector2(3f, 4f);

        snake.position = to;
        world.Steps(1);

        Assert.Equal(to, snake.positions[0]);
        Assert.Equal(to, snake.positions[1]);
        Assert.Equal(to, snake.positions[2]);
        Assert.Equal(from, snake.positions[3]);
        Assert.Equal(to, snake.snakeBodies[0].position);
        // The balls behind are still on the old path, nowhere in between.
        for (var i = 1; i < 3; i++) Assert.True(Vector2.Distance(from, snake.snakeBodies[i].position) < 1f);
    }

    [Fact]
    public void A_move_of_one_unit_or_less_is_filled_in()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var snake = Launch(new Vector2(-3f, -8f), Vector2.UnitY, 10f);
        world.Steps(30);
        var from = snake.positions[0];
        // Sample 1 lies a step and a third behind the head; a move of 0.9 sideways keeps it within a unit.
        var to = snake.position + new Vector2(0.9f, 0f);

        snake.position = to;
        world.Steps(1);

        Assert.Equal(to, snake.positions[0]);
        Near(to + (from - to) * 0.33f, snake.positions[1]);
        Near(to + (from - to) * 0.66f, snake.positions[2]);
    }

    [Fact]
    public void While_holding_the_whole_trail_sits_on_the_head_and_follows_it()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var snake = NewSnake(new Vector2(0f, -7f), count: 4);
        world.Steps(2);

        snake.position = new Vector2(2f, -7f);
        world.Steps(2);

        for (var k = 0; k < Snake.POSITION_BUFFER_SIZE; k++) Assert.Equal(new Vector2(2f, -7f), snake.positions[k]);
        Assert.All(snake.snakeBodies, b => Assert.Equal(new Vector2(2f, -7f), b.position));
    }

    [Fact]
    public void After_the_release_the_balls_leave_the_launch_point_one_after_another()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var launch = new Vector2(0f, -7f);
        var snake = NewSnake(launch, count: 4);
        world.Steps(2);

        snake.state = Snake.State.Active;
        snake.velocity = Vector2.UnitY;
        var leftAt = new int[3];
        for (var step = 1; step <= 10; step++)
        {
            world.Steps(1);
            for (var i = 0; i < 3; i++)
            {
                if (leftAt[i] == 0 && snake.snakeBodies[i].position != launch) leftAt[i] = step;
            }
        }

        // Ball i sits on sample 5i − 3; the head lays three samples a step, the first of them at the launch point.
        Assert.Equal([2, 4, 6], leftAt);
    }

    [Theory]
    [InlineData(1f, 0f, -90f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(0f, 1f, 0f)]
    public void The_head_and_the_balls_face_along_the_path(float x, float y, float degrees)
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        var snake = Launch(new Vector2(0f, 0f), new Vector2(x, y), 10f, count: 3);

        world.Steps(20);

        Assert.Equal(degrees, Normalize(snake.spriteHolder!.localRotation), 3);
        Assert.All(snake.snakeBodies, b => Assert.Equal(degrees, Normalize(b.spriteHolder!.localRotation), 3));
    }

    private static float Normalize(float degrees) => degrees <= -180f + 1e-3f ? degrees + 360f : degrees;

    /// <summary>
    /// A snake let loose inside the walls: it bounces for eight seconds at its own speed, and after every step
    /// each ball stands on the path the head took, as the head's places step by step give it.
    /// </summary>
    [Fact]
    public void A_snake_flying_between_walls_keeps_its_speed_and_its_balls_retrace_the_head_s_path()
    {
        using var world = new TestWorld().LoadMainScene().WithoutPlayField();
        PhysicsScene.Room();
        const int balls = 20;
        var snake = Launch(new Vector2(0f, 0f), new Vector2(1f, 0.7f), 10f, count: balls + 1);
        var spacing = Snake.SpacingFor(10f);
        var head = new List<Vector2> { snake.position };
        var turnsX = 0;
        var turnsY = 0;
        var last = snake.velocity;

        for (var n = 1; n <= 400; n++)
        {
            world.Steps(1);
            head.Add(snake.position);
            var direction = snake.velocity;
            if (MathF.Sign(direction.X) != MathF.Sign(last.X)) turnsX++;
            if (MathF.Sign(direction.Y) != MathF.Sign(last.Y)) turnsY++;
            last = direction;

            Assert.Equal(10f, snake.Body().velocity.Length(), 0.001f);
            if (n < 40) continue;
            for (var i = 1; i <= balls; i++)
            {
                var sample = Snake.SampleOfBall(i, spacing);
                var ball = snake.snakeBodies[i - 1].position;
                Assert.Equal(snake.positions[sample], ball);
                // The same place from the head's own track: three samples per step back, a third apart.
                var newer = head[n - 1 - sample / 3];
                var older = head[n - 2 - sample / 3];
                Near(newer + (older - newer) * (sample % 3 * 0.33f), ball);
            }
        }

        Assert.True(turnsX >= 3 && turnsY >= 2, "bounced " + turnsX + " times sideways and " + turnsY + " times up or down");
        Assert.All(head, p => Assert.True(MathF.Abs(p.X) < 5.4f && MathF.Abs(p.Y) < 9.6f, "left the room at " + p));
        Assert.Empty(world.errors);
    }

    /// <summary>
    /// Recording the path and placing fifty balls, in fever, allocate nothing: what a step allocates is only
    /// the physics engine's own.
    /// </summary>
    [Fact]
    public void Recording_and_placing_fifty_balls_allocate_nothing()
    {
        using var world = new TestWorld();
        PhysicsScene.Room();
        var snake = SnakePrototypes.snake.Clone().GetComponent<Snake>()!;
        snake.speed = 10f;
        snake.count = 51;
        snake.feverMode = true;
        snake.state = Snake.State.Active;
        snake.velocity = new Vector2(0.8f, 0.6f);
        var physics = world.runtime.physics;
        void Step()
        {
            ((Component)snake).FixedUpdate();
            physics.Step();
            ((Component)snake).Update();
        }
        for (var i = 0; i < 100; i++) Step();
        var lastBall = snake.snakeBodies[^1].position;

        const int measured = 500;
        var engineBefore = physics.engineAllocatedBytes;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < measured; i++) Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(physics.engineAllocatedBytes - engineBefore, allocated);
        // It measured a real flight: the last ball moved and the colours went round.
        Assert.Equal(50, snake.snakeBodies.Count);
        Assert.NotEqual(lastBall, snake.snakeBodies[^1].position);
        Assert.Equal(10f, snake.Body().velocity.Length(), 0.001f);
        Assert.Empty(world.errors);
    }
}
