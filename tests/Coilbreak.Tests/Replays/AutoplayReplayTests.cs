/*
 * Records runs the game plays by itself and checks that each replay, written to bytes and read
 * back, plays to a matching end. One test lets StageValidator drive a single stage and receives
 * the replay through a callback. The other steps a composed scene holding both a recorder and an
 * autoplayer until six replays are collected. Playback starts in both only once the recording is
 * over, with the bytes as its one source.
 */
using Coilbreak.Game.Automation;
using Coilbreak.Game.Content;
using Coilbreak.Game.Replays;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Replays;

public class AutoplayReplayTests
{
    [Fact]
    public void A_run_of_stage_100_recorded_by_the_autoplayer_plays_back_to_the_same_score()
    {
        // Stage indexes count from zero, so 99 is stage 100.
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

    [Fact]
    public void Every_run_of_a_session_replays_the_later_ones_with_the_skill_timers_the_earlier_runs_left()
    {
        Coilbreak.Engine.Platform.Screen.SetSize(540, 960);
        var replays = new List<Replay>();
        using (var world = new TestWorld())
        {
            // The scene as the command line composes it for a game that plays itself.
            MainScene.Load(world.runtime, stages: BuiltInStages.Load());
            ReplayRecorder.Add(world.runtime, replays.Add);
            Autoplayer.Add(world.runtime, world.input);
            // At 60 steps a second this allows 15 minutes of play, 54,000 steps; a session that
            // stalls fails the count below instead of looping on.
            for (var i = 0; i < 60 * 60 * 15 && replays.Count < 6; i++) world.Step();
        }
        Assert.Equal(6, replays.Count);
        // From the fourth run on a skill is still cooling from the run before as the next one starts.
        Assert.Contains(replays, r => r.tools.skills.Any(s => s.button == Game.Screens.SkillButton.SkillButtonState.Cooling));
        foreach (var replay in replays)
        {
            var played = ReplayPlayback.Play(ReplayFormat.Read(ReplayFormat.Write(replay)));
            Assert.True(played.matched, "stage " + (replay.stageIndex + 1) + ": " + played.Verdict());
        }
    }
}
