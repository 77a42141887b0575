using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using static Coilbreak.Tests.Stage.Holder.HolderStages;

namespace Coilbreak.Tests.Stage.Holder;

/// <summary>The game controller's fall timer driving the field.</summary>
public class HolderFallTimerTests
{
    private static StageData Paced(StageData stage, float seconds)
    {
        stage.blockFallSpeedInSeconds = seconds;
        return stage;
    }

    /// <summary>Runs frames one by one and gives the frame (counted from 1) after which each step happened.</summary>
    private static List<int> StepFrames(TestWorld world, int frames)
    {
        var steps = new List<int>();
        for (var frame = 1; frame <= frames; frame++)
        {
            var before = holder.y;
            world.Step();
            for (var i = before; i < holder.y; i++) steps.Add(frame);
        }
        return steps;
    }

    [Theory]
    [InlineData(GameController.State.Counting)]
    [InlineData(GameController.State.Home)]
    [InlineData(GameController.State.Editing)]
    [InlineData(GameController.State.Cleared)]
    [InlineData(GameController.State.Died)]
    public void The_field_stays_put_outside_play_even_with_no_block_in_view(GameController.State state)
    {
        using var world = Started();
        Play(Paced(StageOf((0, 30, "Block", 5)), 0.5f), state);

        world.StepSeconds(3f);

        Assert.Equal(0, holder.y);
        Assert.Equal(0f, (float)HolderStages.controller.elapsedTime);
    }

    [Fact]
    public void While_playing_the_field_steps_down_once_every_blockFallSpeedInSeconds()
    {
        using var world = Started();
        Play(Paced(StageOf((3, 0, "Block", 5)), 2f), GameController.State.Counting);
        world.StepSeconds(3f); // the count-in lets nothing fall
        HolderStages.controller.state = GameController.State.Playing;

        var steps = StepFrames(world, 370);

        // 2 s is 120 frames; adding up 1/60 s may land a hair short of 2 and take one frame more.
        Assert.Equal(3, steps.Count);
        Assert.InRange(steps[0], 120, 121);
        Assert.InRange(steps[1] - steps[0], 120, 121);
        Assert.InRange(steps[2] - steps[1], 120, 121);
    }

    [Theory]
    [InlineData(10, 4)]
    [InlineData(7, 1)]
    [InlineData(6, 0)]
    [InlineData(20, 14)]
    public void With_no_block_in_view_the_field_steps_every_frame_until_one_is_then_keeps_the_stage_pace(int lowestRow, int hurried)
    {
        using var world = Started();
        // A broken block low down and an obstacle in view do not hold the field up.
        var stage = Paced(StageOf((0, 0, "Block", 0), (3, lowestRow, "Block", 5), (5, lowestRow + 2, "SquareBlock", 5)), 2f);
        Play(stage);
        holder.PutStageObject(6, 1, new GameObject("Obstacle").AddComponent<StageObject>(o => o.stageObjectType = StageObjectType.Obstacle));

        var steps = StepFrames(world, hurried + 60);

        Assert.Equal(Enumerable.Range(1, hurried), steps);
        Assert.Equal(Math.Min(lowestRow, 6), holder.stageObjects[1].y - holder.y);
        Assert.True(holder.IsVisibleBlockExists());
        // The last hurried step set the timer back to 0: a whole interval passes before the next.
        var later = StepFrames(world, 130);
        Assert.Single(later);
        Assert.InRange(60 + later[0], 120, 121);
    }

    [Fact]
    public void A_stage_without_blocks_falls_at_its_own_pace_and_never_hurries()
    {
        using var world = Started();
        Play(Paced(new StageData(), 1f));

        var steps = StepFrames(world, 125);

        Assert.Equal(2, steps.Count);
        Assert.InRange(steps[0], 60, 61);
        Assert.InRange(steps[1], 120, 122);
    }

    [Fact]
    public void The_field_hurries_again_once_the_blocks_in_view_are_broken()
    {
        using var world = Started();
        Play(Paced(StageOf((2, 3, "Block", 1), (4, 9, "Block", 5)), 5f));
        Assert.Empty(StepFrames(world, 30));

        holder.stageObjects[0].Damage(1, Vector2.Zero, Vector2.UnitY);
        var steps = StepFrames(world, 30);

        Assert.Equal([1, 2, 3], steps); // row 9 comes down to screen row 6
    }
}
