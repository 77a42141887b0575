using Coilbreak.Game.Content;
using Coilbreak.Game.Content.Validation;
using Coilbreak.Game.Replays;

namespace Coilbreak.Tests.Replays;

public class AutoplayReplayTests
{
    [Fact]
    public void A_run_of_stage_100_recorded_by_the_autoplayer_plays_back_to_the_same_score()
    {
        var stages = BuiltInStages.Load();
        var player = IntendedPlayer.At(stages, 99, Game.Content.Balance.Build());
        Replay? recorded = null;
        var run = StageValidator.Play(stages, 99, player, StageValidator.RunSeed(1, 99, 0), runtime => ReplayRecorder.Add(runtime, r => recorded = r));
        Assert.NotNull(recorded);
        Assert.Equal(run.cleared ? RunResult.Cleared : RunResult.Failed, recorded!.summary.result);

        var bytes = ReplayFormat.Write(recorded);
        var played = ReplayPlayback.Play(ReplayFormat.Read(bytes));
        Assert.True(played.matched, played.Verdict());
        Assert.Equal(recorded.summary.score, played.played!.Value.score);
        Assert.True(recorded.summary.score > 0);
    }
}
