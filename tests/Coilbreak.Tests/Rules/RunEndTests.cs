/*
 * Checks how a run ends and what is recorded and paid then. Each test builds a small stage, starts
 * it in PlayHarness and brings the end about by stepping, by losing the snakes or by setting a
 * block's life to zero. The outcome is read from the controller and player data, and from the
 * harness's ordered lists of events and screen calls. Delays are measured in game time, so the
 * steps after an end must be long enough for the screen that follows.
 */
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Core;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Rules;

/// <summary>How a run ends: the last block broken, a block at the bottom, the last snake lost; and what the stars pay.</summary>
public class RunEndTests
{
    [Fact]
    public void The_last_block_breaks_while_a_star_reward_is_pending_the_completing_star_pays_at_once_and_counts()
    {
        // With three blocks, each break is a third of the stage and brings one star, so the last
        // star and the clear fall on the same break.
        var stage = PlayHarness.Stage((3, 0, 1), (3, 1, 1), (3, 2, 1));
        stage.star1reward = 10;
        stage.star2reward = 20;
        stage.star3reward = 40;
        using var play = PlayHarness.Start(stage, balls: 2);
        play.Release();

        Assert.True(play.StepUntil(() => play.state == GameController.State.Cleared, 4f), "the stage was never cleared");
        var clearedAt = Time.time;
        // Each weak block lets the snake straight on into the next: all three within well under 0.9 s.
        Assert.Equal(["OnStarReceived 10", "OnStarReceived 20", "OnStarReceived 40"], play.events.Where(e => e.StartsWith("OnStarReceived", StringComparison.Ordinal)));
        Assert.Contains("star bonus 10", play.screens.calls);
        Assert.Contains("star bonus 20", play.screens.calls);
        Assert.DoesNotContain("star bonus 40", play.screens.calls);
        // Only the completing star's 40 is in the balance yet; the 10 and 20 are still on their
        // way.
        Assert.Equal(40, play.coin);
        Assert.Equal(40, play.controller.coinEarnedThisStage);
        Assert.Equal(Snake.State.Freeze, play.snake.state);
        Assert.Equal(3, (int)play.controller.playerData.stageClearDatas[0].star);

        // The pending rewards still arrive, into the balance only.
        play.StepSeconds(1f);
        // 40 + 10 + 20: the late rewards reach the balance, while the stage's earnings stay at the
        // 40 fixed when it was cleared.
        Assert.Equal(70, play.coin);
        Assert.Equal(40, play.controller.coinEarnedThisStage);
        var succeed = play.screens.TimeOf("succeed show");
        Assert.NotNull(succeed);
        // The cleared screen comes about half a second after the clear; the margin allows for
        // whole frames.
        Assert.InRange(succeed.Value - clearedAt, 0.45f, 0.6f);
        Assert.Contains("succeed coin 40", play.screens.calls);
        // The reward button shows what it pays: three times the 40 coins earned.
        Assert.Contains("succeed coinDouble 120", play.screens.calls);
        Assert.Contains("succeed score " + play.score, play.screens.calls);
        Assert.Equal(1, play.events.Count(e => e == GameEvent.ON_GAME_CLEARED.name));
    }

    [Fact]
    public void A_block_reaching_the_bottom_with_two_snakes_in_play_kills_both_and_goes_to_the_failed_screen_without_game_over()
    {
        var stage = PlayHarness.Stage((0, 0, 999));
        stage.blockFallSpeedInSeconds = 0.6f;
        using var play = PlayHarness.Start(stage, balls: 3);
        play.Release();
        play.StepSeconds(0.1f);
        var second = play.snakes.CloneSnake()!;
        second.position = new Vector2(0.4f, -6.5f);
        second.velocity = Vector2.UnitY;
        // Lives here are the two snakes in play, not the 3 balls the run was started with.
        Assert.Equal(2, play.lives);

        Assert.True(play.StepUntil(() => play.events.Contains(BlockDeadZone.ON_BLOCK_HIT_DEADZONE.name), 15f), "the block never reached the bottom");
        var reachedAt = Time.time;
        Assert.Equal(GameController.State.Died, play.state);
        Assert.Equal(0, play.lives);
        Assert.True(play.snake.gameObject.isDestroyed && second.gameObject.isDestroyed);
        Assert.Equal(2, play.events.Count(e => e == Snake.ON_SNAKE_DIED.name));
        // The missing game over event and the continue closed event together show that the offer
        // to continue is skipped, not declined.
        Assert.DoesNotContain(GameEvent.ON_GAME_OVER.name, play.events);
        Assert.Contains(OnContinueClosed.ON_CONTINUE_CLOSED.name, play.events);
        // The block's own break comes after the run is lost and clears nothing.
        Assert.True(play.At(0, 0).disposed);
        Assert.DoesNotContain(GameEvent.ON_GAME_CLEARED.name, play.events);

        play.StepSeconds(1.6f);
        Assert.DoesNotContain("continue show", play.screens.calls);
        var failed = play.screens.TimeOf("failed show");
        Assert.NotNull(failed);
        // The failed screen follows about a second after the block lands, which the 1.6 s stepped
        // above covers.
        Assert.InRange(failed.Value - reachedAt, 0.95f, 1.1f);
        // Unblocking has to be the last screen call, or the player would be left facing a screen
        // that takes no input.
        Assert.Equal("unblock", play.screens.calls.Last());
    }

