/*
 * Checks the bar in the loaded play scene: its resting state, size, aim, holding and launching a
 * snake, bouncing one, and fighter mode. The bar's x sets the aim, and ReleaseSnake or a bullet
 * pair leaves from the launch height 0.5 above its centre. A snake that falls on it bounces by
 * where it lands, while the bar dips and springs back. Fighter mode takes bullets from a pool,
 * which a recording bullet replaces so that shots can be read from a list shared by the tests.
 */
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Snakes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.BarAndZones;

public class BarTests
{
    /// <summary>A pooled bullet that writes down every shot the bar gives it.</summary>
    private sealed class RecordingBullet : PoolBase, IBarBullet
    {
        /// <summary>
        /// Static because the pool creates the bullets and a test has no reference to them. It
        /// outlives a test, so AddBulletPool clears it before use.
        /// </summary>
        public static readonly List<(Vector3 at, float speed, Vector2 direction)> shots = new();

        private Vector2 _direction;

        /// <summary>
        /// The default differs from the 15 the bar must set, so a bar that forgot the speed would
        /// be noticed.
        /// </summary>
        public float speed { get; set; } = 10f;

        public Vector2 velocity
        {
            get => _direction;
            // Setting the velocity is what counts as a shot. Position and speed are read at that
            // moment, so the bar has to set both beforehand. Only the direction is kept, at length
            // 1.
            set
            {
                _direction = Vector2.Normalize(value);
                shots.Add((transform.position, speed, _direction));
            }
        }
    }

    private static void AddBulletPool()
    {
        // Must run before fighter mode goes on, or shots left by another test would be counted.
        RecordingBullet.shots.Clear();
        var prototype = new Prototype("Bullet", () =>
        {
            var go = new GameObject("Bullet");
            // Sixty bullets are plenty: a pair every tenth of a second makes about 20 in the
            // second a test watches.
            go.AddComponent<RecordingBullet>(b => b.instanceAmount = 60);
            return go;
        });
        new GameObject("BulletPools").AddComponent<PoolManager>(m => m.poolObjects.Add(prototype));
    }

    [Fact]
    public void A_new_bar_rests_inactive_with_its_guide_hidden()
    {
        using var world = PlayScene.Load();
        var bar = PlayScene.bar;

        Assert.Equal(Bar.State.Inactive, bar.state);
        Assert.False(bar.barGuide!.gameObject.activeSelf);
        Assert.Same(bar.barController, bar.GetComponent<BarController>());
        Assert.Same(bar, bar.barController!.bar);
        Assert.Equal(new Vector3(0f, -7.5f, 0f), bar.initialPosition);
        Assert.Equal(1.8f, bar.size);
        Assert.True(bar.boxCollider!.isTrigger);
        Assert.Equal(RigidbodyType2D.Kinematic, bar.GetComponent<Rigidbody2D>()!.bodyType);
        // The aiming ray and the bullets start at this same height; a held snake sits 0.1 higher.
        Assert.Equal(new Vector3(0f, -7.0f, 0f), bar.snakeLaunchPosition);
        Assert.Equal((PhysicsLayers.bar, "Bar"), (bar.gameObject.layer, bar.gameObject.tag));
    }

    [Fact]
    public void Size_stretches_the_picture_and_the_trigger_area_alike()
    {
        using var world = PlayScene.Load();
        var bar = PlayScene.bar;

        bar.size = 3f;

        // Only the width follows the size. The height stays 0.6, so the bar reaches 0.3 above and
        // below its centre.
        Assert.Equal(new Vector2(3f, 0.6f), bar.spriteRenderer!.size);
        Assert.Equal(new Vector2(3f, 0.6f), bar.boxCollider!.size);
        Assert.Equal(3f, bar.size);
        Assert.True(bar.spriteRenderer.sliceBorder > 0f, "the ends keep their shape while the middle stretches");
    }

    public static TheoryData<float, float> aims => new()
    {
        { 0f, 0f },
        { 2f, -20f },
        { -3f, 30f },
        { 4.5f, -45f },
    };

