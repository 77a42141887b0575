/*
 * Checks the spinner in a started run: how fast its pictures turn in each game state, and how long
 * a hit shows on it. The pictures hang on its inner holder, so that transform is measured while
 * the object's own rotation must stay at 0.
 */
using Coilbreak.Game.Core;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using static Coilbreak.Tests.Stage.Obstacles.ObstacleField;

namespace Coilbreak.Tests.Stage.Obstacles;

public class BulletShooterTests
{
    [Theory]
    // The item's turn speed, the state, the degrees turned in a second; an item without a speed turns at 60.
    [InlineData(0f, GameController.State.Playing, 60f)]
    [InlineData(0f, GameController.State.Counting, 60f)]
    [InlineData(0f, GameController.State.Home, 0f)]
    [InlineData(0f, GameController.State.Editing, 0f)]
    [InlineData(150f, GameController.State.Playing, 150f)]
    [InlineData(-5f, GameController.State.Playing, 60f)]
    public void Its_pictures_turn_at_its_item_s_speed_while_a_run_counts_in_or_plays_and_its_shape_stays(float speed, GameController.State state, float degrees)
    {
        using var play = PlayHarness.Start(Field((3, 3, "BulletShooter", 0, speed), keeper), balls: 3);
        var spinner = (BulletShooter)play.At(3, 3);
        play.controller.state = state;
        var before = spinner.holder!.localRotation;
        play.StepSeconds(1f);
        // Adding 360 before the remainder keeps a turn that wraps past 360 positive: from 350 to
        // 50 gives -300 + 360 = 60. The comparison rounds to whole degrees.
        var turned = (spinner.holder.localRotation - before + 360f) % 360f;
        Assert.Equal(degrees, turned, 0);
        Assert.Equal(0f, spinner.transform.localRotation);
    }

    [Fact]
    public void A_hit_flashes_it_white_for_two_updates()
    {
        using var play = PlayHarness.Start(Field((3, 3, "BulletShooter", 0, 0f), keeper), balls: 3);
        var spinner = (BulletShooter)play.At(3, 3);
        spinner.Damage(1, Microsoft.Xna.Framework.Vector2.Zero, Microsoft.Xna.Framework.Vector2.UnitY);
        Assert.True(spinner.white);
        play.world.Step();
        Assert.True(spinner.white);
        play.world.Step();
        Assert.False(spinner.white);
        // A new obstacle has 99999 life, so the damage of 1 was counted, though it only flashes.
        Assert.Equal(99998, spinner.life);
    }
}
