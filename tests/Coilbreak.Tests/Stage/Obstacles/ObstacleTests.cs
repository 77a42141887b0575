/*
 * Checks that obstacles turn a snake back without breaking, and the ways in which they do go: a
 * bar when a linked block breaks or it has no links, and others in the clear zone or under the
 * floor. Each test starts a run from a small field, with a strong keeper block so that the stage
 * is not cleared midway. Where a bar is in play, ProcessDependencies has to be called by the test
 * to resolve its links. Effects and destruction are heard through static events, so handlers
 * filter by object.
 */
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using static Coilbreak.Tests.Stage.Obstacles.ObstacleField;

namespace Coilbreak.Tests.Stage.Obstacles;

/// <summary>Plain obstacles and bars on the shipped scene, hit by a real snake.</summary>
public class ObstacleTests
{
    [Theory]
    [InlineData("Obstacle")]
    [InlineData("ObstacleBar")]
    [InlineData("BulletShooter")]
    [InlineData("SlideStone")]
    public void A_snake_bounces_off_an_obstacle_at_full_speed_and_the_obstacle_neither_breaks_nor_counts(string kind)
    {
        // The bar hangs on two strong blocks so it stays; the stone does not slide, so it is where the snake goes.
        using var play = PlayHarness.Start(Field((3, 2, kind, 0, 0f), (2, 2, "Block", 999, 0f), (4, 2, "Block", 999, 0f), keeper), balls: 10);
        // Gives the bar its two neighbours as links; the other kinds are set up the same way so
        // that one test serves all.
        play.holder.ProcessDependencies();
        var obstacle = play.At(3, 2);
        var effects = new List<string>();
        StageObject.EffectRequested += Watch;
        try
        {
            play.Aim(0f);
            play.Release();
            // Life is used as the sign of contact, since a hit lowers it from 99999 even though
            // the obstacle does not break.
            Assert.True(play.StepUntil(() => obstacle.life < 99999, 3f), "the snake never reached the " + kind);
            Assert.True(play.StepUntil(() => play.snake.velocity.Y < 0f, 1f), "the snake should bounce back down");
            play.StepSeconds(0.5f);
        }
        finally
        {
            // The event is static, so without this the handler would go on listening after the
            // test.
            StageObject.EffectRequested -= Watch;
        }

        Assert.False(obstacle.disposed);
        Assert.True(obstacle.gameObject.activeSelf);
        // Ten balls give at most ten hits of 1 here, so life ends between 99989 and 99998.
        Assert.InRange(obstacle.life, 99999 - 10, 99998);
        Assert.Contains(Block.BLOCK_HIT_EFFECT, effects);
        // Only the spinner shows the ring of a block's damage; none of them breaks.
        Assert.Equal(kind == "BulletShooter", effects.Contains(Block.DAMAGE_EFFECT));
        Assert.DoesNotContain(Obstacle.DUST_EFFECT, effects);
        // The stone's knock, once while it rings; the spinner has no sound of its own.
        var knocks = play.world.audio.CountPlays(Obstacle.HIT_STONE_SOUND);
        if (kind == "BulletShooter") Assert.Equal(0, knocks);
        else Assert.InRange(knocks, 1, 10);
        // The snake's own velocity serves as a direction; the pace shows in the length of the
        // body's velocity.
        Assert.Equal(play.snake.speed, play.snake.GetComponent<Coilbreak.Engine.Physics.Rigidbody2D>()!.velocity.Length(), 3);
        // The two neighbours and the keeper make three; the obstacle adds nothing.
        Assert.Equal(3, play.holder.totalBlockCount);
        Assert.Equal(0, play.score);

        void Watch(StageObject o, string name, Vector3 at, Vector3 turn)
        {
            if (o == obstacle) effects.Add(name);
        }
    }

