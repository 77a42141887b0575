/*
 * Checks what a block does when OnContact is called on it directly with a snake, a bullet or
 * something else. The two fakes play the hitters through IStageObjectHitter and
 * IStageObjectBullet, and the tag that Other gives them decides how the contact is treated. A
 * snake contact nudges the snake's velocity and sends a message, while a bullet contact takes life
 * from the block at once. Each test loads the main scene and steps it before adding listeners,
 * because loading empties the bus.
 */
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Stage.Blocks;

public class StageObjectContactTests
{
    /// <summary>A snake as the contact sees it: whatever direction is written, it flies on at its speed.</summary>
    private sealed class FakeSnake : Component, IStageObjectHitter
    {
        public float speed = 8f;
        private Vector2 _velocity;

        public Vector2 velocity
        {
            get => _velocity;
            // Only the direction of the written value counts: (-3, 4) has length 5, so at speed 8
            // it is stored as (-4.8, 6.4). Zero is handled apart because normalizing it would give
            // NaN.
            set => _velocity = value == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(value) * speed;
        }
    }

    private sealed class FakeBullet : Component, IStageObjectBullet
    {
        public int power { get; set; } = 1;

        public Vector2 velocity { get; set; } = Vector2.UnitY;

        public bool flying => gameObject.activeSelf;

        public void Hide() => gameObject.SetActive(false);
    }

    private static T Other<T>(string tag) where T : Component, new()
    {
        var other = new GameObject(tag) { tag = tag };
        return other.AddComponent<T>();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_snake_is_nudged_and_the_hit_is_reported_with_its_new_velocity_and_the_contact(bool withPoint)
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var block = TestBlocks.Make(10);
        var snake = Other<FakeSnake>("Snake");
        snake.velocity = new Vector2(-3f, 4f);
        using var trace = new BlockTrace();
        var reports = new List<(StageObject hit, IStageObjectHitter snake, Vector2 contact, Vector2 velocity)>();
        Messenger.AddListener<StageObject, IStageObjectHitter, Vector2, Vector2>(
            StageObject.ON_STAGEOBJECT_HIT_BY_SNAKE, (o, s, c, v) => reports.Add((o, s, c, v)));

        block.OnContact(snake.gameObject, withPoint ? new Vector2(0.4f, -0.7f) : null);

        // (-3, 4) has the direction (-0.6, 0.8). The nudge adds 0.02 to both parts of that
        // direction, and the fake's setter brings the length back to 8, giving about (-4.620,
        // 6.531).
        var expected = Vector2.Normalize(new Vector2(-0.6f + 0.02f, 0.8f + 0.02f)) * 8f;
        Assert.Equal(expected.X, snake.velocity.X, 4);
        Assert.Equal(expected.Y, snake.velocity.Y, 4);
        var report = Assert.Single(reports);
        Assert.Same(block, report.hit);
        Assert.Same(snake, report.snake);
        // A contact without a point is still reported, with (-999, -999) in place of the point.
        Assert.Equal(withPoint ? new Vector2(0.4f, -0.7f) : new Vector2(-999f, -999f), report.contact);
        Assert.Equal(snake.velocity, report.velocity);
        // The in-play rule decides what the hit does; the block itself is untouched.
        Assert.Equal(10, block.life);
        Assert.Empty(trace.entries);
    }

    [Fact]
    public void A_bullet_deals_its_power_here_and_is_sent_back()
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var block = TestBlocks.Make(10);
        var bullet = Other<FakeBullet>("Bullet");
        bullet.power = 3;
        bullet.velocity = new Vector2(0.6f, 0.8f);
        using var trace = new BlockTrace();
        var controller = TestBlocks.controller;
        controller.state = GameController.State.Playing;
        // Starting from 0 makes the score equal to the damage dealt: power 3 takes life from 10 to
        // 7 and adds 3.
        controller.score = 0;

        block.OnContact(bullet.gameObject, null);

        Assert.Equal(7, block.life);
        Assert.Equal(3, controller.score);
        Assert.False(bullet.gameObject.activeSelf);
        var hit = trace.effects[0];
        Assert.Equal((Block.BLOCK_HIT_EFFECT, new Vector3(-999f, -999f, 0f), new Vector3(0.6f, 0.8f, 0f)), (hit.name, hit.position, hit.rotation));
    }

    [Theory]
    [InlineData("Blocker")]
    [InlineData("Block")]
    [InlineData("Untagged")]
    public void Any_other_contact_does_nothing(string tag)
    {
        using var world = new TestWorld().LoadMainScene();
        world.Step();
        var block = TestBlocks.Make(10);
        // Even something that could be hit is left alone when it is not tagged as a snake or a bullet.
        var other = Other<FakeSnake>(tag);
        // The length already equals the fake's speed, so the setter stores exactly (0, 8) and even
        // a small nudge would show.
        other.velocity = new Vector2(0f, 8f);
        var reports = 0;
        Messenger.AddListener<StageObject, IStageObjectHitter, Vector2, Vector2>(StageObject.ON_STAGEOBJECT_HIT_BY_SNAKE, (_, _, _, _) => reports++);
        using var trace = new BlockTrace();

        block.OnContact(other.gameObject, Vector2.One);

        Assert.Equal(0, reports);
        Assert.Equal(new Vector2(0f, 8f), other.velocity);
        Assert.Equal(10, block.life);
        Assert.Empty(trace.entries);
    }
}
