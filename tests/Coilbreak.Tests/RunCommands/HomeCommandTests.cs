/*
 * Broadcasts the reset and go-home commands in the middle of a count-in and compares the recorded
 * screen calls, in order, with a list worked out from the player and balance data. Each test
 * starts a run through Home, clears the log just before the broadcast so that only the command's
 * own calls remain, and lets ResetCalls build the expected refresh. Both end by waiting 5 s,
 * longer than the count-in takes, to show that the interrupted run does not start after all.
 */
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.RunCommands;

/// <summary>"DoReset" and "DoStartHome" on the real main scene, with the home screen and the rest recorded.</summary>
public class HomeCommandTests
{
    /// <summary>
    /// Stops half a second into the run, while its count-in is still pending, so the commands under
    /// test have something to cancel.
    /// </summary>
    private static PlayHarness Home()
    {
        var play = PlayHarness.StartByCommand(PlayHarness.Stage((3, 0, 900)));
        play.StepSeconds(0.5f);
        return play;
    }

    /// <summary>
    /// Reads the current player data, so call it only once the test has set its values. The order
    /// of the entries is part of the check, since the lists are compared item by item.
    /// </summary>
    private static List<string> ResetCalls(GameController controller)
    {
        var player = controller.playerData;
        var balance = controller.balanceData!;
        // The bar size is expected in whole hundredths, rounded down: 1.259 gives 125.
        var calls = new List<string>
        {
            "home best " + player.bestScore,
            "coin now " + player.coin,
            "home bar " + player.barLevel + " " + (int)MathF.Floor(player.barSize * 100f) + " " + balance.GetBarUpgradePrice(player.barLevel),
            "home snake " + player.snakeLevel + " " + player.snakeCount + " " + balance.GetSnakepgradePrice(player.snakeLevel),
        };
        // The Reset skill has no entry on the home screen; the reset test expects the other four.
        foreach (var skill in player.skillDatas.Where(s => s.skillType != SkillType.Reset))
        {
            var tuning = balance.GetSkillBalanceData(skill.skillType)!;
            calls.Add("home skill " + skill.skillType + " " + (bool)skill.locked + " " + (int)skill.level + " "
                + tuning.GetUpgradePrice(skill.level) + " " + (int)tuning.unlockStage);
        }
        return calls;
    }

    [Fact]
    public void A_reset_refreshes_the_home_screen_from_the_player_data_and_shows_the_coins_at_once()
    {
        using var play = Home();
        var player = play.controller.playerData;
        player.bestScore = 1234;
        player.barLevel = 3;
        player.coin = 77;
        // With nothing earned in this stage, the coins checked below can only be the 77 set above.
        play.controller.coinEarnedThisStage = 0;
        play.screens.log.Clear();

        Messenger.Broadcast(GameEvent.DO_RESET);
        var expected = ResetCalls(play.controller);
        Assert.Equal(expected, play.screens.calls);
        // The expected list comes from the same player data, so these fixed values make sure that
        // the reset kept the best score and that no skill went missing.
        Assert.Contains("home best 1234", expected);
        Assert.Equal(4, expected.Count(c => c.StartsWith("home skill", StringComparison.Ordinal)));
        Assert.Equal(77, play.coin);
        // The reset cancels what the run had pending: the count-in never starts.
        play.StepSeconds(5f);
        Assert.Equal(GameController.State.Counting, play.state);
    }

    [Fact]
    public void Going_home_refreshes_first_then_shows_the_home_screen_and_unblocks_half_a_second_later()
    {
        using var play = Home();
        play.screens.log.Clear();
        Messenger.Broadcast(GameEvent.DO_START_HOME);
        var at = Time.time;

        var expected = ResetCalls(play.controller);
        // The whole log must match: the refresh comes first, so the home screen is already up to
        // date when it is shown.
        expected.AddRange(["block", "hide all", "home show", "home visible True", "coin show", "fade in 0.5"]);
        Assert.Equal(expected, play.screens.calls);
        Assert.Equal(GameController.State.Home, play.state);

        // Checks at 0.45 s and 0.55 s enclose the unblocking due at 0.5 s.
        play.StepSeconds(0.45f);
        Assert.DoesNotContain("unblock", play.screens.calls);
        play.StepSeconds(0.1f);
        Assert.InRange(play.screens.TimeOf("unblock")!.Value - at, 0.45f, 0.55f);
        // The run's count-in was cancelled with the rest: the snake stays on the bar, the state at home.
        play.StepSeconds(5f);
        Assert.Equal(GameController.State.Home, play.state);
    }
}