    [Fact]
    public void A_stage_without_blocks_is_never_cleared_and_its_lost_snake_goes_straight_to_the_failed_screen()
    {
        // With no blocks there is no last one to break, so losing the snake is the way this run
        // ends.
        using var play = PlayHarness.Start(PlayHarness.Stage(), balls: 2);
        play.Release();
        play.StepSeconds(0.3f);
        Assert.True(play.LoseEverySnake(), "the snake was never lost");
        play.StepSeconds(1.6f);
        // Delivery nests, and the harness listens after the rules: each event is noted once the ones it raised are done.
        Assert.Equal([OnContinueClosed.ON_CONTINUE_CLOSED.name, GameEvent.ON_GAME_OVER.name, Snake.ON_SNAKE_DIED.name], play.events);
        Assert.DoesNotContain("continue show", play.screens.calls);
        Assert.Contains("failed show", play.screens.calls);
        Assert.Equal(GameController.State.Died, play.state);
    }

    /// <summary>
    /// The counts lie on both sides of each step: 33, 66 and 100 broken blocks of 100 bring the
    /// first, second and third star, while 32, 65 and 99 fall one short.
    /// </summary>
    [Theory]
    [InlineData(32, 0)]
    [InlineData(33, 1)]
    [InlineData(65, 1)]
    [InlineData(66, 2)]
    [InlineData(99, 2)]
    [InlineData(100, 3)]
    public void The_stars_of_a_run_of_100_blocks_are_recorded_at_its_end(int broken, int stars)
    {
        // Blocks fill rows of seven from row 0 up; the last, i = 99, lands in column 1 of row 14.
        var cells = new List<(int, int, int)>();
        for (var i = 0; i < 100; i++) cells.Add((i % 7, i / 7, 50));
        var stage = PlayHarness.Stage([.. cells]);
        using var play = PlayHarness.Start(stage, balls: 1);
        var record = play.controller.playerData.stageClearDatas[0];
        Assert.Equal(0, (int)record.star);
        // From the top rows down, so the rows in view stay full and the field keeps still.
        foreach (var block in play.holder.stageObjects.OrderByDescending(o => o.y).Take(broken).ToList()) block.life = 0;
        // Setting a life to zero breaks the block at once, so the star count is right without a
        // step in between.
        Assert.Equal(stars, play.controller.progressStarCount);

        // Breaking all 100 has already ended the run; with fewer, the snake must be lost before
        // the stars are recorded.
        if (broken == 100)
        {
            Assert.Equal(GameController.State.Cleared, play.state);
        }
        else
        {
            play.Release();
            play.StepSeconds(0.2f);
            Assert.True(play.LoseEverySnake(), "the snake was never lost");
            play.StepSeconds(1.2f);
            Assert.Contains(GameEvent.ON_GAME_OVER.name, play.events);
            // The offer shows the share broken and the stars, so 65 blocks give "0.65 1"; the
            // invariant culture keeps the decimal point on any machine.
            Assert.Contains("continue progress " + (broken / 100f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " " + stars, play.screens.calls);
            Assert.Contains("continue show", play.screens.calls);
            // The stage selector is told of stars only when the run earned some.
            Assert.Equal(stars > 0, play.screens.calls.Contains("selector stage 0 star " + stars));
        }
        Assert.Equal(stars, (int)record.star);
    }

    [Fact]
    public void A_lower_star_count_at_game_over_keeps_the_better_record()
    {
        // One block of nine is about 0.11 of the stage, short of the first star, so this run ends
        // with none against a record of 2.
        var cells = new List<(int, int, int)>();
        for (var i = 0; i < 9; i++) cells.Add((i % 7, i / 7, 50));
        using var play = PlayHarness.Start(PlayHarness.Stage([.. cells]), balls: 1);
        var record = play.controller.playerData.stageClearDatas[0];
        record.star = 2;
        play.holder.stageObjects.OrderByDescending(o => o.y).First().life = 0;
        play.Release();
        play.StepSeconds(0.2f);
        Assert.True(play.LoseEverySnake());
        play.StepSeconds(1.2f);
        Assert.Contains("continue show", play.screens.calls);
        Assert.Equal(2, (int)record.star);
    }

    /// <summary>
    /// Covers a score below, equal to and above the old best; only the last case, 7 against 6,
    /// changes it.
    /// </summary>
    [Theory]
    [InlineData(1000, 7, 1000)]
    [InlineData(7, 7, 7)]
    [InlineData(6, 7, 7)]
    public void Clearing_saves_the_record_at_once_and_keeps_the_best_score(int best, int score, int bestAfter)
    {
        using var play = PlayHarness.Start(PlayHarness.Stage((3, 0, 3)), balls: 1);
        var data = play.controller.playerData;
        data.bestScore = best;
        play.controller.score = score;
        // Saves are counted by their log message, before and after, so those made while starting
        // up do not enter the result.
        var savesBefore = play.world.messages.Count(m => m.Contains("Saving Player Data", StringComparison.Ordinal));
        // The stage's only block: the clear and its save happen within this assignment, so the
        // checks follow without a step.
        play.holder.stageObjects[0].life = 0;
        Assert.Equal(GameController.State.Cleared, play.state);
        Assert.Equal(bestAfter, (int)data.bestScore);
        var savesAfter = play.world.messages.Count(m => m.Contains("Saving Player Data", StringComparison.Ordinal));
        // A clear is saved whether or not it beats the best score: its stars and coins must survive a killed game.
        Assert.Equal(1, savesAfter - savesBefore);
    }
}
