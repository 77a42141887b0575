/*
 * Drives whole runs through the start, continue and retry commands and checks game state, field,
 * snake and recorded screen calls at set moments of simulated time. StartByCommand begins a run,
 * which counts in for about 4 s before the snake is launched; tests that need live play step past
 * that first. Most timing checks come in pairs, one just before an event is due and one just
 * after. ThreeBlocks gives a stage that can be won, Unbreakable one that can only be lost, and
 * CallsAt picks the screen calls out of the log by time.
 */
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.RunCommands;

/// <summary>The run commands on the real main scene, with every screen but the count-in recorded.</summary>
public class RunCommandTests
{
    /// <summary>
    /// Three blocks of life 1 in one column, which a snake can clear quickly. The rewards differ
    /// from each other so that a mix-up in their order would show in the "play rewards 5 6 7" call.
    /// </summary>
    private static StageData ThreeBlocks()
    {
        var stage = PlayHarness.Stage((3, 0, 1), (3, 1, 1), (3, 2, 1));
        stage.star1reward = 5;
        stage.star2reward = 6;
        stage.star3reward = 7;
        return stage;
    }

    /// <summary>Blocks far too strong to break with the snake's length, so a run can only be lost.</summary>
    private static StageData Unbreakable() => PlayHarness.Stage((3, 0, 900), (2, 0, 900));

    /// <summary>
    /// Both ends are included, so passing the same time twice gives the calls made at that very
    /// instant. This works because simulated time stands still between steps.
    /// </summary>
    private static List<string> CallsAt(PlayHarness play, float from, float to) =>
        play.screens.log.Where(e => e.time >= from && e.time <= to).Select(e => e.call).ToList();

