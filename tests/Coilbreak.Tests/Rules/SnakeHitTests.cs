/*
 * Flies a real snake into a block at cell (3, 0) and checks how many hits it deals, what it scores
 * and whether it stops, bounces or flies on. Each test starts a PlayHarness on a small stage,
 * takes hold of the block, releases the snake and steps simulated time until the block's life
 * changes or the block is gone. It then steps a little further, so that a hit too many or a wrong
 * heading would show. Order matters: aim, fever and extra objects are set before the release,
 * because the flight starts there.
 */
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Rules;

/// <summary>Snakes launched from the bar up the middle column into real blocks.</summary>
public class SnakeHitTests
{
    // A block far off in a corner keeps every stage from being cleared by the block under test.
    private static readonly (int, int, int) _keeper = (0, 6, 999);

    [Fact]
    public void A_ten_ball_snake_deals_ten_spread_hits_to_a_block_of_25_and_bounces_off()
    {
        using var play = PlayHarness.Start(PlayHarness.Stage((3, 0, 25), _keeper), balls: 10);
        var block = play.At(3, 0);
        play.Aim(0f);
        play.Release();
        // Stepping ends as soon as the life drops, so the checks below see the moment of the first
        // contact.
        Assert.True(play.StepUntil(() => block.life < 25, 3f), "the snake never reached the block");
        var firstHit = Time.time;
        // Exactly 24 means the contact dealt a single hit and not all ten at once.
        Assert.Equal(24, block.life);
        // Ten balls cannot use up a life of 25, so the snake must not stop to eat; the next test
        // has the opposite case, ten balls against 4.
        Assert.NotEqual(Snake.State.Breaking, play.snake.state);

        // Nine more, over about 0.33 s × 10 ÷ speed.
        Assert.True(play.StepUntil(() => block.life == 15, 1f));
        var spread = Time.time - firstHit;
        // At a speed of 10, for example, this gives 0.33 s, and the range below would accept 0.264
        // s to 0.429 s.
        var expected = 0.33f * 10 / play.snake.speed;
        Assert.InRange(spread, expected * 0.8f, expected * 1.3f);
        // Extra time for an eleventh hit to show: it would leave a life of 14 and a score of 11.
        play.StepSeconds(0.2f);
        Assert.Equal(15, block.life);
        Assert.Equal(10, play.score);
        Assert.True(play.snake.velocity.Y < 0f, "the snake should be on its way down, flies " + play.snake.velocity);
        Assert.Equal(Snake.State.Active, play.snake.state);
    }

    [Fact]
    public void A_ten_ball_snake_stops_on_a_block_of_4_breaks_it_at_the_fourth_hit_and_flies_on_scoring_10()
    {
        using var play = PlayHarness.Start(PlayHarness.Stage((3, 0, 4), _keeper), balls: 10);
        var block = play.At(3, 0);
        var blockY = play.CellCentre(3, 0).Y;
        play.Aim(0f);
        play.Release();
        Assert.True(play.StepUntil(() => block.life < 4, 3f));
        // Taken while the snake stands at the block, to compare with its velocity once it is
        // released.
        var heading = play.snake.lastVelocity;
        Assert.True(heading.Y > 0.99f);
        Assert.Equal(Snake.State.Breaking, play.snake.state);
        Assert.Same(block, play.snake.targetStageObject);
        var stoppedAt = play.snake.position;

        // Three more bites, 0.3 ÷ speed apart; the snake does not move while it eats.
        var bite = 0.3f / play.snake.speed;
        // Hits two and three fall at one and two bites, the fourth at three. At 2.5 bites the life
        // is therefore 4 - 3 = 1, with half a bite to spare on either side.
        play.StepSeconds(bite * 2.5f);
        Assert.Equal(1, block.life);
        Assert.Equal(Snake.State.Breaking, play.snake.state);
        Assert.True(Vector2.Distance(stoppedAt, play.snake.position) < 1e-3f);
        Assert.True(play.StepUntil(() => block.disposed, bite * 2f));
        Assert.Equal(4, play.score);

        // Released the way it came, through the block's place; the other six bites still score.
        play.StepSeconds(bite * 7f);
        Assert.Equal(Snake.State.Active, play.snake.state);
        Assert.Null(play.snake.targetStageObject);
        Assert.True(Vector2.Distance(heading, play.snake.velocity) < 0.05f, "heading " + heading + ", flies " + play.snake.velocity);
        Assert.True(play.snake.position.Y > blockY, "the snake should have passed the block's place");
        Assert.Equal(10, play.score);
        Assert.Contains(Block.ON_BLOCK_DESTROYED.name, play.events);
        // The keeper block still stands, so breaking this one must not end the stage.
        Assert.DoesNotContain(GameEvent.ON_GAME_CLEARED.name, play.events);
    }