    [Theory]
    [MemberData(nameof(aims))]
    public void Each_unit_right_turns_the_launch_10_degrees_clockwise(float x, float guideDegrees)
    {
        using var world = PlayScene.Load();
        var bar = PlayScene.bar;
        var snake = PlayScene.Snake(Vector2.Zero, Vector2.Zero);
        // The snake is put on before the bar moves, so its position afterwards shows that it is
        // carried along.
        bar.PutSnake(snake);

        bar.x = x;

        Assert.Equal(guideDegrees, bar.barGuide!.transform.localRotation, 3);
        // The held snake rides along on the bar.
        PlayScene.AssertNear(new Vector2(x, -6.9f), snake.position);

        bar.ReleaseSnake();

        // Rotation counts anticlockwise and the launch angle is measured clockwise from up, hence
        // the sign change. At x = 2 the guide stands at -20, and (sin 20°, cos 20°) gives (0.342,
        // 0.940).
        var radians = MathHelper.ToRadians(-guideDegrees);
        PlayScene.AssertNear(new Vector2(MathF.Sin(radians), MathF.Cos(radians)), snake.velocity);
        Assert.Equal(Snake.State.Active, snake.state);
        Assert.Null(snake.transform.parent);
        Assert.Null(bar.holdingSnake);
    }

    [Fact]
    public void A_bar_at_x_2_launches_along_0_342_0_940_with_the_shoot_sound()
    {
        using var world = PlayScene.Load();
        var bar = PlayScene.bar;
        var snake = PlayScene.Snake(Vector2.Zero, Vector2.Zero);
        bar.PutSnake(snake);
        bar.x = 2f;

        bar.ReleaseSnake();

        PlayScene.AssertNear(new Vector2(0.342f, 0.940f), snake.velocity);
        Assert.Equal(1, world.audio.CountPlays("Shoot"));
        // Released, it flies off along the aim at its speed.
        world.StepUntil(() => false, maxSteps: 10);
        // The snake started from (2, -6.9), so both bounds require real movement up and to the
        // right.
        Assert.True(snake.position.X > 2.1f && snake.position.Y > -6.6f, "the snake left the bar at " + snake.position);
    }

    [Fact]
    public void Put_snake_holds_it_0_6_above_the_centre_and_a_release_without_one_is_an_error()
    {
        using var world = PlayScene.Load();
        var bar = PlayScene.bar;
        var snake = PlayScene.Snake(new Vector2(3f, 3f), Vector2.Zero);

        bar.PutSnake(snake);

        Assert.Same(snake, bar.holdingSnake);
        Assert.Same(bar.transform, snake.transform.parent);
        Assert.Equal(new Vector3(0f, 0.6f, 0f), snake.transform.localPosition);

        bar.ReleaseSnake();
        // The first call emptied the bar, so this one logs an error and plays no second sound.
        bar.ReleaseSnake();

        Assert.Single(world.errors, e => e.Contains("ReleaseSnake"));
        Assert.Equal(1, world.audio.CountPlays("Shoot"));
    }

    public static TheoryData<float> landings => new() { 0f, 0.45f, -0.45f, 0.9f };

    [Theory]
    [MemberData(nameof(landings))]
    public void A_falling_snake_leaves_away_from_a_point_half_the_width_below_the_centre(float offset)
    {
        using var world = PlayScene.Load();
        var bar = PlayScene.bar;
        // Starts 2 units above the bar's centre and falls straight down, so any sideways speed
        // later comes from the bounce.
        var snake = PlayScene.Snake(new Vector2(offset, -5.5f), -Vector2.UnitY);

        Assert.True(world.StepUntil(() => snake.velocity.Y > 0f), "the snake never bounced off the bar");

        // Size 1.8: the point is 0.9 below the centre, so the snake leaves along (offset, 0.9 + its height).
        var height = snake.position.Y - bar.initialPosition.Y;
        // Measured from the resting height, because the hit has already dipped the bar and its
        // current position would give a wrong height.
        Assert.InRange(height, 0.2f, 0.7f);
        // At offset 0.9, the very end of the bar, and a height of 0.5, the direction is (0.9,
        // 1.4), which normalises to (0.541, 0.841).
        PlayScene.AssertNear(Vector2.Normalize(new Vector2(offset, 0.9f + height)), snake.velocity, 0.01f);
        // MathF.Sign(0) is 0, so a landing in the centre must leave with an X of exactly 0.
        Assert.Equal(MathF.Sign(offset), MathF.Sign(snake.velocity.X));
    }