    [Fact]
    public void A_bar_linked_to_two_blocks_vanishes_with_its_dust_when_the_first_of_them_breaks()
    {
        using var play = PlayHarness.Start(Field((3, 2, "ObstacleBar", 0, 0f), (2, 2, "Block", 1, 0f), (4, 2, "Block", 50, 0f), keeper), balls: 3);
        var bar = (ObstacleBar)play.At(3, 2);
        var weak = play.At(2, 2);
        var strong = play.At(4, 2);
        var dust = 0;
        StageObject.EffectRequested += (o, name, _, _) =>
        {
            if (o == bar && name == Obstacle.DUST_EFFECT) dust++;
        };
        play.StepSeconds(0.2f);
        // The links are not resolved yet: a bar without them waits.
        Assert.False(bar.disposed);

        play.holder.ProcessDependencies();
        // The order matters to this check: the left neighbour comes before the right one.
        Assert.Equal([weak, strong], bar.connectedObjects);
        play.StepSeconds(0.2f);
        Assert.False(bar.disposed);

        // Starts two rows under the weak block and goes straight up, so it meets that block and
        // not the bar beside it.
        Launch(play, Cell(play, 2, 0), Vector2.UnitY);
        Assert.True(play.StepUntil(() => weak.disposed, 3f), "the snake never broke the block");
        Assert.False(strong.disposed);
        // The bar looks at its links as it updates, so it is given one more step after the block
        // has gone.
        play.world.Step();
        Assert.True(bar.disposed);
        Assert.False(bar.gameObject.activeSelf);
        Assert.Equal(1, dust);
        // The bar is no block: the stage is not cleared by its going, nor held up by it.
        Assert.Equal(1, play.holder.destroyedBlockCount);
    }

    [Fact]
    public void A_bar_that_found_nothing_at_its_offsets_goes_at_the_first_frame_of_play()
    {
        // The block stands under the bar, while the cells to its left and right, where it looks
        // for links, are empty.
        using var play = PlayHarness.Start(Field((3, 3, "ObstacleBar", 0, 0f), (3, 2, "Block", 5, 0f), keeper), balls: 3);
        var bar = (ObstacleBar)play.At(3, 3);
        play.controller.state = GameController.State.Counting;
        play.holder.ProcessDependencies();
        // Resolved but empty is a different case from not resolved: with links never looked up the
        // bar waits even in play, with an empty list it goes.
        Assert.Empty(bar.connectedObjects!);
        play.StepSeconds(0.2f);
        Assert.False(bar.disposed, "only play makes a bar go");

        play.controller.state = GameController.State.Playing;
        play.world.Step();
        Assert.True(bar.disposed);
    }

    [Fact]
    public void The_clear_zone_removes_obstacles_set_to_go_and_leaves_the_others_and_the_blocks()
    {
        using var play = PlayHarness.Start(Field((1, 0, "Obstacle", 0, 0f), (5, 0, "Obstacle", 0, 0f), (6, 0, "SlideStone", 0, 0f), (4, 1, "Block", 999, 0f), keeper), balls: 3);
        var going = (Obstacle)play.At(1, 0);
        var staying = (Obstacle)play.At(5, 0);
        var stone = (Obstacle)play.At(6, 0);
        staying.autoDestroy = false;
        var zone = play.controller.obstacleClearZone!;
        // The zone's position is its centre, so half the height is added to get its upper edge.
        var zoneTop = zone.transform.position.Y + PlayField.OBSTACLE_CLEAR_HEIGHT * 0.5f;
        // NaN sorts below every number, so the range check below also fails if the message never
        // comes.
        var goneAt = float.NaN;
        Messenger.AddListener<StageObject>(StageObject.ON_STAGEOBJECT_DESTROYED, o =>
        {
            // Notes the lower edge, half a block under the centre, at the moment of destruction,
            // as the field slides on afterwards.
            if (o == going) goneAt = o.transform.position.Y - StageObjectPrototypes.BLOCK_SIZE * 0.5f;
        });
        // Down to the zone, a row at a time, the way the field falls.
        for (var row = 1; row <= 4 && !going.disposed; row++)
        {
            play.holder.ScrollDown();
            play.StepSeconds(0.6f);
        }
        Assert.True(going.disposed, "an obstacle that reached the zone should go");
        // It went as its lower edge entered the zone, within one step of the field's slide.
        Assert.InRange(goneAt, zoneTop - 0.1f, zoneTop);
        Assert.True(stone.disposed, "the slide stone reached the zone too");
        Assert.False(staying.disposed);
        // The block a row above went down as far, and is left to the block dead zone.
        Assert.False(play.At(4, 1).disposed);
        Assert.NotEqual(GameController.State.Died, play.state);
    }