    [Fact]
    public void A_start_sets_up_the_screens_in_order_and_holds_the_snake_until_the_count_ends()
    {
        var stage = ThreeBlocks();
        using var play = PlayHarness.StartByCommand(stage);
        var start = Time.time;

        var player = play.controller.playerData;
        // The skill calls are left out here because their number follows the player data; they are
        // checked on their own below.
        var calls = CallsAt(play, start, start).Where(c => !c.StartsWith("play skill", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            [
                // The controller's reset clears the extra level, and so does the new snake's set-up.
                "play extra 0", "fade in 0.3", "play extra 0", "block", "hide all", "play stage 1", "play show", "coin show", "progress 0/3",
                "play count " + player.snakeCount, "play extra 0", "play reset skills", "play rewards 5 6 7", "play tutorial",
            ],
            calls);
        // Every skill button is set up, after the rewards and before the tutorial.
        var all = CallsAt(play, start, start);
        var skills = all.Where(c => c.StartsWith("play skill", StringComparison.Ordinal)).ToList();
        Assert.Equal(player.skillDatas.Count, skills.Count);
        Assert.True(all.IndexOf("play rewards 5 6 7") < all.IndexOf(skills[0]) && all.IndexOf(skills[^1]) < all.IndexOf("play tutorial"));

        Assert.Equal(GameController.State.Counting, play.state);
        // The controller must hold the very object that was passed, not an equal one.
        Assert.Same(stage, play.controller.stageData);
        Assert.Equal(Snake.State.Hold, play.snake.state);
        Assert.Same(play.snake, play.bar.holdingSnake);
        Assert.Equal((int)player.snakeCount, play.snake.count);
        Assert.Equal(0, play.snake.extraCount);
        Assert.Equal(Bar.State.Active, play.bar.state);
        Assert.True(play.bar.barGuide!.gameObject.activeSelf);
        Assert.Equal(3, play.holder.totalBlockCount);

        // 1 s until the count starts, 3 s of count: the snake is held until 4 s, then launched.
        play.StepSeconds(3.9f);
        Assert.Equal(GameController.State.Counting, play.state);
        Assert.Equal(Snake.State.Hold, play.snake.state);
        Assert.DoesNotContain("unblock", play.screens.calls);
        play.StepSeconds(0.2f);
        Assert.Equal(GameController.State.Playing, play.state);
        Assert.NotEqual(Snake.State.Hold, play.snake.state);
        // The guide belongs to the time the bar holds the snake, so it goes off with the launch.
        Assert.False(play.bar.barGuide.gameObject.activeSelf);
        // The count's last wait ends on the frame after the 4 s mark.
        Assert.InRange(play.screens.TimeOf("unblock")!.Value - start, 3.95f, 4.1f);
    }

    [Fact]
    public void The_stage_text_counts_from_one_whatever_stage_is_passed()
    {
        using var play = PlayHarness.StartByCommand(ThreeBlocks());
        // The index starts at zero, so 41 must read as 42. The number comes from the controller,
        // not from the stage data sent with the command.
        play.controller.currentStage = 41;
        Messenger.Broadcast(GameEvent.DO_START_GAME, ThreeBlocks());
        Assert.Contains("play stage 42", play.screens.calls);
    }

    [Fact]
    public void A_continue_keeps_the_extra_balls_score_and_field_and_counts_in_after_a_tenth_of_a_second()
    {
        using var play = PlayHarness.StartByCommand(Unbreakable());
        // Past the 4 s count-in, so the snake is in play and can be lost.
        play.StepSeconds(4.1f);
        // Values other than zero, so that a continue which wrongly reset them would be noticed.
        play.controller.snakeExtraLevel = 2;
        play.controller.score = 30;
        Assert.True(play.LoseEverySnake(), "the snake was never lost");
        // Read after the loss, because hits made on the way may have raised it above 30.
        var score = play.score;
        Assert.True(score >= 30, "the hits before the loss scored nothing");
        Assert.Equal(GameController.State.Died, play.state);
        // Copied into a new list, so that later changes to the holder's own list cannot alter what
        // is compared.
        var before = play.holder.stageObjects.ToList();

        Messenger.Broadcast(GameEvent.DO_CONTINUE_GAME);
        var at = Time.time;
        // Single also checks that the continue brought in exactly one snake.
        var snake = play.snakes.snakes.Single();
        Assert.Equal(GameController.State.Counting, play.state);
        Assert.Equal(Snake.State.Hold, snake.state);
        Assert.Equal(2, snake.extraCount);
        Assert.Equal(2, play.controller.snakeExtraLevel);
        Assert.Equal(score, play.score);
        Assert.Equal(before, play.holder.stageObjects);
        Assert.Contains("play extra 2", CallsAt(play, at, at));
        // A start hides every screen first; a continue must leave the run's screens up.
        Assert.DoesNotContain("hide all", CallsAt(play, at, at));

        // The count is due to end at 0.1 + 3 = 3.1 s: still counting at 3.05 s, playing at 3.15 s.
        play.StepSeconds(3.05f);
        Assert.Equal(GameController.State.Counting, play.state);
        play.StepSeconds(0.1f);
        Assert.Equal(GameController.State.Playing, play.state);
        Assert.NotEqual(Snake.State.Hold, snake.state);
    }

    [Fact]
    public void A_retry_fades_out_and_starts_the_same_stage_afresh_a_second_later()
    {
        var stage = Unbreakable();
        using var play = PlayHarness.StartByCommand(stage);
        play.StepSeconds(4.1f);
        // Extra level, score and coins are all set above zero, so the zeros checked at the end
        // prove that the retry cleared them.
        play.controller.snakeExtraLevel = 2;
        play.controller.score = 30;
        play.controller.coinEarnedThisStage = 12;
        Assert.True(play.LoseEverySnake(), "the snake was never lost");

        var score = play.score;
        Messenger.Broadcast(GameEvent.DO_RETRY_GAME);
        var at = Time.time;
        // The restart is due 1 s after the command. At 0.9 s the lost run must still be untouched,
        // and at 1.05 s the new one must be counting in.
        play.StepSeconds(0.9f);
        Assert.Equal(score, play.score);
        Assert.Equal(GameController.State.Died, play.state);
        play.StepSeconds(0.15f);

        // Fading out starts half-way through the wait, at 0.5 s, and fading in comes with the
        // restart at 1 s.
        Assert.InRange(play.screens.log.Single(e => e.call == "fade out 0.2").time - at, 0.45f, 0.55f);
        var fadeIn = play.screens.log.Last(e => e.call == "fade in 0.2").time - at;
        Assert.InRange(fadeIn, 0.95f, 1.05f);
        Assert.Same(stage, play.controller.stageData);
        Assert.Equal(GameController.State.Counting, play.state);
        Assert.Equal(0, play.score);
        Assert.Equal(0, play.controller.coinEarnedThisStage);
        Assert.Equal(0, play.controller.snakeExtraLevel);
        Assert.Equal(0, play.snakes.snakes.Single().extraCount);
    }

    [Fact]
    public void The_field_links_four_seconds_after_a_start_and_a_retry_within_them_cancels_that_linking()
    {
        using var play = PlayHarness.StartByCommand(ThreeBlocks());
        // Put in after the start, on a cell the stage leaves empty, so the probe is on the field
        // when the linking comes due.
        var first = new GameObject("probe").AddComponent<LinkProbe>();
        play.holder.PutStageObject(6, 6, first);
        // Checks at 3.9 s and 4.1 s enclose the linking at 4 s, and a count of 1 shows it ran only
        // once.
        play.StepSeconds(3.9f);
        Assert.Equal(0, first.links);
        play.StepSeconds(0.2f);
        Assert.Equal(1, first.links);

        // A retry 3.5 s into a new start: that start's linking, due half a second later while the old field is
        // still there, is cancelled. The restart 1 s after the retry links its own field 4 s after itself.
        Messenger.Broadcast(GameEvent.DO_START_GAME, ThreeBlocks());
        var second = new GameObject("probe").AddComponent<LinkProbe>();
        play.holder.PutStageObject(6, 6, second);
        play.StepSeconds(3.5f);
        Messenger.Broadcast(GameEvent.DO_RETRY_GAME);
        // Now 3.5 + 0.9 = 4.4 s after the second start: its linking at 4 s would have reached this
        // probe had it not been cancelled. The restart, due 1 s after the retry, has not happened
        // yet.
        play.StepSeconds(0.9f);
        Assert.Equal(0, second.links);
        play.StepSeconds(0.15f);
        // The restart is about 0.05 s old here, so this probe belongs to the new field.
        var third = new GameObject("probe").AddComponent<LinkProbe>();
        play.holder.PutStageObject(6, 6, third);
        // About 3.85 s after the restart, just short of its linking; the next 0.2 s lead past the
        // 4 s mark.
        play.StepSeconds(3.8f);
        Assert.Equal(0, third.links);
        play.StepSeconds(0.2f);
        Assert.Equal(1, third.links);
        // The probe from the cancelled start is still not linked, even after the new field's
        // linking has run.
        Assert.Equal(0, second.links);
    }

    [Fact]
    public void A_run_started_by_command_plays_through_to_a_clear()
    {
        using var play = PlayHarness.StartByCommand(ThreeBlocks());
        // The limit of 4.5 s leaves a margin over the 4 s count-in.
        Assert.True(play.StepUntil(() => play.state == GameController.State.Playing, 4.5f), "play never started");
        Assert.True(play.StepUntil(() => play.state == GameController.State.Cleared, 5f), "the stage was never cleared");
        Assert.Equal(3, play.holder.destroyedBlockCount);
        Assert.Contains(GameEvent.ON_GAME_CLEARED.name, play.events);
        // The screen is looked for a second after the clear, to give it time to come up.
        play.StepSeconds(1f);
        Assert.Contains("succeed show", play.screens.calls);
    }

    [Fact]
    public void A_run_started_by_command_ends_in_a_loss_when_the_bar_misses_the_snake()
    {
        using var play = PlayHarness.StartByCommand(Unbreakable());
        Assert.True(play.StepUntil(() => play.state == GameController.State.Playing, 4.5f), "play never started");
        // A life of 900 in both blocks rules out a clear, so losing the snake is the only way this
        // run can end.
        Assert.True(play.LoseEverySnake(8f), "the snake was never lost");
        Assert.True(play.StepUntil(() => play.state == GameController.State.Died, 1f), "the run did not end");
        Assert.Contains(GameEvent.ON_GAME_OVER.name, play.events);
        // The offer to continue is looked for 1.1 s after the loss, not in the same instant.
        play.StepSeconds(1.1f);
        Assert.Contains("continue show", play.screens.calls);
    }
}