    /// <summary>Notes the bar's height when a snake enters it, right after the bar has handled the hit.</summary>
    private sealed class HeightAtHit : Component
    {
        public float? y;

        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
            // Keeps the first entry; a later one would overwrite the height of the hit under test.
            if (other.gameObject.CompareTag("Snake")) y ??= transform.position.Y;
        }
    }

    [Fact]
    public void A_hit_dips_the_bar_at_once_and_it_springs_back_to_its_rest_height()
    {
        using var world = PlayScene.Load();
        var bar = PlayScene.bar;
        var probe = bar.gameObject.AddComponent<HeightAtHit>();
        var snake = PlayScene.Snake(new Vector2(0.3f, -5.5f), -Vector2.UnitY);

        Assert.True(world.StepUntil(() => snake.velocity.Y > 0f));

        // The dip is 0.3 below the rest height of -7.5. The probe reads it during the hit, since
        // the bar may already be rising when the step ends.
        Assert.Equal(-7.8f, probe.y!.Value, 3);
        var effect = EffectManager.Instance!.FindEffectHolderByName("BarHitEffect")!;
        // The effect appears 0.1 above the bar's resting centre at x = 0, although the snake comes
        // down at 0.3.
        Assert.Contains(effect.instances, e => Vector3.Distance(e.transform.position, new Vector3(0f, -7.4f, 0f)) < 1e-3f);

        world.StepSeconds(0.5f);

        Assert.Equal(-7.5f, bar.transform.position.Y, 3);
        Assert.Equal(0f, bar.transform.position.X, 3);
    }

    [Fact]
    public void A_snake_heading_up_through_the_bar_keeps_its_way()
    {
        using var world = PlayScene.Load();
        // It reaches the bar's lower edge at y -7.8 with x = 0.6 + 0.2 × 1.2 = 0.84, inside the
        // half width of 0.9, so it does pass through the bar.
        var snake = PlayScene.Snake(new Vector2(0.6f, -9f), new Vector2(0.2f, 1f));

        world.StepUntil(() => snake.position.Y > -6f);

        PlayScene.AssertNear(Vector2.Normalize(new Vector2(0.2f, 1f)), snake.velocity);
    }

    [Fact]
    public void The_held_snake_is_not_bounced_by_the_bar_it_rests_on()
    {
        using var world = PlayScene.Load();
        var bar = PlayScene.bar;
        var snake = PlayScene.Snake(Vector2.Zero, Vector2.Zero);
        snake.state = Snake.State.Hold; // as a launch puts it on the bar

        bar.PutSnake(snake);
        // The condition never holds, so exactly ten steps run.
        world.StepUntil(() => false, maxSteps: 10);

        // A bounce would have given the snake a velocity, and a hit would have dipped the bar.
        Assert.Equal(Vector2.Zero, snake.velocity);
        Assert.Equal(-7.5f, bar.transform.position.Y, 3);
    }

    [Fact]
    public void Fighter_mode_fires_a_pair_every_tenth_of_a_second_from_inside_the_ends_and_blinks()
    {
        using var world = PlayScene.Load();
        AddBulletPool();
        var bar = PlayScene.bar;

        bar.fighterMode = true;
        world.StepSeconds(0.05f);
        // Switching on does not fire by itself; the first pair waits a full interval.
        Assert.Empty(RecordingBullet.shots);

        world.StepSeconds(0.95f);

        var pairs = RecordingBullet.shots.Count / 2;
        Assert.Equal(0, RecordingBullet.shots.Count % 2);
        // One second holds ten intervals, but frame timing can push the tenth pair just past the
        // end.
        Assert.InRange(pairs, 9, 10);
        // Size 1.8: 0.4 left and right of the centre, from the launch height, straight up at 15.
        for (var i = 0; i < RecordingBullet.shots.Count; i += 2)
        {
            // Shots come in the order left, right, so even indices are left bullets. At this size
            // they start 0.5 in from the ends.
            var (left, right) = (RecordingBullet.shots[i], RecordingBullet.shots[i + 1]);
            Assert.True(Vector3.Distance(new Vector3(-0.4f, -7f, 0f), left.at) < 1e-4f, "left bullet at " + left.at);
            Assert.True(Vector3.Distance(new Vector3(0.4f, -7f, 0f), right.at) < 1e-4f, "right bullet at " + right.at);
            Assert.All(new[] { left, right }, s => Assert.Equal((15f, Vector2.UnitY), (s.speed, s.direction)));
        }

        // It blinks between white and yellow, one colour per physics step.
        var seen = new HashSet<Color>();
        // Four frames of 0.02 s must show both colours and no third. A set leaves open which one
        // comes first.
        for (var i = 0; i < 4; i++)
        {
            world.runtime.Step(1, frameTime: 0.02f);
            seen.Add(bar.color);
        }
        Assert.Equal(new HashSet<Color> { Color.White, Bar.FIGHTER_COLOR }, seen);

        bar.fighterMode = false;
        var fired = RecordingBullet.shots.Count;
        world.StepSeconds(0.5f);

        Assert.Equal(fired, RecordingBullet.shots.Count);
        // White has to return whichever colour the blink had reached when the mode went off.
        Assert.Equal(Color.White, bar.color);
    }

    [Fact]
    public void Switching_fighter_mode_on_twice_does_not_double_the_fire()
    {
        using var world = PlayScene.Load();
        AddBulletPool();
        var bar = PlayScene.bar;

        bar.fighterMode = true;
        bar.fighterMode = true;
        world.StepSeconds(1.01f);

        // Two firing loops would give about 20 pairs.
        Assert.InRange(RecordingBullet.shots.Count / 2, 9, 10);
    }

    [Fact]
    public void Without_a_bullet_pool_fighter_mode_fires_nothing_and_says_so_once()
    {
        using var world = PlayScene.Load();
        var bar = PlayScene.bar;
        // The main scene has its bullets; a scene without them is one whose pool manager lacks the pool.
        Assert.True(PoolManager.Instance!.poolInstances.Remove(Bar.BULLET_POOL));

        bar.fighterMode = true;
        world.StepSeconds(0.55f);

        // Five or so shots fall due in this time, yet the missing pool is reported once, and as a
        // message instead of an error.
        Assert.Single(world.messages, m => m.Contains("\"Bullet\""));
        Assert.Empty(world.errors);
    }

    [Fact]
    public void Do_size_animates_the_width_and_stops_with_the_bars_animations()
    {
        using var world = PlayScene.Load();
        var bar = PlayScene.bar;

        bar.DoSize(3f, 0.2f).SetEase(Ease.InSine);
        world.StepSeconds(0.1f);
        // Halfway through, InSine has covered 1 - cos 45° = 0.29 of the way, so the size is near
        // 2.15. The range is wide enough for frame timing but rules out a jump.
        var midway = bar.size;
        world.StepSeconds(0.15f);

        Assert.InRange(midway, 1.85f, 2.95f);
        Assert.Equal(3f, bar.size, 4);
        Assert.Equal(3f, bar.boxCollider!.size.X, 4);

        bar.DoSize(1.8f, 0.2f);
        world.StepSeconds(0.05f);
        var stopped = bar.size;
        // Killing by target works because the size tween belongs to the bar. It leaves the size
        // where it was instead of jumping to 1.8.
        Tweens.Kill(bar);
        world.StepSeconds(0.3f);

        Assert.Equal(stopped, bar.size);
        Assert.True(stopped is > 1.8f and < 3f);
    }
}
