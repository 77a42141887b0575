/*
 * Checks that engine and game state reached through static members, such as Time, Application,
 * Messenger and GameController.Instance, belongs to the RuntimeState entered on the running
 * thread. RuntimeState.Enter makes a state current and returns a scope whose disposal brings the
 * previous one back. The tests play two full games side by side, compare stages simulated alone
 * with the same stages simulated at once, and nest one state inside another. Results are gathered
 * while the state is entered and compared after it is left.
 */
using Coilbreak.Engine;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Automation;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Engine;

public class RuntimeStateTests
{
    /// <summary>
    /// Both threads use this same event object, so only separate buses can keep their broadcasts
    /// apart.
    /// </summary>
    private static readonly BusEvent<int> probe = new("OnRuntimeProbe");

    // Both threads wait for each other at every step for this long at most; a machine whose every core is busy
    // still meets it, and a thread that died lets the other go on to its own failure.
    private static readonly TimeSpan meetingLimit = TimeSpan.FromMinutes(2);

    /// <summary>
    /// What one thread saw of its own runtime, read before its scope ends, because the same static
    /// members answer for another state afterwards.
    /// </summary>
    private sealed record Seen(
        GameController? controller, string dataFolder, int frames, int heard, int delayedWaiting, string? savedFolder,
        bool workerSawSameController, IReadOnlyList<string> lines);

    [Fact]
    public async Task Two_runtimes_on_two_threads_keep_their_own_game_bus_clock_calls_folder_and_log()
    {
        using var barrier = new Barrier(2);
        // One owner per thread. Each thread counts the waiting calls of both owners, so a shared
        // list would show 2 where 1 is expected.
        var owners = new[] { new object(), new object() };
        Seen Play(int id, int frames)
        {
            // The state is entered before the world is built, and using disposes in reverse, so
            // the world is also taken down while its own state is current.
            using var scope = RuntimeState.Enter(new RuntimeState());
            using var world = new TestWorld().LoadMainScene();
            var heard = 0;
            // A foreign probe adds 100, so one leak cannot pass for a missed frame: 30 own probes
            // and one stray give 130.
            Messenger.AddListener(probe, n => heard += n == id ? 1 : 100);
            // The delay is far longer than the frames played, so the call is still waiting when it
            // is counted.
            DelayedCaller.DelayedCall(owners[id - 1], 1000f, () => { });
            barrier.SignalAndWait(meetingLimit);
            // Both worlds are built; each raises its own probe and steps its own frames while the other does the same.
            for (var i = 0; i < frames; i++)
            {
                Messenger.Broadcast(probe, id);
                world.Step();
                if (i % 10 == 0) barrier.SignalAndWait(meetingLimit);
            }
            // The first thread meets at frames 0, 10 and 20 and is done after 30; the second still
            // signals at 30 and 40. Without leaving the barrier, the first would keep it waiting
            // there until the limit.
            barrier.RemoveParticipant();
            PlayerDataManager.Instance!.SavePlayerData();
            Coilbreak.Engine.Logging.Log.Message("[RuntimeStateTests] world " + id);
            // A task the game starts sees the runtime of the thread that started it.
            var controller = GameController.Instance;
            var worker = Task.Run(() => GameController.Instance).Result;
            // A folder that is absent or empty is reported as null, which makes the later
            // comparison with dataFolder fail.
            return new Seen(controller, world.dataFolder, Time.frameCount, heard, DelayedCaller.tweens.Count(c => owners.Contains(c.refer)),
                Directory.Exists(world.dataFolder) && Directory.EnumerateFileSystemEntries(world.dataFolder).Any() ? world.dataFolder : null,
                ReferenceEquals(controller, worker), world.messages.ToList());
        }

        // Each run blocks until the other arrives, so LongRunning asks for threads of their own
        // rather than workers of a busy pool. The differing frame counts would expose a shared
        // clock.
        var first = Task.Factory.StartNew(() => Play(1, 30), TaskCreationOptions.LongRunning);
        var second = Task.Factory.StartNew(() => Play(2, 50), TaskCreationOptions.LongRunning);
        var a = await first;
        var b = await second;

        Assert.NotNull(a.controller);
        Assert.NotNull(b.controller);
        Assert.NotSame(a.controller, b.controller);
        Assert.True(a.workerSawSameController && b.workerSawSameController);
        Assert.NotEqual(a.dataFolder, b.dataFolder);
        Assert.Equal(a.dataFolder, a.savedFolder);
        Assert.Equal(b.dataFolder, b.savedFolder);
        // Each heard only its own probes, once per frame it stepped, and counted only its own frames and calls.
        Assert.Equal((30, 50), (a.heard, b.heard));
        Assert.Equal((30, 50), (a.frames, b.frames));
        Assert.Equal((1, 1), (a.delayedWaiting, b.delayedWaiting));
        Assert.Contains("[RuntimeStateTests] world 1", a.lines);
        Assert.DoesNotContain("[RuntimeStateTests] world 2", a.lines);
        Assert.Contains("[RuntimeStateTests] world 2", b.lines);
        Assert.DoesNotContain("[RuntimeStateTests] world 1", b.lines);
    }

    [Fact]
    public async Task Stages_played_at_once_on_two_threads_end_exactly_as_when_played_alone()
    {
        var stage = new StageData { blockFallSpeedInSeconds = 1f };
        for (var x = 0; x < 7; x++) stage.AddItem(x, 0, "Block").intValue = 3000;
        var stages = new List<StageData> { stage };
        var player = IntendedPlayer.New(Coilbreak.Game.Content.Balance.Build());

        // Each run gets a fresh state, so nothing carries over from the run before; the same
        // function serves the runs in turn and those at once.
        StageRun Alone(int seed)
        {
            using var scope = RuntimeState.Enter(new RuntimeState());
            return StageValidator.Play(stages, 0, player, seed);
        }

        var alone = new[] { Alone(3), Alone(4) };
        // WhenAll returns results in the order of its tasks, whichever ends first, so seed 3 is
        // compared with seed 3 and 4 with 4.
        var together = await Task.WhenAll(new[] { 3, 4 }.Select(seed => Task.Factory.StartNew(() => Alone(seed), TaskCreationOptions.LongRunning)));

        Assert.Equal(alone, together);
        // Two runs that failed in the same way would also be equal, so the comparison counts only
        // if no run reports an error.
        Assert.All(together, r => Assert.Null(r.error));
    }

    [Fact]
    public void A_state_entered_is_left_by_its_scope_and_what_was_set_before_it_stands()
    {
        var outer = RuntimeState.current;
        var folder = Path.Combine(Path.GetTempPath(), "coilbreak-state-" + Guid.NewGuid().ToString("N"));
        Application.persistentDataPath = folder;
        var inner = new RuntimeState();
        using (RuntimeState.Enter(inner))
        {
            Assert.Same(inner, RuntimeState.current);
            Assert.NotEqual(folder, Application.persistentDataPath);
            // Written to the inner state only: the outer one still reads 1 after the scope closes.
            Time.timeScale = 0.5f;
        }
        Assert.Same(outer, RuntimeState.current);
        Assert.Equal(folder, Application.persistentDataPath);
        Assert.Equal(1f, Time.timeScale);
    }
}
