using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Randomness;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Content;
using Coilbreak.Game.Replays;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Replays;

/// <summary>
/// The loading screen compiles the game's code ahead on a worker. Compiling must leave the play as it is: the game's
/// randomness where it was, and a run started after it playing back, in a runtime that never warmed up, to the same
/// checkpoints.
/// </summary>
public class WarmStartReplayTests
{
    [Fact]
    public void The_warm_pass_compiles_the_game_and_leaves_its_randomness_where_it_was()
    {
        GameRandom.Seed(1234);
        GameRandom.Range(0, 10);
        var (state, draws) = (GameRandom.state, GameRandom.toolDraws);
        Assert.True(CodeWarmUp.Run() > 1000);
        Assert.Equal(state, GameRandom.state);
        Assert.Equal(draws, GameRandom.toolDraws);
    }

    [Fact]
    public async Task A_new_players_first_run_started_through_the_loading_screen_replays_with_every_checkpoint_matching()
    {
        Screen.SetSize(540, 960);
        using var world = new TestWorld();
        Replay? recorded = null;
        LoadingScene.Load(world.runtime, BuiltInStages.Load(), () =>
        {
            ReplayRecorder.Add(world.runtime, r => recorded ??= r);
            Autoplayer.Build(world.input);
        });
        // The warm pass runs beside the frames; the run waits here until it is done, which the busy machine may
        // hold back (a generous bound, not a timing), and then plays on code compiled ahead.
        // The loading screen starts the pass from its own worker: frames are stepped until it has, within a minute of
        // real time rather than a count of frames, which a loaded machine can run through before the worker gets a turn.
        // The pass is the process's: another test may have run it already, so the frames wait for this world's main
        // scene to come in, which its worker prepares after starting the pass.
        var until = DateTime.UtcNow.AddMinutes(1);
        while ((CodeWarmUp.current == null || world.runtime.scene.name != MainScene.sceneName) && DateTime.UtcNow < until) world.Step();
        Assert.Equal(MainScene.sceneName, world.runtime.scene.name);
        Assert.NotNull(CodeWarmUp.current);
        await CodeWarmUp.current!.WaitAsync(TimeSpan.FromMinutes(3));
        Assert.True(CodeWarmUp.last.methods > 1000);
        for (var i = 0; i < 60 * 60 * 5 && recorded == null; i++) world.Step();
        Assert.NotNull(recorded);
        Assert.Equal(0, recorded!.stageIndex);
        Assert.True(recorded.checkpoints.Count >= 5);
        var played = ReplayPlayback.Play(ReplayFormat.Read(ReplayFormat.Write(recorded)));
        Assert.True(played.matched, played.Verdict());
        Assert.Equal(recorded.summary.score, played.played!.Value.score);
    }
}