    [Fact]
    public void Set_to_go_an_obstacle_goes_once_its_centre_is_carried_under_the_floor_even_without_the_zone()
    {
        using var play = PlayHarness.Start(Field((3, 0, "Obstacle", 0, 0f), keeper), balls: 3);
        // With the zone off, only the obstacle's own check against the floor height can remove it.
        play.controller.obstacleClearZone!.gameObject.SetActive(false);
        var obstacle = (Obstacle)play.At(3, 0);
        var dust = new List<Vector3>();
        StageObject.EffectRequested += (o, name, at, _) =>
        {
            if (o == obstacle && name == Obstacle.DUST_EFFECT) dust.Add(at);
        };
        // Stops one row short: the centre is still at or above the limit, but the next row takes
        // it under. The obstacle must therefore survive the whole loop and go on the single step
        // after it.
        while (obstacle.transform.position.Y - StageObject.Y_SPACING >= Obstacle.AUTO_DESTROY_Y)
        {
            play.holder.y += 1;
            play.world.Step();
        }
        Assert.False(obstacle.disposed);
        play.holder.y += 1;
        play.world.Step();
        Assert.True(obstacle.disposed);
        Assert.True(Assert.Single(dust).Y < Obstacle.AUTO_DESTROY_Y);
    }

    [Theory]
    [InlineData("ObstacleBar", 10f)]
    [InlineData("ObstacleBar", 40f)]
    [InlineData("ObstacleBar", 90f)]
    [InlineData("Obstacle", 90f)]
    [InlineData("BulletShooter", 90f)]
    [InlineData("SlideStone", 40f)]
    [InlineData("SlideStone", 90f)]
    public void At_any_speed_up_to_the_engines_limit_a_snake_bounces_off_and_never_passes_through(string kind, float speed)
    {
        // The bar hangs on two strong blocks so it stays; the stone slides across the snake's way.
        using var play = PlayHarness.Start(Field((3, 3, kind, 1, 2f), (2, 3, "Block", 9999, 0f), (4, 3, "Block", 9999, 0f), keeper), balls: 1);
        // Without its links resolved the bar would not be held by the two blocks beside it.
        play.holder.ProcessDependencies();
        // Keeps the dead zone from taking the only ball, which is launched three times.
        play.controller.snakeDeadZone!.gameObject.SetActive(false);
        var obstacle = play.At(3, 3);
        var farSide = Cell(play, 3, 3).Y;
        play.snake.speed = speed;
        var body = play.snake.GetComponent<Coilbreak.Engine.Physics.Rigidbody2D>()!;
        foreach (var slant in new[] { 0f, 0.15f, -0.3f })
        {
            // The start is 2.5 under the centre and the slant shifts both start and course. For
            // 0.15 the snake would be at 0.15 + 2.5 * 0.15 = 0.525 to the side when level with the
            // centre.
            Launch(play, Cell(play, 3, 3) + new Vector2(slant, -2.5f), new Vector2(slant, 1f));
            var bounced = false;
            for (var frame = 0; frame < 30 && !bounced; frame++)
            {
                play.world.Step();
                // Checked after each step against the obstacle's centre line, so a snake that
                // skips through at high speed fails at once, even if something turns it back
                // later.
                Assert.True(play.snake.position.Y < farSide, kind + " at " + speed + ": the snake is past it at " + play.snake.position);
                bounced = play.snake.velocity.Y < 0f;
            }
            Assert.True(bounced, kind + " at " + speed + " never turned the snake back");
            // The slanted direction is longer than 1, yet the body must still move at the set
            // speed after the bounce.
            Assert.Equal(speed, body.velocity.Length(), 1);
        }
        Assert.False(obstacle.disposed);
    }
}
