/*
 * Checks the built-in stages 6 to 10 in two ways: by reading their item lists, and by letting the
 * autoplayer play each one without a window until it is cleared, lost or out of time. Stage
 * numbers count from 1 here, while the stage list and currentStage count from 0.
 */
using Coilbreak.Game.Automation;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Autoplay;

namespace Coilbreak.Tests.Stage.Obstacles;

/// <summary>The built-in stages after the first five: each teaches one new kind, and each can be cleared.</summary>
public class TeachingStageTests
{
    [Theory]
    [InlineData(6, "ObstacleBar")]
    [InlineData(7, "SlideStone")]
    [InlineData(8, "WormHole")]
    [InlineData(9, "BulletShooter")]
    [InlineData(10, "CoinItem")]
    [InlineData(10, "LevelItem")]
    public void Each_stage_after_the_fifth_shows_its_kind_where_the_player_sees_it_from_the_start(int number, string kind)
    {
        var stage = BuiltInStages.Load()[number - 1];
        var pieces = stage.stageDataItems.Where(i => i.name == kind).ToList();
        Assert.NotEmpty(pieces);
        Assert.All(pieces, i => Assert.InRange(i.y, 0, StageObjectHolder.VISIBLE_ROWS - 1));
        // It teaches that one kind among blocks: the obstacles of the later stages are not in it yet.
        var later = new[] { "ObstacleBar", "SlideStone", "WormHole", "BulletShooter", "CoinItem" }.SkipWhile(k => k != kind).Skip(1);
        // For WormHole the remaining kinds are BulletShooter and CoinItem. LevelItem is not in the
        // array, so there is nothing later to look for.
        if (kind != "LevelItem") Assert.DoesNotContain(stage.stageDataItems, i => later.Contains(i.name));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void The_autoplayer_clears_the_stage_headless(int number)
    {
        using var world = AutoplayField.Load();
        var controller = GameController.Instance!;
        controller.currentStage = number - 1;
        AutoplayField.Start(world, StageDataManager.Instance![number - 1]);
        Autoplayer.Add(world.runtime, world.input);
        var frames = 0;
        // The limit of 10,800 frames is three minutes at 60 frames a second. Dying also ends the
        // loop, so a lost stage fails at once and the message shows the state it ended in.
        while (controller.state != GameController.State.Cleared && controller.state != GameController.State.Died && frames++ < 180 * 60)
        {
            world.Step();
        }
        Assert.True(controller.state == GameController.State.Cleared, "stage " + number + " ended " + controller.state + " after " + frames / 60 + " s, "
            + controller.stageObjectHolder!.destroyedBlockCount + " of " + controller.stageObjectHolder.totalBlockCount + " blocks broken");
    }
}