    [Fact]
    public void A_snake_without_body_deals_a_strong_block_exactly_one_hit()
    {
        using var play = PlayHarness.Start(PlayHarness.Stage((3, 0, 5), _keeper), balls: 1);
        var block = play.At(3, 0);
        play.Release();
        Assert.True(play.StepUntil(() => block.life < 5, 3f));
        // Long enough for a second hit to show, which would leave a life of 3 and a score of 2.
        play.StepSeconds(0.5f);
        Assert.Equal(4, block.life);
        Assert.Equal(1, play.score);
        Assert.True(play.snake.velocity.Y < 0f);
    }

    [Fact]
    public void In_fever_a_block_of_500_breaks_at_once_and_an_obstacle_is_hit_as_a_strong_object()
    {
        using var play = PlayHarness.Start(PlayHarness.Stage((3, 0, 500), _keeper), balls: 10);
        // Stands in the block's own column, further along the flight, so only a snake that goes
        // straight on through the block gets to it.
        var obstacle = AddObstacle(play, x: 3, y: 3);
        var block = play.At(3, 0);
        play.snake.feverMode = true;
        play.Release();

        Assert.True(play.StepUntil(() => block.disposed, 3f));
        // A life of 500 taken in one blow scores 1: the score counts the hit, not the life
        // removed.
        Assert.Equal(1, play.score);
        Assert.NotEqual(Snake.State.Breaking, play.snake.state);
        Assert.True(play.snake.velocity.Y > 0.99f, "straight on, flies " + play.snake.velocity);

        Assert.True(play.StepUntil(() => obstacle.life < 99999, 3f), "the snake never reached the obstacle");
        play.StepSeconds(0.6f);
        // One hit for each of the ten balls, 99989 left, while the score stays at 1 because hits
        // on an obstacle do not count.
        Assert.Equal(99999 - 10, obstacle.life);
        Assert.Equal(1, play.score);
        Assert.True(play.snake.velocity.Y < 0f, "it bounces off the obstacle, flies " + play.snake.velocity);
    }

    [Fact]
    public void Killing_every_pending_call_stops_a_snake_eating_through_a_block_where_it_is()
    {
        using var play = PlayHarness.Start(PlayHarness.Stage((3, 0, 4), _keeper), balls: 10);
        var block = play.At(3, 0);
        play.Release();
        Assert.True(play.StepUntil(() => block.life < 4, 3f));
        // The bites after the first are pending delayed calls. With them gone the life stays at 3,
        // and the snake stays in Breaking because nothing is left to finish the block and release
        // it.
        DelayedCaller.KillEvery();
        play.StepSeconds(0.5f);
        Assert.Equal(3, block.life);
        Assert.Equal(1, play.score);
        Assert.Equal(Snake.State.Breaking, play.snake.state);
    }

    /// <summary>A plain stage object with an obstacle's life on a cell of the field.</summary>
    private static StageObject AddObstacle(PlayHarness play, int x, int y)
    {
        // Built by hand with a block's layer and size, so the snake collides with it as with a
        // block. No life is set here; the fever test counts down from 99999.
        var go = new GameObject("Obstacle") { layer = PhysicsLayers.block };
        go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(StageObjectPrototypes.BLOCK_SIZE, StageObjectPrototypes.BLOCK_SIZE));
        var obstacle = go.AddComponent<StageObject>(o => o.stageObjectType = StageObjectType.Obstacle);
        play.holder.PutStageObject(x, y, obstacle);
        return obstacle;
    }
}
